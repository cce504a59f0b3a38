namespace Vesper.Core;

/// <summary>A visible canvas element drawn inside its object's <see cref="UiRect"/>.</summary>
public abstract class UiGraphic : Component
{
    /// <summary>Multiplies the picture (and a button's look colour); alpha 0 hides it.</summary>
    public Color Color = Color.White;
    /// <summary>Catches the pointer: a graphic on top blocks the buttons drawn beneath it.</summary>
    public bool RaycastTarget = true;
}
