/*
 * Drives the menu and pause scenes through MenuRig: a test stores its keys, loads a scene, clicks
 * buttons by name and reads back keys, active flags and the requested scene. Menu tests begin at
 * "Main" with EnterGame set, while pause tests go through PauseRig, which loads the Office mission
 * and pauses its player first. A click only requests a scene, so the pending request can be
 * checked before another frame runs. Time.TimeScale, Music.music and SdkDeployment.PolicyPage are
 * static state that the scenes and the tests share.
 */
using Vesper.Game.Texts;
using Vesper.Core;
using Vesper.Game.Flow;
using Xunit;

namespace Vesper.Game.Tests.Menu;

/// <summary>The menu music across scenes, the track chooser, the pause page and the focus-loss pause.</summary>
public class MusicAndPauseTests
{
    [Fact]
    public void TheMusicSurvivesMenuScenesEndsInLoadingAndComesBackWithTheNextMenu()
    {
        using var rig = new MenuRig("Main", s => s.SetInt(GameKeys.EnterGame, 1));
        rig.Step();
        // Held across the scene changes below so that identity, not mere presence, can be
        // compared.
        SceneObject first = Music.music!;
        rig.Engine.LoadSceneNow(SceneNames.Menu);
        rig.Step();
        // The same object means the music was carried over; the single Music found next rules out
        // a second one built by the Menu scene.
        Assert.True(first == Music.music);
        Assert.Single(rig.Engine.FindObjectsOfType<Music>(includeInactive: true));

        // Both keys must be stored before Loading is loaded. With ExitMenu at 1 it goes on to
        // Menu, even though Map holds a mission's number.
        rig.Store.SetInt(GameKeys.Map, 1);
        rig.Store.SetInt(GameKeys.ExitMenu, 1);
        rig.Engine.LoadSceneNow(SceneNames.Loading);
        rig.Step(2);
        Assert.Null(Music.music);
        Assert.Empty(rig.Engine.FindObjectsOfType<Music>(includeInactive: true));

        // Long enough for Loading to finish by itself: 1.2 s at 1/60 s a frame is about 72 frames.
        rig.Run(1.2f);
        Assert.Equal(SceneNames.Menu, rig.Engine.ActiveSceneName);
        rig.Step();
        Assert.NotNull(Music.music);
        // A different object shows that the music was rebuilt, not hidden during loading and
        // brought back.
        Assert.False(first == Music.music);
    }

    [Fact]
    public void FourPressesOfTheChooserPassEveryTrackAndSilenceBackToTheFirst()
    {
        using var rig = new MenuRig("Main", s => s.SetInt(GameKeys.EnterGame, 1));
        rig.Step();
        // Fetched once, so every round below watches the same track objects.
        SceneObject?[] tracks = Music.music!.GetComponent<Music>()!.Tracks;
        var seen = new List<string>();
        // Press 0 records the state before any click, so four clicks give five entries.
        for (int press = 0; press <= 4; press++)
        {
            if (press > 0) Assert.True(rig.Click("SelectMus"));
            // One digit per track, then x if "noaudio" shows. With the key in front, "2:001-" is
            // key 2 with only the third track on, and "3:000x" is the silent position. No frame
            // runs between clicks, so each click has to take effect at once.
            string state = string.Concat(tracks.Select(t => t!.ActiveSelf ? "1" : "0")) + (rig.Object("noaudio").ActiveSelf ? "x" : "-");
            seen.Add(rig.Key(GameKeys.MusicTrack) + ":" + state);
        }
        Assert.Equal(["0:100-", "1:010-", "2:001-", "3:000x", "0:100-"], seen);
        Assert.Equal(GameText.Get(MenuTexts.TrackNames[0]), rig.Object("SelectMus").GetComponentInChildren<UiText>()!.Text);
    }

