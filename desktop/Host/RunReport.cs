/*
 * Turns the state of a run into one indented JSON object, written to disk when the run ends,
 * whether it finished or failed. Session fills a Data with what only it knows, and Write reads
 * everything else live from the engine, so it has to run before the engine is disposed. Store
 * entries and watched values have no fixed type: they pass through WriteValue, which picks a JSON
 * form by runtime type and sends floating-point parts on to WriteArray and WriteNumber. The class
 * keeps no state between calls.
 */
using System.Numerics;
using System.Text.Encodings.Web;
using System.Text.Json;
using Vesper.Core;

namespace Vesper.Desktop.Host;

/// <summary>Writes the JSON report at exit: scene, frames, timings, store, watched values, log counts, exceptions.</summary>
public static class RunReport
{
    public sealed class Data
    {
        public required Engine Engine;
        public required FrameStats Stats;
        public required IReadOnlyList<WatchTarget> Watches;
        public long Frames;
        public double WallSeconds;
        /// <summary>
        /// Session starts this at -1 and sets it after the first frame, so -1 in the report means
        /// that no frame completed.
        /// </summary>
        public double StartupMs;
        public int DrawCalls;
        /// <summary>Draw calls of the last frame's shadow maps.</summary>
        public int ShadowDraws;
        /// <summary>Triangles drawn in the last frame, shadow maps included.</summary>
        public int Triangles;
        public bool Headless;
        /// <summary>
        /// Decided before the file is written: if writing the report itself fails, Session may
        /// still exit with another code.
        /// </summary>
        public int ExitCode;
        /// <summary>A host-level failure (exit 1), with its stack.</summary>
        public string? HostError;
    }

