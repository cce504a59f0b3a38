using Vesper.Core;
using Vesper.Game.Flow;
using Vesper.Game.Player;
using Vesper.Game.Scenes;
using Vesper.Game.Flow.Events;
using Xunit;
using K = Vesper.Game.Flow.GameKeys;

namespace Vesper.Game.Tests.Missions;

/// <summary>Death in a survival mission, in each of the five missions: the mission's own result panel, once.</summary>
public class MissionDeathTests
{
    [Theory]
    [InlineData(SceneNames.Office, 0, 1)]
    [InlineData(SceneNames.Cafeteria, 1, 11)]
    [InlineData(SceneNames.Supermarket, 2, 21)]
    [InlineData(SceneNames.House, 3, 31)]
    [InlineData(SceneNames.Gallery, 4, 41)]
    public void DeathOpensTheMissionsLosePanelAndEndsItsCountdown(string scene, int map, int level)
    {
        using var run = new MissionRig(scene, map, level, [(K.SurvivalMode, 1)]);
        // The office's level comes up when its security-camera intro hands over.
        run.Engine.FindObjectOfType<cameramovements>(includeInactive: true)?.OnCamera();
        run.Step(90);
        FPSPlayer player = run.Engine.FindObjectOfType<FPSPlayer>()!;
        DinosaurCount mission = run.Engine.FindObjectOfType<DinosaurCount>()!;
        player.ApplyDamage(10000f);
        run.Step((int)(2.2f / GameFixture.Dt));
        SceneObject lose = mission.lose!;
        Assert.True(lose.ActiveSelf);
        Assert.False(run.Named("LosePanel").ActiveSelf);
        Assert.Equal(1, run.Engine.Store.GetInt(K.EndLevel));
        // The clock running out after death is no second defeat.
        mission.DinoCount = 0f;
        run.Step(2);
        Assert.False(mission.TimedOut);
    }
}