    [Fact]
    public void AForeignTrackValueChangesNothingAndTheStoredTrackPlaysFromTheStart()
    {
        // The keys are written before the scene loads, so start-up itself must pick track 2.
        using var rig = new MenuRig("Main", s => { s.SetInt(GameKeys.EnterGame, 1); s.SetInt(GameKeys.MusicTrack, 2); });
        rig.Step();
        SceneObject?[] tracks = Music.music!.GetComponent<Music>()!.Tracks;
        Assert.Equal([false, false, true], tracks.Select(t => t!.ActiveSelf));
        // The chooser only passes 0 to 3. UpdateTrack applies the stored 7 without moving on to
        // the next track as a click would, so the third track must stay the active one.
        rig.Store.SetInt(GameKeys.MusicTrack, 7);
        rig.Find<SelectMus>().UpdateTrack();
        Assert.Equal([false, false, true], tracks.Select(t => t!.ActiveSelf));
    }

    // A graybox mission, paused by its player: its pause panel carries the page.
    private static (MenuRig rig, Menugraphicspause page) PauseRig(Action<PersistentStore>? keys = null)
    {
        // The caller owns the returned rig and must dispose it. Two frames bring the player up
        // before Pause, and two more let the pause page appear; frames still run while the time
        // scale is 0.
        var rig = new MenuRig("Office", keys);
        rig.Step(2);
        Vesper.Game.Player.FPSPlayer player = rig.Find<Vesper.Game.Player.FPSPlayer>();
        player.Pause();
        rig.Step(2);
        return (rig, player.pausemenu!.GetComponent<Menugraphicspause>()!);
    }

    [Theory]
    [InlineData("Sure")]
    [InlineData("Yes")]
    public void LeavingFromThePausePageEndsEveryModeAndGoesHomeThroughLoading(string confirm)
    {
        (MenuRig rig, Menugraphicspause _) = PauseRig(s => { s.SetInt(GameKeys.FreeMode, 1); s.SetInt(GameKeys.NonStopMode, 1); s.SetInt(GameKeys.SurvivalMode, 1); });
        // PauseRig handed the rig over, so it is disposed here even when an assertion throws.
        using (rig)
        {
            Assert.Equal(0f, Time.TimeScale);
            Assert.True(rig.Click("Pause_Home"));
            Assert.False(rig.Object("main").ActiveSelf);
            Assert.True(rig.Click(confirm));
            // Read in the order ExitMenu, FreeMode, NonStopMode, SurvivalMode: the three modes
            // started at 1 and must all be cleared.
            Assert.Equal((1, 0, 0, 0), (rig.Key(GameKeys.ExitMenu), rig.Key(GameKeys.FreeMode), rig.Key(GameKeys.NonStopMode), rig.Key(GameKeys.SurvivalMode)));
            // The load is still pending here, so time must be running again before the next scene
            // starts.
            Assert.Equal((SceneNames.Loading, 1f), (rig.Requested, Time.TimeScale));
        }
    }

    [Fact]
    public void NoReturnsToTheMainPageAndRetryRestartsTheSameMode()
    {
        (MenuRig rig, Menugraphicspause _) = PauseRig(s => { s.SetInt(GameKeys.FreeMode, 1); s.SetInt(GameKeys.SurvivalMode, 1); });
        using (rig)
        {
            Assert.True(rig.Click("Pause_Home"));
            Assert.True(rig.Click("No"));
            Assert.Equal((true, false), (rig.Object("main").ActiveSelf, rig.Object("noback").ActiveSelf));
            Assert.True(rig.Click("Pause_ReTry"));
            // Retry asks for the same scene and, unlike leaving, keeps the mode keys at 1.
            Assert.Equal(("Office", 1f), (rig.Requested, Time.TimeScale));
            Assert.Equal((1, 1), (rig.Key(GameKeys.FreeMode), rig.Key(GameKeys.SurvivalMode)));
        }
    }

