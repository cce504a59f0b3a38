/*
 * Builds the town's set of surfaces once per instance, in property initialisers that run when the
 * object is constructed. TownStreet, TownLayout, TownProps and TownEvents receive an instance as a
 * parameter and read from it, so a change to one colour here shows on everything that uses that
 * material. Textured surfaces go through the Lit helpers; windows, signs, lamps, iron and rope are
 * plain colours, some with an emission.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;

namespace Vesper.Game.Scenes.Missions.Cafeteria;

/// <summary>The western town's own surfaces: dirt road, weathered boards, tin roofs and the glowing signs that lead the way.</summary>
public sealed class TownMaterials
{
    public Material Dirt { get; } = Lit("town dirt", ProceduralTextures.PerlinNoise(23), 6f, new Color(0.42f, 0.36f, 0.28f, 1f));
    public Material Road { get; } = Lit("town road", ProceduralTextures.Concrete(23), 3f, new Color(0.36f, 0.31f, 0.25f, 1f));
    public Material Boards { get; } = Lit("weathered boards", ProceduralTextures.Planks(23), new Vector2(1.5f, 1f), new Color(0.55f, 0.46f, 0.36f, 1f));
    /// <summary>
    /// TownStreet picks a facade by building name: this one for the sheriff's office and the bank,
    /// RedBoards for the saloon, Boards for the rest.
    /// </summary>
    public Material PaleBoards { get; } = Lit("pale boards", ProceduralTextures.Planks(24), new Vector2(1.5f, 1f), new Color(0.66f, 0.62f, 0.55f, 1f));
    public Material RedBoards { get; } = Lit("red boards", ProceduralTextures.Planks(25), new Vector2(1.5f, 1f), new Color(0.5f, 0.22f, 0.16f, 1f));
    public Material Tin { get; } = Lit("tin roof", ProceduralTextures.Rust(23), 2f, new Color(0.5f, 0.5f, 0.5f, 1f));
    public Material Porch { get; } = Lit("porch boards", ProceduralTextures.Planks(26), 1.2f, new Color(0.48f, 0.4f, 0.32f, 1f));
    public Material Window { get; } = new("lit window", ShaderKind.Lit, new Color(0.3f, 0.22f, 0.1f, 1f)) { Emission = new Color(0.62f, 0.4f, 0.16f, 1f) };
    /// <summary>
    /// Sets no emission, unlike Window; a house's Lit flag decides which of the two its panes get.
    /// </summary>
    public Material DarkWindow { get; } = new("dark window", ShaderKind.Lit, new Color(0.04f, 0.05f, 0.06f, 1f));
    /// <summary>
    /// The signs and lamps push at least one emission channel above 1, here red at 1.6, while
    /// Window stays below 1 in all three.
    /// </summary>
    public Material SaloonSign { get; } = new("saloon sign", ShaderKind.Lit, new Color(0.5f, 0.2f, 0.05f, 1f)) { Emission = new Color(1.6f, 0.55f, 0.12f, 1f) };
    public Material SheriffSign { get; } = new("sheriff sign", ShaderKind.Lit, new Color(0.5f, 0.4f, 0.1f, 1f)) { Emission = new Color(1.3f, 1.05f, 0.3f, 1f) };
    public Material StoreSign { get; } = new("store sign", ShaderKind.Lit, new Color(0.1f, 0.4f, 0.2f, 1f)) { Emission = new Color(0.25f, 1.2f, 0.45f, 1f) };
    public Material TowerLamp { get; } = new("tower lamp", ShaderKind.Lit, new Color(0.4f, 0.05f, 0.03f, 1f)) { Emission = new Color(1.8f, 0.15f, 0.05f, 1f) };
    public Material Lantern { get; } = new("lantern glass", ShaderKind.Lit, new Color(1f, 0.85f, 0.6f, 1f)) { Emission = new Color(1.4f, 0.9f, 0.4f, 1f) };
    public Material Iron { get; } = new("iron", ShaderKind.Lit, new Color(0.12f, 0.12f, 0.13f, 1f));
    public Material Rope { get; } = new("rope", ShaderKind.Lit, new Color(0.45f, 0.38f, 0.25f, 1f));

    /// <summary>
    /// Equal tiling on both axes: the dirt's 6 becomes (6, 6). Planks that need unequal axes, such
    /// as (1.5, 1), call the other overload directly.
    /// </summary>
    private static Material Lit(string name, Texture texture, float tiling, Color color) => Lit(name, texture, new Vector2(tiling), color);

    private static Material Lit(string name, Texture texture, Vector2 tiling, Color color) =>
        new(name, ShaderKind.Lit, color, texture) { Tiling = tiling };
}
