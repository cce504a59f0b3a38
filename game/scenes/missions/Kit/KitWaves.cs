using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Content.Arms;
using Vesper.Game.Enemies;
using Vesper.Game.Flow.Mission;

namespace Vesper.Game.Scenes.Missions.Kit;

/// <summary>
/// The waves of a level that has spawner points: a <see cref="WaveManager"/> with its labels, sounds and
/// <see cref="WaveGoal"/>, and a spawner at each point; every second spawner mixes robots in.
/// </summary>
public static class KitWaves
{
    public const string ManagerName = "WaveManager", SpawnerPrefix = "Spawner";
    public const float WarmupSeconds = 20f;
    /// <summary>The fewest NPCs a spawner gives its wave.</summary>
    public const int PerSpawner = 3;
    public const float Delay = 6f;

    public static WaveManager? Build(MissionParts parts, MissionLayout layout)
    {
        if (layout.Spawners.Count == 0) return null;
        var managerObj = new SceneObject(ManagerName);
        WaveManager wm = managerObj.AddComponent<WaveManager>();
        wm.warmupTime = WarmupSeconds;
        wm.waveStartFx = WaveContent.WaveStart;
        wm.waveEndFx = WaveContent.WaveEnd;
        wm.waveGuiObj = WaveContent.KillLabel();
        wm.warmupGuiObj = WaveContent.WarmupLabel();
        wm.win = parts.Hud.Win;
        WaveGoal goal = managerObj.AddComponent<WaveGoal>();
        goal.WaveManagerComponent = wm;

        int look = KitNpcs.ZombieLook(layout.Scene);
        Template zombie = ZombieTemplate(look), robot = RobotTemplate.Value;
        var counts = new int[layout.Spawners.Count];
        var delays = new float[layout.Spawners.Count];
        // The one wave must hold at least the level's goal (five kills a level, known from the stored level
        // as the scene is built): a fixed few per spawner would leave any goal above them out of reach.
        int kills = Math.Max(1, Engine.RequireCurrent().Store.GetInt(Flow.GameKeys.Level)) * WaveManager.KillsPerLevel;
        int perSpawner = Math.Max(PerSpawner, (kills + layout.Spawners.Count - 1) / layout.Spawners.Count);
        for (int i = 0; i < layout.Spawners.Count; i++)
        {
            var o = new SceneObject(SpawnerPrefix + (i + 1));
            o.Node.SetPositionAndRotation(layout.Spawners[i].Position, KitNpcs.Turn(layout.Spawners[i]));
            NPCSpawner s = o.AddComponent<NPCSpawner>();
            s.WaveManager = wm;
            bool robots = i % 2 == 1;
            s.robot = robots;
            s.NPCPrefab = robots ? [zombie, robot, zombie, robot, zombie] : [zombie, zombie, zombie, zombie, zombie];
            wm.NpcSpawners.Add(s);
            counts[i] = perSpawner;
            delays[i] = Delay;
        }
        wm.waves = [new MultiDimensionalInt { NpcCounts = counts, NpcDelay = delays }];
        return wm;
    }

    private static readonly Template?[] Zombies = new Template?[NpcLooks.Zombies.Length];

    private static Template ZombieTemplate(int look) => Zombies[look] ??=
        Template.FromBuilder("Wave Zombie " + look, () => NpcFactory.Build(NpcTemplates.Zombie(look), "Zombie", Vector3.Zero, Quaternion.Identity));

    private static readonly Lazy<Template> RobotTemplate = new(() => Template.FromBuilder("Wave Robot", () =>
    {
        SceneObject o = NpcFactory.Build(NpcTemplates.Robot, "Robot", Vector3.Zero, Quaternion.Identity);
        if (o.Node.Find("Exploder") is { } slot) ArmsProps.ArmExploder(slot.Object);
        return o;
    }));
}
