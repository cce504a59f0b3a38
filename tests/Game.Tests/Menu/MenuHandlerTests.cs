/*
 * Clicks the menu scenes' buttons and compares the stored keys and the requested scene with what
 * each button should produce. MenuRig seeds the store before the scene starts, a first Step lets
 * the menu run its start logic, and only then is a button clicked. Most tests seed FirstRun with
 * 1, because a first run resets some progress keys and would overwrite the values under test.
 * Expected values are compared as tuples, so one assertion covers a button's whole effect.
 */
using Vesper.Game.Texts;
using Vesper.Game.Flow;
using Xunit;

namespace Vesper.Game.Tests.Menu;

/// <summary>The menu scenes' buttons: what each writes and which scene it asks for.</summary>
public class MenuHandlerTests
{
    [Theory]
    [InlineData("Menu", "House", 0, "Levels")]
    [InlineData("Menu", "Office", 1, "Level2")]
    [InlineData("Menu", "Supermarket", 2, "Level3")]
    [InlineData("Menu", "PizzaHouse", 3, "Level4")]
    [InlineData("Menu", "aMuseum", 4, "Level5")]
    public void AMapButtonClearsTheMissionKeysStoresItsMapAndOpensItsLevels(string scene, string button, int map, string next)
    {
        // The keys start at values the click must replace: 9 is no map in the table, so a map key
        // left unwritten would show up.
        using var rig = new MenuRig(scene, s => { s.SetInt(GameKeys.EndLevel, 1); s.SetInt(GameKeys.ExitMenu, 1); s.SetInt(GameKeys.Map, 9); });
        rig.Step();
        Assert.True(rig.Click(button));
        Assert.Equal((0, 0, map, next), (rig.Key(GameKeys.EndLevel), rig.Key(GameKeys.ExitMenu), rig.Key(GameKeys.Map), rig.Requested));
    }

    // Level buttons: the ninth of each ten plays in another map's scene; every tenth is free.
    [Theory]
    [InlineData("Levels", 1, 2, 1, 0, 2)]
    [InlineData("Levels", 9, 2, 9, 0, 3)]
    [InlineData("Level2", 19, 2, 19, 0, 0)]
    [InlineData("Level3", 29, 0, 29, 0, 2)]
    [InlineData("Level4", 39, 0, 39, 0, 1)]
    [InlineData("Level5", 49, 0, 49, 0, 4)]
    [InlineData("Levels", 10, 2, 10, 1, 2)]
    [InlineData("Level3", 30, 4, 30, 1, 4)]
    [InlineData("Level5", 50, 1, 50, 1, 1)]
    [InlineData("Level4", 35, 3, 35, 0, 3)]
    public void ALevelButtonWritesItsLevelAndOnlyTheExceptionsTouchTheMap(string scene, int level, int storedMap, int wantLevel, int wantFree, int wantMap)
    {
        // ExitMenu starts at 1 so that a written 0 can be told from an untouched key. The stored
        // map mostly shows the same for Map: level 19 turns 2 into 0, while level 35 keeps its 3.
        using var rig = new MenuRig(scene, s => { s.SetInt(GameKeys.Map, storedMap); s.SetInt(GameKeys.ExitMenu, 1); s.SetInt(GameKeys.FirstRun, 1); });
        rig.Step();
        Assert.True(rig.Click(Vesper.Game.Flow.Menu.LevelHandler(level)));
        Assert.Equal((wantLevel, wantFree, wantMap, SceneNames.Loading), (rig.Key(GameKeys.Level), rig.Key(GameKeys.FreeMode), rig.Key(GameKeys.Map), rig.Requested));
        // Only the exceptions write "ExitMenu" 0.
        Assert.Equal(level % 10 == 9 ? 0 : 1, rig.Key(GameKeys.ExitMenu));
    }

    [Theory]
    [InlineData("NonStop", GameKeys.NonStopMode)]
    [InlineData("aSurvivalMode", GameKeys.SurvivalMode)]
    public void TheModesStartLevelOneOnARandomMap(string button, string modeKey)
    {
        var maps = new HashSet<int>();
        // A single seed could not show that the map is random, so twelve are tried and at least
        // two different maps must come up. Each pass gets a fresh rig, so no key carries over from
        // the one before.
        for (int seed = 0; seed < 12; seed++)
        {
            // LevelUnlock is 50 because non-stop mode is locked below that. Level starts at 7 to
            // prove that the mode sets it back to 1.
            using var rig = new MenuRig("Menu", s => { s.SetInt(GameKeys.LevelUnlock, 50); s.SetInt(GameKeys.FirstRun, 1); s.SetInt(GameKeys.Level, 7); s.SetInt(GameKeys.ExitMenu, 1); });
            rig.Engine.Random.Reseed((ulong)seed);
            rig.Step();
            Assert.True(rig.Click(button));
            Assert.Equal((1, 0, 0, 1, SceneNames.Loading), (rig.Key(GameKeys.Level), rig.Key(GameKeys.ExitMenu), rig.Key(GameKeys.EndLevel), rig.Key(modeKey), rig.Requested));
            bool survival = modeKey == GameKeys.SurvivalMode;
            // Survival switches on the second key of all three groups; non-stop leaves them at 0.
            Assert.Equal(survival ? (1, 1, 1) : (0, 0, 0), (rig.Key(GameKeys.Easy1), rig.Key(GameKeys.Robot1), rig.Key(GameKeys.Vesper1)));
            int map = rig.Key(GameKeys.Map);
            Assert.InRange(map, 0, 4);
            maps.Add(map);
        }
        Assert.True(maps.Count > 1);
    }

