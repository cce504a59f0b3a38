/*
 * Builds the settings canvas in code and keeps its labels in step with the store, the engine and
 * the live bindings. Open finds or builds the screen, and its buttons call back by method name,
 * some with an integer that encodes a row, a page or a binding slot. A general row goes through
 * Change, which sets the value, has it applied and redraws. A binding slot goes through Listen;
 * OnUpdate then polls on later frames until Heard returns an input, and Assign hands it to
 * ControlBindings. The listening fields carry the state between those steps.
 */
using System.Globalization;
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Hud;
using Vesper.Game.Player;
using Vesper.Game.Texts;

namespace Vesper.Game.Settings;

/// <summary>
/// The settings screen: a general page (language, look, field of view, volumes, quality, fullscreen)
/// and a binding page each for keyboard with mouse and for the gamepad. Every change is stored and
/// applied at once. Built on first use in the running scene, on a canvas above every panel;
/// <see cref="Open"/> is the one way in (the menus, the pause panel and the in-game options menu).
/// </summary>
// After the player's frame step, which leaves Escape to the screen while it shows.
[RunOrder(10)]
public sealed class SettingsScreen : Behaviour
{
    public const string ObjectName = "SettingsScreen";
    /// <summary>Above the player's panels and cards, below the publisher stand-in's overlay.</summary>
    public const int SortOrder = 900;

    /// <summary>The rows of the general page, in order.</summary>
    public enum Row { Language, Sensitivity, InvertLook, FieldOfView, MasterVolume, MusicVolume, EffectsVolume, Quality, Fullscreen }

    /// <summary>
    /// AllRows, RowNames, RowKeys and the values array run in parallel: index i is the same setting
    /// in each, and also the argument of that row's arrow buttons. A new row needs its entry at the
    /// same position in each list, or labels and values drift apart.
    /// </summary>
    private static readonly Row[] AllRows = Enum.GetValues<Row>();
    private static readonly string[] RowNames = ["Language", "Sensitivity", "InvertLook", "FieldOfView", "MasterVolume", "MusicVolume", "EffectsVolume", "Quality", "Fullscreen"];
    private static readonly string[] RowKeys =
    [
        TextKeys.SettingsLanguage, TextKeys.SettingsSensitivity, TextKeys.SettingsInvertLook, TextKeys.SettingsFieldOfView,
        TextKeys.SettingsMasterVolume, TextKeys.SettingsMusicVolume, TextKeys.SettingsEffectsVolume, TextKeys.SettingsQuality,
        TextKeys.SettingsFullscreen,
    ];
    private static readonly Key[] ListenKeys = BuildListenKeys();
    private static readonly MouseButton[] ListenMouse = Enum.GetValues<MouseButton>();
    private static readonly GamepadButton[] ListenPad = Enum.GetValues<GamepadButton>();

    /// <summary>0 general, 1 keyboard and mouse, 2 gamepad.</summary>
    public int page;
    /// <summary>The control waiting for its new input (an index of <see cref="ControlBindings.Controls"/>), or −1.</summary>
    public int listening = -1;
    /// <summary>
    /// The page and slot mean something only while listening is not −1. Ending a wait leaves the
    /// old values here, so test listening first.
    /// </summary>
    public BindingPage listeningPage;
    public int listeningSlot;
    /// <summary>The last note (a binding moved, a reserved key, a reset), as shown.</summary>
    public string note = "";

    private readonly SceneObject?[] pages = new SceneObject?[3];
    private readonly UiText?[] values = new UiText?[RowNames.Length];
    /// <summary>
    /// Indexed by binding page (0 keyboard and mouse, 1 gamepad), control and slot. The first index
    /// is one less than the matching value of the page field. Both sizes of 2 match the packing
    /// that Listen decodes, so a third slot would need that changed too.
    /// </summary>
    private readonly UiText?[,,] slots = new UiText?[2, ControlBindings.Controls.Length, 2];
    private UiText? noteText;
    private SceneObject? restartButton;
    private Action? onClose;
    private MainMenu? restartMenu;
    /// <summary>
    /// A wait begun in frame 100 first reads input in frame 101.
    /// </summary>
    private long listenFrame;
    /// <summary>
    /// The GameText.Version the labels were last written for; −1 matches none, as versions count up
    /// from 0.
    /// </summary>
    private int shownLanguage = -1;

