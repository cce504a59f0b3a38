using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Content;

/// <summary>
/// The game's surface materials over the procedural textures. A palette is made per scene so that a
/// scene's tweaks stay its own; materials of one palette are shared by every object using them, so
/// static geometry of one surface merges into one draw. Tiling is per metre (mesh uvs are in metres).
/// </summary>
public sealed class Palette
{
    public Material Planks { get; } = Lit("planks", ProceduralTextures.Planks(1), 0.85f, new Color(0.85f, 0.78f, 0.72f, 1f));
    public Material Tiles { get; } = Lit("tiles", ProceduralTextures.Tiles(1), 0.75f, new Color(0.72f, 0.78f, 0.76f, 1f));
    public Material Wallpaper { get; } = Lit("wallpaper", ProceduralTextures.Wallpaper(1), 0.45f, new Color(0.9f, 0.85f, 0.8f, 1f));
    public Material Wainscot { get; } = Lit("wainscot", ProceduralTextures.Planks(2), new Vector2(0.9f, 0.45f), new Color(0.55f, 0.45f, 0.4f, 1f));
    public Material DarkWood { get; } = Lit("dark wood", ProceduralTextures.Planks(4), 1.1f, new Color(0.45f, 0.36f, 0.3f, 1f));
    public Material OldWood { get; } = Lit("old wood", ProceduralTextures.Planks(5), 1.4f, new Color(0.7f, 0.62f, 0.55f, 1f));
    public Material Crate { get; } = Lit("crate", ProceduralTextures.Planks(3), 1.6f, new Color(0.95f, 0.85f, 0.7f, 1f));
    public Material Concrete { get; } = Lit("concrete", ProceduralTextures.Concrete(1), 0.4f, new Color(0.7f, 0.7f, 0.72f, 1f));
    public Material Ceiling { get; } = Lit("ceiling", ProceduralTextures.Concrete(2), 0.3f, new Color(0.55f, 0.53f, 0.5f, 1f));
    public Material Rust { get; } = Lit("rust", ProceduralTextures.Rust(1), 1.2f, Color.White);
    public Material Brass { get; } = new("brass", ShaderKind.Lit, new Color(0.55f, 0.42f, 0.2f, 1f));
    public Material Steel { get; } = Lit("steel", ProceduralTextures.Rust(9), 3f, new Color(0.55f, 0.55f, 0.6f, 1f));
    public Material Black { get; } = new("black", ShaderKind.Lit, new Color(0.03f, 0.03f, 0.03f, 1f));
    public Material Cardboard { get; } = Lit("cardboard", ProceduralTextures.Concrete(5), 2f, new Color(0.6f, 0.45f, 0.28f, 1f));
    public Material RedCloth { get; } = new("red cloth", ShaderKind.Lit, new Color(0.35f, 0.05f, 0.04f, 1f));

    /// <summary>A hot bulb: lit from within.</summary>
    public Material Bulb { get; } = new("bulb", ShaderKind.Lit, new Color(1f, 0.9f, 0.75f, 1f)) { Emission = new Color(1f, 0.75f, 0.45f, 1f) };
    /// <summary>A soft glow around a light, added onto what is behind.</summary>
    public Material Halo { get; } = new("halo", ShaderKind.Additive, new Color(0.5f, 0.32f, 0.16f, 0.35f), Texture.SoftDot);
    /// <summary>A lit lens (a torch's glass).</summary>
    public Material Lens { get; } = new("lens", ShaderKind.Lit, new Color(1f, 0.95f, 0.85f, 1f)) { Emission = new Color(1.6f, 1.5f, 1.3f, 1f) };
    public Material RedLamp { get; } = new("red lamp", ShaderKind.Lit, new Color(0.4f, 0.05f, 0.03f, 1f)) { Emission = new Color(1.2f, 0.1f, 0.04f, 1f) };
    public Material Glass { get; } = new("glass", ShaderKind.Transparent, new Color(0.35f, 0.45f, 0.55f, 0.28f)) { DoubleSided = true };
    public Material Night { get; } = new("night", ShaderKind.Unlit, new Color(0.05f, 0.07f, 0.12f, 1f)) { DoubleSided = true };

    public Material Blood { get; } = Decal("blood", ProceduralTextures.BloodSplatter(1), new Color(0.8f, 0.75f, 0.75f, 0.95f));
    public Material Blood2 { get; } = Decal("blood drops", ProceduralTextures.BloodSplatter(7), new Color(0.7f, 0.7f, 0.7f, 0.85f));
    public Material Grime { get; } = Decal("grime", ProceduralTextures.Grime(1), new Color(1f, 1f, 1f, 0.8f));

    private static Material Lit(string name, Texture texture, float tiling, Color color) => Lit(name, texture, new Vector2(tiling), color);

    private static Material Lit(string name, Texture texture, Vector2 tiling, Color color) =>
        new(name, ShaderKind.Lit, color, texture) { Tiling = tiling };

    // Decals go on quads whose uvs run 0..1 (see Meshes.Quad).
    private static Material Decal(string name, Texture texture, Color color) => new(name, ShaderKind.Decal, color, texture);
}
