namespace Vesper.Game.Texts;

/// <summary>
/// The one lookup of screen texts: a key of <see cref="TextKeys"/> to its text in the current language.
/// Switching the language bumps <see cref="Version"/>, which every <see cref="LocalizedText"/> watches,
/// so the labels on screen change at once. Store keys, log lines, progress events and plug-in texts
/// never pass through here: they are not screen texts.
/// </summary>
public static class GameText
{
    // Until the start-up applies the player's setting (or the system's language), the screens speak the
    // game's own first language, the one its quoted texts are in.
    private static Language current = Language.Chinese;

    /// <summary>The language the screens speak now.</summary>
    public static Language Current => current;

    /// <summary>Changes with every switch of the language (labels compare it to know when to refresh).</summary>
    public static int Version { get; private set; }

    /// <summary>Switches the language; labels refresh on their next frame.</summary>
    public static void SetLanguage(Language language)
    {
        if (language == current) return;
        current = language;
        Version++;
    }

    /// <summary>The text of <paramref name="key"/> in the current language.</summary>
    public static string Get(string key) => Get(key, current);

    /// <summary>
    /// The text of <paramref name="key"/> in <paramref name="language"/>. A key missing from a table (a test
    /// guards against it) reads as the key itself, so the fault shows on screen instead of an empty label.
    /// </summary>
    public static string Get(string key, Language language) =>
        Table(language).TryGetValue(key, out string? text) ? text : key;

    /// <summary>The text of <paramref name="key"/> with its places {0}, {1}, {2} filled (the languages order them differently).</summary>
    public static string Format(string key, string arg0, string arg1 = "", string arg2 = "") =>
        Get(key).Replace("{0}", arg0, StringComparison.Ordinal).Replace("{1}", arg1, StringComparison.Ordinal).Replace("{2}", arg2, StringComparison.Ordinal);

    // Marks a label made of parts (see Join): never shown, since such a label is resolved when it is made.
    private const char PartMark = '\u001F';

    /// <summary>
    /// A label made of parts, each a key (shown in the current language) or plain text ("\n", a number):
    /// given to <c>HudTemplates.Text</c> it is shown joined, and follows a language switch like a single key.
    /// </summary>
    public static string Join(params string[] parts) => PartMark + string.Join(PartMark, parts);

    /// <summary>Whether <paramref name="text"/> is a key of the tables or a <see cref="Join"/> of parts (and not already a text to show).</summary>
    public static bool IsKey(string? text) =>
        text != null && (EnglishTexts.Table.ContainsKey(text) || (text.Length > 0 && text[0] == PartMark));

    /// <summary>The text of a key or of a <see cref="Join"/> of parts in the current language.</summary>
    public static string Resolve(string keyOrParts)
    {
        if (keyOrParts.Length == 0 || keyOrParts[0] != PartMark) return Get(keyOrParts);
        string[] parts = keyOrParts[1..].Split(PartMark);
        for (int i = 0; i < parts.Length; i++)
            if (EnglishTexts.Table.ContainsKey(parts[i])) parts[i] = Get(parts[i]);
        return string.Concat(parts);
    }

    public static IReadOnlyDictionary<string, string> Table(Language language) =>
        language == Language.Chinese ? ChineseTexts.Table : EnglishTexts.Table;
}
