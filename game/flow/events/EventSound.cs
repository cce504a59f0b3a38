using System.Numerics;
using Vesper.Core;
using Vesper.Game.Weapons;

namespace Vesper.Game.Flow.Events;

/// <summary>The level scripts' one-shot sounds at a place, and their other small shared steps.</summary>
public static class EventSound
{
    public const float Volume = 0.75f;

    /// <summary>Plays <paramref name="clip"/> (when set) at <paramref name="at"/>: blend 1, pitch 1, heard from 1 to 500 m.</summary>
    public static void At(AudioClip? clip, Vector3 at, float volume = Volume)
    {
        if (clip != null) PlayAudioAtPos.PlayClipAt(clip, at, volume, 1f, 1f, 1f, 500f);
    }

    /// <summary>Plays a clip on an object's clip player, when it has both.</summary>
    public static void PlayClip(SceneObject? on, string clip)
    {
        if (on != null && on.GetComponent<ClipPlayer>() is { } player) player.Play(clip);
    }

    /// <summary>
    /// Switches a collider off for one second of game time, so that one tap on a used object cannot work it twice.
    /// Returns the sequence for the caller's host to run.
    /// </summary>
    public static IEnumerator<Wait> PauseCollider(Collider? collider)
    {
        if (collider == null) yield break;
        collider.Enabled = false;
        yield return Wait.Seconds(1f);
        if (collider != null) collider.Enabled = true;
    }
}
