using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Content.Events;
using Vesper.Game.Content.Interaction;
using Vesper.Game.Content.Props;
using Vesper.Game.Effects;
using Vesper.Game.Flow.Events;
using Vesper.Game.Hud;
using Vesper.Game.Interaction;
using Vesper.Game.Player;
using Vesper.Game.Weapons;
using Vesper.Game.World;
using Vesper.Game.Texts;

namespace Vesper.Game.Scenes.Dev;

/// <summary>
/// The events corridor behind the yard's third north gateway: an open-topped walled lane where each level
/// script can be tried in turn — the car that blows up (camera shake), the helicopter fly-by, a second
/// blast, the rope that releases the golem and its cut-scene (the helicopter comes down, the barricade
/// bursts, the wall burns), a scream from the far end, the security-camera intro at a desk, openable furniture, three doors (open, locked by key, locked by code) with the
/// key, the keypad and the notes that unlock them, and at
/// the far end the hazard zones and the child's placements with its hint and rescue zones.
/// </summary>
public static class EventsCorridor
{
    public const float HalfWidth = 4f, Length = 58f, WallHeight = 4.5f;
    public const float CarZ = 7f, FlybyZ = 12f, BlastZ = 16.5f, RopeZ = 21f, BarricadeZ = 27f, ScreamZ = 30.5f, FurnitureZ = 34f, DoorsZ = 44f, HazardZ = 48f;

