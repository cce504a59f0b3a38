using System.Numerics;
using Vesper.Core;
using Vesper.Game.Player;

namespace Vesper.Game.Weapons;

/// <summary>
/// The node between the weapon holder and the weapons. Each walking step the vertical bob calls
/// <see cref="PlayAnim"/>, which replays a short dip of the whole weapon at the drawn weapon's
/// step speed, so the gun settles onto each footfall. The dead-zone flags are read by the crosshair
/// and the shell ejection.
/// </summary>
public sealed class WeaponPivot : Behaviour
{
    public const string StepClip = "WeaponPivotVert";

    public bool deadzoneZooming, deadzoneLooking, swayLeadingMode;
    public FPSPlayer? FPSPlayerComponent;
    public ClipPlayer? AnimationComponent;

    protected override void OnCreated()
    {
        AnimationComponent ??= GetComponent<ClipPlayer>();
        if (AnimationComponent != null && !AnimationComponent.HasClip(StepClip))
        {
            AnimationComponent.PlayAutomatically = false;
            AnimationComponent.AddClip(MakeStepClip());
        }
    }

    /// <summary>One step: rewinds the dip and cross-fades it in at the drawn weapon's step speed.</summary>
    public void PlayAnim()
    {
        ClipPlayer? anim = AnimationComponent;
        ClipState? s = anim?[StepClip];
        if (anim == null || s == null) return;
        FPSPlayerComponent ??= Engine.FindObjectOfType<FPSPlayer>();
        WeaponBehavior? w = FPSPlayerComponent?.WeaponBehaviorComponent;
        anim.Rewind(StepClip);
        s.Speed = deadzoneZooming && deadzoneLooking ? 0.75f : w?.pivotBobSpeed ?? 1f;
        anim.CrossFade(StepClip, 0.01f);
    }

    /// <summary>The weapon sinks a few millimetres as the foot lands, then recovers. It does not turn:
    /// the shots leave along the pivot's forward.</summary>
    public static AnimationClip MakeStepClip() => new AnimationClip(StepClip, WrapMode.Once)
        .Position("", Interpolation.Smooth, (0f, Vector3.Zero), (0.08f, new Vector3(0f, -0.006f, -0.002f)), (0.4f, Vector3.Zero));
}
