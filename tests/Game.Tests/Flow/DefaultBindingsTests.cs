/*
 * Checks the game's default input bindings on a real engine with no window or device behind it.
 * The table is passed in when the engine is made, and the test feeds key states through the
 * engine's input poll, so they take the same route as a frame's real input. The list of names is
 * the expected side: the table must cover it exactly, give no key two owners, and leave Q and
 * Escape unbound.
 */
using Vesper.Core;
using Xunit;

namespace Vesper.Game.Tests.Flow;

/// <summary>The game's binding table, as the rig is made with it.</summary>
public sealed class DefaultBindingsTests : IDisposable
{
    private readonly Engine engine = new(new EngineOptions { Logger = new Logger { ToConsole = false }, Bindings = GameSetup.Bindings });
    private Action<InputRig>? feed;

    /// <summary>
    /// The hook reads the field at poll time, so Frame can swap in a different feed for a single
    /// frame.
    /// </summary>
    public DefaultBindingsTests() => engine.PollInput = e => feed?.Invoke(e.Input);

    public void Dispose() => engine.Dispose();

    private InputRig Rig => engine.Input;

    private void Frame(Action<InputRig>? f = null)
    {
        feed = f;
        engine.Frame(0.1f);
        feed = null;
    }

    public static readonly string[] NamesTheGameReads =
    [
        "Left", "Right", "Forward", "Back", "Joystick Move X", "Joystick Move Y", "Joystick Look X", "Joystick Look Y",
        "Mouse X", "Mouse Y", "Xbox R Trigger", "Xbox L Trigger", "Xbox Dpad X", "Xbox Dpad Y", "Mouse Scroll Wheel",
        "Fire", "Zoom", "Reload", "Fire Mode", "Jump", "Crouch", "Prone", "Sprint", "Lean Left", "Lean Right", "Use",
        "Toggle Camera", "Throw Grenade", "Melee Attack", "Toggle Flashlight", "Holster Weapon", "Drop Weapon",
        "Bullet Time", "Toggle Deadzone Aiming", "Help", "Main Menu", "Pause", "Select Next Weapon",
        "Select Previous Weapon", "Select Next Grenade", "Select Weapon 0", "Select Weapon 1", "Select Weapon 2",
        "Select Weapon 3", "Select Weapon 4", "Select Weapon 5", "Select Weapon 6", "Select Weapon 7",
        "Select Weapon 8", "Select Weapon 9",
    ];

    [Fact]
    public void EveryNameHasADefaultAndNoneUsesTheRawPauseKeys()
    {
        foreach (string name in NamesTheGameReads) Assert.NotEmpty(Rig.GetBindings(name));
        // With every listed name known to be bound, equal counts mean the table has no extra
        // entry. A new control must therefore be added to both lists.
        Assert.Equal(NamesTheGameReads.Length, DefaultBindings.Table.Count);
        var keyOwners = new Dictionary<Key, string>();
        foreach (string name in Rig.Names)
        {
            foreach (InputBinding b in Rig.GetBindings(name))
            {
                // The code is a key number only for key bindings; other sources would give false
                // clashes if cast to Key.
                if (b.Source != BindingSource.Key) continue;
                Key k = (Key)b.Code;
                Assert.True(k is not (Key.Q or Key.Escape), $"'{name}' is bound to {k}");
                Assert.False(keyOwners.TryGetValue(k, out string? other), $"{k} is bound to both '{other}' and '{name}'");
                keyOwners[k] = name;
            }
        }
        // Pressing Q or Escape moves no named control.
        Frame(r => { r.SetKey(Key.Q, true); r.SetKey(Key.Escape, true); });
        foreach (string name in Rig.Names) Assert.False(Rig.GetButton(name), name);
        // Shows that the presses did reach the rig; without it the loop above would also pass if
        // no input arrived.
        Assert.True(Rig.GetKeyDown(Key.Q));
    }
}
