using Vesper.Core;

namespace Vesper.Game.Settings;

/// <summary>The two pages of bindings.</summary>
public enum BindingPage { KeyboardMouse, Gamepad }

/// <summary>What a rebinding did.</summary>
public readonly record struct RebindResult(bool Refused, string? MovedFrom);

/// <summary>
/// The controls the player may rebind (every button of the input table) and the rules: a binding
/// given to a control leaves the control that had it; Escape and Q stay the raw pause keys and are
/// never bound; a page can go back to its defaults. Changes are kept in the store under
/// <see cref="SettingsKeys.BindPrefix"/>, only for controls that differ from their defaults.
/// </summary>
public static class ControlBindings
{
    /// <summary>The rebindable controls, in the order the pages list them.</summary>
    public static readonly string[] Controls =
    [
        "Forward", "Back", "Left", "Right", "Fire", "Zoom", "Reload", "Fire Mode", "Jump", "Crouch",
        "Prone", "Sprint", "Lean Left", "Lean Right", "Use", "Toggle Camera", "Throw Grenade", "Melee Attack",
        "Toggle Flashlight", "Holster Weapon", "Drop Weapon", "Bullet Time", "Toggle Deadzone Aiming", "Help",
        "Main Menu", "Pause", "Select Next Weapon", "Select Previous Weapon", "Select Next Grenade",
        "Select Weapon 1", "Select Weapon 2", "Select Weapon 3", "Select Weapon 4", "Select Weapon 5",
        "Select Weapon 6", "Select Weapon 7", "Select Weapon 8", "Select Weapon 9", "Select Weapon 0",
    ];

    /// <summary>Changes with every change of the bindings made here (the help reads it to rewrite itself).</summary>
    public static int Version { get; private set; }

    /// <summary>Binding slots per control on a page (a key and a second key; one pad button).</summary>
    public static int Slots(BindingPage page) => page == BindingPage.KeyboardMouse ? 2 : 1;

    public static bool OnPage(InputBinding b, BindingPage page) => page == BindingPage.Gamepad
        ? b.Source is BindingSource.GamepadButton or BindingSource.GamepadAxis
        : b.Source is BindingSource.Key or BindingSource.MouseButton or BindingSource.Wheel;

    /// <summary>The raw pause keys.</summary>
    public static bool IsReserved(InputBinding b) => b.Source == BindingSource.Key && (Key)b.Code is Key.Escape or Key.Q;

    /// <summary>The binding in <paramref name="slot"/> of a control's page, or none.</summary>
    public static InputBinding? Slot(InputRig rig, string control, BindingPage page, int slot)
    {
        IReadOnlyList<InputBinding> all = rig.GetBindings(control);
        int n = 0;
        for (int i = 0; i < all.Count; i++)
            if (OnPage(all[i], page) && n++ == slot) return all[i];
        return null;
    }

    /// <summary>
    /// Gives <paramref name="binding"/> to <paramref name="slot"/> of <paramref name="control"/>'s page. A
    /// rebindable control that had it loses it (named in the result); the reserved keys are refused.
    /// Both changed controls are written to the store.
    /// </summary>
    public static RebindResult Rebind(InputRig rig, PersistentStore store, string control, BindingPage page, int slot, InputBinding binding)
    {
        if (IsReserved(binding) || !OnPage(binding, page)) return new RebindResult(true, null);
        string? movedFrom = null;
        foreach (string other in Controls)
        {
            if (other == control || !Has(rig.GetBindings(other), binding)) continue;
            var kept = new List<InputBinding>();
            foreach (InputBinding b in rig.GetBindings(other))
                if (!Same(b, binding)) kept.Add(b);
            rig.SetBindings(other, kept.ToArray());
            Save(rig, store, other);
            movedFrom ??= other;
        }
        var onPage = new List<InputBinding>();
        var offPage = new List<InputBinding>();
        foreach (InputBinding b in rig.GetBindings(control)) (OnPage(b, page) ? onPage : offPage).Add(b);
        int at = slot < onPage.Count ? slot : onPage.Count;
        if (at < onPage.Count) onPage[at] = binding;
        else onPage.Add(binding);
        // The same input twice on one control is one binding.
        for (int i = onPage.Count - 1; i >= 0; i--)
            if (i != at && Same(onPage[i], binding)) onPage.RemoveAt(i);
        rig.SetBindings(control, Joined(onPage, offPage, page));
        Save(rig, store, control);
        Version++;
        return new RebindResult(false, movedFrom);
    }

