/*
 * Tests the weapon bar against a WeaponRig, whose player starts with weapon 6 drawn. A click on a
 * slot, found by its name, asks the holder for a switch, and the switch takes time, so tests run
 * 1.2 seconds before they read currentWeapon. Visibility follows ownership or an unlock key, and
 * the brightness follows the cursor, recent switches and the player's death. After changing
 * ownership or a key a test must step frames before it looks at the slots.
 */
using Vesper.Core;
using Vesper.Game.Hud;
using Vesper.Game.Weapons;
using Xunit;

namespace Vesper.Game.Tests;

public class WeaponBarTests
{
    private static WeaponBar Bar(WeaponRig rig) => rig.Engine.FindObjectOfType<WeaponBar>()!;

    /// <summary>Every weapon of the order that has a slot (all but the bare hands).</summary>
    public static TheoryData<int> Numbers()
    {
        // The index in the table is the weapon number. Index 0 is the bare hands, and null entries
        // are numbers without a weapon.
        var d = new TheoryData<int>();
        for (int k = 1; k < WeaponTable.All.Length; k++) if (WeaponTable.All[k] != null) d.Add(k);
        return d;
    }

    [Theory]
    [MemberData(nameof(Numbers))]
    public void ClickingASlotDrawsItsWeaponThroughTheHolder(int number)
    {
        // The click below may go unanswered only for the weapon already in hand.
        using var rig = new WeaponRig();
        // The slot under the pointer is clicked the way the pointer and the input script do.
        Assert.True(rig.Engine.Ui.Click(WeaponBar.SlotName(number)) || number == rig.Holder.currentWeapon);
        rig.Run(1.2f);
        Assert.Equal(number, rig.Holder.currentWeapon);
        Assert.Same(rig.Holder.Weapon(number), rig.Holder.CurrentWeaponBehaviorComponent);
    }

    [Fact]
    public void TheSwordButtonsSlotsEachDrawTheirOwnWeaponWhateverTheAlternation()
    {
        using var rig = new WeaponRig();
        var drawn = new List<int>();
        // Weapon 11 is asked for twice running. A button that merely alternated between the two
        // would draw 10 on the second click.
        foreach (int n in new[] { 11, 10, 11, 11, 10 })
        {
            rig.Engine.Ui.Click(WeaponBar.SlotName(n));
            rig.Run(1.2f);
            drawn.Add(rig.Holder.currentWeapon);
        }
        Assert.Equal([11, 10, 11, 11, 10], drawn);
    }

    [Fact]
    public void TheBarShowsOnlyTheWeaponsOwnedSideBySideAndMarksTheDrawnOne()
    {
        using var rig = new WeaponRig();
        WeaponBar bar = Bar(rig);
        // Weapon 6 is not among the dropped numbers because it is the drawn one, whose accent is
        // checked below.
        int[] dropped = [2, 5, 9, 13, 16];
        foreach (int n in dropped) rig.Holder.Weapon(n)!.haveWeapon = false;
        rig.Step(2);
        var shownAt = new List<float>();
        for (int k = 1; k < WeaponTable.All.Length; k++)
        {
            WeaponBar.Slot? s = bar.SlotOf(k);
            if (WeaponTable.All[k] == null) { Assert.Null(s); continue; }
            bool owned = Array.IndexOf(dropped, k) < 0;
            Assert.Equal(owned, s!.Object.ActiveInHierarchy);
            Assert.Equal(owned, s.Button.IsUsable);
            if (owned) shownAt.Add(s.Rect.AnchoredPosition.X);
        }
        // The bar's own count must agree with the slots found visible here.
        Assert.Equal(shownAt.Count, bar.shownCount);
        // One row without holes, centred on the screen's middle.
        for (int i = 1; i < shownAt.Count; i++) Assert.Equal(WeaponBar.SlotWidth + WeaponBar.Gap, shownAt[i] - shownAt[i - 1], 3);
        // Positions are measured from the middle, so in a centred row the first and last cancel
        // out, as -p and p do.
        Assert.Equal(0f, shownAt[0] + shownAt[^1], 3);
        Assert.True(bar.SlotOf(6)!.Accent.Object.ActiveSelf);
        Assert.False(bar.SlotOf(7)!.Accent.Object.ActiveSelf);
        // A hidden slot cannot be clicked.
        Assert.False(rig.Engine.Ui.Click(WeaponBar.SlotName(5)));
    }

