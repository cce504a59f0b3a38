using Vesper.Core;
using Vesper.Game.Weapons;
using Xunit;

namespace Vesper.Game.Tests;

public class WeaponReloadTests
{
    [Theory]
    // weapon, loaded, reserve, expected loaded, expected reserve
    [InlineData(6, 7, 10, 17, 0)]   // a magazine takes what the reserve has
    [InlineData(6, 7, 100, 30, 77)] // ... or what it lacks
    [InlineData(4, 3, 20, 8, 15)]   // shell by shell
    [InlineData(4, 3, 2, 5, 0)]     // the reserve runs out mid-way
    public void AReloadMovesBulletsFromTheReserve(int weapon, int loaded, int reserve, int expectLoaded, int expectReserve)
    {
        using var rig = new WeaponRig();
        WeaponBehavior w = rig.Draw(weapon);
        w.bulletsLeft = loaded;
        w.ammo = reserve;
        Assert.True(w.CheckForReload());
        rig.Run(w.reloadTime * 7f);
        Assert.Equal((expectLoaded, expectReserve), (w.bulletsLeft, w.ammo));
        Assert.False(rig.Player.IronsightsComponent!.reloading);
    }

    [Theory]
    [InlineData(0.6f, 20, 0)] // past half way: completes at once
    [InlineData(0.4f, 0, 20)] // before: abandoned, nothing moves
    public void StartingToSprintCancelsAMagazineReload(float fraction, int expectLoaded, int expectReserve)
    {
        using var rig = new WeaponRig();
        WeaponBehavior ak = rig.Holder.CurrentWeaponBehaviorComponent!;
        ak.bulletsLeft = 0;
        ak.ammo = 20;
        rig.Step(2); // the empty magazine starts the reload by itself
        Assert.True(rig.Player.IronsightsComponent!.reloading);
        rig.Run(ak.reloadTime * fraction);
        // The walker takes its sprint and move state from the input each step: start the sprint there.
        var walker = rig.Player.FPSWalkerComponent!;
        rig.Engine.Input.SetButton("Forward", true);
        rig.Engine.Input.SetButton("Sprint", true);
        for (int i = 0; i < 10 && !(walker.sprintActive && walker.moving); i++) rig.Step();
        Assert.True(walker.sprintActive && walker.moving);
        rig.Step();
        Assert.Equal((expectLoaded, expectReserve), (ak.bulletsLeft, ak.ammo));
        Assert.False(rig.Player.IronsightsComponent.reloading);
        Assert.True(walker.canRun);
    }

    [Fact]
    public void TheTriggerHeldStopsAShellReloadAtItsNextStepOnceTwoShellsAreIn()
    {
        using var rig = new WeaponRig();
        WeaponBehavior shotgun = rig.Draw(4);
        shotgun.bulletsLeft = 1;
        shotgun.ammo = 20;
        shotgun.CheckForReload();
        rig.Run(shotgun.reloadTime * 2.2f);
        Assert.True(rig.Player.IronsightsComponent!.reloading);
        int loaded = shotgun.bulletsLeft;
        rig.Trigger(true);
        rig.Run(shotgun.reloadTime);
        rig.Trigger(false);
        rig.Step();
        Assert.False(rig.Player.IronsightsComponent.reloading);
        Assert.Equal((0, loaded), (shotgun.bulletsReloaded, shotgun.bulletsLeft));
        // The press that stopped the reload is spent on a semi-automatic weapon; the next one fires.
        Assert.Equal(1, rig.FireShots(shotgun, 1));
    }

    [Fact]
    public void TheSecondPistolReloadsAMagazineWithoutTheReserveAndNeverPastCapacity()
    {
        using var rig = new WeaponRig();
        WeaponBehavior pistol = rig.Draw(3);
        pistol.secondpistol = true;
        pistol.bulletsLeft = 5;
        pistol.ammo = 10;
        for (int i = 0; i < 3; i++)
        {
            pistol.StartSequence(pistol.Reload(), WeaponBehavior.ReloadSequence);
            rig.Run(pistol.reloadTime + 0.1f);
            Assert.Equal((pistol.bulletsPerClip, 10), (pistol.bulletsLeft, pistol.ammo));
        }
    }
}
