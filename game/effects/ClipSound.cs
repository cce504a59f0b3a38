using Vesper.Core;

namespace Vesper.Game.Effects;

/// <summary>Plays a sound through its object's sound source each time the object's clip player starts a given clip.</summary>
public sealed class ClipSound : Behaviour
{
    public string clip = "";
    public AudioClip? sound;
    private ClipPlayer? player;
    private bool wasPlaying;

    public void Set(string clipName, AudioClip clipSound)
    {
        clip = clipName;
        sound = clipSound;
    }

    protected override void OnStart() => player = GetComponent<ClipPlayer>();

    protected override void OnAfterAnimation()
    {
        bool playing = player != null && player.IsPlaying(clip);
        if (playing && !wasPlaying && sound != null && GetComponent<AudioSource>() is { } source) source.PlayOneShot(sound);
        wasPlaying = playing;
    }
}
