using System.Numerics;
using Vesper.Core;
using Vesper.Game.Player;

namespace Vesper.Game.World;

/// <summary>
/// The climbing zone of a ladder (a box centred on its node, <see cref="Size"/> in metres): while the
/// player's body is inside it, the walker climbs. The zone reaches a little above the top rung so that
/// forward input carries the player over the edge.
/// </summary>
public sealed class Ladder : Behaviour
{
    public Vector3 Size = new(1f, 3f, 0.8f);
    public FPSRigidBodyWalker? walker;
    public bool containsPlayer;

    protected override void OnStart() => walker ??= Engine.FindObjectOfType<FPSRigidBodyWalker>();

    protected override void OnPhysicsStep()
    {
        FPSRigidBodyWalker? w = walker;
        if (w == null) return;
        Vector3 p = Vector3.Transform(w.Node.Position - Node.Position, Quaternion.Inverse(Node.Rotation));
        Vector3 e = Size * 0.5f;
        bool inside = MathF.Abs(p.X) <= e.X && MathF.Abs(p.Y) <= e.Y && MathF.Abs(p.Z) <= e.Z;
        if (inside == containsPlayer) return;
        containsPlayer = inside;
        w.climbing = inside;
    }
}
