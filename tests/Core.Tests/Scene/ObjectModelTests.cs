/*
 * Covers the object model: template copies, destruction, lookups, scene loads, parenting,
 * singletons and named resources. Holder is the common test component, with fields of several
 * kinds for copying and counters for its steps, and HolderTemplate wraps it in a small crate with
 * a lid. Simple tests start from TestScenes.Load, while some that change scenes create their own
 * Engine and register builders by name. Destruction and LoadScene requests are only carried out by
 * a later Frame call, so those tests check the state before and after a frame.
 */
using System.Numerics;
using Vesper.Core;
using Xunit;

namespace Vesper.Core.Tests;

public class ObjectModelTests
{
    /// <summary>
    /// The fields stand for the cases a template copy must tell apart: references to an object and
    /// a component inside the template, an array, a list of nodes and a plain value. The counters
    /// show how often each step has run on this instance.
    /// </summary>
    public class Holder : Behaviour
    {
        public SceneObject? Child;
        public Holder? Self;
        public float[] Numbers = { 1, 2 };
        public List<Node> Nodes = new();
        public int Value;
        public int CreatedCount, EnabledCount, StartCount;
        protected internal override void OnCreated() => CreatedCount++;
        protected internal override void OnEnabled() => EnabledCount++;
        protected internal override void OnStart() => StartCount++;
    }

    /// <summary>
    /// Makes a new template on each call. Child, Self and Nodes all point into the template's own
    /// hierarchy, so a copy that merely kept them would still refer to the prototype.
    /// </summary>
    private static Template HolderTemplate() => Template.FromBuilder("Crate", () =>
    {
        var root = new SceneObject("Crate") { Tag = "Usable", Layer = 3 };
        var child = new SceneObject("Lid");
        child.Node.SetParent(root.Node);
        child.Node.LocalPosition = new Vector3(0, 1, 0);
        var h = root.AddComponent<Holder>();
        h.Child = child;
        h.Self = h;
        h.Nodes.Add(child.Node);
        h.Value = 7;
        return root;
    });

    [Fact]
    public void ATemplateCopyIsCreatedAndEnabledBeforeTheCallReturnsAndStartsLater()
    {
        using Engine e = TestScenes.Load(_ => { });
        Template t = HolderTemplate();
        SceneObject copy = e.Instantiate(t, new Vector3(5, 0, 0), Quaternion.Identity);
        var h = copy.GetComponent<Holder>()!;
        // Read before any frame has run, so created and enabled must have happened inside
        // Instantiate; start comes with the frame below.
        Assert.Equal((1, 1, 0), (h.CreatedCount, h.EnabledCount, h.StartCount));
        e.Frame(1 / 60f);
        Assert.Equal(1, h.StartCount);
        // The prototype serves only as a source for copies, so its own steps must not run.
        Assert.Equal(0, t.Prototype.GetComponent<Holder>()!.CreatedCount);
    }

    [Fact]
    public void ATemplateCopyRemapsInnerReferencesAndCopiesCollections()
    {
        using Engine e = TestScenes.Load(_ => { });
        Template t = HolderTemplate();
        SceneObject a = e.Instantiate(t, new Vector3(5, 0, 0), Quaternion.Identity);
        SceneObject b = e.Instantiate(t, Vector3.Zero, Quaternion.Identity);
        var ha = a.GetComponent<Holder>()!;
        var hb = b.GetComponent<Holder>()!;
        // Each inner reference has to lead to the matching part of the same copy, including the
        // component's reference to itself and the node held in a list.
        Assert.Same(a.Node.Find("Lid")!.Object, ha.Child);
        Assert.Same(ha, ha.Self);
        Assert.Same(a.Node.Find("Lid"), ha.Nodes[0]);
        // Written through one copy and read through the other: a shared array would show 99 in
        // both.
        ha.Numbers[0] = 99;
        Assert.Equal(1, hb.Numbers[0]);
        Assert.Equal(("Usable", 3, 7), (a.Tag, a.Layer, ha.Value));
        // The copy's position (5, 0, 0) plus the lid's local offset (0, 1, 0).
        Assert.Equal(new Vector3(5, 1, 0), ha.Child!.Node.Position);
    }

