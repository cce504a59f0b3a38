using System.Numerics;

namespace Vesper.Core;

/// <summary>How a material is drawn.</summary>
public enum ShaderKind
{
    /// <summary>Opaque, lit by the scene's lights, fogged.</summary>
    Lit,
    /// <summary>Opaque, colour and texture only (still fogged).</summary>
    Unlit,
    /// <summary>Alpha-blended, lit, drawn back to front after opaque geometry.</summary>
    Transparent,
    /// <summary>Added onto what is behind (glows, flashes), unlit, drawn after opaque geometry.</summary>
    Additive,
    /// <summary>Alpha-blended onto a surface it lies on, pulled toward the camera to avoid z-fighting.</summary>
    Decal,
}

/// <summary>
/// Surface look: a shader kind, named colour properties, a main texture with tiling and offset.
/// Named colours: "_Color" (base, default white), "_TintColor" (multiplies the base, default white;
/// fading its alpha fades flashes), "_EmissionColor" (added light, default black). Unknown names read as clear.
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color", TintProperty = "_TintColor", EmissionProperty = "_EmissionColor";

    public string Name;
    public ShaderKind Shader;
    public Texture? MainTexture;
    /// <summary>Shown instead of <see cref="MainTexture"/> when set: what a camera drew into it (uvs as for a texture, 0,0 at the top-left).</summary>
    public RenderTexture? RenderTexture;
    /// <summary>UV scale and offset of the main texture.</summary>
    public Vector2 Tiling = Vector2.One, Offset;
    /// <summary>Drawn from both sides (no back-face culling).</summary>
    public bool DoubleSided;
    /// <summary>Kept when scenes change (shared by kept objects).</summary>
    public bool KeepAcrossLoads;

    private string[] names = new string[4];
    private Color[] values = new Color[4];
    private int count;

    public Material(string name = "Material", ShaderKind shader = ShaderKind.Lit)
    {
        Name = name; Shader = shader;
    }

    public Material(string name, ShaderKind shader, Color color, Texture? texture = null) : this(name, shader)
    {
        Color = color; MainTexture = texture;
    }

    /// <summary>"_Color".</summary>
    public Color Color { get => GetColor(ColorProperty); set => SetColor(ColorProperty, value); }
    /// <summary>"_EmissionColor" (linear, may exceed 1 for bright parts).</summary>
    public Color Emission { get => GetColor(EmissionProperty); set => SetColor(EmissionProperty, value); }

    public bool IsTransparent => Shader is ShaderKind.Transparent or ShaderKind.Additive;

    public bool HasColor(string name) => IndexOf(name) >= 0;

    /// <summary>The colour of this name; the default of a known name when never set; clear for an unknown one.</summary>
    public Color GetColor(string name)
    {
        int i = IndexOf(name);
        if (i >= 0) return values[i];
        return name switch
        {
            ColorProperty or TintProperty => Color.White,
            EmissionProperty => Color.Black,
            _ => Color.Clear,
        };
    }

    public void SetColor(string name, Color value)
    {
        ArgumentNullException.ThrowIfNull(name);
        int i = IndexOf(name);
        if (i < 0)
        {
            if (count == names.Length) { Array.Resize(ref names, count * 2); Array.Resize(ref values, count * 2); }
            i = count++;
            names[i] = name;
        }
        values[i] = value;
    }

    private int IndexOf(string name)
    {
        for (int i = 0; i < count; i++) if (string.Equals(names[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>An independent copy (its own colour table).</summary>
    public Material Clone()
    {
        var m = (Material)MemberwiseClone();
        m.names = (string[])names.Clone();
        m.values = (Color[])values.Clone();
        return m;
    }

    public override string ToString() => $"{Name} ({Shader})";
}
