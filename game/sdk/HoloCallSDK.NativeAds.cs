using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Sdk;

// Native ad frames: the screen rectangle of a UI element, sent as whole pixels with the origin top-left.
public sealed partial class HoloCallSDK
{
    public AdsJson adsJson = new();
    public AdsJsonBtn adsJsonBtn = new();
    public Vector3[] corners = new Vector3[4];
    public Vector2[] cornersUI = new Vector2[2];
    public Vector3[] cornersBtn = new Vector3[4];
    public Vector2[] cornersUIBtn = new Vector2[2];

    /// <summary>The tag of the canvas every panel with a native frame sits on.</summary>
    public const string AdCanvasTag = "_canvas";

    /// <summary>
    /// Shows a native frame at <paramref name="icon"/>'s place (and its button at <paramref name="btn"/>'s).
    /// The rectangle is measured on the canvas tagged "_canvas": every scene has exactly one, the canvas of
    /// every panel with a native frame, so <paramref name="canvas"/> is not consulted.
    /// </summary>
    public void ShowAds(string ads, UiRect icon, UiRect? btn, string sceneName, bool isBtnScale, string spriteName, float alfa, float btnAlpha, Canvas? canvas)
    {
        bool on = IsOn(ads);
        Canvas? c = Engine.FindWithTag(AdCanvasTag)?.GetComponent<Canvas>();
        if (!on || icon == null) return;
        int screenHeight = Engine.Screen.Height;

        (adsJson.width, adsJson.height, adsJson.x, adsJson.y) = Measure(icon, c, corners, cornersUI, screenHeight);
        adsJson.alpha = alfa;
        adsJson.scene_name = sceneName ?? "";
        string frame = adsJson.ToJson();
        Log.Info(frame);

        string button = "";
        if (btn != null)
        {
            (adsJsonBtn.btn_width, adsJsonBtn.btn_height, adsJsonBtn.btn_x, adsJsonBtn.btn_y) = Measure(btn, c, cornersBtn, cornersUIBtn, screenHeight);
            adsJsonBtn.btn_alpha = btnAlpha;
            adsJsonBtn.btn_isscale = isBtnScale;
            adsJsonBtn.btn_name = spriteName ?? "";
            button = adsJsonBtn.ToJson();
            Log.Info(button);
        }
        Hx3CallSDK(ads, frame, button);
    }

    // Width, height and the top-left corner with the origin at the top, each cut to a whole pixel.
    private static (float, float, float, float) Measure(UiRect element, Canvas? canvas, Vector3[] world, Vector2[] ui, int screenHeight)
    {
        UiPosToScreenPos(element, canvas, world, ui);
        return (MathF.Truncate(MathF.Abs(ui[0].X - ui[1].X)), MathF.Truncate(MathF.Abs(ui[0].Y - ui[1].Y)),
                MathF.Truncate(ui[0].X), MathF.Truncate(screenHeight - ui[0].Y));
    }

    /// <summary>The element's screen corners 1 (top-left) and 3 (bottom-right), origin bottom-left.</summary>
    public Vector2[] UiPosToScreenPos(UiRect icon, Canvas? canvas) => UiPosToScreenPos(icon, canvas, corners, cornersUI);

    private static Vector2[] UiPosToScreenPos(UiRect icon, Canvas? canvas, Vector3[] world, Vector2[] result)
    {
        icon.GetWorldCorners(world);
        result[0] = Vector2.Zero;
        result[1] = Vector2.Zero;
        if (canvas == null)
        {
            Log.Info("!!!!!!");
            result[0] = new Vector2(world[1].X, world[1].Y);
            result[1] = new Vector2(world[3].X, world[3].Y);
            return result;
        }
        switch (canvas.RenderMode)
        {
            case CanvasRenderMode.ScreenOverlay:
                result[0] = new Vector2(world[1].X, world[1].Y);
                result[1] = new Vector2(world[3].X, world[3].Y);
                break;
            case CanvasRenderMode.ScreenCamera:
                Func<Vector3, Vector3>? project = Engine.RequireCurrent().Ui.WorldToScreen;
                Vector3 a = project != null ? project(world[1]) : world[1];
                Vector3 b = project != null ? project(world[3]) : world[3];
                result[0] = new Vector2(a.X, a.Y);
                result[1] = new Vector2(b.X, b.Y);
                break;
        }
        return result;
    }
}
