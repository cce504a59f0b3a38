/*
 * Exercises the cards the weapon holder opens over the game: level-up, weapon offer and rating
 * prompt. Tests ask the holder for a card, step the engine, press buttons through the UI, and read
 * the panels, the drawn weapon and the global time scale. That time scale is the state under test
 * in many of them, since a card, the pause menu and bullet time all set it and must hand it back
 * in the right order. Cards asked for while one is open wait in a queue, and closing one lets the
 * next open on a later step.
 */
using Vesper.Core;
using Vesper.Game.Hud;
using Vesper.Game.Weapons;
using Xunit;

namespace Vesper.Game.Tests;

/// <summary>The level-up and offer panels and the rating prompt as the player template builds them.</summary>
public class WeaponPanelTests
{
    /// <summary>
    /// Needs the object and its parents to be active. A name that is not found gives false, so a
    /// "not shown" check also passes for a misspelt name.
    /// </summary>
    private static bool Shown(Engine e, string name) => e.FindAny(name) is { ActiveInHierarchy: true };

    [Fact]
    public void TheObjectsTheHolderNamesAreThereInPlay()
    {
        using var rig = new WeaponRig();
        PlayerWeapons h = rig.Holder;
        Assert.Equal("LeveUP", h.LeveUP!.Name);
        Assert.Equal("Weaponpanl", h.Weaponpanl!.Name);
        Assert.NotNull(h.parenttrans);
        Assert.NotNull(h.Leve_text);
        foreach (string child in new[] { "WeaponText", "WeaponImage", "Level" }) Assert.NotNull(h.LeveUP.Node.Find(child));
        foreach (string child in new[] { "Image", "Text", "Button", "YesButton" }) Assert.NotNull(h.Weaponpanl.Node.Find(child));
        // One lock overlay per unlock key, on the level-up panel.
        foreach (UnlockRow r in PlayerWeapons.Unlocks)
        {
            SceneObject? overlay = rig.Engine.FindAny(r.Key);
            Assert.NotNull(overlay);
            Assert.True(overlay!.Node.IsChildOf(h.LeveUP.Node));
        }
    }

