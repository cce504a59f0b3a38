using Vesper.Core;

namespace Vesper.Game.Scenes;

/// <summary>The pieces of a scene that is only a screen: a camera clearing to one colour and an overlay canvas.</summary>
internal static class PlainScene
{
    public static SceneObject CameraAndCanvas(Color background, string canvasName)
    {
        var eye = new SceneObject("Main Camera");
        Camera cam = eye.AddComponent<Camera>();
        cam.IsMain = true;
        cam.ClearFlags = CameraClear.SolidColor;
        cam.BackgroundColor = background;
        var canvas = new SceneObject(canvasName);
        canvas.AddComponent<Canvas>();
        return canvas;
    }
}
