/*
 * Pins down when a component's steps run: created and enabled when its object first becomes
 * active, start before its first update, and disabled or enabled again on later switches. Most
 * tests build a scene through TestScenes.Load, advance it with Frame and compare a journal, a list
 * of strings such as "a.created", or the counters of a Recorder. During the load, the steps wait
 * until the builder has returned; an object made later gets created and enabled at once. Probe and
 * EarlyProbe let a test hang its own code on the created and update steps.
 */
using System.Numerics;
using Vesper.Core;
using Xunit;

namespace Vesper.Core.Tests;

public class LifecycleTests
{
    [Fact]
    public void EveryCreatedStepOfASceneRunsBeforeAnyStartAndEnabledFollowsCreated()
    {
        var j = new List<string>();
        using Engine e = TestScenes.Load(_ =>
        {
            var a = new SceneObject("A");
            a.Add(j, "a");
            var b = new SceneObject("B");
            b.Node.SetParent(a.Node);
            b.Add(j, "b");
        });
        // Created and enabled run as a pair for each object, parent before child, and no start is
        // seen until the first frame.
        Assert.Equal(new[] { "a.created", "a.enabled", "b.created", "b.enabled" }, j);
        e.Frame(1 / 60f);
        Assert.Equal(new[] { "a.created", "a.enabled", "b.created", "b.enabled", "a.start", "b.start", "a.update", "b.update" }, j);
    }

    [Fact]
    public void ComponentsAreSetUpAfterTheBuilderHasSetTheirFields()
    {
        string? seen = null;
        using Engine e = TestScenes.Load(_ =>
        {
            var o = new SceneObject("O");
            var p = o.AddComponent<Probe>();
            p.Setting = "from scene";
            // The hook is set after AddComponent has returned. Were the created step run inside
            // AddComponent, the hook would still be null and seen would stay null.
            p.OnCreatedHook = () => seen = p.Setting;
        });
        Assert.Equal("from scene", seen);
    }

    [Fact]
    public void AnObjectInactiveAtLoadIsCreatedAndStartedAtItsFirstActivation()
    {
        var j = new List<string>();
        SceneObject? late = null;
        using Engine e = TestScenes.Load(_ =>
        {
            late = new SceneObject("Late");
            late.Add(j, "l");
            // Switched off before the builder ends, so the load finds the object inactive and
            // holds its created step back as well.
            late.SetActive(false);
        });
        e.Frame(1 / 60f);
        Assert.Empty(j);
        late!.SetActive(true);
        Assert.Equal(new[] { "l.created", "l.enabled" }, j);
        e.Frame(1 / 60f);
        Assert.Equal(new[] { "l.created", "l.enabled", "l.start", "l.update" }, j);
    }

    [Fact]
    public void ReactivationRunsEnabledAgainButNotCreatedOrStart()
    {
        var j = new List<string>();
        SceneObject? o = null;
        using Engine e = TestScenes.Load(_ => { o = new SceneObject("O"); o.Add(j, "o"); });
        e.Frame(1 / 60f);
        // Drops the entries of the first run, so that the list below holds only what the two
        // switches cause.
        j.Clear();
        o!.SetActive(false);
        o.SetActive(true);
        e.Frame(1 / 60f);
        Assert.Equal(new[] { "o.disabled", "o.enabled" }, j);
    }

    [Fact]
    public void DeactivatingAParentStopsItsChildrensStepsAndSequences()
    {
        SceneObject? parent = null;
        Recorder? child = null;
        using Engine e = TestScenes.Load(_ =>
        {
            parent = new SceneObject("P");
            var c = new SceneObject("C");
            c.Node.SetParent(parent.Node);
            child = c.AddComponent<Recorder>();
        });
        e.Frame(1 / 60f);
        // The sequence never ends by itself, so IsRunning can turn false only because the
        // deactivation stopped it.
        Sequence s = child!.StartSequence(Forever());
        parent!.SetActive(false);
        int before = child.Updates;
        e.Frame(1 / 60f);
        Assert.Equal(before, child.Updates);
        Assert.False(s.IsRunning);
        // Only the parent's switch was touched: the child's own flag stays on, and its state in
        // the hierarchy follows the parent.
        Assert.True(child.Object.ActiveSelf);
        Assert.False(child.Object.ActiveInHierarchy);
    }

