/*
 * Checks that a scene whose builder adds nothing still loads, stays active and counts each of
 * three frames run.
 */
using Vesper.Core;
using Xunit;

namespace Vesper.Core.Tests;

public class SmokeTests
{
    [Fact]
    public void AnEmptySceneRunsFrames()
    {
        using var e = new Engine();
        e.Scenes.Register("Empty", _ => { });
        e.LoadSceneNow("Empty");
        for (int i = 0; i < 3; i++) e.Frame(1f / 60f);
        Assert.Equal("Empty", e.ActiveSceneName);
        Assert.Equal(3, e.Clock.FrameCount);
    }
}
