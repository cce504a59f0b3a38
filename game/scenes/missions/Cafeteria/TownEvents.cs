using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Content.Arms;
using Vesper.Game.Content.Events;
using Vesper.Game.Effects;
using Vesper.Game.Flow.Events;

namespace Vesper.Game.Scenes.Missions.Cafeteria;

/// <summary>
/// The town's scripted events, in the order the street meets them: the parked pickup that blows up
/// ("explosion1" with "carexplosion"), the helicopter passing over the roofs ("eventhelicopter"), and at the
/// north end the helicopter hovering over the barricade with its rope: the rope zone "helicopterrope"
/// releases the golem, whose cut-scene brings the helicopter down on the barricade and sets the wall on fire.
/// </summary>
public static class TownEvents
{
    public const float CarZoneZ = 17f, FlybyZoneZ = 37f, RopeZ = 75.5f;
    public static readonly Vector3 CarAt = new(4.2f, 0f, 21f), GolemAt = new(2f, 0f, 84f);

    /// <summary>Every zone is a trigger on the volume layer, which no bullet, sight or use ray looks at.</summary>
    public const int ZoneLayer = ArmsProps.VolumeLayer;

    /// <summary>A trigger box centred at <paramref name="center"/>; with a <paramref name="lift"/> the object itself stands that much lower (on the floor).</summary>
    public static SceneObject Zone(string name, Vector3 center, Vector3 size, Node? parent = null, float lift = 0f)
    {
        var o = new SceneObject(name) { Layer = ZoneLayer };
        if (parent != null) o.Node.SetParent(parent, false);
        o.Node.Position = center - new Vector3(0f, lift, 0f);
        o.AddComponent(new BoxCollider { Center = new Vector3(0f, lift, 0f), Size = size, IsTrigger = true });
        return o;
    }

    public static void Build(Engine engine, TownMaterials t)
    {
        Pickup(t);
        Flyby(engine);
        Golem(engine, t);
    }

    /// <summary>An old pickup truck by the saloon; its clip throws it up and over onto its side while the fireball swells.</summary>
    private static void Pickup(TownMaterials t)
    {
        var car = new SceneObject("Pickup Truck");
        car.Node.SetPositionAndRotation(CarAt, Quaternion.CreateFromAxisAngle(Vector3.UnitY, 8f * Mathx.Deg2Rad));
        var body = new SceneObject("Truck Body", car.Node);
        var paint = new Material("truck paint", ShaderKind.Lit, new Color(0.22f, 0.27f, 0.3f, 1f));
        body.AddComponent(new MeshRenderer(Meshes.Merge("pickup truck",
            (Meshes.Box(new Vector3(1.9f, 0.55f, 4.8f), bevel: 0.06f), Matrix4x4.CreateTranslation(0f, 0.75f, 0f)),
            (Meshes.Box(new Vector3(1.8f, 0.75f, 1.6f), bevel: 0.08f), Matrix4x4.CreateTranslation(0f, 1.4f, 0.7f)),
            (Meshes.Box(new Vector3(1.9f, 0.35f, 1.2f), bevel: 0.05f), Matrix4x4.CreateTranslation(0f, 1.15f, 1.9f)),
            (Meshes.Box(new Vector3(1.9f, 0.4f, 0.08f)), Matrix4x4.CreateTranslation(0f, 1.2f, -2.36f))), paint));
        for (int i = 0; i < 4; i++)
        {
            var wheel = new SceneObject("Truck Wheel", body.Node);
            wheel.Node.LocalPosition = new Vector3(i % 2 == 0 ? -0.9f : 0.9f, 0.4f, i < 2 ? 1.5f : -1.5f);
            wheel.Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
            wheel.AddComponent(new MeshRenderer(Meshes.Cylinder(0.4f, 0.28f, 10), t.Iron));
        }
        car.AddBox(new Vector3(0f, 1f, 0f), new Vector3(1.9f, 1.9f, 4.8f));
        var fireball = new SceneObject("Truck Fireball", car.Node);
        fireball.Node.LocalPosition = new Vector3(0f, 1.2f, 0f);
        fireball.Node.LocalScale = Vector3.Zero;
        fireball.AddComponent(new MeshRenderer(Meshes.Sphere(1f, 12, 8), new Material("truck fireball", ShaderKind.Additive, new Color(1f, 0.5f, 0.18f, 0.85f), Texture.SoftDot)));
        AudioSource boom = car.AddComponent<AudioSource>();
        boom.SpatialBlend = 1f;
        boom.MaxDistance = 200f;
        ClipPlayer clips = car.AddComponent<ClipPlayer>();
        clips.PlayAutomatically = false;
        clips.AddClip(new AnimationClip(events.CarExplosion, WrapMode.ClampForever)
            .Position("Truck Body", Interpolation.Smooth, (0f, Vector3.Zero), (0.45f, new Vector3(0.8f, 2.2f, -0.3f)), (1f, new Vector3(1.5f, 1.1f, -0.6f)), (1.6f, new Vector3(1.8f, 0.5f, -0.7f)))
            .Euler("Truck Body", (0f, Vector3.Zero), (0.45f, new Vector3(-8f, -10f, 45f)), (1f, new Vector3(-10f, -18f, 80f)), (1.6f, new Vector3(-6f, -20f, 90f)))
            .Scale("Truck Fireball", Interpolation.Smooth, (0f, Vector3.Zero), (0.12f, new Vector3(3.6f)), (1f, new Vector3(2.2f)), (1.7f, Vector3.Zero)));
        car.AddComponent<ClipSound>().Set(events.CarExplosion, EventSounds.Explosion);
        Zone(events.Explosion1, new Vector3(0f, 1.5f, CarZoneZ), new Vector3(TownStreet.FrontX * 2f, 3f, 1.2f), car.Node).AddComponent<events>();
    }

