using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Content.Events;
using Vesper.Game.Content.Props;
using Vesper.Game.Effects;
using Vesper.Game.Enemies;
using Vesper.Game.Flow;
using Vesper.Game.Flow.Events;
using Vesper.Game.Flow.Mission;
using Vesper.Game.World;

namespace Vesper.Game.Scenes.Missions.House;

/// <summary>
/// The office, one open-plan floor 40 × 28 m under flickering fluorescent tubes: the lobby with the guard
/// desk in the south-west (the spawn), pods of cubicles in the middle, the meeting room in the north-east,
/// the server room in the south-east (its rack blows), the break room in the north-west, and the lift bay
/// on the east wall with its crushing car. <c>brian</c> sits dormant at the manager's desk with his
/// newspaper. The level starts in the security-camera intro; its hand-over brings up the playable level.
/// </summary>
public static class HouseMission
{
    public const float HalfW = 20f, HalfD = 14f, Height = 3.2f, Wall = 0.25f, DeskTop = 0.75f;
    public const string LevelHolder = "Office Level";
    public static readonly Vector3 Spawn = new(-15f, 0.02f, -11f);
    public static readonly Vector3 BrianAt = new(-14.2f, 0f, 2.5f);
    /// <summary>Pod centres of the open plan (each four desks round a cross of partitions).</summary>
    private static readonly float[] PodX = [-6f, -0.5f, 5f], PodZ = [-8.5f, -3.5f, 1.5f];
    private static readonly Color FogColor = new(0.07f, 0.085f, 0.075f, 1f);
    private static readonly Color Tube = new(0.85f, 0.95f, 0.88f, 1f);

    private static Material? exitGlow, serverGlow, carpet, partition;

    public static void Build()
    {
        Engine engine = Engine.RequireCurrent();
        var m = new Palette();
        exitGlow = new Material("exit sign", ShaderKind.Lit, new Color(0.05f, 0.3f, 0.08f, 1f)) { Emission = new Color(0.2f, 1.6f, 0.35f, 1f) };
        serverGlow = new Material("server lights", ShaderKind.Lit, new Color(0.05f, 0.1f, 0.3f, 1f)) { Emission = new Color(0.2f, 0.5f, 1.8f, 1f) };
        carpet = new Material("office carpet", ShaderKind.Lit, new Color(0.26f, 0.28f, 0.3f, 1f)) { MainTexture = ProceduralTextures.Concrete(7) };
        partition = new Material("cubicle cloth", ShaderKind.Lit, new Color(0.32f, 0.36f, 0.4f, 1f));
        SceneMood.Fog(engine.Render.Settings, FogColor, 0.05f, new Color(0.24f, 0.27f, 0.25f, 1f));

        Shell(m);
        Rooms(m);
        Tubes(m);
        int props = Cubicles(m);
        props += RoomProps(m);
        HouseFurniture.Build(m);
        ServerRoom(m);
        Lift(m);

        // Everything made from here on is the playable level (player rig first), brought up by the intro.
        var before = new HashSet<SceneObject>(engine.ActiveScene.GetRootObjects());
        MissionParts parts = MissionScaffold.Build(engine, Spawn, 0f);
        MissionKit.Populate(engine, parts, Layout());
        Brian(m);
        Scream();
        var level = new SceneObject(LevelHolder);
        DormantLevel dormant = level.AddComponent<DormantLevel>();
        (dormant.before, dormant.keepUp) = (before, KeepUp);
        var beforeIntro = new HashSet<SceneObject>(engine.ActiveScene.GetRootObjects());
        cameramovements intro = HouseIntro.Build(m, new Vector3(-19.3f, 0f, -11.5f), level);
        dormant.offWhenUp = [intro.Camera1!, intro.Camera2!];
        // The intro itself stays out of the level it brings up.
        foreach (SceneObject o in engine.ActiveScene.GetRootObjects())
            if (!beforeIntro.Contains(o)) before.Add(o);
    }