    [Fact]
    public void AnUnlockedWeaponHasItsSlotThoughNotOwnedAndAClickDrawsIt()
    {
        using var rig = new WeaponRig();
        WeaponBar bar = Bar(rig);
        // Both weapons lose their slot, but only number 5 gets its unlock key later. Number 16
        // shows that the key brings back no other slot.
        rig.Holder.Weapon(5)!.haveWeapon = false;
        rig.Holder.Weapon(16)!.haveWeapon = false;
        rig.Step(2);
        Assert.False(bar.SlotOf(5)!.Object.ActiveInHierarchy);
        Store.SetInt("MP5Unlock", 1);
        rig.Step(2);
        Assert.True(bar.SlotOf(5)!.Object.ActiveInHierarchy);
        Assert.False(bar.SlotOf(16)!.Object.ActiveInHierarchy);
        Assert.True(rig.Engine.Ui.Click(WeaponBar.SlotName(5)));
        rig.Run(1.2f);
        Assert.Equal(5, rig.Holder.currentWeapon);
    }

    [Fact]
    public void AClickWhilePausedDrawsTheWeaponOnceTheGameRunsOn()
    {
        using var rig = new WeaponRig();
        rig.Player.Pause();
        rig.Step();
        // Pausing releases the cursor.
        Assert.False(rig.Engine.Screen.CursorLocked);
        Assert.True(rig.Engine.Ui.Click(WeaponBar.SlotName(3)));
        // A second passes while paused and weapon 6 must stay in hand. The click is kept and takes
        // effect only after Resume.
        rig.Run(1f);
        Assert.Equal(6, rig.Holder.currentWeapon);
        rig.Player.Resume();
        rig.Run(1.2f);
        Assert.Equal(3, rig.Holder.currentWeapon);
    }

    [Fact]
    public void TheBarDimsWhileTheCursorIsCapturedAndLightsUpWhenItIsFree()
    {
        using var rig = new WeaponRig();
        WeaponBar bar = Bar(rig);
        // The bar starts lit, so litSeconds must run out, with a second more for the fade, before
        // the dimmed value can be checked.
        rig.Run(bar.litSeconds + 1f);
        Assert.True(rig.Engine.Screen.CursorLocked);
        Assert.Equal(bar.dimAlpha, bar.alpha, 3);
        Assert.Equal(bar.dimAlpha, bar.SlotOf(6)!.Icon.Color.A, 3);
        rig.Player.Pause();
        rig.Run(0.5f);
        Assert.Equal(1f, bar.alpha, 3);
        rig.Player.Resume();
        rig.Run(bar.litSeconds + 1f);
        // A switch lights it up for a moment.
        rig.Engine.Input.SetKey(Key.Digit3, true);
        // The key is held for two frames so that the input is seen, then released. After 0.4
        // seconds more the bar must be fully lit again although the cursor is captured.
        rig.Step(2);
        rig.Engine.Input.SetKey(Key.Digit3, false);
        rig.Run(0.4f);
        Assert.Equal(1f, bar.alpha, 3);
    }

    [Fact]
    public void TheBarFadesOutAndTakesNoClicksOnceThePlayerIsDead()
    {
        using var rig = new WeaponRig();
        WeaponBar bar = Bar(rig);
        // Invulnerability is turned off first so that the damage can kill the player.
        rig.Player.invulnerable = false;
        rig.Player.ApplyDamage(10_000f);
        rig.Run(1f);
        Assert.Equal(0f, bar.alpha);
        int drawn = rig.Holder.currentWeapon;
        // Pick is called directly, past the pointer, so the refusal cannot come from the click
        // handling alone. The wait that follows would be long enough for a switch to finish.
        bar.Pick(3);
        rig.Run(1.2f);
        Assert.Equal(drawn, rig.Holder.currentWeapon);
    }

    /// <summary>
    /// Number 10 sits on the 0 key, the number passed as grenade shows G, and 15 has no key of its
    /// own, so its label is empty.
    /// </summary>
    [Theory]
    [InlineData(1, "1")]
    [InlineData(9, "9")]
    [InlineData(10, "0")]
    [InlineData(12, "G")]
    [InlineData(15, "")]
    public void SlotsShowTheNumberKeyThatDrawsTheirWeapon(int number, string key) =>
        Assert.Equal(key, WeaponBar.KeyLabel(number, grenade: 12));
}
