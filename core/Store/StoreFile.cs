using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Vesper.Core;

/// <summary>
/// The store's file format: a small UTF-8 JSON document with typed values, keys in ordinal order:
/// <code>
/// { "format": "vesper-store", "version": 1,
///   "values": { "Coins": { "int": 120 }, "Volume": { "float": 0.8 }, "Name": { "text": "林" } } }
/// </code>
/// Floats that JSON cannot hold (NaN, ±Infinity) are written as the strings "NaN", "Infinity", "-Infinity".
/// Parsing is strict about shape (a leading UTF-8 byte-order mark is allowed): anything unexpected makes the whole file count as damaged.
/// </summary>
internal static class StoreFile
{
    public const string FormatName = "vesper-store";
    public const int Version = 1;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // A file, not HTML: keep Chinese texts readable instead of \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private static readonly JsonDocumentOptions ReaderOptions = new()
    {
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
        MaxDepth = 8,
    };

    /// <summary>Writes <paramref name="keys"/> (already sorted) with their <paramref name="slots"/> into <paramref name="output"/>.</summary>
    public static void Write(IBufferWriter<byte> output, string[] keys, PersistentStore.Slot[] slots)
    {
        using var w = new Utf8JsonWriter(output, WriterOptions);
        w.WriteStartObject();
        w.WriteString("format", FormatName);
        w.WriteNumber("version", Version);
        w.WriteStartObject("values");
        for (int i = 0; i < keys.Length; i++)
        {
            string key = keys[i];
            PersistentStore.Slot s = slots[i];
            w.WriteStartObject(key);
            switch (s.Kind)
            {
                case StoreValueKind.Int: w.WriteNumber("int", s.Int); break;
                case StoreValueKind.Float:
                    if (float.IsFinite(s.Float)) w.WriteNumber("float", s.Float);
                    else w.WriteString("float", s.Float.ToString(CultureInfo.InvariantCulture));
                    break;
                default: w.WriteString("text", s.Text); break;
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
        w.WriteEndObject();
        w.Flush();
    }

    /// <summary>Parses a whole file; on failure returns false with a short reason and leaves <paramref name="into"/> empty.</summary>
    public static bool TryParse(ReadOnlyMemory<byte> bytes, Dictionary<string, PersistentStore.Slot> into, out string reason)
    {
        into.Clear();
        // Editors may add a byte-order mark; the reader does not take one.
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        if (bytes.Span.StartsWith(bom)) bytes = bytes[bom.Length..];
        try
        {
            using JsonDocument doc = JsonDocument.Parse(bytes, ReaderOptions);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return Fail("the top level is not an object", into, out reason);
            if (!root.TryGetProperty("format", out JsonElement format) || format.ValueKind != JsonValueKind.String || format.GetString() != FormatName)
                return Fail("it is not a store file", into, out reason);
            if (!root.TryGetProperty("version", out JsonElement version) || !version.TryGetInt32(out int v) || v != Version)
                return Fail("unknown version", into, out reason);
            if (!root.TryGetProperty("values", out JsonElement values) || values.ValueKind != JsonValueKind.Object)
                return Fail("no values", into, out reason);
            foreach (JsonProperty p in values.EnumerateObject())
            {
                if (!TryReadSlot(p.Value, out PersistentStore.Slot slot))
                    return Fail($"the value of key '{p.Name}' is malformed", into, out reason);
                into[p.Name] = slot;
            }
            reason = "";
            return true;
        }
        catch (JsonException ex)
        {
            return Fail("invalid JSON (" + ex.Message + ")", into, out reason);
        }
    }

    private static bool TryReadSlot(JsonElement e, out PersistentStore.Slot slot)
    {
        slot = default;
        if (e.ValueKind != JsonValueKind.Object) return false;
        int n = 0;
        foreach (JsonProperty p in e.EnumerateObject())
        {
            if (++n > 1) return false;
            switch (p.Name)
            {
                case "int":
                    if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int i)) return false;
                    slot = PersistentStore.Slot.OfInt(i);
                    break;
                case "float":
                    if (p.Value.ValueKind == JsonValueKind.Number)
                    {
                        if (!p.Value.TryGetDouble(out double d)) return false;
                        slot = PersistentStore.Slot.OfFloat((float)d);
                    }
                    else if (p.Value.ValueKind == JsonValueKind.String)
                    {
                        string? t = p.Value.GetString();
                        if (t is not ("NaN" or "Infinity" or "-Infinity")) return false;
                        slot = PersistentStore.Slot.OfFloat(float.Parse(t, CultureInfo.InvariantCulture));
                    }
                    else return false;
                    break;
                case "text":
                    if (p.Value.ValueKind != JsonValueKind.String) return false;
                    slot = PersistentStore.Slot.OfText(p.Value.GetString()!);
                    break;
                default: return false;
            }
        }
        return n == 1;
    }

    private static bool Fail(string why, Dictionary<string, PersistentStore.Slot> into, out string reason)
    {
        into.Clear();
        reason = why;
        return false;
    }
}