    /// <summary>
    /// Opens the screen in the running scene (built on first use). <paramref name="onClose"/> runs when the
    /// player leaves it; with <paramref name="restart"/> it also offers to restart the level (the in-game options menu).
    /// </summary>
    public static SettingsScreen Open(Action? onClose = null, MainMenu? restart = null)
    {
        Engine engine = Engine.RequireCurrent();
        // Leaving the screen only deactivates it, so the search has to include inactive objects;
        // otherwise each opening would build another canvas.
        SettingsScreen screen = engine.FindObjectOfType<SettingsScreen>(includeInactive: true) ?? Build();
        // Both are overwritten even with null, so nothing from an earlier opener can run or be
        // offered this time.
        screen.onClose = onClose;
        screen.restartMenu = restart;
        screen.Object.SetActive(true);
        screen.restartButton?.SetActive(restart != null);
        screen.ShowNote("");
        // ShowPage also ends a wait left over from a screen hidden by CloseQuietly or
        // RestartLevel, and rewrites the labels with values that may have changed while it was
        // hidden.
        screen.ShowPage(0);
        return screen;
    }

    /// <summary>Whether the screen shows in <paramref name="engine"/>'s scene.</summary>
    public static bool IsOpen(Engine engine) => engine.FindObjectOfType<SettingsScreen>() != null;

    /// <summary>Hides the screen without running its close action (its opener is closing itself).</summary>
    public static void CloseQuietly(Engine engine)
    {
        SettingsScreen? s = engine.FindObjectOfType<SettingsScreen>();
        if (s == null) return;
        s.onClose = null;
        s.Object.SetActive(false);
    }

    // ---------------------------------------------------------------- buttons (bound by name)

    /// <summary>Leaves the screen.</summary>
    public void Back()
    {
        // The action is taken out of the field and the screen hidden before it runs. If the action
        // opens this screen again, the new callback and the visible state survive; clearing them
        // afterwards would wipe both.
        Action? close = onClose;
        onClose = null;
        listening = -1;
        Object.SetActive(false);
        close?.Invoke();
    }

    public void ShowPage(int index)
    {
        // An index outside the range is clamped: −1 shows page 0 and 5 shows page 2. Switching
        // also drops a wait, whose slot may be on the page being hidden.
        page = Math.Clamp(index, 0, pages.Length - 1);
        for (int i = 0; i < pages.Length; i++) pages[i]?.SetActive(i == page);
        listening = -1;
        RefreshAll();
    }

    public void RestartLevel()
    {
        // The close action is dropped rather than run, because restarting replaces the return to
        // the opener. Without a menu this only hides the screen, but Open shows the button only
        // when it was given one.
        MainMenu? menu = restartMenu;
        onClose = null;
        Object.SetActive(false);
        menu?.Restart();
    }

    /// <summary>The page shown goes back to its defaults (the language and the quality level stay as chosen).</summary>
    public void ResetPage()
    {
        Engine e = Engine;
        PersistentStore s = e.Store;
        listening = -1;
        if (page == 0)
        {
            // The apply calls below receive only the engine, so the new values must be in the
            // store before they run. Fullscreen has no separate apply step here and goes through
            // its own setter.
            s.SetFloat(SettingsKeys.MouseSensitivity, GameSettings.DefaultSensitivity);
            s.SetInt(SettingsKeys.InvertLook, 0);
            s.SetFloat(SettingsKeys.FieldOfView, GameSettings.DefaultFieldOfView);
            s.SetFloat(SettingsKeys.MasterVolume, 1f);
            s.SetFloat(SettingsKeys.MusicVolume, 1f);
            s.SetFloat(SettingsKeys.EffectsVolume, 1f);
            GameSettings.SetFullscreen(e, false);
            GameSettings.ApplyAudio(e);
            GameSettings.ApplyToPlayers(e);
        }
        else ControlBindings.ResetPage(e.Input, s, page == 1 ? BindingPage.KeyboardMouse : BindingPage.Gamepad);
        ShowNote(GameText.Get(TextKeys.BindPageReset));
        RefreshAll();
    }

