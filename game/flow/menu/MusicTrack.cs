using Vesper.Core;
using Vesper.Game.Content.Music;

namespace Vesper.Game.Flow;

/// <summary>
/// One menu track: loops its procedural tune on the music volume while its object is active. A tune
/// not yet made is made on a worker and starts when it is ready, so a scene never waits for it.
/// </summary>
public sealed class MusicTrack : Behaviour
{
    /// <summary>Which tune: 0 drone, 1 pulse, 2 music box.</summary>
    public int track;
    public float volume = 0.6f;
    private AudioSource? source;
    private bool waiting;

    protected override void OnEnabled()
    {
        source ??= GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        source.Group = AudioGroup.Music;
        source.Loop = true;
        source.Volume = volume;
        waiting = !TryPlay();
    }

    protected override void OnUpdate()
    {
        if (waiting) waiting = !TryPlay();
    }

    private bool TryPlay()
    {
        if (!MenuMusic.TryTrack(track, out AudioClip? clip)) return false;
        source!.Clip = clip;
        source.Play();
        return true;
    }

    protected override void OnDisabled()
    {
        waiting = false;
        source?.Stop();
    }
}
