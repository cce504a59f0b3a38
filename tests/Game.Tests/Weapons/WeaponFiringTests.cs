/*
 * Fires weapons through the rig's simulated trigger and checks what comes of it: rounds spent,
 * damage calls on targets, effects, sound sources, pacing, launch force and the climb of the view.
 * A new rig already holds the AK, and Draw changes to another weapon by number. FireShots fires a
 * wanted number of shots and returns how many went off, while tests about timing hold the trigger
 * and advance the frames themselves. The rig's effects component here only counts, so impacts and
 * marks are compared as plain numbers.
 */
using Vesper.Core;
using Vesper.Game.Weapons;
using Xunit;

namespace Vesper.Game.Tests;

public class WeaponFiringTests
{
    [Fact]
    public void ShotsReturnEachBulletToTheReserveSoMagazinePlusReserveNeverDrops()
    {
        using var rig = new WeaponRig();
        WeaponBehavior ak = rig.Holder.CurrentWeaponBehaviorComponent!;
        ak.bulletsLeft = 5;
        ak.ammo = 20;
        Assert.Equal(5, rig.FireShots(ak, 5));
        // The total is 25 on both sides: 5 + 20 before the shots, 0 + 25 after them.
        Assert.Equal((0, 25), (ak.bulletsLeft, ak.ammo));
    }

    [Fact]
    public void EightPelletsOnFleshGiveOneEffectNoMarksAndEightDamageCalls()
    {
        TestCharacter? body = null;
        using var rig = new WeaponRig(() => body = Targets.Wall("Zombie", 4f, SurfaceTags.CharacterLayer, SurfaceTags.Flesh).AddComponent<TestCharacter>());
        WeaponBehavior shotgun = rig.Draw(4);
        Assert.Equal(1, rig.FireShots(shotgun, 1));
        Assert.Equal((1, 0), (rig.Effects.impacts, rig.Effects.marks));
        Assert.Equal(8, body!.calls.Count);
        // The damage field is per pellet and is not divided among them, so a full hit deals eight
        // times shotgun.damage.
        Assert.All(body.calls, d => Assert.Equal(shotgun.damage, d));
    }

    [Fact]
    public void AShotIntoWaterGoesOnBelowAndThatHitDamagesWithoutEffects()
    {
        TestProp? sunk = null;
        using var rig = new WeaponRig(() =>
        {
            // The water lies in front of the prop on the same line, so a damage call on the prop
            // can only come from a shot carried on past the surface.
            Targets.Wall("Water", 3f, SurfaceTags.LiquidLayer, SurfaceTags.Water, trigger: true);
            sunk = Targets.Wall("Sunken", 6f, SurfaceTags.BreakableLayer, SurfaceTags.Wood).AddComponent<TestProp>();
        });
        WeaponBehavior ak = rig.Holder.CurrentWeaponBehaviorComponent!;
        rig.FireShots(ak, 1);
        Assert.Single(sunk!.calls);
        // The surface shows its splash; a trigger takes no mark; nothing shows below.
        Assert.Equal((1, 0), (rig.Effects.impacts, rig.Effects.marks));
    }

    [Theory]
    [InlineData(6)] // a bullet
    [InlineData(1)] // a blade
    public void TheMonsterBulletsCannotHurtTakesNoDamageButShowsTheEffect(int weapon)
    {
        TestCharacter? monster = null;
        using var rig = new WeaponRig(() =>
        {
            // At 1.2 the monster is close enough for the blade as well as the bullet, so one scene
            // serves both rows.
            monster = Targets.Wall("Vesper", 1.2f, SurfaceTags.CharacterLayer, SurfaceTags.Flesh).AddComponent<TestCharacter>();
            monster.vesper = true;
        });
        WeaponBehavior w = rig.Draw(weapon);
        rig.FireShots(w, 1);
        rig.Run(0.5f); // the swing's sweep comes after its delay
        Assert.Empty(monster!.calls);
        Assert.Equal(1, rig.Effects.impacts);
    }

    [Fact]
    public void BurstAndAutoCyclesSemiBurstAutoSemiWithAClickEach()
    {
        using var rig = new WeaponRig();
        WeaponBehavior mp5 = rig.Draw(5);
        mp5.semiAuto = true;
        mp5.burstFire = false;
        var seen = new List<(bool semi, bool burst)>();
        for (int i = 0; i < 3; i++)
        {
            // Stopping the source before each change means that IsPlaying afterwards comes from
            // this change's click and not from the one before.
            mp5.otherfx!.Stop();
            mp5.CycleFireMode();
            Assert.True(mp5.otherfx.IsPlaying);
            seen.Add((mp5.semiAuto, mp5.burstFire));
        }
        Assert.Equal([(false, true), (false, false), (true, false)], seen);
    }