    /// <summary>A general row one step down.</summary>
    public void Less(int row) => Change((Row)row, -1);

    /// <summary>A general row one step up.</summary>
    public void More(int row) => Change((Row)row, 1);

    /// <summary>Waits for the new input of a binding slot: <paramref name="code"/> = control × 4 + page × 2 + slot.</summary>
    public void Listen(int code)
    {
        if (listening >= 0) return; // a click while waiting is the input itself, read in the frame step
        // Integer division and remainders undo the packing: code 23 gives control 5, then 23 / 2 =
        // 11 is odd, so gamepad, and 23 % 2 = 1, the second slot.
        int control = code / 4;
        // As an unsigned number a negative index becomes very large, so one comparison turns away
        // both ends of the range.
        if ((uint)control >= (uint)ControlBindings.Controls.Length) return;
        listening = control;
        listeningPage = (code / 2 % 2) == 0 ? BindingPage.KeyboardMouse : BindingPage.Gamepad;
        listeningSlot = code % 2;
        listenFrame = Time.FrameCount;
        ShowNote(GameText.Format(TextKeys.BindPrompt, ControlName(ControlBindings.Controls[control])));
        RefreshBindings();
    }

    // ---------------------------------------------------------------- frame

    protected override void OnUpdate()
    {
        // Change already refreshes after a switch made on this screen; this catches one made
        // elsewhere. The values and slot names are written as finished text and have to be looked
        // up again.
        if (shownLanguage != GameText.Version) RefreshAll();
        InputRig rig = Engine.Input;
        if (listening < 0)
        {
            if (rig.GetKeyDown(Key.Escape)) Back();
            return;
        }
        // The click that started the wait is not the new input.
        if (Time.FrameCount <= listenFrame) return;
        // Escape ends only the wait here. The return keeps the same press from going further, and
        // the screen itself closes on a later press, once listening is −1.
        if (rig.GetKeyDown(Key.Escape))
        {
            listening = -1;
            ShowNote(GameText.Get(TextKeys.BindCancelled));
            RefreshBindings();
            return;
        }
        // With nothing heard the wait simply continues next frame; there is no time limit.
        if (Heard(rig) is { } binding) Assign(binding);
    }

    /// <summary>
    /// Returns the first input found to have gone down this frame, or null. Only the awaited page's
    /// devices are read, so a key press cannot land in a gamepad slot. The order of the checks
    /// settles ties: a key wins over a mouse button, and a button over the wheel.
    /// </summary>
    private InputBinding? Heard(InputRig rig)
    {
        if (listeningPage == BindingPage.Gamepad)
        {
            foreach (GamepadButton b in ListenPad) if (rig.GetGamepadButtonDown(b)) return InputBinding.OfPad(b);
            return null;
        }
        // Q is absent from ListenKeys but still returned, so that Assign can pass it to Rebind and
        // show the refusal. Without this line pressing Q would give the player no answer.
        if (rig.GetKeyDown(Key.Q)) return InputBinding.OfKey(Key.Q);
        foreach (Key k in ListenKeys) if (rig.GetKeyDown(k)) return InputBinding.OfKey(k);
        foreach (MouseButton m in ListenMouse) if (rig.GetMouseButtonDown(m)) return InputBinding.OfMouse(m);
        // Only the direction of the wheel counts, not the amount: a delta of −3 gives the negative
        // half.
        if (rig.WheelDelta != 0f) return new InputBinding(BindingSource.Wheel, 0, 1f, rig.WheelDelta > 0f ? AxisHalf.Positive : AxisHalf.Negative);
        return null;
    }

