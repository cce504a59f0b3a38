using Vesper.Core;

namespace Vesper.Game.Scenes;

/// <summary>The pieces of a scene that is only a screen: a camera clearing to one colour and an overlay canvas.</summary>
internal static class PlainScene
{
    public static SceneObject CameraAndCanvas(Color background, string canvasName) => CameraAndCanvas(background, canvasName, out _);

    /// <summary>As above, also handing back the camera's object (for a backdrop to move it).</summary>
    public static SceneObject CameraAndCanvas(Color background, string canvasName, out SceneObject eye)
    {
        eye = new SceneObject("Main Camera");
        Camera cam = eye.AddComponent<Camera>();
        cam.IsMain = true;
        cam.ClearFlags = CameraClear.SolidColor;
        cam.BackgroundColor = background;
        var canvas = new SceneObject(canvasName);
        canvas.AddComponent<Canvas>();
        return canvas;
    }
}
