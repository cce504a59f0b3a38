using System.Text;
using Vesper.Core;
using Vesper.Game.Texts;

namespace Vesper.Game.Settings;

/// <summary>The help's list of controls, written from the bindings in use, so that it tells the keys the player chose.</summary>
public static class HelpLines
{
    private const string Gap = "   ";

    /// <summary>The hint beside the help ("F1: controls", with the help's own key).</summary>
    public static string Hint(InputRig rig) => GameText.Format(TextKeys.HelpHint, InputNames.FirstKey(rig, "Help"));

    public static string Compose(InputRig rig)
    {
        var sb = new StringBuilder();
        // Line 1: moving and looking.
        Item(sb, Joined(rig, "", "Forward", "Left", "Back", "Right"), TextKeys.HelpMove);
        Item(sb, GameText.Get(TextKeys.HelpMouse), TextKeys.HelpLook);
        Items(sb, rig, "Jump", "Crouch", "Prone", "Sprint");
        sb.Append('\n');
        Items(sb, rig, "Fire", "Zoom", "Reload", "Fire Mode", "Throw Grenade", "Melee Attack");
        sb.Append('\n');
        Items(sb, rig, "Use", "Toggle Flashlight", "Holster Weapon", "Drop Weapon", "Bullet Time");
        Item(sb, Joined(rig, "/", "Lean Left", "Lean Right"), TextKeys.HelpLean);
        sb.Append('\n');
        Item(sb, Joined(rig, "-", "Select Weapon 1", "Select Weapon 0"), TextKeys.HelpSelectWeapon);
        bool wheel = ControlBindings.Slot(rig, "Select Next Weapon", BindingPage.KeyboardMouse, 0) is { Source: BindingSource.Wheel, Half: AxisHalf.Positive }
                     && ControlBindings.Slot(rig, "Select Previous Weapon", BindingPage.KeyboardMouse, 0) is { Source: BindingSource.Wheel, Half: AxisHalf.Negative };
        Item(sb, wheel ? GameText.Get(TextKeys.HelpWheel) : Joined(rig, "/", "Select Next Weapon", "Select Previous Weapon"), TextKeys.HelpNextPrevious);
        Items(sb, rig, "Main Menu");
        // Q always pauses, whatever the pause control is bound to.
        Item(sb, InputNames.FirstKey(rig, "Pause") + "/Q", TextKeys.Control("Pause"));
        Item(sb, InputNames.Of(InputBinding.OfKey(Key.Escape)), TextKeys.HelpBack);
        sb.Append('\n');
        Item(sb, InputNames.FirstKey(rig, "Help"), TextKeys.HelpClose);
        return sb.ToString();
    }

    private static void Items(StringBuilder sb, InputRig rig, params string[] controls)
    {
        foreach (string c in controls) Item(sb, InputNames.FirstKey(rig, c), TextKeys.Control(c));
    }

    private static void Item(StringBuilder sb, string keys, string verbKey)
    {
        if (sb.Length > 0 && sb[^1] != '\n') sb.Append(Gap);
        sb.Append(keys).Append(' ').Append(GameText.Get(verbKey));
    }

    // Single letters run together ("WASD"); longer names take the separator (or "/" when there is none).
    private static string Joined(InputRig rig, string separator, params string[] controls)
    {
        var names = new string[controls.Length];
        bool letters = true;
        for (int i = 0; i < controls.Length; i++)
        {
            names[i] = InputNames.FirstKey(rig, controls[i]);
            letters &= names[i].Length == 1;
        }
        return string.Join(letters ? separator : (separator.Length > 0 ? separator : "/"), names);
    }
}
