using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Player;

namespace Vesper.Game.World;

/// <summary>
/// A box of water (centred on its node, <see cref="Size"/> in metres; the surface is its top face).
/// Every physics step it tells the walker whether the player stands in it, swims (the surface is at
/// chest height or above), is under water with the eye below the surface (holding breath), and when
/// swimming and diving began. Only the volume holding the player writes those flags.
/// Seen from below, the surface is a pale, slowly rippling sheet (a face of its own, turned down); and
/// while the main camera's eye is within reach of the surface over the volume, the volume gives the
/// renderer the waterline (<see cref="RenderSettings.WaterlineHeight"/>), so that the picture splits there.
/// </summary>
public sealed class WaterVolume : Behaviour
{
    public Vector3 Size = new(6f, 3f, 6f);
    /// <summary>How far above the body's centre the surface must be before the player swims (m).</summary>
    public float swimDepth = 0.1f;
    public FPSRigidBodyWalker? walker;
    public bool containsPlayer;

    public float SurfaceY => Node.Position.Y + Size.Y * 0.5f;

    /// <summary>Draws the surface's underside (seen from inside the water).</summary>
    public bool drawUnderside = true;
    /// <summary>How far above or below the surface the eye may be for the volume to give the waterline (m).</summary>
    public float waterlineReach = 0.3f;

    private Material? underside;
    private bool givesWaterline;
    // Ripples drift this many metres a second across the underside.
    private static readonly Vector2 RippleDrift = new(0.035f, 0.022f);

    protected override void OnStart()
    {
        walker ??= Engine.FindObjectOfType<FPSRigidBodyWalker>();
        if (drawUnderside) BuildUnderside();
    }

    private void BuildUnderside()
    {
        // The light of the world above, scattered back down: added onto what is behind, fading into the murk.
        underside = new Material("water underside", ShaderKind.Additive, new Color(0.14f, 0.28f, 0.3f, 1f), ProceduralTextures.PerlinNoise(7))
        {
            Tiling = new Vector2(0.5f),
        };
        var sheet = new SceneObject(Object.Name + " Underside");
        sheet.Node.SetParent(Node, keepWorldPose: false);
        sheet.Node.LocalPosition = new Vector3(0f, Size.Y * 0.5f - 0.005f, 0f);
        // A plane faces up; half a turn about its forward axis faces it down.
        sheet.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        sheet.AddComponent(new MeshRenderer(Meshes.Plane(Size.X, Size.Z), underside));
    }

    protected override void OnUpdate()
    {
        if (underside != null) underside.Offset = RippleDrift * Time.Now;
        UpdateWaterline();
    }

    private void UpdateWaterline()
    {
        Camera? cam = Camera.Main;
        RenderSettings rs = Engine.Render.Settings;
        bool near = false;
        if (cam != null)
        {
            Vector3 eye = cam.Node.Position, c = Node.Position, e = Size * 0.5f;
            near = MathF.Abs(eye.X - c.X) <= e.X && MathF.Abs(eye.Z - c.Z) <= e.Z && MathF.Abs(eye.Y - SurfaceY) <= waterlineReach;
        }
        if (near)
        {
            rs.WaterlineHeight = SurfaceY;
            givesWaterline = true;
        }
        else if (givesWaterline)
        {
            rs.WaterlineHeight = float.NaN;
            givesWaterline = false;
        }
    }

    protected override void OnDisabled()
    {
        if (!givesWaterline) return;
        Engine.Render.Settings.WaterlineHeight = float.NaN;
        givesWaterline = false;
    }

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
