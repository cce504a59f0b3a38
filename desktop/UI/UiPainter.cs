using System.Numerics;
using Raylib_cs;
using Vesper.Core;
using CoreColor = Vesper.Core.Color;
using CoreRect = Vesper.Core.Rect;
using CoreTexture = Vesper.Core.Texture;
using RColor = Raylib_cs.Color;
using MouseButton = Raylib_cs.MouseButton;
using GamepadButton = Raylib_cs.GamepadButton;
using GamepadAxis = Raylib_cs.GamepadAxis;

namespace Vesper.Desktop.UI;

/// <summary>
/// Paints the engine's screen UI model over the world and feeds it pointer and focus input.
/// Our UI model has its origin at the bottom-left with y up; raylib's screen has it at the
/// top-left, so every rectangle is flipped here. Made after the window exists; main thread only.
/// </summary>
public sealed unsafe partial class UiPainter : IDisposable
{
    private readonly UiFont font;
    private readonly UiTextureCache textures = new();
    private readonly TextWrapper wrapper;
    private readonly Vector2[] fan = new Vector2[UiImage.MaxRadialPoints];
    // The left stick's last direction per gamepad (−1, 0, 1 on each axis): a push past the threshold moves the focus once.
    private readonly Vector2[] stickWas = new Vector2[4];
    private const float StickThreshold = 0.5f;
    private int height;

    /// <summary>Loads the bundled font (throws when it cannot be had: no silent fallback to raylib's font).</summary>
    public UiPainter() : this(null) { }

    /// <summary>Loads the font from another folder (tools and tests).</summary>
    public UiPainter(string? fontFolder)
    {
        font = new UiFont(fontFolder);
        wrapper = new TextWrapper(font);
    }

    public UiFont Font => font;

