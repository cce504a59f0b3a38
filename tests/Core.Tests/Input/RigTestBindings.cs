/*
 * Supplies fixed binding data, pairing each control name with the device inputs that drive it as
 * text, for tests that set up an input rig.
 */
namespace Vesper.Core.Tests.Input;

/// <summary>A binding table in the game's style, with the names the rig's tests drive.</summary>
internal static class RigTestBindings
{
    /// <summary>
    /// One input may stand under several names: PadAxis:RightTrigger feeds both Xbox R Trigger and
    /// Fire, so a test that moves it drives both. An array of pairs keeps the written order and,
    /// unlike a dictionary, would accept a repeated name.
    /// </summary>
    public static readonly KeyValuePair<string, string[]>[] Table =
    [
        new("Forward", ["Key:W", "Key:Up"]),
        new("Back", ["Key:S", "Key:Down"]),
        new("Joystick Move X", ["PadAxis:LeftX"]),
        new("Joystick Move Y", ["PadAxis:LeftY"]),
        new("Joystick Look Y", ["PadAxis:RightY"]),
        new("Mouse X", ["MouseMotion:X*0.1"]),
        new("Mouse Y", ["MouseMotion:Y*0.1"]),
        new("Mouse Scroll Wheel", ["Wheel*0.1"]),
        new("Xbox R Trigger", ["PadAxis:RightTrigger"]),
        new("Xbox Dpad X", ["-Pad:DpadLeft", "Pad:DpadRight"]),
        new("Fire", ["Mouse:Left", "PadAxis:RightTrigger"]),
        new("Zoom", ["Mouse:Right", "PadAxis:LeftTrigger"]),
        new("Fire Mode", ["Key:B"]),
        new("Jump", ["Key:Space", "Pad:South"]),
        new("Crouch", ["Key:C", "Pad:East"]),
        new("Lean Left", ["Key:Y", "Mouse:Back"]),
        new("Use", ["Key:E", "Pad:North"]),
        new("Select Next Weapon", ["Wheel+", "Pad:RightBumper"]),
        new("Select Previous Weapon", ["Wheel-", "Pad:LeftBumper"]),
    ];
}
