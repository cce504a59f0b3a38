/*
 * Covers what happens once a mission is decided: the result screen's figures, its next, retry and
 * menu actions, and the panels' button, advert and pause behaviour. MissionRig builds the mission,
 * and extra components join it through its build callback, before the scene finishes loading.
 * Scene changes are read from PendingSceneLoad and store keys straight after an action, with no
 * frame in between, so the old scene is still there to inspect. Plug-in calls are recorded as text
 * and matched by prefix or in full.
 */
using Vesper.Core;
using Vesper.Game.Flow;
using Xunit;
using K = Vesper.Game.Flow.GameKeys;

namespace Vesper.Game.Tests.Flow;

/// <summary>The result screen and its three actions, and the publisher side of the panels.</summary>
public class MissionResultTests
{
    /// <summary>
    /// Meant for the rig's build callback: it needs the win panel and the mission to exist, and the
    /// panel to be still hidden so that Final wakes when the mission is won.
    /// </summary>
    private static Final AddFinal(MissionRig rig, out UiText gold, out UiText time)
    {
        Final f = rig.Win.AddComponent<Final>();
        f.Dinocounter = rig.Mission.Object;
        gold = new SceneObject("Gold", rig.Win.Node).AddComponent<UiText>();
        time = new SceneObject("Time", rig.Win.Node).AddComponent<UiText>();
        f.Gold = gold;
        f.TimeText = time;
        f.Kills = new SceneObject("Kills", rig.Win.Node).AddComponent<UiText>();
        return f;
    }

    [Fact]
    public void TheResultScreenShowsScoreAndTimePlayedAndEndsTheMission()
    {
        UiText gold = null!, time = null!;
        using var rig = new MissionRig(MissionRig.Keys((K.Level, 1)), build: r => AddFinal(r, out gold, out time));
        // Runs 75 one-second frames, which the label shows as 01:15. The short step after it adds
        // too little to reach the next second.
        rig.RunSeconds(75f);
        // Gold is written straight into the store; the mission notices it on the next step and
        // opens the win panel.
        rig.Store.SetInt(K.GoldLevel, 8650);
        rig.Step();
        Assert.True(rig.Win.ActiveSelf);
        Assert.Equal("+ 8650", gold.Text);
        Assert.Equal("01:15", time.Text);
        Assert.Equal(1, rig.Key(K.EndLevel));
    }

