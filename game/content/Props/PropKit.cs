using System.Numerics;
using Vesper.Core;
using Vesper.Game.Effects;
using Vesper.Game.Props;
using Vesper.Game.Weapons;

namespace Vesper.Game.Content.Props;

/// <summary>
/// The breakable props of the five places. <see cref="Place"/> puts one in the scene: a loose body on
/// the breakables' layer with its surface tag, a <see cref="BreakableObject"/>, and a child carrying
/// its burst and its break sound (which outlive the prop).
/// </summary>
public static class PropKit
{
    /// <summary>The name of the child that carries a prop's burst and break sound.</summary>
    public const string BreakEffectName = "Break Effect";

    private static readonly Lazy<PropLook[]> Looks = new(PropLooks.Make);

    /// <summary>The look of <paramref name="kind"/> (made once, shared by every scene).</summary>
    public static PropLook Look(PropKind kind) => Looks.Value[(int)kind];

    /// <summary>
    /// Places a prop of <paramref name="kind"/> standing at <paramref name="position"/>, turned by
    /// <paramref name="yaw"/> degrees about +Y (under <paramref name="parent"/> when given); returns its object.
    /// Call it from a scene builder (or in a running scene), not inside a template: the first prop of a
    /// scene also makes the scene's <see cref="FragmentPool"/>.
    /// </summary>
    public static SceneObject Place(PropKind kind, Vector3 position, float yaw = 0f, Node? parent = null)
    {
        Engine e = Engine.RequireCurrent();
        FragmentPool.Ensure(e);
        PropLook look = Look(kind);
        var o = new SceneObject(look.Name) { Tag = look.Tag, Layer = SurfaceTags.BreakableLayer };
        if (parent != null) o.Node.SetParent(parent, keepWorldPose: false);
        o.Node.LocalPosition = position;
        o.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * (MathF.PI / 180f));
        o.AddComponent(new MeshRenderer(look.Mesh, look.Material) { BatchWhenResting = true });
        Body body = o.AddComponent<Body>();
        body.Mass = look.Mass;
        // Knocked about, a prop settles quickly; sleeping soon spares the step.
        body.SleepTime = 0.4f;
        o.AddBox(look.Center, look.Size);
        o.AddComponent<BreakableObject>();
        Fragments pieces = o.AddComponent<Fragments>();
        pieces.pieces = look.Pieces;
        pieces.material = look.Material;

        var fx = new SceneObject(BreakEffectName) { Layer = o.Layer };
        fx.Node.SetParent(o.Node, keepWorldPose: false);
        fx.Node.LocalPosition = look.Center;
        PropBursts.Add(fx, look);
        AudioSource sound = fx.AddComponent<AudioSource>();
        sound.Clip = BreakSounds.Clip(look.Made);
        sound.SpatialBlend = 1f;
        sound.MinDistance = 2f;
        sound.MaxDistance = 40f;
        fx.AddComponent<BreakLeftover>().Enabled = false;
        return o;
    }
}