    /// <summary>Gives the awaited slot <paramref name="binding"/> (what a key press does while the screen waits).</summary>
    public void Assign(InputBinding binding)
    {
        // Callable from outside, so a call with no slot waiting is ignored rather than indexing
        // the controls with −1.
        if (listening < 0) return;
        string control = ControlBindings.Controls[listening];
        RebindResult r = ControlBindings.Rebind(Engine.Input, Engine.Store, control, listeningPage, listeningSlot, binding);
        if (r.Refused)
        {
            // Escape and Q stay the pause keys: the wait goes on for another input.
            ShowNote(GameText.Format(TextKeys.BindReserved, InputNames.Of(binding)));
            return;
        }
        // Cleared before the refresh below, otherwise the slot would go on showing "..." instead
        // of its new input.
        listening = -1;
        // When the input was taken from another control, the note names the input, the control
        // that lost it and the one that gained it, in that order. A plain rebind blanks the
        // prompt.
        ShowNote(r.MovedFrom is { } from
            ? GameText.Format(TextKeys.BindMoved, InputNames.Of(binding), ControlName(from), ControlName(control))
            : "");
        // Redraws both pages' slots, since a moved input changes the other control's slot as well.
        RefreshBindings();
    }

    // ---------------------------------------------------------------- values

    private void Change(Row row, int step)
    {
        Engine e = Engine;
        PersistentStore s = e.Store;
        switch (row)
        {
            case Row.Language:
                // With two languages either arrow toggles, so step is ignored; the invert and
                // fullscreen rows do the same.
                GameSettings.SetLanguage(e, GameText.Current == Language.Chinese ? Language.English : Language.Chinese);
                break;
            case Row.Sensitivity:
                // Doubling, rounding and halving snaps the sum to the nearest 0.5: 3.7 becomes
                // 7.4, then 7, then 3.5. The clamp comes last, so the stored value stays within
                // the limits whatever the rounding gives.
                s.SetFloat(SettingsKeys.MouseSensitivity, Math.Clamp(MathF.Round((GameSettings.Sensitivity(s) + step * GameSettings.SensitivityStep) * 2f) / 2f, GameSettings.MinSensitivity, GameSettings.MaxSensitivity));
                GameSettings.ApplyToPlayers(e);
                break;
            case Row.InvertLook:
                s.SetInt(SettingsKeys.InvertLook, GameSettings.InvertLook(s) ? 0 : 1);
                GameSettings.ApplyToPlayers(e);
                break;
            case Row.FieldOfView:
                // Clamped but not rounded, so an in-between stored value keeps its fraction while
                // stepping until it meets a limit.
                s.SetFloat(SettingsKeys.FieldOfView, Math.Clamp(GameSettings.FieldOfView(s) + step * GameSettings.FieldOfViewStep, GameSettings.MinFieldOfView, GameSettings.MaxFieldOfView));
                GameSettings.ApplyToPlayers(e);
                break;
            case Row.MasterVolume: StepVolume(e, SettingsKeys.MasterVolume, step); break;
            case Row.MusicVolume: StepVolume(e, SettingsKeys.MusicVolume, step); break;
            case Row.EffectsVolume: StepVolume(e, SettingsKeys.EffectsVolume, step); break;
            // The sum is not limited here, so SetQuality can be handed a level one step past
            // either end.
            case Row.Quality: GameSettings.SetQuality(e, e.Render.QualityLevel + step); break;
            case Row.Fullscreen: GameSettings.SetFullscreen(e, !e.Screen.Fullscreen); break;
        }
        // One refresh serves each row, because a language change alters the text of the others and
        // of the binding slots too.
        RefreshAll();
    }

    private static void StepVolume(Engine e, string key, int step)
    {
        // Snaps to tenths so that repeated steps do not build up floating-point error: a sum of
        // 0.74 becomes 7.4, then 7, then 0.7. The clamp on the next line then stops at silence and
        // full volume.
        float v = MathF.Round((GameSettings.Volume(e.Store, key) + step * GameSettings.VolumeStep) * 10f) / 10f;
        e.Store.SetFloat(key, Math.Clamp(v, 0f, 1f));
        GameSettings.ApplyAudio(e);
    }

