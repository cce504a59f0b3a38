using System.Numerics;
using Vesper.Core;
using Vesper.Game.Weapons;

namespace Vesper.Game.Player;

/// <summary>
/// Lets the weapon root lag a little behind the view when it turns or pitches, then settle. While
/// aiming the lag shrinks to a share of it (the sights stay on the line of sight); each weapon scales
/// both with its own sway amounts. The third-person camera turns it off (the weapon then takes the
/// camera's rotation).
/// </summary>
public sealed class GunSway : Behaviour
{
    /// <summary>Degrees of lag per degree of turn this frame, the largest lag, and the settle time.</summary>
    public float swayAmount = 0.6f, maxSway = 4f, settleTime = 0.12f;
    /// <summary>Share of the lag kept while aiming down the sights.</summary>
    public float zoomedShare = 0.25f;
    private PlayerLinks? links;
    public SmoothMouseLook? MouseLookComponent => links?.MouseLook;
    public FPSPlayer? FPSPlayerComponent => links?.Player;
    /// <summary>Current lag (pitch, yaw) in degrees.</summary>
    public Vector2 sway, swayVelocity;
    private float lastPitch = float.NaN;

    protected override void OnStart()
    {
        links ??= Engine.FindObjectOfType<FPSPlayer>()?.Links;
    }

    protected override void OnAfterAnimation()
    {
        float dt = Time.DeltaTime;
        SmoothMouseLook? look = MouseLookComponent;
        if (dt <= 0f || look == null) return;
        float pitch = look.rotationY;
        float pitchDelta = float.IsNaN(lastPitch) ? 0f : pitch - lastPitch;
        lastPitch = pitch;
        FPSPlayer? p = FPSPlayerComponent;
        WeaponBehavior? w = p?.WeaponBehaviorComponent;
        bool zoomed = p != null && p.zoomed;
        float k = swayAmount * (w == null ? 1f : zoomed ? w.swayAmountZoomed * zoomedShare : w.swayAmountUnzoomed);
        if (w == null && zoomed) k *= zoomedShare;
        Vector2 target = new(Mathx.Clamp(pitchDelta * k, -maxSway, maxSway), Mathx.Clamp(-look.horizontalDelta * k, -maxSway, maxSway));
        sway = new Vector2(
            Mathx.SmoothDamp(sway.X, target.X, ref swayVelocity.X, settleTime, dt),
            Mathx.SmoothDamp(sway.Y, target.Y, ref swayVelocity.Y, settleTime, dt));
        Node pivot = look.Node;
        Node.Position = pivot.Position;
        Node.Rotation = pivot.Rotation * Mathx.Euler(sway.X, sway.Y, 0f);
    }
}
