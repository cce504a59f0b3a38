/*
 * Drives an Animator through a small graph of states and checks, frame by frame, which state is
 * current and what pose reaches the node. Each state holds its own constant X, so the node's local
 * X tells which states contribute and with what weight. Tests build their scene with Make, set
 * boolean parameters, then step the engine, since transitions are taken during a frame.
 */
using System.Numerics;
using Vesper.Core;
using Xunit;

namespace Vesper.Core.Tests.Animation;

public class AnimatorTests
{
    private const float Dt = 0.0625f;

    /// <summary>
    /// Both keys carry the same value, so the pose doesn't depend on the clip's time; the empty
    /// path targets the animator's own node.
    /// </summary>
    private static AnimationClip Hold(string name, float x, WrapMode wrap = WrapMode.Loop) =>
        new AnimationClip(name, wrap).Position("", (0, new Vector3(x, 0, 0)), (1, new Vector3(x, 0, 0)));

    private static readonly AnimatorGraph Graph = new AnimatorGraph()
        .State("idle", Hold("idle", 0))
        .State("walk", Hold("walk", 1))
        .State("run", Hold("run", 2))
        .State("die", Hold("die", 9, WrapMode.Once))
        .Transition("idle", "walk", 0.25f, ("Walk", true))
        .Transition("walk", "idle", 0.25f, ("Walk", false))
        .Transition("walk", "run", 0f, ("Walk", true), ("Run", true))
        .FromAny("die", 0f, ("Dead", true));

    /// <summary>
    /// The scene builder fills the locals while LoadSceneNow runs, so they may only be read after
    /// it. The caller must dispose the engine.
    /// </summary>
    private static (Engine, SceneObject, Animator) Make()
    {
        var e = new Engine();
        SceneObject npc = null!;
        Animator a = null!;
        e.Scenes.Register("T", _ =>
        {
            npc = new SceneObject("NPC");
            a = npc.AddComponent<Animator>();
            a.Graph = Graph;
        });
        e.LoadSceneNow("T");
        return (e, npc, a);
    }

    [Fact]
    public void BooleanParametersDriveCrossFadedTransitions()
    {
        var (e, npc, a) = Make();
        using var _ = e;
        e.Frame(Dt);
        Assert.Equal("idle", a.CurrentState);

        a.SetBool("Walk", true);
        Assert.True(a.GetBool("Walk"));
        e.Frame(Dt);
        e.Frame(Dt);
        // The target state is current from the start of the fade. Two frames are 0.125 s of 0.25
        // s, so its weight is 0.5 and X is 0 × 0.5 + 1 × 0.5.
        Assert.Equal("walk", a.CurrentState);
        Assert.Equal(0.5f, a.GetState("walk")!.Weight, 5);
        Assert.Equal(0.5f, npc.Node.LocalPosition.X, 5);

        a.SetBool("Run", true);                  // all conditions of walk → run now hold; duration 0 cuts
        e.Frame(Dt);
        Assert.Equal("run", a.CurrentState);
        Assert.Equal(2f, npc.Node.LocalPosition.X, 5);

        a.SetBool("Dead", true);                 // any-state transition
        e.Frame(Dt);
        Assert.Equal("die", a.CurrentState);
        Assert.Equal(9f, npc.Node.LocalPosition.X, 5);
    }

    [Fact]
    public void ADisabledAnimatorWritesNothingAndRestartsAtTheStartStateWhenEnabled()
    {
        var (e, npc, a) = Make();
        using var _ = e;
        a.SetBool("Walk", true);
        for (int i = 0; i < 8; i++) e.Frame(Dt);
        Assert.Equal("walk", a.CurrentState);

        a.Enabled = false;
        npc.Node.LocalPosition = new Vector3(-5, 0, 0);  // a ragdoll now owns the pose
        e.Frame(Dt);
        Assert.Equal(-5f, npc.Node.LocalPosition.X);
        Assert.True(a.GetBool("Walk"));

        a.Enabled = true;
        // Enabling resets the state at once, before a frame runs; the next frame then takes idle →
        // walk again.
        Assert.Equal("idle", a.CurrentState);
        e.Frame(Dt);
        Assert.Equal("walk", a.CurrentState);           // the parameter kept its value
    }

    [Fact]
    public void UnknownParametersAreKeptAndFireNothing()
    {
        var (e, _, a) = Make();
        using var __ = e;
        a.SetBool("Attacking", true);
        e.Frame(Dt);
        Assert.True(a.GetBool("Attacking"));
        Assert.False(a.GetBool("Nope"));
        Assert.Equal("idle", a.CurrentState);
    }
}
