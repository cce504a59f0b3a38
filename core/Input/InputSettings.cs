/*
 * Applies binding overrides from settings text to a live rig. The whole text is parsed and its
 * "bindings" object found before the rig is touched, so a false result means nothing changed.
 * After that each name is converted and set on its own; bad entries are logged and skipped, and
 * the result is still true.
 */
using System.Text.Json;

namespace Vesper.Core;

/// <summary>Reads the input settings file (binding overrides) defensively; see <see cref="InputRig.LoadBindings"/>.</summary>
internal static class InputSettings
{
    public static bool Apply(InputRig rig, string json, string source, Logger log)
    {
        JsonDocument doc;
        try
        {
            // Nesting deeper than 8 levels also throws JsonException, so it is reported like a
            // syntax error.
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 8 });
        }
        catch (JsonException ex)
        {
            log.Warning($"Input settings '{source}' are not valid JSON ({ex.Message}). The current bindings stay.");
            return false;
        }
        using (doc)
        {
            JsonElement root = doc.RootElement;
            // The kind is tested first because TryGetProperty throws on anything but an object.
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("bindings", out JsonElement map) || map.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"Input settings '{source}' have no \"bindings\" object. The current bindings stay.");
                return false;
            }
            var list = new List<InputBinding>();
            // A name listed twice is visited twice, so its later valid list replaces the earlier
            // one.
            foreach (JsonProperty entry in map.EnumerateObject())
            {
                if (entry.Name.Length == 0 || entry.Value.ValueKind != JsonValueKind.Array)
                {
                    log.Warning($"Input settings '{source}': entry '{entry.Name}' is not a name with a list of bindings; skipped.");
                    continue;
                }
                list.Clear();
                int index = 0;
                foreach (JsonElement item in entry.Value.EnumerateArray())
                {
                    string? text = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
                    if (InputBinding.TryParse(text, out InputBinding b, out string error)) list.Add(b);
                    else
                        log.Warning($"Input settings '{source}': binding {index} of '{entry.Name}' ({(text ?? item.GetRawText())}) is malformed: " +
                                    $"{(text == null ? "not a text" : error)}; skipped.");
                    // Counts bad items too, so warnings give the zero-based place in the file's
                    // list.
                    index++;
                }
                // An empty list has index 0 and goes on to unbind the name; one bad item gives
                // index 1 with no bindings and stops here.
                if (list.Count == 0 && index > 0)
                {
                    // Every binding was bad: a typo must not leave the action unbound.
                    log.Warning($"Input settings '{source}': '{entry.Name}' has no valid binding; it keeps its current bindings.");
                    continue;
                }
                // With one good binding out of two, the name ends up with just that one. An
                // unknown name is created.
                rig.SetBindings(entry.Name, list.ToArray());
            }
            return true;
        }
    }
}
