using System.Numerics;
using Vesper.Core;
using Vesper.Game.Effects;
using Vesper.Game.Weapons;

namespace Vesper.Game.Content.Props;

/// <summary>The kit's looks, in the order of <see cref="PropKind"/>; meshes and materials live across scene loads.</summary>
internal static class PropLooks
{
    /// <summary>The tag of soft props (cardboard, paper, plastic): no surface of its own, and the kind NPCs go for.</summary>
    public const string Soft = "Untagged";

    /// <summary>A prop breaks into at most this many pieces.</summary>
    public const int MostPieces = 4;

    public static PropLook[] Make()
    {
        // Most props colour their parts by vertex and share this one material.
        Material plain = new("prop plain", ShaderKind.Lit, Color.White);
        Material crate = Lit("prop crate", ProceduralTextures.Planks(3), new Color(0.95f, 0.85f, 0.7f, 1f), 1.6f);
        Material wood = Lit("prop wood", ProceduralTextures.Planks(4), new Color(0.6f, 0.46f, 0.34f, 1f), 1.1f);
        Material cardboard = Lit("prop cardboard", ProceduralTextures.Concrete(5), new Color(0.62f, 0.47f, 0.3f, 1f), 2f);
        Material glass = new("prop glass", ShaderKind.Lit, Color.White) { Emission = new Color(0.02f, 0.03f, 0.03f, 1f) };

        var looks = new PropLook[Enum.GetValues<PropKind>().Length];
        void Kind(PropKind k, string name, Mesh mesh, Material m, float mass, string tag, BreakMaterial made)
        {
            Bounds b = mesh.Bounds;
            looks[(int)k] = new PropLook(name, mesh, m, b.Center, Vector3.Max(b.Size, new Vector3(0.02f)), mass, tag, made);
        }
        Kind(PropKind.Crate, "Crate", PropMeshes.Crate(0.5f, "prop crate"), crate, 12f, SurfaceTags.Wood, BreakMaterial.Wood);
        Kind(PropKind.Bottle, "Bottle", PropKitMeshes.Bottle(), glass, 0.6f, SurfaceTags.Glass, BreakMaterial.Glass);
        Kind(PropKind.Jar, "Jar", PropKitMeshes.Jar(), glass, 0.5f, SurfaceTags.Glass, BreakMaterial.Glass);
        Kind(PropKind.Carton, "Carton", PropKitMeshes.Carton(), cardboard, 3f, Soft, BreakMaterial.Cardboard);
        Kind(PropKind.PizzaBox, "Pizza Box", PropKitMeshes.PizzaBox(), cardboard, 0.4f, Soft, BreakMaterial.Cardboard);
        Kind(PropKind.PaperBag, "Paper Bag", PropKitMeshes.PaperBag(), cardboard, 1.5f, Soft, BreakMaterial.Cardboard);
        Kind(PropKind.Monitor, "Monitor", PropKitMeshes.Monitor(), plain, 4f, SurfaceTags.Metal, BreakMaterial.Glass);
        Kind(PropKind.Keyboard, "Keyboard", PropKitMeshes.Keyboard(), plain, 0.8f, Soft, BreakMaterial.Ceramic);
        Kind(PropKind.Chair, "Chair", PropKitMeshes.Chair(), wood, 5f, SurfaceTags.Wood, BreakMaterial.Wood);
        Kind(PropKind.Plate, "Plate", PropKitMeshes.Plate(), plain, 0.5f, SurfaceTags.Stone, BreakMaterial.Ceramic);
        Kind(PropKind.Mug, "Mug", PropKitMeshes.Mug(), plain, 0.35f, SurfaceTags.Stone, BreakMaterial.Ceramic);
        Kind(PropKind.Vase, "Vase", PropKitMeshes.Vase(), plain, 1.5f, SurfaceTags.Stone, BreakMaterial.Ceramic);
        Kind(PropKind.DeskLamp, "Desk Lamp", PropKitMeshes.DeskLamp(), plain, 1.5f, SurfaceTags.Metal, BreakMaterial.Metal);
        Kind(PropKind.Sign, "Sign", PropKitMeshes.Sign(), plain, 4f, SurfaceTags.Metal, BreakMaterial.Metal);
        Kind(PropKind.Tin, "Tin", PropKitMeshes.Tin(), plain, 0.4f, SurfaceTags.Metal, BreakMaterial.Metal);

        for (int i = 0; i < looks.Length; i++)
        {
            PropLook l = looks[i];
            l.Mesh.KeepAcrossLoads = true;
            l.Material.KeepAcrossLoads = true;
            looks[i] = l with { Pieces = FragmentPiece.Cut(l.Mesh, MostPieces) };
        }
        return looks;
    }

    private static Material Lit(string name, Texture texture, Color color, float tiling) =>
        new(name, ShaderKind.Lit, color, texture) { Tiling = new Vector2(tiling) };
}
