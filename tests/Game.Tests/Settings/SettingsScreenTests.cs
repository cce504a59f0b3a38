/*
 * Drives the settings screen as a player would and checks that each change reaches the running
 * game and survives a restart. Tests either call the screen's row methods directly or send clicks
 * and key presses through the engine, then read the player's components, the audio levels, the
 * bindings and the texts. Restart tests start two engines in turn on one store file; the others
 * use a PlayerRig. The language and the time scale are static, so they are shared beyond a single
 * engine.
 */
using System.Numerics;
using Vesper.Core;
using Xunit;
using Vesper.Game.Hud;
using Vesper.Game.Player;
using Vesper.Game.Settings;
using Vesper.Game.Texts;
using Row = Vesper.Game.Settings.SettingsScreen.Row;

namespace Vesper.Game.Tests;

public sealed class SettingsScreenTests : IDisposable
{
    /// <summary>
    /// The language is process-wide. xUnit makes a new instance for each test, so this keeps the
    /// value from before the test body and Dispose restores it.
    /// </summary>
    private readonly Language before = GameText.Current;
    private readonly string folder = Directory.CreateTempSubdirectory("vesper-settings-").FullName;

    public void Dispose()
    {
        GameText.SetLanguage(before);
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>A program start on a store file: the start-up settings, then a room with the player.</summary>
    private static Engine Start(string storePath)
    {
        var log = new Logger { ToConsole = false };
        var e = new Engine(new EngineOptions { Logger = log, Bindings = GameSetup.Bindings, Store = new PersistentStore(storePath, log) });
        // Applied before the room is loaded, so the player is created with the stored settings
        // already in force. The locale names English, yet a stored language has to win over it, as
        // the second start below shows.
        GameSettings.ApplyAtStart(e, "en_US.UTF-8");
        e.Scenes.Register("Room", _ =>
        {
            var floor = new SceneObject("Floor");
            // The box is 0.5 high and centred at -0.25, which puts its top at height 0, where the
            // player is placed.
            floor.Node.LocalPosition = new Vector3(0f, -0.25f, 0f);
            floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 0.5f, 20f);
            Engine.RequireCurrent().Instantiate(PlayerTemplate.Create(), Vector3.Zero, Quaternion.Identity);
        });
        e.LoadSceneNow("Room");
        e.Frame(GameFixture.Dt);
        return e;
    }

    [Fact]
    public void ChangesApplyAtOnceAndComeBackAfterARestart()
    {
        string path = Path.Combine(folder, "store.json");
        using (Engine e = Start(path))
        {
            FPSPlayer p = e.FindObjectOfType<FPSPlayer>()!;
            SettingsScreen screen = SettingsScreen.Open();
            screen.More((int)Row.Sensitivity);
            screen.More((int)Row.Sensitivity);
            screen.More((int)Row.FieldOfView);
            screen.More((int)Row.InvertLook);
            // Each press moves a volume by 0.1: three bring the music from 1 to 0.7, one brings
            // the master to 0.9. The effects volume is left alone and must stay at 1.
            for (int i = 0; i < 3; i++) screen.Less((int)Row.MusicVolume);
            screen.Less((int)Row.MasterVolume);
            screen.More((int)Row.Language);
            screen.More((int)Row.Fullscreen);
            Assert.Equal((5f, 5f, true), (p.MouseLookComponent!.sensitivity, p.MouseLookComponent.sensitivityAmt, p.MouseLookComponent.invertVerticalLook));
            // The sprint view is not set by a row of its own; it follows the field of view, here
            // 80 + 10.
            Assert.Equal((80f, 90f), (p.IronsightsComponent!.defaultFov, p.IronsightsComponent.sprintFov));
            Assert.Equal((0.9f, 0.7f, 1f), (e.Audio.MasterVolume, e.Audio.MusicVolume, e.Audio.EffectsVolume), new ApproxTuple());
            Assert.Equal((Language.Chinese, true), (GameText.Current, e.Screen.Fullscreen));
            Assert.Equal("5.0", screen.Object.Node.Find("Backdrop/GeneralPage/SensitivityValue")!.Object.GetComponent<UiText>()!.Text);
        }
        // Puts the static language back to English, so Chinese after the second start can come
        // only from the store file and not from the first run.
        GameText.SetLanguage(Language.English);
        using (Engine e = Start(path))
        {
            FPSPlayer p = e.FindObjectOfType<FPSPlayer>()!;
            Assert.Equal((5f, true), (p.MouseLookComponent!.sensitivity, p.MouseLookComponent.invertVerticalLook));
            Assert.Equal((80f, 90f), (p.IronsightsComponent!.defaultFov, p.IronsightsComponent.sprintFov));
            Assert.Equal((0.9f, 0.7f, 1f), (e.Audio.MasterVolume, e.Audio.MusicVolume, e.Audio.EffectsVolume), new ApproxTuple());
            Assert.Equal((Language.Chinese, true), (GameText.Current, e.Screen.Fullscreen));
        }
    }

