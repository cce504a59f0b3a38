/*
 * Checks the rules for rebinding controls: an input belongs to one control at a time, pause keys
 * are refused, and only differences from the defaults are stored. Rebind changes the live InputRig
 * and the PersistentStore together, Load puts stored entries onto a rig, and ResetPage restores
 * one page. The tests compare bindings as text, listing keyboard and mouse inputs before gamepad
 * ones.
 */
using Vesper.Core;
using Xunit;
using Vesper.Game.Settings;

namespace Vesper.Game.Tests;

public sealed class ControlBindingsTests
{
    private static string Bindings(InputRig rig, string control) => ControlBindings.Format(rig.GetBindings(control));

    /// <summary>
    /// Looks for the keys themselves, not their values, so an entry that merely repeats the
    /// defaults would also count as stored.
    /// </summary>
    private static bool AnyStored(PersistentStore s) => ControlBindings.Controls.Any(c => s.HasKey(SettingsKeys.BindPrefix + c));

    // control, page, slot, input → the control's bindings after, the control it was taken from, that control's bindings after
    [Theory]
    [InlineData("Crouch", BindingPage.KeyboardMouse, 0, "Key:Space", "Key:Space, Pad:East", "Jump", "Pad:South")]
    [InlineData("Crouch", BindingPage.KeyboardMouse, 1, "Key:Space", "Key:C, Key:Space, Pad:East", "Jump", "Pad:South")]
    [InlineData("Reload", BindingPage.Gamepad, 0, "Pad:South", "Key:R, Pad:South", "Jump", "Key:Space")]
    [InlineData("Fire", BindingPage.KeyboardMouse, 0, "Wheel-", "Wheel-, PadAxis:RightTrigger", "Select Previous Weapon", "Pad:LeftBumper")]
    [InlineData("Forward", BindingPage.KeyboardMouse, 1, "Key:W", "Key:W", null, null)]   // already its own: one binding, nothing moved
    [InlineData("Forward", BindingPage.KeyboardMouse, 0, "Key:Up", "Key:Up", null, null)]
    [InlineData("Fire Mode", BindingPage.KeyboardMouse, 1, "Key:F12", "Key:B, Key:F12", null, null)]
    public void ABindingInUseMovesToTheControlThatGetsIt(string control, BindingPage page, int slot, string input,
        string expected, string? movedFrom, string? fromAfter)
    {
        using var f = new GameFixture(_ => { });
        // Slot 0 replaces the page's first input and slot 1 sets its second. Crouch starts as
        // "Key:C, Pad:East": Space in slot 0 gives "Key:Space, Pad:East", in slot 1 "Key:C,
        // Key:Space, Pad:East". Either way Jump loses Space and keeps its pad button, because a
        // move takes only the one input.
        RebindResult r = ControlBindings.Rebind(f.Input, f.Engine.Store, control, page, slot, InputBinding.Parse(input));
        Assert.False(r.Refused);
        Assert.Equal(expected, Bindings(f.Input, control));
        // MovedFrom is null when no other control held the input, including when the control
        // already had it itself.
        Assert.Equal(movedFrom, r.MovedFrom);
        if (movedFrom != null) Assert.Equal(fromAfter, Bindings(f.Input, movedFrom));
    }

    [Theory]
    [InlineData("Key:Escape", BindingPage.KeyboardMouse)]
    [InlineData("Key:Q", BindingPage.KeyboardMouse)]
    [InlineData("Pad:South", BindingPage.KeyboardMouse)]   // not an input of the page
    [InlineData("Key:J", BindingPage.Gamepad)]
    public void ThePauseKeysAndInputsOfTheOtherPageAreRefusedAndChangeNothing(string input, BindingPage page)
    {
        using var f = new GameFixture(_ => { });
        RebindResult r = ControlBindings.Rebind(f.Input, f.Engine.Store, "Jump", page, 0, InputBinding.Parse(input));
        Assert.True(r.Refused);
        Assert.Equal("Key:Space, Pad:South", Bindings(f.Input, "Jump"));
        // A refusal must leave the store untouched too, not only the live bindings.
        Assert.False(AnyStored(f.Engine.Store));
    }

