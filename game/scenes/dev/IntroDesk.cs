using System.Numerics;
using Vesper.Core;
using Vesper.Game.Flow.Events;
using Vesper.Game.Player;

namespace Vesper.Game.Scenes.Dev;

/// <summary>
/// The events corridor's security desk, where the security-camera intro can be tried again and again.
/// Used, it plays the level's opening as a scene would: the view is the camera rig at the monitors, the
/// player has no control, the two monitor cameras draw their pictures, and a start button comes up
/// (made usable by its own script). The button runs the hand-over; when the rig has gone, control comes
/// back, and the monitors get their pictures again so the desk can be used once more.
/// </summary>
public sealed class IntroDesk : Behaviour
{
    public cameramovements? intro;
    /// <summary>The start button's screen and the pictures the monitor cameras draw into.</summary>
    public SceneObject? startScreen;
    public UiButton? startButton;
    public RenderTexture? picture1, picture2;
    /// <summary>Where the camera rig starts, before it dollies into the monitor.</summary>
    public Vector3 rigFrom;

    public bool playing;
    private InputControl? input;

    /// <summary>Sent by the player's use action.</summary>
    public void PickUpItem()
    {
        if (playing || intro?.CameraTV == null) return;
        playing = true;
        input ??= Engine.FindObjectOfType<InputControl>();
        if (input != null)
        {
            input.Neutral();
            input.Enabled = false;
        }
        Restore();
        intro.Cf2panel?.SetActive(false);
        SceneObject tv = intro.CameraTV;
        tv.GetComponent<ClipPlayer>()?.Stop();
        tv.Node.LocalPosition = rigFrom;
        tv.SetActive(true);
        startScreen?.SetActive(true);
        if (startButton != null) Engine.Ui.Focused = startButton;
    }

    /// <summary>Bound to the start button beside the hand-over: the button's screen goes.</summary>
    public void Begin() => startScreen?.SetActive(false);

    protected override void OnUpdate()
    {
        if (!playing || intro?.CameraTV == null || intro.CameraTV.ActiveSelf || (startScreen != null && startScreen.ActiveSelf)) return;
        playing = false;
        if (input != null) input.Enabled = true;
        Restore();
    }

    private void Restore()
    {
        if (intro == null) return;
        if (intro.Camera1 != null) intro.Camera1.TargetTexture = picture1;
        if (intro.Camera2 != null) intro.Camera2.TargetTexture = picture2;
    }
}