    [Fact]
    public void DestructionTakesEffectAtTheEndOfTheFrameAndReferencesThenReadAsNone()
    {
        SceneObject? o = null;
        Holder? h = null;
        using Engine e = TestScenes.Load(_ => { o = new SceneObject("Doomed"); h = o.AddComponent<Holder>(); new SceneObject("Kid").Node.SetParent(o.Node); });
        e.Frame(1 / 60f);
        // Fetched while it can still be found, to show later that destroying a parent takes its
        // children along.
        SceneObject kid = e.Find("Doomed/Kid")!;
        o!.Destroy();
        // Destroy has only marked the object, so for the rest of the frame it compares as alive
        // and can be found.
        Assert.True(o != null);
        Assert.NotNull(e.Find("Doomed"));
        e.Frame(1 / 60f);
        // Nothing has assigned the variable: it still refers to the same instance, and the
        // comparison itself reports a destroyed object as null. A pattern such as "is null"
        // bypasses that comparison.
        Assert.True(o == null);
        Assert.True(h == null);
        Assert.True(kid == null);
        Assert.False(EngineObject.Exists(o));
        Assert.Null(e.Find("Doomed"));
    }

    [Fact]
    public void DelayedDestructionCountsGameTime()
    {
        SceneObject? o = null;
        using Engine e = TestScenes.Load(_ => o = new SceneObject("Later"));
        o!.Destroy(0.5f);
        // 20 x 0.02 s = 0.4 s of game time, short of the 0.5 s delay.
        for (int i = 0; i < 20; i++) e.Frame(0.02f);
        Assert.True(o != null);
        e.Clock.TimeScale = 0f;
        // These 0.6 s would pass the delay if real time counted, but at time scale 0 the game
        // clock stands still.
        for (int i = 0; i < 30; i++) e.Frame(0.02f);
        Assert.True(o != null);
        e.Clock.TimeScale = 1f;
        // Another 0.12 s brings game time to 0.52 s, just past the delay.
        for (int i = 0; i < 6; i++) e.Frame(0.02f);
        Assert.True(o == null);
    }

    [Fact]
    public void FindingByNameTagAndKindSeesOnlyActiveObjectsUnlessAsked()
    {
        using Engine e = TestScenes.Load(_ =>
        {
            var a = new SceneObject("NPC Manager") { Tag = "kid1" };
            a.AddComponent<Holder>();
            var hidden = new SceneObject("Hidden");
            hidden.AddComponent<Holder>();
            // Hidden is switched off in the builder, so it is the one object the default lookups
            // have to pass over.
            hidden.SetActive(false);
        });
        Assert.NotNull(e.Find("NPC Manager"));
        Assert.Null(e.Find("Hidden"));
        Assert.NotNull(e.FindAny("Hidden"));
        Assert.Equal("NPC Manager", e.FindWithTag("kid1")!.Name);
        Assert.Single(e.FindObjectsOfType<Holder>());
        // Both Holders count once inactive objects are asked for; the default search above gives
        // just the one on the active object.
        Assert.Equal(2, e.FindObjectsOfType<Holder>(includeInactive: true).Count);
    }

    [Fact]
    public void ComponentsAreFoundOnParentsAndChildrenIncludingInactiveWhenAsked()
    {
        using Engine e = TestScenes.Load(_ =>
        {
            var root = new SceneObject("Root");
            root.AddComponent<Holder>();
            var off = new SceneObject("Off");
            off.Node.SetParent(root.Node);
            off.AddComponent<Holder>();
            off.SetActive(false);
            var leaf = new SceneObject("Leaf");
            leaf.Node.SetParent(root.Node);
            leaf.AddComponent<Probe>();
        });
        SceneObject root = e.Find("Root")!;
        // The search includes the starting object: the one result is Root's own Holder, as the
        // other sits on an inactive child.
        Assert.Single(root.GetComponentsInChildren<Holder>());
        Assert.Equal(2, root.GetComponentsInChildren<Holder>(includeInactive: true).Count);
        // Leaf carries a Probe but no Holder, so the search has to climb to Root.
        Assert.Same(root.GetComponent<Holder>(), e.Find("Root/Leaf")!.GetComponentInParent<Holder>());
    }