    [Fact]
    public void OnlyChangedControlsAreStoredAndTheyComeBackInANewRig()
    {
        using var f = new GameFixture(_ => { });
        PersistentStore s = f.Engine.Store;
        ControlBindings.Rebind(f.Input, s, "Crouch", BindingPage.KeyboardMouse, 0, InputBinding.Parse("Key:Space"));
        Assert.Equal("Key:Space, Pad:East", s.GetString(SettingsKeys.BindPrefix + "Crouch"));
        // The control that lost its input is stored as well; otherwise a restart would give Space
        // back to Jump while Crouch also has it.
        Assert.Equal("Pad:South", s.GetString(SettingsKeys.BindPrefix + "Jump"));
        // Bound back: the defaults again, so nothing is kept for them.
        ControlBindings.Rebind(f.Input, s, "Crouch", BindingPage.KeyboardMouse, 0, InputBinding.Parse("Key:C"));
        // Crouch gave up Space in the step before, so Jump takes a free key here and nothing else
        // moves.
        ControlBindings.Rebind(f.Input, s, "Jump", BindingPage.KeyboardMouse, 0, InputBinding.Parse("Key:Space"));
        Assert.False(s.HasKey(SettingsKeys.BindPrefix + "Crouch") || s.HasKey(SettingsKeys.BindPrefix + "Jump"));

        ControlBindings.Rebind(f.Input, s, "Use", BindingPage.Gamepad, 0, InputBinding.Parse("Pad:DpadUp"));
        // A new rig holds only the default table, so the changed pad button can come only from the
        // stored entry that Load applies.
        var fresh = new InputRig(DefaultBindings.Table);
        ControlBindings.Load(fresh, s, f.Engine.Log);
        Assert.Equal("Key:E, Pad:DpadUp", Bindings(fresh, "Use"));
    }

    [Theory]
    [InlineData("Key:Nope")]
    [InlineData("Key:Escape, Key:J")]   // a pause key written by hand
    public void AStoredEntryThatIsNoListOfBindingsIsSkippedWithAWarning(string text)
    {
        using var f = new GameFixture(_ => { });
        f.Engine.Store.SetString(SettingsKeys.BindPrefix + "Jump", text);
        // The warning count is taken after the engine has started, so the check measures what Load
        // alone adds.
        int warnings = f.Engine.Log.Warnings;
        ControlBindings.Load(f.Input, f.Engine.Store, f.Engine.Log);
        // One bad part drops the whole entry: in "Key:Escape, Key:J" the J is not kept either, and
        // Jump stays at its defaults.
        Assert.Equal("Key:Space, Pad:South", Bindings(f.Input, "Jump"));
        Assert.Equal(warnings + 1, f.Engine.Log.Warnings);
    }

    [Fact]
    public void ResettingAPageRestoresItsDefaultsAndLeavesTheOtherPage()
    {
        using var f = new GameFixture(_ => { });
        PersistentStore s = f.Engine.Store;
        ControlBindings.Rebind(f.Input, s, "Crouch", BindingPage.KeyboardMouse, 0, InputBinding.Parse("Key:Space"));
        ControlBindings.Rebind(f.Input, s, "Reload", BindingPage.Gamepad, 0, InputBinding.Parse("Pad:South"));
        // By now Jump has lost both inputs, Space to Crouch and the South button to Reload.
        // Resetting the keyboard page gives back only Space.
        ControlBindings.ResetPage(f.Input, s, BindingPage.KeyboardMouse);
        Assert.Equal("Key:C, Pad:East", Bindings(f.Input, "Crouch"));
        Assert.Equal("Key:Space", Bindings(f.Input, "Jump"));   // its pad button went to Reload and stays there
        Assert.Equal("Key:R, Pad:South", Bindings(f.Input, "Reload"));
        ControlBindings.ResetPage(f.Input, s, BindingPage.Gamepad);
        // With both pages reset, each control equals its defaults again, so the store must hold no
        // binding entry at all.
        Assert.False(AnyStored(s));
    }
}
