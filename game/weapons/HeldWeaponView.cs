using System.Numerics;
using Vesper.Core;
using Vesper.Game.Player;

namespace Vesper.Game.Weapons;

/// <summary>
/// A stop-gap view model until the sights and sway components place the weapon: the holder turns
/// with the camera, the drawn weapon eases between its hip and aimed positions, and aiming narrows
/// the view to the weapon's zoom field of view.
/// </summary>
public sealed class HeldWeaponView : Behaviour
{
    public PlayerWeapons? holder;
    public float easeSpeed = 12f, hipFov = 75f;
    /// <summary>A zoom narrower than this is a telescopic sight.</summary>
    public const float ScopeFov = 30f;
    private float aim;

    protected override void OnAfterAnimation()
    {
        holder ??= GetComponent<PlayerWeapons>();
        FPSPlayer? player = holder?.FPSPlayerComponent;
        Node? cam = player?.mainCamTransform;
        if (holder == null || player == null || cam == null) return;
        Node.Rotation = cam.Rotation;
        WeaponBehavior? w = holder.CurrentWeaponBehaviorComponent;
        if (w == null) return;
        float dt = Time.UnscaledDeltaTime;
        bool aimed = player.zoomed && w.canZoom && !w.zoomIsBlock;
        aim = Mathx.MoveTowards(aim, aimed ? 1f : 0f, dt * easeSpeed * 0.5f);
        float s = aim * aim * (3f - 2f * aim);
        var hip = new Vector3(w.weaponUnzoomXPosition, w.weaponUnzoomYPosition, w.weaponUnzoomZPosition);
        var zoom = new Vector3(w.weaponZoomXPosition, w.weaponZoomYPosition, w.weaponZoomZPosition);
        if (w.zoomIsBlock && player.zoomed) zoom = new Vector3(0f, -0.1f, w.weaponUnzoomZPosition + 0.05f);
        Vector3 back = new(0f, 0f, (player.zoomed ? w.kickBackAmtZoom : w.kickBackAmtUnzoom) * (Time.Now - w.shootStartTime < 0.08f ? 1f : 0f));
        w.Node.LocalPosition = Vector3.Lerp(hip, zoom, s) + back;
        Camera? c = cam.Object.GetComponent<Camera>();
        if (c != null) c.FieldOfView = Mathx.Lerp(hipFov, w.zoomFOV, s);
        // A scope is looked through, not at: the weapon leaves the view once the eye is at the glass.
        bool scoped = w.zoomFOV < ScopeFov && s > 0.95f;
        w.Node.LocalScale = scoped ? new Vector3(0.001f) : Vector3.One;
    }
}
