using System.Numerics;

namespace Vesper.Core;

/// <summary>
/// The screen UI model of the running scene. Screen labels, screen textures, 3D texts, canvases
/// and buttons/toggles register here while enabled on active objects. <see cref="Layout"/> places
/// every canvas element for a screen size; the desktop painter draws the result and feeds the
/// pointer (<see cref="Pointer"/>) and focus keys (<see cref="MoveFocus"/>, <see cref="Submit"/>).
/// Screen coordinates are pixels with the origin at the bottom-left, y up. Main thread only.
/// </summary>
public sealed class UiSystem
{
    private readonly Engine engine;
    private readonly List<ScreenLabel> labels = new();
    private readonly List<ScreenTexture> textures = new();
    private readonly List<TextMesh3D> texts3D = new();
    private readonly List<Canvas> canvases = new();
    private readonly List<UiSelectable> selectables = new();
    private int canvasRegistrations;
    private bool pointerWasHeld;
    private UiSelectable? focused;

    internal UiSystem(Engine engine) { this.engine = engine; }

    /// <summary>
    /// Projects a world point to the screen: x, y in pixels (origin bottom-left) and z the depth in
    /// front of the viewer (0 or less: behind). Set by the host to the main camera; none hides
    /// 3D texts and world canvases.
    /// </summary>
    public Func<Vector3, Vector3>? WorldToScreen;

    /// <summary>
    /// The inverse for screen-camera canvases: (x, y pixels, distance) to a world point; none leaves
    /// their corners in screen pixels.
    /// </summary>
    public Func<Vector3, Vector3>? ScreenToWorld;

    /// <summary>Enabled screen labels, by node z (lowest first) after the last layout, else in registration order.</summary>
    public IReadOnlyList<ScreenLabel> Labels => labels;
    /// <summary>Enabled screen textures, by depth (lowest first, drawn first) after the last layout.</summary>
    public IReadOnlyList<ScreenTexture> ScreenTextures => textures;
    public IReadOnlyList<TextMesh3D> Texts3D => texts3D;
    /// <summary>Enabled canvases in draw order (sort order, then registration) after the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;
    /// <summary>Enabled buttons and toggles in registration order.</summary>
    public IReadOnlyList<UiSelectable> Selectables => selectables;

    /// <summary>Screen size of the last layout.</summary>
    public int LayoutWidth { get; private set; } = 1280;
    public int LayoutHeight { get; private set; } = 720;

    /// <summary>The usable element under the pointer, or none.</summary>
    public UiSelectable? Hovered { get; private set; }
    /// <summary>The element the pointer went down on, while it is held.</summary>
    public UiSelectable? Pressed { get; private set; }

    /// <summary>The element keyboard and gamepad act on; none when it is no longer usable.</summary>
    public UiSelectable? Focused
    {
        get => focused != null && focused.IsUsable ? focused : null;
        set => focused = value;
    }

    public UiButton? FocusedButton => Focused as UiButton;

    // ---------------------------------------------------------------- registration

    internal void Register(ScreenLabel l) { if (!labels.Contains(l)) labels.Add(l); }
    internal void Unregister(ScreenLabel l) => labels.Remove(l);
    internal void Register(ScreenTexture t) { if (!textures.Contains(t)) textures.Add(t); }
    internal void Unregister(ScreenTexture t) => textures.Remove(t);
    internal void Register(TextMesh3D t) { if (!texts3D.Contains(t)) texts3D.Add(t); }
    internal void Unregister(TextMesh3D t) => texts3D.Remove(t);

    internal void Register(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.registrationOrder = canvasRegistrations++;
        canvases.Add(c);
    }

    internal void Unregister(Canvas c)
    {
        canvases.Remove(c);
        for (int i = 0; i < c.elements.Count; i++) c.elements[i].visible = false;
        c.elements.Clear();
    }

    internal void Register(UiSelectable s) { if (!selectables.Contains(s)) selectables.Add(s); }

    internal void Unregister(UiSelectable s)
    {
        selectables.Remove(s);
        if (ReferenceEquals(Hovered, s)) Hovered = null;
        if (ReferenceEquals(Pressed, s)) Pressed = null;
        if (ReferenceEquals(focused, s)) focused = null;
    }

    // ---------------------------------------------------------------- activation