    /// <summary>
    /// Waits one frame at a time without end, for tests that ask whether something else stopped a
    /// sequence.
    /// </summary>
    private static IEnumerator<Wait> Forever()
    {
        while (true) yield return Wait.Frame;
    }

    [Fact]
    public void ADisabledComponentGetsNoStepsButKeepsItsFieldsAndSequences()
    {
        Recorder? r = null;
        using Engine e = TestScenes.Load(_ => r = new SceneObject("O").AddComponent<Recorder>());
        e.Frame(0.02f);
        Sequence s = r!.StartSequence(Forever());
        r.Enabled = false;
        // Taken after the switch, so any step that still reached the disabled component would show
        // as a difference.
        int u = r.Updates, p = r.PhysicsSteps, a = r.AfterAnimations;
        e.Frame(0.02f);
        Assert.Equal((u, p, a), (r.Updates, r.PhysicsSteps, r.AfterAnimations));
        // Disabling a component is milder than deactivating its object, which does stop the
        // sequences.
        Assert.True(s.IsRunning);
        r.Enabled = true;
        e.Frame(0.02f);
        Assert.Equal(u + 1, r.Updates);
    }

    [Fact]
    public void AComponentAddedAtRunTimeIsCreatedAtOnceAndStartsBeforeItsFirstUpdate()
    {
        var j = new List<string>();
        using Engine e = TestScenes.Load(_ => { });
        e.Frame(1 / 60f);
        var o = new SceneObject("New");
        o.Add(j, "n");
        // No frame has run since the object was made, so both entries come from the attachment
        // itself; start waits for the next frame.
        Assert.Equal(new[] { "n.created", "n.enabled" }, j);
        e.Frame(1 / 60f);
        Assert.Equal(new[] { "n.created", "n.enabled", "n.start", "n.update" }, j);
    }

    /// <summary>
    /// Journals the after-animation step too, on each call, so that its place relative to start and
    /// update can be read.
    /// </summary>
    private sealed class LateFollower : Behaviour
    {
        public List<string> Journal = new();
        protected internal override void OnStart() => Journal.Add("start");
        protected internal override void OnUpdate() => Journal.Add("update");
        protected internal override void OnAfterAnimation() => Journal.Add("after animation");
    }

    /// <summary>
    /// Switches the object on from within a running sequence, in the middle of a frame.
    /// </summary>
    private static IEnumerator<Wait> ShowAfter(SceneObject o, float seconds)
    {
        yield return Wait.Seconds(seconds);
        o.SetActive(true);
    }

    [Fact]
    public void AnObjectSwitchedOnByASequenceStartsBeforeItsFirstAfterAnimationStep()
    {
        SceneObject? popup = null;
        Recorder? host = null;
        using Engine e = TestScenes.Load(_ =>
        {
            host = new SceneObject("Host").AddComponent<Recorder>();
            popup = new SceneObject("Popup");
            popup.AddComponent<LateFollower>();
            popup.SetActive(false);
        });
        // The wait of 0.01 s ends within the first frame of 0.02 s.
        host!.StartSequence(ShowAfter(popup!, 0.01f));
        e.Frame(0.02f);
        e.Frame(0.02f);
        // Two after-animation entries for two frames show that the popup came up in the first one.
        // It was too late for that frame's update but not for its after-animation step, so start
        // had to be slipped in before that step; the first update follows a frame later.
        Assert.Equal(new[] { "start", "after animation", "update", "after animation" }, popup!.GetComponent<LateFollower>()!.Journal);
    }

