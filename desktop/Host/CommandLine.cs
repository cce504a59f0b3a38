/*
 * Turns the argument array into a HostOptions and builds the help text, both driven by one table
 * of options. Parse looks each argument up in the table, works out where its value comes from and
 * passes name and text to Apply, which converts the text and stores it. Conversion helpers throw
 * UsageException with the option's name and the accepted form, so the caller gets either a
 * complete result or one message. Nothing here opens files or checks that paths exist.
 */
using Vesper.Core;
using System.Globalization;
using System.Text;

namespace Vesper.Desktop.Host;

/// <summary>
/// Parses the command line by hand, so that every bad argument gets one line naming the option and
/// what it allows. Options take their value as the next argument or after '=' (<c>--frames=10</c>).
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// A null Value marks a flag that takes no value. Otherwise Value is only the placeholder
    /// printed in the help and in the "needs a value" message; it is not used to check input.
    /// </summary>
    private sealed record Option(string Name, string? Value, string Help, bool Repeatable = false);

    /// <summary>
    /// Table order is the order of the help and of the allowed list in error messages. A new entry
    /// also needs a case in Apply: that switch has no default, so an option without one would be
    /// accepted and have no effect.
    /// </summary>
    private static readonly Option[] Options =
    [
        new("--scene", "NAME", "start in this scene instead of the launch scene"),
        new("--headless", null, "no window and no audio device; the same loop at a fixed frame time"),
        new("--frames", "N", "stop after N frames (exit 0)"),
        new("--dt", "SECONDS", "fixed frame time (default: real time in a window, 1/60 headless)"),
        new("--seed", "N", "seed of the game's random numbers"),
        new("--input", "FILE", "replay an input script (a recording also gives its seed, scene, --set values and frame times)"),
        new("--record", "FILE", "write every input event of the run as an input script, replayable with --input"),
        new("--store", "FILE", "the persistent store file (default: the user's data folder)"),
        new("--set", "KEY=INT", "write an integer key into the store before the first scene (repeatable)", true),
        new("--watch", "TARGET", "report a value at exit (repeatable): OBJECT:Component.field[.field...], OBJECT:position, OBJECT:active, Scene.name, Time.timeScale, Time.time; OBJECT is a name or a path Parent/Child", true),
        new("--report", "FILE", "write a JSON report at exit"),
        new("--screenshot", "FILE", "save the last frame as PNG (window only)"),
        new("--audio-out", "FILE", "write the mix the player hears as a 48 kHz stereo 16-bit WAV, as it is mixed"),
        new("--plugin", "FILE|off", "the publisher stand-in's configuration (default: plugin.json beside the store over the shipped defaults), or off for no plug-in at all"),
        new("--size", "WxH", "window size (default 1280x720)"),
        new("--fullscreen", null, "start in fullscreen (F11 or Alt+Enter toggles)"),
        new("--mute", null, "no sound (and no audio device)"),
        new("--log", "FILE", "write the log to FILE (\"-\" = standard output)"),
        new("--vsync", "on|off", "wait for the display's refresh (default on)"),
        new("--fps-cap", "N", "at most N frames per second (0 = no cap, the default)"),
        new("--test-crash-key", "KEY", "test only: a component throws when KEY goes down (checks crash reports; off by default)"),
        new("--help", null, "show this help"),
    ];

    private static string AllowedList()
    {
        var sb = new StringBuilder();
        for (int i = 0; i < Options.Length; i++) { if (i > 0) sb.Append(", "); sb.Append(Options[i].Name); }
        return sb.ToString();
    }

    /// <summary>The options, or a <see cref="UsageException"/> for the first bad argument.</summary>
    public static HostOptions Parse(IReadOnlyList<string> args)
    {
        var o = new HostOptions();
        // Holds the names of non-repeatable options met so far; repeatable ones skip it through
        // the short-circuit in the duplicate test.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Must come before the prefix test, which would reject these single-dash forms.
            if (arg == "-h" || arg == "-?") arg = "--help";
            if (!arg.StartsWith("--", StringComparison.Ordinal))
                throw new UsageException($"unexpected argument '{arg}'; every argument is an option: {AllowedList()} (see --help)");
            string name = arg;
            string? inline = null;
            int eq = arg.IndexOf('=');
            // Splits at the first '=' only, so "--set=Level=3" gives the name "--set" and the
            // value "Level=3". "--scene=" gives an empty, non-null value: it counts as supplied
            // and is left for the option's own check to refuse.
            if (eq > 0) { name = arg[..eq]; inline = arg[(eq + 1)..]; }
            Option? opt = Array.Find(Options, x => x.Name == name)
                ?? throw new UsageException($"unknown option '{name}'; allowed: {AllowedList()}");
            if (!opt.Repeatable && !seen.Add(name))
                throw new UsageException($"{name} is given twice; give it once");
            string value = "";
            // Flags keep the empty string as value. For the others the inline text wins, and only
            // without it is the next argument consumed, with ++i stepping past it so the loop
            // doesn't read it as an option.
            if (opt.Value == null)
            {
                if (inline != null) throw new UsageException($"{name} takes no value (got '{inline}')");
            }
            else if (inline != null) value = inline;
            else if (i + 1 < args.Count && !IsOptionLike(args[i + 1])) value = args[++i];
            else throw new UsageException($"{name} needs a value: {name} {opt.Value}");
            Apply(o, name, value);
        }
        // Checked after the loop because the two options may come in either order.
        if (o.Headless && o.ScreenshotPath != null)
            throw new UsageException("--screenshot needs a window; it cannot be used with --headless");
        return o;
    }

    /// <summary>
    /// Stops "--scene --mute" from taking "--mute" as a scene name. Single-dash text still counts
    /// as a value, so "--log -" works and "--frames -1" reaches the range message. A value that
    /// itself starts with "--" has to be given after '='.
    /// </summary>
    private static bool IsOptionLike(string s) => s.StartsWith("--", StringComparison.Ordinal) && s.Length > 2;

    /// <summary>
    /// Expects a name already found in the table. Fields are written as arguments arrive, and a
    /// throw leaves the object half filled, which is harmless because Parse then never returns it.
    /// </summary>
    private static void Apply(HostOptions o, string name, string v)
    {
        switch (name)
        {
            case "--scene": o.Scene = NonEmpty(name, v, "a scene name"); break;
            case "--headless": o.Headless = true; break;
            case "--frames": o.Frames = ParseLong(name, v, 0, "a whole number of frames, 0 or more"); break;
            case "--dt":
                // NaN parses as a float and passes both range comparisons, since comparing with
                // NaN is false, so the finite test is what rejects it. Invariant culture keeps '.'
                // as the decimal point on every system.
                if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float dt) || !float.IsFinite(dt) || dt <= 0f || dt > 1f)
                    throw new UsageException($"--dt '{v}' is not allowed; give seconds per frame, more than 0 and at most 1 (e.g. 0.0166)");
                o.Dt = dt;
                break;
            case "--seed":
                // NumberStyles.None accepts digits only, so signs and spaces fail, as does a
                // number too large for 64 bits.
                if (!ulong.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out ulong seed))
                    throw new UsageException($"--seed '{v}' is not allowed; give a whole number from 0 to {ulong.MaxValue}");
                o.Seed = seed;
                // Recorded separately because every ulong, 0 included, is a valid seed, so the
                // number alone can't show whether one was given.
                o.SeedGiven = true;
                break;
            case "--input": o.InputPath = NonEmpty(name, v, "a file path"); break;
            case "--record": o.RecordPath = NonEmpty(name, v, "a file path"); break;
            case "--test-crash-key":
                if (!InputScript.TryParseKey(v, out Vesper.Core.Key key))
                    throw new UsageException($"--test-crash-key '{v}' is not a key; keys are named like F12, W, Space, LeftShift");
                o.TestCrashKey = key;
                break;
            case "--store": o.StorePath = NonEmpty(name, v, "a file path"); break;
            case "--set": o.Sets.Add(ParseSet(v)); break;
            case "--watch": o.Watches.Add(NonEmpty(name, v, "a target such as Scene.name, Time.timeScale or OBJECT:position")); break;
            case "--report": o.ReportPath = NonEmpty(name, v, "a file path"); break;
            case "--screenshot":
                o.ScreenshotPath = NonEmpty(name, v, "a .png file path");
                if (!o.ScreenshotPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    throw new UsageException($"--screenshot '{v}' must name a .png file");
                break;
            case "--audio-out": o.AudioOutPath = NonEmpty(name, v, "a .wav file path"); break;
            case "--plugin": o.PluginPath = NonEmpty(name, v, "a JSON file path or off"); break;
            case "--size": (o.Width, o.Height) = ParseSize(v); break;
            case "--fullscreen": o.Fullscreen = true; break;
            case "--mute": o.Mute = true; break;
            case "--log": o.LogPath = NonEmpty(name, v, "a file path or - for standard output"); break;
            case "--vsync":
                if (v.Equals("on", StringComparison.OrdinalIgnoreCase)) o.VSync = true;
                else if (v.Equals("off", StringComparison.OrdinalIgnoreCase)) o.VSync = false;
                else throw new UsageException($"--vsync '{v}' is not allowed; give on or off");
                break;
            // The upper limit of 1000 is what makes the narrowing cast to int lossless.
            case "--fps-cap": o.FpsCap = (int)ParseLong(name, v, 0, "frames per second from 0 (no cap) to 1000", 1000); break;
            // Only sets the flag; parsing goes on, so a bad argument after it still raises a usage
            // error.
            case "--help": o.Help = true; break;
        }
    }

    /// <summary>
    /// Empty text arrives from "--scene=" or a quoted empty argument. Only the length is tested, so
    /// a value of spaces passes.
    /// </summary>
    private static string NonEmpty(string name, string v, string what) =>
        v.Length > 0 ? v : throw new UsageException($"{name} needs {what}");

    /// <summary>
    /// Both bounds are inclusive. Text that isn't a number, a number outside long and one outside
    /// the bounds all end in the same message, so the wording passed in must state the range.
    /// </summary>
    private static long ParseLong(string name, string v, long min, string what, long max = long.MaxValue)
    {
        if (!long.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long n) || n < min || n > max)
            throw new UsageException($"{name} '{v}' is not allowed; give {what}");
        return n;
    }

    internal static KeyValuePair<string, int> ParseSet(string v)
    {
        // The first '=' ends the key, so a key can't contain one and must have at least one
        // character. "Level=-3" gives Level and -3, while "A=B=3" fails because "B=3" is not an
        // integer.
        int eq = v.IndexOf('=');
        if (eq <= 0)
            throw new UsageException($"--set '{v}' is not allowed; give KEY=INT (e.g. --set Level=3)");
        string key = v[..eq];
        if (!int.TryParse(v.AsSpan(eq + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            throw new UsageException($"--set '{v}': '{v[(eq + 1)..]}' is not allowed; the value must be a whole number from {int.MinValue} to {int.MaxValue}");
        return new(key, value);
    }

    private static (int, int) ParseSize(string v)
    {
        // For "1280x720" the separator is at index 4, giving 1280 and 720. "x720" fails on the
        // index test, and "1280x720x2" fails because "720x2" is not all digits. Every failure
        // falls through to the one message below, whose limits must match this condition.
        int x = v.IndexOfAny(['x', 'X']);
        if (x > 0
            && int.TryParse(v.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(v.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w >= 160 && h >= 90 && w <= 16384 && h <= 16384)
            return (w, h);
        throw new UsageException($"--size '{v}' is not allowed; give WIDTHxHEIGHT in pixels from 160x90 to 16384x16384 (e.g. 1280x720)");
    }

    /// <summary>The --help text.</summary>
    public static string HelpText()
    {
        var sb = new StringBuilder();
        sb.AppendLine("Vesper — a first-person horror shooter.");
        sb.AppendLine();
        sb.AppendLine("usage: Vesper [options]");
        sb.AppendLine();
        foreach (Option opt in Options)
        {
            string left = opt.Value == null ? opt.Name : opt.Name + " " + opt.Value;
            // Help text starts after 25 characters: two spaces, 22 for the option, one more space.
            // PadRight never shortens, so an option with its placeholder longer than 22 would push
            // its own help out of line; "--test-crash-key KEY" takes 20.
            sb.Append("  ").Append(left.PadRight(22)).Append(' ').AppendLine(opt.Help);
        }
        sb.AppendLine();
        sb.AppendLine("paths (--store, --input, --record, --report, --log, --screenshot, --audio-out): a regular file or a new path, each option its own file");
        sb.AppendLine("a window session that meets an unhandled error writes crash-*.txt (the error, frame and scene), the recording up to that");
        sb.AppendLine("frame and a copy of the starting store beside the log (or the store), and prints the command that replays it headless");
        sb.AppendLine("exit codes: 0 done, 1 unhandled error (logged with its stack) or a failed quit save, 2 bad arguments");
        sb.AppendLine("(the store is left as it was), 3 no display");
        sb.AppendLine("(without a display use --headless, or run under a virtual screen: xvfb-run -a -s \"-screen 0 1280x720x24\" ...)");
        return sb.ToString();
    }
}
