/*
 * Checks ClipPlayer by running whole engine frames and reading back clip states and node poses:
 * fades, layers, wrap modes, activation, time scale and template copies. Most tests build a Rig,
 * whose setup callback adds clips while the scene is being built, then alternate player calls with
 * Run. Ramp clips last one second, so an arm X going from 0 to 1 shows the clip's time directly,
 * while a ramp with equal ends marks which clip is posing the node. Expected values follow from
 * frame counts, 16 frames being one second.
 */
using System.Numerics;
using Vesper.Core;
using Xunit;

namespace Vesper.Core.Tests.Animation;

public class ClipPlayerTests
{
    private const float Dt = 0.0625f; // exact in binary, so times and weights compare exactly

    /// <summary>Rig with Arm/Hand below it and an unanimated sibling Other; the player sits on Rig.</summary>
    private sealed class Rig : IDisposable
    {
        public readonly Engine E = new();
        public SceneObject Root = null!;
        public Node Arm = null!, Hand = null!, Other = null!;
        public ClipPlayer Player = null!;

        /// <summary>
        /// The setup runs inside the scene builder, after the nodes exist and the player is
        /// attached, so clips and options are in place before the first frame. The fields are only
        /// filled once LoadSceneNow has run the builder.
        /// </summary>
        public Rig(Action<ClipPlayer>? setup = null)
        {
            E.Scenes.Register("T", _ =>
            {
                Root = new SceneObject("Rig");
                Arm = new SceneObject("Arm", Root.Node).Node;
                Hand = new SceneObject("Hand", Arm).Node;
                Other = new SceneObject("Other", Root.Node).Node;
                // A position away from zero, so that a stray write to this node would show.
                Other.LocalPosition = new Vector3(7, 8, 9);
                Player = Root.AddComponent<ClipPlayer>();
                setup?.Invoke(Player);
            });
            E.LoadSceneNow("T");
        }

        public void Run(int frames) { for (int i = 0; i < frames; i++) E.Frame(Dt); }
        public void Dispose() => E.Dispose();
    }

    /// <summary>Arm x goes linearly from <paramref name="from"/> to <paramref name="to"/> over one second.</summary>
    private static AnimationClip Ramp(string name, float from, float to, WrapMode wrap = WrapMode.Loop, string path = "Arm") =>
        new AnimationClip(name, wrap).Position(path, (0, new Vector3(from, 0, 0)), (1, new Vector3(to, 0, 0)));

    [Fact]
    public void CrossFadeMovesWeightsLinearlyBlendsThePoseAndStopsTheFadedClip()
    {
        using var r = new Rig(p =>
        {
            p.AddClip(Ramp("A", 0, 0));
            p.AddClip(Ramp("B", 2, 2));
        });
        r.Player.Play("A");
        r.Run(1);
        Assert.True(r.Player.CrossFade("B", 0.5f));

        // Both weights are 0.5 here, so X is 0 × 0.5 + 2 × 0.5 = 1. The outgoing clip still counts
        // as playing until its fade completes, four frames later.
        r.Run(4); // 0.25 s of a 0.5 s fade
        Assert.Equal(0.5f, r.Player["A"]!.Weight, 5);
        Assert.Equal(0.5f, r.Player["B"]!.Weight, 5);
        Assert.Equal(1f, r.Arm.LocalPosition.X, 4);
        Assert.True(r.Player.IsPlaying("A"));

        r.Run(4);
        Assert.False(r.Player.IsPlaying("A"));
        Assert.Equal(1f, r.Player["B"]!.Weight);
        Assert.Equal(2f, r.Arm.LocalPosition.X, 5);
        Assert.Equal(new Vector3(7, 8, 9), r.Other.LocalPosition);
        Assert.Equal(Vector3.Zero, r.Hand.LocalPosition);
    }

    [Fact]
    public void NegativeSpeedPlaysBackwardsFromTheEndAndAOnceClipStopsAtTheStart()
    {
        using var r = new Rig(p => p.AddClip(Ramp("Sprint", 0, 1, WrapMode.Once)));
        ClipState s = r.Player["Sprint"]!;
        s.Speed = -1f;
        // Set before Play, which must keep this time: starting from 0, a clip running backwards
        // would have nothing left to play.
        s.NormalizedTime = 1f;
        r.Player.Play("Sprint");

        r.Run(4);
        Assert.Equal(0.75f, s.NormalizedTime, 5);
        Assert.Equal(0.75f, r.Arm.LocalPosition.X, 5);

        // With the first 4 frames this makes 17, or 1.0625 s, one frame beyond the start. The clip
        // stops, yet the arm must rest on the start pose, not on the last one sampled before it.
        r.Run(13); // past the start
        Assert.False(r.Player.IsPlaying("Sprint"));
        Assert.Equal(0f, r.Arm.LocalPosition.X, 5);
    }

