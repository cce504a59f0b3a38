using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Content.Arms;
using Vesper.Game.Enemies;
using Vesper.Game.Weapons;
using Vesper.Game.Texts;

namespace Vesper.Game.Scenes.Dev;

/// <summary>
/// The arms yard, behind the movement yard's north gateway 1: a walled gravel lot (x ±<see cref="HalfWidth"/>,
/// <see cref="Depth"/> m deep) under a few sodium lamps, with one pickup of each kind along the way in, a
/// wooden target wall and loose crates for arrows, the super box, a chain of explosive drums and gas
/// cylinders, and a small minefield behind a warning post. Built in its own frame (+z away from the
/// gateway), so the same builder makes the Sandbox area and the development scene.
/// </summary>
public static class ArmsYard
{
    /// <summary>The lot's half width and depth, metres (narrow enough to leave room for the areas of the gateways beside it).</summary>
    public const float HalfWidth = 9.5f, Depth = 42f, WallHeight = 3.2f, Wall = 0.3f;

    /// <summary>Where the pickups lie, the box stands, the chain starts, and the minefield lies (in the yard's frame).</summary>
    public static readonly Vector3 PickupRow = new(-6f, 0f, 5f), BoxAt = new(5.5f, 0f, 11f), ChainStart = new(-5f, 0f, 20f),
        MinefieldAt = new(3f, 0f, 31f), TargetWallAt = new(0f, 0f, Depth - 2.5f);
    public const int ChainBarrels = 5, MineRows = 2, MineColumns = 3;
    public const float ChainStep = 1.7f, MineStep = 2f;

    /// <summary>Builds the yard at <paramref name="at"/>; returns nothing the caller needs (objects are found by name).</summary>
    public static void Build(Engine engine, Palette m, Placement at)
    {
        var gravel = new Material("arms gravel", ShaderKind.Lit, new Color(0.42f, 0.4f, 0.37f, 1f), ProceduralTextures.ValueNoise(11)) { Tiling = new Vector2(0.6f) };
        Solid("Arms Floor", gravel, at, new Vector3(0f, -0.25f, Depth * 0.5f), new Vector3(2f * HalfWidth + 2f * Wall, 0.5f, Depth), SurfaceTags.Dirt);
        Solid("Arms Wall W", m.Concrete, at, new Vector3(-HalfWidth - Wall * 0.5f, WallHeight * 0.5f, Depth * 0.5f), new Vector3(Wall, WallHeight, Depth), SurfaceTags.Stone);
        Solid("Arms Wall E", m.Concrete, at, new Vector3(HalfWidth + Wall * 0.5f, WallHeight * 0.5f, Depth * 0.5f), new Vector3(Wall, WallHeight, Depth), SurfaceTags.Stone);
        Solid("Arms Wall N", m.Concrete, at, new Vector3(0f, WallHeight * 0.5f, Depth + Wall * 0.5f), new Vector3(2f * HalfWidth + 2f * Wall, WallHeight, Wall), SurfaceTags.Stone);
        // Arrows stick in wood: a target wall of planks near the far end.
        Solid("Arms Target Wall", m.OldWood, at, TargetWallAt + new Vector3(0f, 1.2f, 0f), new Vector3(6f, 2.4f, 0.3f), SurfaceTags.Wood);
        Lamps(at);
        Pickups(engine, at);
        Crates(m, at);
        SuperBox(engine, at);
        Chain(at);
        Minefield(m, at);
        SpawnerCorner(at);
    }

    private static void Lamps(Placement at)
    {
        var sodium = new Color(1f, 0.72f, 0.4f, 1f);
        ReadOnlySpan<Vector3> lamps = [new(0f, 2.9f, 6f), new(0f, 2.9f, 18f), new(0f, 2.9f, 28f), new(0f, 2.9f, 37f)];
        for (int i = 0; i < lamps.Length; i++) SceneKit.PointLight("Arms Lamp " + i, at.At(lamps[i]), sodium, 1.6f, 14f);
    }

