namespace Vesper.Desktop.Host;

/// <summary>Everything the command line sets; defaults are the interactive game.</summary>
public sealed class HostOptions
{
    public string? Scene;
    public bool Headless;
    /// <summary>Stop after this many frames; null runs until quit.</summary>
    public long? Frames;
    /// <summary>Fixed frame time in seconds; null = real time in a window, 1/60 headless.</summary>
    public float? Dt;
    public ulong Seed = 1;
    /// <summary>True when --seed was given (a recording's own seed applies otherwise).</summary>
    public bool SeedGiven;
    public string? InputPath;
    public string? StorePath;
    public readonly List<KeyValuePair<string, int>> Sets = new();
    public readonly List<string> Watches = new();
    public string? ReportPath;
    public string? ScreenshotPath;
    /// <summary>Input script the run's input is recorded to, or null.</summary>
    public string? RecordPath;
    /// <summary>Test only: a key that makes a component throw (<see cref="CrashProbe"/>); None = off.</summary>
    public Vesper.Core.Key TestCrashKey;
    /// <summary>WAV file the mix is recorded to, or null.</summary>
    public string? AudioOutPath;
    /// <summary>The publisher stand-in's configuration file, "off" for no plug-in, or null for the user's file.</summary>
    public string? PluginPath;
    public int Width = 1280, Height = 720;
    public bool Fullscreen;
    public bool Mute;
    /// <summary>Log file, "-" for standard output, null for the console default.</summary>
    public string? LogPath;
    public bool VSync = true;
    /// <summary>Frame-rate cap in frames per second; 0 = none.</summary>
    public int FpsCap;
    public bool Help;

    public const float HeadlessDt = 1f / 60f;
}
