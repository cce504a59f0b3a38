namespace Vesper.Core;

/// <summary>
/// Plays named clips on this object's node and the nodes below it. Clips are held by name, each with its
/// own <see cref="ClipState"/>; calls made during a frame take effect when animation is evaluated that
/// frame (after the per-frame steps, before the after-animation steps), advancing by the frame's game time.
/// <para>Blending: layers from low to high; the lowest layer driving a node sets it, higher layers are
/// blended over it by their weight; within a layer the poses are weighted (cross-fades). A clip with
/// <see cref="WrapMode.Once"/> stops at its end and leaves its last pose; <see cref="WrapMode.ClampForever"/> holds it and keeps playing.</para>
/// <para>Disabling the player or deactivating its object stops every clip (rewound; the pose stays). On
/// every enable, <see cref="PlayAutomatically"/> plays <see cref="DefaultClip"/> from its start.</para>
/// Main thread only.
/// </summary>
public sealed class ClipPlayer : Component
{
    private ClipMixer mixer;
    private AnimationClip? defaultClip;

    public ClipPlayer() { mixer = new ClipMixer(this, null); }

    /// <summary>Play <see cref="DefaultClip"/> from its start whenever the player becomes enabled (true by default).</summary>
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>The clip played automatically; assigning it adds the clip under its own name when missing.</summary>
    public AnimationClip? DefaultClip
    {
        get => defaultClip;
        set
        {
            defaultClip = value;
            if (value != null && mixer.Find(value.Name) == null) mixer.Add(value, value.Name);
        }
    }

    /// <summary>Number of clips held; see <see cref="GetStateAt"/>.</summary>
    public int ClipCount => mixer.states.Count;
    public ClipState GetStateAt(int index) => mixer.states[index];

    /// <summary>The state of the clip of this name, or null when there is none.</summary>
    public ClipState? this[string name] => mixer.Find(name);

    public bool HasClip(string name) => mixer.Find(name) != null;

    /// <summary>Adds a clip under <paramref name="name"/> (its own name by default); an existing clip of that name is replaced and stopped.</summary>
    public ClipState AddClip(AnimationClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return mixer.Add(clip, name ?? clip.Name);
    }

    public bool RemoveClip(string name) => mixer.Remove(name);

    /// <summary>Plays the default clip (false when there is none).</summary>
    public bool Play() => defaultClip != null && Play(defaultClip.Name);

    /// <summary>
    /// Plays a clip at full weight, stopping the others of its layer (or all others). A clip that is
    /// already playing continues from its time; use <see cref="Rewind(string)"/> first to restart it.
    /// False (and nothing changes) when no clip has that name.
    /// </summary>
    public bool Play(string name, PlayMode mode = PlayMode.StopSameLayer)
    {
        ClipState? s = mixer.Find(name);
        if (s == null) return false;
        mixer.Play(s, mode);
        return true;
    }

    /// <summary>
    /// Fades a clip in to full weight over <paramref name="fadeLength"/> seconds of game time while the clips
    /// of its layer (or all others) fade out and stop when they reach 0. A length ≤ 0 plays at once.
    /// False when no clip has that name.
    /// </summary>
    public bool CrossFade(string name, float fadeLength = 0.3f, PlayMode mode = PlayMode.StopSameLayer)
    {
        ClipState? s = mixer.Find(name);
        if (s == null) return false;
        mixer.CrossFade(s, fadeLength, mode);
        return true;
    }

    /// <summary>Sets the clip's time to 0 without starting or stopping it.</summary>
    public void Rewind(string name)
    {
        ClipState? s = mixer.Find(name);
        if (s != null) s.Time = 0f;
    }

    public void Rewind()
    {
        for (int i = 0; i < mixer.states.Count; i++) mixer.states[i].Time = 0f;
    }

    /// <summary>Stops and rewinds every clip; the nodes keep their current pose.</summary>
    public void Stop() => mixer.StopAll();

    public void Stop(string name) => mixer.Find(name)?.StopNow();

    public bool IsPlaying(string name) => mixer.Find(name)?.Enabled ?? false;

    /// <summary>True while any clip plays (fading-out clips included).</summary>
    public bool IsPlaying() => mixer.AnyPlaying();

    protected internal override void OnEnabled()
    {
        (owner?.engine ?? Engine.RequireCurrent()).Animation.Register(mixer);
        if (PlayAutomatically && defaultClip != null)
        {
            ClipState s = mixer.Find(defaultClip.Name) ?? mixer.Add(defaultClip, defaultClip.Name);
            s.Time = 0f;
            mixer.Play(s, PlayMode.StopSameLayer);
        }
    }

    protected internal override void OnDisabled()
    {
        (owner?.engine ?? Engine.Current)?.Animation.Unregister(mixer);
        mixer.StopAll();
    }

    protected internal override void OnCopied(Component source)
    {
        // The field copy shares the source's mixer; give the copy its own states and bindings.
        mixer = new ClipMixer(this, null);
        mixer.CopySettingsFrom(((ClipPlayer)source).mixer);
    }
}