    /// <summary>
    /// Activates the usable button (or toggle) on the active object with this name, as a click
    /// would (the input script's <c>click</c>). False when there is none or it is not interactable.
    /// </summary>
    public bool Click(string objectName)
    {
        for (int i = 0; i < selectables.Count; i++)
        {
            UiSelectable s = selectables[i];
            if (s.IsUsable && s.Name == objectName) return ActivateByInput(s);
        }
        return false;
    }

    /// <summary>An activation that comes from input: the rig's tap sees it as a click by object name, and not what its handlers feed.</summary>
    private bool ActivateByInput(UiSelectable s)
    {
        InputRig rig = engine.Input;
        rig.BeginClick(s.Name);
        try { return s.Activate(); }
        finally { rig.EndClick(); }
    }

    // ---------------------------------------------------------------- layout

    /// <summary>Lays out every canvas for a screen of this size and orders textures and canvases for drawing.</summary>
    public void Layout(int width, int height)
    {
        LayoutWidth = Math.Max(1, width);
        LayoutHeight = Math.Max(1, height);
        SortByDepth(textures, static t => t.Depth);
        SortByDepth(labels, static l => l.Node.Position.Z);
        SortCanvases();
        for (int i = 0; i < canvases.Count; i++) LayOutCanvas(canvases[i]);
    }

    private static void SortByDepth<T>(List<T> list, Func<T, float> depth)
    {
        // Stable insertion sort: the lists are small and nearly sorted from the last frame.
        for (int i = 1; i < list.Count; i++)
        {
            T item = list[i];
            float d = depth(item);
            int j = i - 1;
            while (j >= 0 && depth(list[j]) > d) { list[j + 1] = list[j]; j--; }
            list[j + 1] = item;
        }
    }

