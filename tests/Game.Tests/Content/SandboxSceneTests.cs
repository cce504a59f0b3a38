using System.Numerics;
using Vesper.Core;
using Vesper.Game.Effects;
using Vesper.Game.Scenes;
using Xunit;

namespace Vesper.Game.Tests.Content;

public class SandboxSceneTests
{
    [Fact]
    public void TheRoomLoadsLitFoggyLabelledAndItsPropsComeToRestOnTheFloor()
    {
        using var f = new GameFixture(SandboxScene.Build);
        Engine e = f.Engine;
        f.Step(180);

        Assert.True(e.Render.Settings.FogEnabled && e.Render.Settings.FogDensity > 0f);
        Assert.NotNull(Camera.Main);
        Assert.Contains(e.Render.Lights, l => l.Type == LightType.Point && l.GetComponent<FlickeringLight>() != null);
        Assert.Equal("时间: 05:05", e.Find("Clock Label")!.GetComponent<ScreenLabel>()!.Text);
        // Static geometry merges to a handful of draws.
        Assert.InRange(e.Render.StaticBatches.Count, 1, 40);

        foreach (string name in new[] { "Crate A", "Crate B", "Crate C", "Crate D", "Barrel", "Barrel Small" })
        {
            SceneObject o = e.Find(name)!;
            Body b = o.GetComponent<Body>()!;
            Assert.True(b.Velocity.Length() < 0.05f, $"{name} still moves at {b.Velocity}");
            Assert.True(o.Node.Position.Y > -0.02f, $"{name} sank to {o.Node.Position.Y}");
            Assert.True(o.Node.Up.Y > 0.99f, $"{name} toppled");
        }
        Assert.True(e.Find("Crate C")!.Node.Position.Y > 0.55f, "the top crate fell off its stack");
        Assert.Empty(e.Exceptions);
    }

    [Fact]
    public void TheBulbFlickersTheSameWayEveryRunAndSometimesDropsOut()
    {
        var light = new FlickeringLight();
        float low = float.MaxValue, high = 0f;
        for (float t = 0f; t < 60f; t += 0.01f)
        {
            float level = light.LevelAt(t);
            Assert.Equal(level, light.LevelAt(t));
            low = MathF.Min(low, level); high = MathF.Max(high, level);
        }
        Assert.Equal(light.dropoutLevel, low, 3);
        Assert.InRange(high, 1f, 1f + light.waver);
    }
}
