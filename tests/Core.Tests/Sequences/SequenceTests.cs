/*
 * Checks the timed work a Behaviour can start: sequences that pause on Wait values, delayed and
 * repeating calls by method name, and messages sent through the node hierarchy. Each test builds a
 * small scene, starts work on a component and then calls Frame with fixed lengths, so that due
 * times can be worked out by hand. The test components write to a log or journal as they run, and
 * the order of its entries is what the assertions compare. The engine owns the scene, so it stays
 * undisposed until the last assertion.
 */
using Vesper.Core;
using Xunit;

namespace Vesper.Core.Tests;

public class SequenceTests
{
    public class Host : Behaviour
    {
        public List<string> Log = new();
        public int Calls;

        public IEnumerator<Wait> Steps(float seconds)
        {
            Log.Add("begin");
            yield return Wait.Seconds(seconds);
            Log.Add("after wait");
        }

        public IEnumerator<Wait> RealSteps()
        {
            yield return Wait.RealSeconds(0.5f);
            Log.Add("real");
        }

        public IEnumerator<Wait> Named()
        {
            Log.Add("named");
            yield return Wait.Frame;
            Log.Add("named again");
        }

        public IEnumerator<Wait> Outer()
        {
            Log.Add("outer");
            // Steps runs to its own first wait inside StartSequence, so "begin" is logged before
            // this yield. The outer body resumes only after the inner sequence has ended.
            yield return Wait.For(StartSequence(Steps(0.1f)));
            Log.Add("outer done");
        }

        public IEnumerator<Wait> Reload(int steps)
        {
            Log.Add("load " + steps);
            yield return Wait.Seconds(0.05f);
            // The new sequence logs its "load" line inside this call, before the "done" line
            // below. Both carry the same name for a while, so starting one must not end the other.
            if (steps > 1) StartSequence(Reload(steps - 1), "Reload"); // the next step, then this one goes on
            Log.Add("step " + steps + " done");
        }

        public IEnumerator<Wait> StopsItself()
        {
            Log.Add("before");
            // A stop from inside the body doesn't cut it short: the code runs on to the next yield
            // and is not resumed after that.
            StopSequence("Self");
            Log.Add("after stop");
            yield return Wait.Frame;
            Log.Add("never");
        }

        public void Ping() => Calls++;
        public void Tell(string what) => Log.Add(what);
        public void Bare() => Log.Add("bare");
    }

    /// <summary>
    /// Loads a scene with one Host and returns both. The builder callback has run by the time Load
    /// returns, which is why h is set; the caller must dispose the engine.
    /// </summary>
    private static (Engine, Host) Make()
    {
        Host? h = null;
        Engine e = TestScenes.Load(_ => h = new SceneObject("H").AddComponent<Host>());
        return (e, h!);
    }

    [Fact]
    public void ASequenceRunsAtOnceUpToItsFirstWait()
    {
        var (e, h) = Make();
        using (e)
        {
            h.StartSequence(h.Steps(1f));
            Assert.Equal(new[] { "begin" }, h.Log);
        }
    }

    [Theory]
    [InlineData(1f, 50)]     // 1 s at 50 fps
    [InlineData(0.35f, 143)] // slow motion stretches it: 1 s of game time takes 1/0.35 s
    public void GameTimeWaitsFollowTheTimeScale(float scale, int framesNeeded)
    {
        var (e, h) = Make();
        using (e)
        {
            e.Clock.TimeScale = scale;
            h.StartSequence(h.Steps(1f));
            // At scale 1, 48 frames make 0.96 s and the next three pass 1 s. At 0.35, a frame adds
            // 0.007 s: 141 frames make 0.987 s and 144 make 1.008 s. The margin of a frame or so
            // on either side absorbs float rounding.
            for (int i = 0; i < framesNeeded - 2; i++) e.Frame(0.02f);
            Assert.DoesNotContain("after wait", h.Log);
            for (int i = 0; i < 3; i++) e.Frame(0.02f);
            Assert.Contains("after wait", h.Log);
        }
    }

    [Fact]
    public void AtTimeScaleZeroGameWaitsStallAndRealWaitsRun()
    {
        var (e, h) = Make();
        using (e)
        {
            e.Clock.TimeScale = 0f;
            h.StartSequence(h.Steps(0.1f));
            h.StartSequence(h.RealSteps());
            // 1.2 s of real time pass, well beyond the real wait of 0.5 s, while game time stands
            // still.
            for (int i = 0; i < 60; i++) e.Frame(0.02f);
            Assert.Equal(new[] { "begin", "real" }, h.Log);
            Assert.Equal(0f, e.Clock.SmoothDeltaTime);
            Assert.Equal(0f, e.Clock.DeltaTime);
        }
    }