    private static void Pickups(Engine engine, Placement at)
    {
        Vector3 p = PickupRow;
        Quaternion turn = at.Turn;
        ArmsPickups.Weapon(engine, "Shotgun Pickup", 4, at.At(p + new Vector3(0f, 0.3f, 0f)), turn);
        ArmsPickups.Weapon(engine, "Rocket Launcher Pickup", 16, at.At(p + new Vector3(0f, 0.3f, 2f)), turn);
        (string name, int weapon, int amount)[] boxes =
        [
            ("Pistol Ammo", 3, 15), ("Rifle Ammo", 6, 30), ("Shotgun Shells", 4, 8), ("Arrows", WeaponSetup.BowNumber, 10),
            ("Rockets", WeaponSetup.RocketLauncherNumber, 2), ("Grenades", 12, 1),
        ];
        for (int i = 0; i < boxes.Length; i++)
            ArmsPickups.AmmoBox(boxes[i].name, at.At(p + new Vector3(2f + i * 1.1f, 0f, 0f)), boxes[i].weapon, boxes[i].amount);
        ArmsPickups.HealthKit("Health Kit", at.At(p + new Vector3(2f, 0f, 2f)));
        ArmsPickups.Drink("Drink", at.At(p + new Vector3(3.2f, 0f, 2f)));
        ArmsPickups.Page("Diary Page", at.At(p + new Vector3(4.4f, 0f, 2f)));
    }

    private static void Crates(Palette m, Placement at)
    {
        for (int i = 0; i < 3; i++)
        {
            Vector3 c = at.At(new Vector3(-6.5f + i * 1.5f, 0.3f, TargetWallAt.Z - 2.5f));
            SceneObject o = SceneKit.Dynamic("Arms Crate " + i, PropMeshes.Crate(), m.Crate, c, at.Rotation(Mathx.Euler(0f, 15f * i, 0f)), 15f);
            o.Tag = SurfaceTags.Wood;
            o.AddBox(Vector3.Zero, new Vector3(0.6f));
        }
    }

    // The box with the monster and a zombie it may let out, waiting inactive inside it.
    private static void SuperBox(Engine engine, Placement at)
    {
        Quaternion turn = at.Rotation(Mathx.Euler(0f, -90f, 0f));
        SceneObject vesper = NpcFactory.Build(NpcTemplates.Vesper, "Box Vesper", at.At(BoxAt + new Vector3(-1.2f, 0f, 0f)), turn);
        SceneObject zombie = NpcFactory.Build(NpcTemplates.Zombie(1), "Box Zombie", at.At(BoxAt + new Vector3(-1.2f, 0f, 0f)), turn);
        vesper.SetActive(false);
        zombie.SetActive(false);
        Ammopickupmore box = ArmsPickups.SuperBox(engine, "Super Box", at.At(BoxAt), turn, vesper, zombie);
        vesper.Node.SetParent(box.Node, keepWorldPose: true);
        zombie.Node.SetParent(box.Node, keepWorldPose: true);
    }

    private static void Chain(Placement at)
    {
        for (int i = 0; i < ChainBarrels; i++)
            ArmsProps.Barrel("Barrel " + i, at.At(ChainStart + new Vector3(0f, 0f, i * ChainStep)), at.Turn);
        ArmsProps.GasCylinder("Gas Cylinder 0", at.At(ChainStart + new Vector3(1.4f, 0f, ChainBarrels * ChainStep - 0.8f)), at.Turn);
        ArmsProps.GasCylinder("Gas Cylinder 1", at.At(ChainStart + new Vector3(-1.2f, 0f, ChainBarrels * ChainStep)), at.Turn);
    }

    private static void Minefield(Palette m, Placement at)
    {
        for (int r = 0; r < MineRows; r++)
            for (int c = 0; c < MineColumns; c++)
                ArmsProps.Mine("Mine " + (r * MineColumns + c), at.At(MinefieldAt + new Vector3(c * MineStep, 0.3f, r * MineStep)));
        // A warning post at the field's near edge.
        var sign = new Material("warning sign", ShaderKind.Lit, new Color(0.9f, 0.75f, 0.1f, 1f));
        Solid("Mine Sign Post", m.DarkWood, at, MinefieldAt + new Vector3(-1.5f, 0.6f, -1.5f), new Vector3(0.08f, 1.2f, 0.08f), SurfaceTags.Wood);
        Solid("Mine Sign", sign, at, MinefieldAt + new Vector3(-1.5f, 1.25f, -1.5f), new Vector3(0.6f, 0.4f, 0.03f), SurfaceTags.Metal);
    }

