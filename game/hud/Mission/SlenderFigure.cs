using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;

namespace Vesper.Game.Hud.Mission;

/// <summary>The "Slender" figure: a still, tall, dark shape that the progress bar makes come and go. Shots at it fill the bar.</summary>
public static class SlenderFigure
{
    public const string Tag = "Slender";

    private static Material? skin;

    /// <summary>Places the figure standing at <paramref name="position"/>, facing <paramref name="yaw"/> degrees about +Y.</summary>
    public static SceneObject Place(Vector3 position, float yaw)
    {
        skin ??= new Material("slender", ShaderKind.Lit, new Color(0.02f, 0.02f, 0.025f, 1f)) { KeepAcrossLoads = true };
        var o = new SceneObject("Slender") { Tag = Tag };
        o.Node.SetPositionAndRotation(position, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathx.Deg2Rad));
        Part(o, "Body", Meshes.Capsule(0.2f, 2.1f), new Vector3(0f, 1.05f, 0f));
        Part(o, "Head", Meshes.Sphere(0.15f), new Vector3(0f, 2.32f, 0f));
        Part(o, "Arm L", Meshes.Cylinder(0.045f, 1.35f), new Vector3(-0.27f, 1.25f, 0f));
        Part(o, "Arm R", Meshes.Cylinder(0.045f, 1.35f), new Vector3(0.27f, 1.25f, 0f));
        CapsuleCollider c = o.AddComponent<CapsuleCollider>();
        c.Radius = 0.3f;
        c.Height = 2.5f;
        c.Center = new Vector3(0f, 1.25f, 0f);
        return o;
    }

    private static void Part(SceneObject figure, string name, Mesh mesh, Vector3 at)
    {
        var p = new SceneObject(name, figure.Node);
        p.Node.LocalPosition = at;
        p.AddComponent(new MeshRenderer(mesh, skin!));
    }
}