    /// <summary>
    /// What stays up during the intro: the mission object, the NPC manager and the weapon holder, which
    /// report the level's start and its enter event at load; none of them finds the player until asked,
    /// and the weapons draw only through the player's own camera.
    /// </summary>
    private static readonly string[] KeepUp = [MissionScaffold.MissionObjectName, MissionScaffold.NpcManagerName, "FPS Weapons"];

    // ------------------------------------------------------------ the shell and the rooms

    private static SceneObject Slab(string name, Material mat, Vector3 center, Vector3 size)
    {
        SceneObject o = SceneKit.Static(name, Meshes.Box(size), mat, center);
        o.AddBox(Vector3.Zero, size);
        return o;
    }

    /// <summary>A full-height wall from (x0, z0) to (x1, z1) along one axis, with optional doorways (centre, width) along it.</summary>
    private static void WallRun(string name, Material mat, float x0, float z0, float x1, float z1, params (float at, float width)[] doors)
    {
        bool alongX = MathF.Abs(x1 - x0) > MathF.Abs(z1 - z0);
        float a = alongX ? x0 : z0, b = alongX ? x1 : z1, fixedC = alongX ? z0 : x0;
        var cuts = new List<(float, float)>();
        foreach ((float at, float width) in doors) cuts.Add((at - width * 0.5f, at + width * 0.5f));
        cuts.Sort();
        float start = a;
        int i = 0;
        foreach ((float c0, float c1) in cuts)
        {
            Piece(start, c0);
            // Over the doorway, the lintel.
            float mid = (c0 + c1) * 0.5f, len = c1 - c0;
            Slab(name + " Lintel", mat, alongX ? new Vector3(mid, 2.6f, fixedC) : new Vector3(fixedC, 2.6f, mid), alongX ? new Vector3(len, Height - 2.2f, Wall) : new Vector3(Wall, Height - 2.2f, len)).Node.Position += new Vector3(0f, 0.1f, 0f);
            start = c1;
        }
        Piece(start, b);

        void Piece(float p0, float p1)
        {
            if (p1 - p0 < 0.05f) return;
            float mid = (p0 + p1) * 0.5f, len = p1 - p0;
            Slab(name + " " + i++, mat, alongX ? new Vector3(mid, Height * 0.5f, fixedC) : new Vector3(fixedC, Height * 0.5f, mid),
                alongX ? new Vector3(len, Height, Wall) : new Vector3(Wall, Height, len));
        }
    }

    private static void Shell(Palette m)
    {
        float t = 0.3f;
        Slab("Office Floor", carpet!, new Vector3(0f, -t * 0.5f, 0f), new Vector3(HalfW * 2f + 2 * t, t, HalfD * 2f + 2 * t));
        Slab("Office Ceiling", m.Ceiling, new Vector3(0f, Height + t * 0.5f, 0f), new Vector3(HalfW * 2f + 2 * t, t, HalfD * 2f + 2 * t));
        WallRun("North Wall", m.Wallpaper, -HalfW, HalfD + Wall * 0.5f, HalfW, HalfD + Wall * 0.5f);
        WallRun("South Wall", m.Wallpaper, -HalfW, -HalfD - Wall * 0.5f, HalfW, -HalfD - Wall * 0.5f);
        WallRun("East Wall", m.Wallpaper, HalfW + Wall * 0.5f, -HalfD, HalfW + Wall * 0.5f, HalfD);
        WallRun("West Wall", m.Wallpaper, -HalfW - Wall * 0.5f, -HalfD, -HalfW - Wall * 0.5f, HalfD);
    }