    [Fact]
    public void StoppingByNameEndsEverySequenceOfThatName()
    {
        var (e, h) = Make();
        using (e)
        {
            // The second argument is the name that StopSequence matches; it need not be the name
            // of the method. Two sequences share it here to show that one stop ends both, while
            // "Other" goes on.
            h.StartSequence(h.Named(), "Reload");
            h.StartSequence(h.Named(), "Reload");
            h.StartSequence(h.Steps(0.01f), "Other");
            h.StopSequence("Reload");
            Assert.False(h.IsSequenceRunning("Reload"));
            // Two frames give stopped sequences the chance to resume wrongly; the 0.01 s wait of
            // "Other" is over within the first.
            e.Frame(0.02f);
            e.Frame(0.02f);
            Assert.DoesNotContain("named again", h.Log);
            Assert.Contains("after wait", h.Log);
        }
    }

    [Fact]
    public void ASequenceStartedByMethodNameAndAWaitForAnother()
    {
        var (e, h) = Make();
        using (e)
        {
            // The string picks the method to run, so no enumerator is passed.
            h.StartSequence("Outer");
            Assert.Equal(new[] { "outer", "begin" }, h.Log);
            for (int i = 0; i < 10; i++) e.Frame(0.02f);
            Assert.Equal(new[] { "outer", "begin", "after wait", "outer done" }, h.Log);
        }
    }

    [Fact]
    public void SequencesEndWithTheirHostObject()
    {
        var (e, h) = Make();
        using (e)
        {
            Sequence s = h.StartSequence(h.Steps(5f));
            h.Object.Destroy();
            // Destroy is followed by a frame because destructions are carried out within Frame,
            // not at the call.
            e.Frame(0.02f);
            Assert.False(s.IsRunning);
        }
    }

    [Fact]
    public void InvokesByNameRepeatAndCancel()
    {
        var (e, h) = Make();
        using (e)
        {
            h.Invoke("Ping", 0.1f);
            h.InvokeRepeating("Bare", 0.05f, 0.1f);
            for (int i = 0; i < 6; i++) e.Frame(0.02f);   // 0.12 s
            Assert.Equal(1, h.Calls);
            // "Bare" is due at 0.05 and then at 0.15, so only its first call falls within 0.12 s.
            Assert.Equal(new[] { "bare" }, h.Log);
            Assert.True(h.IsInvoking("Bare"));
            h.CancelInvoke("Bare");
            // Another 0.4 s would bring about four more calls if the cancel had not held.
            for (int i = 0; i < 20; i++) e.Frame(0.02f);
            Assert.Equal(new[] { "bare" }, h.Log);
        }
    }

    /// <summary>
    /// Target for calls scheduled by method name. The two cancelling methods log first and then
    /// cancel while the engine is working through the due calls, which is the case under test.
    /// </summary>
    private sealed class Caller : Behaviour
    {
        public readonly List<string> Log = new();
        public void A() => Log.Add("A");
        public void B() => Log.Add("B");
        public void CancelB() { Log.Add("cancel B"); CancelInvoke("B"); }
        public void CancelAll() { Log.Add("cancel all"); CancelInvoke(); }
    }

