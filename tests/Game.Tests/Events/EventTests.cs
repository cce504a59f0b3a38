/*
 * Runs the game's event components in small hand-built scenes and checks what they change in the
 * objects around them. Scene objects are made inside the GameFixture callback and kept in captured
 * locals, so those locals may be read only after the fixture exists. A test then steps frames,
 * calls a component method or toggles an object, and reads the result back. Zone and Visitor
 * supply the two halves of a trigger contact: the box that carries the component and the tagged
 * body that meets it. Timed checks count 60 frames as a second and sample a little before and
 * after the deadline.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content.Events;
using Vesper.Game.Flow.Events;
using Xunit;

namespace Vesper.Game.Tests;

public class EventTests
{
    /// <summary>A trigger box at <paramref name="at"/> carrying <typeparamref name="T"/>.</summary>
    private static T Zone<T>(string name, Vector3 at, Node? parent = null) where T : Component, new()
    {
        // The component under test goes on last, so the collider and its trigger flag are already
        // in place when it is attached.
        var o = new SceneObject(name);
        if (parent != null) o.Node.SetParent(parent, false);
        // Set after parenting. The car test puts both the car and its child zone at z = 5 and
        // meets them with a visitor at z = 5, so this value has to work as a world position, not
        // an offset from the parent.
        o.Node.Position = at;
        BoxCollider c = o.AddComponent<BoxCollider>();
        c.Size = new Vector3(2f);
        c.IsTrigger = true;
        return o.AddComponent<T>();
    }

    /// <summary>A small kinematic body with a collider and a tag, put at <paramref name="at"/>.</summary>
    private static SceneObject Visitor(string tag, Vector3 at)
    {
        var o = new SceneObject("Visitor " + tag) { Tag = tag };
        o.Node.Position = at;
        o.AddComponent<SphereCollider>().Radius = 0.3f;
        // A kinematic body is not pulled by gravity or pushed by contacts, so the visitor stays
        // where the test puts it however many frames run.
        o.AddComponent<Body>().IsKinematic = true;
        return o;
    }

    /// <summary>
    /// Names are matched with case: "explosion1" acts and "Explosion1" does not. The last two rows
    /// are controls in which the same contact must leave the car alone.
    /// </summary>
    [Theory]
    [InlineData("explosion1", true)]
    [InlineData("eventhelicopter", true)]
    [InlineData("explosion3", false)]
    [InlineData("Explosion1", false)]
    public void AnEventsZoneActsOnlyUnderItsOwnNames(string name, bool acts)
    {
        SceneObject? car = null;
        using var f = new GameFixture(s =>
        {
            car = new SceneObject("Car");
            car.Node.Position = new Vector3(0f, 0f, 5f);
            ClipPlayer clips = car.AddComponent<ClipPlayer>();
            // With automatic play off, a playing clip can only be the zone's doing.
            clips.PlayAutomatically = false;
            clips.AddClip(new AnimationClip(events.CarExplosion, WrapMode.Once).WithLength(1f));
            clips.AddClip(new AnimationClip(events.HelicopterMovement, WrapMode.Once).WithLength(1f));
            // The zone sits on a child, while the clips checked below belong to its parent, the
            // car.
            Zone<events>(name, new Vector3(0f, 0f, 5f), car.Node);
        });
        // Created after the fixture, so the contact happens during the stepped frames and not
        // while the scene is being built.
        Visitor("Player", new Vector3(0f, 0f, 5f));
        // Five frames are enough for the contact to register and still well inside the one-second
        // clip, so IsPlaying can be read before the clip runs out.
        f.Step(5);
        Assert.Equal(acts, car!.GetComponent<ClipPlayer>()!.IsPlaying());
        f.Step(60 * 11);
        // The local is never set back to null, so this relies on SceneObject's == treating a
        // destroyed object as null. Eleven seconds leave time for the removal; under the other
        // names the car must still be there.
        Assert.Equal(acts, car == null);
    }

    [Fact]
    public void TheCarBlastShakesTheMainCameraFast()
    {
        Camera? cam = null;
        using var f = new GameFixture(s =>
        {
            var eye = new SceneObject("Main Camera");
            cam = eye.AddComponent<Camera>();
            // The zone is handed no camera reference, so marking this one as main is how it can be
            // found.
            cam.IsMain = true;
            _ = new SceneObject("Camera Anim", eye.Node);
            ClipPlayer clips = eye.AddComponent<ClipPlayer>();
            clips.PlayAutomatically = false;
            clips.AddClip(EventCameraClips.MakeShake());
            var car = new SceneObject("Car");
            Zone<events>(events.Explosion1, Vector3.Zero, car.Node);
        });
        Visitor("Player", Vector3.Zero);
        f.Step(3);
        ClipState shake = cam!.Object.GetComponent<ClipPlayer>()![EventCameraClips.Shake]!;
        // The clip was added with automatic play off, so an enabled state means the blast started
        // it.
        Assert.True(shake.Enabled);
        Assert.Equal(5f, shake.Speed);
    }

    [Theory]
    [InlineData(1u)]
    [InlineData(2u)]
    [InlineData(3u)]
    [InlineData(77u)]
    public void ExactlyOneChildIsPlaced(uint seed)
    {
        var kids = new SceneObject[4];
        using var f = new GameFixture(s =>
        {
            // Reseeded before the placer is added, so its draw follows from the seed and a failing
            // row can be repeated.
            Engine.RequireCurrent().Random.Reseed(seed);
            for (int i = 0; i < 4; i++)
            {
                kids[i] = new SceneObject("kid" + i);
                // All four start hidden, so any active one afterwards was chosen by the placer.
                kids[i].SetActive(false);
            }
            kidposition p = new SceneObject("Places").AddComponent<kidposition>();
            (p.kid, p.kid2, p.kid3, p.kid4) = (kids[0], kids[1], kids[2], kids[3]);
        });
        // Counted with no step after the fixture is built, so the choice has to be made while the
        // scene comes up. Both failures show here: none placed gives 0, two placed gives 2.
        Assert.Equal(1, kids.Count(k => k.ActiveSelf));
    }

    [Fact]
    public void TheRescueZoneTakesTheChildOutOfPlay()
    {
        SceneObject? child = null;
        using var f = new GameFixture(s =>
        {
            Zone<kidscape>("Scape", Vector3.Zero);
            // Starts ten units away, clear of the box, so that moving it later produces a fresh
            // entry.
            child = Visitor("kid1", new Vector3(0f, 0f, 10f));
            // Five parts, because the zone treats them by child index: 0 to 2 stay shown, 3 and 4
            // are switched off. Changing the order of children in the real object would change
            // which parts vanish.
            for (int i = 0; i < 5; i++) _ = new SceneObject("Part " + i, child.Node);
            child.AddComponent<NavAgent>();
        });
        child!.Node.Position = Vector3.Zero;
        f.Step(3);
        Assert.Equal(1, f.Engine.Store.GetInt("Kid"));
        Assert.False(child.GetComponent<NavAgent>()!.Enabled);
        Assert.Equal(kidscape.RescuePlace, child.Node.Position);
        bool[] shown = Enumerable.Range(0, 5).Select(i => child.Node.GetChild(i).Object.ActiveSelf).ToArray();
        Assert.Equal(new[] { true, true, true, false, false }, shown);
    }

    [Fact]
    public void ATogglingDrawerOpensClosesAndRestsItsColliderForASecond()
    {
        opencommode? drawer = null;
        using var f = new GameFixture(s =>
        {
            var chest = new SceneObject("Chest");
            // The clip player is on the parent and not on the drawer, so the drawer has to reach
            // up to it.
            ClipPlayer clips = chest.AddComponent<ClipPlayer>();
            clips.PlayAutomatically = false;
            clips.AddClip(new AnimationClip("QZR_Commode_Open01", WrapMode.ClampForever).WithLength(0.4f));
            clips.AddClip(new AnimationClip("QZR_Commode_Close01", WrapMode.ClampForever).WithLength(0.4f));
            var d = new SceneObject("QZR_Commode_001", chest.Node);
            d.AddComponent<BoxCollider>();
            drawer = d.AddComponent<opencommode>();
        });
        ClipPlayer chestClips = f.Engine.Find("Chest")!.GetComponent<ClipPlayer>()!;
        BoxCollider col = drawer!.GetComponent<BoxCollider>()!;
        // The open flag, the clip and the collider are checked with no step in between, so all
        // three must change within the call itself.
        drawer.PickUpItem();
        Assert.True(drawer.open);
        Assert.True(chestClips.IsPlaying("QZR_Commode_Open01"));
        Assert.False(col.Enabled);
        // 54 frames are 0.9 s, so the collider is still off; ten more make 64 frames, about 1.07
        // s, and it is back. The wait is longer than the 0.4 s clip, so the clip's end is not what
        // restores it.
        f.Step(54);
        Assert.False(col.Enabled);
        f.Step(10);
        Assert.True(col.Enabled);
        drawer.PickUpItem();
        Assert.False(drawer.open);
        Assert.True(chestClips.IsPlaying("QZR_Commode_Close01"));
    }

    /// <summary>
    /// The object's name picks the behaviour. The chair matches no opening kind, so it neither
    /// opens nor loses its tag.
    /// </summary>
    [Theory]
    [InlineData("book_open", "Library", true, true)]            // opens once, still usable
    [InlineData("QZR_Closet_001", "closet", true, false)]       // opens once, then untagged
    [InlineData("Some_Chair", null, false, true)]
    public void TheOpenOnceKindsOpenOnlyOnce(string name, string? clip, bool opens, bool stillUsable)
    {
        opencommode? item = null;
        using var f = new GameFixture(s =>
        {
            var parent = new SceneObject("Case");
            ClipPlayer clips = parent.AddComponent<ClipPlayer>();
            clips.PlayAutomatically = false;
            if (clip != null) clips.AddClip(new AnimationClip(clip, WrapMode.ClampForever).WithLength(0.2f));
            var o = new SceneObject(name, parent.Node) { Tag = "Usable" };
            o.AddComponent<BoxCollider>();
            item = o.AddComponent<opencommode>();
        });
        item!.PickUpItem();
        Assert.Equal(opens, item.open);
        // A second and a half passes both the 0.2 s clip and the one-second collider rest, so the
        // second use is not turned away merely for coming too soon.
        f.Step(90);
        item.PickUpItem();
        // The same value is expected as after the first use: an item that toggled would now read
        // false.
        Assert.Equal(opens, item.open);
        Assert.Equal(stillUsable, item.CompareTag("Usable"));
    }

    [Fact]
    public void TheRemoteSwapsItsTwoChildren()
    {
        opencommode? remote = null;
        using var f = new GameFixture(s =>
        {
            var o = new SceneObject("LogHouse_RemoteControl");
            o.AddComponent<BoxCollider>();
            // Creation order matters: "On" becomes child 0 and "Off" child 1, and the checks below
            // go by index.
            _ = new SceneObject("On", o.Node);
            _ = new SceneObject("Off", o.Node);
            remote = o.AddComponent<opencommode>();
        });
        Node n = remote!.Node;
        remote.PickUpItem();
        // Both children start active, so the first use has to hide child 1 as well as keep child
        // 0. No clip player exists here; the swap works through object activity alone.
        Assert.Equal((true, false, true), (n.GetChild(0).Object.ActiveSelf, n.GetChild(1).Object.ActiveSelf, remote.open));
        f.Step(70);
        remote.PickUpItem();
        Assert.Equal((false, true, false), (n.GetChild(0).Object.ActiveSelf, n.GetChild(1).Object.ActiveSelf, remote.open));
    }

    /// <summary>
    /// Either flag is enough to keep the door shut, so of the four combinations just the one with
    /// both false opens.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, false)]
    public void ALockedDoorDoesNotMove(bool key, bool code, bool opens)
    {
        opendoor? door = null;
        using var f = new GameFixture(s =>
        {
            var o = new SceneObject("Door");
            o.AddComponent<BoxCollider>();
            ClipPlayer clips = o.AddComponent<ClipPlayer>();
            clips.PlayAutomatically = false;
            clips.AddClip(new AnimationClip(opendoor.OpenClip, WrapMode.ClampForever).WithLength(0.8f));
            door = o.AddComponent<opendoor>();
            (door.key, door.code) = (key, code);
        });
        door!.PickUpItem();
        Assert.Equal(opens, door.open);
        Assert.Equal(opens, door.GetComponent<ClipPlayer>()!.IsPlaying(opendoor.OpenClip));
        // The collider goes off as part of opening. A refused use must leave it on, or a locked
        // door could be walked through.
        Assert.Equal(!opens, door.GetComponent<BoxCollider>()!.Enabled);
    }

    [Fact]
    public void DisappearHidesTwoSecondsAfterEveryEnable()
    {
        SceneObject? o = null;
        using var f = new GameFixture(s => { o = new SceneObject("Flash"); o.AddComponent<disappear>(); });
        // The two-second limit falls at frame 120: after 115 frames the object is still up, after
        // 125 it is hidden.
        f.Step(115);
        Assert.True(o!.ActiveSelf);
        f.Step(10);
        Assert.False(o.ActiveSelf);
        // The same two samples are taken again, which shows that the delay starts over from this
        // enable and is not a single timer set at creation.
        o.SetActive(true);
        f.Step(115);
        Assert.True(o.ActiveSelf);
        f.Step(10);
        Assert.False(o.ActiveSelf);
    }

    [Fact]
    public void TheScreamFollowsTheTimeScaleAndGoesAfterTenSeconds()
    {
        SceneObject? o = null;
        using var f = new GameFixture(s => { o = new SceneObject("Scream"); o.AddComponent<AudioSource>(); o.AddComponent<Screamslow>(); });
        f.Step(2);
        // The scale is changed while the scream is already running, so a pitch read once at the
        // start would fail here.
        Time.TimeScale = 0.35f;
        f.Step(2);
        Assert.Equal(0.35f, o!.GetComponent<AudioSource>()!.Pitch, 4);
        // Back at 1, the next 600 frames cover ten seconds whether the removal is timed on scaled
        // or real time.
        Time.TimeScale = 1f;
        f.Step(60 * 10);
        Assert.True(o == null);
    }

    /// <summary>
    /// Both the zone's name and the visitor's tag must match; the second and third rows break one
    /// condition each.
    /// </summary>
    [Theory]
    [InlineData("helicopterrope", "Player", true)]
    [InlineData("helicopterrope", "Player1", false)]
    [InlineData("rope", "Player", false)]          // only the rope's own zone releases
    public void TheRopeZoneReleasesTheCreatureAndGoes(string name, string tag, bool releases)
    {
        SceneObject? creature = null;
        helicopterrescue? rope = null;
        using var f = new GameFixture(s =>
        {
            creature = new SceneObject("Creature");
            creature.SetActive(false);
            rope = Zone<helicopterrescue>(name, Vector3.Zero);
            rope.Creature = creature;
        });
        Visitor(tag, Vector3.Zero);
        f.Step(3);
        Assert.Equal(releases, creature!.ActiveSelf);
        f.Step(10);
        // A zone that released the creature is destroyed and so compares equal to null. One that
        // did nothing stays, ready for a later visitor.
        Assert.Equal(releases, rope == null);
    }

    [Theory]
    [InlineData("Player1", true)]
    [InlineData("Player", false)]   // the player's body is not what this zone looks for
    public void TheChildsHintShowsForTenSecondsAndItsMarkerStays(string tag, bool shows)
    {
        SceneObject? info = null, signal = null;
        using var f = new GameFixture(s =>
        {
            info = new SceneObject("info");
            signal = new SceneObject("signal");
            info.SetActive(false);
            signal.SetActive(false);
            kidinfo zone = Zone<kidinfo>("Kid Info", Vector3.Zero);
            (zone.info, zone.signal) = (info, signal);
        });
        Visitor(tag, Vector3.Zero);
        f.Step(3);
        Assert.Equal((shows, shows), (info!.ActiveSelf, signal!.ActiveSelf));
        // Brings the total to 593 frames, just short of ten seconds, with the hint still up. The
        // next ten make 603 and pass the limit; the few frames around it allow for the moment of
        // contact.
        f.Step(60 * 10 - 10);
        Assert.Equal(shows, info.ActiveSelf);
        f.Step(10);
        // The hint is down in both rows, but the marker keeps whatever state the contact gave it,
        // so the two must not share one timer.
        Assert.Equal((false, shows), (info.ActiveSelf, signal.ActiveSelf));
    }

    [Fact]
    public void TheIntroHandsOverToThePlayerOneSecondAfterTheDollyStarts()
    {
        cameramovements? intro = null;
        using var f = new GameFixture(s =>
        {
            intro = new SceneObject("Intro").AddComponent<cameramovements>();
            var tv = new SceneObject("CameraTV");
            ClipPlayer clips = tv.AddComponent<ClipPlayer>();
            clips.PlayAutomatically = false;
            clips.AddClip(new AnimationClip(cameramovements.InCamera, WrapMode.ClampForever).WithLength(1f));
            Camera Monitor(string name)
            {
                var o = new SceneObject(name);
                Camera c = o.AddComponent<Camera>();
                // Both monitor cameras start by drawing into a texture, so a null target
                // afterwards proves that the handover turned them to the screen.
                c.TargetTexture = new RenderTexture(name, 64, 36);
                // Starts off so that the check on the first camera's listener can tell that the
                // handover switched it on.
                o.AddComponent<AudioListener>().Enabled = false;
                return c;
            }
            SceneObject Hidden(string name)
            {
                var o = new SceneObject(name);
                o.SetActive(false);
                return o;
            }
            (intro.Camera1, intro.Camera2, intro.CameraTV) = (Monitor("Camera1"), Monitor("Camera2"), tv);
            (intro.Player, intro.FpsCamera, intro.Weapons, intro.Cf2panel) = (Hidden("Player"), Hidden("FpsCamera"), Hidden("Weapons"), Hidden("Cf2panel"));
        });
        SceneObject?[] handed = [intro!.Player, intro.FpsCamera, intro.Weapons, intro.Cf2panel];
        intro.OnCamera();
        Assert.True(intro.CameraTV!.GetComponent<ClipPlayer>()!.IsPlaying(cameramovements.InCamera));
        // 55 frames are about 0.92 s, before the handover; ten more make about 1.08 s, after it.
        // Checking all four objects at both points catches one that is switched early or
        // forgotten.
        f.Step(55);
        Assert.All(handed, o => Assert.False(o!.ActiveSelf));
        Assert.NotNull(intro.Camera1!.TargetTexture);
        f.Step(10);
        Assert.All(handed, o => Assert.True(o!.ActiveSelf));
        Assert.Null(intro.Camera1.TargetTexture);
        Assert.Null(intro.Camera2!.TargetTexture);
        Assert.True(intro.Camera1.GetComponent<AudioListener>()!.Enabled);
        Assert.False(intro.CameraTV.ActiveSelf);
    }

    [Fact]
    public void TheStartButtonIsMadeUsableOnEveryEnable()
    {
        UiButton? button = null;
        using var f = new GameFixture(s =>
        {
            var o = new SceneObject("Start");
            // Switched off before the components are added, so the first enable they see is the
            // one the test makes.
            o.SetActive(false);
            o.AddComponent<UiRect>();
            button = o.AddComponent<UiButton>();
            button.Interactable = false;
            o.AddComponent<activatenext>();
        });
        button!.Object.SetActive(true);
        Assert.True(button.Interactable);
        // Spoils the flag again before a second off-and-on cycle. Work done once at start-up would
        // pass the first check and fail the next. No frame is stepped, so the change must happen
        // inside SetActive.
        button.Interactable = false;
        button.Object.SetActive(false);
        button.Object.SetActive(true);
        Assert.True(button.Interactable);
    }

    [Fact]
    public void TheControlHintsGoAfterTheirSecondsEachTimeTheyComeUp()
    {
        SceneObject hints = null!;
        using var f = new GameFixture(_ => hints = EventTemplates.ControlHints(Vector2.Zero, Vector2.Zero));
        // Holds a number of frames, despite its name: the hint time in seconds times 60, with any
        // fraction dropped.
        int seconds = (int)(EventTemplates.ControlHintSeconds * 60f);
        // Stops half a second before the limit; the 60 frames below then end half a second after
        // it.
        f.Step(seconds - 30);
        Assert.True(hints.ActiveSelf);
        f.Step(60);
        Assert.False(hints.ActiveSelf);
        // A cut-scene brings them back at its end: up again, and gone again.
        hints.SetActive(true);
        f.Step(seconds - 30);
        Assert.True(hints.ActiveSelf);
        f.Step(60);
        Assert.False(hints.ActiveSelf);
    }
}