    [Fact]
    public void AtNormalSpeedShotsAlternateTwoSourcesAndInSlowMotionPlayOnceEachPacedOnTheGameClock()
    {
        using var rig = new WeaponRig();
        WeaponBehavior ak = rig.Holder.CurrentWeaponBehaviorComponent!;
        bool start = ak.curAutofireAsource;
        Assert.Equal(2, rig.FireShots(ak, 2));
        // Each shot at normal speed flips the flag, so two shots bring it back to where it began.
        Assert.Equal(start, ak.curAutofireAsource);
        Assert.True(ak.autoFireAsource1!.IsPlaying && ak.autoFireAsource2!.IsPlaying);

        rig.Run(1f);
        // Bullet time holds the slow motion.
        rig.Player.bulletTimeActive = true;
        rig.Player.bulletTimeSpeed = 0.35f;
        Time.TimeScale = 0.35f;
        bool before = ak.curAutofireAsource;
        var times = new List<float>();
        float last = ak.shootStartTime;
        rig.Trigger(true);
        for (int i = 0; i < 120; i++)
        {
            rig.Step();
            // A new shootStartTime is the sign of a new shot. The assignment inside Add records
            // the time and also makes it the value to compare with next.
            if (ak.shootStartTime != last) times.Add(last = ak.shootStartTime);
        }
        rig.Trigger(false);
        Assert.Equal(before, ak.curAutofireAsource);
        Assert.True(times.Count >= 3);
        // The times are on the game clock, which runs at 0.35 of normal speed, so a fireRate of
        // 0.1 there lasts about 0.29 real seconds. The small allowance covers float rounding, and
        // the count checked above ensures there are gaps to compare.
        for (int i = 1; i < times.Count; i++) Assert.True(times[i] - times[i - 1] >= ak.fireRate - 1e-4f);
    }

    [Fact]
    public void AfterAPauseLongerThanTheMinimumFiringRestartsWithoutCatchUpShots()
    {
        using var rig = new WeaponRig();
        WeaponBehavior ak = rig.Holder.CurrentWeaponBehaviorComponent!;
        ak.ammo = 500;
        rig.FireShots(ak, 3);
        // If idle time were made up for, this pause would be worth fifteen shots at 0.1 s each,
        // far above the three allowed below.
        rig.Run(1.5f);
        int before = ak.bulletsLeft;
        rig.Trigger(true);
        rig.Run(0.25f);
        rig.Trigger(false);
        // 0.25 s at one shot per 0.1 s is three shots at most.
        Assert.InRange(before - ak.bulletsLeft, 1, 3);
    }

    [Theory]
    [InlineData(9, 0.6f)]  // the bow drawn for half its hold time
    [InlineData(12, 2.0f)] // the grenade held past its full hold time
    public void DrawnAndThrownWeaponsScaleTheLaunchByTheHold(int weapon, float hold)
    {
        using var rig = new WeaponRig();
        WeaponBehavior w = rig.Draw(weapon);
        rig.Trigger(true);
        rig.Run(hold);
        rig.Trigger(false);
        rig.Run(0.6f);
        Assert.NotNull(w.projectile);
        // The hold counts as a share of maxHoldTime and is capped at 1: half the time gives 0.5,
        // and the grenade's overlong hold gives no more than a full one.
        float mult = MathF.Min(1f, hold / w.maxHoldTime);
        // The minimum force is added after the scaling, so a short hold still launches with at
        // least that much.
        Assert.Equal(w.projectileForce * mult + w.minimumProjForce, w.projectileForceAmt, 1);
        if (weapon == 12) Assert.Equal(0.2f, w.projectile!.GetComponent<GrenadeObject>()!.fuseTimeAmt, 3);
    }

    [Theory]
    [InlineData(5)]    // MP5
    [InlineData(6)]    // AK47
    [InlineData(7)]    // M4
    [InlineData(15)]   // Gatling, a belt of 150
    public void AFullMagazineAtTheHipClimbsTheAimAFewDegreesThatTheMouseTakesBack(int number)
    {
        using var rig = new WeaponRig();
        WeaponBehavior w = rig.Draw(number);
        Player.SmoothMouseLook look = rig.Player.MouseLookComponent!;
        // Sideways recoil is kept apart from the mouse's own rotation, so yaw has to be read as
        // the sum of both.
        float pitch = look.inputY, yaw = look.rotationX + look.recoilX;
        // The equality makes sure the whole magazine was fired, since a climb measured after fewer
        // shots would prove nothing.
        Assert.Equal(w.bulletsPerClip, rig.FireShots(w, w.bulletsPerClip, limit: 20f));
        // The climb must be upward and noticeable, from 1.5 to 7 degrees, while the sideways drift
        // may go either way by up to 2.5.
        Assert.InRange(look.inputY - pitch, 1.5f, 7f);
        Assert.InRange(look.rotationX + look.recoilX - yaw, -2.5f, 2.5f);
    }
}
