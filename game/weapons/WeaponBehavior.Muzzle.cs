using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Weapons;

// The muzzle: flash and light on a shot and their fade; the launcher's rocket; shells ejected from the port.
public sealed partial class WeaponBehavior
{
    /// <summary>Shows the muzzle flash (turned to a random angle) and lights the muzzle light.</summary>
    public void MuzzFlash()
    {
        if (muzzleFlash == null) return;
        bool underwater = FPSWalkerComponent != null && FPSWalkerComponent.holdingBreath;
        if (!underwater)
        {
            if (muzzleLightComponent != null)
            {
                muzzleLightComponent.Enabled = true;
                muzzleLightComponent.Intensity = 8f;
            }
            muzzleSmokeColor.A = muzzleSmokeAlpha;
        }
        Color c = underwater && PlayerWeaponsComponent != null ? PlayerWeaponsComponent.waterMuzzleFlashColor : Color.White;
        muzzleFlashColor = new Color(c.R, c.G, c.B, Rng.Range(0.4f, 0.5f));
        muzzleRendererComponent?.Material?.SetColor(Material.TintProperty, muzzleFlashColor);
        muzzleFlash.LocalRotation = Mathx.AngleAxis(Rng.Value() * 360f, Vector3.UnitZ);
        if (muzzleRendererComponent != null) muzzleRendererComponent.Enabled = true;
    }

    /// <summary>The flash fades by its alpha and the light by its intensity.</summary>
    private void MuzzleDecay(float now)
    {
        MeshRenderer? r = muzzleRendererComponent;
        if (r != null && r.Enabled)
        {
            if (ThirdPerson) r.Enabled = false;
            else
            {
                muzzleFlashColor.A = MathF.Max(0f, muzzleFlashColor.A - muzzleFlashReduction * Time.DeltaTime);
                r.Material?.SetColor(Material.TintProperty, muzzleFlashColor);
                if (muzzleFlashColor.A <= 0f) r.Enabled = false;
            }
        }
        Light? l = muzzleLightComponent;
        if (l != null && l.Enabled && l.Intensity > 0f && now - shootStartTime > muzzleLightDelay)
        {
            l.Intensity -= muzzleLightReduction * Time.DeltaTime;
            if (l.Intensity <= 0f) l.Enabled = false;
        }
    }

    /// <summary>Hides the launcher's rocket for a second after a shot.</summary>
    private IEnumerator<Wait> DelayRocket()
    {
        rpg?.SetActive(false);
        yield return Wait.Seconds(1f);
        rpg?.SetActive(true);
    }

    private void SpawnShellNow()
    {
        if (shellEjectDelay > 0f) StartSequence(SpawnShell(), "SpawnShell");
        else EjectShell();
    }

    /// <summary>Ejects one pooled shell after <see cref="shellEjectDelay"/>.</summary>
    public IEnumerator<Wait> SpawnShell()
    {
        if (shellEjectDelay > 0f) yield return Wait.Seconds(shellEjectDelay);
        EjectShell();
    }

    private void EjectShell()
    {
        Node? at = Zoomed && shellEjectPositionZoom != null && (WeaponPivotComponent == null || !WeaponPivotComponent.deadzoneZooming)
            ? shellEjectPositionZoom : shellEjectPosition;
        if (at == null || ObjectPool == null) return;
        shellEjectPos = at;
        Vector3 from = ReferenceEquals(at, shellEjectPositionZoom) ? AimedEjectPoint(at.Position) : at.Position;
        shell = ObjectPool.SpawnPooledObj(shellRBPoolIndex, from, at.Rotation);
        if (shell == null) return;
        shell.Node.LocalScale = ThirdPerson ? shellScale * (shellScale.X > 3f ? 0.75f : 2f) : shellScale;
        shellEjectDirection = new Vector3(shellSide * (0.7f + 0.4f * Rng.Value()), shellUp * (0.6f + 0.5f * Rng.Value()), shellForward * (0.4f + 0.2f * Rng.Value()));
        Body? b = shell.GetComponent<Body>();
        if (b == null) return;
        b.Velocity = Vector3.Zero;
        b.AngularVelocity = Vector3.Zero;
        float boost = ThirdPerson && shellScale.X <= 3f ? 1.5f : 1f;
        b.AddForce(Node.TransformDirection(shellEjectDirection) * shellForce * boost, ForceMode.Impulse);
        b.AddRelativeTorque(new Vector3(Rng.Range(-shellRotateUp, shellRotateUp), Rng.Range(-shellRotateSide, shellRotateSide), 0f) * 0.02f, ForceMode.Impulse);
        shell.GetComponent<ShellEjection>()?.InitializeShell(this);
    }

    /// <summary>
    /// Aimed, the port is a hand's width from the eye, and the weapon is drawn by its own camera while the
    /// case flies in the world: started there, a case at its real size would fill the view. It starts
    /// further out on the same line of sight instead, hidden behind the receiver, and is seen only as it
    /// flies clear, at the size it would have out there; never beyond a wall in front of the player.
    /// </summary>
    private Vector3 AimedEjectPoint(Vector3 port)
    {
        Node? eye = FPSPlayerComponent?.mainCamTransform;
        if (eye == null) return port;
        Vector3 d = port - eye.Position;
        float len = d.Length();
        if (len < 1e-4f || len >= shellZoomDistance) return port;
        d /= len;
        float reach = shellZoomDistance;
        if (Engine.Physics.Raycast(eye.Position, d, out RayHit wall, reach, bulletMask, QueryTriggers.Ignore))
            reach = MathF.Max(len, wall.Distance - 0.05f);
        return eye.Position + d * reach;
    }
}
