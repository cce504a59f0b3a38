/*
 * Tallies each hit and restarts a red flash, which OnUpdate fades back to the material's starting
 * colour.
 */
using Vesper.Core;
using Vesper.Game.Weapons;

namespace Vesper.Game.Scenes;

/// <summary>A firing-range target: counts the hits and damage it took and flashes its material red.</summary>
public sealed class RangeTarget : Behaviour, IPropDamage
{
    public int hits;
    public float damageTaken;
    private Material? material;
    private Color rest;
    private float flash;

    public PropDamageKind Kind => PropDamageKind.Breakable;

    protected override void OnStart()
    {
        material = GetComponent<MeshRenderer>()?.Material;
        // Read once before any flash tints it, as every fade ends on this colour.
        if (material != null) rest = material.Color;
    }

    public void ApplyDamage(float damage)
    {
        hits++;
        damageTaken += damage;
        flash = 1f;
    }

    protected override void OnUpdate()
    {
        if (material == null || flash <= 0f) return;
        // Falls from 1 to 0 in a quarter of a second; clamping at exactly 0 makes the last write
        // restore the resting red, green and blue.
        flash = MathF.Max(0f, flash - Time.DeltaTime * 4f);
        material.Color = new Color(Mathx.Lerp(rest.R, 1f, flash), Mathx.Lerp(rest.G, 0.1f, flash), Mathx.Lerp(rest.B, 0.05f, flash), 1f);
    }
}