    /// <summary>Every control of the page back to its default bindings of that page; the other page is left as it is.</summary>
    public static void ResetPage(InputRig rig, PersistentStore store, BindingPage page)
    {
        foreach (string control in Controls)
        {
            var onPage = new List<InputBinding>();
            var offPage = new List<InputBinding>();
            foreach (InputBinding b in Defaults(control)) if (OnPage(b, page)) onPage.Add(b);
            foreach (InputBinding b in rig.GetBindings(control)) if (!OnPage(b, page)) offPage.Add(b);
            rig.SetBindings(control, Joined(onPage, offPage, page));
            Save(rig, store, control);
        }
        Version++;
    }

    /// <summary>Applies the stored bindings to the rig (entries that do not parse are skipped with a warning; the control keeps its bindings).</summary>
    public static void Load(InputRig rig, PersistentStore store, Logger log)
    {
        foreach (string control in Controls)
        {
            string key = SettingsKeys.BindPrefix + control;
            if (!store.HasKey(key)) continue;
            string text = store.GetString(key);
            var list = new List<InputBinding>();
            bool ok = true;
            foreach (string part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (InputBinding.TryParse(part, out InputBinding b, out _) && !IsReserved(b)) list.Add(b);
                else ok = false;
            }
            if (!ok)
            {
                log.Warning($"Setting '{key}' ('{text}') is not a list of bindings; '{control}' keeps its bindings.");
                continue;
            }
            rig.SetBindings(control, list.ToArray());
        }
        Version++;
    }

    /// <summary>The default bindings of a control.</summary>
    public static InputBinding[] Defaults(string control)
    {
        foreach (KeyValuePair<string, string[]> row in DefaultBindings.Table)
        {
            if (row.Key != control) continue;
            var list = new InputBinding[row.Value.Length];
            for (int i = 0; i < list.Length; i++) list[i] = InputBinding.Parse(row.Value[i]);
            return list;
        }
        return [];
    }

    /// <summary>The text form the store keeps ("Key:Space, Pad:South").</summary>
    public static string Format(IReadOnlyList<InputBinding> bindings)
    {
        var parts = new string[bindings.Count];
        for (int i = 0; i < parts.Length; i++) parts[i] = bindings[i].ToString();
        return string.Join(", ", parts);
    }

    private static void Save(InputRig rig, PersistentStore store, string control)
    {
        string key = SettingsKeys.BindPrefix + control;
        IReadOnlyList<InputBinding> now = rig.GetBindings(control);
        if (SameList(now, Defaults(control))) store.DeleteKey(key);
        else store.SetString(key, Format(now));
    }

    // Keyboard and mouse first, then the gamepad, as the defaults list them.
    private static InputBinding[] Joined(List<InputBinding> onPage, List<InputBinding> offPage, BindingPage page) =>
        page == BindingPage.KeyboardMouse ? [.. onPage, .. offPage] : [.. offPage, .. onPage];

    // An input is the same whatever its scale: the wheel's halves are two inputs, a key is one.
    private static bool Same(InputBinding a, InputBinding b) => a.Source == b.Source && a.Code == b.Code && a.Half == b.Half;

    private static bool Has(IReadOnlyList<InputBinding> list, InputBinding b)
    {
        for (int i = 0; i < list.Count; i++) if (Same(list[i], b)) return true;
        return false;
    }

    private static bool SameList(IReadOnlyList<InputBinding> a, InputBinding[] b)
    {
        if (a.Count != b.Length) return false;
        for (int i = 0; i < a.Count; i++) if (a[i] != b[i]) return false;
        return true;
    }
}