    /// <summary>
    /// Reads the value back from the store or the engine instead of trusting what Change asked for,
    /// so a clamped step shows its real result. The last arm serves Fullscreen, and a new row
    /// without an arm of its own would show the fullscreen state.
    /// </summary>
    private string ValueText(Row row)
    {
        Engine e = Engine;
        PersistentStore s = e.Store;
        return row switch
        {
            Row.Language => GameText.Get(TextKeys.LanguageName),
            Row.Sensitivity => GameSettings.Sensitivity(s).ToString("0.0", CultureInfo.InvariantCulture),
            Row.InvertLook => OnOff(GameSettings.InvertLook(s)),
            Row.FieldOfView => GameSettings.FieldOfView(s).ToString("0", CultureInfo.InvariantCulture) + "°",
            Row.MasterVolume => Percent(GameSettings.Volume(s, SettingsKeys.MasterVolume)),
            Row.MusicVolume => Percent(GameSettings.Volume(s, SettingsKeys.MusicVolume)),
            Row.EffectsVolume => Percent(GameSettings.Volume(s, SettingsKeys.EffectsVolume)),
            Row.Quality => GameText.Get(e.Render.QualityLevel switch { 0 => TextKeys.QualityLow, 1 => TextKeys.QualityMedium, _ => TextKeys.QualityHigh }),
            _ => OnOff(e.Screen.Fullscreen),
        };
    }

    private static string OnOff(bool on) => GameText.Get(on ? TextKeys.SettingsOn : TextKeys.SettingsOff);
    /// <summary>
    /// Rounds rather than truncates, so a product just under a whole number does not read one
    /// percent low.
    /// </summary>
    private static string Percent(float v) => Mathx.RoundToInt(v * 100f).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>A control's name on the binding pages.</summary>
    public static string ControlName(string control) => GameText.Get(TextKeys.Control(control));

    private void ShowNote(string text)
    {
        // The text is kept in the field as well as on the label, so it can be read without the
        // label; an empty string blanks the line.
        note = text;
        if (noteText != null) noteText.Text = text;
    }

    private void RefreshAll()
    {
        // Recording the version here stops OnUpdate from refreshing again until the next switch.
        shownLanguage = GameText.Version;
        for (int i = 0; i < values.Length; i++)
            if (values[i] is { } v) v.Text = ValueText(AllRows[i]);
        RefreshBindings();
    }

    private void RefreshBindings()
    {
        InputRig rig = Engine.Input;
        string none = GameText.Get(TextKeys.BindNone);
        // Covers both pages, hidden or not, and reads the live bindings in the rig rather than the
        // store. A slot shows "..." while it waits, its input's name when bound, and the table's
        // "none" otherwise.
        for (int p = 0; p < 2; p++)
        {
            var bp = p == 0 ? BindingPage.KeyboardMouse : BindingPage.Gamepad;
            for (int c = 0; c < ControlBindings.Controls.Length; c++)
                for (int slot = 0; slot < ControlBindings.Slots(bp); slot++)
                {
                    UiText? t = slots[p, c, slot];
                    if (t == null) continue;
                    // Control, page and slot must all match, so at most one slot shows as waiting.
                    bool waiting = listening == c && listeningPage == bp && listeningSlot == slot;
                    t.Text = waiting ? "..." : ControlBindings.Slot(rig, ControlBindings.Controls[c], bp, slot) is { } b ? InputNames.Of(b) : none;
                }
        }
    }

    // ---------------------------------------------------------------- building

    private static readonly Color TitleColor = new(0.72f, 0.06f, 0.05f, 1f);
    private static readonly Color NoteColor = new(0.95f, 0.72f, 0.3f, 1f);
    private static readonly Color SlotColor = new(0.1f, 0.09f, 0.1f, 0.95f);