    [Theory]
    [InlineData("A@0.09 B@0.05", "B A")]             // due order, not scheduling order
    [InlineData("A@0.05 B@0.05", "A B")]             // ties in scheduling order
    [InlineData("CancelB@0.03 B@0.05", "cancel B")]  // a cancel inside a call takes effect at once
    [InlineData("B@0.05 CancelB@0.03", "cancel B")]
    [InlineData("CancelAll@0.02 A@0.05/0.5", "cancel all")]
    public void DelayedCallsDueInOneFrameRunByDueTimeAndACancelStopsThemAtOnce(string schedule, string expected)
    {
        Caller? c = null;
        using Engine e = TestScenes.Load(_ => c = new SceneObject("C").AddComponent<Caller>());
        foreach (string call in schedule.Split(' '))
        {
            string[] parts = call.Split('@', '/');
            float delay = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            if (parts.Length == 3) c!.InvokeRepeating(parts[0], delay, float.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture));
            else c!.Invoke(parts[0], delay);
        }
        // Each first delay is below 0.1, so the whole schedule falls due in this one frame and the
        // engine has to order it. The long second frame would reveal a cancelled call that was
        // only postponed.
        e.Frame(0.1f);
        e.Frame(1f);
        Assert.Equal(expected, string.Join(" ", c!.Log));
    }

    /// <summary>
    /// Records the name of its object when touched and, if MoveUnder is set, then moves its own
    /// node, changing the hierarchy while the message is still being delivered.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public List<string>? Journal;
        public Node? MoveUnder;
        public void Touch()
        {
            Journal!.Add(Name);
            if (MoveUnder != null) Node.SetParent(MoveUnder);
        }
    }

    [Theory]
    [InlineData(true, "Pickup", "Pickup Shelf Room")]
    [InlineData(false, "Shelf", "Shelf Pickup Book")]
    public void AMessageFollowsTheHierarchyAsItWasWhenDeliveryBegan(bool upwards, string from, string expected)
    {
        var j = new List<string>();
        using Engine e = TestScenes.Load(_ =>
        {
            SceneObject Add(string name, SceneObject? parent)
            {
                var o = parent == null ? new SceneObject(name) : new SceneObject(name, parent.Node);
                // The journal is set before the component is added, so it is in place by the time
                // Touch can be called. All receivers share one list, which gives a single delivery
                // order.
                o.AddComponent(new Receiver { Journal = j });
                return o;
            }
            // Builds two trees: Room > Shelf > (Pickup, Book) and World > Player.
            SceneObject shelf = Add("Shelf", Add("Room", null));
            SceneObject player = Add("Player", Add("World", null));
            // The pickup moves itself under the player when it gets the message.
            Add("Pickup", shelf).GetComponent<Receiver>()!.MoveUnder = player.Node;
            Add("Book", shelf);
        });
        SceneObject sender = e.FindAny(from)!;
        // Upwards, the message must go on to Shelf and Room although Pickup now sits under Player.
        // Downwards, Pickup leaving Shelf's children must not cause Book to be skipped.
        if (upwards) sender.SendMessageUpwards("Touch");
        else sender.BroadcastMessage("Touch");
        Assert.Equal(expected, string.Join(" ", j));
    }

    private sealed class LastWords : Behaviour
    {
        public int Resumed;
        /// <summary>
        /// Tries to start work at the last moment of the component's life.
        /// </summary>
        protected internal override void OnDestroyed() => StartSequence(Forever());

        private IEnumerator<Wait> Forever()
        {
            while (true)
            {
                // Counted before the first yield, so even a sequence that ran only to its first
                // wait would show up as 1.
                Resumed++;
                yield return Wait.Frame;
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASequenceStartedInADestroyedStepIsRefused(bool wholeObject)
    {
        LastWords? w = null;
        using Engine e = TestScenes.Load(_ => w = new SceneObject("W").AddComponent<LastWords>());
        // Covers both ways to reach OnDestroyed: through the owning object and through the
        // component alone.
        if (wholeObject) w!.Object.Destroy();
        else w!.Destroy();
        for (int i = 0; i < 3; i++) e.Frame(0.02f);
        Assert.Equal(0, w.Resumed);
        Assert.Equal(0, e.Sequences.Count);
    }

    [Fact]
    public void MessagesReachEveryReceiverAndDropTheArgumentForBareMethods()
    {
        var (e, h) = Make();
        using (e)
        {
            // The child has no Host of its own, so a message sent upwards from it can only be
            // handled by its parent's components.
            var child = new SceneObject("Child");
            child.Node.SetParent(h.Object.Node);
            Host second = h.Object.AddComponent<Host>();
            h.Object.SendMessage("Tell", "hello");
            Assert.Equal(new[] { "hello" }, h.Log);
            Assert.Equal(new[] { "hello" }, second.Log);
            child.SendMessageUpwards("Bare", "ignored");
            Assert.Equal(new[] { "hello", "bare" }, h.Log);
            h.Object.BroadcastMessage("NoSuchMethod");
            h.Object.SendMessage("Tell", 42); // wrong argument type: logged per receiver, not thrown
            // Two Hosts refuse the number, giving one error each; the broadcast to an unknown
            // method adds none.
            Assert.Equal(2, e.Log.Errors);
        }
    }

    private sealed class Stepper : Behaviour
    {
        public List<string> Journal = new();
        protected internal override void OnUpdate() => Journal.Add("update " + Time.FrameCount);
    }

    /// <summary>
    /// Waits once on w, then records the frame in which it resumed. extra is evaluated at that
    /// moment, not when the sequence starts, so it can report the state of the scene at the time of
    /// resuming.
    /// </summary>
    private static IEnumerator<Wait> Note(List<string> j, Wait w, string what, Func<string>? extra = null)
    {
        yield return w;
        j.Add(what + " " + Time.FrameCount + (extra?.Invoke() ?? ""));
    }

    private static IEnumerator<Wait> EndTwice(List<string> j)
    {
        yield return Wait.EndOfFrame;
        j.Add("first end " + Time.FrameCount);
        yield return Wait.EndOfFrame; // waiting again from an end-of-frame step: the next frame's end
        j.Add("second end " + Time.FrameCount);
    }

    [Fact]
    public void WaitsResumeAfterTheFrameStepsAndEndOfFrameWaitsBeforeDestructions()
    {
        Stepper? st = null;
        SceneObject? doomed = null;
        using Engine e = TestScenes.Load(_ => { st = new SceneObject("S").AddComponent<Stepper>(); doomed = new SceneObject("Doomed"); });
        List<string> j = st!.Journal;
        bool flag = false;
        st.StartSequence(Note(j, Wait.Frame, "frame"));
        st.StartSequence(Note(j, Wait.Until(() => flag), "until"));
        e.Frame(0.02f);
        // The lambda reads the captured variable, so the waiting sequence sees this change in the
        // next frame.
        flag = true;
        doomed!.Destroy();
        st.StartSequence(Note(j, Wait.EndOfFrame, "end", () => doomed != null ? " (doomed still there)" : " (doomed gone)"));
        st.StartSequence(EndTwice(j));
        e.Frame(0.02f);
        e.Frame(0.02f);
        // In frame 1 the update precedes the resumed frame wait, and the condition is still false.
        // In frame 2 the condition holds after the update, then both end-of-frame waits resume in
        // starting order while the doomed object still exists. EndTwice's second wait falls to the
        // end of frame 3.
        Assert.Equal(new[] { "update 1", "frame 1", "update 2", "until 2", "end 2 (doomed still there)", "first end 2", "update 3", "second end 3" }, j);
        // The variable is never reassigned, so this relies on SceneObject's own == treating a
        // destroyed object as null. Assert.Null would compare the bare reference and fail.
        Assert.True(doomed == null);
    }

    [Fact]
    public void ASequenceMayStartTheNextOfItsNameAndGoOnOrStopItsOwnName()
    {
        var (e, h) = Make();
        using (e)
        {
            h.StartSequence(h.Reload(3), "Reload");
            for (int i = 0; i < 20; i++) e.Frame(0.02f);
            // Each resumed step starts the next before finishing: "load 2" comes before "step 3
            // done", and "load 1" before "step 2 done". The last step starts nothing.
            Assert.Equal(new[] { "load 3", "load 2", "step 3 done", "load 1", "step 2 done", "step 1 done" }, h.Log);

            h.Log.Clear();
            h.StartSequence(h.StopsItself(), "Self");
            // The frame would resume the body and log "never" if the stop had been lost.
            e.Frame(0.02f);
            Assert.Equal(new[] { "before", "after stop" }, h.Log);
            Assert.False(h.IsSequenceRunning("Self"));
            Assert.Empty(e.Exceptions);
        }
    }

    [Fact]
    public void InvokesStallAtTimeScaleZeroAndAreDroppedWithTheirObject()
    {
        var (e, h) = Make();
        using (e)
        {
            h.InvokeRepeating("Ping", 0.1f, 0.1f);
            e.Clock.TimeScale = 0f;
            // 0.4 s of real time add nothing to game time, so the first call stays 0.1 s away.
            for (int i = 0; i < 20; i++) e.Frame(0.02f);
            Assert.Equal(0, h.Calls);
            e.Clock.TimeScale = 1f;
            for (int i = 0; i < 11; i++) e.Frame(0.02f); // 0.22 s of game time: due at 0.1 and 0.2
            Assert.Equal(2, h.Calls);
            h.Object.Destroy();
            e.Frame(0.02f);
            // At 0.4 s of game time, several more calls would have come due had the repeat
            // outlived its object.
            for (int i = 0; i < 20; i++) e.Frame(0.02f);
            Assert.Equal(2, h.Calls);
            Assert.False(h.IsInvoking("Ping"));
            h.Invoke("NoSuchMethod", 0.1f); // warned, never scheduled
            Assert.Equal(1, e.Log.Warnings);
        }
    }

    [Fact]
    public void MessagesSkipDisabledComponentsAndInactiveObjects()
    {
        var (e, h) = Make();
        using (e)
        {
            Host off = h.Object.AddComponent<Host>();
            off.Enabled = false;
            var child = new SceneObject("Child", h.Object.Node);
            Host inactive = child.AddComponent<Host>();
            child.SetActive(false);
            // Three Hosts are in reach of the broadcast: one enabled, one disabled on the same
            // object, and one enabled on an inactive child. Only the first may answer.
            h.Object.BroadcastMessage("Tell", "hi");
            Assert.Equal(new[] { "hi" }, h.Log);
            Assert.Empty(off.Log);
            Assert.Empty(inactive.Log);
            off.Tell("direct"); // a disabled component's methods stay callable
            Assert.Equal(new[] { "direct" }, off.Log);
            Assert.True(Messages.HasReceiver(typeof(Host), "Bare"));
            Assert.False(Messages.HasReceiver(typeof(Host), "Missing"));
        }
    }
}
