/*
 * Drives an engine with hand-picked frame lengths and checks how its clock turns real time into
 * scaled game time and whole physics steps. The step tests load a scene holding one StepCounter,
 * call Frame, and compare the count with scaled time divided by step length. They reset the
 * counter between phases, while the engine and any leftover time it holds carry on.
 */
using Vesper.Core;
using Xunit;

namespace Vesper.Core.Tests;

public class ClockTests
{
    public class StepCounter : Behaviour
    {
        public int Steps;
        public float LastDelta;
        protected internal override void OnPhysicsStep() { Steps++; LastDelta = Time.DeltaTime; }
    }

    [Fact]
    public void PhysicsStepsAccumulateAgainstScaledTimeAndFollowTheStepLength()
    {
        StepCounter? c = null;
        using Engine e = TestScenes.Load(_ => c = new SceneObject("C").AddComponent<StepCounter>());
        for (int i = 0; i < 60; i++) e.Frame(1 / 60f);  // one second
        // One second in steps of 0.02 gives 50; 49 is accepted because sixty rounded floats may
        // sum to just under a second.
        Assert.InRange(c!.Steps, 49, 50);
        Assert.Equal(0.02f, c.LastDelta);

        c.Steps = 0;
        e.Clock.TimeScale = 0.5f;
        for (int i = 0; i < 60; i++) e.Frame(1 / 60f);  // half a second of game time
        Assert.InRange(c.Steps, 24, 26);

        c.Steps = 0;
        e.Clock.TimeScale = 0f;
        for (int i = 0; i < 60; i++) e.Frame(1 / 60f);
        Assert.Equal(0, c.Steps);

        c.Steps = 0;
        e.Clock.TimeScale = 1f;
        e.Clock.PhysicsStep = 0.01f;
        for (int i = 0; i < 60; i++) e.Frame(1 / 60f);
        // 1 s / 0.01 = 100, give or take one for rounding and time left over from earlier phases.
        Assert.InRange(c.Steps, 99, 101);
        Assert.Equal(0.01f, c.LastDelta);
    }

    [Fact]
    public void LeftoverScaledTimeCarriesOverWhenTheScaleAndTheStepChange()
    {
        StepCounter? c = null;
        using Engine e = TestScenes.Load(_ => c = new SceneObject("C").AddComponent<StepCounter>());
        // (time scale, step length, steps expected) per frame of 0.25 real seconds; binary fractions keep it exact.
        (float scale, float step, int steps)[] frames =
        {
            (1f, 0.25f, 1), (0.5f, 0.25f, 0), (0.5f, 0.25f, 1), (0.5f, 0.0625f, 2),
            (0f, 0.0625f, 0), (1f, 0.125f, 2), (0.75f, 0.125f, 1), (0.75f, 0.125f, 2),
        };
        // The two 0.5-scale frames at step 0.25 add 0.125 each, so only the second completes a
        // step. The last two add 0.1875 each: one step of 0.125 with 0.0625 left, then 0.25 /
        // 0.125 = 2.
        for (int i = 0; i < frames.Length; i++)
        {
            e.Clock.TimeScale = frames[i].scale;
            e.Clock.PhysicsStep = frames[i].step;
            c!.Steps = 0;
            e.Frame(0.25f);
            Assert.True(frames[i].steps == c.Steps, $"frame {i}: {c.Steps} steps, expected {frames[i].steps}");
            if (c.Steps > 0) Assert.Equal(frames[i].step, c.LastDelta);
            Assert.Equal(0.25f * frames[i].scale, e.Clock.DeltaTime);
        }
    }

    [Fact]
    public void TheTimeScaleSurvivesASceneLoadAndGameTimeKeepsRunning()
    {
        using Engine e = TestScenes.Load(_ => { });
        e.Scenes.Register("Next", _ => { });
        e.Clock.TimeScale = 0.35f;
        e.Frame(0.1f);
        double t = e.Clock.Time;
        e.LoadScene("Next");
        e.Frame(0.1f);
        Assert.Equal(0.35f, e.Clock.TimeScale);
        Assert.True(e.Clock.Time > t);
        // Real time ignores the scale, so two frames of 0.1 give 0.2, and the load doesn't reset
        // it.
        Assert.Equal(0.2, e.Clock.RealTime, 6);
    }

    [Fact]
    public void ALongFrameRunsAtMostTheStepLimit()
    {
        StepCounter? c = null;
        using Engine e = TestScenes.Load(_ => c = new SceneObject("C").AddComponent<StepCounter>());
        e.Frame(5f);
        // At a step of 0.02, 5 s would need 250 steps without the limit.
        Assert.Equal(e.Options.MaxPhysicsStepsPerFrame, c!.Steps);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ANegativeOrNonFiniteTimeScaleIsRefused(float scale)
    {
        using Engine e = TestScenes.Load(_ => { });
        Assert.Throws<ArgumentOutOfRangeException>(() => e.Clock.TimeScale = scale);
        // The refused write must leave the old value in place.
        Assert.Equal(1f, e.Clock.TimeScale);
    }
}
