using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Weapons;

namespace Vesper.Game.Scenes.Dev;

/// <summary>
/// Every NPC kind in two rows before the player, all killed at once half a second in ("NpcMorgue"): for looking at
/// the dead — ragdolls, the robot after its "die" clip, the swapped cart wreck, the child's "die" — lying on the
/// ground. Vesper only dies in survival mode: run with <c>--set SurvivalMode=1</c>.
/// </summary>
public static class NpcYardMorgue
{
    /// <summary>The kinds in the order they stand: the near row first, left to right.</summary>
    public static NpcKind[] Kinds =>
    [
        NpcTemplates.Zombie(0), NpcTemplates.Zombie(1), NpcTemplates.Zombie(2), NpcTemplates.Zombie(3), NpcTemplates.Zombie(4), NpcTemplates.Child,
        NpcTemplates.Robot, NpcTemplates.Vesper, NpcTemplates.Brian, NpcTemplates.Follower, NpcTemplates.Golem, NpcTemplates.Golfcar,
    ];

    public const int RowLength = 6;
    public const float Spacing = 1.7f, NearRow = 4.5f, FarRow = 9.5f;

    public static void Build(Scene scene)
    {
        _ = scene;
        Engine engine = Engine.RequireCurrent();
        RenderSettings rs = engine.Render.Settings;
        SceneMood.Fog(rs, new Color(0.04f, 0.045f, 0.06f, 1f), 0.02f, new Color(0.16f, 0.16f, 0.19f, 1f));
        rs.SkyColor = rs.HorizonColor = rs.FogColor;
        var m = new Palette();
        var floor = SceneKit.Static("Morgue Floor", Meshes.Box(new Vector3(30f, 0.5f, 30f)), m.Concrete, new Vector3(0f, -0.25f, 10f));
        floor.Tag = SurfaceTags.Stone;
        floor.AddComponent(new BoxCollider { Size = new Vector3(30f, 0.5f, 30f) });
        var nav = new NavGeometry();
        nav.AddBox(new Vector3(0f, -0.25f, 10f), new Vector3(30f, 0.5f, 30f), Quaternion.Identity);
        engine.Navigation.ActiveMesh = nav.Bake(new NavBakeSettings { AgentRadius = 0.35f, AgentHeight = 1.8f });
        SceneKit.PointLight("Morgue Lamp Near", new Vector3(0f, 3.5f, NearRow), new Color(1f, 0.85f, 0.7f, 1f), 2f, 12f);
        SceneKit.PointLight("Morgue Lamp Far", new Vector3(0f, 3.5f, FarRow + 1f), new Color(0.8f, 0.85f, 1f, 1f), 2f, 12f);
        SceneMood.Moonlight(new Vector3(50f, 30f, 0f), 0.5f, new Color(0.6f, 0.65f, 0.85f));

        NpcKind[] kinds = Kinds;
        Quaternion facing = Mathx.Euler(0f, 180f, 0f);
        for (int i = 0; i < kinds.Length; i++)
        {
            int row = i / RowLength, place = i % RowLength;
            var at = new Vector3((place - (RowLength - 1) * 0.5f) * Spacing, 0f, row == 0 ? NearRow : FarRow);
            NpcFactory.Build(kinds[i], "Dead " + kinds[i].Name, at, facing);
        }
        new SceneObject("Morgue Reaper").AddComponent<NpcYardReaper>();
        DevScene.DoorAndArmedPlayer(engine, m, new Vector3(0f, 0f, -1.7f), Vector3.Zero);
    }
}
