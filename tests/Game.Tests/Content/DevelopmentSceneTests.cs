/*
 * Loads the stand-alone development scenes in a GameFixture, steps them and inspects where the
 * player ends up. One theory runs the movement course and the firing range through the same
 * checks; the other holds movement buttons down in the player test scene until a wall must have
 * been met. Each case builds and disposes its own fixture, so nothing carries over.
 */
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
        // The node sits at the capsule's middle, so taking off half its height gives the height of
        // the feet.
        Assert.InRange(p.Y - PlayerTemplate.CapsuleHeight * 0.5f, -0.1f, 0.2f);
        Assert.Equal(SandboxScene.Name, e.Find("Sandbox Door")!.GetComponent<SceneDoor>()!.target);
        // Alone, each part keeps its own sky light.
        Assert.Contains(e.Render.Lights, l => l.Type == LightType.Directional);
        Assert.Empty(e.Exceptions);
    }

    [Theory]
    [InlineData("Back", null)]
    [InlineData("Left", null)]
    [InlineData("Right", null)]
    [InlineData("Forward", "Left")]   // past the cabinet ahead, into a corner
    public void ThePlayerTestFloorIsWalledSoWalkingOnNeverFallsOff(string direction, string? also)
    {
        using var f = new GameFixture(PlayerTestScene.Build);
        f.Input.SetButton(direction, true);
        if (also != null) f.Input.SetButton(also, true);
        f.Step(60 * 12);   // far longer than the walk to any edge
        Vector3 p = f.Engine.Find("Player")!.Node.Position;
        float half = PlayerTestScene.FloorSize * 0.5f;
        Assert.InRange(p.X, -half, half);
        Assert.InRange(p.Z, -half, half);
        Assert.InRange(p.Y - PlayerTemplate.CapsuleHeight * 0.5f, -0.1f, 0.2f);
        // A player who never moved would pass the range checks above; this one demands a stop
        // within 1 m of an edge on at least one axis.
        Assert.True(MathF.Abs(p.X) > half - 1f || MathF.Abs(p.Z) > half - 1f);   // it did reach a wall
    }
}
