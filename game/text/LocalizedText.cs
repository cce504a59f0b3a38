using Vesper.Core;

namespace Vesper.Game.Texts;

/// <summary>
/// Keeps the text of its object (a <see cref="UiText"/>, a <see cref="ScreenLabel"/> or a 3D
/// <see cref="TextMesh3D"/>) showing the text of <see cref="key"/> (a key, or a <see cref="GameText.Join"/>
/// of parts) in the current language: written when enabled and again whenever the language changes (one
/// comparison a frame). An empty key leaves the text as it was written.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    public string key = "";
    private UiText? label;
    private ScreenLabel? screenLabel;
    private TextMesh3D? mesh;
    private int shownVersion = -1;
    private string shownKey = "";

    /// <summary>Puts the text of <paramref name="textKey"/> on <paramref name="text"/> and keeps it in the current language.</summary>
    public static void Bind(UiText text, string textKey) => BindOn(text, textKey);

    /// <summary>Puts the text of <paramref name="textKey"/> on a screen label and keeps it in the current language.</summary>
    public static void Bind(ScreenLabel text, string textKey) => BindOn(text, textKey);

    /// <summary>Puts the text of <paramref name="textKey"/> on a 3D text and keeps it in the current language.</summary>
    public static void Bind(TextMesh3D text, string textKey) => BindOn(text, textKey);

    /// <summary>
    /// Shows <paramref name="keyOrText"/> on a label that shows different things over time: a key (or parts)
    /// follows the language, anything else (an entered code) is shown as it is and stops an earlier binding.
    /// </summary>
    public static void Show(UiText text, string keyOrText)
    {
        if (GameText.IsKey(keyOrText)) { Bind(text, keyOrText); return; }
        if (text.GetComponent<LocalizedText>() is { } l) l.key = "";
        text.Text = keyOrText;
    }

    private static void BindOn(Component text, string textKey)
    {
        LocalizedText l = text.GetComponent<LocalizedText>() ?? text.Object.AddComponent<LocalizedText>();
        l.key = textKey;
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
        shownVersion = GameText.Version;
        shownKey = key;
        if (key.Length == 0) return;
        label ??= GetComponent<UiText>();
        if (label != null) { label.Text = GameText.Resolve(key); return; }
        screenLabel ??= GetComponent<ScreenLabel>();
        if (screenLabel != null) { screenLabel.Text = GameText.Resolve(key); return; }
        mesh ??= GetComponent<TextMesh3D>();
        if (mesh != null) mesh.Text = GameText.Resolve(key);
    }
}
