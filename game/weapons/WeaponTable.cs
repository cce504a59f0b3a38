using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content.Audio;
using Vesper.Game.Content.Weapons;
using static Vesper.Game.Content.Weapons.WeaponAnimations;

namespace Vesper.Game.Weapons;

/// <summary>
/// Where the weapon's root sits in view (local to the weapon holder, the eye at the origin): at the hip,
/// and aimed, where the eye is on the model's sight line a hand's breadth or more behind the rear sight.
/// </summary>
public readonly record struct Hold(Vector3 Hip, Vector3 Aim)
{
    /// <summary>The root's tilt in each place (degrees about x, y, z; z rolls the weapon about the line of sight).</summary>
    public Vector3 HipAngles { get; init; }
    public Vector3 AimAngles { get; init; }
}

/// <summary>One weapon of the game: its number in the weapon order, object name, model, motion, place in view and settings.</summary>
public sealed record WeaponEntry(int Number, string Name, ModelKind Model, Motion Motion, Hold View, Action<WeaponBehavior> Settings)
{
    /// <summary>The weapon carries a light on its fore-end, switched with the flashlight control while it is drawn.</summary>
    public bool Flashlight { get; init; }
}

/// <summary>
/// Every weapon of the game, fixed once: the index is the weapon number used by the holder, the
/// weapon buttons, the unlocks and the mission hand-out (0 unarmed, 1 the backup weapon, 3 pistol,
/// 4 shotgun, 5 MP5, 6 AK47, 7 M4A1, 8 AWM, 10 the sword, 11 the weapon the sword button alternates
/// with, 15 Gatling gun, 16 rocket launcher; the rest fill the numbers between). All settings of a
/// weapon are in its one entry.
/// </summary>
public static class WeaponTable
{
    /// <summary>Object-pool indices of what weapons launch or eject (0 is none).</summary>
    public const int ArrowPool = 1, GrenadePool = 2, RocketPool = 3, PistolShellPool = 4, RifleShellPool = 5, ShotgunShellPool = 6, PoolCount = 7;

    /// <summary>What hit casts collide with: all but the trigger volumes (2), the player's own layers (8, 11, 12, 20) and the fade overlay (14).</summary>
    public static readonly LayerMask BulletMask = LayerMask.All.Without(SurfaceTags.TriggerLayer).Without(8).Without(11).Without(12).Without(14).Without(20);

    private static readonly Motion Pistolish = new(0.03f, 8f, 0.16f, 1.3f, false, false, false, false);
    private static readonly Motion Riflish = new(0.035f, 4f, 0.1f, 1.8f, false, false, false, false);
    private static readonly Motion MeleeMotion = new(0f, 0f, 0f, 0f, false, true, false, false);

    // Low on the right at the hip. Weapons that do not aim keep the hip place.
    private static readonly Vector3 LongGunHip = new(0.12f, -0.125f, 0.16f), PistolHip = new(0.11f, -0.13f, 0.3f);
    private static readonly Hold HandHeld = new(new(0.14f, -0.15f, 0.28f), new(0.14f, -0.15f, 0.28f));
    private static readonly Hold Blade = new(new(0.16f, -0.16f, 0.18f), new(0.16f, -0.16f, 0.18f));
    // Arm's length, the notch at the eye: the slide and the hands sit below the sights.
    private static readonly Hold PistolHold = new(PistolHip, new(0f, -WeaponModels.PistolSight, 0.58f));

    // The bow is canted, its top towards the centre, and held left of the line of sight: aimed, the arrow lies
    // parallel to the view a little below and left of the eye (so that it points at the centre), the riser
    // stands left of the centre and the drawn string and hand come back at the left edge, clear of the aim.
    private const float BowCant = -14f, BowHipCant = -22f;
    private static readonly Hold BowHold = new(new(-0.15f, -0.1f, 0.27f), ArrowAt(new(-0.07f, -0.035f, 0.37f), BowCant))
    {
        HipAngles = new(0f, 0f, BowHipCant),
        AimAngles = new(0f, 0f, BowCant),
    };

