using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Player;

/// <summary>
/// Lets the weapon root lag a little behind the view when it turns, then settle. The third-person
/// camera turns it off (the weapon then takes the camera's rotation).
/// </summary>
public sealed class GunSway : Behaviour
{
    /// <summary>Degrees of lag per degree of turn this frame, and the settle time.</summary>
    public float swayAmount = 0.6f, maxSway = 4f, settleTime = 0.12f;
    public SmoothMouseLook? MouseLookComponent;
    public Vector2 sway, swayVelocity;

    protected override void OnStart() => MouseLookComponent ??= Engine.RequireCurrent().FindObjectOfType<SmoothMouseLook>();

    protected override void OnAfterAnimation()
    {
        float dt = Time.DeltaTime;
        SmoothMouseLook? look = MouseLookComponent;
        if (dt <= 0f || look == null) return;
        Vector2 target = new(Mathx.Clamp(-look.horizontalDelta * swayAmount, -maxSway, maxSway), 0f);
        sway = new Vector2(
            Mathx.SmoothDamp(sway.X, target.X, ref swayVelocity.X, settleTime, dt),
            Mathx.SmoothDamp(sway.Y, target.Y, ref swayVelocity.Y, settleTime, dt));
        Node pivot = look.Node;
        Node.Position = pivot.Position;
        Node.Rotation = pivot.Rotation * Mathx.Euler(sway.Y, sway.X, 0f);
    }
}
