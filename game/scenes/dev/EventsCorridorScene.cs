using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;

namespace Vesper.Game.Scenes.Dev;

/// <summary>The events corridor alone: the player at its mouth, armed, with a door back to Sandbox behind.</summary>
public static class EventsCorridorScene
{
    public static void Build(Scene scene)
    {
        // A builder is no component: it takes the engine that loads the scene here once.
        Engine engine = Engine.RequireCurrent();
        RenderSettings rs = engine.Render.Settings;
        SceneMood.Fog(rs, new Color(0.03f, 0.035f, 0.045f, 1f), 0.025f, new Color(0.09f, 0.09f, 0.1f, 1f));
        rs.SkyColor = rs.HorizonColor = rs.FogColor;
        var m = new Palette();
        SceneMood.Moonlight(new Vector3(55f, 20f, 0f), 0.25f, new Color(0.6f, 0.65f, 0.85f));
        DevScene.DoorAndArmedPlayer(engine, m, new Vector3(0f, 0f, -0.4f), new Vector3(0f, 0.02f, 1.5f));
        EventsCorridor.Build(engine, m, Placement.Identity);
    }
}
