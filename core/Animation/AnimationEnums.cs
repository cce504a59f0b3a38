namespace Vesper.Core;

/// <summary>What a clip does when its time runs past either end.</summary>
public enum WrapMode
{
    /// <summary>Plays to the end (or, at negative speed, to the start), then stops and leaves its last pose.</summary>
    Once,
    /// <summary>Starts over at the other end (the default).</summary>
    Loop,
    /// <summary>Runs forwards and backwards alternately.</summary>
    PingPong,
    /// <summary>Holds the end pose and keeps playing (<see cref="ClipState.Enabled"/> stays true) until stopped.</summary>
    ClampForever,
    /// <summary>Same as <see cref="ClampForever"/>.</summary>
    Clamp = ClampForever,
}

/// <summary>Which other clips a play or cross-fade stops.</summary>
public enum PlayMode
{
    /// <summary>Stop (or fade out) the other clips of the same layer.</summary>
    StopSameLayer,
    /// <summary>Stop (or fade out) every other clip.</summary>
    StopAll,
}

/// <summary>How a curve moves between its keys.</summary>
public enum Interpolation
{
    /// <summary>Straight lines between keys (slerp for rotations).</summary>
    Linear,
    /// <summary>Hermite with Catmull-Rom tangents inside the curve and flat tangents at its first and last key.</summary>
    Smooth,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}

/// <summary>The local pose channel a curve drives.</summary>
public enum CurveProperty
{
    Position,
    Rotation,
    Scale,
}
