using Vesper.Core;

namespace Vesper.Game.Player;

// Bullet time: the toggle, the clock's glide towards the slow speed and back, and the timed spell.
public sealed partial class FPSPlayer
{
    private void BulletTime()
    {
        if (!allowBulletTime) return;
        if (InputComponent != null && InputComponent.bulletTimePress)
        {
            bulletTimeActive = !bulletTimeActive;
            if (bulletTimeActive)
            {
                FPSWalkerComponent?.ScaleMoveSpeed(MathF.Max(sloMoMoveSpeed, 1f));
                Reshow(bulletON);
                bulletOFF?.SetActive(false);
            }
            else
            {
                FPSWalkerComponent?.ScaleMoveSpeed(1f);
                Reshow(bulletOFF);
                bulletON?.SetActive(false);
            }
        }
        float scale = Time.TimeScale;
        if (otherfx != null) otherfx.Pitch = scale;
        if (otherfx2 != null) otherfx2.Pitch = scale;
        if (hitmarkfx != null) hitmarkfx.Pitch = scale;
        if (scale <= 0f || restarting) return;

        if (initialFixedTime > 0f) Time.PhysicsStep = initialFixedTime * scale;
        float step = 3f * Time.DeltaTime;
        if (bulletTimeActive)
        {
            if (!bullettimefxstate)
            {
                if (enterBulletTimeFx != null) otherfx?.PlayOneShot(enterBulletTimeFx, 1f);
                bullettimefxstate = true;
            }
            Time.TimeScale = Mathx.MoveTowards(scale, bulletTimeSpeed, step);
        }
        else
        {
            if (bullettimefxstate)
            {
                if (exitBulletTimeFx != null) otherfx?.PlayOneShot(exitBulletTimeFx, 1f);
                FPSWalkerComponent?.ScaleMoveSpeed(1f);
                bullettimefxstate = false;
            }
            Time.TimeScale = scale < 0.95f ? Mathx.MoveTowards(scale, 1f, step) : 1f;
        }
        // The look follows the switch in real time, so it fades as quickly going in as coming out.
        RenderSettings rs = Engine.Render.Settings;
        rs.SlowMotion = Mathx.MoveTowards(rs.SlowMotion, bulletTimeActive ? 1f : 0f, SlowMotionLookRate * Time.UnscaledDeltaTime);
    }

    /// <summary>How fast the slow-motion look comes and goes (strength per real second).</summary>
    private const float SlowMotionLookRate = 4f;

    /// <summary>Hide then show, so the object's own animation starts over.</summary>
    private static void Reshow(SceneObject? o)
    {
        if (o == null) return;
        o.SetActive(false);
        o.SetActive(true);
    }

    /// <summary>
    /// Slow motion for <paramref name="duration"/> seconds of game time; a request while bullet time
    /// is already on is ignored. Start it as a sequence (<see cref="StartBulletTime"/>).
    /// </summary>
    public IEnumerator<Wait> ActivateBulletTime(float duration)
    {
        if (bulletTimeActive) yield break;
        bulletTimeActive = true;
        float start = Now;
        while (Now <= start + duration) yield return Wait.Seconds(0.1f);
        bulletTimeActive = false;
    }

    /// <summary>Starts <see cref="ActivateBulletTime"/> on this player.</summary>
    public void StartBulletTime(float duration) => StartSequence(ActivateBulletTime(duration), nameof(ActivateBulletTime));
}
