/*
 * Covers the things a player uses to get past locked doors: a key, a keypad and readable notes. A
 * small room holds one key-locked and one code-locked door, and each test adds its item through a
 * callback that is handed those doors. Using an object sends it the same two notices as the
 * player's use ray, after which the tests read the lock flags, the panels, the time scale and the
 * pooled sound emitters. The last test leaves the room aside and checks the wiring of the real
 * corridor scene.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content.Events;
using Vesper.Game.Content.Interaction;
using Vesper.Game.Flow.Events;
using Vesper.Game.Interaction;
using Vesper.Game.Texts;
using Vesper.Game.Weapons;
using Xunit;

namespace Vesper.Game.Tests;

public class InteractionTests
{
    /// <summary>A scene with a pool of sound emitters, a key-locked and a code-locked door, and whatever <paramref name="build"/> adds.</summary>
    private sealed class Room : IDisposable
    {
        public GameFixture F { get; }
        public opendoor KeyDoor { get; private set; } = null!;
        public opendoor CodeDoor { get; private set; } = null!;

        public Room(Action<Room> build)
        {
            F = new GameFixture(_ =>
            {
                var pool = new SceneObject("Pool").AddComponent<QelObjectPool>();
                // Sounds are counted by looking up this pool through PlayAudioAtPos.EmitterPool,
                // so its place in the registry matters. Eight emitters are enough for the few
                // sounds a test plays at once.
                pool.objRegistry.Add(new MultiDimensionalPool(EffectsSetup.Emitter(), 8));
                KeyDoor = Door("Key Door", key: true, code: false);
                CodeDoor = Door("Code Door", key: false, code: true);
                // Runs after both doors exist, so the callback can hand them to a key or a keypad.
                build(this);
            });
            F.Step();
        }

        private static opendoor Door(string name, bool key, bool code)
        {
            var o = new SceneObject(name) { Tag = "Usable" };
            o.AddComponent<BoxCollider>();
            ClipPlayer clips = o.AddComponent<ClipPlayer>();
            // The clip must wait for the door to be used; played on load, it would open the door
            // by itself.
            clips.PlayAutomatically = false;
            clips.AddClip(new AnimationClip(opendoor.OpenClip, WrapMode.ClampForever).WithLength(0.8f));
            opendoor d = o.AddComponent<opendoor>();
            (d.key, d.code, d.closedSound) = (key, code, EventSounds.Locked);
            return d;
        }

        /// <summary>The player's use action on <paramref name="o"/>: both of its notices, as the use ray sends them.</summary>
        public static void Use(SceneObject o)
        {
            // Both notices go out in this order on one use. An object that answered both would act
            // twice, which is why tests count sounds and try the pick-up notice alone.
            o.SendMessageUpwards("PickUpItem", o);
            o.SendMessageUpwards("ActivateObject");
        }

        public void Tap(Key key)
        {
            // Down for one step and up for the next, so the same key can be pressed again straight
            // away as a new press.
            F.Input.SetKey(key, true);
            F.Step();
            F.Input.SetKey(key, false);
            F.Step();
        }

        /// <summary>How many one-shot emitters are playing <paramref name="clip"/>.</summary>
        public static int Playing(AudioClip clip) => QelObjectPool.instance!.objRegistry[PlayAudioAtPos.EmitterPool].pooledObjs
            .Count(o => o != null && o.ActiveSelf && o.GetComponent<AudioSource>() is { IsPlaying: true } a && a.Clip == clip);

        public void Dispose() => F.Dispose();
    }

    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 2)]    // each lock rattles once
    public void ALockedDoorPlaysItsLockedSoundOncePerLock(bool key, bool code, int sounds)
    {
        using var r = new Room(_ => { });
        r.KeyDoor.code = code;
        r.KeyDoor.key = key;
        Room.Use(r.KeyDoor.Object);
        // Two notices were sent, but a door with one lock must sound once; with both locks set the
        // count is two.
        Assert.Equal(sounds, Room.Playing(EventSounds.Locked));
        Assert.False(r.KeyDoor.open);
    }

    [Fact]
    public void TheKeyUnlocksOnlyItsOwnLockAndIsTakenWithASoundAndANote()
    {
        KeyItem? key = null;
        using var r = new Room(room => key = InteractionKit.Key("Key", new Vector3(2f, 0f, 0f), Quaternion.Identity, room.KeyDoor));
        Assert.True(key!.CompareTag("Usable"));
        Room.Use(r.KeyDoor.Object);
        Assert.False(r.KeyDoor.open);
        // Seventy steps, about 1.2 s at 60 a second, separate the first try at the door from the
        // taking of the key.
        r.F.Step(70);
        Room.Use(key.Object);
        Assert.False(r.KeyDoor.key);
        Assert.False(key.Object.ActiveSelf);
        Assert.Equal(1, Room.Playing(InteractionSounds.KeyPickup));
        SceneObject note = r.F.Engine.Find(ScreenNote.ObjectName)!;
        Assert.Equal(GameText.Get(InteractionTexts.KeyTaken), note.GetComponent<ScreenNote>()!.text!.Text);
        Room.Use(r.KeyDoor.Object);
        Assert.True(r.KeyDoor.open);
        // The key was made for the other door, so this lock must be untouched.
        Assert.True(r.CodeDoor.code);
        // The note goes after a few seconds.
        r.F.Step((int)(ScreenNote.ShowSeconds * 60f) + 5);
        Assert.False(note.ActiveSelf);
    }

    public enum Entry { Buttons, NumberRow, NumericPad }

    private static void Enter(Room r, Keypad pad, string digits, Entry how)
    {
        foreach (char c in digits)
        {
            // Turns the character into its number, '7' into 7. Adding that to Digit0 or Keypad0
            // relies on the ten digit keys having consecutive values in the enum.
            int d = c - '0';
            switch (how)
            {
                case Entry.Buttons: Assert.True(r.F.Engine.FindAny("Key " + d)!.GetComponent<UiButton>()!.Click()); break;
                case Entry.NumberRow: r.Tap(Key.Digit0 + d); break;
                default: r.Tap(Key.Keypad0 + d); break;
            }
        }
    }

    [Theory]
    [InlineData(Entry.Buttons)]
    [InlineData(Entry.NumberRow)]
    [InlineData(Entry.NumericPad)]
    public void TheKeypadOpensOnUseBuzzesAtAWrongCodeAndUnlocksWithTheRightOne(Entry how)
    {
        Keypad? pad = null;
        using var r = new Room(room => pad = InteractionKit.Keypad("Keypad", new Vector3(-2f, 1f, 0f), Quaternion.Identity, room.CodeDoor, "4172"));
        Room.Use(pad!.Object);
        r.F.Step();
        Assert.True(pad.panel!.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);   // time stands while the panel shows

        // Differs from the right code in the last digit alone. There is no enter key: the fourth
        // digit sets off the check.
        Enter(r, pad, "4171", how);
        Assert.True(r.CodeDoor.code);
        Assert.True(pad.panel.ActiveSelf);
        Assert.Equal(GameText.Get(InteractionTexts.KeypadWrong), pad.display!.Text);
        Assert.Equal(1, Room.Playing(InteractionSounds.Buzz));

        // Typed with no clearing in between, so this passes only if the wrong code has emptied the
        // entry.
        Enter(r, pad, "4172", how);
        Assert.False(r.CodeDoor.code);
        Assert.False(pad.panel.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, Room.Playing(InteractionSounds.Chime));
        Assert.True(r.KeyDoor.key);          // the other door's lock is not its business
        Room.Use(pad.Object);                   // solved: it does not open again
        Assert.False(pad.panel.ActiveSelf);
    }

    [Fact]
    public void TheKeypadClearsOnBackspaceAndShutsOnTheNextUsePressButNotTheOneThatOpenedIt()
    {
        Keypad? pad = null;
        using var r = new Room(room => pad = InteractionKit.Keypad("Keypad", Vector3.Zero, Quaternion.Identity, room.CodeDoor, "4172"));
        r.F.Input.SetButton("Use", true);
        Room.Use(pad!.Object);
        // The use button is still down on the first step after opening. The keypad must not take
        // that same press as the order to shut, or it would close as soon as it opened.
        r.F.Step();
        r.F.Input.SetButton("Use", false);
        r.F.Step();
        Assert.True(pad.showing);
        r.Tap(Key.Digit4);
        r.Tap(Key.Backspace);
        Assert.Equal("", pad.entered);
        // A fresh press, after the release above, shuts the panel and restarts time without
        // touching the lock.
        r.F.Input.SetButton("Use", true);
        r.F.Step();
        Assert.False(pad.panel!.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(r.CodeDoor.code);
    }

    [Fact]
    public void NotesShowTheirTextCloseUpOnOneSharedSheetAndHoldTimeWhileRead()
    {
        Note? first = null, second = null;
        using var r = new Room(_ =>
        {
            first = InteractionKit.Note("Note A", new Vector3(1f, 0f, 1f), Quaternion.Identity, "first");
            second = InteractionKit.Note("Note B", new Vector3(-1f, 0f, 1f), Quaternion.Identity, GameText.Join(InteractionTexts.CodeNote, "4172"));
        });
        // Both notes write to one sheet, so the text has to be set at each opening; the last check
        // reopens the first note after the second to prove it.
        Assert.Same(first!.view, second!.view);
        first.Object.SendMessageUpwards("PickUpItem", first.Object);
        Assert.False(first.view!.ActiveSelf);   // the pick-up notice alone does not show it
        Room.Use(second.Object);
        Assert.True(second.view!.ActiveSelf);
        Assert.EndsWith("4172", second.viewText!.Text);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(second.view.GetComponentInChildren<UiButton>()!.Click());
        Assert.False(second.view.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        Room.Use(first.Object);
        Assert.Equal("first", first.viewText!.Text);
    }

    [Fact]
    public void TheCorridorsUnlockersAreWiredToTheirDoorsAndTheNoteCarriesTheKeypadsCode()
    {
        using var f = new GameFixture(Scenes.Dev.EventsCorridorScene.Build);
        f.Step(2);
        Engine e = f.Engine;
        opendoor keyDoor = e.Find("Door Key")!.GetComponent<opendoor>()!, codeDoor = e.Find("Door Code")!.GetComponent<opendoor>()!;
        Assert.Same(keyDoor, e.FindObjectOfType<KeyItem>()!.door);
        Keypad pad = e.FindObjectOfType<Keypad>()!;
        Assert.Same(codeDoor, pad.door);
        // Compares the note with the code the keypad really holds, not with a fixed string, so
        // changing one of them in the scene without the other fails here.
        Assert.Contains(e.FindObjectsOfType<Note>(), n => n.text.EndsWith(pad.code, StringComparison.Ordinal));
        Assert.All(new Component[] { e.FindObjectOfType<KeyItem>()!, pad, e.FindObjectOfType<Note>()! }, c => Assert.True(c.CompareTag("Usable")));
        // Errors thrown while the scene was built or stepped may not stop the test by themselves,
        // so the engine's list is checked as well.
        Assert.Empty(e.Exceptions);
    }
}
