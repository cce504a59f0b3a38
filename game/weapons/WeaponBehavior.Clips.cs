/*
 * Wraps clip lookups so that a missing player or clip is passed over quietly, which lets the
 * weapon's other parts request clips without checking that each exists.
 */
using Vesper.Core;
using WeaponClips = Vesper.Game.Content.Weapons.WeaponClipNames;

namespace Vesper.Game.Weapons;

// Clip helpers: play from the start, jump to the end, set a speed, the sprint clip's time.
public sealed partial class WeaponBehavior
{
    private float SprintClipTime
    {
        // Yields 0 when the clip is missing, which the callers' checks against SprintPoseLimit
        // read as not sprinting.
        get
        {
            ClipState? s = AnimationComponent?[PistolSprintAnim ? WeaponClips.PistolSprinting : WeaponClips.RifleSprinting];
            return s == null ? 0f : s.NormalizedTime;
        }
    }

    private void PlayCamera(string clip, float speed, float fade)
    {
        ClipPlayer? cam = CameraAnimationComponent;
        if (cam == null) return;
        PlayFromStart(cam, clip, speed, fade);
    }

    private static void PlayFromStart(ClipPlayer? player, string clip, float speed, float fade, PlayMode mode = PlayMode.StopSameLayer)
    {
        ClipState? s = player?[clip];
        if (s == null) return;
        // Reads the speed left by the last play, so it must come before the assignment below; only
        // when both speeds are negative does play begin at the clip's end.
        s.Time = s.Speed < 0f && speed < 0f ? s.Length : 0f;
        s.Speed = speed;
        player!.CrossFade(clip, fade, mode);
    }

    private static void SetToEnd(ClipPlayer? player, string clip)
    {
        ClipState? s = player?[clip];
        if (s != null) s.NormalizedTime = 1f;
    }

    private static void SetSpeed(ClipPlayer? player, string clip, float speed)
    {
        ClipState? s = player?[clip];
        if (s != null) s.Speed = speed;
    }
}
