using System.Numerics;
using Vesper.Core;
using Vesper.Game.Weapons;

namespace Vesper.Game.Content.Arms;

/// <summary>
/// The projectiles of the weapon pool (arrow, rocket, grenade), and the explosive props and mines a
/// scene places. Explosive props carry only their charge, so that a shot reaches it.
/// </summary>
public static class ArmsProps
{
    /// <summary>
    /// The layer of walk-in and arming volumes (pickup offers, mine spheres): out of the bullets' and the
    /// use ray's masks, so that a shot or a look passes through them, yet the player's body sets them off.
    /// </summary>
    public const int VolumeLayer = 14;
    /// <summary>What a blast's line to a target is stopped by: props and ground.</summary>
    public static readonly LayerMask Obstruction = LayerMask.Of(0, 10);
    /// <summary>How far a launched rocket looks ahead (its speed covers more than an arrow's reach in one frame).</summary>
    public const float RocketLookAhead = 0.8f;

    private static Material Coloured(string name) => new(name, ShaderKind.Lit, Color.White);

    /// <summary>A pooled arrow: a thin trigger box and a light body in flight; stuck, an ammunition pickup of the bow.</summary>
    public static Template Arrow(int poolIndex, int bowNumber, int layer) => Template.FromBuilder("Arrow", () =>
    {
        SceneObject o = Flyer("Arrow", ArmsModels.Arrow(), new Vector3(0.02f, 0.02f, 0.7f), 0.08f, layer, gravity: true, ArmsSounds.ArrowFlight);
        ArrowObject a = o.AddComponent<ArrowObject>();
        a.initialColSize = new Vector3(0.02f, 0.02f, 0.7f);
        a.objectPoolIndex = poolIndex;
        AmmoOn(o, bowNumber, poolIndex).Enabled = false;
        return o;
    });

    /// <summary>A pooled rocket: flies straight (no gravity) and sets off its charge on what it strikes.</summary>
    public static Template Rocket(int poolIndex, int launcherNumber, int layer) => Template.FromBuilder("Rocket Projectile", () =>
    {
        SceneObject o = Flyer("Rocket Projectile", ArmsModels.Rocket(), new Vector3(0.07f, 0.07f, 0.5f), 2f, layer, gravity: false, ArmsSounds.RocketFlight);
        ArrowObject a = o.AddComponent<ArrowObject>();
        a.initialColSize = new Vector3(0.07f, 0.07f, 0.5f);
        a.objectPoolIndex = poolIndex;
        a.hitCheckDist = RocketLookAhead;
        AmmoOn(o, launcherNumber, poolIndex).Enabled = false;
        Charge(o, poolIndex);
        return o;
    });

    /// <summary>A pooled grenade: a bouncing body whose fuse sets off its charge.</summary>
    public static Template Grenade(int poolIndex, int layer) => Template.FromBuilder("Frag Grenade", () =>
    {
        SceneObject o = Flyer("Frag Grenade", ArmsModels.Grenade(), new Vector3(0.08f, 0.1f, 0.08f), 0.4f, layer, gravity: true, ArmsSounds.GrenadeFlight);
        o.AddComponent<GrenadeObject>();
        Charge(o, poolIndex);
        return o;
    });

