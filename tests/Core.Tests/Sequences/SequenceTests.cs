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
            yield return Wait.For(StartSequence(Steps(0.1f)));
            Log.Add("outer done");
        }

        public void Ping() => Calls++;
        public void Tell(string what) => Log.Add(what);
        public void Bare() => Log.Add("bare");
    }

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
            h.StartSequence(h.Named(), "Reload");
            h.StartSequence(h.Named(), "Reload");
            h.StartSequence(h.Steps(0.01f), "Other");
            h.StopSequence("Reload");
            Assert.False(h.IsSequenceRunning("Reload"));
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
            Assert.Equal(new[] { "bare" }, h.Log);
            Assert.True(h.IsInvoking("Bare"));
            h.CancelInvoke("Bare");
            for (int i = 0; i < 20; i++) e.Frame(0.02f);
            Assert.Equal(new[] { "bare" }, h.Log);
        }
    }

    [Fact]
    public void MessagesReachEveryReceiverAndDropTheArgumentForBareMethods()
    {
        var (e, h) = Make();
        using (e)
        {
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
            Assert.Equal(2, e.Log.Errors);
        }
    }
}
