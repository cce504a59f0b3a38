using System.Numerics;

namespace Vesper.Core;

/// <summary>
/// Text placed in the world at its object's node position and drawn facing the screen, sized by
/// distance (projected through <see cref="UiSystem.WorldToScreen"/>). One line is
/// <see cref="CharacterSize"/> × <see cref="FontSize"/> / 10 world units tall, times the node's y scale.
/// </summary>
public sealed class TextMesh3D : Component
{
    public string Text = "";
    public float CharacterSize = 1f;
    public int FontSize = 10;
    public Color Color = Color.White;
    /// <summary>Which point of the text block sits on the node position.</summary>
    public UiAlignment Anchor = UiAlignment.MiddleCenter;

    /// <summary>World height of one line of text.</summary>
    public float LineHeight => CharacterSize * FontSize / 10f * MathF.Abs(Node.LossyScale.Y);

    /// <summary>
    /// Screen point (pixels, origin bottom-left) of the anchor and the pixel height of a line,
    /// or false when there is no projection or the text is behind the viewer.
    /// </summary>
    public bool TryGetScreenPlacement(Func<Vector3, Vector3>? worldToScreen, out Vector2 point, out float linePixels)
    {
        point = default;
        linePixels = 0f;
        if (worldToScreen == null) return false;
        Vector3 pos = Node.Position;
        Vector3 a = worldToScreen(pos);
        if (a.Z <= 0f) return false;
        Vector3 b = worldToScreen(pos + Node.Up * LineHeight);
        point = new Vector2(a.X, a.Y);
        linePixels = Vector2.Distance(point, new Vector2(b.X, b.Y));
        return true;
    }

    protected internal override void OnEnabled() => Object.engine?.Ui.Register(this);
    protected internal override void OnDisabled() => Object.engine?.Ui.Unregister(this);
}
