using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Weapons;

/// <summary>The game's one-shot sound at a place: a pooled emitter (pool entry 0) plays the clip once.</summary>
public static class PlayAudioAtPos
{
    /// <summary>The registry entry of the sound emitters.</summary>
    public const int EmitterPool = 0;

    /// <summary>Plays <paramref name="clip"/> at <paramref name="pos"/>; the source used, or none without a clip or a free emitter.</summary>
    public static AudioSource? PlayClipAt(AudioClip? clip, Vector3 pos, float vol, float blend = 1f, float pitch = 1f, float minDist = 1f, float maxDist = 500f)
    {
        QelObjectPool? pool = QelObjectPool.instance;
        if (clip == null || pool == null) return null;
        SceneObject? o = pool.SpawnPooledObj(EmitterPool, pos, Quaternion.Identity);
        TempAudioTimer? timer = o?.GetComponent<TempAudioTimer>();
        AudioSource? a = timer?.aSource;
        if (timer == null || a == null) return null;
        a.Clip = clip;
        a.SpatialBlend = blend;
        a.MinDistance = minDist;
        a.MaxDistance = maxDist;
        a.Volume = vol;
        a.Pitch = pitch;
        a.Play();
        // A reused emitter starts its timer over.
        timer.DeactivateTimer();
        return a;
    }
}