    private static SceneObject Flyer(string name, Mesh mesh, Vector3 box, float mass, int layer, bool gravity, AudioClip flight)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.AddComponent(new MeshRenderer(mesh, Coloured(name)));
        o.AddComponent<BoxCollider>().Size = box;
        Body b = o.AddComponent<Body>();
        b.Mass = mass;
        b.UseCcd = true;
        b.UseGravity = gravity;
        // The flight sound plays each time the copy leaves the pool (activation replays it).
        var sound = new SceneObject(name + " Flight") { Layer = layer };
        sound.Node.SetParent(o.Node, keepWorldPose: false);
        AudioSource s = sound.AddComponent<AudioSource>();
        s.Clip = flight;
        s.PlayOnCreate = true;
        s.SpatialBlend = 1f;
        s.MinDistance = 2f;
        s.MaxDistance = 80f;
        return o;
    }

    private static AmmoPickup AmmoOn(SceneObject o, int weaponNumber, int poolIndex)
    {
        AmmoPickup p = o.AddComponent<AmmoPickup>();
        p.weaponNumber = weaponNumber;
        p.objectPoolIndex = poolIndex;
        p.pickupSound = ArmsSounds.AmmoPickup;
        p.fullSound = ArmsSounds.Full;
        return p;
    }

    private static ExplosiveObject Charge(SceneObject o, int poolIndex)
    {
        ExplosiveObject x = o.AddComponent<ExplosiveObject>();
        x.objectPoolIndex = poolIndex;
        x.obstructionMask = Obstruction;
        x.aSource = Boom(o, ArmsSounds.Boom);
        return x;
    }

    private static AudioSource Boom(SceneObject o, AudioClip clip)
    {
        AudioSource a = o.AddComponent<AudioSource>();
        a.Clip = clip;
        a.SpatialBlend = 1f;
        a.MinDistance = 4f;
        a.MaxDistance = 150f;
        return a;
    }

    /// <summary>An explosive drum standing at <paramref name="at"/>: a loose body whose charge goes off after 100 points of damage.</summary>
    public static ExplosiveObject Barrel(string name, Vector3 at, Quaternion rotation) =>
        Explosive(name, ArmsModels.ExplosiveBarrel(), PropMeshes.BarrelHull(), at, rotation, mass: 40f, hitPoints: 100f, damage: 200f, radius: 7f);

    /// <summary>A gas cylinder: less to set it off than a drum, a smaller blast.</summary>
    public static ExplosiveObject GasCylinder(string name, Vector3 at, Quaternion rotation) =>
        Explosive(name, ArmsModels.GasCylinder(), PropMeshes.BarrelHull(0.13f, 1.3f, 10), at, rotation, mass: 25f, hitPoints: 60f, damage: 150f, radius: 5f);

    private static ExplosiveObject Explosive(string name, Mesh mesh, Vector3[] hull, Vector3 at, Quaternion rotation, float mass, float hitPoints, float damage, float radius)
    {
        SceneObject o = SceneKit.Dynamic(name, mesh, Coloured(name), at, rotation, mass);
        o.Tag = SurfaceTags.Metal;
        o.AddHull(hull);
        ExplosiveObject x = o.AddComponent<ExplosiveObject>();
        x.hitPoints = x.initialHitPoints = hitPoints;
        x.explosionDamage = damage;
        x.radius = radius;
        x.obstructionMask = Obstruction;
        x.aSource = Boom(o, ArmsSounds.Boom);
        return x;
    }

    /// <summary>A mine lying at <paramref name="at"/>: its body, and the child sphere of <paramref name="armRadius"/> metres that arms it.</summary>
    public static MineExplosion Mine(string name, Vector3 at, float armRadius = 1f)
    {
        var o = new SceneObject(name) { Tag = SurfaceTags.Metal };
        o.Node.Position = at;
        o.AddComponent(new MeshRenderer(ArmsModels.Mine(), Coloured(name)));
        o.AddBox(new Vector3(0f, 0.035f, 0f), new Vector3(0.32f, 0.07f, 0.32f));
        MineExplosion m = o.AddComponent<MineExplosion>();
        m.explosionFX = ArmsSounds.MineBlast;
        m.beepFx = ArmsSounds.MineBeep;
        Boom(o, ArmsSounds.MineBlast);
        var sphere = new SceneObject(name + " Trigger") { Layer = VolumeLayer };
        sphere.Node.SetParent(o.Node, keepWorldPose: false);
        SphereCollider s = sphere.AddComponent<SphereCollider>();
        s.Radius = armRadius;
        s.IsTrigger = true;
        sphere.AddComponent<MineExplosion>().isRadiusCollider = true;
        return m;
    }
}
