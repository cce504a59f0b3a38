using Vesper.Core;
using Vesper.Game.Content.Music;

namespace Vesper.Game.Flow;

/// <summary>One menu track: loops its procedural tune on the music volume while its object is active.</summary>
public sealed class MusicTrack : Behaviour
{
    /// <summary>Which tune: 0 drone, 1 pulse, 2 music box.</summary>
    public int track;
    public float volume = 0.6f;
    private AudioSource? source;

    protected override void OnEnabled()
    {
        source ??= GetComponent<AudioSource>() ?? AddComponent<AudioSource>();
        source.Group = AudioGroup.Music;
        source.Loop = true;
        source.Volume = volume;
        source.Clip = MenuMusic.Track(track);
        source.Play();
    }

    protected override void OnDisabled() => source?.Stop();
}
