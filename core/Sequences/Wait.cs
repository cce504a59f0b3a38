namespace Vesper.Core;

/// <summary>What a timed sequence waits for at a <c>yield return</c>. A struct, so yielding allocates nothing.</summary>
public readonly struct Wait
{
    internal enum Kind : byte { Frame, GameSeconds, RealSeconds, EndOfFrame, Until, While, Sequence }

    internal readonly Kind kind;
    internal readonly float seconds;
    internal readonly Func<bool>? condition;
    internal readonly Sequence? sequence;

    private Wait(Kind kind, float seconds, Func<bool>? condition = null, Sequence? sequence = null)
    {
        this.kind = kind; this.seconds = seconds; this.condition = condition; this.sequence = sequence;
    }

    /// <summary>Resume in the next frame, after its per-frame steps.</summary>
    public static Wait Frame => new(Kind.Frame, 0f);
    /// <summary>Game seconds: stalls at time scale 0, stretches in slow motion.</summary>
    public static Wait Seconds(float seconds) => new(Kind.GameSeconds, seconds);
    /// <summary>Real seconds, unaffected by the time scale.</summary>
    public static Wait RealSeconds(float seconds) => new(Kind.RealSeconds, seconds);
    /// <summary>Resume at the end of this frame, before destructions take effect.</summary>
    public static Wait EndOfFrame => new(Kind.EndOfFrame, 0f);
    /// <summary>Resume in the first frame (checked after the per-frame steps) where the condition holds.</summary>
    public static Wait Until(Func<bool> condition) => new(Kind.Until, 0f, condition);
    public static Wait While(Func<bool> condition) => new(Kind.While, 0f, condition);
    /// <summary>Resume when another sequence has ended.</summary>
    public static Wait For(Sequence? other) => new(Kind.Sequence, 0f, null, other);
}
