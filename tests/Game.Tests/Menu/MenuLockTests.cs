/*
 * Checks what the menus hold back and what releases it: consent before the start, overlays on
 * levels, the non-stop lock, and maps opened by a rewarded video. Locks are objects lying over the
 * buttons, so most tests read ActiveSelf together with the stored key behind it. A click or plugin
 * message is followed by a Step before the objects are checked, because overlays and marks are
 * refreshed as frames run. Plugin.Calls records what was asked of the native side.
 */
using Vesper.Core;
using Vesper.Game.Flow;
using Xunit;

namespace Vesper.Game.Tests.Menu;

/// <summary>Consent on "Main", the level and non-stop locks, the group marks and the map locks.</summary>
public class MenuLockTests
{
    [Fact]
    public void OnMainStartWaitsForTheConsentAndTheHintGoesWhenItIsGiven()
    {
        using var rig = new MenuRig("Main");
        rig.Step();
        // The consent starts out given, so the first click withdraws it and the second one,
        // further down, gives it back.
        Assert.True(rig.Click("YinSiToggle"));
        Assert.True(rig.Click("StartButton"));
        Assert.True(rig.Object("Please").ActiveSelf);
        Assert.Null(rig.Requested);
        Assert.DoesNotContain("getGameProgress 选择地图    ", rig.Plugin.Calls);

        Assert.True(rig.Click("YinSiToggle"));
        Assert.False(rig.Object("Please").ActiveSelf);
        Assert.True(rig.Click("StartButton"));
        Assert.Equal(SceneNames.Menu, rig.Requested);
        Assert.Contains("getGameProgress 选择地图    ", rig.Plugin.Calls);
    }

    [Theory]
    [InlineData("1", true)]
    [InlineData("0", false)]
    public void TheConsentToggleShowsOnlyWhenItsSwitchIsOn(string answer, bool shown)
    {
        using var rig = new MenuRig("Main");
        // Set before the first Step so that the scene's start already sees it. Only id 400 varies;
        // other questions are answered with 1.
        rig.Plugin.Answer = id => id == "400" ? answer : "1";
        rig.Step();
        Assert.Equal(shown, rig.Object("YiSiToggleObj").ActiveSelf);
    }

    [Fact]
    public void AwayFromMainTheStartOnlyShowsTheHint()
    {
        using var rig = new MenuRig("Menu");
        rig.Step();
        Vesper.Game.Flow.Menu menu = rig.Find<Vesper.Game.Flow.Menu>();
        // The test supplies its own hidden hint object, then calls Menu1 directly to see that it
        // is shown and that no scene is requested.
        menu.Please = new SceneObject("Please");
        menu.Please.SetActive(false);
        menu.Menu1();
        Assert.False(menu.GO);
        Assert.True(menu.Please.ActiveSelf);
        Assert.Null(rig.Requested);
    }

    /// <summary>
    /// The number hidden is the unlocked level minus ten per preceding map, kept within 0 to 10. On
    /// map 1 with 13 unlocked it is 3, so Button00 to Button02 are gone and Button03 stays; with 9
    /// it would be -1 and none is hidden.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(0, 10, 10)]
    [InlineData(1, 13, 3)]
    [InlineData(1, 9, 0)]
    [InlineData(4, 50, 10)]
    public void ALevelOverlayHidesOnceItsLevelIsOpen(int map, int unlocked, int hidden)
    {
        string scene = MapTable.All[map].LevelSelectScene;
        using var rig = new MenuRig(scene, s => { s.SetInt(GameKeys.FirstRun, 1); s.SetInt(GameKeys.Map, map); s.SetInt(GameKeys.LevelUnlock, unlocked); });
        rig.Step();
        for (int k = 0; k < 10; k++) Assert.Equal(k >= hidden, rig.Object("Button0" + k).ActiveSelf);
    }

    [Fact]
    public void ATapOnAVisibleOverlayOpensExactlyOneMoreLevelAndTwoTapsTwo()
    {
        using var rig = new MenuRig("Level2", s => { s.SetInt(GameKeys.FirstRun, 1); s.SetInt(GameKeys.Map, 1); s.SetInt(GameKeys.LevelUnlock, 12); });
        rig.Step();
        // The overlay tapped belongs to level 16, yet the count rises only from 12 to 13: a tap
        // opens the next level in order, not the one under the finger.
        Assert.True(rig.Click("Button05"));
        rig.Step();
        Assert.Equal(13, rig.Key(GameKeys.LevelUnlock));
        Assert.False(rig.Object("Button02").ActiveSelf);
        Assert.True(rig.Object("Button03").ActiveSelf);
        // Both taps fall before the next frame and must still count separately, taking 13 to 15.
        Assert.True(rig.Click("Button05"));
        Assert.True(rig.Click("Button05"));
        rig.Step();
        Assert.Equal(15, rig.Key(GameKeys.LevelUnlock));
        Assert.False(rig.Object("Button04").ActiveSelf);
        Assert.True(rig.Object("Button05").ActiveSelf);
    }