    public static void Write(string path, Data d)
    {
        // GetFullPath lets a bare name such as report.json resolve to the current folder; without
        // it the folder part would be empty.
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Replaces an earlier report. The writer below is disposed before this stream, so its
        // buffered text is flushed while the file is still open.
        using var stream = File.Create(path);
        // Relaxed escaping keeps Chinese text and quotes readable in the file.
        using var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        Engine e = d.Engine;
        w.WriteStartObject();
        w.WriteString("scene", e.ActiveSceneName);
        w.WriteNumber("frames", d.Frames);
        w.WriteNumber("seconds", e.Clock.RealTime);
        w.WriteNumber("gameSeconds", e.Clock.Time);
        w.WriteNumber("wallSeconds", Math.Round(d.WallSeconds, 4));
        w.WriteNumber("startupMs", Math.Round(d.StartupMs, 1));
        w.WriteBoolean("headless", d.Headless);
        w.WriteNumber("drawCalls", d.DrawCalls);
        w.WriteNumber("shadowDraws", d.ShadowDraws);
        w.WriteNumber("triangles", d.Triangles);
        w.WriteNumber("exitCode", d.ExitCode);
        WriteSummary(w, "frameMs", d.Stats.Frame);
        WriteSummary(w, "updateMs", d.Stats.Update);
        WriteSummary(w, "renderMs", d.Stats.Render);
        w.WriteStartArray("slowestFrames");
        foreach (FrameStats.Sample f in d.Stats.Slowest(5))
        {
            w.WriteStartObject();
            w.WriteNumber("frame", f.Number);
            w.WriteNumber("frameMs", Math.Round(f.FrameMs, 3));
            w.WriteNumber("updateMs", Math.Round(f.UpdateMs, 3));
            w.WriteNumber("renderMs", Math.Round(f.RenderMs, 3));
            w.WriteEndObject();
        }
        w.WriteEndArray();

        w.WriteStartObject("store");
        foreach (StoreEntry entry in e.Store.Entries)
        {
            w.WritePropertyName(entry.Key);
            WriteValue(w, entry.Value);
        }
        w.WriteEndObject();

        w.WriteStartObject("watch");
        foreach (WatchTarget t in d.Watches)
        {
            w.WritePropertyName(t.Text);
            object? value;
            // The property name is already written, so exactly one value must follow. A failed
            // read therefore becomes text holding the innermost error message, and the remaining
            // targets are still reported.
            try { value = t.Read(e); }
            catch (Exception ex) { value = $"<error: {ex.GetBaseException().Message}>"; }
            WriteValue(w, value);
        }
        w.WriteEndObject();

        w.WriteStartObject("log");
        w.WriteNumber("lines", e.Log.Lines);
        w.WriteNumber("warnings", e.Log.Warnings);
        w.WriteNumber("errors", e.Log.Errors);
        w.WriteEndObject();

        w.WriteStartArray("exceptions");
        foreach (string x in e.Exceptions) w.WriteStringValue(x);
        if (d.HostError != null) w.WriteStringValue(d.HostError);
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>
    /// Needs an object to be open in the writer, since it adds a named property. Three decimals of
    /// a millisecond keep microseconds: 16.66667 becomes 16.667.
    /// </summary>
    private static void WriteSummary(Utf8JsonWriter w, string name, FrameStats.Summary s)
    {
        w.WriteStartObject(name);
        w.WriteNumber("median", Math.Round(s.Median, 3));
        w.WriteNumber("p95", Math.Round(s.P95, 3));
        w.WriteNumber("max", Math.Round(s.Max, 3));
        w.WriteEndObject();
    }

    /// <summary>Numbers, booleans and text as themselves; vectors and colours as arrays; engine objects by name; anything else as its text.</summary>
    public static void WriteValue(Utf8JsonWriter w, object? v)
    {
        switch (v)
        {
            case null: w.WriteNullValue(); break;
            case bool b: w.WriteBooleanValue(b); break;
            case string s: w.WriteStringValue(s); break;
            case Enum en: w.WriteStringValue(en.ToString()); break;
            case float f: WriteNumber(w, f); break;
            case double dbl: WriteNumber(w, dbl); break;
            // These types all fit in a long, so one conversion serves them; ulong has its own case
            // because values above long.MaxValue would overflow it.
            case int or long or short or byte or sbyte or ushort or uint:
                w.WriteNumberValue(Convert.ToInt64(v, System.Globalization.CultureInfo.InvariantCulture)); break;
            case ulong ul: w.WriteNumberValue(ul); break;
            case decimal m: w.WriteNumberValue(m); break;
            case Vector2 v2: WriteArray(w, v2.X, v2.Y); break;
            case Vector3 v3: WriteArray(w, v3.X, v3.Y, v3.Z); break;
            case Vector4 v4: WriteArray(w, v4.X, v4.Y, v4.Z, v4.W); break;
            case Quaternion q: WriteArray(w, q.X, q.Y, q.Z, q.W); break;
            case Vesper.Core.Color c: WriteArray(w, c.R, c.G, c.B, c.A); break;
            // A destroyed object reads the same as no object at all.
            case EngineObject eo: if (eo.IsDestroyed) w.WriteNullValue(); else w.WriteStringValue(eo.ToString()); break;
            default: w.WriteStringValue(v.ToString()); break;
        }
    }

    /// <summary>
    /// Elements are checked one by one, so the length never changes: (1, NaN, 0) gives [1, "NaN",
    /// 0].
    /// </summary>
    private static void WriteArray(Utf8JsonWriter w, params float[] values)
    {
        w.WriteStartArray();
        foreach (float f in values) WriteNumber(w, f);
        w.WriteEndArray();
    }

    // JSON has no NaN or infinity: write those as text.
    private static void WriteNumber(Utf8JsonWriter w, double x)
    {
        // Utf8JsonWriter throws on a non-finite number, which would cut the report short.
        if (double.IsFinite(x)) w.WriteNumberValue(x);
        else w.WriteStringValue(x.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Kept apart from the double overload so that 0.1f is written as 0.1; widened to double it
    /// would come out as 0.10000000149011612.
    /// </summary>
    private static void WriteNumber(Utf8JsonWriter w, float x)
    {
        if (float.IsFinite(x)) w.WriteNumberValue(x);
        else w.WriteStringValue(x.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