    /// <summary>Switches its own object, or its parent's, off in its created or enabled step (a pool hiding a fresh copy).</summary>
    private sealed class Hider : Behaviour
    {
        /// <summary>
        /// Set through the initializer before the component is attached, so they hold by the time a
        /// step reads them.
        /// </summary>
        public bool InEnabled, Parent;
        /// <summary>
        /// With Parent set, the object must have a parent node, or this throws.
        /// </summary>
        private void Hide() => (Parent ? Node.Parent!.Object : Object).SetActive(false);
        protected internal override void OnCreated() { if (!InEnabled) Hide(); }
        protected internal override void OnEnabled() { if (InEnabled) Hide(); }
    }

    [Theory]
    [InlineData(false, false, false)] // the object hides itself when created, switched on by SetActive
    [InlineData(false, true, true)]   // ... when enabled, as a template copy
    [InlineData(true, true, false)]   // the first child switches its parent off when enabled
    [InlineData(true, false, true)]   // ... when created, as a template copy
    public void AnObjectSwitchedOffWhileBeingSwitchedOnBringsUpNoMoreChildren(bool onChild, bool inEnabled, bool asCopy)
    {
        // First is parented before Second, so a Hider on the parent or on First acts before
        // Second's turn comes.
        SceneObject Build()
        {
            var p = new SceneObject("P");
            var first = new SceneObject("First");
            first.Node.SetParent(p.Node);
            var second = new SceneObject("Second");
            second.Node.SetParent(p.Node);
            (onChild ? first : p).AddComponent(new Hider { InEnabled = inEnabled, Parent = onChild });
            second.Add(new List<string>(), "second");
            return p;
        }
        SceneObject? root = null;
        using Engine e = TestScenes.Load(_ =>
        {
            // The copy cases leave the scene empty and build through a template after the load.
            if (asCopy) return;
            root = Build();
            root.SetActive(false);
        });
        if (asCopy) root = e.Instantiate(Template.FromBuilder("P", Build));
        else root!.SetActive(true);
        e.Frame(1 / 60f);
        // Looked up through the node, which also reaches an inactive child.
        SceneObject second = root!.Node.Find("Second")!.Object;
        // A copy's journal is its own (lists are copied), so read it from the object.
        Assert.Empty(second.GetComponent<Recorder>()!.Journal!);
        Assert.False(root.ActiveInHierarchy);
        Assert.False(second.ActiveInHierarchy);
    }

    [Fact]
    public void TheInputComponentRunsFirst()
    {
        var order = new List<string>();
        using Engine e = TestScenes.Load(_ =>
        {
            var o = new SceneObject("O");
            // Attached before the early one, so attachment order alone would give the opposite
            // result.
            o.AddComponent<Probe>().OnUpdateHook = () => order.Add("probe");
            o.AddComponent<EarlyProbe>().OnUpdateHook = () => order.Add("early");
        });
        e.Frame(1 / 60f);
        Assert.Equal(new[] { "early", "probe" }, order);
    }

    [Fact]
    public void AnExceptionInOneComponentIsLoggedAndTheOthersStillRun()
    {
        Recorder? r = null;
        using Engine e = TestScenes.Load(_ =>
        {
            var o = new SceneObject("O");
            // Sits ahead of the Recorder on the same object: the Recorder's update shows that the
            // engine went on after catching the exception.
            o.AddComponent<Probe>().OnUpdateHook = () => throw new InvalidOperationException("boom");
            r = o.AddComponent<Recorder>();
        });
        e.Frame(1 / 60f);
        Assert.Equal(1, r!.Updates);
        Assert.Single(e.Exceptions);
        Assert.Contains("boom", e.Exceptions[0]);
    }
}

/// <summary>
/// Runs code supplied by a test inside the created and update steps. A hook left null does nothing,
/// and an exception thrown by a hook passes straight on to the engine.
/// </summary>
public class Probe : Behaviour
{
    public string Setting = "default";
    public Action? OnCreatedHook, OnUpdateHook;
    protected internal override void OnCreated() => OnCreatedHook?.Invoke();
    protected internal override void OnUpdate() => OnUpdateHook?.Invoke();
}

/// <summary>
/// Lower values run earlier, so -1000 puts this ahead of components without the attribute. The
/// hooks are inherited.
/// </summary>
[RunOrder(-1000)]
public class EarlyProbe : Probe
{
}
