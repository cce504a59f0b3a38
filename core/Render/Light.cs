namespace Vesper.Core;

public enum LightType { Directional, Point, Spot }

/// <summary>
/// A light. Directional lights shine along their node's forward (+Z); spot lights sit at their node
/// and point along its forward; point lights shine in every direction up to <see cref="Range"/>.
/// Disabling the component switches the light off.
/// </summary>
public sealed class Light : Component
{
    public LightType Type = LightType.Point;
    public Color Color = Color.White;
    /// <summary>Multiplier of <see cref="Color"/> (1 = nominal; the muzzle flash uses about 8).</summary>
    public float Intensity = 1f;
    /// <summary>Distance in metres at which point and spot lights fade to nothing.</summary>
    public float Range = 10f;
    /// <summary>Full opening angle of a spot light's cone, degrees.</summary>
    public float SpotAngle = 30f;
    /// <summary>Fraction of the cone (0..1) that is fully lit before the edge softens.</summary>
    public float SpotInnerFraction = 0.75f;
    /// <summary>Layers this light shines on (e.g. a torch at the eye leaves the held weapon out, which it would blow out).</summary>
    public LayerMask CullingMask = LayerMask.All;

    internal int registryIndex = -1;

    protected internal override void OnEnabled() => Object.engine?.Render.Add(this);
    protected internal override void OnDisabled() => Object.engine?.Render.Remove(this);
    protected internal override void OnCopied(Component source) => registryIndex = -1;
}
