/*
 * Holds the materials that the shop's builders share. The property initializers run once for each
 * instance, so GalleryScene makes one and passes it to every room instead of each room creating
 * its own set. Textured surfaces go through Lit and self-lit ones through Glow, while plain
 * coloured ones call the Material constructor directly.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;

namespace Vesper.Game.Scenes.Missions.Gallery;

/// <summary>
/// The pizza shop's surfaces over the scene's palette: checker tiles, red booths, stainless kitchen steel,
/// frosted freezer panels, and the glowing parts the player finds the way by (neon, oven mouths, arcade screens).
/// </summary>
public sealed class ShopMaterials
{
    /// <summary>
    /// The builders reach the general materials through this, as in m.P.DarkWood or m.P.Night.
    /// </summary>
    public Palette P { get; } = new();
    public Material Checker { get; } = Lit("checker tiles", ProceduralTextures.Tiles(4), 1.2f, new Color(0.78f, 0.62f, 0.58f, 1f));
    public Material RedWall { get; } = Lit("red wallpaper", ProceduralTextures.Wallpaper(3), 0.5f, new Color(0.62f, 0.2f, 0.16f, 1f));
    public Material KitchenTile { get; } = Lit("kitchen tile", ProceduralTextures.Tiles(6), 2f, new Color(0.7f, 0.72f, 0.66f, 1f));
    /// <summary>
    /// Also colours the body of the dining room's order counter and the pendant lamps' shades, so a
    /// change here shows beyond the booths.
    /// </summary>
    public Material Booth { get; } = new("booth vinyl", ShaderKind.Lit, new Color(0.5f, 0.07f, 0.06f, 1f));
    /// <summary>
    /// A rust texture under a grey tint; the tint alone sets this apart as steel.
    /// </summary>
    public Material Stainless { get; } = Lit("stainless", ProceduralTextures.Rust(12), 2.5f, new Color(0.62f, 0.63f, 0.66f, 1f));
    public Material Frost { get; } = Lit("freezer panel", ProceduralTextures.Concrete(7), 0.6f, new Color(0.62f, 0.72f, 0.82f, 1f));
    public Material Stage { get; } = Lit("stage boards", ProceduralTextures.Planks(7), 1.3f, new Color(0.5f, 0.3f, 0.22f, 1f));
    public Material Cabinet { get; } = new("arcade cabinet", ShaderKind.Lit, new Color(0.08f, 0.06f, 0.14f, 1f));
    public Material Warning { get; } = new("warning paint", ShaderKind.Lit, new Color(0.75f, 0.55f, 0.05f, 1f));

    /// <summary>The sign over the entrance and the party room's strips: hot pink-red tubes.</summary>
    public Material Neon { get; } = Glow("neon", new Color(1f, 0.2f, 0.3f, 1f), new Color(2.2f, 0.25f, 0.45f, 1f));
    public Material NeonBlue { get; } = Glow("neon blue", new Color(0.2f, 0.5f, 1f, 1f), new Color(0.3f, 0.8f, 2f, 1f));
    /// <summary>
    /// Colours only the mouth's surface. The light cast in front of the ovens gets its own colour
    /// in Kitchen.Build, so change both to keep them matched.
    /// </summary>
    public Material OvenMouth { get; } = Glow("oven glow", new Color(1f, 0.45f, 0.1f, 1f), new Color(2.4f, 0.8f, 0.15f, 1f));
    public Material Screen { get; } = Glow("arcade screen", new Color(0.3f, 0.9f, 0.6f, 1f), new Color(0.5f, 1.6f, 1.1f, 1f));
    public Material WarmBulb { get; } = Glow("warm bulb", new Color(1f, 0.8f, 0.6f, 1f), new Color(1.8f, 1.1f, 0.6f, 1f));
    public Material ColdTube { get; } = Glow("cold tube", new Color(0.8f, 0.9f, 1f, 1f), new Color(1.1f, 1.4f, 1.8f, 1f));
    public Material Danger { get; } = Glow("danger lamp", new Color(0.5f, 0.05f, 0.03f, 1f), new Color(1.8f, 0.15f, 0.05f, 1f));

    /// <summary>
    /// One tiling value serves both texture axes, so the pattern keeps its proportions; a larger
    /// number repeats it more often.
    /// </summary>
    private static Material Lit(string name, Texture texture, float tiling, Color color) =>
        new(name, ShaderKind.Lit, color, texture) { Tiling = new Vector2(tiling) };

    /// <summary>
    /// Makes a surface look lit but adds no light source; ShopLamps.Glow does that. The emissions
    /// passed in exceed 1 in at least one channel, such as 2.4 red for the oven mouth.
    /// </summary>
    private static Material Glow(string name, Color color, Color emission) => new(name, ShaderKind.Lit, color) { Emission = emission };
}
