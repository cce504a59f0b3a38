using Vesper.Core;

namespace Vesper.Game.Flow;

/// <summary>Writes a text into whichever text element an object carries (canvas text, 3D text or screen label).</summary>
public static class FlowText
{
    /// <summary>Sets the text of <paramref name="o"/>; false when it carries no text element.</summary>
    public static bool Set(SceneObject? o, string text)
    {
        if (o == null) return false;
        if (o.GetComponent<UiText>() is { } ui) { ui.Text = text; return true; }
        if (o.GetComponent<TextMesh3D>() is { } mesh) { mesh.Text = text; return true; }
        if (o.GetComponent<ScreenLabel>() is { } label) { label.Text = text; return true; }
        return false;
    }

    /// <summary>The first child of the first child of <paramref name="o"/>, where banners and popups keep their label.</summary>
    public static SceneObject? LabelOf(SceneObject? o)
    {
        if (o == null || o.Node.ChildCount == 0) return null;
        Node first = o.Node.GetChild(0);
        return first.ChildCount == 0 ? null : first.GetChild(0).Object;
    }
}