    /// <summary>
    /// The lock goes at 50, and a larger count is cut back to 51 in the store, so 57 becomes 51
    /// while 50 and 51 stay as they are.
    /// </summary>
    [Theory]
    [InlineData(49, true, 49)]
    [InlineData(50, false, 50)]
    [InlineData(51, false, 51)]
    [InlineData(57, false, 51)]
    public void NonStopOpensAtLevelFiftyAndTheCountStopsAtFiftyOne(int unlocked, bool locked, int after)
    {
        using var rig = new MenuRig("Menu", s => { s.SetInt(GameKeys.FirstRun, 1); s.SetInt(GameKeys.LevelUnlock, unlocked); });
        rig.Step();
        Assert.Equal((locked, after), (rig.Object("UnlockNonstopmode").ActiveSelf, rig.Key(GameKeys.LevelUnlock)));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void EachGroupShowsTheFirstMarkOfItsPairOnlyWhenOn(int value, bool on)
    {
        using var rig = new MenuRig("Menu", s => { s.SetInt(GameKeys.FirstRun, 1); s.SetInt(GameKeys.Easy, value); s.SetInt(GameKeys.Robot, value); s.SetInt(GameKeys.Vesper, value); });
        rig.Step();
        foreach (string mark in new[] { "Easycheck", "Easyrobotcheck", "Easyvespercheck" })
            Assert.Equal((on, !on), (rig.Object(mark).ActiveSelf, rig.Object(mark + "2").ActiveSelf));
        Assert.True(rig.Click("aRobotMode"));
        rig.Step();
        // The click flips the group: a stored 1 goes off, while 0 and 2 both turn on, so the mark
        // now shows exactly when the old value was not 1.
        Assert.Equal(value != 1, rig.Object("Easyrobotcheck").ActiveSelf);
    }

    [Theory]
    [InlineData(1, "51")]
    [InlineData(2, "52")]
    [InlineData(3, "53")]
    [InlineData(4, "54")]
    public void ALockedMapOpensOnlyOnItsRewardedVideosCompletion(int map, string id)
    {
        using var rig = new MenuRig("Menu", s => s.SetInt(GameKeys.FirstRun, 1));
        rig.Step();
        Assert.True(rig.Click("Map" + map));
        Assert.Contains($"Hx3CallIOS {id} strNull strNull", rig.Plugin.Calls);
        // The tap only asks for the video. Ten frames without an answer must leave the map locked
        // and its key at 0.
        rig.Step(10);
        Assert.True(rig.Object("Map" + map).ActiveSelf);
        Assert.Equal(0, rig.Key("MyMap" + map));

        // Plays the native side reporting completion: the video's id, a bar and 1. The message
        // takes effect within the following frame.
        rig.Engine.Platform.PostMessage("HoloCallSDK", "SDKCallHx3", id + "|1");
        rig.Step();
        Assert.False(rig.Object("Map" + map).ActiveSelf);
        Assert.Equal(1, rig.Key("MyMap" + map));
    }

    [Fact]
    public void OpenMapsAreUnlockedWhenTheMenuStartsAndTheDirectButtonsOpenAtOnce()
    {
        using var rig = new MenuRig("Menu", s => { s.SetInt(GameKeys.FirstRun, 1); s.SetInt(GameKeys.MyMap3, 1); });
        rig.Step();
        Assert.Equal((true, true, false, true), (rig.Object("Map1").ActiveSelf, rig.Object("Map2").ActiveSelf, rig.Object("Map3").ActiveSelf, rig.Object("Map4").ActiveSelf));
        LockMap locks = rig.Find<LockMap>();
        // Map4Btn opens its map immediately, with no video and no frame in between.
        locks.Map4Btn();
        Assert.Equal((false, 1), (rig.Object("Map4").ActiveSelf, rig.Key(GameKeys.MyMap4)));
        // A 7 passed to Map1Btn does not unlock map 1, even after LockMapUp has run.
        locks.Map1Btn(7);
        locks.LockMapUp();
        Assert.Equal(0, rig.Key(GameKeys.MyMap1));
    }

    [Theory]
    // scene, the button under a lock, the key (and value) that opens it, the scene its press asks for
    [InlineData("Menu", "Office", GameKeys.MyMap1, 1, "Level2")]
    [InlineData("Menu", "NonStop", GameKeys.LevelUnlock, 50, "Loading")]
    [InlineData("Levels", "Level05", GameKeys.LevelUnlock, 5, "Loading")]
    public void TheKeysAndThePadPressTheLockNotTheButtonUnderIt(string scene, string button, string key, int open, string next)
    {
        // The same press is tried with the lock in place and with it gone. Under a lock the submit
        // is still handled, since Submit returns true, but the button beneath must not request its
        // scene.
        foreach (bool opened in new[] { false, true })
        {
            using var rig = new MenuRig(scene, s => { s.SetInt(GameKeys.FirstRun, 1); if (opened) s.SetInt(key, open); });
            rig.Step(2);
            // The focus arrives as the arrows or the pad move it; the press comes in a later frame.
            rig.Engine.Ui.Focused = rig.Object(button).GetComponent<UiButton>();
            rig.Step();
            Assert.True(rig.Engine.Ui.Submit());
            Assert.Equal(opened ? next : null, rig.Requested);
        }
    }
}