    /// <summary>
    /// Finite values are clamped, such as 1000 to the maximum. NaN and infinity fall back to the
    /// default, so positive infinity does not become the upper limit.
    /// </summary>
    [Theory]
    [InlineData(SettingsKeys.MouseSensitivity, float.NaN, GameSettings.DefaultSensitivity)]
    [InlineData(SettingsKeys.MouseSensitivity, 1000f, GameSettings.MaxSensitivity)]
    [InlineData(SettingsKeys.FieldOfView, -5f, GameSettings.MinFieldOfView)]
    [InlineData(SettingsKeys.FieldOfView, float.PositiveInfinity, GameSettings.DefaultFieldOfView)]
    public void AStoredValueOutOfItsRangeReadsAsTheNearestLimitOrTheDefault(string key, float stored, float expected)
    {
        using var f = new GameFixture(_ => { });
        // Written straight to the store, past the screen's own limits, as a hand-edited file might
        // hold it.
        f.Engine.Store.SetFloat(key, stored);
        Assert.Equal(expected, key == SettingsKeys.FieldOfView ? GameSettings.FieldOfView(f.Engine.Store) : GameSettings.Sensitivity(f.Engine.Store));
    }

    [Fact]
    public void TheFieldOfViewStepsWithinItsLimitsAndSprintStaysTenAbove()
    {
        using var r = new PlayerRig();
        SettingsScreen screen = SettingsScreen.Open();
        // Twenty presses are enough to run into the limit at 50, and twenty more to go from there
        // to the limit at 100.
        for (int i = 0; i < 20; i++) screen.Less((int)Row.FieldOfView);
        Assert.Equal((50f, 60f), (r.Player.IronsightsComponent!.defaultFov, r.Player.IronsightsComponent.sprintFov));
        for (int i = 0; i < 20; i++) screen.More((int)Row.FieldOfView);
        Assert.Equal((100f, 110f), (r.Player.IronsightsComponent.defaultFov, r.Player.IronsightsComponent.sprintFov));
    }

    /// <summary>
    /// Plays one full press over two frames: the down action runs in the first frame's input poll,
    /// the up action in the second. The hook is cleared afterwards, so later steps do not repeat
    /// the release. A wheel turn has nothing to release, so its caller passes an empty action.
    /// </summary>
    private static void Feed(PlayerRig r, Action<InputRig> down, Action<InputRig> up)
    {
        r.Engine.PollInput = e => down(e.Input);
        r.Step();
        r.Engine.PollInput = e => up(e.Input);
        r.Step();
        r.Engine.PollInput = null;
    }

