using System.Numerics;
using Vesper.Core;
using Vesper.Game.Hud;
using Vesper.Game.Sdk;
using Vesper.Game.Texts;

namespace Vesper.Game.Scenes;

/// <summary>
/// The program's first scene: the title over black while the publisher's plug-in starts, then "Main".
/// It carries the start-up (<see cref="InitManager"/>), the banner holder and the banner switch.
/// </summary>
public static class LaunchScene
{
    public const string Name = Flow.SceneNames.Launch;

    public static void Build(Scene scene)
    {
        // The menu's tunes are made while the title shows.
        Content.Music.MenuMusic.WarmAsync();
        var init = new SceneObject("InitManager");
        init.AddComponent<InitManager>();
        init.AddComponent<BannerControl>();
        new SceneObject("BannerToppp").AddComponent<BannerToppp>();

        // The title over the menus' corridor, so the splash and "Main" are one look.
        SceneObject canvas = PlainScene.CameraAndCanvas(new Color(0f, 0f, 0f, 1f), "LaunchCanvas", out SceneObject eye);
        MenuBackdrop.Build(eye, MenuBackdrop.Corridor);
        HudTemplates.Text("Title", canvas.Node, TextKeys.GameTitle, 120, new Vector2(0f, 40f), new Vector2(900f, 160f)).Color = new Color(0.72f, 0.06f, 0.05f, 1f);
        HudTemplates.Text("Subtitle", canvas.Node, TextKeys.Loading, 28, new Vector2(0f, -80f), new Vector2(600f, 50f)).Color = new Color(0.6f, 0.6f, 0.6f, 1f);
    }
}
