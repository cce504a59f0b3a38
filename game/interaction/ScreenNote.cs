using System.Numerics;
using Vesper.Core;
using Vesper.Game.Texts;

namespace Vesper.Game.Interaction;

/// <summary>
/// A short line at the bottom of the screen ("You take the key."): one per scene, made at its first use,
/// gone after a few real seconds (slow motion and paused time do not keep it up).
/// </summary>
public sealed class ScreenNote : Behaviour
{
    public const string ObjectName = "InteractionNote";
    public const float ShowSeconds = 2.5f;

    public UiText? text;
    private float hideAt;

    /// <summary>Shows <paramref name="line"/> in the current scene's note.</summary>
    public static ScreenNote Show(Engine engine, string line)
    {
        ScreenNote note = engine.Find(ObjectName)?.GetComponent<ScreenNote>() ?? Make();
        note.Object.SetActive(true);
        LocalizedText.Show(note.text!, line);
        note.hideAt = Time.RealTime + ShowSeconds;
        return note;
    }

    protected override void OnUpdate()
    {
        if (Time.RealTime >= hideAt) Object.SetActive(false);
    }

    private static ScreenNote Make()
    {
        var o = new SceneObject(ObjectName);
        o.AddComponent<Canvas>().SortOrder = InteractionPanelsOrder;
        var box = new SceneObject("Box", o.Node);
        box.AddComponent<UiRect>().Set(new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(640f, 46f));
        box.AddComponent<UiImage>().Color = new Color(0.02f, 0.02f, 0.03f, 0.72f);
        var t = new SceneObject("Text", box.Node);
        t.AddComponent<UiRect>().Stretch();
        UiText line = t.AddComponent<UiText>();
        (line.FontSize, line.Alignment, line.Color) = (22, UiAlignment.MiddleCenter, new Color(0.9f, 0.86f, 0.78f, 1f));
        ScreenNote note = o.AddComponent<ScreenNote>();
        note.text = line;
        return note;
    }

    /// <summary>The canvas order of the interaction objects' panels: above the weapon panels, below the publisher's cards.</summary>
    public const int InteractionPanelsOrder = 40;
}
