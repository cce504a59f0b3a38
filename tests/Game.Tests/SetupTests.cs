/*
 * Registers the game's setup on a fresh engine and checks that the launch scene is known.
 */
using Vesper.Core;
using Vesper.Game;
using Xunit;

namespace Vesper.Game.Tests;

public class SetupTests
{
    [Fact]
    public void TheLaunchSceneIsRegistered()
    {
        using var e = new Engine();
        GameSetup.Register(e);
        Assert.True(e.Scenes.Contains(GameSetup.LaunchScene));
    }
}
