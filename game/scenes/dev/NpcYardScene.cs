using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;

namespace Vesper.Game.Scenes.Dev;

/// <summary>The NPC yard alone ("NpcYard"): under a faint moon, the player at its mouth with every weapon, a door back to Sandbox.</summary>
public static class NpcYardScene
{
    public static void Build(Scene scene)
    {
        Engine engine = Engine.RequireCurrent();
        RenderSettings rs = engine.Render.Settings;
        SceneMood.Fog(rs, new Color(0.04f, 0.045f, 0.06f, 1f), 0.03f, new Color(0.08f, 0.08f, 0.1f, 1f));
        rs.SkyColor = rs.HorizonColor = rs.FogColor;
        rs.Vignette = 0.5f;
        rs.Grain = 0.06f;
        var m = new Palette();
        NpcYard.Build(m, Placement.Identity);
        SceneMood.Moonlight(new Vector3(50f, 30f, 0f), 0.3f, new Color(0.6f, 0.65f, 0.85f));
        DevScene.DoorAndArmedPlayer(engine, m, new Vector3(0f, 0f, 0.3f), new Vector3(0f, 0f, 2f));
    }
}
