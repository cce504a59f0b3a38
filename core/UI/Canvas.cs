namespace Vesper.Core;

/// <summary>How a canvas is placed.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over everything, in screen pixels.</summary>
    ScreenOverlay,
    /// <summary>Laid out like the overlay, in front of a camera at <see cref="Canvas.PlaneDistance"/>; its world corners lie on that plane.</summary>
    ScreenCamera,
    /// <summary>A flat panel in the world: its own <see cref="UiRect"/> is its size in canvas units, placed by its node.</summary>
    World,
}

/// <summary>
/// The root of a tree of canvas elements (<see cref="UiRect"/> with <see cref="UiText"/>,
/// <see cref="UiImage"/>, <see cref="UiButton"/>, <see cref="UiToggle"/>). Screen canvases are laid
/// out at a 1280×720 reference and scaled by the screen height; canvases draw in ascending
/// <see cref="SortOrder"/>, their elements in hierarchy order (later on top).
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1280f, ReferenceHeight = 720f;

    public CanvasRenderMode RenderMode = CanvasRenderMode.ScreenOverlay;
    public int SortOrder;
    /// <summary>Distance of a <see cref="CanvasRenderMode.ScreenCamera"/> canvas in front of its camera, world units.</summary>
    public float PlaneDistance = 100f;

    /// <summary>Screen pixels per reference unit: screen height / 720.</summary>
    public static float ScaleFor(int screenHeight) => screenHeight / ReferenceHeight;

    /// <summary>Elements in draw order after the last layout (see <see cref="UiSystem.Layout"/>).</summary>
    public IReadOnlyList<UiRect> Elements => elements;
    internal readonly List<UiRect> elements = new();
    internal int registrationOrder;

    protected internal override void OnEnabled() => Object.engine?.Ui.Register(this);
    protected internal override void OnDisabled() => Object.engine?.Ui.Unregister(this);
    protected internal override void OnCopied(Component source) => elements.Clear();
}
