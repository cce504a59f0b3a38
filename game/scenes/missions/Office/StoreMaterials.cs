using Vesper.Core;
using Vesper.Game.Content;

namespace Vesper.Game.Scenes.Missions.Office;

/// <summary>The storeroom's own surfaces beside the shared palette: rack paint, warning paint and the glowing landmarks.</summary>
public sealed class StoreMaterials
{
    public Palette P { get; } = new();
    public Material RackPaint { get; } = new("rack paint", ShaderKind.Lit, new Color(0.22f, 0.3f, 0.42f, 1f));
    public Material Warning { get; } = new("warning paint", ShaderKind.Lit, new Color(0.62f, 0.48f, 0.06f, 1f));
    public Material Rubber { get; } = new("belt rubber", ShaderKind.Lit, new Color(0.06f, 0.06f, 0.07f, 1f));
    public Material RollerDoor { get; } = new("roller door", ShaderKind.Lit, new Color(0.32f, 0.34f, 0.36f, 1f));
    /// <summary>Exit signs: the way out reads in green through the fog.</summary>
    public Material ExitSign { get; } = new("exit sign", ShaderKind.Lit, new Color(0.1f, 0.6f, 0.2f, 1f)) { Emission = new Color(0.15f, 1.3f, 0.35f, 1f) };
    /// <summary>The shredder's mouth and the shaft's warning lamp.</summary>
    public Material Danger { get; } = new("danger glow", ShaderKind.Lit, new Color(0.4f, 0.05f, 0.03f, 1f)) { Emission = new Color(1.3f, 0.12f, 0.04f, 1f) };
    /// <summary>The freight lift's call lamps.</summary>
    public Material Amber { get; } = new("amber lamp", ShaderKind.Lit, new Color(0.6f, 0.4f, 0.05f, 1f)) { Emission = new Color(1.4f, 0.8f, 0.1f, 1f) };
    /// <summary>Hanging lamps' bulbs: cold white.</summary>
    public Material ColdBulb { get; } = new("cold bulb", ShaderKind.Lit, new Color(0.9f, 0.95f, 1f, 1f)) { Emission = new Color(1.2f, 1.35f, 1.6f, 1f) };
}
