using Vesper.Core;

namespace Vesper.Game.Texts;

/// <summary>
/// Keeps the <see cref="UiText"/> of its object showing the text of <see cref="key"/> (a key, or a
/// <see cref="GameText.Join"/> of parts) in the current
/// language: written when enabled and again whenever the language changes (one comparison a frame).
/// </summary>
public sealed class LocalizedText : Behaviour
{
    public string key = "";
    private UiText? label;
    private int shownVersion = -1;
    private string shownKey = "";

    /// <summary>Puts the text of <paramref name="textKey"/> on <paramref name="text"/> and keeps it in the current language.</summary>
    public static void Bind(UiText text, string textKey)
    {
        LocalizedText l = text.GetComponent<LocalizedText>() ?? text.Object.AddComponent<LocalizedText>();
        l.key = textKey;
        l.label = text;
        l.Refresh();
    }

    protected override void OnEnabled() => Refresh();

    protected override void OnUpdate()
    {
        if (shownVersion != GameText.Version || !ReferenceEquals(shownKey, key)) Refresh();
    }

    /// <summary>Writes the text now.</summary>
    public void Refresh()
    {
        label ??= GetComponent<UiText>();
        if (label == null) return;
        label.Text = GameText.Resolve(key);
        shownVersion = GameText.Version;
        shownKey = key;
    }
}
