using System.Numerics;
using Vesper.Core;
using Vesper.Game.Player;
using Vesper.Game.Weapons;

namespace Vesper.Game.Content.Arms;

/// <summary>
/// The pickups a scene places (ammunition boxes per calibre, health kits, drinks, the page, weapons,
/// the super box) and the pickup every dropped weapon becomes. Each is tagged "Usable" with a collider
/// for the use ray; weapons and the box also get a walk-in volume that offers them.
/// </summary>
public static class ArmsPickups
{
    /// <summary>The radius of a walk-in volume, metres.</summary>
    public const float WalkInRadius = 0.9f;

    /// <summary>The stripe colour of a calibre's box, by the weapon it feeds.</summary>
    public static Color Stripe(int weapon) => weapon switch
    {
        2 or 3 => new Color(0.8f, 0.65f, 0.2f),
        4 => new Color(0.75f, 0.1f, 0.08f),
        5 or 6 or 7 => new Color(0.2f, 0.5f, 0.8f),
        8 => new Color(0.6f, 0.2f, 0.7f),
        9 => new Color(0.3f, 0.6f, 0.25f),
        12 => new Color(0.9f, 0.45f, 0.1f),
        15 => new Color(0.85f, 0.85f, 0.85f),
        _ => new Color(0.2f, 0.2f, 0.2f),
    };

    /// <summary>The offer code of the holder's offer panel for a weapon (0: no offer draws it).</summary>
    public static int OfferCode(int weapon) => weapon switch
    {
        3 or 4 or 5 or 8 => weapon,
        6 => 7,
        7 => 6,
        15 => 16,
        16 => 17,
        _ => 0,
    };

    // A usable object with its mesh and a box for the use ray, carrying pickup T.
    private static T Usable<T>(string name, Mesh mesh, Vector3 at, Vector3 box) where T : Component, new()
    {
        var o = new SceneObject(name) { Tag = FPSPlayer.UsableTag };
        o.Node.Position = at;
        o.AddComponent(new MeshRenderer(mesh, new Material(name, ShaderKind.Lit, Color.White)));
        o.AddBox(new Vector3(0f, box.Y * 0.5f, 0f), box);
        return o.AddComponent<T>();
    }

    /// <summary>A box of <paramref name="amount"/> rounds for weapon <paramref name="weapon"/>.</summary>
    public static AmmoPickup AmmoBox(string name, Vector3 at, int weapon, int amount)
    {
        AmmoPickup p = ArmsProps.Ammo(Usable<AmmoPickup>(name, ArmsModels.AmmoBox(Stripe(weapon)), at, new Vector3(0.3f, 0.2f, 0.16f)), weapon, 0);
        p.ammoToAdd = amount;
        return p;
    }

    public static HealthPickup HealthKit(string name, Vector3 at, float amount = 25f)
    {
        HealthPickup p = Usable<HealthPickup>(name, ArmsModels.HealthKit(), at, new Vector3(0.34f, 0.14f, 0.24f));
        (p.healthToAdd, p.pickupSound, p.fullSound) = (amount, ArmsSounds.HealthPickup, ArmsSounds.Full);
        return p;
    }

    public static DrinkPickup Drink(string name, Vector3 at)
    {
        DrinkPickup p = Usable<DrinkPickup>(name, ArmsModels.Drink(), at, new Vector3(0.12f, 0.14f, 0.12f));
        (p.pickupSound, p.fullSound) = (ArmsSounds.DrinkPickup, ArmsSounds.Full);
        return p;
    }

    /// <summary>The torn diary page, lying flat.</summary>
    public static FoodPickup Page(string name, Vector3 at)
    {
        FoodPickup p = Usable<FoodPickup>(name, ArmsModels.Page(), at, new Vector3(0.2f, 0.04f, 0.24f));
        (p.pickupSound, p.fullSound) = (ArmsSounds.PagePickup, ArmsSounds.Full);
        return p;
    }

    /// <summary>Makes <paramref name="o"/> the pickup of weapon <paramref name="weapon"/> (used with the use control; with <paramref name="walkIn"/> also offered when walked into).</summary>
    public static WeaponPickup MakeWeaponPickup(SceneObject o, int weapon, string name, bool walkIn)
    {
        o.Tag = FPSPlayer.UsableTag;
        WeaponPickup p = o.AddComponent<WeaponPickup>();
        p.weaponNumber = weapon;
        p.m_weapenNum = OfferCode(weapon);
        p.str = name;
        p.pickupSound = ArmsSounds.WeaponPickup;
        p.fullSound = ArmsSounds.Full;
        if (walkIn) WalkIn(o);
        return p;
    }