    /// <summary>Where the spawners stand (the second, a robot spawner, puts half its NPCs at its second point).</summary>
    public static readonly Vector3 Spawner1At = new(7.5f, 0f, 25f), Spawner2At = new(7.5f, 0f, 17f), Spawner2Second = new(-7.5f, 0f, 17f);
    /// <summary>The warm-up before the wave, seconds; the wave's NPCs per spawner and their delays.</summary>
    public const float WarmupSeconds = 12f;
    private static readonly int[] WaveCounts = [3, 2];
    private static readonly float[] WaveDelays = [5f, 8f];

    private static readonly Lazy<Template[]> Zombies = new(() =>
    {
        var t = new Template[NpcLooks.Zombies.Length];
        for (int i = 0; i < t.Length; i++)
        {
            int look = i;
            t[i] = Template.FromBuilder("Spawned Zombie " + i, () => NpcFactory.Build(NpcTemplates.Zombie(look), "Zombie", Vector3.Zero, Quaternion.Identity));
        }
        return t;
    });

    // The factory's robot carries its exploder's charge.
    private static readonly Lazy<Template> Robot = new(() => Template.FromBuilder("Spawned Robot",
        () => NpcFactory.Build(NpcTemplates.Robot, "Robot", Vector3.Zero, Quaternion.Identity)));

    /// <summary>
    /// The spawner corner: a wave manager with its labels, sounds and a goal of "Level" × 5 kills, two spawners
    /// on the east side, a banner for the end, and the walking surface the spawned NPCs need.
    /// </summary>
    private static void SpawnerCorner(Placement at)
    {
        var managerObj = new SceneObject("WaveManager");
        WaveManager wm = managerObj.AddComponent<WaveManager>();
        wm.warmupTime = WarmupSeconds;
        wm.waveStartFx = WaveContent.WaveStart;
        wm.waveEndFx = WaveContent.WaveEnd;
        wm.waveGuiObj = WaveContent.KillLabel();
        wm.warmupGuiObj = WaveContent.WarmupLabel();
        wm.waves = [new MultiDimensionalInt { NpcCounts = WaveCounts, NpcDelay = WaveDelays }];
        managerObj.AddComponent<WaveGoal>();
        Template[] zombies = Zombies.Value;
        NPCSpawner first = Spawner("Spawner1", at, Spawner1At, wm, [zombies[0], zombies[1], zombies[2], zombies[3], zombies[4]]);
        NPCSpawner second = Spawner("Spawner2", at, Spawner2At, wm, [zombies[0], Robot.Value, zombies[2], Robot.Value, zombies[4]]);
        second.robot = true;
        var other = new SceneObject("Spawner2 Second Point");
        other.Node.Position = at.At(Spawner2Second);
        second.robot2 = other.Node;
        wm.NpcSpawners = [first, second];
        wm.win = WinBanner();
        ArmsYardNavigation nav = managerObj.AddComponent<ArmsYardNavigation>();
        Vector3 a = at.At(-HalfWidth - 1f, -1f, -1f), b = at.At(HalfWidth + 1f, WallHeight + 1f, Depth + 1f);
        nav.boundsMin = Vector3.Min(a, b);
        nav.boundsMax = Vector3.Max(a, b);
    }

    private static NPCSpawner Spawner(string name, Placement at, Vector3 local, WaveManager wm, List<Template?> templates)
    {
        var o = new SceneObject(name);
        o.Node.SetPositionAndRotation(at.At(local), at.Rotation(Mathx.Euler(0f, -90f, 0f)));
        NPCSpawner s = o.AddComponent<NPCSpawner>();
        s.WaveManager = wm;
        s.NPCPrefab = templates;
        return s;
    }

    private static SceneObject WinBanner()
    {
        var o = new SceneObject("Wave Win");
        o.Node.Position = new Vector3(0.5f, 0.6f, 0f);
        ScreenLabel l = o.AddComponent<ScreenLabel>();
        LocalizedText.Bind(l, ArmsYardTexts.WavesCleared);
        l.FontSize = 48;
        l.Alignment = UiAlignment.MiddleCenter;
        l.Color = new Color(0.95f, 0.85f, 0.5f, 1f);
        o.SetActive(false);
        return o;
    }

    private static SceneObject Solid(string name, Material material, Placement at, Vector3 centre, Vector3 size, string tag)
    {
        SceneObject o = SceneKit.Static(name, Meshes.Box(size), material, at.At(centre), at.Turn);
        o.Tag = tag;
        o.AddBox(Vector3.Zero, size);
        return o;
    }
}
