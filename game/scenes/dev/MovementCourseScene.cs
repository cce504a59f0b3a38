using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Player;

namespace Vesper.Game.Scenes.Dev;

/// <summary>
/// The course alone: the yard of <see cref="MovementCourse"/> under fog and moonlight, the player at its
/// spawn carrying every weapon with the rifle drawn, and a door behind the spawn back to Sandbox.
/// </summary>
public static class MovementCourseScene
{
    public static void Build(Scene scene)
    {
        // A builder is no component: it takes the engine that loads the scene here once.
        Engine engine = Engine.RequireCurrent();
        SceneMood.Fog(engine.Render.Settings, new Color(0.05f, 0.055f, 0.07f, 1f), 0.018f, new Color(0.22f, 0.22f, 0.25f, 1f));
        var m = new Palette();
        MovementCourse.BuildCourse(m, Placement.Identity, entrance: false);
        SceneMood.Moonlight(new Vector3(55f, -35f, 0f), 0.7f, new Color(0.7f, 0.75f, 0.9f));

        // Armed, so the course also shows the weapon through every movement (lowered on the ladder and under water).
        DevScene.DoorAndArmedPlayer(engine, m, new Vector3(0f, 0f, -3f), Vector3.Zero);
        if (engine.FindObjectOfType<Footsteps>() is { } f) MovementCourse.UseTerrainSteps(f);
    }
}