    [Fact]
    public void AClickedSlotTakesTheNextInputMovesItFromItsControlAndSaysSo()
    {
        GameText.SetLanguage(Language.English);
        using var r = new PlayerRig();
        r.Step(3);
        SettingsScreen screen = SettingsScreen.Open();
        screen.ShowPage(1);
        Assert.True(r.Engine.Ui.Click("BindKey.Jump.0"));
        // The field holds the number of the slot that waits for an input, here Jump's first, and
        // -1 when none waits.
        Assert.Equal(8, screen.listening);
        // The pause keys are refused and the wait goes on.
        r.Tap(Key.Q);
        Assert.Equal(("Q is the pause key and cannot be bound", 8), (screen.note, screen.listening));
        r.Tap(Key.K);
        Assert.Equal("Key:K, Pad:South", ControlBindings.Format(r.Rig.GetBindings("Jump")));
        // K was the camera control's only input, so that control is left with no binding at all.
        // The note gives its display name, "Camera view", not the control name.
        Assert.Empty(r.Rig.GetBindings("Toggle Camera"));
        Assert.Equal("K moved from Camera view to Jump", screen.note);
        Assert.Equal("K", screen.Object.Node.Find("Backdrop/KeyboardPage/BindKey.Jump.0/Label")!.Object.GetComponent<UiText>()!.Text);

        // A mouse button and the wheel are inputs of the keyboard page too.
        r.Engine.Ui.Click("BindKey.Reload.1");
        Feed(r, i => i.SetMouseButton(MouseButton.Middle, true), i => i.SetMouseButton(MouseButton.Middle, false));
        Assert.Equal("Key:R, Mouse:Middle, Pad:West", ControlBindings.Format(r.Rig.GetBindings("Reload")));
        // The slot already holds the middle button from the step before, so the wheel replaces it;
        // R and the pad button stay.
        r.Engine.Ui.Click("BindKey.Reload.1");
        Feed(r, i => i.AddWheel(-1f), _ => { });
        Assert.Equal("Key:R, Wheel-, Pad:West", ControlBindings.Format(r.Rig.GetBindings("Reload")));
        // Only the keyboard page is checked, because the control keeps its pad button when the
        // wheel moves to Reload.
        Assert.DoesNotContain(r.Rig.GetBindings("Select Previous Weapon"), b => ControlBindings.OnPage(b, BindingPage.KeyboardMouse));

        Assert.False(r.Engine.Ui.Click("BindPad.Use.0"));   // a page not shown takes no clicks
        screen.ShowPage(2);
        Assert.True(r.Engine.Ui.Click("BindPad.Use.0"));
        Feed(r, i => i.SetGamepadButton(0, GamepadButton.South, true), i => i.SetGamepadButton(0, GamepadButton.South, false));
        // The South button moves from Jump to Use, leaving Jump with just the K bound earlier in
        // this test.
        Assert.Equal(("Key:E, Pad:South", "Key:K"), (ControlBindings.Format(r.Rig.GetBindings("Use")), ControlBindings.Format(r.Rig.GetBindings("Jump"))));
    }

