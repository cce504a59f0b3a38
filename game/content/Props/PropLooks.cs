using System.Numerics;
using Vesper.Core;
using Vesper.Game.Weapons;

namespace Vesper.Game.Content.Props;

/// <summary>The kit's looks, in the order of <see cref="PropKind"/>; meshes and materials live across scene loads.</summary>
internal static class PropLooks
{
    /// <summary>The tag of soft props (cardboard, plastic, cloth): no surface of its own, and the kind NPCs go for.</summary>
    public const string Soft = "Untagged";

    public static PropLook[] Make()
    {
        var looks = new PropLook[Enum.GetValues<PropKind>().Length];
        looks[(int)PropKind.Crate] = new("Crate", PropMeshes.Crate(0.5f, "prop crate"), Lit("prop crate", ProceduralTextures.Planks(3), new Color(0.95f, 0.85f, 0.7f, 1f), 1.6f),
            new Vector3(0f, 0.25f, 0f), new Vector3(0.5f), 12f, SurfaceTags.Wood, BreakMaterial.Wood);
        looks[(int)PropKind.Bottle] = new("Bottle", PropKitMeshes.Bottle(), Plain("prop bottle glass", new Color(0.2f, 0.42f, 0.22f, 1f)),
            new Vector3(0f, 0.14f, 0f), new Vector3(0.08f, 0.28f, 0.08f), 0.5f, SurfaceTags.Glass, BreakMaterial.Glass);
        foreach (PropLook l in looks)
        {
            l.Mesh.KeepAcrossLoads = true;
            l.Material.KeepAcrossLoads = true;
        }
        return looks;
    }

    private static Material Lit(string name, Texture texture, Color color, float tiling) =>
        new(name, ShaderKind.Lit, color, texture) { Tiling = new Vector2(tiling) };

    private static Material Plain(string name, Color color) => new(name, ShaderKind.Lit, color);
}