    private static Placement at;
    // The control hints, which both the cut-scene and the intro hide while they play.
    private static SceneObject? controlHints;
    private static Vector3 P(float x, float y, float z) => at.At(x, y, z);
    private static Quaternion Yaw(float degrees) => at.Rotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * Mathx.Deg2Rad));

    /// <summary>Builds the corridor starting at <paramref name="placement"/> (+z away from the yard).</summary>
    public static void Build(Engine engine, Palette m, Placement placement)
    {
        at = placement;
        Shell(m);
        Car(m);
        Flyby();
        Blast(m);
        GolemScene(engine, m);
        Scream();
        IntroStation(engine, m);
        Furniture(m);
        (opendoor keyDoor, opendoor codeDoor) = Doors(m);
        Unlockers(m, keyDoor, codeDoor);
        Hazards(m);
        Child();
    }

    private static SceneObject Solid(string name, Material mat, Vector3 center, Vector3 size)
    {
        SceneObject o = SceneKit.Static(name, Meshes.Box(size), mat, P(center.X, center.Y, center.Z), at.Turn);
        o.AddBox(Vector3.Zero, size);
        o.Tag = "Stone";
        return o;
    }

    private static SceneObject Zone(string name, Vector3 center, Vector3 size, Node? parent = null)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Node.SetParent(parent, false);
        o.Node.SetPositionAndRotation(P(center.X, center.Y, center.Z), at.Turn);
        BoxCollider c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = true;
        return o;
    }

    private static void Shell(Palette m)
    {
        Solid("Events Floor", m.Concrete, new Vector3(0f, -0.25f, Length * 0.5f), new Vector3(HalfWidth * 2f + 0.4f, 0.5f, Length));
        Solid("Events Wall W", m.Concrete, new Vector3(-HalfWidth - 0.1f, WallHeight * 0.5f, Length * 0.5f), new Vector3(0.2f, WallHeight, Length));
        Solid("Events Wall E", m.Concrete, new Vector3(HalfWidth + 0.1f, WallHeight * 0.5f, Length * 0.5f), new Vector3(0.2f, WallHeight, Length));
        Solid("Events Wall End", m.Concrete, new Vector3(0f, WallHeight * 0.5f, Length + 0.1f), new Vector3(HalfWidth * 2f + 0.4f, WallHeight, 0.2f));
        for (int i = 0; i < 6; i++)
            SceneKit.PointLight("Events Lamp " + i, P(i % 2 == 0 ? -3.2f : 3.2f, 3.6f, 4f + i * 9.5f), new Color(1f, 0.72f, 0.45f, 1f), 1.4f, 8f);
    }

    // ------------------------------------------------------------ the car, the fly-by, the second blast

    private static void Car(Palette m)
    {
        var car = new SceneObject("Burning Car");
        car.Node.SetPositionAndRotation(P(2.2f, 0f, CarZ), Yaw(-12f));
        var body = new SceneObject("Car Body", car.Node);
        Material paint = new("car paint", ShaderKind.Lit, new Color(0.3f, 0.06f, 0.05f, 1f));
        body.AddComponent(new MeshRenderer(Meshes.Merge("car",
            (Meshes.Box(new Vector3(1.8f, 0.7f, 4.2f), bevel: 0.08f), Matrix4x4.CreateTranslation(0f, 0.65f, 0f)),
            (Meshes.Box(new Vector3(1.6f, 0.6f, 2f), bevel: 0.08f), Matrix4x4.CreateTranslation(0f, 1.3f, -0.3f))), paint));
        foreach ((float x, float z) in (ReadOnlySpan<(float, float)>)[(-0.85f, 1.3f), (0.85f, 1.3f), (-0.85f, -1.3f), (0.85f, -1.3f)])
        {
            var wheel = new SceneObject("Wheel", body.Node);
            wheel.Node.LocalPosition = new Vector3(x, 0.35f, z);
            wheel.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
            wheel.AddComponent(new MeshRenderer(Meshes.Cylinder(0.35f, 0.25f, 10), m.Black));
        }
        var fireball = new SceneObject("Car Fireball", car.Node);
        fireball.Node.LocalPosition = new Vector3(0f, 1f, 0f);
        fireball.Node.LocalScale = Vector3.Zero;
        fireball.AddComponent(new MeshRenderer(Meshes.Sphere(1f, 12, 8), Fireball()));
        AudioSource boom = car.AddComponent<AudioSource>();
        boom.SpatialBlend = 1f;
        boom.MaxDistance = 200f;
        ClipPlayer clips = car.AddComponent<ClipPlayer>();
        clips.PlayAutomatically = false;
        // Blown up off its wheels, over onto its roof, and rolling to a stop.
        clips.AddClip(new AnimationClip(events.CarExplosion, WrapMode.ClampForever)
            .Position("Car Body", Interpolation.Smooth, (0f, Vector3.Zero), (0.5f, new Vector3(-0.6f, 2.6f, 0.4f)), (1.1f, new Vector3(-1.2f, 1.5f, 0.8f)), (1.8f, new Vector3(-1.4f, 0f, 1f)))
            .Euler("Car Body", (0f, Vector3.Zero), (0.5f, new Vector3(10f, 20f, -90f)), (1.1f, new Vector3(10f, 30f, -180f)), (1.8f, new Vector3(0f, 35f, -180f)))
            .Scale("Car Fireball", Interpolation.Smooth, (0f, Vector3.Zero), (0.15f, new Vector3(3.2f)), (0.9f, new Vector3(2f)), (1.5f, Vector3.Zero)));
        car.AddComponent<ClipSound>().Set(events.CarExplosion, EventSounds.Explosion);
        Zone(events.Explosion1, new Vector3(0f, 1.5f, CarZ - 2.5f), new Vector3(HalfWidth * 2f, 3f, 1.2f), car.Node).AddComponent<events>();
    }

    private static Material Fireball() => new("fireball", ShaderKind.Additive, new Color(1f, 0.55f, 0.2f, 0.85f), Texture.SoftDot);

    private static void Flyby()
    {
        SceneObject heli = Engine.RequireCurrent().Instantiate(EventTemplates.Helicopter("Flyby Helicopter", flyby: true), P(0f, 0f, FlybyZ + 10f), at.Turn);
        // Out of sight above the yard until its zone sends it over.
        heli.Node.Find("Airframe")!.LocalPosition = new Vector3(-60f, 30f, 0f);
        Zone(events.EventHelicopter, new Vector3(0f, 1.5f, FlybyZ), new Vector3(HalfWidth * 2f, 3f, 1.2f), heli.Node).AddComponent<events>();
    }

    private static void Blast(Palette m)
    {
        var blast = new SceneObject("Gas Blast");
        blast.Node.SetPositionAndRotation(P(-2.8f, 0f, BlastZ + 3f), at.Turn);
        SceneKit.Static("Gas Bottles", Meshes.Cylinder(0.25f, 1.3f, 10), m.Rust, P(-2.8f, 0.65f, BlastZ + 3f));
        var ball = new SceneObject("Blast Fireball", blast.Node);
        ball.Node.LocalPosition = new Vector3(0f, 1f, 0f);
        ball.Node.LocalScale = Vector3.Zero;
        ball.AddComponent(new MeshRenderer(Meshes.Sphere(1f, 12, 8), Fireball()));
        blast.AddComponent<AudioSource>().SpatialBlend = 1f;
        ClipPlayer clips = blast.AddComponent<ClipPlayer>();
        clips.PlayAutomatically = false;
        clips.AddClip(new AnimationClip(events.Explosion2, WrapMode.ClampForever)
            .Scale("Blast Fireball", Interpolation.Smooth, (0f, Vector3.Zero), (0.2f, new Vector3(2.6f)), (1.2f, Vector3.Zero)));
        blast.AddComponent<ClipSound>().Set(events.Explosion2, EventSounds.Explosion);
        Zone(events.Explosion2, new Vector3(0f, 1.5f, BlastZ), new Vector3(HalfWidth * 2f, 3f, 1.2f), blast.Node).AddComponent<events>();
    }

    // ------------------------------------------------------------ the rope and the golem's cut-scene

    private static void GolemScene(Engine engine, Palette m)
    {
        SceneObject heli = engine.Instantiate(EventTemplates.Helicopter("Helicopter", flyby: false), P(0.5f, 10f, BarricadeZ + 3f), Yaw(70f));
        // The rope hangs from the hovering helicopter to the ground.
        Material rope = new("rope", ShaderKind.Lit, new Color(0.45f, 0.38f, 0.25f, 1f));
        SceneKit.Static("Rope", Meshes.Cylinder(0.03f, 9f, 6), rope, P(0f, 4.5f, RopeZ));
        SceneObject barricade = engine.Instantiate(EventTemplates.Barricade("barricadegolem"), P(0f, 0f, BarricadeZ), at.Turn);
        barricade.AddBox(new Vector3(0f, 1.2f, 0f), new Vector3(HalfWidth * 2f, 2.4f, 0.4f));
        barricade.AddComponent<AudioSource>().SpatialBlend = 1f;
        barricade.AddComponent<ClipSound>().Set(EventTemplates.Burst, EventSounds.Explosion);
        SceneObject fire = engine.Instantiate(EventTemplates.WallFire("wallfire"), P(-HalfWidth + 0.4f, 0.6f, BarricadeZ - 1.5f), at.Turn);
        fire.SetActive(false);
        SceneObject model = engine.Instantiate(EventTemplates.Golem("cinematicgolem"), P(0f, 0f, BarricadeZ + 1.2f), Yaw(180f));
        model.SetActive(false);
        SceneObject golem = engine.Instantiate(EventTemplates.Golem("Creature"), P(1.8f, 0f, BarricadeZ + 5f), Yaw(180f));

        controlHints = GolemCutScene.Wire(engine, golem, fire, model, heli, barricade).Controlcanvas;

        SceneObject ropeZone = Zone(helicopterrescue.RopeName, new Vector3(0f, 1.5f, RopeZ), new Vector3(2f, 3f, 2f));
        ropeZone.AddComponent<helicopterrescue>().Creature = golem;
    }

    // ------------------------------------------------------------ the scream

    /// <summary>Past the barricade, a scream from the dark far end: it slows with bullet time and goes after ten seconds.</summary>
    private static void Scream()
    {
        var scream = new SceneObject("scream");
        scream.Node.SetPositionAndRotation(P(0f, 3f, Length - 1f), at.Turn);
        AudioSource voice = scream.AddComponent<AudioSource>();
        (voice.Clip, voice.PlayOnCreate, voice.SpatialBlend, voice.MinDistance, voice.MaxDistance) = (EventSounds.Scream, true, 1f, 3f, 80f);
        scream.AddComponent<Screamslow>();
        scream.SetActive(false);
        Zone("Scream Zone", new Vector3(0f, 1.5f, ScreamZ), new Vector3(HalfWidth * 2f, 3f, 1.2f)).AddComponent<ActivateOnEnter>().target = scream;
    }

    // ------------------------------------------------------------ the security-camera intro

    /// <summary>
    /// A security desk by the west wall at the corridor's mouth: two monitors showing two cameras over the
    /// lane; used, it plays the security-camera opening (the view from a rig at the monitors, VHS-grained,
    /// a start button that its script makes usable), and the start button dollies the rig into the first
    /// monitor and hands the view back to the player.
    /// </summary>
    private static void IntroStation(Engine engine, Palette m)
    {
        const float deskX = -HalfWidth + 0.45f, deskZ = 1.8f, screenY = 1.06f;
        SceneObject desk = Solid("Security Desk", m.Steel, new Vector3(deskX, 0.4f, deskZ), new Vector3(0.8f, 0.8f, 1.9f));
        desk.Tag = FPSPlayer.UsableTag;
        Camera cam1 = SecurityMonitor.Build("Camera1", m, P(deskX, screenY, deskZ - 0.4f), Yaw(90f), P(HalfWidth - 0.4f, 3.9f, 15f), at.Rotation(Quaternion.CreateFromYawPitchRoll(MathF.PI * 1.1f, 0.32f, 0f)));
        Camera cam2 = SecurityMonitor.Build("Camera2", m, P(deskX, screenY, deskZ + 0.4f), Yaw(90f), P(0f, 4.1f, 41f), at.Rotation(Quaternion.CreateFromYawPitchRoll(MathF.PI, 0.4f, 0f)));

        // The rig: at the first monitor's screen, looking into it; its clip dollies it from the room up to the glass.
        SceneObject tv = IntroParts.FootageCamera(P(deskX + 0.06f, screenY, deskZ - 0.4f), Yaw(-90f));
        tv.SetActive(false);

        cameramovements intro = desk.AddComponent<cameramovements>();
        SceneObject player = engine.Find("Player")!;
        (intro.Camera1, intro.Camera2, intro.CameraTV, intro.Cf2panel) = (cam1, cam2, tv, controlHints);
        (intro.Player, intro.FpsCamera, intro.Weapons) = (player, engine.Find("Main Camera"), engine.Find("FPS Weapons"));

        IntroDesk station = desk.AddComponent<IntroDesk>();
        (station.intro, station.picture1, station.picture2, station.rigFrom) = (intro, cam1.TargetTexture, cam2.TargetTexture, IntroParts.RigFrom);
        UiButton start = IntroParts.StartScreen(intro, out SceneObject screen);
        start.Bind(station, nameof(IntroDesk.Begin));
        screen.SetActive(false);
        (station.startScreen, station.startButton) = (screen, start);
    }

    // ------------------------------------------------------------ furniture

    private static void Furniture(Palette m)
    {
        float z = FurnitureZ;
        // West wall: the chest of three drawers with the remote on top, the bedside tables.
        Case("QZR_Commode", m, new Vector3(-HalfWidth + 0.35f, 0f, z), 90f, new Vector3(1.2f, 1f, 0.55f), out Node commode);
        for (int i = 0; i < 3; i++)
        {
            CommodeEntry e = CommodeTable.Entries[i];
            Drawer(m, commode, e, new Vector3(0f, 0.2f + i * 0.3f, 0.02f), new Vector3(1.1f, 0.26f, 0.5f), EventSounds.Drawer, EventSounds.Drawer);
        }
        Remote(commode, new Vector3(0.3f, 1.03f, 0f));
        Case("QZR_BedSideTable", m, new Vector3(-HalfWidth + 0.3f, 0f, z + 2.4f), 90f, new Vector3(0.5f, 0.6f, 0.45f), out Node bedside);
        Drawer(m, bedside, CommodeTable.Entries[3], new Vector3(0f, 0.42f, 0.02f), new Vector3(0.44f, 0.2f, 0.4f), EventSounds.Drawer, EventSounds.Drawer);
        Case("QZR_BedSideTableTwo", m, new Vector3(-HalfWidth + 0.3f, 0f, z + 3.6f), 90f, new Vector3(0.5f, 0.7f, 0.45f), out Node bedside2);
        Drawer(m, bedside2, CommodeTable.Entries[4], new Vector3(0f, 0.5f, 0.02f), new Vector3(0.44f, 0.2f, 0.4f), EventSounds.Drawer, EventSounds.Drawer);
        Drawer(m, bedside2, CommodeTable.Entries[5], new Vector3(0f, 0.22f, 0.02f), new Vector3(0.44f, 0.2f, 0.4f), EventSounds.Drawer, EventSounds.Drawer);

        // East wall: the cabinet with two doors, the two closets, the bookcase.
        Case("Cabinet", m, new Vector3(HalfWidth - 0.35f, 0f, z), -90f, new Vector3(1.2f, 1.4f, 0.55f), out Node cabinet);
        Hinged(m, cabinet, CommodeTable.Entries[6], new Vector3(0.6f, 0.7f, 0.29f), new Vector3(-0.3f, 0f, 0f), -100f, new Vector3(0.58f, 1.3f, 0.04f));
        Hinged(m, cabinet, CommodeTable.Entries[7], new Vector3(-0.6f, 0.7f, 0.29f), new Vector3(0.3f, 0f, 0f), 100f, new Vector3(0.58f, 1.3f, 0.04f));
        Case("QZR_Closet_A", m, new Vector3(HalfWidth - 0.35f, 0f, z + 2.2f), -90f, new Vector3(1f, 2.1f, 0.6f), out Node closet1);
        Hinged(m, closet1, CommodeTable.Entries[10], new Vector3(0.5f, 1.05f, 0.32f), new Vector3(-0.5f, 0f, 0f), -110f, new Vector3(0.98f, 2f, 0.04f));
        Case("QZR_Closet_B", m, new Vector3(HalfWidth - 0.35f, 0f, z + 3.8f), -90f, new Vector3(1f, 2.1f, 0.6f), out Node closet2);
        Hinged(m, closet2, CommodeTable.Entries[8], new Vector3(0.5f, 1.05f, 0.32f), new Vector3(-0.5f, 0f, 0f), -110f, new Vector3(0.98f, 2f, 0.04f));
        Bookcase(m, new Vector3(HalfWidth - 0.3f, 0f, z + 5.6f));
    }

    /// <summary>A piece of furniture's carcass: the parent whose clip player moves its drawers and doors.</summary>
    private static void Case(string name, Palette m, Vector3 foot, float yaw, Vector3 size, out Node node) =>
        node = FurnitureKit.Case(name, m, P(foot.X, foot.Y, foot.Z), Yaw(yaw), size);

    private static opencommode Usable(SceneObject o, Vector3 size, AudioClip open, AudioClip close)
    {
        o.Tag = FPSPlayer.UsableTag;
        o.AddBox(Vector3.Zero, size);
        opencommode c = o.AddComponent<opencommode>();
        c.pickupSound = open;
        c.closeSound = close;
        return c;
    }

    private static void Drawer(Palette m, Node parent, CommodeEntry e, Vector3 rest, Vector3 size, AudioClip open, AudioClip close) =>
        FurnitureKit.Drawer(m, parent, e, rest, size, open, close);

    /// <summary>A door on a hinge: the hinge node (named after the table's object) turns; the panel hangs off it.</summary>
    private static void Hinged(Palette m, Node parent, CommodeEntry e, Vector3 hinge, Vector3 panelOffset, float swing, Vector3 size)
    {
        var h = new SceneObject(e.Name, parent);
        h.Node.LocalPosition = hinge;
        var panel = new SceneObject(e.Name + " Panel", h.Node);
        panel.Node.LocalPosition = panelOffset;
        panel.AddComponent(new MeshRenderer(Meshes.Box(size, bevel: 0.01f), m.OldWood));
        opencommode c = Usable(h, size, EventSounds.Cabinet, EventSounds.DoorClose);
        h.GetComponent<BoxCollider>()!.Center = panelOffset;
        if (e.Kind == CommodeKind.Closet) c.fullSound = EventSounds.Drawer;
        ClipPlayer clips = parent.Object.GetComponent<ClipPlayer>()!;
        clips.AddClip(new AnimationClip(e.OpenClip!, WrapMode.ClampForever).Euler(e.Name, Interpolation.Smooth, (0f, Vector3.Zero), (0.6f, new Vector3(0f, swing, 0f))));
        if (e.CloseClip != null)
            clips.AddClip(new AnimationClip(e.CloseClip, WrapMode.ClampForever).Euler(e.Name, Interpolation.Smooth, (0f, new Vector3(0f, swing, 0f)), (0.6f, Vector3.Zero)));
    }

    /// <summary>The bookcase that swings aside once ("Library") when its odd book is pulled.</summary>
    private static void Bookcase(Palette m, Vector3 foot)
    {
        var root = new SceneObject("Library Case");
        root.Node.SetPositionAndRotation(P(foot.X, foot.Y, foot.Z), Yaw(-90f));
        var hinge = new SceneObject("Bookcase", root.Node);
        hinge.Node.LocalPosition = new Vector3(0.6f, 0f, 0f);
        var shelves = new SceneObject("Shelves", hinge.Node);
        shelves.Node.LocalPosition = new Vector3(-0.6f, 0f, 0f);
        shelves.AddComponent(new MeshRenderer(PropMeshes.Shelf(), m.DarkWood));
        var book = new SceneObject("book_open", hinge.Node);
        book.Node.LocalPosition = new Vector3(-0.6f, 1.2f, 0.1f);
        book.AddComponent(new MeshRenderer(Meshes.Box(new Vector3(0.06f, 0.26f, 0.2f)), m.RedCloth));
        Usable(book, new Vector3(0.2f, 0.3f, 0.3f), EventSounds.Cabinet, EventSounds.Cabinet);
        // The book's parent is the hinge: its clip turns the whole case aside.
        ClipPlayer clips = hinge.AddComponent<ClipPlayer>();
        clips.PlayAutomatically = false;
        clips.AddClip(new AnimationClip("Library", WrapMode.ClampForever).Euler("", Interpolation.Smooth, (0f, Vector3.Zero), (1.2f, new Vector3(0f, -75f, 0f))));
    }

    /// <summary>The remote control on the chest: child 0 is its lit "on" lamp, child 1 the dark "off" one.</summary>
    private static void Remote(Node parent, Vector3 at)
    {
        var remote = new SceneObject("LogHouse_RemoteControl", parent);
        remote.Node.LocalPosition = at;
        var on = new SceneObject("Remote On", remote.Node);
        on.AddComponent(new MeshRenderer(Meshes.Box(new Vector3(0.05f, 0.03f, 0.16f)), new Material("remote on", ShaderKind.Lit, new Color(0.1f, 0.1f, 0.1f, 1f)) { Emission = new Color(0f, 1.2f, 0.2f, 1f) }));
        on.SetActive(false);
        var off = new SceneObject("Remote Off", remote.Node);
        off.AddComponent(new MeshRenderer(Meshes.Box(new Vector3(0.05f, 0.03f, 0.16f)), new Material("remote off", ShaderKind.Lit, new Color(0.08f, 0.08f, 0.08f, 1f))));
        Usable(remote, new Vector3(0.12f, 0.08f, 0.2f), EventSounds.Locked, EventSounds.Locked);
    }

    // ------------------------------------------------------------ doors

    private static (opendoor key, opendoor code) Doors(Palette m)
    {
        opendoor? keyDoor = null, codeDoor = null;
        float z = DoorsZ;
        // A cross wall with three doorways: the west door opens, the middle one needs a key, the east one a code.
        ReadOnlySpan<float> xs = [-2.6f, 0f, 2.6f];
        float w = 1.2f, h = 2.2f;
        Solid("Door Wall Top", m.Concrete, new Vector3(0f, (h + WallHeight) * 0.5f, z), new Vector3(HalfWidth * 2f, WallHeight - h, 0.2f));
        float left = -HalfWidth;
        for (int i = 0; i <= xs.Length; i++)
        {
            float right = i < xs.Length ? xs[i] - w * 0.5f : HalfWidth;
            Solid("Door Wall " + i, m.Concrete, new Vector3((left + right) * 0.5f, h * 0.5f, z), new Vector3(right - left, h, 0.2f));
            if (i < xs.Length) left = xs[i] + w * 0.5f;
        }
        for (int i = 0; i < xs.Length; i++)
        {
            var door = new SceneObject(i switch { 0 => "Door Open", 1 => "Door Key", _ => "Door Code" }) { Tag = FPSPlayer.UsableTag };
            door.Node.SetPositionAndRotation(P(xs[i] - w * 0.5f, 0f, z), at.Turn);
            var panel = new SceneObject("Door Panel", door.Node);
            panel.Node.LocalPosition = new Vector3(w * 0.5f, h * 0.5f, 0f);
            panel.AddComponent(new MeshRenderer(Meshes.Box(new Vector3(w - 0.04f, h - 0.02f, 0.06f), bevel: 0.01f), i == 0 ? m.OldWood : m.Steel));
            door.AddBox(new Vector3(w * 0.5f, h * 0.5f, 0f), new Vector3(w - 0.04f, h - 0.02f, 0.08f));
            opendoor d = door.AddComponent<opendoor>();
            (d.openSound, d.closeSound, d.closedSound) = (EventSounds.DoorOpen, EventSounds.DoorClose, EventSounds.Locked);
            d.key = i == 1;
            d.code = i == 2;
            if (i == 1) keyDoor = d;
            if (i == 2) codeDoor = d;
            ClipPlayer clips = door.AddComponent<ClipPlayer>();
            clips.PlayAutomatically = false;
            clips.AddClip(new AnimationClip(opendoor.OpenClip, WrapMode.ClampForever).Euler("", Interpolation.Smooth, (0f, Vector3.Zero), (0.8f, new Vector3(0f, -95f, 0f))));
            clips.AddClip(new AnimationClip(opendoor.CloseClip, WrapMode.ClampForever).Euler("", Interpolation.Smooth, (0f, new Vector3(0f, -95f, 0f)), (0.8f, Vector3.Zero)));
        }
        return (keyDoor!, codeDoor!);
    }

    /// <summary>The code of the east door, written on the maintenance note.</summary>
    public const string DoorCode = "4172";

    /// <summary>
    /// What unlocks the doors: the key on a steel box before the middle door, the keypad on the wall beside
    /// the east door, and two notes on a table by the west wall (one carries the keypad's code).
    /// </summary>
    private static void Unlockers(Palette m, opendoor keyDoor, opendoor codeDoor)
    {
        float z = DoorsZ;
        Solid("Key Box", m.Steel, new Vector3(-0.9f, 0.35f, z - 2.6f), new Vector3(0.7f, 0.7f, 0.7f));
        InteractionKit.Key("Door Key Item", P(-0.9f, 0.71f, z - 2.6f), Yaw(30f), keyDoor);
        InteractionKit.Keypad("Keypad", P(3.6f, 1.25f, z - 0.13f), Yaw(180f), codeDoor, DoorCode);
        Solid("Note Table", m.Steel, new Vector3(-HalfWidth + 0.5f, 0.4f, z - 4f), new Vector3(0.8f, 0.8f, 1.4f));
        InteractionKit.Note("Warning Note", P(-HalfWidth + 0.5f, 0.81f, z - 4.35f), Yaw(80f), InteractionTexts.WarningNote);
        InteractionKit.Note("Code Note", P(-HalfWidth + 0.5f, 0.81f, z - 3.65f), Yaw(100f), GameText.Join(InteractionTexts.CodeNote, DoorCode));
    }

    // ------------------------------------------------------------ hazards and the child

    private static void Hazards(Palette m)
    {
        float z = HazardZ;
        // A painted pit mouth (the zone kills), a press over a slot in the floor (the zone crushes), a breaking zone.
        Material warn = new("hazard paint", ShaderKind.Lit, new Color(0.6f, 0.45f, 0.05f, 1f));
        SceneKit.Static("Pit Mark", Meshes.Quad(2.4f, 1.6f), warn, P(-2.4f, 0.01f, z + 1f), at.Turn);
        Zone("InstantDeath", new Vector3(-2.4f, 0.6f, z + 1f), new Vector3(2.4f, 1.2f, 1.6f)).AddComponent<InstantDeathCollider>();
        SceneObject press = Solid("Press", m.Steel, new Vector3(2.4f, 3.6f, z + 1f), new Vector3(2f, 0.6f, 1.6f));
        MovingPlatform mover = press.AddComponent<MovingPlatform>();
        (mover.pointA, mover.pointB, mover.speed, mover.pause) = (press.Node.Position, P(2.4f, 2.2f, z + 1f), 0.6f, 2f);
        SceneKit.Static("Press Mark", Meshes.Quad(2f, 1.6f), warn, P(2.4f, 0.01f, z + 1f), at.Turn);
        ElevatorCrushCollider crush = Zone("ElevatorCrush", new Vector3(2.4f, 0.9f, z + 1f), new Vector3(2f, 1.8f, 1.6f)).AddComponent<ElevatorCrushCollider>();
        crush.squishSnd = EventSounds.Squish;
        // The breaking zone: a grinder mouth in the floor, with crates and bottles beside it to shove in.
        // The zone takes props on the plain layer only, so these are moved there from the breakables' layer.
        SceneKit.Static("Grinder Mouth", Meshes.Quad(2f, 1.5f), m.Rust, P(0f, 0.015f, z + 4f), at.Turn);
        Zone("DamageZone", new Vector3(0f, 0.6f, z + 4f), new Vector3(2f, 1.2f, 1.5f)).AddComponent<DamageZone>();
        ReadOnlySpan<(PropKind kind, float x, float dz)> props = [(PropKind.Crate, -1.8f, 3.4f), (PropKind.Crate, 1.8f, 4.6f), (PropKind.Bottle, -1.6f, 4.8f), (PropKind.Bottle, 1.7f, 3.3f)];
        foreach ((PropKind kind, float x, float dz) in props)
            PropKit.Place(kind, P(x, 0f, z + dz)).Layer = SurfaceTags.PropLayer;
    }

    private static void Child()
    {
        Engine engine = Engine.RequireCurrent();
        float z = HazardZ + 6f;
        var kp = new SceneObject("Kid Places");
        kidposition places = kp.AddComponent<kidposition>();
        ReadOnlySpan<float> xs = [-3f, -1f, 1f, 3f];
        var kids = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            kids[i] = engine.Instantiate(EventTemplates.Child(i == 0 ? "kid" : "kid" + (i + 1)), P(xs[i], 0f, z + 2.5f), Yaw(180f));
            kids[i].SetActive(false);
        }
        (places.kid, places.kid2, places.kid3, places.kid4) = (kids[0], kids[1], kids[2], kids[3]);
        SceneObject info = EventTemplates.HintPanel("info", EventTexts.InfoTitle, EventTexts.Info, 7, new Vector2(0f, 160f), new Vector2(0.5f, 0f));
        // The hint types itself out each time it comes up.
        info.Node.GetChild(0).Find("Text")!.Object.AddComponent<TypedText>();
        info.SetActive(false);
        SceneObject signal = engine.Instantiate(EventTemplates.Signal("signal"), P(0f, 0.05f, z + 2.5f), at.Turn);
        signal.SetActive(false);
        kidinfo hint = Zone("Kid Info", new Vector3(0f, 1.5f, z), new Vector3(HalfWidth * 2f, 3f, 1.2f)).AddComponent<kidinfo>();
        (hint.info, hint.signal) = (info, signal);
        Zone("Kid Scape", new Vector3(0f, 1f, z + 3.3f), new Vector3(HalfWidth * 2f, 2f, 0.6f)).AddComponent<kidscape>();
    }
}
