/*
 * Builds the home screen in one pass: camera and canvas, title, then two buttons that hand their
 * presses to one MainPlaceholder, which loads the sandbox scene or opens the settings.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Hud;
using Vesper.Game.Sdk;
using Vesper.Game.Texts;

namespace Vesper.Game.Scenes;

/// <summary>The home scene, a plain placeholder until the menus exist: the title and a way into the development room.</summary>
public static class MainScene
{
    public const string Name = Flow.SceneNames.Main;

    public static void Build(Scene scene)
    {
        SceneObject canvas = PlainScene.CameraAndCanvas(new Color(0.03f, 0.02f, 0.02f, 1f), "MainCanvas");
        // Taken from the SDK's own constant, so the two tags cannot drift apart.
        canvas.Tag = HoloCallSDK.AdCanvasTag;
        HudTemplates.Text("Title", canvas.Node, TextKeys.GameTitle, 96, new Vector2(0f, 150f), new Vector2(900f, 130f)).Color = new Color(0.72f, 0.06f, 0.05f, 1f);
        var go = new SceneObject("MainMenu");
        // Must exist before the buttons, which both take it as their target.
        var menu = go.AddComponent<MainPlaceholder>();
        HudTemplates.Button("SandboxButton", canvas.Node, TextKeys.MainSandbox, new Vector2(0f, -20f), menu, nameof(MainPlaceholder.Sandbox));
        HudTemplates.Button("SettingsButton", canvas.Node, TextKeys.MainSettings, new Vector2(0f, -100f), menu, nameof(MainPlaceholder.Settings));
    }
}