    /// <summary>The root's place that puts the nocked arrow at <paramref name="arrow"/> (x, y) with the bow rolled by <paramref name="roll"/> degrees.</summary>
    private static Vector3 ArrowAt(Vector3 arrow, float roll)
    {
        float r = roll * Mathx.Deg2Rad;
        return arrow - new Vector3(WeaponModels.ArrowX * MathF.Cos(r), WeaponModels.ArrowX * MathF.Sin(r), 0f);
    }

    public static readonly WeaponEntry?[] All =
    [
        new(0, "Unarmed", ModelKind.Hands, MeleeMotion, HandHeld, w => { w.unarmed = true; w.cycleSelect = false; w.haveWeapon = true; }),
        new(1, "Knife", ModelKind.Knife, MeleeMotion, HandHeld, w => Melee(w, damage: 45, rate: 0.45f, delay: 0.12f, reach: 1.6f, force: 120, heavy: false)),
        new(2, "M1911", ModelKind.Pistol, Pistolish, PistolHold, w =>
        {
            Gun(w, damage: 34, rate: 0.16f, spread: 0.012f, clip: 7, reserve: 70, reload: 1.4f, voice: WeaponSounds.Revolver, semi: true);
            Kick(w, up: 3.2f, side: 1f, roll: 10f, climb: 0.42f);
            Pistol(w);
        }) { Flashlight = true },
        new(3, "Pistol", ModelKind.Pistol, Pistolish, PistolHold, w =>
        {
            Gun(w, damage: 26, rate: 0.12f, spread: 0.01f, clip: 15, reserve: 120, reload: 1.3f, voice: WeaponSounds.Pistol, semi: true);
            Kick(w, up: 2.6f, side: 0.8f, roll: 8f, climb: 0.36f);
            Pistol(w);
        }) { Flashlight = true },
        new(4, "Shotgun", ModelKind.Shotgun, new(0.07f, 12f, 0.35f, 0.55f, true, false, false, false),
            // The ghost ring 18 cm ahead of the eye; the receiver's back end just below the view.
            new(LongGunHip, new(0f, -WeaponModels.ShotgunSight, 0.26f)), w =>
        {
            Gun(w, damage: 14, rate: 0.85f, spread: 0.075f, clip: 8, reserve: 40, reload: 0.55f, voice: WeaponSounds.Shotgun, semi: true);
            w.projectileCount = 8;
            w.bulletsToReload = 1;
            w.force = 90;
            w.range = 45f;
            w.reloadSnd = WeaponSounds.ShellInsert;
            w.reloadLastSnd = WeaponSounds.PumpRack;
            w.shellRBPoolIndex = ShotgunShellPool;
            Kick(w, up: 6f, side: 2.2f, roll: 18f, climb: 0.67f);
        }) { Flashlight = true },
        new(5, "MP5", ModelKind.Smg, Riflish, new(LongGunHip, new(0f, -WeaponModels.SmgSight, 0.28f)), w =>
        {
            Gun(w, damage: 18, rate: 0.075f, spread: 0.022f, clip: 30, reserve: 240, reload: 1.6f, voice: WeaponSounds.Smg, semi: false);
            w.fireModeSelectable = true;
            w.burstAndAuto = true;
            Kick(w, up: 1.4f, side: 0.9f, roll: 6f, climb: 0.22f);
            Climb(w);
        }) { Flashlight = true },
        new(6, "AK47", ModelKind.Rifle, Riflish, new(LongGunHip, new(0f, -WeaponModels.RifleSight, 0.2f)), w =>
        {
            Gun(w, damage: 32, rate: 0.1f, spread: 0.02f, clip: 30, reserve: 210, reload: 1.9f, voice: WeaponSounds.Rifle, semi: false);
            w.fireModeSelectable = true;
            Kick(w, up: 2.3f, side: 1.2f, roll: 9f, climb: 0.18f);
            Climb(w);
        }) { Flashlight = true },
        new(7, "MP4", ModelKind.Carbine, Riflish, new(LongGunHip, new(0f, -WeaponModels.CarbineSight, 0.34f)), w =>
        {
            Gun(w, damage: 28, rate: 0.085f, spread: 0.016f, clip: 30, reserve: 210, reload: 1.8f, voice: WeaponSounds.Carbine, semi: false);
            w.fireModeSelectable = true;
            w.burstAndAuto = true;
            Kick(w, up: 1.8f, side: 0.9f, roll: 7f, climb: 0.2f);
            Climb(w);
        }) { Flashlight = true },
        new(8, "Sniper", ModelKind.Sniper, new(0.08f, 10f, 0.5f, 2.4f, false, false, false, false),
            // The eyepiece comes up a few centimetres before the eye, where the scope view takes over.
            new(LongGunHip, new(0f, -0.035f, 0.15f)), w =>
        {
            Gun(w, damage: 150, rate: 1.25f, spread: 0.045f, clip: 5, reserve: 40, reload: 2.4f, voice: WeaponSounds.Sniper, semi: true);
            w.force = 600;
            w.range = 300f;
            // A telescopic sight (a zoom narrower than the sights' scope limit): the scope overlay's reticle
            // replaces the crosshair, and there is none at the hip.
            w.zoomFOV = 18f;
            w.zoomSensitivity = 0.15f;
            w.showAimingCrosshair = false;
            w.showZoomedCrosshair = false;
            Kick(w, up: 8f, side: 2f, roll: 14f, climb: 0.67f);
        }),
        new(9, "Bow", ModelKind.Bow, new(0f, 0f, 0f, 0f, false, false, true, false),
            BowHold, w =>
        {
            Thrown(w, pool: ArrowPool, force: 40f, hold: 1.2f, reserve: 30, voice: WeaponSounds.BowRelease, pull: WeaponSounds.BowDraw);
            w.damage = 60;
        }),
        new(10, "Katana", ModelKind.Katana, MeleeMotion, Blade, w => Melee(w, damage: 90, rate: 0.55f, delay: 0.16f, reach: 2.1f, force: 250, heavy: false)),
        new(11, "Baseball", ModelKind.Bat, MeleeMotion, Blade, w =>
        {
            Melee(w, damage: 70, rate: 0.7f, delay: 0.2f, reach: 1.9f, force: 500, heavy: true);
            w.baseball = true;
            w.blockSound = WeaponSounds.BatHit;
        }),
        new(12, "FragGrenade", ModelKind.Grenade, new(0f, 0f, 0f, 0f, false, false, false, true), HandHeld, w =>
        {
            Thrown(w, pool: GrenadePool, force: 14f, hold: 1.5f, reserve: 5, voice: WeaponSounds.Throw, pull: WeaponSounds.GrenadePin);
            w.damage = 200;
            w.doReload = false;
            w.projRotUp = 2f;
            w.projRotSide = 1f;
        }),
        new(13, "Shield", ModelKind.Shield, MeleeMotion,
            // Carried low on the left, out of the line of sight; raised, its view slot comes to the eye.
            new(new(-0.33f, -0.38f, 0.4f), new(-0.02f, -0.12f, 0.45f)), w =>
        {
            Melee(w, damage: 35, rate: 0.8f, delay: 0.2f, reach: 1.4f, force: 700, heavy: true);
            // The aim control raises the shield (melee weapons cannot aim otherwise).
            w.canZoom = true;
            w.zoomIsBlock = true;
            w.blockDefenseAmt = 0.85f;
            w.blockCoverage = 0.3f;
        }),
        null,
        new(15, "Gatling", ModelKind.Minigun, new(0.012f, 1.2f, 0.06f, 2.6f, false, false, false, false),
            // No sights: aimed, it is held low in the middle with the barrels on the line of fire.
            new(LongGunHip, new(0f, -0.085f, 0.1f)), w =>
        {
            Gun(w, damage: 22, rate: 0.05f, spread: 0.035f, clip: 150, reserve: 600, reload: 2.6f, voice: WeaponSounds.Minigun, semi: false);
            w.readyTime = 1f;
            w.readySnd = WeaponSounds.MinigunSpin;
            Kick(w, up: 0.9f, side: 0.9f, roll: 3f, climb: 0.04f);
            Climb(w);
        }),
        new(16, "RPG", ModelKind.Launcher, new(0.09f, 9f, 0.6f, 2.4f, false, false, false, false),
            new(LongGunHip, new(0f, -WeaponModels.LauncherSight, 0.17f)), w =>
        {
            Gun(w, damage: 0, rate: 1.6f, spread: 0f, clip: 1, reserve: 8, reload: 2.4f, voice: WeaponSounds.Shotgun, semi: true);
            w.fireSnd = WeaponSounds.RocketLaunch;
            w.projectilePoolIndex = RocketPool;
            w.projectileForce = 35f;
            w.spawnShell = false;
            Kick(w, up: 7f, side: 1.5f, roll: 6f, climb: 0.77f);
        }),
    ];

