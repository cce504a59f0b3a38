using Vesper.Core;
using Vesper.Game.Flow.Events;
using Vesper.Game.Hud;
using Vesper.Game.Player;
using Vesper.Game.Texts;

namespace Vesper.Game.Interaction;

/// <summary>
/// A note lying in the level: used ("ActivateObject"), it shows its text close up on a sheet in the middle
/// of the screen and holds time while it is read; Close or the use key puts it down. The sheet is shared by
/// every note of the scene.
/// </summary>
public sealed class Note : Behaviour
{
    public string text = "";
    /// <summary>The close-up sheet and its text.</summary>
    public SceneObject? view;
    public UiText? viewText;
    public AudioClip? paperSound;

    public bool showing;

    private FPSPlayer? player;
    // Set once the use key is up after opening: the press that opened it is not the one that shuts it.
    private bool useReleased;

    /// <summary>Sent upwards by the player's use action.</summary>
    public void ActivateObject()
    {
        if (showing || view == null) return;
        showing = true;
        useReleased = false;
        if (viewText != null) LocalizedText.Show(viewText, text);
        view.SetActive(true);
        // The sheet's Close button reaches the note that is up.
        if (view.GetComponent<NoteView>() is { } v) v.note = this;
        player ??= Engine.FindObjectOfType<FPSPlayer>();
        PanelPause.Hold(player, view);
        EventSound.At(paperSound, Node.Position);
    }

    public void Close()
    {
        if (!showing) return;
        showing = false;
        if (view == null) return;
        view.SetActive(false);
        PanelPause.Release(player, view);
    }

    protected override void OnUpdate()
    {
        if (!showing) return;
        InputRig rig = Engine.Input;
        if (!rig.GetButton(Keypad.UseControl)) useReleased = true;
        else if (useReleased && rig.GetButtonDown(Keypad.UseControl)) Close();
    }

    protected override void OnDisabled() => Close();
}
