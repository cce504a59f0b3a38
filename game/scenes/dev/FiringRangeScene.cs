using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;

namespace Vesper.Game.Scenes.Dev;

/// <summary>
/// The range alone, for trying weapons: the hall of <see cref="FiringRange"/> under thin fog and a faint
/// moon, the player on its firing line carrying every weapon with the AK47 drawn, and a door behind
/// the spawn back to Sandbox.
/// </summary>
public static class FiringRangeScene
{
    public static void Build(Scene scene)
    {
        // A builder is no component: it takes the engine that loads the scene here once.
        Engine engine = Engine.RequireCurrent();
        RenderSettings rs = engine.Render.Settings;
        SceneMood.Fog(rs, new Color(0.03f, 0.035f, 0.045f, 1f), 0.025f, new Color(0.09f, 0.09f, 0.1f, 1f));
        rs.SkyColor = rs.HorizonColor = rs.FogColor;
        rs.Vignette = 0.45f;
        rs.Grain = 0.05f;

        var m = new Palette();
        FiringRange.BuildRange(m, Placement.Identity, rearDoorX: null);
        SceneMood.Moonlight(new Vector3(55f, 20f, 0f), 0.25f, new Color(0.6f, 0.65f, 0.85f));

        // The door in the back wall.
        DevScene.DoorAndArmedPlayer(engine, m, new Vector3(0f, 0f, -1.8f), FiringRange.FiringLine);
    }
}
