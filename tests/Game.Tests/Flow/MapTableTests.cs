/*
 * Checks the table that links map numbers, mission scenes and story levels, looking maps up by
 * index and by scene name and walking the whole list in order.
 */
using Vesper.Game.Flow;
using Xunit;

namespace Vesper.Game.Tests;

public class MapTableTests
{
    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, "Office")]
    [InlineData(4, "Gallery")]
    [InlineData(5, null)]      // outside 0–4 no mission scene is chosen
    public void AMapValueNamesItsMissionScene(int map, string? scene) => Assert.Equal(scene, MapTable.ByIndex(map)?.MissionScene);

    [Fact]
    public void EveryMapIsFoundBackByItsMissionSceneAndTheStoryLevelsTileOneToFifty()
    {
        // Carries the level the next map must start at, so a gap, an overlap or a wrong order
        // fails at once: 1–10, then 11–20, up to 41–50, leaving 51.
        int next = 1;
        foreach (MapInfo m in MapTable.All)
        {
            Assert.Same(m, MapTable.ByMissionScene(m.MissionScene));
            Assert.Equal(next, m.FirstLevel);
            Assert.Equal(m.FirstLevel + 9, m.LastLevel);
            next = m.LastLevel + 1;
        }
        Assert.Equal(51, next);
        Assert.Null(MapTable.ByMissionScene(SceneNames.Sandbox));
    }

    /// <summary>
    /// Being a multiple of ten is not enough: 0 and 60 lie outside levels 1 to 50.
    /// </summary>
    [Theory]
    [InlineData(10, true)]
    [InlineData(50, true)]
    [InlineData(9, false)]
    [InlineData(0, false)]
    [InlineData(60, false)]
    public void EveryTenthStoryLevelIsFree(int level, bool free) => Assert.Equal(free, MapTable.IsFreeLevel(level));
}