    /// <summary>The walled rooms round the open plan, each with a doorway wide enough for the widest walker, and an exit sign over it.</summary>
    private static void Rooms(Palette m)
    {
        // Server room, south-east: x 10..20, z −14..−6.
        WallRun("Server Wall N", m.Concrete, 10f, -6f, HalfW, -6f, (13f, 2.2f));
        WallRun("Server Wall W", m.Concrete, 10f, -HalfD, 10f, -6f);
        // Meeting room, north-east: x 10..20, z 6..14.
        WallRun("Meeting Wall S", m.Wallpaper, 10f, 6f, HalfW, 6f);
        WallRun("Meeting Wall W", m.Wallpaper, 10f, 6f, 10f, HalfD, (10f, 2.2f));
        // Break room, north-west: x −20..−11, z 6..14.
        WallRun("Break Wall S", m.Wallpaper, -HalfW, 6f, -11f, 6f, (-15f, 2.2f));
        WallRun("Break Wall E", m.Wallpaper, -11f, 6f, -11f, HalfD);
        // The lift bay on the east wall: two side walls.
        WallRun("Lift Wall S", m.Steel, 17f, -2f, HalfW, -2f);
        WallRun("Lift Wall N", m.Steel, 17f, 2f, HalfW, 2f);
        Mesh sign = Meshes.Box(new Vector3(0.6f, 0.2f, 0.05f));
        foreach ((Vector3 at, float yaw) in new[] { (new Vector3(13f, 2.45f, -5.85f), 0f), (new Vector3(9.85f, 2.45f, 10f), 90f), (new Vector3(-15f, 2.45f, 5.85f), 0f), (new Vector3(16.85f, 2.6f, 0f), 90f), (new Vector3(-HalfW + 0.1f, 2.5f, -8f), 90f) })
            SceneKit.Static("Exit Sign", sign, exitGlow!, at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathx.Deg2Rad));
    }

    /// <summary>
    /// Fluorescent tubes on a grid about seven metres apart; every third one fails now and then. Each light
    /// reaches 7.5 m, so no spot of the floor is in reach of more than a handful.
    /// </summary>
    private static void Tubes(Palette m)
    {
        Mesh fitting = Meshes.Box(new Vector3(1.2f, 0.05f, 0.25f));
        int n = 0;
        foreach (float x in new[] { -16f, -9f, -2f, 5f, 12f, 17.5f })
        foreach (float z in new[] { -10.5f, -3.5f, 3.5f, 10.5f })
        {
            if (x > 16f && MathF.Abs(z) < 4f) continue;
            var at = new Vector3(x, Height - 0.03f, z);
            Light light = SceneKit.PointLight("Tube Light", new Vector3(x, Height - 0.3f, z), Tube, 1.9f, 7.5f);
            if (n++ % 3 != 1)
            {
                SceneKit.Static("Tube", fitting, m.Lens, at);
                continue;
            }
            // A failing tube keeps its own renderer and material, so its glow can follow the light.
            var tube = new SceneObject("Failing Tube");
            tube.Node.Position = at;
            MeshRenderer glow = tube.AddComponent(new MeshRenderer(fitting, new Material("failing tube", ShaderKind.Lit, m.Lens.Color) { Emission = m.Lens.Emission }));
            FlickeringLight f = light.Object.AddComponent<FlickeringLight>();
            (f.baseIntensity, f.seed, f.dropoutRate, f.glow, f.glowColor) = (1.5f, 11 + n, 0.4f, glow, m.Lens.Emission);
        }
    }

    // ------------------------------------------------------------ cubicles and props

    private static int placed;

    private static void Prop(PropKind kind, Vector3 at, float yaw)
    {
        SceneObject p = PropKit.Place(kind, at, yaw: yaw);
        // A share of the props stays untagged, which Vesper's prop sense looks for.
        if (++placed % 3 == 0) p.Tag = "Untagged";
    }

    private static readonly PropKind[] OnDesk = [PropKind.Monitor, PropKind.Keyboard, PropKind.Mug, PropKind.DeskLamp];

    /// <summary>The pods: four desks round a cross of low partitions, a monitor, keyboard, mug and lamp on each desk and a chair (or a carton) beside it.</summary>
    private static int Cubicles(Palette m)
    {
        int start = placed;
        Mesh top = Meshes.Box(new Vector3(1.6f, 0.05f, 0.8f)), panel = Meshes.Box(new Vector3(0.05f, DeskTop - 0.05f, 0.76f));
        foreach (float cx in PodX)
        foreach (float cz in PodZ)
        {
            Slab("Cubicle Partition", partition!, new Vector3(cx, 0.65f, cz), new Vector3(3.4f, 1.3f, 0.06f));
            Slab("Cubicle Partition", partition!, new Vector3(cx, 0.65f, cz), new Vector3(0.06f, 1.3f, 1.8f));
            for (int sx = -1; sx <= 1; sx += 2)
            for (int sz = -1; sz <= 1; sz += 2)
            {
                var d = new Vector3(cx + sx * 0.85f, 0f, cz + sz * 0.45f);
                Slab("Desk", m.OldWood, d + new Vector3(0f, DeskTop - 0.025f, 0f), new Vector3(1.6f, 0.05f, 0.8f));
                SceneKit.Static("Desk Side", panel, m.OldWood, d + new Vector3(sx * 0.77f, (DeskTop - 0.05f) * 0.5f, 0f));
                float face = sz > 0 ? 0f : 180f;
                Prop(OnDesk[0], d + new Vector3(0f, DeskTop, sz * 0.18f), face + 180f);
                Prop(OnDesk[1], d + new Vector3(0f, DeskTop, -sz * 0.15f), face + 180f);
                Prop(OnDesk[2], d + new Vector3(sx * 0.55f, DeskTop, -sz * 0.1f), placed * 37f);
                Prop(OnDesk[3], d + new Vector3(-sx * 0.55f, DeskTop, sz * 0.15f), face);
                Prop((placed & 4) == 0 ? PropKind.Chair : PropKind.Carton, d + new Vector3(sx * 0.3f, 0f, sz * 0.85f), face + 180f);
            }
        }
        return placed - start;
    }

    /// <summary>The rooms' own props: the meeting table's mugs and jugs, the break room's counter, the lobby's waiting chairs, the server room's cartons.</summary>
    private static int RoomProps(Palette m)
    {
        int start = placed;
        // Meeting room: a long table with chairs down both sides.
        Slab("Meeting Table", m.DarkWood, new Vector3(15.5f, DeskTop - 0.03f, 10f), new Vector3(5f, 0.06f, 1.6f));
        Slab("Meeting Table Foot", m.DarkWood, new Vector3(15.5f, (DeskTop - 0.06f) * 0.5f, 10f), new Vector3(3.6f, DeskTop - 0.06f, 0.3f));
        for (int i = 0; i < 5; i++)
        {
            float x = 13.5f + i;
            Prop(PropKind.Chair, new Vector3(x, 0f, 8.7f), 0f);
            Prop(PropKind.Chair, new Vector3(x, 0f, 11.3f), 180f);
            Prop(PropKind.Mug, new Vector3(x, DeskTop, 9.6f), i * 50f);
            Prop(i % 2 == 0 ? PropKind.Bottle : PropKind.Vase, new Vector3(x + 0.2f, DeskTop, 10.3f), i * 20f);
        }
        // Break room: a counter along the north wall with its crockery, a table and chairs.
        Slab("Break Counter", m.Tiles, new Vector3(-15.5f, 0.45f, 13.4f), new Vector3(7f, 0.9f, 0.8f));
        for (int i = 0; i < 10; i++)
            Prop(PropSets.House[i % 3 == 0 ? 1 : i % 3 == 1 ? 2 : 5], new Vector3(-18.6f + i * 0.65f, 0.9f, 13.4f), i * 31f);
        Slab("Break Table", m.OldWood, new Vector3(-15.5f, DeskTop - 0.03f, 9.5f), new Vector3(2f, 0.06f, 1.2f));
        Slab("Break Table Foot", m.OldWood, new Vector3(-15.5f, (DeskTop - 0.06f) * 0.5f, 9.5f), new Vector3(0.2f, DeskTop - 0.06f, 0.2f));
        foreach ((float x, float z, float yaw) in new[] { (-16.3f, 8.4f, 0f), (-14.7f, 8.4f, 0f), (-16.3f, 10.6f, 180f), (-14.7f, 10.6f, 180f) })
            Prop(PropKind.Chair, new Vector3(x, 0f, z), yaw);
        for (int i = 0; i < 4; i++) Prop(i % 2 == 0 ? PropKind.Plate : PropKind.Mug, new Vector3(-16.1f + i * 0.4f, DeskTop, 9.5f), i * 45f);
        // Lobby: waiting chairs by the west wall, cartons of files by the south wall.
        for (int i = 0; i < 4; i++) Prop(PropKind.Chair, new Vector3(-19.2f, 0f, -6.5f + i * 0.8f), 90f);
        for (int i = 0; i < 6; i++) Prop(i % 2 == 0 ? PropKind.Carton : PropKind.PaperBag, new Vector3(-13f + i * 0.7f, 0f, -13.5f), i * 23f);
        // Along the open plan's north side: a row of filing cartons and plants.
        for (int i = 0; i < 12; i++) Prop(i % 3 == 0 ? PropKind.Vase : PropKind.Carton, new Vector3(-8f + i * 1.4f, 0f, 5.2f), i * 17f);
        // The server room: cartons of spares stacked by its west wall.
        for (int i = 0; i < 8; i++) Prop(PropKind.Carton, new Vector3(10.6f, 0f, -13.2f + i * 0.85f), 90f);
        return placed - start;
    }

    // ------------------------------------------------------------ the server room and the lift

    /// <summary>Racks with blue status lights in rows; the rack at the back blows as the player comes in ("explosion2").</summary>
    private static void ServerRoom(Palette m)
    {
        Mesh leds = Meshes.Box(new Vector3(0.5f, 1.6f, 0.02f));
        foreach (float x in new[] { 13.5f, 17f })
        for (int i = 0; i < 3; i++)
        {
            float z = -12.8f + i * 1.1f;
            Slab("Server Rack", m.Black, new Vector3(x, 1f, z), new Vector3(0.6f, 2f, 1f));
            SceneKit.Static("Server Lights", leds, serverGlow!, new Vector3(x - 0.31f, 1.1f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f));
        }
        var blast = new SceneObject("Server Blast");
        blast.Node.Position = new Vector3(18.8f, 0f, -8f);
        Slab("Blown Rack", m.Steel, new Vector3(18.8f, 1f, -8f), new Vector3(0.8f, 2f, 1f));
        var ball = new SceneObject("Blast Fireball", blast.Node);
        ball.Node.LocalPosition = new Vector3(0f, 1.2f, 0f);
        ball.Node.LocalScale = Vector3.Zero;
        ball.AddComponent(new MeshRenderer(Meshes.Sphere(1f, 12, 8), new Material("fireball", ShaderKind.Additive, new Color(1f, 0.55f, 0.2f, 0.85f), Texture.SoftDot)));
        blast.AddComponent<AudioSource>().SpatialBlend = 1f;
        ClipPlayer clips = blast.AddComponent<ClipPlayer>();
        clips.PlayAutomatically = false;
        clips.AddClip(new AnimationClip(events.Explosion2, WrapMode.ClampForever)
            .Scale("Blast Fireball", Interpolation.Smooth, (0f, Vector3.Zero), (0.2f, new Vector3(2.2f)), (1.2f, Vector3.Zero)));
        blast.AddComponent<ClipSound>().Set(events.Explosion2, EventSounds.Explosion);
        Zone(events.Explosion2, new Vector3(13f, 1.5f, -7.2f), new Vector3(2.2f, 3f, 1f), blast.Node).AddComponent<events>();
    }

    /// <summary>The lift: its car comes down the bay and back up; whoever stands under it is crushed.</summary>
    private static void Lift(Palette m)
    {
        Material warn = new("hazard paint", ShaderKind.Lit, new Color(0.6f, 0.45f, 0.05f, 1f));
        SceneKit.Static("Lift Mark", Meshes.Quad(2.8f, 3.6f), warn, new Vector3(18.5f, 0.01f, 0f));
        var car = new SceneObject("Lift Car");
        car.Node.Position = new Vector3(18.5f, 2.9f, 0f);
        car.AddComponent(new MeshRenderer(Meshes.Box(new Vector3(2.8f, 0.5f, 3.6f)), m.Steel));
        car.AddBox(Vector3.Zero, new Vector3(2.8f, 0.5f, 3.6f));
        MovingPlatform mover = car.AddComponent<MovingPlatform>();
        (mover.pointA, mover.pointB, mover.speed, mover.pause) = (car.Node.Position, new Vector3(18.5f, 1.6f, 0f), 0.5f, 3f);
        ElevatorCrushCollider crush = Zone("ElevatorCrush", new Vector3(18.5f, 0.7f, 0f), new Vector3(2.8f, 1.4f, 3.6f)).AddComponent<ElevatorCrushCollider>();
        crush.squishSnd = EventSounds.Squish;
    }

    /// <summary>A trigger volume on the layer no bullet, sight or use ray looks at.</summary>
    private static SceneObject Zone(string name, Vector3 center, Vector3 size, Node? parent = null)
    {
        var o = new SceneObject(name) { Layer = TriggerLayer };
        if (parent != null) o.Node.SetParent(parent, false);
        o.Node.Position = center;
        BoxCollider c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = true;
        return o;
    }

    public const int TriggerLayer = 2;

    // ------------------------------------------------------------ brian and the scream

    /// <summary><c>brian</c> at the manager's desk by the west wall, his mind off and his newspaper up until the player comes near.</summary>
    private static void Brian(Palette m)
    {
        Slab("Manager Desk", m.DarkWood, BrianAt + new Vector3(0.95f, DeskTop - 0.03f, 0f), new Vector3(0.9f, 0.06f, 1.8f));
        Slab("Manager Desk Front", m.DarkWood, BrianAt + new Vector3(1.35f, (DeskTop - 0.06f) * 0.5f, 0f), new Vector3(0.06f, DeskTop - 0.06f, 1.7f));
        Prop(PropKind.DeskLamp, BrianAt + new Vector3(0.95f, DeskTop, 0.6f), 270f);
        Prop(PropKind.Mug, BrianAt + new Vector3(0.9f, DeskTop, -0.5f), 0f);
        SceneObject brian = NpcFactory.Build(NpcTemplates.Brian, "brian", BrianAt, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f));
        var paper = new SceneObject("newspaper", brian.Node);
        paper.Node.LocalPosition = new Vector3(0f, 1.25f, 0.4f);
        paper.AddComponent(new MeshRenderer(Meshes.Box(new Vector3(0.55f, 0.38f, 0.01f)), new Material("newsprint", ShaderKind.Lit, new Color(0.75f, 0.72f, 0.65f, 1f))));
        AI mind = brian.GetComponent<AI>()!;
        mind.newspaper = paper;
        mind.Enabled = false;
        Zone("Brian Zone", BrianAt + new Vector3(2.5f, 1.5f, 0f), new Vector3(3f, 3f, 5f)).AddComponent<WakeOnEnter>().sleeper = mind;
    }

    /// <summary>A scream from the meeting room's dark corner as the player steps through its door; bullet time slows it.</summary>
    private static void Scream()
    {
        var scream = new SceneObject("scream");
        scream.Node.Position = new Vector3(19f, 2.5f, 13f);
        AudioSource voice = scream.AddComponent<AudioSource>();
        (voice.Clip, voice.PlayOnCreate, voice.SpatialBlend, voice.MinDistance, voice.MaxDistance) = (EventSounds.Scream, true, 1f, 3f, 80f);
        scream.AddComponent<Screamslow>();
        scream.SetActive(false);
        Zone("Scream Zone", new Vector3(10.8f, 1.5f, 10f), new Vector3(1.2f, 3f, 2.2f)).AddComponent<ScreamOnEnter>().target = scream;
    }

    // ------------------------------------------------------------ what every mission holds

    /// <summary>
    /// The groups in the open plan's aisles and rooms, the Vespers along the north aisle, a patrol round the
    /// pods, barrels by the server room and the lift, doors on the meeting and break rooms (the break
    /// room's locked by the key on the lobby's carton row), pickups and the super box in the lobby.
    /// </summary>
    public static MissionLayout Layout()
    {
        var layout = new MissionLayout
        {
            Scene = SceneNames.House, PlayerSpawn = new Spot(Spawn),
            NavArea = (Vector2.Zero, new Vector2(HalfW * 2f, HalfD * 2f)),
            SuperBox = new Spot(new Vector3(-12f, 0f, -8.5f), 90f),
        };
        foreach (Vector3 p in new[] { new Vector3(-3.2f, 0f, -6f), new Vector3(2.2f, 0f, -6f), new Vector3(-3.2f, 0f, -1f), new Vector3(8.5f, 0f, -1f), new Vector3(14f, 0f, 3.5f), new Vector3(-15f, 0f, 11.5f) })
            layout.Zombies.Add(new Spot(p, 180f));
        foreach (Vector3 p in new[] { new Vector3(15f, 0f, -10f), new Vector3(2.2f, 0f, 4f), new Vector3(13.5f, 0f, 12.8f) })
            layout.Robots.Add(new Spot(p, 180f));
        for (int i = 0; i < 5; i++) layout.Vespers.Add(new Spot(new Vector3(-7f + i * 3.2f, 0f, 4f), 180f));
        layout.Patrols.Add([new Vector3(-8.6f, 0f, -11.5f), new Vector3(8.6f, 0f, -11.5f), new Vector3(8.6f, 0f, 4f), new Vector3(-8.6f, 0f, 4f)]);
        layout.Patrols.Add([new Vector3(-3.2f, 0f, -10.5f), new Vector3(-3.2f, 0f, 3.5f)]);
        layout.Barrels.Add(new Spot(new Vector3(11f, 0f, -5f)));
        layout.Barrels.Add(new Spot(new Vector3(16.3f, 0f, -3f)));
        layout.Barrels.Add(new Spot(new Vector3(-10.5f, 0f, 5f)));
        layout.Mines.Add(new Spot(new Vector3(2.2f, 0f, -11f)));
        layout.Doors.Add(new DoorSpot(new Spot(new Vector3(10f, 0f, 10f), 90f)));
        layout.Doors.Add(new DoorSpot(new Spot(new Vector3(-15f, 0f, 6f), 180f), KeyAt: new Spot(new Vector3(-11.6f, 0f, -12.6f))));
        layout.Pickups.Add(new PickupSpot(new Spot(new Vector3(-13.5f, 0.05f, -10f)), PickupKind.Ammo, Weapon: 3));
        layout.Pickups.Add(new PickupSpot(new Spot(new Vector3(-13f, 0.05f, -9f)), PickupKind.Health));
        layout.Pickups.Add(new PickupSpot(new Spot(new Vector3(-16.5f, 0.05f, 10.5f)), PickupKind.Drink));
        layout.Pickups.Add(new PickupSpot(new Spot(new Vector3(17f, 0.05f, 12.5f)), PickupKind.Page));
        layout.Pickups.Add(new PickupSpot(new Spot(new Vector3(-12.5f, 0.3f, -11f), 90f), PickupKind.Weapon, Weapon: 4));
        layout.Pickups.Add(new PickupSpot(new Spot(new Vector3(15f, 0.05f, -8f)), PickupKind.Ammo, Weapon: 4));
        return layout;
    }
}
