namespace Vesper.Core;

/// <summary>
/// The play state of one clip in one player: time, speed, weight, layer, wrap mode, playing or not.
/// Readable and writable at any time (also while the player is disabled); changes show at the next evaluation.
/// </summary>
public sealed class ClipState
{
    private float weight = 1f;

    // Fading, driven by the mixer: weight moves toward targetWeight at fadeSpeed per second of game time.
    internal float targetWeight = 1f;
    internal float fadeSpeed;
    internal bool stopWhenFaded;
    internal bool finishing;

    // Curve k of the clip drives mixer channel channelOf[k] (-1: path not found); valid while boundVersion matches the clip.
    internal int[]? channelOf;
    internal int boundVersion = -1;

    /// <summary>The name the clip was added under (the clip's own name by default).</summary>
    public string Name { get; }
    public AnimationClip Clip { get; internal set; }

    internal ClipState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    /// <summary>Playing. Setting true starts it at its current time and weight; false pauses it where it is.</summary>
    public bool Enabled { get; set; }

    /// <summary>Multiplies game time; negative plays backwards (from <see cref="Length"/> toward 0 once <see cref="NormalizedTime"/> is 1).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds. Looping clips keep counting past <see cref="Length"/>; the pose wraps.</summary>
    public float Time { get; set; }

    /// <summary><see cref="Time"/> over <see cref="Length"/> (0 for a clip of length 0). 1 is the end.</summary>
    public float NormalizedTime
    {
        get { float l = Clip.Length; return l > 0f ? Time / l : 0f; }
        set => Time = value * Clip.Length;
    }

    /// <summary>Seconds.</summary>
    public float Length => Clip.Length;

    /// <summary>Higher layers are blended over lower ones with their weight.</summary>
    public int Layer { get; set; }

    /// <summary>Blend weight, 0…1. Setting it cancels a fade in progress.</summary>
    public float Weight
    {
        get => weight;
        set
        {
            weight = Mathx.Clamp01(value);
            targetWeight = weight;
            fadeSpeed = 0f;
            stopWhenFaded = false;
        }
    }

    public WrapMode WrapMode { get; set; }

    internal void SetWeightRaw(float w) => weight = w;

    internal void FadeTo(float target, float seconds, bool stop)
    {
        targetWeight = target;
        stopWhenFaded = stop;
        float delta = MathF.Abs(target - weight);
        fadeSpeed = delta > 0f ? delta / seconds : 0f;
        if (fadeSpeed == 0f && stop && target == 0f) StopNow();
    }

    /// <summary>Stops and rewinds; the pose already written stays.</summary>
    internal void StopNow()
    {
        Enabled = false;
        Time = 0f;
        fadeSpeed = 0f;
        stopWhenFaded = false;
        finishing = false;
        targetWeight = weight;
    }

    /// <summary>Clip time to sample, after wrapping.</summary>
    internal float SampleTime()
    {
        float l = Clip.Length;
        if (l <= 0f) return 0f;
        return WrapMode switch
        {
            WrapMode.Loop => Mathx.Repeat(Time, l),
            WrapMode.PingPong => Mathx.PingPong(Time, l),
            _ => Mathx.Clamp(Time, 0f, l),
        };
    }

    public override string ToString() => $"{Name} t={Time:0.###} w={weight:0.###}{(Enabled ? " playing" : "")}";
}
