using System.Numerics;
using Vesper.Core;
using Vesper.Game.Player;
using Vesper.Game.Scenes;
using Vesper.Game.Scenes.Dev;
using Xunit;

namespace Vesper.Game.Tests.Content;

public class DevelopmentSceneTests
{
    public static TheoryData<string> Scenes => new() { MovementCourse.Name, FiringRange.Name };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void TheCourseAndTheRangeStillStandAloneWithTheirWayBackToTheFlat(string scene)
    {
        using var f = new GameFixture(scene == MovementCourse.Name ? MovementCourseScene.Build : FiringRangeScene.Build);
        f.Step(60);
        Engine e = f.Engine;
        Vector3 p = e.Find("Player")!.Node.Position;
        Assert.InRange(p.Y - PlayerTemplate.CapsuleHeight * 0.5f, -0.1f, 0.2f);
        Assert.Equal(SandboxScene.Name, e.Find("Sandbox Door")!.GetComponent<SceneDoor>()!.target);
        // Alone, each part keeps its own sky light.
        Assert.Contains(e.Render.Lights, l => l.Type == LightType.Directional);
        Assert.Empty(e.Exceptions);
    }
}