    private static void Gun(WeaponBehavior w, int damage, float rate, float spread, int clip, int reserve, float reload, GunVoice voice, bool semi)
    {
        w.damage = damage;
        w.fireRate = rate;
        w.shotSpread = spread;
        w.bulletsPerClip = w.bulletsToReload = w.bulletsLeft = clip;
        w.ammo = reserve;
        w.reloadTime = reload;
        w.semiAuto = semi;
        w.fireSnd = WeaponSounds.Shot(voice.Seed.ToString(), voice);
        w.reloadSnd = WeaponSounds.MagazineReload(heavy: clip > 15);
        w.noammoSnd = WeaponSounds.EmptyClick;
        w.readySnd = WeaponSounds.Ready;
        w.meleeSnd = WeaponSounds.Swing(heavy: true);
        w.offhandMeleeAttack = true;
        w.offhandMeleeDamage = 40f;
        w.spawnShell = true;
        w.shellRBPoolIndex = clip > 15 ? RifleShellPool : PistolShellPool;
        // Spent cases lie where they fell for a while, as on a range; the pool's ring caps how many.
        w.shellDuration = 45;
        w.bulletMask = BulletMask;
        w.force = 200;
        w.zoomFOV = 50f;
    }

    // The climb stays in the aim until the player pulls it back (nothing recovers it), and full-auto climb grows
    // with the burst: sized so that a magazine at the hip lifts the aim some 3–4 degrees (the Gatling's belt about 6),
    // a single pistol shot about a third of a degree.
    private static void Kick(WeaponBehavior w, float up, float side, float roll, float climb)
    {
        w.kickUp = up;
        w.kickSide = side;
        w.kickRoll = roll;
        w.useViewClimb = true;
        w.viewClimbUp = climb;
        w.viewClimbSide = climb * 0.6f;
        w.viewClimbRight = 0f;
    }

