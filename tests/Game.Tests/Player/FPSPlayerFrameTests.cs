/*
 * Feeds key and button input to a player in a PlayerRig and checks what its frame update does with
 * pausing, the options menu, bullet time, restarting, aiming, using objects and the screen
 * markers. Tap sends a raw key, Hold presses a named control for a number of frames, and Step and
 * Run let frames pass. Pause, menu and bullet time all write the static Time.TimeScale, so many
 * tests check that whoever closes last restores the earlier value. Sixty frames make a second.
 */
using Vesper.Core;
using Vesper.Game.Player;
using Vesper.Game.Weapons;
using Xunit;

namespace Vesper.Game.Tests;

public class FPSPlayerFrameTests
{
    [Fact]
    public void QPausesAndEscapeResumes()
    {
        using var r = new PlayerRig();
        r.Step(5);
        SceneObject panel = r.Player.pausemenu!;
        // The panel exists from the start and is only switched on and off, so the reference stays
        // valid through the test.
        Assert.False(panel.ActiveSelf);
        r.Tap(Key.Q);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(panel.ActiveSelf && r.Player.paused);
        Assert.False(r.Engine.Screen.CursorLocked);
        r.Tap(Key.Escape);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(panel.ActiveSelf || r.Player.paused);
        Assert.True(r.Engine.Screen.CursorLocked);
        r.Tap(Key.Escape);   // the back key pauses too
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void ThePauseControlTogglesAndASecondPauseKeepsTheTimeScaleToReturnTo()
    {
        using var r = new PlayerRig();
        r.Step(5);
        // One frame is enough: the control acts on the press, so the second Hold counts as a new
        // press and resumes.
        r.Hold("Pause", 1);
        Assert.Equal(0f, Time.TimeScale);
        r.Hold("Pause", 1);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(r.Player.pausemenu!.ActiveSelf);

        r.Tap(Key.Q);
        // The second Q neither resumes nor stores the stopped time as the scale to return to. Had
        // it done either, the control below would pause again or bring back zero.
        r.Tap(Key.Q);
        r.Hold("Pause", 1);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(r.Player.paused);
    }

    [Fact]
    public void TheMainMenuControlShowsTheOptionsMenuAndStopsTime()
    {
        using var r = new PlayerRig();
        r.Step(5);
        MainMenu menu = r.Player.MainMenuComponent!;
        // Both the component and its panel start off; the control switches on the two together.
        Assert.False(menu.Enabled || menu.panel!.ActiveSelf);
        r.Hold("Main Menu", 1);
        Assert.True(menu.Enabled && menu.panel!.ActiveSelf && r.Player.menuDisplayed);
        Assert.Equal(0f, Time.TimeScale);
        r.Hold("Main Menu", 1);
        Assert.False(menu.panel!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void TheOptionsMenuOpenedOverAPauseLeavesTheGamePausedWhenItCloses()
    {
        using var r = new PlayerRig();
        r.Step(5);
        r.Hold("Main Menu", 1);
        r.Hold("Main Menu", 1);   // the menu has been used once: it remembers full speed
        r.Tap(Key.Escape);
        Assert.Equal(0f, Time.TimeScale);
        // The menu now opens while time already stands at zero. Closing it must give back that
        // zero, not the full speed remembered from its first use.
        r.Hold("Main Menu", 1);
        Assert.Equal(0f, Time.TimeScale);
        r.Hold("Main Menu", 1);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(r.Player.pausemenu!.ActiveSelf);
        r.Tap(Key.Escape);
        Assert.Equal(1f, Time.TimeScale);
    }

    // M the options menu, P the pause control, Q and Esc the raw pause keys. The options menu is the
    // settings screen: Esc leaves it, and no pause key is heard under it.
    [Theory]
    [InlineData("M Q M", false, false, false)]
    [InlineData("M Esc M", false, true, false)]
    [InlineData("M Esc Esc", true, false, false)]
    [InlineData("M Q Esc", false, false, false)]
    [InlineData("Q M M", true, false, false)]
    [InlineData("Esc M Esc", true, false, false)]
    [InlineData("P M P", true, true, false)]
    [InlineData("M Q M Esc", true, false, false)]
    [InlineData("M Q M", false, false, true)]
    [InlineData("Q M Esc M", true, true, true)]
    public void WhateverTheKeyOrderTimeStandsWhileAPauseOrTheMenuShowsAndTheLastToCloseGivesBackTheScaleBefore(string keys, bool pauseShown, bool menuShown, bool bulletTime)
    {
        using var r = new PlayerRig();
        r.Step(5);
        if (bulletTime)
        {
            // Bullet time needs a moment to ease in, so two seconds pass before the scale is read.
            r.Hold("Bullet Time", 1);
            r.Run(2f);
        }
        // Either 1 or the settled slow-motion scale, and the value that must return once
        // everything is closed.
        float before = Time.TimeScale;
        foreach (string key in keys.Split(' ')) Press(r, key);
        // Comparing tuples reports both panels in one failure message.
        Assert.Equal((pauseShown, menuShown), (r.Player.pausemenu!.ActiveSelf, r.Player.MainMenuComponent!.panel!.ActiveSelf));
        // A few more frames catch a scale that is right at the last key press but drifts
        // afterwards.
        r.Step(3);
        Assert.Equal(pauseShown || menuShown ? 0f : before, Time.TimeScale);
        // What is left closes with one press each: the menu, then the pause.
        if (menuShown) Press(r, "M");
        // The menu has to go first, because no pause key is heard while it shows.
        if (pauseShown) Press(r, "P");
        Assert.False(r.Player.pausemenu!.ActiveSelf || r.Player.paused || r.Player.menuDisplayed);
        Assert.Equal(before, Time.TimeScale);
    }

    private static void Press(PlayerRig r, string key)
    {
        switch (key)
        {
            case "M": r.Hold("Main Menu", 1); break;
            case "P": r.Hold("Pause", 1); break;
            case "Q": r.Tap(Key.Q); break;
            // Any token other than M, P and Q ends up here, so a misspelt key in a case acts as
            // Escape.
            default: r.Tap(Key.Escape); break;
        }
    }

    [Fact]
    public void TheBulletTimeKeySlowsTheWorldAndItsPhysicsStepAndBackWithItsLook()
    {
        using var r = new PlayerRig();
        r.Step(5);
        RenderSettings look = Engine.RequireCurrent().Render.Settings;
        Assert.Equal(0f, look.SlowMotion);
        // The step at normal speed, kept by the player as the base for scaling.
        float step = r.Player.initialFixedTime;
        Assert.Equal(0.02f, step, 5);
        r.Hold("Bullet Time", 1);
        Assert.True(r.Player.bulletTimeActive);
        r.Run(2f);
        Assert.Equal(0.35f, Time.TimeScale, 5);
        // The physics step shrinks with the time scale, 0.02 × 0.35 = 0.007, so the number of
        // physics steps per frame stays about the same in slow motion.
        Assert.Equal(step * 0.35f, Time.PhysicsStep, 5);
        Assert.Equal(0.35f, r.Player.otherfx!.Pitch, 5);
        Assert.Equal(1f, look.SlowMotion);
        r.Hold("Bullet Time", 1);
        Assert.False(r.Player.bulletTimeActive);
        r.Run(2f);
        Assert.Equal(1f, Time.TimeScale);
        // The step must return to its starting value, not just come near to it, or repeated use
        // would let it creep.
        Assert.Equal(step, Time.PhysicsStep, 6);
        Assert.Equal(0f, look.SlowMotion);
    }

    [Fact]
    public void NearlyFullSpeedSnapsToFullSpeed()
    {
        using var r = new PlayerRig();
        r.Step(5);
        // A scale this close to 1 is set to exactly 1 in a single frame, while 0.5 moves only a
        // small part of the way.
        Time.TimeScale = 0.96f;
        r.Step();
        Assert.Equal(1f, Time.TimeScale);
        Time.TimeScale = 0.5f;
        r.Step();
        Assert.InRange(Time.TimeScale, 0.51f, 0.6f);   // eases back from further away
    }

    [Fact]
    public void TimedBulletTimeEndsOnItsOwnAndARequestWhileActiveIsIgnored()
    {
        using var r = new PlayerRig();
        r.Step(5);
        // The argument is the duration of the effect.
        r.Player.StartBulletTime(1f);
        Assert.True(r.Player.bulletTimeActive);
        r.Run(1f);
        // Had the second request counted, bullet time would outlast the check below by far.
        r.Player.StartBulletTime(30f);   // ignored: does not extend the first
        float started = Time.Now;
        while (r.Player.bulletTimeActive && Time.Now < started + 5f) r.Step();
        Assert.False(r.Player.bulletTimeActive);
        Assert.True(Time.Now < started + 1f);
    }

    [Fact]
    public void ARestartFromBulletTimeGivesTheNextLevelTheNormalPhysicsStep()
    {
        using var r = new PlayerRig();
        r.Step(5);
        r.Hold("Bullet Time", 1);
        r.Run(1f);
        // Confirms the slow step is in force first, since otherwise the restart would have nothing
        // to undo.
        Assert.True(Time.PhysicsStep < 0.01f);
        r.Player.RestartMap();
        Assert.True(r.Player.restarting);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0.02f, Time.PhysicsStep, 5);
        r.Run(2.7f);   // the fade, then the reload
        // The rig still refers to the old player after the reload, so the new one has to be looked
        // up in the scene.
        FPSPlayer fresh = r.Engine.FindObjectOfType<FPSPlayer>()!;
        Assert.NotSame(r.Player, fresh);
        Assert.False(fresh.restarting);
        // The new player takes its base step when it starts. A reload with the slow step still set
        // would make 0.007 its normal speed.
        Assert.Equal(0.02f, fresh.initialFixedTime, 5);
    }

    /// <summary>
    /// The two durations, 0.1 and 1 second, fall on either side of the limit between a tap and a
    /// long hold, which matters only in the mode that combines both.
    /// </summary>
    public static TheoryData<ZoomType, int, bool, bool> AimCases => new()
    {
        // mode, frames the aim button is held, aiming while held, aiming after release
        { ZoomType.Hold, 6, true, false },
        { ZoomType.Hold, 60, true, false },
        { ZoomType.Toggle, 6, true, true },
        { ZoomType.Toggle, 60, true, true },
        { ZoomType.Both, 6, true, true },      // a tap toggles
        { ZoomType.Both, 60, true, false },    // a long hold aims only while held
    };

    [Theory]
    [MemberData(nameof(AimCases))]
    public void TheAimButtonInEachMode(ZoomType mode, int frames, bool whileHeld, bool afterRelease)
    {
        using var r = new PlayerRig();
        r.Step(5);
        r.Player.IronsightsComponent!.zoomMode = mode;
        // Aiming needs a weapon, so one is added before the button goes down.
        r.Player.WeaponBehaviorComponent = r.Player.Object.AddComponent<WeaponBehavior>();
        // The button is set directly instead of through Hold, so that the state can be read while
        // it is still down.
        r.Rig.SetButton("Zoom", true);
        r.Step(frames);
        Assert.Equal(whileHeld, r.Player.zoomed);
        r.Rig.SetButton("Zoom", false);
        r.Step(2);
        Assert.Equal(afterRelease, r.Player.zoomed);
        // After release this flag is the opposite of zoomed: it is set when the player is not
        // aiming.
        Assert.Equal(!afterRelease, r.Player.zoomBtnState);
        if (afterRelease)
        {
            r.Hold("Zoom", 6);   // the next press ends it
            Assert.False(r.Player.zoomed);
        }
    }

    [Fact]
    public void NoAimingUnarmedOrWithAWeaponThatCannotAim()
    {
        using var r = new PlayerRig();
        r.Step(5);
        // The first attempt is made with no weapon at all, the second with one that refuses to
        // zoom.
        r.Hold("Zoom", 6);
        Assert.False(r.Player.zoomed);
        var weapon = r.Player.Object.AddComponent<WeaponBehavior>();
        weapon.canZoom = false;
        r.Player.WeaponBehaviorComponent = weapon;
        r.Hold("Zoom", 6);
        Assert.False(r.Player.zoomed);
    }

    /// <summary>
    /// The limit between a tap and a hold lies somewhere between 0.3 and 0.5 seconds.
    /// </summary>
    [Theory]
    [InlineData(6, 1)]     // 0.1 s
    [InlineData(18, 1)]    // 0.3 s
    [InlineData(30, 0)]    // 0.5 s: a hold, not a tap
    public void AShortUseTapActivatesTheUsableAheadOnce(int frames, int activations)
    {
        using var r = new PlayerRig();
        // Gives the player time to notice the cabinet ahead before the button is pressed.
        r.Run(0.5f);
        Assert.True(r.Player.crosshairTextureState);   // the pick-up reticle over a usable
        Assert.Same(r.Player.pickupReticle, r.Player.CrosshairGuiTexture!.Texture);
        r.Hold("Use", frames);
        // Waiting a full second would reveal a late or repeated activation, since the counts must
        // match exactly.
        r.Run(1f);
        Assert.Equal(activations, r.Cabinet.activations);
        Assert.Equal(activations, r.Cabinet.pickUps);
    }

    [Fact]
    public void NothingUsableAheadShowsTheAimingReticleAndATapDoesNothing()
    {
        // Four units to the side takes the cabinet out of the player's line of view, so nothing
        // usable is ahead.
        using var r = new PlayerRig(cabinetAt: new System.Numerics.Vector3(4f, 1.1f, 1.5f));
        r.Run(0.5f);
        Assert.False(r.Player.crosshairTextureState);
        Assert.Same(r.Player.aimingReticle, r.Player.CrosshairGuiTexture!.Texture);
        r.Hold("Use", 6);
        r.Step(5);
        Assert.Equal(0, r.Cabinet.activations);
    }

    [Fact]
    public void TheCrosshairIsACentredSquareAndTheHitMarkerShowsBriefly()
    {
        using var r = new PlayerRig(cabinetAt: new System.Numerics.Vector3(4f, 1.1f, 1.5f));
        r.Step(5);
        ScreenTexture cross = r.Player.CrosshairGuiTexture!;
        Rect rect = cross.GetScreenRect(1280, 720);
        // The width is 3.5 percent of the screen's width, 44.8 pixels at 1280, and its middle
        // falls at 640 by 360.
        Assert.Equal(1280 * 0.035f, rect.Width, 3);
        Assert.Equal(640f, rect.X + rect.Width / 2f, 3);
        Assert.Equal(360f, rect.Y + rect.Height / 2f, 3);
        Assert.True(cross.Enabled);
        Assert.Equal(0.25f, cross.Color.A, 4);

        ScreenTexture marker = r.Player.hitmarkerGuiTexture!;
        Assert.False(marker.Enabled);
        // Reports a hit without any shot. The marker appears on the next frame and is gone 0.35
        // seconds later.
        r.Player.UpdateHitTime();
        r.Step();
        Assert.True(marker.Enabled);
        r.Run(0.35f);
        Assert.False(marker.Enabled);
    }
}
