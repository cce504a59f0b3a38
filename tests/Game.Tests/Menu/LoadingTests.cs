/*
 * Covers the transition scene, which waits about a second and then opens a scene chosen from the
 * stored map and exit keys, and the rule that decides whether an enemy group is active. Keys are
 * written to the store before the scene or component starts, since that is when the choice is
 * prepared.
 */
using Vesper.Core;
using Vesper.Game.Flow;
using Xunit;

namespace Vesper.Game.Tests.Menu;

/// <summary>The transition scene and the enemy groups of a mission.</summary>
public class LoadingTests
{
    /// <summary>
    /// With ExitMenu 0 the map number picks the scene; with 1 the menu opens instead. A map outside
    /// 0 to 4 opens nothing, even when ExitMenu is 1. Map 4 leaving for the menu is the one
    /// successful transition without the native call.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "Office", true)]
    [InlineData(1, 0, "Cafeteria", true)]
    [InlineData(2, 0, "Supermarket", true)]
    [InlineData(3, 0, "House", true)]
    [InlineData(4, 0, "Gallery", true)]
    [InlineData(2, 1, "Menu", true)]
    [InlineData(4, 1, "Menu", false)]
    [InlineData(5, 0, null, false)]
    [InlineData(-1, 1, null, false)]
    public void AfterOneSecondLoadingOpensTheMissionOfTheMapOrTheMenu(int map, int exitMenu, string? scene, bool nativeCall)
    {
        using var rig = new MenuRig("Loading", s => { s.SetInt(GameKeys.Map, map); s.SetInt(GameKeys.ExitMenu, exitMenu); });
        rig.Step();
        Assert.Contains("Hx3CallIOS 113 strNull strNull", rig.Plugin.Calls);
        rig.Run(0.9f);
        Assert.Equal(SceneNames.Loading, rig.Engine.ActiveSceneName);
        // Watch the request as it is made: the load happens at the end of that frame.
        string? requested = null;
        // The frame cap also serves the out-of-range maps: requested stays null after 20 frames,
        // which is their expected result.
        for (int i = 0; i < 20 && requested == null; i++)
        {
            rig.Engine.Frame(MenuRig.Dt);
            if (rig.Engine.ActiveSceneName != SceneNames.Loading) requested = rig.Engine.ActiveSceneName;
        }
        Assert.Equal(scene, requested);
        Assert.Equal(nativeCall, rig.Logged("ShowYS"));
    }

    [Fact]
    public void ATransitionEnteredWhilePausedStillMovesOn()
    {
        using var rig = new MenuRig("Menu", s => s.SetInt(GameKeys.FirstRun, 1));
        rig.Step();
        // Time is stopped before the transition loads, so a wait that depended on the old scale
        // would never end. The new scene must also start at normal speed.
        Time.TimeScale = 0f;
        rig.Store.SetInt(GameKeys.Map, 2);
        rig.Engine.LoadSceneNow(SceneNames.Loading);
        rig.Run(1.2f);
        Assert.Equal("Supermarket", rig.Engine.ActiveSceneName);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// A normal group looks only at Easy and Easy1, a robot group only at Robot and Robot1; either
    /// key of the pair is enough. The rows with just the other pair set must leave the group
    /// inactive.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 0, 0, 0, false)]
    [InlineData(false, 1, 0, 0, 0, true)]
    [InlineData(false, 0, 1, 0, 0, true)]
    [InlineData(false, 0, 0, 1, 1, false)]
    [InlineData(true, 0, 0, 0, 0, false)]
    [InlineData(true, 0, 0, 1, 0, true)]
    [InlineData(true, 0, 0, 0, 1, true)]
    [InlineData(true, 1, 1, 0, 0, false)]
    public void AnEnemyGroupIsThereOnlyWhenItsGroupIsChosen(bool robot, int easy, int easy1, int robotKey, int robot1, bool active)
    {
        using var f = new GameFixture(_ =>
        {
            Engine e = Engine.RequireCurrent();
            e.Store.SetInt(GameKeys.Easy, easy);
            e.Store.SetInt(GameKeys.Easy1, easy1);
            e.Store.SetInt(GameKeys.Robot, robotKey);
            e.Store.SetInt(GameKeys.Robot1, robot1);
            new SceneObject("Group").AddComponent<wave>().robot = robot;
        });
        Assert.Equal(active, f.Engine.FindAny("Group")!.ActiveSelf);
    }
}