    /// <summary>
    /// Before the engine frame: records the screen size, feeds the mouse to buttons and toggles
    /// while the cursor is free, and arrows/Enter and the gamepad d-pad, left stick and South to focus navigation.
    /// Keys and pads navigate only while the cursor is free, so that game keys do not press HUD buttons.
    /// </summary>
    public void Update(Engine engine, int width, int height, bool clickedBetweenFrames = false)
    {
        engine.Screen.Width = width;
        engine.Screen.Height = height;
        UiSystem ui = engine.Ui;
        bool free = !engine.Screen.CursorLocked;
        Vector2 m = Raylib.GetMousePosition();
        ui.Pointer(new Vector2(m.X, height - m.Y), Raylib.IsMouseButtonDown(MouseButton.Left), free, clickedBetweenFrames);
        if (!free) return;

        Vector2 move = Vector2.Zero;
        bool submit = false;
        if (Raylib.IsKeyPressed(KeyboardKey.Up)) move.Y += 1f;
        if (Raylib.IsKeyPressed(KeyboardKey.Down)) move.Y -= 1f;
        if (Raylib.IsKeyPressed(KeyboardKey.Right)) move.X += 1f;
        if (Raylib.IsKeyPressed(KeyboardKey.Left)) move.X -= 1f;
        // Alt+Enter is the fullscreen toggle, not a press of the focused button.
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (!alt && (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))) submit = true;
        for (int pad = 0; pad < 4; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceUp)) move.Y += 1f;
            if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceDown)) move.Y -= 1f;
            if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceRight)) move.X += 1f;
            if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftFaceLeft)) move.X -= 1f;
            if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightFaceDown)) submit = true;
            // The device reports the stick's y downwards.
            var stick = new Vector2(
                StickStep(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX)),
                -StickStep(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY)));
            if (stick.X != 0f && stick.X != stickWas[pad].X) move.X += stick.X;
            if (stick.Y != 0f && stick.Y != stickWas[pad].Y) move.Y += stick.Y;
            stickWas[pad] = stick;
        }
        if (move != Vector2.Zero) ui.MoveFocus(move);
        if (submit) ui.Submit();
    }

    private static float StickStep(float v) => v > StickThreshold ? 1f : v < -StickThreshold ? -1f : 0f;

    /// <summary>
    /// Paints every visible UI element; after the scene renderer, before EndDrawing. Order: 3D
    /// texts, world and camera canvases, screen textures and labels by depth, overlay canvases.
    /// </summary>
    public void Draw(Engine engine, int width, int height)
    {
        this.height = height;
        UiSystem ui = engine.Ui;
        ui.Layout(width, height);

        // Drawn by the scene renderer inside the main camera's pass instead, when attached to it (WorldText.cs).
        if (!textsInWorld)
        {
            IReadOnlyList<TextMesh3D> t3 = ui.Texts3D;
            for (int i = 0; i < t3.Count; i++) DrawTextMesh(t3[i], ui.WorldToScreen);
        }

        IReadOnlyList<Canvas> canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].RenderMode != CanvasRenderMode.ScreenOverlay) DrawCanvas(canvases[i], ui);

        DrawScreenLayer(ui, width, height);

        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].RenderMode == CanvasRenderMode.ScreenOverlay) DrawCanvas(canvases[i], ui);

        textures.EndFrame();
    }

    // ---------------------------------------------------------------- screen labels and textures

    private void DrawScreenLayer(UiSystem ui, int width, int height)
    {
        IReadOnlyList<ScreenTexture> tex = ui.ScreenTextures;
        IReadOnlyList<ScreenLabel> labels = ui.Labels;
        int ti = 0, li = 0;
        // Both lists are sorted by depth: merge them, textures first on equal depth.
        while (ti < tex.Count || li < labels.Count)
        {
            bool takeTexture = li >= labels.Count || (ti < tex.Count && tex[ti].Depth <= labels[li].Node.Position.Z);
            if (takeTexture) DrawScreenTexture(tex[ti++], width, height);
            else DrawLabel(labels[li++], width, height);
        }
    }

    private void DrawScreenTexture(ScreenTexture st, int width, int height)
    {
        if (st.Color.A <= 0f) return;
        CoreRect r = st.GetScreenRect(width, height);
        DrawPicture(st.Texture, r, new CoreRect(0f, 0f, 1f, 1f), st.Color);
    }

    private void DrawLabel(ScreenLabel l, int width, int height)
    {
        if (l.FontSize <= 0 || string.IsNullOrEmpty(l.Text) || l.Color.A <= 0f) return;
        TextBlock block = wrapper.Layout(l, l.Text, l.FontSize, l.LineSpacing, float.PositiveInfinity);
        CoreRect box = UiLayout.BoxAt(l.GetAnchorPixel(width, height), block.Size, l.Alignment);
        DrawBlock(block, box, l.Alignment, ToRaylib(l.Color));
    }

    private void DrawTextMesh(TextMesh3D t, Func<Vector3, Vector3>? project)
    {
        if (string.IsNullOrEmpty(t.Text) || t.Color.A <= 0f) return;
        if (!t.TryGetScreenPlacement(project, out Vector2 at, out float linePx) || linePx < 1f) return;
        int px = UiLayout.RoundSize(linePx);
        TextBlock block = wrapper.Layout(t, t.Text, px, 1f, float.PositiveInfinity);
        DrawBlock(block, UiLayout.BoxAt(at, block.Size, t.Anchor), t.Anchor, ToRaylib(t.Color));
    }

    // ---------------------------------------------------------------- canvases

    private void DrawCanvas(Canvas c, UiSystem ui)
    {
        IReadOnlyList<UiRect> els = c.Elements;
        UiSelectable? focused = ui.Focused;
        for (int i = 0; i < els.Count; i++)
        {
            UiRect r = els[i];
            if (!r.Visible) continue;
            SceneObject o = r.Object;
            UiSelectable? sel = null;
            for (int k = 0; k < o.ComponentCount; k++)
                if (o.GetComponentAt(k) is UiSelectable s && s.IsActiveAndEnabled) { sel = s; break; }
            UiGraphic? tinted = sel?.Graphic;
            bool drewGraphic = false;
            for (int k = 0; k < o.ComponentCount; k++)
            {
                Component comp = o.GetComponentAt(k);
                if (!comp.IsActiveAndEnabled) continue;
                if (comp is UiImage img)
                {
                    CoreColor col = img.Color;
                    if (sel != null && ReferenceEquals(tinted, img)) col *= sel.LookColor;
                    DrawImage(img, r.ScreenRect, col);
                    drewGraphic = true;
                }
                else if (comp is UiText text)
                {
                    DrawCanvasText(text, r);
                    drewGraphic = true;
                }
            }
            if (sel is UiToggle toggle && !drewGraphic && toggle.Checkmark == null) DrawPlainToggle(toggle, r.ScreenRect);
            else if (sel != null && !drewGraphic) DrawRect(r.ScreenRect, ToRaylib(sel.LookColor * new CoreColor(1f, 1f, 1f, 0.35f)));
            if (sel != null && ReferenceEquals(sel, focused)) DrawOutline(r.ScreenRect, MathF.Max(2f, 2f * r.PixelScale), new RColor(255, 230, 120, 220));
        }
    }

    private void DrawCanvasText(UiText t, UiRect r)
    {
        int px = t.PixelFontSize(r.PixelScale);
        if (px <= 0 || string.IsNullOrEmpty(t.Text) || t.Color.A <= 0f) return;
        CoreRect area = r.ScreenRect;
        TextBlock block = wrapper.Layout(t, t.Text, px, t.LineSpacing, t.Wrap ? area.Width : float.PositiveInfinity);
        DrawBlock(block, UiLayout.BoxIn(area, block.Size, t.Alignment), t.Alignment, ToRaylib(t.Color));
    }

    private void DrawImage(UiImage img, CoreRect rect, CoreColor color)
    {
        if (color.A <= 0f) return;
        CoreRect r = img.GetDrawRect(rect);
        if (img.Type == UiImageType.Filled && img.FillMethod == UiFillMethod.Radial360)
        {
            int n = img.GetRadialFan(r, fan);
            if (n >= 3) DrawFan(img.Sprite, r, n, color);
            return;
        }
        img.GetFillRect(r, out CoreRect shown, out CoreRect uv);
        if (shown.Width > 0f && shown.Height > 0f) DrawPicture(img.Sprite, shown, uv, color);
    }

    private void DrawPlainToggle(UiToggle t, CoreRect r)
    {
        RColor look = ToRaylib(t.LookColor);
        float side = MathF.Min(r.Width, r.Height);
        var box = new CoreRect(r.X, r.Y + (r.Height - side) * 0.5f, side, side);
        DrawOutline(box, MathF.Max(1f, side * 0.08f), look);
        if (t.IsOn)
        {
            float inset = side * 0.25f;
            DrawRect(new CoreRect(box.X + inset, box.Y + inset, side - 2f * inset, side - 2f * inset), look);
        }
    }

    // ---------------------------------------------------------------- primitives (bottom-left in, raylib out)

    private Rectangle ToScreen(CoreRect r) => new(r.X, height - r.YMax, r.Width, r.Height);

    private static RColor ToRaylib(CoreColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    private void DrawRect(CoreRect r, RColor c) => Raylib.DrawRectangleRec(ToScreen(r), c);

    private void DrawOutline(CoreRect r, float thickness, RColor c) => Raylib.DrawRectangleLinesEx(ToScreen(r), thickness, c);

    /// <summary>A texture (or plain colour) into a rectangle, showing the uv part of it (0..1, origin bottom-left).</summary>
    private void DrawPicture(CoreTexture? texture, CoreRect r, CoreRect uv, CoreColor color)
    {
        RColor tint = ToRaylib(color);
        if (texture == null)
        {
            DrawRect(r, tint);
            return;
        }
        Texture2D gpu = textures.Get(texture);
        var src = new Rectangle(uv.X * gpu.Width, (1f - uv.Y - uv.Height) * gpu.Height, uv.Width * gpu.Width, uv.Height * gpu.Height);
        Raylib.DrawTexturePro(gpu, src, ToScreen(r), Vector2.Zero, 0f, tint);
    }

    /// <summary>A triangle fan around fan[0], textured by position inside <paramref name="r"/>.</summary>
    private void DrawFan(CoreTexture? texture, CoreRect r, int n, CoreColor color)
    {
        RColor c = ToRaylib(color);
        uint id = texture != null ? textures.Get(texture).Id : Rlgl.GetTextureIdDefault();
        // Fans run either way round; the flip to raylib's screen reverses them again.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(id);
        Rlgl.Begin((int)DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 1; i < n - 1; i++)
        {
            FanVertex(fan[0], r);
            FanVertex(fan[i], r);
            FanVertex(fan[i + 1], r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void FanVertex(Vector2 p, CoreRect r)
    {
        float u = r.Width > 0f ? (p.X - r.X) / r.Width : 0f;
        float v = r.Height > 0f ? 1f - (p.Y - r.Y) / r.Height : 0f;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, height - p.Y);
    }

    private void DrawBlock(TextBlock block, CoreRect box, UiAlignment alignment, RColor color)
    {
        float h = UiLayout.Horizontal(alignment);
        float top = height - box.YMax;
        for (int i = 0; i < block.LineCount; i++)
        {
            TextLine line = block.Lines[i];
            float x = box.X + (box.Width - line.Width) * h;
            font.DrawLine(block.Text, line.Start, line.Length, new Vector2(x, top + i * block.LineAdvance), block.PixelSize, color);
        }
    }

    public void Dispose()
    {
        textures.Dispose();
        font.Dispose();
    }
}
