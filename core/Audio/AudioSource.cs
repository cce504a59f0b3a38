namespace Vesper.Core;

/// <summary>
/// Plays clips through the engine's mixer from this object's node. Its own clip (<see cref="Play"/>,
/// <see cref="PlayScheduled"/>, <see cref="PlayOnCreate"/>) is one voice; each <see cref="PlayOneShot"/> is
/// another, overlapping, voice that follows this source's pitch, volume and 3D settings as they change.
/// <see cref="Stop"/>, changing or clearing <see cref="Clip"/>, and disabling or deactivating the object
/// cut every voice of the source. Playing needs the source to be enabled on an active object.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? clip;
    private float volume = 1f;
    internal bool paused;

    /// <summary>The source's own clip. Changing or clearing it stops the source and its one-shots.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value)) return;
            clip = value;
            Mixer?.StopSource(this);
        }
    }

    /// <summary>Volume 0..1 (values outside are clamped).</summary>
    public float Volume { get => volume; set => volume = float.IsNaN(value) ? 0f : Mathx.Clamp01(value); }

    /// <summary>Playback speed and pitch (1 = as recorded, at most 8). 0 or below holds the sound silent without error.</summary>
    public float Pitch { get; set; } = 1f;

    /// <summary>The own clip starts over at its end (one-shots never loop).</summary>
    public bool Loop { get; set; }

    /// <summary>Plays the own clip whenever the source is enabled or its object activated.</summary>
    public bool PlayOnCreate { get; set; }

    /// <summary>0 = plain 2D sound, 1 = fully positioned at the node relative to the listener; between blends both.</summary>
    public float SpatialBlend { get; set; }

    /// <summary>-1 (left) … 1 (right) for the 2D part of the sound.</summary>
    public float StereoPan { get; set; }

    /// <summary>Metres within which a 3D sound plays at full volume.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Metres where linear roll-off reaches silence and logarithmic roll-off stops falling.</summary>
    public float MaxDistance { get; set; } = 500f;

    public AudioRolloff Rolloff { get; set; } = AudioRolloff.Logarithmic;

    /// <summary>Kept for scene data; the mixer has no Doppler shift.</summary>
    public float DopplerLevel { get; set; }

    // Effect routing flags kept for scene data; the mixer has no effect chain yet.
    public bool BypassEffects { get; set; }
    public bool BypassListenerEffects { get; set; }
    public bool BypassReverbZones { get; set; }

    public AudioGroup Group { get; set; } = AudioGroup.Effects;

    /// <summary>Any voice of this source is playing or scheduled, and the source is not paused.</summary>
    public bool IsPlaying => !paused && (Mixer?.IsPlaying(this) ?? false);

    public bool IsPaused => paused;

    /// <summary>Position of the own clip in seconds (0 when it is not playing); setting it seeks.</summary>
    public float Time
    {
        get => Mixer?.MainTime(this) ?? 0f;
        set => Mixer?.SeekMain(this, value);
    }

    private AudioMixer? Mixer => owner?.engine?.Audio;

    /// <summary>Plays the own clip from its start, replacing its previous playback (one-shots go on).</summary>
    public void Play()
    {
        if (clip is null || !IsActiveAndEnabled) return;
        AudioMixer m = Mixer!;
        paused = false;
        m.PlayMain(this, clip, m.FramesMixed);
    }

    /// <summary>
    /// Plays the own clip from its start on the output sample of <paramref name="audioTime"/>
    /// (seconds of the audio clock, <see cref="Clock.AudioTime"/>); a time already past starts at once.
    /// The own clip already sounding plays on up to that sample (back-to-back shots join without a gap);
    /// a play scheduled earlier and not yet begun is replaced.
    /// </summary>
    public void PlayScheduled(double audioTime)
    {
        if (clip is null || !IsActiveAndEnabled || double.IsNaN(audioTime)) return;
        AudioMixer m = Mixer!;
        paused = false;
        m.PlayMain(this, clip, m.FrameAt(audioTime));
    }

    /// <summary>Plays a clip once on a new voice of this source at <see cref="Volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null || !IsActiveAndEnabled) return;
        Mixer!.PlayOneShot(this, oneShot, volumeScale);
    }

    /// <summary>Stops the own clip and every one-shot of this source.</summary>
    public void Stop()
    {
        paused = false;
        Mixer?.StopSource(this);
    }

    /// <summary>Holds every voice of this source where it is until <see cref="UnPause"/>.</summary>
    public void Pause() => paused = true;

    public void UnPause() => paused = false;

    protected internal override void OnEnabled()
    {
        if (PlayOnCreate) Play();
    }

    protected internal override void OnDisabled() => Stop();

    protected internal override void OnCopied(Component source) => paused = false;
}