    private static SettingsScreen Build()
    {
        var root = new SceneObject(ObjectName);
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        // The component is added before any button exists, because each button is bound to this
        // instance.
        var screen = root.AddComponent<SettingsScreen>();
        UiRect back = HudTemplates.Element("Backdrop", root.Node, Vector2.Zero, Vector2.Zero);
        back.Stretch();
        back.Object.AddComponent<UiImage>().Color = new Color(0.02f, 0.02f, 0.03f, 1f);
        Node n = back.Node;
        HudTemplates.Text("Title", n, TextKeys.SettingsTitle, 44, new Vector2(0f, 315f), new Vector2(600f, 56f)).Color = TitleColor;
        string[] tabKeys = [TextKeys.SettingsGeneral, TextKeys.SettingsKeyboard, TextKeys.SettingsGamepad];
        string[] tabNames = ["TabGeneral", "TabKeyboard", "TabGamepad"];
        // The tabs sit at −270, 0 and 270; at 250 wide they leave gaps of 20. The loop index is
        // the page number handed to ShowPage.
        for (int i = 0; i < 3; i++)
            SizedButton(tabNames[i], n, tabKeys[i], new Vector2((i - 1) * 270f, 262f), new Vector2(250f, 42f), 22, screen, nameof(ShowPage), i);

        // These positions must agree with the tab order above and with ResetPage, which takes page
        // 0 as general and 1 as the keyboard.
        screen.pages[0] = BuildGeneral(screen, n);
        screen.pages[1] = BuildBindings(screen, n, BindingPage.KeyboardMouse);
        screen.pages[2] = BuildBindings(screen, n, BindingPage.Gamepad);

        UiText noteLine = HudTemplates.Text("Note", n, "", 18, new Vector2(0f, -272f), new Vector2(1160f, 28f));
        noteLine.Color = NoteColor;
        screen.noteText = noteLine;
        SizedButton("SettingsReset", n, TextKeys.SettingsReset, new Vector2(-330f, -318f), new Vector2(260f, 44f), 22, screen, nameof(ResetPage));
        // Kept so that Open can show or hide the button for each opener.
        screen.restartButton = SizedButton("SettingsRestart", n, TextKeys.SettingsRestartLevel, new Vector2(0f, -318f), new Vector2(260f, 44f), 22, screen, nameof(RestartLevel)).Object;
        SizedButton("SettingsBack", n, TextKeys.SettingsBack, new Vector2(330f, -318f), new Vector2(260f, 44f), 22, screen, nameof(Back));
        return screen;
    }

    private static SceneObject BuildGeneral(SettingsScreen screen, Node parent)
    {
        var pageObject = new SceneObject("GeneralPage", parent);
        pageObject.AddComponent<UiRect>().Stretch();
        for (int i = 0; i < RowNames.Length; i++)
        {
            // Rows run down from 195 in steps of 50, so the ninth lies at −205. A tenth would land
            // at −255, close to the note line at −272.
            float y = 195f - i * 50f;
            UiText label = HudTemplates.Text(RowNames[i] + "Label", pageObject.Node, RowKeys[i], 24, new Vector2(-250f, y), new Vector2(400f, 40f));
            label.Alignment = UiAlignment.MiddleLeft;
            SizedButton(RowNames[i] + "Down", pageObject.Node, "<", new Vector2(40f, y), new Vector2(56f, 40f), 24, screen, nameof(Less), i);
            // Left empty here; Open fills it through ShowPage and RefreshAll.
            screen.values[i] = HudTemplates.Text(RowNames[i] + "Value", pageObject.Node, "", 24, new Vector2(190f, y), new Vector2(220f, 40f));
            SizedButton(RowNames[i] + "Up", pageObject.Node, ">", new Vector2(340f, y), new Vector2(56f, 40f), 24, screen, nameof(More), i);
        }
        return pageObject;
    }

