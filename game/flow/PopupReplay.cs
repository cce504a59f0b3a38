using Vesper.Core;

namespace Vesper.Game.Flow;

/// <summary>
/// Shows one of the player's award popups again (off and on, so its appearance replays) with the award's
/// text on its first child's first child. Breakable props and kills pay through it.
/// </summary>
public static class PopupReplay
{
    public static void Show(SceneObject? popup, string text)
    {
        if (popup == null) return;
        popup.SetActive(false);
        popup.SetActive(true);
        if (popup.Node.ChildCount > 0 && popup.Node.GetChild(0).ChildCount > 0
            && popup.Node.GetChild(0).GetChild(0).Object.GetComponent<TextMesh3D>() is { } label)
            label.Text = text;
    }
}