    private void SortCanvases()
    {
        for (int i = 1; i < canvases.Count; i++)
        {
            Canvas c = canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, canvases[j])) { canvases[j + 1] = canvases[j]; j--; }
            canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) =>
        a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.registrationOrder < b.registrationOrder);

    private void LayOutCanvas(Canvas c)
    {
        for (int i = 0; i < c.elements.Count; i++) c.elements[i].visible = false;
        c.elements.Clear();
        Rect root = RootRect(c, LayoutWidth, LayoutHeight, out Vector2 unit);
        UiRect? own = c.GetComponent<UiRect>();
        if (own != null) Place(own, root, unit, c);
        Walk(c.Node, root, unit, c);
    }

    private void Walk(Node node, Rect parent, Vector2 unit, Canvas c)
    {
        List<Node> kids = node.ChildList;
        for (int i = 0; i < kids.Count; i++)
        {
            SceneObject o = kids[i].Object;
            if (o.destroyed || !o.activeSelf) continue;
            if (o.GetComponent<Canvas>() != null) continue; // a nested canvas lays itself out
            UiRect? r = o.GetComponent<UiRect>();
            if (r == null)
            {
                Walk(o.Node, parent, unit, c);
                continue;
            }
            Rect rect = r.Place(parent, unit);
            Place(r, rect, unit, c);
            Vector3 s = o.Node.LocalScale;
            Walk(o.Node, rect, unit * new Vector2(s.X, s.Y), c);
        }
    }

    private void Place(UiRect r, Rect layout, Vector2 unit, Canvas c)
    {
        r.layoutRect = layout;
        r.canvas = c;
        Vector3 s = r.Node.LocalScale;
        float scaleY = unit.Y * MathF.Abs(s.Y);
        if (c.RenderMode == CanvasRenderMode.World)
        {
            r.visible = ProjectWorldRect(c, layout, out r.screenRect);
            r.pixelScale = r.visible && layout.Height > 0f ? r.screenRect.Height / layout.Height * scaleY : 0f;
        }
        else
        {
            r.screenRect = layout;
            r.pixelScale = scaleY;
            r.visible = true;
        }
        c.elements.Add(r);
    }

    private bool ProjectWorldRect(Canvas c, Rect layout, out Rect screen)
    {
        screen = default;
        Func<Vector3, Vector3>? w2s = WorldToScreen;
        if (w2s == null) return false;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int k = 0; k < 4; k++)
        {
            Vector2 corner = CornerOf(layout, k);
            Vector3 p = w2s(c.Node.TransformPoint(new Vector3(corner, 0f)));
            if (p.Z <= 0f) return false;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        screen = new Rect(minX, minY, maxX - minX, maxY - minY);
        return true;
    }

    /// <summary>The canvas's own rectangle: the screen for screen canvases (reference units × height / 720), its own size for a world canvas.</summary>
    internal static Rect RootRect(Canvas c, int width, int height, out Vector2 unit)
    {
        if (c.RenderMode == CanvasRenderMode.World)
        {
            unit = Vector2.One;
            UiRect? own = c.GetComponent<UiRect>();
            Vector2 size = own?.SizeDelta ?? new Vector2(100f, 100f);
            Vector2 pivot = own?.Pivot ?? new Vector2(0.5f, 0.5f);
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
        float k = Canvas.ScaleFor(height);
        unit = new Vector2(k, k);
        return new Rect(0f, 0f, width, height);
    }

    /// <summary>An element's rectangle computed now from its ancestors (canvas units; screen pixels on screen canvases).</summary>
    internal static Rect ComputeLayoutRect(UiRect r, int width, int height, out Canvas? canvas) =>
        ComputeLayoutRect(r, width, height, out canvas, out _);

    private static Rect ComputeLayoutRect(UiRect r, int width, int height, out Canvas? canvas, out Vector2 childUnit)
    {
        Vector3 s = r.Node.LocalScale;
        Canvas? own = r.GetComponent<Canvas>();
        if (own != null)
        {
            canvas = own;
            Rect root = RootRect(own, width, height, out childUnit);
            return root;
        }
        for (Node? p = r.Node.Parent; p != null; p = p.Parent)
        {
            Rect parentRect;
            Vector2 unit;
            Canvas? pc = p.Object.GetComponent<Canvas>();
            if (pc != null)
            {
                canvas = pc;
                parentRect = RootRect(pc, width, height, out unit);
            }
            else
            {
                UiRect? pr = p.Object.GetComponent<UiRect>();
                if (pr == null) continue;
                parentRect = ComputeLayoutRect(pr, width, height, out canvas, out unit);
            }
            childUnit = unit * new Vector2(s.X, s.Y);
            return r.Place(parentRect, unit);
        }
        canvas = null;
        childUnit = new Vector2(s.X, s.Y);
        return r.Place(new Rect(0f, 0f, Canvas.ReferenceWidth, Canvas.ReferenceHeight), Vector2.One);
    }

    /// <summary>Corner k of a rectangle in the order bottom-left, top-left, top-right, bottom-right.</summary>
    internal static Vector2 CornerOf(Rect r, int k) => k switch
    {
        0 => new Vector2(r.X, r.Y),
        1 => new Vector2(r.X, r.YMax),
        2 => new Vector2(r.XMax, r.YMax),
        _ => new Vector2(r.XMax, r.Y),
    };

    internal static void CornersOf(Rect r, Canvas? c, UiSystem? ui, Vector3[] corners)
    {
        for (int k = 0; k < 4; k++)
        {
            var p = new Vector3(CornerOf(r, k), 0f);
            if (c != null && c.RenderMode == CanvasRenderMode.World) p = c.Node.TransformPoint(p);
            else if (c != null && c.RenderMode == CanvasRenderMode.ScreenCamera && ui?.ScreenToWorld != null)
                p = ui.ScreenToWorld(new Vector3(p.X, p.Y, c.PlaneDistance));
            corners[k] = p;
        }
    }

    // ---------------------------------------------------------------- pointer

    /// <summary>
    /// The topmost element under a screen point that catches the pointer, resolved to its button
    /// or toggle (on it or an ancestor): that one when it is usable, else none. A graphic drawn
    /// over a button blocks it. Lays out for the current screen size first.
    /// </summary>
    public UiSelectable? HitTest(Vector2 screenPoint)
    {
        Layout(engine.Screen.Width, engine.Screen.Height);
        for (int ci = canvases.Count - 1; ci >= 0; ci--)
        {
            List<UiRect> els = canvases[ci].elements;
            for (int i = els.Count - 1; i >= 0; i--)
            {
                UiRect r = els[i];
                if (!r.visible || !r.screenRect.Contains(screenPoint) || !CatchesPointer(r.Object)) continue;
                UiSelectable? s = SelectableOf(r.Object, canvases[ci]);
                return s != null && s.Interactable ? s : null;
            }
        }
        return null;
    }

    private static bool CatchesPointer(SceneObject o)
    {
        List<Component> comps = o.components;
        for (int i = 0; i < comps.Count; i++)
        {
            Component c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is UiSelectable) return true;
            if (c is UiGraphic g && g.RaycastTarget) return true;
        }
        return false;
    }

    private static UiSelectable? SelectableOf(SceneObject o, Canvas canvas)
    {
        for (Node? n = o.Node; n != null; n = n.Parent)
        {
            List<Component> comps = n.Object.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is UiSelectable s && s.IsActiveAndEnabled) return s;
            if (n == canvas.Node) break;
        }
        return null;
    }

    /// <summary>
    /// Feeds the pointer once per frame: its screen position, whether its main button is held, and
    /// whether it is free to use (false while the cursor is locked: hover and press are dropped).
    /// A click is a press and release over the same usable element; pressing also focuses it.
    /// </summary>
    /// <param name="clickedBetween">
    /// A press and release came and went since the last call without <paramref name="held"/> ever reading
    /// down (a click shorter than a frame): it presses and activates what the pointer is over.
    /// </param>
    public void Pointer(Vector2 screenPoint, bool held, bool available = true, bool clickedBetween = false)
    {
        if (!available)
        {
            Hovered = null;
            Pressed = null;
            pointerWasHeld = held;
            return;
        }
        Hovered = HitTest(screenPoint);
        if (clickedBetween && !held && !pointerWasHeld)
        {
            if (Hovered != null)
            {
                focused = Hovered;
                ActivateByInput(Hovered);
            }
        }
        else if (held && !pointerWasHeld)
        {
            Pressed = Hovered;
            if (Hovered != null) focused = Hovered;
        }
        else if (!held && pointerWasHeld)
        {
            UiSelectable? p = Pressed;
            Pressed = null;
            if (p != null && ReferenceEquals(p, Hovered)) ActivateByInput(p);
        }
        pointerWasHeld = held;
    }

    // ---------------------------------------------------------------- focus

    /// <summary>
    /// Moves the focus to the nearest usable visible element in a screen direction (y up); with
    /// no focus yet, focuses the upper-left-most one. False when nothing changed.
    /// </summary>
    public bool MoveFocus(Vector2 direction)
    {
        Layout(engine.Screen.Width, engine.Screen.Height);
        UiSelectable? from = Focused;
        if (from == null || !IsFocusable(from, out _))
        {
            UiSelectable? first = null;
            Vector2 firstAt = default;
            for (int i = 0; i < selectables.Count; i++)
            {
                if (!IsFocusable(selectables[i], out Vector2 c)) continue;
                if (first == null || c.Y > firstAt.Y + 0.5f || (MathF.Abs(c.Y - firstAt.Y) <= 0.5f && c.X < firstAt.X))
                {
                    first = selectables[i];
                    firstAt = c;
                }
            }
            focused = first;
            return first != null;
        }
        if (direction.LengthSquared() < 1e-12f) return false;
        Vector2 dir = Vector2.Normalize(direction);
        IsFocusable(from, out Vector2 origin);
        UiSelectable? best = null;
        float bestScore = 0f;
        for (int i = 0; i < selectables.Count; i++)
        {
            UiSelectable s = selectables[i];
            if (ReferenceEquals(s, from) || !IsFocusable(s, out Vector2 c)) continue;
            Vector2 d = c - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1e-3f) continue;
            // Favours near targets straight ahead: cosine over distance.
            float score = along / d.LengthSquared();
            if (score > bestScore) { bestScore = score; best = s; }
        }
        if (best == null) return false;
        focused = best;
        return true;
    }

    private static bool IsFocusable(UiSelectable s, out Vector2 center)
    {
        center = default;
        if (!s.IsUsable) return false;
        UiRect? r = s.GetComponent<UiRect>();
        if (r == null || !r.visible) return false;
        center = r.screenRect.Center;
        return true;
    }

    /// <summary>Activates the focused element (Enter, gamepad South); false when there is none.</summary>
    public bool Submit()
    {
        UiSelectable? f = Focused;
        return f != null && ActivateByInput(f);
    }
}