    private static SceneObject BuildBindings(SettingsScreen screen, Node parent, BindingPage bp)
    {
        int p = bp == BindingPage.KeyboardMouse ? 0 : 1;
        var pageObject = new SceneObject(p == 0 ? "KeyboardPage" : "GamepadPage", parent);
        pageObject.AddComponent<UiRect>().Stretch();
        HudTemplates.Text("Header", pageObject.Node, TextKeys.BindHeader, 16, new Vector2(0f, 232f), new Vector2(1100f, 22f)).Color = HudTemplates.TextColor.WithAlpha(0.7f);
        HudTemplates.Text("Info", pageObject.Node, p == 0 ? TextKeys.MouseLookNote : TextKeys.PadSticks, 15, new Vector2(0f, -248f), new Vector2(1100f, 22f)).Color = HudTemplates.TextColor.WithAlpha(0.7f);
        string[] controls = ControlBindings.Controls;
        // Rounds up, so an odd count puts the extra control on the left: 27 controls give 14 and
        // 13.
        int perColumn = (controls.Length + 1) / 2;
        for (int c = 0; c < controls.Length; c++)
        {
            float x = c < perColumn ? -300f : 320f;
            // The remainder restarts the second column at the top: with 14 per column, control 14
            // is back at 205.
            float y = 205f - (c % perColumn) * 22.5f;
            string id = controls[c].Replace(" ", "", StringComparison.Ordinal);
            UiText label = HudTemplates.Text("Label" + id, pageObject.Node, TextKeys.Control(controls[c]), 16, new Vector2(x - 180f, y), new Vector2(200f, 21f));
            label.Alignment = UiAlignment.MiddleLeft;
            int slotCount = ControlBindings.Slots(bp);
            for (int slot = 0; slot < slotCount; slot++)
            {
                // Both layouts fill nearly the same strip. One slot of 270 centred at x + 70 spans
                // x − 65 to x + 205; two of 132 at x and x + 140 span x − 66 to x + 206.
                float width = slotCount == 1 ? 270f : 132f;
                float sx = slotCount == 1 ? x + 70f : x + slot * 140f;
                // Object names carry the control without its spaces, so "Fire Mode" gives
                // "BindKey.FireMode.0" for its first keyboard slot.
                string name = (p == 0 ? "BindKey." : "BindPad.") + id + "." + slot.ToString(CultureInfo.InvariantCulture);
                // Listen decodes this packed number, so the two must change together; the slot has
                // to be 0 or 1, or it would spill into the page part.
                UiButton b = SizedButton(name, pageObject.Node, "", new Vector2(sx, y), new Vector2(width, 20f), 15, screen, nameof(Listen), c * 4 + p * 2 + slot);
                b.GetComponent<UiImage>()!.Color = SlotColor;
                // The caption made by SizedButton is the text found here, and RefreshBindings
                // rewrites it later.
                screen.slots[p, c, slot] = b.GetComponentInChildren<UiText>();
            }
        }
        return pageObject;
    }

    /// <summary>
    /// The click target is bound by method name, which callers pass with nameof so that a rename
    /// carries through. The argument stays null for methods without a parameter, such as Back.
    /// </summary>
    private static UiButton SizedButton(string name, Node parent, string caption, Vector2 position, Vector2 size, int fontSize, Component target, string method, int? argument = null)
    {
        UiRect r = HudTemplates.Element(name, parent, position, size);
        r.Object.AddComponent<UiImage>().Color = HudTemplates.ButtonColor;
        var b = r.Object.AddComponent<UiButton>();
        b.HoverColor = new Color(1.7f, 1.5f, 1.5f, 1f);
        b.Bind(target, method, argument);
        HudTemplates.Text("Label", r.Node, caption, fontSize, Vector2.Zero, size);
        return b;
    }

    /// <summary>
    /// Lists the keys Heard polls, in enum order, which decides between two keys pressed in the
    /// same frame. None is left out as well, since it is no key to press.
    /// </summary>
    private static Key[] BuildListenKeys()
    {
        var list = new List<Key>();
        // Escape cancels the wait and Q is reported as reserved; neither is offered as an input.
        foreach (Key k in Enum.GetValues<Key>()) if (k is not (Key.None or Key.Escape or Key.Q)) list.Add(k);
        return list.ToArray();
    }
}
