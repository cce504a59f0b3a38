using System.Numerics;
using Raylib_cs;
using Vesper.Core;
using Vesper.Desktop.Render;

namespace Vesper.Desktop.UI;

// Text in the world (TextMesh3D) drawn inside the main camera's pass, so that walls in front hide it.
// Each text keeps the size and layout it has on the screen: its block is laid out in screen pixels as
// before, and a plane facing the camera through the text's anchor carries those pixels at the world
// size one pixel covers there.
public sealed partial class UiPainter
{
    private bool textsInWorld;
    private UiSystem? worldUi;

    /// <summary>Hands the 3D texts to <paramref name="renderer"/>'s main camera pass (this painter no longer draws them over the picture).</summary>
    public void AttachWorldText(SceneRenderer renderer, Engine engine)
    {
        worldUi = engine.Ui;
        textsInWorld = true;
        renderer.WorldText = DrawTextsInWorld;
    }

    private void DrawTextsInWorld(Camera cam, Matrix4x4 viewGl, int cullingMask)
    {
        UiSystem? ui = worldUi;
        if (ui == null) return;
        IReadOnlyList<TextMesh3D> texts = ui.Texts3D;
        if (texts.Count == 0) return;
        height = cam.PixelHeight;
        Vector3 right = cam.Node.Right, up = cam.Node.Up;
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < texts.Count; i++)
        {
            TextMesh3D t = texts[i];
            if (string.IsNullOrEmpty(t.Text) || t.Color.A <= 0f || (cullingMask & (1 << t.Object.Layer)) == 0) continue;
            if (!t.TryGetScreenPlacement(ui.WorldToScreen, out Vector2 at, out float linePx) || linePx < 1f) continue;
            int px = UiLayout.RoundSize(linePx);
            TextBlock block = wrapper.Layout(t, t.Text, px, 1f, float.PositiveInfinity);
            // Screen pixels (x right, y down from the top) → the plane through the anchor: the anchor
            // pixel lands on the node, one pixel spans the world size of a line over its pixels.
            float k = t.LineHeight / linePx;
            Vector3 origin = t.Node.Position - right * (k * at.X) + up * (k * (height - at.Y));
            var toWorld = new Matrix4x4(
                right.X * k, right.Y * k, right.Z * k, 0f,
                -up.X * k, -up.Y * k, -up.Z * k, 0f,
                0f, 0f, 0f, 0f,
                origin.X, origin.Y, origin.Z, 1f);
            Rlgl.SetMatrixModelView(Matrix4x4.Transpose(toWorld * viewGl));
            DrawBlock(block, UiLayout.BoxAt(at, block.Size, t.Anchor), t.Anchor, ToRaylib(t.Color));
            Rlgl.DrawRenderBatchActive();
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }
}