    private static void Climb(WeaponBehavior w)
    {
        w.useRecoilIncrease = true;
        w.shotsBeforeRecoil = 4;
    }

    private static void Pistol(WeaponBehavior w)
    {
        w.PistolSprintAnim = true;
        w.reloadAnimSpeed = 1.2f;
    }

    private static void Melee(WeaponBehavior w, int damage, float rate, float delay, float reach, int force, bool heavy)
    {
        w.damage = damage;
        w.fireRate = rate;
        w.meleeSwingDelay = delay;
        w.range = reach;
        w.force = force;
        w.doReload = false;
        w.bulletsPerClip = w.bulletsToReload = 1;
        w.ammo = 1;
        w.nonReloadWeapon = true;
        w.fireSnd = w.meleeSnd = WeaponSounds.Swing(heavy);
        w.readySnd = WeaponSounds.Ready;
        w.bulletMask = BulletMask;
        w.useWeaponKick = false;
        w.canZoom = false;
        w.PistolSprintAnim = !heavy;
    }

    private static void Thrown(WeaponBehavior w, int pool, float force, float hold, int reserve, AudioClip voice, AudioClip pull)
    {
        w.fireOnRelease = true;
        w.projectilePoolIndex = pool;
        w.projectileForce = force;
        w.pullProjectileForce = true;
        w.maxHoldTime = hold;
        w.pullTime = 0.3f;
        w.releaseTime = 0.25f;
        w.fireRate = 0.6f;
        w.ammo = reserve;
        w.bulletsPerClip = w.bulletsToReload = w.bulletsLeft = 1;
        w.reloadTime = 0.6f;
        w.fireSnd = voice;
        w.pullSnd = pull;
        w.noammoSnd = WeaponSounds.EmptyClick;
        w.readySnd = WeaponSounds.Ready;
        w.bulletMask = BulletMask;
        w.useWeaponKick = false;
        w.PistolSprintAnim = true;
    }
}
