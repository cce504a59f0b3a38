using System.Numerics;
using Vesper.Core;
using Vesper.Game.Player;

namespace Vesper.Game.World;

/// <summary>
/// A box of water (centred on its node, <see cref="Size"/> in metres; the surface is its top face).
/// Every physics step it tells the walker whether the player stands in it, swims (the surface is at
/// chest height or above), is under water with the eye below the surface (holding breath), and when
/// swimming and diving began. Only the volume holding the player writes those flags.
/// </summary>
public sealed class WaterVolume : Behaviour
{
    public Vector3 Size = new(6f, 3f, 6f);
    /// <summary>How far above the body's centre the surface must be before the player swims (m).</summary>
    public float swimDepth = 0.1f;
    public FPSRigidBodyWalker? walker;
    public bool containsPlayer;

    public float SurfaceY => Node.Position.Y + Size.Y * 0.5f;

    protected override void OnStart() => walker ??= Engine.FindObjectOfType<FPSRigidBodyWalker>();

    protected override void OnPhysicsStep()
    {
        FPSRigidBodyWalker? w = walker;
        if (w == null) return;
        Vector3 body = w.Node.Position;
        float half = (w.capsule?.Height ?? 2f) * 0.5f;
        Vector3 c = Node.Position, e = Size * 0.5f;
        bool inside = MathF.Abs(body.X - c.X) <= e.X && MathF.Abs(body.Z - c.Z) <= e.Z
            && body.Y - half < c.Y + e.Y && body.Y + half > c.Y - e.Y;
        if (!inside)
        {
            if (!containsPlayer) return;
            containsPlayer = false;
            w.inWater = w.swimming = w.belowWater = w.holdingBreath = false;
            return;
        }
        containsPlayer = true;
        float now = Time.Now;
        float surface = SurfaceY;
        float eye = w.mainCamTransform != null ? w.mainCamTransform.Position.Y : body.Y + w.midPos;
        bool swim = surface > body.Y + swimDepth || (w.swimming && surface > body.Y - 0.3f);
        bool under = eye < surface;
        w.inWater = true;
        if (swim && !w.swimming) w.swimStartTime = now;
        w.swimming = swim;
        if (under && !w.belowWater) w.diveStartTime = now;
        w.belowWater = under;
        w.holdingBreath = under;
    }
}
