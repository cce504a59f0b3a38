using Vesper.Core;
using Vesper.Game.Flow.Events;
using Vesper.Game.Hud;
using Vesper.Game.Player;
using Vesper.Game.Texts;

namespace Vesper.Game.Interaction;

/// <summary>
/// A keypad beside a coded door. Used, it opens its code panel and holds time while it shows (the cursor
/// is free; the number keys do not switch weapons). Digits come from the panel's buttons (mouse, or the
/// focus keys and the gamepad), the number row or the numeric keypad; Backspace clears. When as many digits
/// as the code has are in, the right code clears the door's <c>code</c> lock with a chime and closes the
/// panel; a wrong one buzzes and starts over. The use key or Close shuts the panel.
/// </summary>
public sealed class Keypad : Behaviour
{
    public const string UseControl = "Use";

    public opendoor? door;
    /// <summary>The digits that open the door.</summary>
    public string code = "";
    public SceneObject? panel;
    public UiText? display;
    /// <summary>The button focused when the panel opens, so the gamepad starts on the pad.</summary>
    public UiButton? firstButton;
    public AudioClip? pressSound, chime, buzz;

    public string entered = "";
    public bool solved, showing;

    private FPSPlayer? player;
    // Set once the use key is up after opening: the press that opened it is not the one that shuts it.
    private bool useReleased;

    /// <summary>Sent by the player's use action.</summary>
    public void PickUpItem()
    {
        if (solved) ScreenNote.Show(Engine, InteractionTexts.KeypadDone);
        else Open();
    }

    public void Open()
    {
        if (showing || panel == null) return;
        showing = true;
        useReleased = false;
        entered = "";
        ShowEntry();
        panel.SetActive(true);
        player ??= Engine.FindObjectOfType<FPSPlayer>();
        PanelPause.Hold(player, panel);
        if (firstButton != null) Engine.Ui.Focused = firstButton;
    }

    public void Close()
    {
        if (!showing) return;
        showing = false;
        if (panel == null) return;
        panel.SetActive(false);
        PanelPause.Release(player, panel);
    }

    /// <summary>One digit (0–9), from a button or a key.</summary>
    public void Press(int digit)
    {
        if (!showing || (uint)digit > 9u || code.Length == 0) return;
        entered += (char)('0' + digit);
        Play(pressSound);
        if (entered.Length >= code.Length) Submit();
        else ShowEntry();
    }

    public void Erase()
    {
        if (!showing) return;
        entered = "";
        ShowEntry();
    }

    /// <summary>Checks what was entered: the right code unlocks the door, anything else buzzes.</summary>
    public void Submit()
    {
        if (!showing) return;
        if (code.Length > 0 && entered == code)
        {
            solved = true;
            if (door != null) door.code = false;
            Play(chime);
            Close();
            ScreenNote.Show(Engine, InteractionTexts.KeypadUnlocked);
            return;
        }
        Play(buzz);
        entered = "";
        if (display != null) LocalizedText.Show(display, InteractionTexts.KeypadWrong);
    }

    protected override void OnUpdate()
    {
        if (!showing) return;
        InputRig rig = Engine.Input;
        for (int d = 0; d <= 9 && showing; d++)
            if (rig.GetKeyDown(Key.Digit0 + d) || rig.GetKeyDown(Key.Keypad0 + d)) Press(d);
        if (rig.GetKeyDown(Key.Backspace)) Erase();
        if (!rig.GetButton(UseControl)) useReleased = true;
        else if (useReleased && rig.GetButtonDown(UseControl)) Close();
    }

    // Taken away while open (the level left, the object switched off): give time back.
    protected override void OnDisabled() => Close();

    private void ShowEntry()
    {
        if (display == null) return;
        LocalizedText.Show(display, entered.Length == 0 ? InteractionTexts.KeypadTitle : entered);
    }

    private void Play(AudioClip? clip) => EventSound.At(clip, Node.Position);
}
