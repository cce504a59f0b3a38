/*
 * Checks what start-up leaves for later: the content warm-up must make the clips that a mission
 * would otherwise make while loading, and the code warm-up must compile an assembly without
 * running its type initializers. The first test compares a per-thread clip counter around a rig's
 * load, the second watches a flag set by a nested type's static constructor.
 */
using Vesper.Game.Content.Audio;
using Vesper.Game.Flow;
using Vesper.Game.Scenes.Missions.Kit;
using Xunit;
using K = Vesper.Game.Flow.GameKeys;

namespace Vesper.Game.Tests.Missions;

/// <summary>What the start-up warm-up leaves to a mission's load.</summary>
public class MissionWarmupTests
{
    [Theory]
    [MemberData(nameof(SceneTable.SceneTableTests.Missions), MemberType = typeof(SceneTable.SceneTableTests))]
    public void AfterTheWarmUpAMissionWithEveryGroupOnSynthesizesNoSoundOfItsOwn(string scene)
    {
        ContentWarmup.Make();
        int before = ClipCache.MadeOnThisThread;
        MapInfo map = MapTable.ByMissionScene(scene)!;
        using var rig = new MissionRig(scene, map.Index, map.FirstLevel, [(K.SurvivalMode, 1), (K.Easy, 1), (K.Robot, 1), (K.Vesper, 1)]);
        rig.Step(3);
        Assert.Equal(before, ClipCache.MadeOnThisThread);
    }

    private static class Initialized
    {
        public static bool Ran { get; set; }
    }

    private sealed class WithAnInitializer
    {
        /// <summary>
        /// Runs once per process, on first use of the type, so nothing may call Count before the
        /// flag is checked.
        /// </summary>
        static WithAnInitializer() => Initialized.Ran = true;

        public static int Count() => 1;
    }

    [Fact]
    public void TheCodeWarmUpCompilesWithoutRunningAnything()
    {
        // A type initializer run on the worker would change state at a moment the game does not choose.
        Assert.True(CodeWarmup.Warm([typeof(WithAnInitializer).Assembly]) > 0);
        Assert.False(Initialized.Ran);
        Assert.Equal(1, WithAnInitializer.Count());
        Assert.True(Initialized.Ran);
    }
}