    /// <summary>
    /// A stored 1 becomes 0, and anything else becomes 1, including odd values such as 2 and -1.
    /// The switch stays in the menu, so no scene is requested.
    /// </summary>
    [Theory]
    [InlineData("EasyMode", GameKeys.Easy, 0, 1)]
    [InlineData("EasyMode", GameKeys.Easy, 1, 0)]
    [InlineData("aRobotMode", GameKeys.Robot, 2, 1)]
    [InlineData("aVesperMode", GameKeys.Vesper, -1, 1)]
    [InlineData("aVesperMode", GameKeys.Vesper, 1, 0)]
    public void AGroupSwitchTurnsOnAnythingButOne(string button, string key, int stored, int written)
    {
        using var rig = new MenuRig("Menu", s => { s.SetInt(GameKeys.FirstRun, 1); s.SetInt(key, stored); });
        rig.Step();
        Assert.True(rig.Click(button));
        Assert.Equal(written, rig.Key(key));
        Assert.Null(rig.Requested);
    }

    [Theory]
    [InlineData(0, "Levels")]
    [InlineData(4, "Level5")]
    [InlineData(5, null)]
    [InlineData(-1, null)]
    public void BackToTheLevelsFollowsTheStoredMap(int map, string? scene)
    {
        using var rig = new MenuRig("Menu", s => s.SetInt(GameKeys.Map, map));
        rig.Step();
        // Called directly instead of through a button. The map number indexes the level scenes, 0
        // giving Levels and 4 giving Level5; a number outside the table requests nothing.
        rig.Find<Vesper.Game.Flow.Menu>().BackLevels();
        Assert.Equal(scene, rig.Requested);
    }

    [Fact]
    public void EveryMenuStartClearsTheModeKeysAndTheFirstRunOpensLevelOne()
    {
        // FirstRun is left unset here, so both paths run: the clearing of the mode keys done at
        // each start, and the first-run setup that opens level 1 and turns Easy off. On later runs
        // Easy keeps its value.
        using var rig = new MenuRig("Menu", s =>
        {
            foreach (string k in Vesper.Game.Flow.Menu.ModeKeys) s.SetInt(k, 1);
            s.SetInt(GameKeys.Easy, 1);
        });
        rig.Step();
        foreach (string k in Vesper.Game.Flow.Menu.ModeKeys) Assert.Equal(0, rig.Key(k));
        Assert.Equal((1, 1, 0), (rig.Key(GameKeys.LevelUnlock), rig.Key(GameKeys.FirstRun), rig.Key(GameKeys.Easy)));
        Assert.Contains("Hx3CallIOS 114 strNull strNull", rig.Plugin.Calls);
        Assert.Contains("getGameProgress 到达游戏首页    ", rig.Plugin.Calls);
    }

    [Fact]
    public void TheInterstitialBeforeTheGameShowsOncePerLaunch()
    {
        using var rig = new MenuRig("Main");
        rig.Step();
        // Loading Menu in the same engine counts as the same launch. The 3.2 s give a delayed call
        // time to arrive, and Assert.Single then fails on a missing call as well as on a repeated
        // one.
        rig.Engine.LoadSceneNow("Menu");
        rig.Step();
        rig.Run(3.2f);
        Assert.Single(rig.Plugin.Calls, c => c == "Hx3CallIOS 133 strNull strNull");
        Assert.Single(rig.Plugin.Calls, c => c == "Hx3CallIOS 500 strNull strNull");
        Assert.Equal(1, rig.Key(GameKeys.EnterGame));
    }

    [Fact]
    public void TheMirrorFieldsFollowTheStore()
    {
        using var rig = new MenuRig("Menu", s => { s.SetInt(GameKeys.FirstRun, 1); s.SetInt(GameKeys.LevelUnlock, 5); s.SetInt(GameKeys.Gold, 1234); s.SetInt(GameKeys.Weapon, 3); });
        rig.Step();
        // Changed after the menu has started, so EasyRobot can only be 1 if the fields are read
        // from the store again on later frames.
        rig.Store.SetInt(GameKeys.Robot, 1);
        rig.Step();
        Vesper.Game.Flow.Menu m = rig.Find<Vesper.Game.Flow.Menu>();
        Assert.Equal((1234, 3, 1, 5), (m.Gold, m.Weapon, m.EasyRobot, m.LevelUnlocked));
        Assert.Equal(GameText.Get(MenuTexts.Balance) + "  1234", rig.Object("Balance").GetComponent<Vesper.Core.UiText>()!.Text);
        Assert.Equal(GameText.Get(MenuTexts.Weapons) + "  " + GameText.Get("Shop.Shotgun") + " / " + GameText.Get(MenuTexts.AllWeapons), rig.Object("Weapons").GetComponent<Vesper.Core.UiText>()!.Text);
        // Without a second weapon the label ends in the "all weapons" text; once Weapon2 is set,
        // that weapon's name takes its place.
        rig.Store.SetInt(GameKeys.Weapon2, 13);
        rig.Step(2);
        Assert.Equal(GameText.Get(MenuTexts.Weapons) + "  " + GameText.Get("Shop.Shotgun") + " / " + GameText.Get("Shop.Shield"), rig.Object("Weapons").GetComponent<Vesper.Core.UiText>()!.Text);
    }
}
