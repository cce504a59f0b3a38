/*
 * Exercises switching, cycling, dropping, throwing and selecting weapons on a WeaponRig that
 * begins with weapon 6 drawn. Tests act through simulated buttons, keys and the wheel or call
 * PlayerWeapons directly, then run frames, because a switch takes time and currentWeapon changes
 * only part of the way through it. Number 0 is the hands, and number 1 is the backup weapon, which
 * is left out of the weapon count. Where ownership matters, a test calls Own first.
 */
using Vesper.Core;
using Vesper.Game.Hud;
using Vesper.Game.Player;
using Vesper.Game.Weapons;
using Xunit;

namespace Vesper.Game.Tests;

public class PlayerWeaponsTests
{
    /// <summary>Owns exactly the weapons listed (the hands aside).</summary>
    private static void Own(PlayerWeapons h, params int[] owned)
    {
        // Starts at 1 so that the hands stay as they are; a place without a weapon is passed over.
        for (int k = 1; k < h.weaponOrder.Length; k++)
            if (h.Weapon(k) is { } w) w.haveWeapon = Array.IndexOf(owned, k) >= 0;
        // The flags were written directly, so the count in totalWeapons has to be brought up to
        // date here.
        h.UpdateTotalWeapons();
    }

    [Fact]
    public void ASwitchHoldsSelectionForItsTimeAndDrawsTheWeaponAfterTheLowering()
    {
        using var rig = new WeaponRig();
        PlayerWeapons h = rig.Holder;
        h.Select(3);
        // The waits below are counted from the moment that Select stored, with a margin of 0.02
        // seconds so that a frame boundary does not decide the result.
        float start = h.switchTime;
        rig.Step();
        Assert.True(h.switching);
        Assert.Equal(6, h.currentWeapon); // still lowering the rifle
        while (Time.Now < start + PlayerWeapons.DrawDelay + 0.02f) rig.Step();
        Assert.Equal(3, h.currentWeapon);
        while (Time.Now < start + PlayerWeapons.SwitchSeconds - 0.02f) rig.Step();
        Assert.True(h.switching);
        // Starting about 0.02 seconds before the end of the switch, this runs past it by about
        // 0.03.
        rig.Run(0.05f);
        Assert.False(h.switching);
    }

    [Theory]
    // owned, drawn, next, previous
    [InlineData(new[] { 1, 3, 6 }, 3, 6, 1)]
    [InlineData(new[] { 1, 3, 6 }, 6, 1, 3)]      // next wraps past the end (the hands are not cyclable)
    [InlineData(new[] { 1, 3, 6 }, 1, 3, 6)]      // previous wraps from the bottom to the top
    [InlineData(new[] { 5 }, 5, -1, -1)]          // nothing else to go to
    [InlineData(new[] { 1, 16 }, 0, 1, 16)]       // from the hands
    public void NextAndPreviousPassOverWeaponsNotOwnedOrNotCyclable(int[] owned, int drawn, int next, int previous)
    {
        using var rig = new WeaponRig();
        PlayerWeapons h = rig.Holder;
        Own(h, owned);
        // Set without a switch, since only the search is tested. With 1, 3 and 6 owned and 6
        // drawn, the search upward passes the end, skips the hands and finds 1; with only 5 owned
        // it finds no other weapon and gives -1.
        h.currentWeapon = drawn;
        Assert.Equal((next, previous), (h.NextWeapon(), h.PreviousWeapon()));
    }

    [Fact]
    public void AWeaponMarkedNotCyclableIsSkippedByNext()
    {
        using var rig = new WeaponRig();
        PlayerWeapons h = rig.Holder;
        Own(h, 1, 3, 4);
        // Weapon 3 is owned and next in line, so it is this flag that makes the answer 4.
        h.Weapon(3)!.cycleSelect = false;
        h.currentWeapon = 1;
        Assert.Equal(4, h.NextWeapon());
    }

