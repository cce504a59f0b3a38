using System.Text.Json;

namespace Vesper.Game.Sdk;

/// <summary>A state answer from the plug-in (a JSON object of five strings; a missing field reads as "").</summary>
public sealed class Data
{
    public string id = "", state = "", timeInterval = "", totalClickTime = "", act = "";

    /// <summary>Parses the plug-in's JSON; null when it is not a JSON object. Numbers are taken as their text, other kinds as "".</summary>
    public static Data? TryParse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json) || json.Length > 64 * 1024) return null;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return null;
            JsonElement r = doc.RootElement;
            return new Data
            {
                id = Field(r, "id"),
                state = Field(r, "state"),
                timeInterval = Field(r, "timeInterval"),
                totalClickTime = Field(r, "totalClickTime"),
                act = Field(r, "act"),
            };
        }
        catch (JsonException) { return null; }
    }

    private static string Field(JsonElement r, string name)
    {
        if (!r.TryGetProperty(name, out JsonElement v)) return "";
        return v.ValueKind switch
        {
            JsonValueKind.String => SdkText.Printable(v.GetString(), 64),
            JsonValueKind.Number => v.GetRawText(),
            _ => "",
        };
    }
}
