namespace Vesper.Core;

/// <summary>
/// The engine's clocks. Game time advances by the scaled frame time; inside a physics step the
/// frame time reads as the step length. The time scale is global and survives scene loads.
/// </summary>
public sealed class Clock
{
    private float timeScale = 1f;
    private float physicsStep = 0.02f;

    /// <summary>Game time in seconds (double internally, so long sessions keep their precision).</summary>
    public double Time { get; internal set; }
    /// <summary>Scaled duration of this frame; the step length inside a physics step.</summary>
    public float DeltaTime { get; internal set; }
    /// <summary>Unscaled duration of this frame.</summary>
    public float UnscaledDeltaTime { get; internal set; }
    /// <summary>Smoothed scaled frame time; 0 while the time scale is 0.</summary>
    public float SmoothDeltaTime { get; internal set; }
    public double SceneLoadTime { get; internal set; }
    public float TimeSinceSceneLoad => (float)(Time - SceneLoadTime);
    /// <summary>Real seconds since start, unaffected by scale or pauses.</summary>
    public double RealTime { get; internal set; }
    public long FrameCount { get; internal set; }
    /// <summary>True while physics steps run (frame time is the step length).</summary>
    public bool InPhysicsStep { get; internal set; }

    /// <summary>Seconds of mixed audio output; set by the mixer.</summary>
    public double AudioTime { get; internal set; }

    internal float frameDelta;
    internal double accumulator;

    public float TimeScale
    {
        get => timeScale;
        set
        {
            // An infinite scale would make game time infinite at the next frame.
            if (!float.IsFinite(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number, 0 or more.");
            timeScale = value;
        }
    }

    /// <summary>Length of one fixed physics step (settable at run time; default 0.02 s).</summary>
    public float PhysicsStep
    {
        get => physicsStep;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "The physics step must be positive.");
            physicsStep = value;
        }
    }
}
