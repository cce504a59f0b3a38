using System.Numerics;
using Vesper.Core;
using Vesper.Game.Enemies;
using Vesper.Game.Flow;
using Vesper.Game.Props;
using Vesper.Game.Scenes;
using Vesper.Game.Scenes.Missions.Kit;
using Vesper.Game.Tests.Sdk;
using Xunit;
using K = Vesper.Game.Flow.GameKeys;

namespace Vesper.Game.Tests.SceneTable;

/// <summary>
/// One table over every registered scene (menus, missions, development scenes), loaded as the game loads
/// them with every enemy group and survival on: a while of frames with no unhandled exception and a clean
/// log; for the missions also the prop floor, the enter event, and everything that walks or is walked to
/// standing on the navigation mesh and reachable from the spawn.
/// </summary>
public class SceneTableTests
{
    private const int Frames = 240;
    /// <summary>How far above the mesh a point may stand (a floor's top versus the baked surface) and still count as on it.</summary>
    private const float OnMesh = 0.6f, Reached = 0.6f;

    public static TheoryData<string> AllScenes()
    {
        using var e = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false } });
        SceneCatalogue.Register(e);
        var data = new TheoryData<string>();
        foreach (string name in e.Scenes.Names.OrderBy(n => n, StringComparer.Ordinal)) data.Add(name);
        return data;
    }

    private sealed class Run : IDisposable
    {
        public readonly Engine Engine;
        public readonly FakePlugin Plugin = new();
        public readonly List<string> BadLines = new();

        public Run(string scene)
        {
            var log = new Logger { ToConsole = false };
            log.LineWritten += (level, text) =>
            {
                if (text.Contains("NPC can't find Navmesh", StringComparison.Ordinal) || text.Contains("LocationDamage:", StringComparison.Ordinal)) BadLines.Add(text);
                else if (level == LogLevel.Error && text != "???" && text != "!!!") BadLines.Add(text);
            };
            Engine = new Engine(new EngineOptions { Logger = log, Bindings = GameSetup.Bindings });
            Engine.Platform.Plugin = Plugin;
            Engine.Platform.Activity = Plugin;
            SceneCatalogue.Register(Engine);
            MapInfo? map = MapTable.ByMissionScene(scene);
            foreach ((string k, int v) in new[] { (K.Easy, 1), (K.Robot, 1), (K.SurvivalMode, 1), (K.Map, map?.Index ?? 0), (K.Level, map?.FirstLevel ?? 1) })
                Engine.Store.SetInt(k, v);
            Engine.LoadSceneNow(scene);
            Engine.Frame(GameFixture.Dt);
        }

        public void Dispose() => Engine.Dispose();
    }

    [Theory]
    [MemberData(nameof(AllScenes))]
    public void EverySceneRunsAWhileWithACleanLog(string scene)
    {
        using var run = new Run(scene);
        for (int i = 0; i < Frames; i++) run.Engine.Frame(GameFixture.Dt);
        Assert.Empty(run.Engine.Exceptions);
        Assert.Empty(run.BadLines);
    }

    public static TheoryData<string> Missions()
    {
        var data = new TheoryData<string>();
        foreach (MapInfo m in MapTable.All) data.Add(m.MissionScene);
        return data;
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void EveryMissionHasItsPropsItsEnterEventAndAWalkableWayToAllItsPoints(string scene)
    {
        using var run = new Run(scene);
        Engine e = run.Engine;
        MapInfo map = MapTable.ByMissionScene(scene)!;
        int props = e.FindObjectsOfType<BreakableObject>(includeInactive: true).Count;
        Assert.True(props >= MathF.Ceiling(1.3f * map.TargetGold / 100f), $"{props} props for a target of {map.TargetGold}");
        Assert.Contains(run.Plugin.Calls, c => c.StartsWith("getGameProgress " + map.EnterEvent, StringComparison.Ordinal));

        NavMesh mesh = e.Navigation.ActiveMesh ?? throw new Xunit.Sdk.XunitException("no navigation mesh");
        Vector3 spawn = e.FindObjectOfType<Player.FPSPlayer>(includeInactive: true)!.Node.Position;
        Assert.True(mesh.SamplePosition(spawn, 1.5f, out Vector3 from), "the spawn is off the mesh");
        var corners = new List<Vector3>();
        var unreachable = new List<string>();
        foreach ((string what, Vector3 p) in Points(e))
        {
            if (!mesh.SamplePosition(p, OnMesh, out Vector3 on)) { unreachable.Add($"{what} off the mesh at {p}"); continue; }
            if (!mesh.FindPath(from, on, corners) || corners.Count == 0 || Vector3.Distance(corners[^1], on) > Reached)
                unreachable.Add($"{what} unreachable at {p}");
        }
        Assert.Empty(unreachable);

        // The routes leave room for the widest walker the level holds (the golem in the town, the cart at the
        // school): the spawners and patrols join the spawn on a mesh baked for it.
        float widestRadius = KitNavigation.AgentRadius;
        foreach (NavAgent a in e.FindObjectsOfType<NavAgent>(includeInactive: true)) widestRadius = MathF.Max(widestRadius, a.Radius);
        var geometry = new NavGeometry();
        KitNavigation.Collect(e, geometry);
        NavBakeSettings wide = mesh.Settings;
        NavMesh widest = geometry.Bake(new NavBakeSettings
        {
            AgentRadius = widestRadius, AgentHeight = wide.AgentHeight, BoundsMin = wide.BoundsMin, BoundsMax = wide.BoundsMax,
        });
        Assert.True(widest.SamplePosition(spawn, 1.5f, out Vector3 wideFrom), "the spawn is off the widest walker's mesh");
        foreach ((string what, Vector3 p) in Points(e))
        {
            if (!what.StartsWith("spawner", StringComparison.Ordinal) && !what.StartsWith("waypoint", StringComparison.Ordinal)) continue;
            if (!widest.SamplePosition(p, 1.2f, out Vector3 on) || !widest.FindPath(wideFrom, on, corners) || Vector3.Distance(corners[^1], on) > Reached)
                unreachable.Add($"{what} too narrow at {p}");
        }
        Assert.Empty(unreachable);
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void EveryMissionHasTheSurvivalHudTheBannersPartsAndItsWaves(string scene)
    {
        using var run = new Run(scene);
        Engine e = run.Engine;
        Player.FPSPlayer player = e.FindObjectOfType<Player.FPSPlayer>(includeInactive: true)!;
        Assert.All(new[] { (player.lifeplayerbar, "lifeplayerbar"), (player.bulletON, "bulletON"), (player.bulletOFF, "bulletOFF"),
            (player.iconminigun, "iconminigun"), (player.rpgicon, "rpgicon"), (player.vespers, "vespers") }, h => Assert.Equal(h.Item2, h.Item1?.Name));
        SceneObject begin = e.Find("Dinocounter")!.GetComponent<DinosaurCount>()!.begin!;
        Assert.NotNull(begin.GetComponent<Vesper.Game.Flow.Events.disappear>());
        Assert.NotNull(begin.GetComponentInChildren<Vesper.Game.Sdk.game_YS>(includeInactive: true));
        Assert.Single(e.FindObjectsOfType<GameSpeed>(includeInactive: true));
        Assert.All(new[] { player.Vesper0, player.Vesper1, player.Vesper2, player.Vesper3, player.Vesper4 }, v => Assert.NotNull(v?.GetComponent<AI>()));
        // The doors: one locked by the key that lies in the level.
        Assert.Contains(e.FindObjectsOfType<Interaction.KeyItem>(includeInactive: true), k => k.door is { key: true });
        bool waves = scene is SceneNames.Cafeteria or SceneNames.Gallery;
        Assert.Equal(waves, e.FindObjectOfType<WaveManager>(includeInactive: true) is { } wm && wm.NpcSpawners.Count > 0 && wm.GetComponent<WaveGoal>() != null);
    }

    /// <summary>
    /// Every NPC (the inactive ones too), spawner, waypoint and move-trigger point of the scene, every mine (an NPC
    /// walks onto it, the basement's too) and both sides of every doorway that holds a door.
    /// </summary>
    private static IEnumerable<(string, Vector3)> Points(Engine e)
    {
        foreach (AI ai in e.FindObjectsOfType<AI>(includeInactive: true))
            if (ai.Object.ActiveSelf || ai.Object.Name.StartsWith("Vesper", StringComparison.Ordinal)) yield return ("NPC " + ai.Object.Name, ai.Node.Position);
        foreach (NPCSpawner s in e.FindObjectsOfType<NPCSpawner>(includeInactive: true)) yield return ("spawner " + s.Object.Name, s.Node.Position);
        foreach (WaypointGroup g in e.FindObjectsOfType<WaypointGroup>(includeInactive: true))
            for (int i = 0; i < g.Node.ChildCount; i++) yield return ($"waypoint {g.Object.Name}/{i}", g.Node.GetChild(i).Position);
        foreach (MoveTrigger t in e.FindObjectsOfType<MoveTrigger>(includeInactive: true))
        {
            yield return ("trigger " + t.Object.Name, t.Node.Position);
            if (t.movePosition != null) yield return ("trigger point " + t.Object.Name, t.movePosition.Position);
        }
        foreach (Weapons.MineExplosion m in e.FindObjectsOfType<Weapons.MineExplosion>(includeInactive: true)) yield return ("mine " + m.Object.Name, m.Node.Position);
        foreach (Vesper.Game.Flow.Events.opendoor d in e.FindObjectsOfType<Vesper.Game.Flow.Events.opendoor>(includeInactive: true))
        {
            // The panel hangs in the middle of the doorway; a metre to either side lies the room it opens.
            Node panel = d.Node.GetChild(0);
            Vector3 middle = new(panel.Position.X, d.Node.Position.Y, panel.Position.Z), through = Vector3.Transform(Vector3.UnitZ, d.Node.Rotation);
            yield return ("in front of " + d.Object.Name, middle - through);
            yield return ("behind " + d.Object.Name, middle + through);
        }
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void EveryTriggerVolumeIsOutOfTheBulletsSightAndUseRays(string scene)
    {
        using var run = new Run(scene);
        LayerMask rays = new(Weapons.WeaponTable.BulletMask.Value | Player.PlayerTemplate.UseRayMask.Value | AI.SearchLayers);
        var inTheWay = new List<string>();
        foreach (Collider c in run.Engine.FindObjectsOfType<Collider>(includeInactive: true))
        {
            if (!c.IsTrigger || (c.Object.Tag == "Water" && c.Object.Layer == 18)) continue;
            if (rays.Contains(c.Object.Layer)) inTheWay.Add($"{c.Object.Name} on layer {c.Object.Layer}");
        }
        Assert.Empty(inTheWay);
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void TheWaveGroupsAreSwitchedOffWhenNotChosenAndTheVespersWaitInactive(string scene)
    {
        using var e = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false }, Bindings = GameSetup.Bindings });
        SceneCatalogue.Register(e);
        e.LoadSceneNow(scene);
        e.Frame(GameFixture.Dt);
        foreach (string group in new[] { KitNpcs.ZombieGroup, KitNpcs.RobotGroup })
        {
            SceneObject g = e.FindAny(group, activeOnly: false)!;
            Assert.False(g.ActiveSelf);
            // Nothing of a group not chosen may have run: its NPCs never registered.
            Assert.All(g.GetComponentsInChildren<AI>(includeInactive: true), ai => Assert.False(ai.IsActiveAndEnabled));
        }
        for (int i = 0; i < 5; i++) Assert.False(e.FindAny("Vesper" + i, activeOnly: false)!.ActiveSelf);
    }
}