    [Fact]
    public void TheBackupWeaponIsNotCountedAndCannotBeDropped()
    {
        using var rig = new WeaponRig();
        PlayerWeapons h = rig.Holder;
        Own(h, 1, 3, 6);
        // Three weapons are owned, but number 1 is the backup and is not counted.
        Assert.Equal(2, h.totalWeapons);
        Assert.True(h.maxWeapons >= h.totalWeapons);
        rig.Draw(1);
        rig.Engine.Input.SetButton("Drop Weapon", true);
        rig.Step(2);
        rig.Engine.Input.SetButton("Drop Weapon", false);
        rig.Run(0.3f);
        Assert.True(h.Weapon(1)!.haveWeapon);
        Assert.Equal(1, h.currentWeapon);
    }

    [Fact]
    public void DroppingAWeaponDrawsTheNextAndDroppingTheLastCountedOneDrawsTheBackup()
    {
        using var rig = new WeaponRig();
        PlayerWeapons h = rig.Holder;
        Own(h, 1, 3, 6);
        // The button is held for two frames and then released, so it acts as one press; the 1.2
        // seconds after it cover the throw and the switch to the next weapon.
        rig.Engine.Input.SetButton("Drop Weapon", true);
        rig.Step(2);
        rig.Engine.Input.SetButton("Drop Weapon", false);
        rig.Run(1.2f);
        Assert.False(h.Weapon(6)!.haveWeapon);
        Assert.Equal(3, h.currentWeapon); // the search upward wraps and passes over the backup
        SceneObject thrown = rig.Engine.Find(h.Weapon(6)!.Object.Name + " Dropped")!;
        Assert.Equal(0, thrown.Layer);
        Assert.True(thrown.Node.Position.Y < rig.Player.mainCamTransform!.Position.Y - 0.5f); // it fell
        Assert.Equal(1, h.totalWeapons);
        // Weapon 3 is the last counted one. With no other left, the backup that the search passed
        // over before is drawn, and the count falls to 0.
        h.DropWeapon(3);
        rig.Run(1.2f);
        Assert.Equal(1, h.currentWeapon);
        Assert.Equal(0, h.totalWeapons);
    }

    [Fact]
    public void OnDeathTheWeaponIsThrownOnceAndTheHandsAreDrawn()
    {
        using var rig = new WeaponRig();
        PlayerWeapons h = rig.Holder;
        // The holder notices the lost health in the frames that follow. Unlike after an ordinary
        // drop, the hands are drawn and not the backup, although weapon 1 is still owned.
        rig.Player.hitPoints = 0f;
        rig.Run(1.2f);
        Assert.True(h.deadDropped);
        Assert.False(h.Weapon(6)!.haveWeapon);
        Assert.Equal(2f, h.lastDropStrength); // standing still
        Assert.Equal(0, h.currentWeapon);
        Assert.True(h.Weapon(1)!.haveWeapon);
    }

    [Fact]
    public void AQuickThrowDrawsTheGrenadeAndBringsTheWeaponBackOnceItLeftTheHand()
    {
        using var rig = new WeaponRig();
        PlayerWeapons h = rig.Holder;
        Assert.NotEmpty(h.grenadeOrder);
        // While the button is held the grenade stays in the hand; the throw comes after the
        // release, and then weapon 6 returns and the three throw flags are cleared.
        rig.Engine.Input.SetButton("Throw Grenade", true);
        rig.Run(0.5f);
        Assert.Equal(h.grenadeWeapon, h.currentWeapon);
        Assert.True(h.offhandThrowActive);
        rig.Engine.Input.SetButton("Throw Grenade", false);
        rig.Run(3f);
        Assert.Equal(6, h.currentWeapon);
        Assert.False(h.offhandThrowActive || h.pullGrenadeState || h.grenadeThrownState);
    }

