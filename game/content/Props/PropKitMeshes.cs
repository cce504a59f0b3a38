using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Content.Props;

/// <summary>Low-poly meshes of the kit's small props, each standing on y = 0, centred on the origin.</summary>
public static class PropKitMeshes
{
    /// <summary>A wine bottle: a body, a shoulder and a neck.</summary>
    public static Mesh Bottle(string name = "prop bottle")
    {
        var b = new MeshBuilder();
        b.Append(Meshes.Cylinder(0.036f, 0.18f, 10), Matrix4x4.CreateTranslation(0f, 0.09f, 0f));
        b.Append(Meshes.Cylinder(0.026f, 0.03f, 10), Matrix4x4.CreateTranslation(0f, 0.195f, 0f));
        b.Append(Meshes.Cylinder(0.013f, 0.075f, 8), Matrix4x4.CreateTranslation(0f, 0.2475f, 0f));
        return b.ToMesh(name);
    }
}
