/*
 * Drives weapons through a WeaponRig and reads the state the player sees: the lowered weapon, the
 * ammo label and the moving parts. A test sets ammunition or options first, then draws or fires,
 * and asserts after the steps that carry the change through.
 */
using Vesper.Core;
using Vesper.Game.Weapons;
using Xunit;

namespace Vesper.Game.Tests;

public class WeaponStateTests
{
    [Fact]
    public void AnEmptyWeaponThatDoesNotReloadIsLoweredWhenDrawn()
    {
        using var rig = new WeaponRig();
        rig.Holder.Weapon(12)!.ammo = 0;
        rig.Draw(12);
        Assert.True(rig.Player.FPSWalkerComponent!.hideWeapon);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheReadOutFollowsTheMagazineUnlessThePlayerHidesAmmo(bool showAmmo)
    {
        // configure edits the template before the player is instantiated, so showAmmo is already
        // in place when the weapons are armed.
        using var rig = new WeaponRig(configure: p => p.showAmmo = showAmmo);
        WeaponBehavior ak = rig.Holder.CurrentWeaponBehaviorComponent!;
        rig.FireShots(ak, 3);
        rig.Step(2);
        ScreenLabel label = ak.AmmoText1!.guiTextComponent!;
        Assert.Equal(showAmmo, label.Enabled);
        // The text must be current even while the label is disabled.
        Assert.Equal(ak.bulletsLeft.ToString(), label.Text);
    }

    [Theory]
    [InlineData(15)] // the barrels turn on every shot
    [InlineData(16)] // the rocket leaves the launcher and comes back after a second
    public void SpecialWeaponsMoveTheirPartsOnAShot(int number)
    {
        using var rig = new WeaponRig();
        WeaponBehavior w = rig.Draw(number);
        Assert.Equal(1, rig.FireShots(w, 1));
        if (number == 15) Assert.True(w.minigun!.GetComponent<ClipPlayer>()!.IsPlaying("MG_Weapon_Shooting"));
        else
        {
            Assert.False(w.rpg!.ActiveSelf);
            rig.Run(1.1f);
            Assert.True(w.rpg.ActiveSelf);
        }
    }
}
