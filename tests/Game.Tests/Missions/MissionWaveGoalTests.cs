using Vesper.Game.Enemies;
using Vesper.Game.Flow;
using Xunit;

namespace Vesper.Game.Tests.Missions;

/// <summary>The waves of the two wave missions can reach their goal at every level of their map.</summary>
public class MissionWaveGoalTests
{
    [Theory]
    [InlineData(SceneNames.Cafeteria, 1, 11)]
    [InlineData(SceneNames.Cafeteria, 1, 20)]
    [InlineData(SceneNames.Gallery, 4, 41)]
    [InlineData(SceneNames.Gallery, 4, 50)]
    public void TheWaveHoldsAtLeastTheLevelsGoal(string scene, int map, int level)
    {
        using var run = new MissionRig(scene, map, level);
        run.Step(2);
        WaveManager waves = run.Engine.FindObjectOfType<WaveManager>()!;
        Assert.Equal(level * WaveManager.KillsPerLevel, waves.killzombies);
        // Spawned NPCs are the only kills counted, and a spawner stops at its count.
        Assert.True(waves.waves[0].NpcCounts.Sum() >= waves.killzombies, $"{waves.waves[0].NpcCounts.Sum()} NPCs for a goal of {waves.killzombies}");
    }
}
