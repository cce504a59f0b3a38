using System.Globalization;

namespace Vesper.Core;

/// <summary>
/// What a recorded input script says about its run, read from its <c>#:</c> lines (comments to the
/// script parser): header entries (<c>#: seed 7</c>, <c>#: set Level=3</c> …, in file order, repeats kept)
/// and the frame time of every frame when the run was not at a fixed frame time (<c>#: dt f12 0.0171</c>).
/// The entries are plain values; what a host does with them is its own choice.
/// </summary>
public sealed class InputRecording
{
    /// <summary>The header line that marks a recording.</summary>
    public const string Marker = "recording";

    private readonly List<KeyValuePair<string, string>> header = new();
    private float[] frameTimes = [];
    private long lastTimedFrame;
    // (frame, audio frames mixed) in frame order: the audio clock as a device paced it.
    private (long Frame, long Mixed)[] audio = [];

    /// <summary>True when the text carries the <c>#: recording</c> line.</summary>
    public bool IsRecording { get; private set; }

    public IReadOnlyList<KeyValuePair<string, string>> Header => header;

    /// <summary>The last frame with a recorded frame time (0: none).</summary>
    public long LastTimedFrame => lastTimedFrame;

    /// <summary>The first value of a header entry, or null.</summary>
    public string? Value(string key)
    {
        foreach (var kv in header) if (kv.Key == key) return kv.Value;
        return null;
    }

    /// <summary>Every value of a header entry, in file order.</summary>
    public IEnumerable<string> Values(string key)
    {
        foreach (var kv in header) if (kv.Key == key) yield return kv.Value;
    }

    /// <summary>The recorded frame time of frame <paramref name="frame"/> (1 = the first), if there is one.</summary>
    public bool TryGetFrameTime(long frame, out float seconds)
    {
        seconds = 0f;
        if (frame < 1 || frame > lastTimedFrame) return false;
        seconds = frameTimes[frame - 1];
        return !float.IsNaN(seconds);
    }

    /// <summary>True when the recording carries the audio clock of a device (<c>#: audio fN FRAMES</c>).</summary>
    public bool HasAudioClock => audio.Length > 0;

    /// <summary>
    /// The audio frames mixed when frame <paramref name="frame"/> read its input, as the recorded device
    /// paced them: the last value written at or before that frame (0 before the first).
    /// </summary>
    public long AudioFramesAt(long frame)
    {
        int lo = 0, hi = audio.Length - 1, found = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (audio[mid].Frame <= frame) { found = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        return found < 0 ? 0 : audio[found].Mixed;
    }

    /// <summary>Reads the <c>#:</c> lines of a script; a malformed frame time is an <see cref="InputScriptException"/> with its line.</summary>
    public static InputRecording Read(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var r = new InputRecording();
        var times = new List<float>();
        var audio = new List<(long, long)>();
        int lineNumber = 0;
        using var reader = new StringReader(text);
        for (string? line = reader.ReadLine(); line != null; line = reader.ReadLine())
        {
            lineNumber++;
            if (!line.StartsWith("#:", StringComparison.Ordinal)) continue;
            string body = line[2..].Trim();
            int space = body.IndexOf(' ');
            string key = space < 0 ? body : body[..space];
            string value = space < 0 ? "" : body[(space + 1)..].Trim();
            if (key.Length == 0) continue;
            if (key == "dt")
            {
                string[] parts = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length != 2 || parts[0].Length < 2 || parts[0][0] != 'f'
                    || !long.TryParse(parts[0].AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out long frame) || frame < 1
                    || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float dt) || !float.IsFinite(dt) || dt < 0f || dt > 1f)
                    throw new InputScriptException(lineNumber, $"'#: dt {value}' is not a frame time; expected #: dt fN SECONDS (0 to 1)");
                if (frame > 10_000_000) throw new InputScriptException(lineNumber, $"frame {frame} is beyond the frames a recording may time");
                while (times.Count < frame) times.Add(float.NaN);
                times[(int)frame - 1] = dt;
                continue;
            }
            if (key == "audio")
            {
                string[] parts = value.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length != 2 || parts[0].Length < 2 || parts[0][0] != 'f'
                    || !long.TryParse(parts[0].AsSpan(1), NumberStyles.None, CultureInfo.InvariantCulture, out long frame) || frame < 1
                    || !long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out long mixed)
                    || (audio.Count > 0 && (frame <= audio[^1].Item1 || mixed < audio[^1].Item2)))
                    throw new InputScriptException(lineNumber, $"'#: audio {value}' is not an audio clock; expected #: audio fN FRAMES, frames and counts rising");
                audio.Add((frame, mixed));
                continue;
            }
            if (key == Marker) r.IsRecording = true;
            r.header.Add(new(key, value));
        }
        r.frameTimes = times.ToArray();
        r.audio = audio.ToArray();
        r.lastTimedFrame = times.Count;
        return r;
    }
}