    [Fact]
    public void TheHelpNamesTheKeysInUseAndFollowsARebindingAndTheLanguage()
    {
        GameText.SetLanguage(Language.English);
        using var r = new PlayerRig();
        r.Step(2);
        HelpText help = r.Engine.FindObjectOfType<HelpText>()!;
        Assert.Equal("F1: controls", help.hint!.Text);
        Assert.Contains("WASD move   Mouse look   Space Jump", help.list!.Text, StringComparison.Ordinal);
        // Bindings and language change while the help text already exists, and a single step must
        // bring its lines up to date.
        ControlBindings.Rebind(r.Rig, r.Engine.Store, "Jump", BindingPage.KeyboardMouse, 0, InputBinding.OfKey(Key.K));
        ControlBindings.Rebind(r.Rig, r.Engine.Store, "Help", BindingPage.KeyboardMouse, 0, InputBinding.OfKey(Key.F2));
        GameText.SetLanguage(Language.Chinese);
        r.Step();
        Assert.Equal("F2：操作说明", help.hint.Text);
        Assert.Contains("K 跳跃", help.list.Text, StringComparison.Ordinal);
        // Looks for the old key as well, since a help text that only gained the new line would
        // pass the check above.
        Assert.DoesNotContain("空格 跳跃", help.list.Text, StringComparison.Ordinal);
        Assert.Contains("F2 关闭说明", help.list.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void EscapeCancelsAWaitThenLeavesTheScreenAndThePauseBeneathStays()
    {
        using var r = new PlayerRig();
        r.Step(3);
        r.Tap(Key.Q);
        Assert.True(r.Player.pausemenu!.ActiveSelf);
        Assert.True(r.Engine.Ui.Click("SettingsButton"));
        SettingsScreen screen = r.Engine.FindObjectOfType<SettingsScreen>()!;
        screen.ShowPage(1);
        r.Engine.Ui.Click("BindKey.Fire.0");
        // Escape undoes one layer per press: first the wait for an input, then the settings
        // screen, then the pause menu. It never becomes the binding itself, so Fire keeps its
        // inputs.
        r.Tap(Key.Escape);
        Assert.Equal((-1, true), (screen.listening, SettingsScreen.IsOpen(r.Engine)));
        Assert.Equal("Mouse:Left, PadAxis:RightTrigger", ControlBindings.Format(r.Rig.GetBindings("Fire")));
        r.Tap(Key.Escape);
        Assert.False(SettingsScreen.IsOpen(r.Engine));
        Assert.True(r.Player.pausemenu.ActiveSelf);
        // Closing the settings must not restart time while the pause menu is still open; the time
        // scale returns to 1 only with the last press.
        Assert.Equal(0f, Time.TimeScale);
        r.Tap(Key.Escape);
        Assert.False(r.Player.pausemenu.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void TheOptionsMenuIsTheScreenWithARestartAndItsBackClosesTheMenu()
    {
        using var r = new PlayerRig();
        r.Step(3);
        // Opened through the player's menu control and not by SettingsScreen.Open, which is what
        // makes the restart button appear.
        r.Hold("Main Menu", 1);
        SettingsScreen screen = r.Engine.FindObjectOfType<SettingsScreen>()!;
        Assert.True(r.Player.menuDisplayed && screen.Object.Node.Find("Backdrop/SettingsRestart")!.Object.ActiveSelf);
        Assert.Equal(0f, Time.TimeScale);
        r.Engine.Ui.Click("SettingsBack");
        r.Step();
        // Back has to clear the player's menu flag along with the screen; otherwise the player
        // would still count as being in the menu.
        Assert.False(r.Player.menuDisplayed || SettingsScreen.IsOpen(r.Engine));
        Assert.Equal(1f, Time.TimeScale);
        // Opened from elsewhere it offers no restart.
        SettingsScreen.Open();
        // Uses the reference taken before the screen was closed, so the check relies on Open
        // showing that same screen object again.
        Assert.False(screen.Object.Node.Find("Backdrop/SettingsRestart")!.Object.ActiveSelf);
    }

    [Fact]
    public void ResettingTheGeneralPageRestoresTheLookAndTheSoundAndKeepsTheLanguage()
    {
        using var r = new PlayerRig();
        GameText.SetLanguage(Language.English);
        SettingsScreen screen = SettingsScreen.Open();
        screen.More((int)Row.Language);
        screen.Less((int)Row.Sensitivity);
        screen.Less((int)Row.EffectsVolume);
        screen.More((int)Row.InvertLook);
        // ShowPage is not called before this, so the reset acts on the page that Open shows first.
        screen.ResetPage();
        SmoothMouseLook look = r.Player.MouseLookComponent!;
        Assert.Equal((GameSettings.DefaultSensitivity, false, 1f), (look.sensitivity, look.invertVerticalLook, r.Engine.Audio.EffectsVolume));
        // The language row was changed with the others but is left out of the reset.
        Assert.Equal(Language.Chinese, GameText.Current);
    }

    /// <summary>
    /// Compares volumes with a tolerance of 0.0001, because values reached by repeated steps of 0.1
    /// need not equal literals such as 0.7 exactly.
    /// </summary>
    private sealed class ApproxTuple : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f && MathF.Abs(a.Item3 - b.Item3) < 1e-4f;
        /// <summary>
        /// Tuples within the tolerance count as equal and must share a hash code; a constant is a
        /// simple way to guarantee that.
        /// </summary>
        public int GetHashCode((float, float, float) v) => 0;
    }
}