    /// <summary>A weapon lying at <paramref name="at"/>, offered when walked into.</summary>
    public static WeaponPickup Weapon(Engine engine, string name, int weapon, Vector3 at, Quaternion rotation)
    {
        WeaponEntry e = WeaponTable.All[weapon] ?? throw new ArgumentOutOfRangeException(nameof(weapon), weapon, "No weapon has this number.");
        SceneObject o = engine.Instantiate(WeaponSetup.DropTemplate(e), at, rotation);
        o.Name = name;
        return MakeWeaponPickup(o, weapon, e.Name, walkIn: true);
    }

    // The volume that offers a pickup to a player walking in; it moves with the pickup, and its entries
    // reach the pickup on the object of the body it belongs to.
    private static void WalkIn(SceneObject o)
    {
        var v = new SceneObject(o.Name + " Volume") { Layer = ArmsProps.VolumeLayer };
        v.Node.SetParent(o.Node, keepWorldPose: false);
        SphereCollider s = v.AddComponent<SphereCollider>();
        s.Radius = WalkInRadius;
        s.IsTrigger = true;
    }

    /// <summary>
    /// The super box at <paramref name="at"/> facing <paramref name="rotation"/>: a crate that plays
    /// "boxopen", with its spin icons over it (the minigun and the rocket launcher are the prizes
    /// themselves), and the monster and zombie it may release (none until a scene gives them).
    /// </summary>
    public static Ammopickupmore SuperBox(Engine engine, string name, Vector3 at, Quaternion rotation, SceneObject? vesper = null, SceneObject? zombie = null)
    {
        var o = new SceneObject(name) { Tag = SurfaceTags.Wood };
        o.Node.SetPositionAndRotation(at, rotation);
        var lid = new SceneObject(name + " Body");
        lid.Node.SetParent(o.Node, keepWorldPose: false);
        lid.AddComponent(new MeshRenderer(ArmsModels.SuperBox(), new Material(name, ShaderKind.Lit, Color.White)));
        o.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(1.1f, 0.6f, 0.7f));
        o.AddComponent<Body>().IsKinematic = true;
        AudioSource a = o.AddComponent<AudioSource>();
        a.Clip = ArmsSounds.BoxOpen;
        a.PlayOnCreate = true;
        a.SpatialBlend = 1f;
        a.Enabled = false;
        ClipPlayer clips = o.AddComponent<ClipPlayer>();
        clips.PlayAutomatically = false;
        clips.AddClip(BoxOpen(lid.Name));
        Ammopickupmore box = o.AddComponent<Ammopickupmore>();
        var icons = new Vector3(0f, 1.05f, 0f);
        box.minigun = Prize(engine, o, 15, icons);
        box.rpg = Prize(engine, o, 16, icons);
        box.vespericon = Icon(o, name + " Monster Icon", ArmsModels.MonsterIcon(), icons);
        box.zombieicon = Icon(o, name + " Zombie Icon", ArmsModels.ZombieIcon(), icons);
        box.vesper = vesper;
        box.zombie = zombie;
        WalkIn(o);
        return box;
    }

    /// <summary>The box jolting as its lid is forced: a hop, a rattle, and settling.</summary>
    private static AnimationClip BoxOpen(string body) => new AnimationClip(Ammopickupmore.OpenClip, WrapMode.Once)
        .Position(body, Interpolation.Smooth, (0f, Vector3.Zero), (0.1f, new Vector3(0f, 0.08f, 0f)), (0.2f, Vector3.Zero),
            (0.3f, new Vector3(0.02f, 0.03f, 0f)), (0.4f, new Vector3(-0.02f, 0f, 0f)), (0.55f, Vector3.Zero))
        .Euler(body, Interpolation.Smooth, (0f, Vector3.Zero), (0.1f, new Vector3(-4f, 0f, 2f)), (0.3f, new Vector3(2f, 0f, -2f)), (0.55f, Vector3.Zero));

    private static SceneObject Prize(Engine engine, SceneObject box, int weapon, Vector3 local)
    {
        WeaponEntry e = WeaponTable.All[weapon]!;
        SceneObject o = engine.Instantiate(WeaponSetup.DropTemplate(e), box.Node);
        o.Name = box.Name + " " + e.Name;
        o.Node.LocalPosition = local;
        o.Node.LocalRotation = Mathx.Euler(0f, 90f, 0f);
        // Held over the box until it is released; then it stays where it floats, to be taken.
        Body? b = o.GetComponent<Body>();
        if (b != null) b.IsKinematic = true;
        MakeWeaponPickup(o, weapon, e.Name, walkIn: true);
        o.Tag = ArrowObject.UntaggedTag;
        o.SetActive(false);
        return o;
    }

    private static SceneObject Icon(SceneObject box, string name, Mesh mesh, Vector3 local)
    {
        var o = new SceneObject(name);
        o.Node.SetParent(box.Node, keepWorldPose: false);
        o.Node.LocalPosition = local;
        o.AddComponent(new MeshRenderer(mesh, new Material(name, ShaderKind.Lit, Color.White) { Emission = new Color(0.25f, 0.25f, 0.25f, 1f) }));
        o.SetActive(false);
        return o;
    }
}
