using Vesper.Core;

namespace Vesper.Game;

/// <summary>
/// The game's binding table, handed to the input rig when the engine is made (<see cref="GameSetup.Bindings"/>):
/// every named control the game reads, for keyboard +
/// mouse and a standard gamepad (face buttons by position: South = bottom, East = right, West = left,
/// North = top). Q and Escape carry no action: the player uses them as raw pause keys.
/// A settings file can replace the bindings of any name (<see cref="InputRig.LoadBindings"/>).
/// <code>
/// Name                      Keyboard / mouse               Gamepad
/// ------------------------  -----------------------------  ---------------------------------
/// Forward                   W, Up arrow                    -
/// Back                      S, Down arrow                  -
/// Left                      A, Left arrow                  -
/// Right                     D, Right arrow                 -
/// Joystick Move X / Y       -                              left stick (dead zone 0.15)
/// Joystick Look X / Y       -                              right stick (dead zone 0.15)
/// Mouse X / Mouse Y         mouse motion × 0.1 per pixel   -
/// Mouse Scroll Wheel        wheel × 0.1 per notch          -
/// Xbox R Trigger            -                              right trigger (0..1)
/// Xbox L Trigger            -                              left trigger (0..1)
/// Xbox Dpad X               -                              d-pad left −1 / right +1
/// Xbox Dpad Y               -                              d-pad down −1 / up +1
/// Fire                      left mouse button              right trigger (held past half)
/// Zoom                      right mouse button             left trigger (held past half)
/// Reload                    R                              West
/// Fire Mode                 B                              -
/// Jump                      Space                          South
/// Crouch                    C                              East
/// Prone                     Z, Left Control                -
/// Sprint                    Left Shift                     left stick click
/// Lean Left                 Y, mouse back (thumb) button   -
/// Lean Right                U, mouse forward (thumb) btn   -
/// Use                       E                              North
/// Toggle Camera             K                              -
/// Throw Grenade             G                              -
/// Melee Attack              V                              right stick click
/// Toggle Flashlight         F                              -
/// Holster Weapon            H                              -
/// Drop Weapon               X                              -
/// Bullet Time               T                              -
/// Toggle Deadzone Aiming    N                              -
/// Help                      F1                             -
/// Main Menu                 M                              Back
/// Pause                     P                              Start
/// Select Next Weapon        wheel up                       right bumper
/// Select Previous Weapon    wheel down                     left bumper
/// Select Next Grenade       Tab                            -
/// Select Weapon 0 … 9       0 … 9 (top row)                -
/// </code>
/// Lean sits on Y/U (plus the mouse thumb buttons) because Q and E are taken (pause and use)
/// and the keys around WASD carry other actions.
/// </summary>
public static class DefaultBindings
{
    /// <summary>Every name with its bindings in <see cref="InputBinding"/> text form.</summary>
    public static IReadOnlyList<KeyValuePair<string, string[]>> Table { get; } = Build();

    private static KeyValuePair<string, string[]>[] Build()
    {
        var t = new List<KeyValuePair<string, string[]>>
        {
            new("Forward", ["Key:W", "Key:Up"]),
            new("Back", ["Key:S", "Key:Down"]),
            new("Left", ["Key:A", "Key:Left"]),
            new("Right", ["Key:D", "Key:Right"]),
            new("Joystick Move X", ["PadAxis:LeftX"]),
            new("Joystick Move Y", ["PadAxis:LeftY"]),
            new("Joystick Look X", ["PadAxis:RightX"]),
            new("Joystick Look Y", ["PadAxis:RightY"]),
            new("Mouse X", ["MouseMotion:X*0.1"]),
            new("Mouse Y", ["MouseMotion:Y*0.1"]),
            new("Mouse Scroll Wheel", ["Wheel*0.1"]),
            new("Xbox R Trigger", ["PadAxis:RightTrigger"]),
            new("Xbox L Trigger", ["PadAxis:LeftTrigger"]),
            new("Xbox Dpad X", ["-Pad:DpadLeft", "Pad:DpadRight"]),
            new("Xbox Dpad Y", ["-Pad:DpadDown", "Pad:DpadUp"]),
            new("Fire", ["Mouse:Left", "PadAxis:RightTrigger"]),
            new("Zoom", ["Mouse:Right", "PadAxis:LeftTrigger"]),
            new("Reload", ["Key:R", "Pad:West"]),
            new("Fire Mode", ["Key:B"]),
            new("Jump", ["Key:Space", "Pad:South"]),
            new("Crouch", ["Key:C", "Pad:East"]),
            new("Prone", ["Key:Z", "Key:LeftControl"]),
            new("Sprint", ["Key:LeftShift", "Pad:LeftStick"]),
            new("Lean Left", ["Key:Y", "Mouse:Back"]),
            new("Lean Right", ["Key:U", "Mouse:Forward"]),
            new("Use", ["Key:E", "Pad:North"]),
            new("Toggle Camera", ["Key:K"]),
            new("Throw Grenade", ["Key:G"]),
            new("Melee Attack", ["Key:V", "Pad:RightStick"]),
            new("Toggle Flashlight", ["Key:F"]),
            new("Holster Weapon", ["Key:H"]),
            new("Drop Weapon", ["Key:X"]),
            new("Bullet Time", ["Key:T"]),
            new("Toggle Deadzone Aiming", ["Key:N"]),
            new("Help", ["Key:F1"]),
            new("Main Menu", ["Key:M", "Pad:Back"]),
            new("Pause", ["Key:P", "Pad:Start"]),
            new("Select Next Weapon", ["Wheel+", "Pad:RightBumper"]),
            new("Select Previous Weapon", ["Wheel-", "Pad:LeftBumper"]),
            new("Select Next Grenade", ["Key:Tab"]),
        };
        for (int i = 0; i <= 9; i++) t.Add(new("Select Weapon " + i, ["Key:" + i]));
        return t.ToArray();
    }
}
