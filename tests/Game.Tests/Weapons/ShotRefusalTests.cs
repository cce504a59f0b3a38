/*
 * Takes the AK's shot gate through a run of refusals by setting the weapon's fields directly, with
 * no frame stepped between the calls, so each result follows from the fields set just before it.
 */
using Vesper.Core;
using Vesper.Game.Weapons;
using Xunit;

namespace Vesper.Game.Tests;

public class ShotRefusalTests
{
    [Fact]
    public void TheShotGateSaysWhyItRefusedAndClearsTheReasonWhenItFires()
    {
        using var rig = new WeaponRig();
        WeaponBehavior ak = rig.Holder.CurrentWeaponBehaviorComponent!;
        ak.ammo = 90;

        ak.bulletsLeft = 0;
        Assert.False(ak.Fire());
        Assert.Equal(ShotRefusal.Empty, ak.LastRefusal);

        ak.bulletsLeft = 10;
        ak.startTime = Time.Now;   // just drawn
        Assert.False(ak.Fire());
        Assert.Equal(ShotRefusal.Drawing, ak.LastRefusal);

        // A draw time far in the past lifts the Drawing refusal, so the check can get as far as
        // canShoot. CanFire is asked directly here, so its return value is compared and not
        // LastRefusal.
        ak.startTime = -100f;
        ak.canShoot = false;       // lowered for a sprint
        Assert.Equal(ShotRefusal.Lowered, ak.CanFire(Time.Now));

        ak.canShoot = true;
        Assert.True(ak.Fire());
        Assert.Equal(ShotRefusal.None, ak.LastRefusal);
        Assert.False(ak.Fire());   // the same moment again: the fire rate's pacing
        Assert.Equal(ShotRefusal.TooSoon, ak.LastRefusal);
    }

    [Fact]
    public void ASemiAutomaticWeaponWaitsForTheTriggerToComeUp()
    {
        using var rig = new WeaponRig();
        WeaponBehavior ak = rig.Holder.CurrentWeaponBehaviorComponent!;
        ak.bulletsLeft = 10;
        ak.semiAuto = true;
        ak.semiState = true;
        Assert.Equal(ShotRefusal.TriggerNotReleased, ak.CanFire(Time.Now));
    }
}
