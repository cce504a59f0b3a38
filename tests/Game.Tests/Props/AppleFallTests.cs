/*
 * Checks that a hanging fruit stays in place until something hits or touches it, then falls and
 * plays its sound once. Both tests hang the fruit above a floor through one helper and drive the
 * physics by stepping frames.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Content.Props;
using Vesper.Game.Props;
using Vesper.Game.Weapons;
using Xunit;

namespace Vesper.Game.Tests;

public class AppleFallTests
{
    /// <summary>
    /// Two frames are stepped so that start-up finishes before the fruit is used. The caller must
    /// dispose the fixture.
    /// </summary>
    private static (GameFixture f, SceneObject apple) Hanging()
    {
        SceneObject apple = null!;
        var f = new GameFixture(_ =>
        {
            SceneKit.Collider("Floor", new Vector3(0f, -0.25f, 0f), new Vector3(20f, 0.5f, 20f));
            apple = HangingFruit.Hang(new Vector3(0f, 2f, 0f), 0.5f);
        });
        f.Step(2);
        return (f, apple);
    }

    [Fact]
    public void AHangingFruitStaysUpUntilHitThenFallsWithOneSound()
    {
        (GameFixture f, SceneObject apple) = Hanging();
        using (f)
        {
            float y = apple.Node.Position.Y;
            AudioSource sound = apple.GetComponent<AudioSource>()!;
            f.Step(60);
            Assert.Equal(y, apple.Node.Position.Y, 3);
            Assert.False(sound.IsPlaying);

            Assert.Equal(1, HitDispatch.Deliver(apple, Hit.FromPlayer(5f, Vector3.UnitZ, Vector3.Zero, null)));
            Assert.True(apple.GetComponent<AppleFall>()!.Falling);
            Assert.True(sound.IsPlaying);
            // Stopped by hand so that any replay, whether from the second hit or the landing,
            // would show up as playing again.
            sound.Stop();
            // Later hits, and the landing, play nothing more.
            HitDispatch.Deliver(apple, Hit.FromPlayer(5f, Vector3.UnitZ, Vector3.Zero, null));
            f.Step(90);
            Assert.False(sound.IsPlaying);
            Assert.True(apple.Node.Position.Y < 0.1f);
        }
    }

    /// <summary>
    /// The pitch range scales with time: at 0.5 the bounds 0.375 and 0.5 are 0.75 and 1 times the
    /// scale.
    /// </summary>
    [Fact]
    public void ATouchLetsItGoAtAPitchWithinTheTimeScale()
    {
        (GameFixture f, SceneObject apple) = Hanging();
        using (f)
        {
            Time.TimeScale = 0.5f;
            try
            {
                var ball = new SceneObject("Ball");
                ball.Node.Position = apple.Node.Position + new Vector3(0f, 0.3f, 0f);
                ball.AddComponent<SphereCollider>().Radius = 0.1f;
                ball.AddComponent<Body>().Mass = 1f;
                f.Step(40);
                AppleFall fall = apple.GetComponent<AppleFall>()!;
                Assert.True(fall.Falling);
                Assert.InRange(apple.GetComponent<AudioSource>()!.Pitch, 0.375f, 0.5f);
            }
            finally { Time.TimeScale = 1f; }
        }
    }
}
