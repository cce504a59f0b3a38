using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;

namespace Vesper.Game.Scenes.Dev;

/// <summary>
/// The arms yard alone: the lot of <see cref="ArmsYard"/> under fog and a faint moon, closed at its
/// open end by a wall with a door back to Sandbox, and the player at its entrance carrying every weapon.
/// </summary>
public static class ArmsYardScene
{
    public static void Build(Scene scene)
    {
        // A builder is no component: it takes the engine that loads the scene here once.
        Engine engine = Engine.RequireCurrent();
        SceneMood.Fog(engine.Render.Settings, new Color(0.04f, 0.045f, 0.06f, 1f), 0.03f, new Color(0.16f, 0.16f, 0.19f, 1f));
        var m = new Palette();
        ArmsYard.Build(engine, m, Placement.Identity);
        SceneKit.Static("Arms Wall S", Meshes.Box(new Vector3(2f * ArmsYard.HalfWidth + 2f * ArmsYard.Wall, ArmsYard.WallHeight, ArmsYard.Wall)), m.Concrete,
            new Vector3(0f, ArmsYard.WallHeight * 0.5f, -ArmsYard.Wall * 0.5f)).AddBox(Vector3.Zero, new Vector3(2f * ArmsYard.HalfWidth + 2f * ArmsYard.Wall, ArmsYard.WallHeight, ArmsYard.Wall)).Tag = "Stone";
        SceneMood.Moonlight(new Vector3(50f, 30f, 0f), 0.35f, new Color(0.65f, 0.7f, 0.9f));
        DevScene.DoorAndArmedPlayer(engine, m, new Vector3(0f, 0f, 0.05f), new Vector3(0f, 0f, 2f));
    }
}