    [Fact]
    public void TheKeysAndThePadStartOnContinueAndOnNoWhileTheLeaveQuestionShows()
    {
        (MenuRig rig, Menugraphicspause _) = PauseRig();
        using (rig)
        {
            Assert.Equal(PauseTemplates.ContinueButton, rig.Engine.Ui.Focused?.Name);
            // Down past Retry to the way home.
            Assert.True(rig.Engine.Ui.MoveFocus(new System.Numerics.Vector2(0f, -1f)));
            Assert.True(rig.Engine.Ui.MoveFocus(new System.Numerics.Vector2(0f, -1f)));
            Assert.Equal(PauseTemplates.HomeButton, rig.Engine.Ui.Focused?.Name);
            Assert.True(rig.Engine.Ui.Submit());
            Assert.True(rig.Object("noback").ActiveSelf);
            // Focus is read a frame after the panels swap, once the newly shown panel has had a
            // chance to take it.
            rig.Step();
            Assert.Equal("No", rig.Engine.Ui.Focused?.Name);
            Assert.True(rig.Engine.Ui.Submit());
            rig.Step();
            Assert.Equal((true, PauseTemplates.ContinueButton), (rig.Object("main").ActiveSelf, rig.Engine.Ui.Focused?.Name));
        }
    }

    [Fact]
    public void TheQualityButtonsSetTheLevelAndExactlyOneMarkShows()
    {
        (MenuRig rig, Menugraphicspause page) = PauseRig();
        using (rig)
        {
            string Marks() => string.Concat(new[] { page.check1, page.check2, page.check3 }.Select(m => m!.ActiveSelf ? "1" : "0"));
            // Low, High, Medium is deliberately not in level order: a button that only stepped by
            // one would reach 1 instead of 2 on the second click.
            foreach ((string button, int level, string marks) in new[] { ("Low", 0, "100"), ("High", 2, "001"), ("Medium", 1, "010") })
            {
                Assert.True(rig.Click(button));
                rig.Step();
                // The level must reach both the renderer and the store, so that the current
                // picture and the saved choice agree.
                Assert.Equal((level, level, marks), (rig.Engine.Render.QualityLevel, rig.Key(QualityPreset.StoreKey), Marks()));
            }
            Assert.True(rig.Click("Pause_Continue"));
            Assert.Equal((false, 1f), (rig.Object("pausemenu").ActiveSelf, Time.TimeScale));
            // Another frame checks that nothing sets the time scale back to 0 after the page has
            // closed.
            rig.Step();
            Assert.Equal(1f, Time.TimeScale);
        }
    }

    [Theory]
    [InlineData("", "Hx3CallIOS 909 strNull strNull")]
    [InlineData("https://example.com/privacy", null)]
    public void PrivacyOpensOnlyTheConfiguredAddressOrElseThePluginsPage(string configured, string? pluginCall)
    {
        (MenuRig rig, Menugraphicspause page) = PauseRig();
        using (rig)
        {
            // This field is static, so the finally block restores it for later tests even if an
            // assertion fails.
            Vesper.Game.Sdk.SdkDeployment.PolicyPage = configured;
            try
            {
                page.Privacy();
                Assert.Equal(configured.Length > 0 ? configured : null, rig.Engine.Platform.LastOpenedUrl);
                // A null pluginCall means no such call is expected: "-" is looked up instead and
                // must be absent.
                Assert.Equal(pluginCall != null, rig.Plugin.Calls.Contains(pluginCall ?? "-"));
            }
            finally { Vesper.Game.Sdk.SdkDeployment.PolicyPage = ""; }
        }
    }

    [Fact]
    public void TheSpeedHintHidesAfterThreeSeconds()
    {
        using var f = new GameFixture(_ => PauseTemplates.GameSpeedHint(new SceneObject("Canvas").AddComponent<Canvas>().Node));
        // 2.9 s falls just short of the limit, and the twelve further frames carry it past three
        // seconds.
        f.Step((int)(2.9f / GameFixture.Dt));
        Assert.True(f.Engine.FindAny("GameSpeed")!.ActiveSelf);
        f.Step(12);
        Assert.False(f.Engine.FindAny("GameSpeed")!.ActiveSelf);
    }
}