    private static void Flyby(Engine engine)
    {
        SceneObject heli = engine.Instantiate(EventTemplates.Helicopter("Flyby Helicopter", flyby: true), new Vector3(0f, 6f, FlybyZoneZ + 8f), Quaternion.Identity);
        // Parked far above the roofs until its zone sends it over.
        heli.Node.Find("Airframe")!.LocalPosition = new Vector3(-70f, 40f, 0f);
        Zone(events.EventHelicopter, new Vector3(0f, 1.5f, FlybyZoneZ), new Vector3(TownStreet.FrontX * 2f, 3f, 1.2f), heli.Node).AddComponent<events>();
    }

    /// <summary>
    /// The helicopter hovering over the barricade with its rope down to the street; the golem waits
    /// inactive behind the barricade, its cut-scene on it, until the rope zone wakes it.
    /// </summary>
    private static void Golem(Engine engine, TownMaterials t)
    {
        float z = TownStreet.BarricadeZ;
        SceneObject heli = engine.Instantiate(EventTemplates.Helicopter("Helicopter", flyby: false), new Vector3(0.5f, 10.5f, z - 1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -60f * Mathx.Deg2Rad));
        // Its fall (the clip turned by the -60° yaw) carries it over the barricade into the yard beyond.
        SceneKit.Static("Helicopter Rope", Meshes.Cylinder(0.03f, 9f, 6), t.Rope, new Vector3(0f, 4.5f, RopeZ + 0.5f));
        SceneObject barricade = engine.Instantiate(EventTemplates.Barricade("barricadegolem"), new Vector3(0f, 0f, z), Quaternion.Identity);
        float width = (TownStreet.FrontX - TownStreet.PorchDepth) * 2f + 0.4f;
        barricade.AddBox(new Vector3(0f, 1.5f, 0f), new Vector3(width, 3f, 0.5f));
        // A body keeps it out of the navigation bake: the mesh runs on under it, so once it has burst the
        // golem behind it finds its way to the player; until then it stops everyone as a wall does.
        barricade.AddComponent<Body>().IsKinematic = true;
        barricade.AddComponent<AudioSource>().SpatialBlend = 1f;
        barricade.AddComponent<ClipSound>().Set(EventTemplates.Burst, EventSounds.Explosion);
        SceneObject fire = engine.Instantiate(EventTemplates.WallFire("wallfire"), new Vector3(-4.5f, 0.6f, z + 1.5f), Quaternion.Identity);
        fire.SetActive(false);
        SceneObject model = engine.Instantiate(EventTemplates.Golem("cinematicgolem"), new Vector3(0f, 0f, z + 2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        model.SetActive(false);
        SceneObject golem = NpcFactory.Build(NpcTemplates.Golem, "Creature", GolemAt, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));

        GolemCutScene.Wire(engine, golem, fire, model, heli, barricade);

        Zone(helicopterrescue.RopeName, new Vector3(0f, 1.5f, RopeZ), new Vector3(3f, 3f, 2.5f)).AddComponent<helicopterrescue>().Creature = golem;
    }
}