    /// <summary>
    /// At 1.25 s Loop wraps to 0.25 and PingPong has turned back to 0.75. Once and ClampForever
    /// both leave the arm at the end, but only ClampForever still counts as playing.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Once, false, 1f)]
    [InlineData(WrapMode.Loop, true, 0.25f)]
    [InlineData(WrapMode.PingPong, true, 0.75f)]
    [InlineData(WrapMode.ClampForever, true, 1f)]
    public void WrapModesPastTheEnd(WrapMode wrap, bool stillPlaying, float x)
    {
        using var r = new Rig(p => p.AddClip(Ramp("C", 0, 1, wrap)));
        r.Player.Play("C");
        r.Run(20); // 1.25 s of a 1 s clip
        Assert.Equal(stillPlaying, r.Player.IsPlaying("C"));
        Assert.Equal(stillPlaying, r.Player.IsPlaying());
        Assert.Equal(x, r.Arm.LocalPosition.X, 4);
    }

    [Theory]
    [InlineData(PlayMode.StopSameLayer, false, true)]
    [InlineData(PlayMode.StopAll, false, false)]
    public void PlayStopsTheSameLayerOrEverything(PlayMode mode, bool walkPlaying, bool idlePlaying)
    {
        // Three layers: idle on −1, walk and Reload together on the default one, Fire on 1.
        using var r = new Rig(p =>
        {
            p.AddClip(Ramp("idle", 0, 0, path: "Hand")).Layer = -1;
            p.AddClip(Ramp("walk", 1, 1));
            p.AddClip(Ramp("Fire", 3, 3)).Layer = 1;
            p.AddClip(Ramp("Reload", 4, 4));
        });
        r.Player.Play("idle");
        r.Player.Play("walk");
        r.Player.Play("Reload"); // same layer as walk: walk stops whatever the mode
        r.Player.Play("Fire");
        r.Player.Play("Reload", mode);
        Assert.Equal(walkPlaying, r.Player.IsPlaying("walk"));
        Assert.Equal(idlePlaying, r.Player.IsPlaying("idle"));
        Assert.Equal(idlePlaying, r.Player.IsPlaying("Fire"));
        Assert.True(r.Player.IsPlaying("Reload"));

        // Cross-fades fade the same set out instead of cutting it.
        r.Player.Play("idle");
        r.Player.Play("Fire");
        r.Player.CrossFade("walk", 0.5f, mode);
        r.Run(4);
        // Four frames are half of the fade. StopSameLayer leaves idle on its own layer at full
        // weight, while StopAll fades it to 0.5; Reload shares walk's layer and fades under either
        // mode.
        Assert.Equal(idlePlaying ? 1f : 0.5f, r.Player["idle"]!.Weight, 5);
        Assert.Equal(0.5f, r.Player["Reload"]!.Weight, 5);
    }

    [Fact]
    public void AHigherLayerBlendsOverALowerOneByItsWeightAndOwnsNodesAlone()
    {
        using var r = new Rig(p =>
        {
            p.AddClip(Ramp("idle", 0, 0));
            p.AddClip(new AnimationClip("Fire")
                .Position("Arm", (0, new Vector3(4, 0, 0)))
                .Position("Arm/Hand", (0, new Vector3(0, 2, 0)))).Layer = 1;
        });
        r.Player.Play("idle");
        r.Player.Play("Fire");
        // The weight counts only against a lower layer driving the same node. The arm gets a
        // quarter of Fire, but the hand takes the full 2 rather than 0.5.
        r.Player["Fire"]!.Weight = 0.25f;
        r.Run(1);
        Assert.Equal(1f, r.Arm.LocalPosition.X, 5);   // 0 blended toward 4 by 0.25
        Assert.Equal(2f, r.Hand.LocalPosition.Y, 5);  // no lower layer drives the hand
    }

    [Fact]
    public void PlayAutomaticallyReplaysTheDefaultClipFromItsStartOnReactivation()
    {
        using var r = new Rig(p => p.DefaultClip = Ramp("Spin", 0, 1));
        r.Run(8);
        Assert.Equal(0.5f, r.Player["Spin"]!.Time, 5);

        r.Root.SetActive(false);
        Assert.False(r.Player.IsPlaying());
        r.Run(2);
        Assert.Equal(0.5f, r.Arm.LocalPosition.X, 5); // deactivated: pose kept, nothing written

        r.Root.SetActive(true);
        Assert.True(r.Player.IsPlaying("Spin"));
        r.Run(1);
        // One frame's worth of time, not 0.5 plus a frame: reactivation starts the clip over
        // instead of resuming it.
        Assert.Equal(Dt, r.Player["Spin"]!.Time, 5);
        Assert.Equal(Dt, r.Arm.LocalPosition.X, 5);
    }

    [Fact]
    public void TimeScaleZeroFreezesTimesAndFades()
    {
        using var r = new Rig(p =>
        {
            p.AddClip(Ramp("A", 0, 1));
            p.AddClip(Ramp("B", 0, 1));
        });
        r.Player.Play("A");
        r.Run(4);
        r.Player.CrossFade("B", 0.5f);
        // Set right after the fade is requested, so ten frames of zero scaled time must leave both
        // weights where the fade began and A at its 4 frames, 0.25 s.
        r.E.Clock.TimeScale = 0f;
        r.Run(10);
        Assert.Equal(0.25f, r.Player["A"]!.Time);
        Assert.Equal(1f, r.Player["A"]!.Weight);
        Assert.Equal(0f, r.Player["B"]!.Weight);
        Assert.Equal(0.25f, r.Arm.LocalPosition.X, 5);
    }