    [Fact]
    public void KeptObjectsSurviveASceneLoadWithoutRunningTheirStepsAgain()
    {
        var e = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false } });
        using (e)
        {
            Holder? kept = null;
            e.Scenes.Register("One", scene =>
            {
                var k = new SceneObject("Kept");
                kept = k.AddComponent<Holder>();
                // Exempts the object from the clean-up at the next load, which removes Gone.
                k.KeepAcrossLoads();
                _ = new SceneObject("Gone");
            });
            e.Scenes.Register("Two", s => _ = new SceneObject("Fresh"));
            e.LoadSceneNow("One");
            e.Frame(1 / 60f);
            // Only a request: the load is carried out by the frame below, whereas LoadSceneNow
            // above acts at once.
            e.LoadScene("Two");
            e.Frame(1 / 60f);
            Assert.Equal("Two", e.ActiveSceneName);
            Assert.NotNull(e.Find("Kept"));
            Assert.Null(e.Find("Gone"));
            Assert.NotNull(e.Find("Fresh"));
            // Still one of each step, all from the first scene; being carried over must not count
            // as being created or enabled anew.
            Assert.Equal((1, 1, 1), (kept!.CreatedCount, kept.EnabledCount, kept.StartCount));
        }
    }

    /// <summary>
    /// Each case names what the second scene's builder does to the kept object, the journal
    /// expected from it, and whether the object's last Recorder is running afterwards. "off"
    /// switches the object off, "on" switches on one that was inactive from the start, and "add"
    /// attaches a second Recorder.
    /// </summary>
    [Theory]
    [InlineData("off", "k.disabled", false)]
    [InlineData("on", "k.created k.enabled k.start k.update", true)]
    [InlineData("add", "added.created added.enabled added.start added.update", true)]
    public void TheNextScenesBuilderChangesAKeptObjectLikeAnyOther(string change, string expected, bool active)
    {
        var j = new List<string>();
        SceneObject? kept = null;
        var e = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false } });
        using (e)
        {
            e.Scenes.Register("One", _ =>
            {
                kept = new SceneObject("Kept");
                kept.Add(j, "k");
                kept.KeepAcrossLoads();
                // Held inactive throughout the first scene, so its created step is still due when
                // the second builder switches it on.
                if (change == "on") kept.SetActive(false);
            });
            e.Scenes.Register("Two", _ =>
            {
                if (change == "add") kept!.Add(j, "added");
                else kept!.SetActive(change == "on");
            });
            e.LoadSceneNow("One");
            e.Frame(1 / 60f);
            // Forgets the first scene, leaving only what the load and the builder's change bring
            // about.
            j.Clear();
            e.LoadScene("Two");
            // This frame carries out the load, and the next gives what the builder switched on or
            // added time to start and update.
            e.Frame(1 / 60f);
            e.Frame(1 / 60f);
            Assert.Equal(expected, string.Join(" ", j));
            // The last Recorder is the added one in the "add" case and otherwise the only one.
            Recorder probe = kept!.GetComponents<Recorder>()[^1];
            int updates = probe.Updates;
            e.Frame(1 / 60f);
            // Compares the update counter across one more frame, so a component that journals
            // nothing new is still seen to run or rest.
            Assert.Equal((active, active), (kept.ActiveInHierarchy, probe.Updates > updates));
        }
    }

    [Fact]
    public void ADetachedPartOfATemplateCopyIsARootObject()
    {
        using Engine e = TestScenes.Load(_ => { });
        SceneObject copy = e.Instantiate(HolderTemplate(), Vector3.Zero, Quaternion.Identity);
        SceneObject lid = copy.Node.Find("Lid")!.Object;
        // A null parent moves the lid to the top level of the scene, where it must be listed as a
        // root after the crate it came from.
        lid.Node.SetParent(null);
        Assert.Equal(new[] { copy, lid }, e.ActiveScene.GetRootObjects());
    }

    [Fact]
    public void TheLastSceneRequestOfAFrameWinsAndCodeAfterTheRequestKeepsRunning()
    {
        var e = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false } });
        using (e)
        {
            bool ranAfter = false;
            // The requests are made from inside an update step, so the hook shows whether the code
            // calling LoadScene is allowed to finish.
            e.Scenes.Register("Start", _ => new SceneObject("S").AddComponent<Probe>().OnUpdateHook = () =>
            {
                Engine.Current!.LoadScene("A");
                // Replaces the request for A, which is then not the scene that ends up active.
                Engine.Current!.LoadScene("B");
                ranAfter = true;
            });
            e.Scenes.Register("A", _ => { });
            e.Scenes.Register("B", _ => { });
            e.LoadSceneNow("Start");
            e.Frame(1 / 60f);
            Assert.True(ranAfter);
            Assert.Equal("B", e.ActiveSceneName);
            // Exactly zero: the load happens within this frame, after its update step, and no time
            // has been counted since.
            Assert.Equal(0f, e.Clock.TimeSinceSceneLoad);
        }
    }

    [Fact]
    public void ChangingTheParentKeepsTheWorldPose()
    {
        using Engine e = TestScenes.Load(_ => { });
        var a = new SceneObject("A");
        a.Node.Position = new Vector3(10, 0, 0);
        // A quarter turn about y, so that a's local x axis points along world -z.
        a.Node.Rotation = Mathx.Euler(0, 90, 0);
        var b = new SceneObject("B");
        b.Node.Position = new Vector3(10, 0, 5);
        // The world pose is kept by rewriting the local one: b lies 5 along world z from a, which
        // is -5 along a's local x.
        b.Node.SetParent(a.Node);
        Assert.Equal(10f, b.Node.Position.X, 4);
        Assert.Equal(5f, b.Node.Position.Z, 4);
        Assert.Equal(-5f, b.Node.LocalPosition.X, 4);
        // Moving the parent by -10 in x has to carry b along, from 10 to 0, which shows that the
        // two are really linked.
        a.Node.Position = new Vector3(0, 0, 0);
        Assert.Equal(0f, b.Node.Position.X, 4);
    }

    [Fact]
    public void ThePersistentSingletonIsMadeOnceAndLogsItsLines()
    {
        using Engine e = TestScenes.Load(_ => { });
        // No Holder exists yet, so the first read makes one on a persistent object; the second
        // must return the same one.
        Holder? first = PersistentSingleton<Holder>.Instance;
        Holder? second = PersistentSingleton<Holder>.Instance;
        Assert.Same(first, second);
        // The whole line is compared, so its wording is part of the expected behaviour.
        Assert.True(e.Log.Contains("[Singleton] An instance of Holder is needed in the scene, so 'Holder' was created with DontDestroyOnLoad."));
        Assert.True(first!.Object.IsPersistent);
        e.Shutdown();
        // After the shutdown the property gives null and logs why, rather than making a new object
        // in an engine that is closing.
        Assert.Null(PersistentSingleton<Holder>.Instance);
        Assert.True(e.Log.Contains("[Singleton] Instance 'Holder' already destroyed on application quit. Won't create again - returning null."));
    }

    /// <summary>
    /// Adds a rising number each time it is resumed. A gap would show a missed frame, and a second
    /// 0 a restart.
    /// </summary>
    private static IEnumerator<Wait> Count(List<int> ticks)
    {
        for (int i = 0; ; i++)
        {
            ticks.Add(i);
            yield return Wait.Frame;
        }
    }

    [Fact]
    public void AKeptObjectKeepsItsComponentsAndSequencesAcrossALoad()
    {
        using Engine e = TestScenes.Load(_ => { });
        e.Scenes.Register("Next", _ => { });
        var kept = new SceneObject("Music");
        var first = kept.AddComponent<Holder>();
        var second = kept.AddComponent<Holder>();
        kept.KeepAcrossLoads();
        var ticks = new List<int>();
        // Started under a name, by which it is looked up after the load.
        first.StartSequence(Count(ticks), "Count");
        e.Frame(1 / 60f);
        e.LoadScene("Next");
        // The load takes place in this frame, between two ticks of the sequence.
        e.Frame(1 / 60f);
        e.Frame(1 / 60f);
        // Four ticks for three frames: the first fits a step taken by StartSequence itself, up to
        // its first yield, and each frame adds one more, the loading frame included.
        Assert.Equal(new[] { 0, 1, 2, 3 }, ticks);
        Assert.True(first.IsSequenceRunning("Count"));
        // Same instances in the same order, so the components were carried over and not rebuilt.
        Assert.Equal(new[] { first, second }, kept.GetComponents<Holder>());
        Assert.Equal((1, 1, 1), (first.CreatedCount, first.EnabledCount, first.StartCount));
    }

    [Fact]
    public void ComponentsOfOneKindKeepTheirAttachmentOrder()
    {
        using Engine e = TestScenes.Load(_ => { });
        var o = new SceneObject("Player");
        Holder[] sources = { o.AddComponent<Holder>(), o.AddComponent<Holder>(), o.AddComponent<Holder>() };
        o.AddComponent<Probe>();
        // Attached after a component of another kind, which must not disturb the order among the
        // Holders.
        Holder late = o.AddComponent<Holder>();
        Assert.Equal(new[] { sources[0], sources[1], sources[2], late }, o.GetComponents<Holder>());
        // Removing the middle one must close the gap without moving the last into its place ahead
        // of others; the list changes once the frame has ended.
        sources[1].Destroy();
        e.Frame(1 / 60f);
        Assert.Equal(new[] { sources[0], sources[2], late }, o.GetComponents<Holder>());
        Assert.Same(sources[0], o.GetComponent<Holder>());
    }

    [Fact]
    public void ASecondSingletonInstanceLogsTheExactLineAndTheFirstIsUsed()
    {
        using Engine e = TestScenes.Load(_ => { });
        // The first Holder found is the one returned; the second is reported in the log, but no
        // exception is thrown.
        Holder a = new SceneObject("One").AddComponent<Holder>();
        new SceneObject("Two").AddComponent<Holder>();
        Assert.Same(a, PersistentSingleton<Holder>.Instance);
        // Has to match character for character, double space included.
        Assert.True(e.Log.Contains("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopenning the scene might fix it."));
    }

    [Fact]
    public void ResourcesByNameGiveNoneWhenMissingOrOfAnotherKind()
    {
        using Engine e = TestScenes.Load(_ => { });
        int made = 0;
        // The counter in the factory shows how often the template is really built.
        e.Resources.AddLazy("FiveStar", () => { made++; return Template.FromBuilder("FiveStar", () => new SceneObject("FiveStar")); });
        e.Resources.Add("GetWeapon", "not a template");
        Assert.NotNull(e.Resources.Load<Template>("FiveStar"));
        // Two separate loads must give one and the same template, so the result of the factory is
        // kept.
        Assert.Same(e.Resources.Load<Template>("FiveStar"), e.Resources.Load<Template>("FiveStar"));
        // Three loads have run by now, yet the factory only once.
        Assert.Equal(1, made);
        Assert.Null(e.Resources.Load<Template>("9"));
        // The name exists but holds a string, and a mismatch of kind gives null just as a missing
        // name does, with no cast exception.
        Assert.Null(e.Resources.Load<Template>("GetWeapon"));
    }
}