    [Fact]
    public void TheGiveAllKeyWorksOnlyWhereATestSceneTurnedItOn()
    {
        using var rig = new WeaponRig();
        PlayerWeapons h = rig.Holder;
        Own(h, 1);
        rig.Engine.Input.SetKey(PlayerWeapons.GiveAllKey, true);
        rig.Step(2);
        Assert.False(h.debugGiveAllKey);
        Assert.False(h.Weapon(6)!.haveWeapon);
        // The key is let go for two frames so that the next one is a new press, made with the flag
        // turned on.
        rig.Engine.Input.SetKey(PlayerWeapons.GiveAllKey, false);
        rig.Step(2);
        h.debugGiveAllKey = true;
        // Emptied so that the refill to maxAmmo can be seen.
        h.Weapon(6)!.ammo = 0;
        rig.Engine.Input.SetKey(PlayerWeapons.GiveAllKey, true);
        rig.Step(2);
        Assert.True(h.Weapon(6)!.haveWeapon);
        Assert.Equal(h.Weapon(6)!.maxAmmo, h.Weapon(6)!.ammo);
    }

    [Theory]
    [InlineData(false, 3)]   // the notch goes to the previous weapon
    [InlineData(true, 6)]    // it zooms the camera only
    public void AWheelNotchCyclesWeaponsOnlyInFirstPersonView(bool thirdPerson, int drawn)
    {
        using var rig = new WeaponRig();
        PlayerWeapons h = rig.Holder;
        Own(h, 1, 3, 6);
        CameraControl cam = rig.Player.CameraControlComponent!;
        if (thirdPerson)
        {
            rig.Engine.Input.SetButton("Toggle Camera", true);
            rig.Step(2);
            rig.Engine.Input.SetButton("Toggle Camera", false);
            rig.Step(2);
            Assert.True(cam.thirdPersonActive);
        }
        // Read after the camera was toggled, so that the toggle itself cannot pass for a zoom by
        // the wheel.
        float zoom = cam.zoomDistance;
        rig.Engine.Input.AddWheel(-1f);
        rig.Run(1.2f);
        Assert.Equal(drawn, h.currentWeapon);
        // A notch does one thing: in first person it changes the weapon and leaves the zoom, in
        // third person the reverse.
        Assert.Equal(thirdPerson, cam.zoomDistance != zoom);
    }

    [Theory]
    [InlineData("Select Weapon 3", "GlockUnlock", 3)]   // unlocked by level, not yet owned: drawn as its slot would
    [InlineData("Select Weapon 3", null, 6)]            // neither owned nor unlocked: nothing
    [InlineData("Select Weapon 1", null, 1)]            // owned
    public void ANumberKeyDrawsWhatTheWeaponBarShowsUnderThatNumber(string control, string? unlockKey, int drawn)
    {
        using var rig = new WeaponRig();
        PlayerWeapons h = rig.Holder;
        Own(h, 1, 6);
        if (unlockKey != null) Store.SetInt(unlockKey, 1);
        rig.Step(2);
        // In the row where nothing is drawn the weapon stays 6, so the slot to look at is 3, the
        // one whose key is pressed. A slot that is missing or inactive counts as not shown.
        int number = drawn == 6 ? 3 : drawn;
        Assert.Equal(drawn != 6, rig.Engine.FindAny(WeaponBar.SlotName(number)) is { ActiveSelf: true });
        rig.Engine.Input.SetButton(control, true);
        rig.Step(2);
        rig.Engine.Input.SetButton(control, false);
        rig.Run(1.2f);
        Assert.Equal(drawn, h.currentWeapon);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(99)]
    public void SelectingANumberTheOrderDoesNotHoldDoesNothing(int number)
    {
        using var rig = new WeaponRig();
        // Both numbers lie outside the order, one below and one above. The rifle must stay current
        // and visible, so a rejected number may not leave it lowered either.
        rig.Holder.Select(number);
        rig.Run(1.2f);
        Assert.Equal(6, rig.Holder.currentWeapon);
        Assert.True(rig.Holder.CurrentWeaponBehaviorComponent!.Object.ActiveSelf);
    }
}
