/*
 * Forwards reads and writes to the current engine's Clock, looked up anew on each access, so
 * nothing is cached here.
 */
namespace Vesper.Core;

/// <summary>Static view of the current engine's clocks for game code.</summary>
public static class Time
{
    private static Clock C => Engine.RequireCurrent().Clock;

    /// <summary>Game time in seconds.</summary>
    public static float Now => (float)C.Time;
    public static double NowPrecise => C.Time;
    public static float DeltaTime => C.DeltaTime;
    public static float UnscaledDeltaTime => C.UnscaledDeltaTime;
    public static float SmoothDeltaTime => C.SmoothDeltaTime;
    public static float SinceSceneLoad => C.TimeSinceSceneLoad;
    /// <summary>
    /// Narrowed to float: from 131072 s (about 36 hours) neighbouring values lie 1/64 s apart.
    /// </summary>
    public static float RealTime => (float)C.RealTime;
    public static double RealTimePrecise => C.RealTime;
    public static double AudioTime => C.AudioTime;
    public static long FrameCount => C.FrameCount;

    /// <summary>
    /// Zero is accepted; negative, NaN or infinite values throw in Clock.
    /// </summary>
    public static float TimeScale
    {
        get => C.TimeScale;
        set => C.TimeScale = value;
    }

    /// <summary>
    /// Zero, negative or NaN values throw in Clock.
    /// </summary>
    public static float PhysicsStep
    {
        get => C.PhysicsStep;
        set => C.PhysicsStep = value;
    }
}