    [Fact]
    public void TheLevelUpPanelPausesHoldsThePauseUnderAPauseMenuAndResumesOnContinue()
    {
        using var rig = new WeaponRig();
        Engine e = rig.Engine;
        // The card takes its level from the store, so the level is written before the card is
        // asked for. Level 10 unlocks the shotgun, which hides the StgUnlock overlay and leaves
        // MP5Unlock up.
        e.Store.SetInt(PlayerWeapons.LevelKey, 10);
        rig.Holder.ShowLeveUP();
        rig.Step();
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("等级：10", rig.Holder.Leve_text!.Text);
        Assert.Equal(" 解锁散弹枪", rig.Holder.LeveUP!.Node.Find("WeaponText")!.Object.GetComponent<UiText>()!.Text);
        Assert.False(e.FindAny("StgUnlock")!.ActiveSelf);
        Assert.True(e.FindAny("MP5Unlock")!.ActiveSelf);
        // A pause menu opened and left over the panel does not set the game running behind it.
        rig.Player.Pause();
        rig.Player.Resume();
        rig.Step();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Shown(e, "LeveUP"));
        // Continue under an open pause menu closes the panel but leaves the game paused.
        rig.Player.Pause();
        // The card's own button works while the pause menu is open, but time stays at 0 until the
        // menu is left as well.
        Assert.True(e.Ui.Click("ContinueButton"));
        Assert.False(Shown(e, "LeveUP"));
        Assert.Equal(0f, Time.TimeScale);
        rig.Player.Resume();
        rig.Step();
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// The first number chooses the buttons: 0 shows the accept button alone, 1 adds the decline
    /// button. Accepting code 8 draws weapon 8; declining leaves weapon 6 in hand.
    /// </summary>
    [Theory]
    [InlineData(0, "YesButton", 8)]
    [InlineData(1, "YesButton", 8)]
    [InlineData(1, "Button", 6)]
    public void TheOfferPanelPausesAndItsButtonsResume(int btn, string press, int drawnAfter)
    {
        using var rig = new WeaponRig();
        Engine e = rig.Engine;
        rig.Holder.ShowWeaponpanl(8, null, "AWM", null, btn, "GetWeapon");
        rig.Step();
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(e.Screen.CursorLocked);
        Assert.Equal(btn == 1, Shown(e, "Button"));
        // Alone, the accept button sits in the middle; beside the decline button, to its left.
        Assert.Equal(btn == 1 ? -105f : 0f, e.FindAny("YesButton")!.GetComponent<UiRect>()!.AnchoredPosition.X);
        Assert.True(e.Ui.Click(press));
        Assert.False(Shown(e, "Weaponpanl"));
        // Drawing a weapon takes time, so the holder is read after 1.2 s and not right after the
        // click.
        rig.Run(1.2f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(drawnAfter, rig.Holder.currentWeapon);
    }

    [Fact]
    public void ACardOverBulletTimeGivesTheSlowMotionBackAndOneClosedUnderAPauseLeavesItPaused()
    {
        using var rig = new WeaponRig();
        // One press, released a step later, switches bullet time on; the 2 s run lets the time
        // scale settle at its slow value.
        rig.Engine.Input.SetButton("Bullet Time", true);
        rig.Step();
        rig.Engine.Input.SetButton("Bullet Time", false);
        rig.Run(2f);
        Assert.Equal(rig.Player.bulletTimeSpeed, Time.TimeScale, 5);
        rig.Holder.ShowLeveUP();
        // The pause is laid over a card that itself lies over slow motion. Closing the card must
        // not restart time, and leaving the pause must restore the bullet time speed, not 1.
        rig.Player.Pause();
        Assert.True(rig.Engine.Ui.Click(PlayerWeapons.LevelUpDefaultButton));
        rig.Step(3);
        Assert.Equal(0f, Time.TimeScale);
        rig.Player.Resume();
        Assert.Equal(rig.Player.bulletTimeSpeed, Time.TimeScale, 5);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACardOpensWithItsDefaultButtonFocusedSoEnterPressesIt(bool levelUp)
    {
        using var rig = new WeaponRig();
        Engine e = rig.Engine;
        if (levelUp) rig.Holder.ShowLeveUP();
        else rig.Holder.ShowWeaponpanl(8, null, "AWM", null, 1, "GetWeapon");
        rig.Step();
        // Focus is read after a step. It has to be on the card's default button, because the
        // submit below names no button and presses whatever has the focus.
        Assert.Equal(levelUp ? PlayerWeapons.LevelUpDefaultButton : PlayerWeapons.OfferDefaultButton, e.Ui.Focused?.Name);
        // Enter and the gamepad's South submit the focus.
        Assert.True(e.Ui.Submit());
        Assert.False(rig.Holder.CardShowing);
        rig.Step();
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void CardsAskedForWhileOneShowsWaitAndOpenOneAtATimeInOrder()
    {
        using var rig = new WeaponRig();
        Engine e = rig.Engine;
        e.Store.SetInt(PlayerWeapons.LevelKey, 9);
        rig.Holder.ShowLeveUP();
        rig.Holder.ShowWeaponpanl(17, null, "box", null, 1, "Weapon");
        e.Store.SetInt(PlayerWeapons.LevelKey, 10);
        // Second request for the same panel while it is open. It must queue behind the offer and
        // leave the open card's text at level 9, though the store now says 10.
        rig.Holder.ShowLeveUP();
        // The unlock of the waiting level is stored at once; its card is not shown yet.
        Assert.Equal(1, e.Store.GetInt("StgUnlock"));
        rig.Step();
        Assert.True(Shown(e, "LeveUP") && !Shown(e, "Weaponpanl"));
        Assert.Equal("等级：9", rig.Holder.Leve_text!.Text);
        // The offer and the level 10 card are waiting; the open card is not counted.
        Assert.Equal(2, rig.Holder.WaitingCards);

        Assert.True(e.Ui.Submit());
        rig.Step();
        Assert.True(Shown(e, "Weaponpanl") && !Shown(e, "LeveUP"));
        Assert.Equal(PlayerWeapons.OfferDefaultButton, e.Ui.Focused?.Name);
        // Time is still stopped with the second card up, so the game does not run on between
        // queued cards.
        Assert.Equal(0f, Time.TimeScale);

        Assert.True(e.Ui.Click("Button"));   // declined
        rig.Step();
        Assert.True(Shown(e, "LeveUP"));
        Assert.Equal("等级：10", rig.Holder.Leve_text!.Text);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(e.Ui.Submit());
        rig.Step();
        Assert.False(rig.Holder.CardShowing);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// For these two codes, passed with "Weapon", the weapon drawn has a number one lower than the
    /// code: 17 gives 16 and 16 gives 15.
    /// </summary>
    [Theory]
    [InlineData(17, 16)]   // the super weapon box: the rocket launcher
    [InlineData(16, 15)]   // a super weapon found: the Gatling gun
    public void TheWeaponTakenFromAnOfferIsCarriedAndShowsInTheWeaponBar(int code, int weapon)
    {
        using var rig = new WeaponRig();
        // The weapon is taken away first and a step lets the bar hide its slot; otherwise the slot
        // could be showing before the offer and the last check would prove nothing.
        rig.Holder.Weapon(weapon)!.haveWeapon = false;
        rig.Step();
        WeaponBar bar = rig.Engine.FindObjectOfType<WeaponBar>()!;
        Assert.False(bar.SlotOf(weapon)!.Object.ActiveInHierarchy);
        rig.Holder.ShowWeaponpanl(code, null, "super", null, 1, "Weapon");
        Assert.True(rig.Engine.Ui.Click(PlayerWeapons.OfferDefaultButton));
        rig.Run(1.2f);
        Assert.Equal(weapon, rig.Holder.currentWeapon);
        Assert.True(rig.Holder.Weapon(weapon)!.haveWeapon);
        Assert.True(bar.SlotOf(weapon)!.Object.ActiveInHierarchy);
    }

    [Fact]
    public void TheRatingPromptIsCopiedUnderThePromptParentPausesAndCloses()
    {
        using var rig = new WeaponRig();
        PanelSprites.Register(rig.Engine.Resources);
        rig.Holder.FiveStartShow();
        rig.Step();
        RatingPrompt? prompt = rig.Holder.parenttrans!.Object.GetComponentInChildren<RatingPrompt>();
        Assert.NotNull(prompt);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(rig.Engine.Ui.Click("LaterBtn"));
        // The closed prompt is looked for after a step, when it must be gone from under its parent
        // and time must run again.
        rig.Step();
        Assert.Null(rig.Holder.parenttrans.Object.GetComponentInChildren<RatingPrompt>());
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void ThePanelPicturesAreRegisteredAndDrawn()
    {
        using var f = new GameFixture(_ => { });
        GameSetup.Register(f.Engine);
        foreach (string name in new[] { PanelSprites.GetWeapon, PanelSprites.WeaponBox })
        {
            Texture t = f.Engine.Resources.Load<Texture>(name)!;
            int solid = 0;
            // Counts nearly opaque pixels by reading the fourth byte of each four-byte pixel,
            // starting at index 3.
            for (int k = 3; k < t.Pixels.Length; k += 4) if (t.Pixels[k] > 200) solid++;
            // Catches a blank picture as well as a filled rectangle. For a 64 by 64 picture the
            // count must lie between 204 and 3072 of 4096 pixels.
            Assert.InRange(solid, t.Width * t.Height / 20, t.Width * t.Height * 3 / 4);
        }
        Assert.NotNull(f.Engine.Resources.Load<Template>(WeaponPanels.RatingPromptName));
    }
}
