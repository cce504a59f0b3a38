using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;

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
        Palette m = NpcYardLot.Build(engine, "Morgue", new Vector3(0f, 0f, 10f), new Vector2(30f, 30f), new Color(0.16f, 0.16f, 0.19f, 1f));
        SceneKit.PointLight("Morgue Lamp Near", new Vector3(0f, 3.5f, NearRow), new Color(1f, 0.85f, 0.7f, 1f), 2f, 12f);
        SceneKit.PointLight("Morgue Lamp Far", new Vector3(0f, 3.5f, FarRow + 1f), new Color(0.8f, 0.85f, 1f, 1f), 2f, 12f);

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