    /// <summary>
    /// The new level is ten times the new map's number plus 9, for example map 1 gives 19, one
    /// below the free level 20. The starting level of 5 has no part in it.
    /// </summary>
    [Theory]
    // "Map" before, the scene asked for, "Map" and "Level" after, the map key opened.
    [InlineData(0, SceneNames.Cafeteria, 1, 19, K.MyMap1)]
    [InlineData(1, SceneNames.Supermarket, 2, 29, K.MyMap2)]
    [InlineData(2, SceneNames.House, 3, 39, K.MyMap3)]
    [InlineData(3, SceneNames.Gallery, 4, 49, K.MyMap4)]
    public void NextLevelEntersTheNextMapAtItsLevelBeforeTheFreeOne(int map, string scene, int newMap, int level, string mapKey)
    {
        using var rig = new MissionRig(MissionRig.Keys((K.Map, map), (K.Level, 5)));
        rig.Step();
        // Stopped as a result panel would leave it, so the last check can show that moving on
        // restarts the clock.
        Time.TimeScale = 0f;
        rig.Mission.Object.AddComponent<Final>().NextLevel();
        Assert.Equal(scene, rig.Engine.PendingSceneLoad);
        Assert.Equal((newMap, level, 1), (rig.Key(K.Map), rig.Key(K.Level), rig.Key(mapKey)));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void NextLevelAfterTheLastMapStartsSurvivalAtWaveOneThroughLoading()
    {
        using var rig = new MissionRig(MissionRig.Keys((K.Map, 4), (K.Level, 49)), SceneNames.Gallery);
        rig.Step();
        rig.Mission.Object.AddComponent<Final>().NextLevel();
        Assert.Equal(SceneNames.Loading, rig.Engine.PendingSceneLoad);
        Assert.Equal(1, rig.Key(K.Level));
        foreach (string k in new[] { K.SurvivalMode, K.Easy1, K.Robot1, K.Vesper1 }) Assert.Equal(1, rig.Key(k));
        Assert.Equal((0, 0), (rig.Key(K.ExitMenu), rig.Key(K.EndLevel)));
        // Survival may land on any of the five maps, so just the range is checked.
        Assert.InRange(rig.Key(K.Map), 0, 4);
    }

    [Fact]
    public void RetryAndBackMenuGoThroughLoadingWithTheirKeys()
    {
        using var rig = new MissionRig(MissionRig.Keys((K.Map, 2), (K.Level, 25), (K.SurvivalMode, 1), (K.Easy1, 1), (K.FreeMode, 1)));
        rig.Step();
        Final f = rig.Mission.Object.AddComponent<Final>();
        // Set by hand so that the 0 expected below proves Retry cleared it. The map, level and
        // survival keys must come through unchanged.
        rig.Store.SetInt(K.EndLevel, 1);
        f.Retry();
        Assert.Equal(SceneNames.Loading, rig.Engine.PendingSceneLoad);
        Assert.Equal((0, 2, 25, 1), (rig.Key(K.EndLevel), rig.Key(K.Map), rig.Key(K.Level), rig.Key(K.SurvivalMode)));
        f.BackMenu();
        Assert.Equal(1, rig.Key(K.ExitMenu));
        foreach (string k in Final.MenuResetKeys) Assert.Equal(0, rig.Key(k));
        // The menu reset clears the mode keys but keeps the player's place in the story.
        Assert.Equal((2, 25), (rig.Key(K.Map), rig.Key(K.Level)));
    }

    [Theory]
    // ID, the buttons revealed a frame later, the interstitial one real second later.
    [InlineData(1, "Win_NextBtn", "116")]
    [InlineData(2, "Lose_Home Lose_ReTry", "117")]
    [InlineData(3, "Pause_Continue Pause_Home Pause_ReTry", "188")]
    public void APanelRevealsItsButtonsOnTheNextFrameAndItsInterstitialAfterARealSecond(int id, string buttons, string interstitial)
    {
        GamePause pause = null!;
        using var rig = new MissionRig(build: r =>
        {
            pause = r.Win.AddComponent<GamePause>();
            pause.ID = id;
            pause.Game_Middle = new SceneObject("Game_Middle", r.Win.Node).AddComponent<UiRect>();
            foreach (string n in new[] { "Win_NextBtn", "Lose_ReTry", "Lose_Home", "Pause_Home", "Pause_ReTry", "Pause_Continue" })
            {
                var b = new SceneObject(n, r.Win.Node);
                b.SetActive(false);
                // The fields are found by reflection and share their names with the objects, so
                // renaming one in GamePause breaks this at run time and not at compile time.
                typeof(GamePause).GetField(n)!.SetValue(pause, b);
            }
        });
        rig.Step();
        // With the clock stopped, a reveal or delay that waited on scaled time would never finish.
        Time.TimeScale = 0f;
        rig.Win.SetActive(true);
        // Checked before any step, so the call has to go out while the panel is being enabled; the
        // buttons are still hidden at this point.
        Assert.True(rig.Plugin.Called("Hx3CallIOS 906 strNull strNull"));
        string[] shown = buttons.Split(' ');
        Assert.All(shown, n => Assert.False(rig.Win.Node.Find(n)!.Object.ActiveSelf));
        rig.Step();
        Assert.All(shown, n => Assert.True(rig.Win.Node.Find(n)!.Object.ActiveSelf));
        int before = rig.Plugin.Calls.Count(c => c.StartsWith("Hx3CallIOS " + interstitial + " ", StringComparison.Ordinal));
        // Counts 31 frames since opening, about half a second, so nothing new is due. The next 35
        // make 66, about 1.1 s, and exactly one more call must be there.
        rig.Step(30);
        Assert.Equal(before, rig.Plugin.Calls.Count(c => c.StartsWith("Hx3CallIOS " + interstitial + " ", StringComparison.Ordinal)));
        rig.Step(35);
        Assert.Equal(before + 1, rig.Plugin.Calls.Count(c => c.StartsWith("Hx3CallIOS " + interstitial + " ", StringComparison.Ordinal)));
        // Emptied so that the call recorded on opening cannot satisfy the check for closing.
        rig.Plugin.Calls.Clear();
        rig.Win.SetActive(false);
        Assert.True(rig.Plugin.Called("Hx3CallIOS 906 strNull strNull"));
    }

    [Fact]
    public void TheWinPanelRenewsItsNativeAdvertWhileItShowsEvenWithTheClockStopped()
    {
        using var rig = new MissionRig(build: r =>
        {
            GamePause p = r.Win.AddComponent<GamePause>();
            p.ID = 1;
            p.Game_Middle = new SceneObject("Game_Middle", r.Win.Node).AddComponent<UiRect>();
        });
        rig.Step();
        Time.TimeScale = 0f;
        // The space after the number keeps longer codes that begin with 202 out of the count.
        int Adverts() => rig.Plugin.Calls.Count(c => c.StartsWith("Hx3CallIOS 202 ", StringComparison.Ordinal));
        rig.Win.SetActive(true);
        int first = Adverts();
        Assert.True(first > 0);
        // Turns 31 seconds into frames, long enough for at least one renewal. The same span is run
        // again after hiding, when the count must not move.
        rig.Step((int)(31f / GameFixture.Dt));
        Assert.True(Adverts() > first);
        rig.Win.SetActive(false);
        int closed = Adverts();
        rig.Step((int)(31f / GameFixture.Dt));
        Assert.Equal(closed, Adverts());
    }

    [Fact]
    public void AResultPanelStopsPlayUntilItsButtonResumes()
    {
        using var rig = new MissionRig(MissionRig.Keys((K.Level, 1)), build: r => r.Win.AddComponent<ResultHold>());
        rig.Step();
        rig.Store.SetInt(K.GoldLevel, 9000);
        rig.Step();
        Assert.Equal(0f, Time.TimeScale);
        // With the clock at 0 the countdown must not lose even a fraction over 60 frames, hence
        // the exact comparison.
        float left = rig.Mission.DinoCount;
        rig.Step(60);
        Assert.Equal(left, rig.Mission.DinoCount);
        rig.Mission.Object.AddComponent<Final>().Retry();
        Assert.Equal(1f, Time.TimeScale);
    }
}