    [Fact]
    public void MissingClipsAreReportedNotThrown()
    {
        using var r = new Rig();
        Assert.False(r.Player.HasClip("Pull"));
        Assert.Null(r.Player["Pull"]);
        Assert.False(r.Player.Play("Pull"));
        Assert.False(r.Player.CrossFade("Pull", 0.1f));
        // Stop and Rewind have no result to assert; they pass by not throwing.
        r.Player.Stop("Pull");
        r.Player.Rewind("Pull");
        Assert.False(r.Player.IsPlaying("Pull"));
    }

    [Fact]
    public void ATemplateCopyAnimatesItsOwnNodesWithItsOwnStates()
    {
        using var e = new Engine();
        // One clip is shared by both copies, so playback time has to live in each player's own
        // states. The first copy runs 0.5 + 0.25 s and the second only 0.25 s, while the
        // prototype's arm must not move.
        AnimationClip clip = Ramp("Open", 0, 1, WrapMode.Once);
        var box = Template.FromBuilder("Box", () =>
        {
            var root = new SceneObject("Box");
            _ = new SceneObject("Arm", root.Node);
            var p = root.AddComponent<ClipPlayer>();
            p.DefaultClip = clip;
            return root;
        });
        e.Scenes.Register("T", _ => { });
        e.LoadSceneNow("T");
        SceneObject a = e.Instantiate(box);
        e.Frame(0.5f);
        SceneObject b = e.Instantiate(box);
        e.Frame(0.25f);

        Assert.Equal(0.75f, a.Node.Find("Arm")!.LocalPosition.X, 5);
        Assert.Equal(0.25f, b.Node.Find("Arm")!.LocalPosition.X, 5);
        Assert.Equal(0f, box.Prototype.Node.Find("Arm")!.LocalPosition.X);
        Assert.NotSame(a.GetComponent<ClipPlayer>()!["Open"], b.GetComponent<ClipPlayer>()!["Open"]);
    }

    [Fact]
    public void RewindRestartsFromTheStartAndStopEndsOneClipOrAll()
    {
        using var r = new Rig(p =>
        {
            p.AddClip(Ramp("Reload", 0, 1));
            p.AddClip(Ramp("Fire", 0, 1, path: "Hand")).Layer = 1;
        });
        r.Player.Play("Reload");
        r.Player.Play("Fire");
        r.Run(8);
        Assert.Equal(0.5f, r.Player["Reload"]!.NormalizedTime, 5);

        // "From the start": rewind, then cross-fade to it; it keeps playing from 0.
        r.Player.Rewind("Reload");
        // Rewinding moves the time without stopping the clip, and the cross-fade to a clip already
        // playing must not disturb it, so one frame later its time is exactly one step.
        Assert.True(r.Player.IsPlaying("Reload"));
        r.Player.CrossFade("Reload", 0.25f);
        r.Run(1);
        Assert.Equal(Dt, r.Player["Reload"]!.Time, 5);
        Assert.Equal(Dt, r.Arm.LocalPosition.X, 5);

        r.Player.Stop("Fire");
        Assert.False(r.Player.IsPlaying("Fire"));
        // Stopping also resets the time to 0, for a named clip as for all of them.
        Assert.Equal(0f, r.Player["Fire"]!.Time);
        Assert.True(r.Player.IsPlaying("Reload"));

        r.Player.Stop();
        Assert.False(r.Player.IsPlaying());
        Assert.Equal(0f, r.Player["Reload"]!.Time);
        Assert.Equal(1f, r.Player["Reload"]!.Length);
    }

    /// <summary>
    /// Starts the clip from its update and records the arm as seen after animation in the same
    /// frame. NaN as the initial value makes the test fail if the later callback never runs.
    /// </summary>
    private sealed class PoseProbe : Behaviour
    {
        public ClipPlayer Player = null!;
        public Node Arm = null!;
        public float SeenAfterAnimation = float.NaN;
        protected internal override void OnUpdate() { if (!Player.IsPlaying()) Player.Play("Aim"); }
        protected internal override void OnAfterAnimation() => SeenAfterAnimation = Arm.LocalPosition.X;
    }

    [Fact]
    public void AClipPlayedInAnUpdateIsPosedBeforeTheAfterAnimationStepOfThatFrame()
    {
        PoseProbe probe = null!;
        using var r = new Rig(p =>
        {
            p.PlayAutomatically = false;
            p.AddClip(Ramp("Aim", 3, 3));
            probe = p.Object.AddComponent<PoseProbe>();
            probe.Player = p;
            probe.Arm = p.Node.Find("Arm")!;
        });
        // A single frame is the point: were the pose applied before updates or after the later
        // callback, the probe would still see the arm at 0 instead of 3.
        r.Run(1);
        Assert.Equal(3f, probe.SeenAfterAnimation);
    }
}
