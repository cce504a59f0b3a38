using Vesper.Core;

namespace Vesper.Game.Flow.Events;

/// <summary>
/// The hand-over from a level's intro camera to the player: <see cref="OnCamera"/> (bound in the scene)
/// dollies the intro camera into its monitor, then gives the view, the controls and the player back.
/// </summary>
public sealed class cameramovements : Behaviour
{
    public const string InCamera = "incamera";

    public Camera? Camera1, Camera2;
    public SceneObject? CameraTV, Player, FpsCamera, Weapons, Cf2panel;

    public void OnCamera() => StartSequence(HandOver(), nameof(HandOver));

    private IEnumerator<Wait> HandOver()
    {
        EventSound.PlayClip(CameraTV, InCamera);
        yield return Wait.Seconds(1f);
        Cf2panel?.SetActive(true);
        if (Camera1 != null) Camera1.TargetTexture = null;
        if (Camera2 != null) Camera2.TargetTexture = null;
        if (Camera1 != null && Camera1.GetComponent<AudioListener>() is { } ears) ears.Enabled = true;
        FpsCamera?.SetActive(true);
        Weapons?.SetActive(true);
        Player?.SetActive(true);
        CameraTV?.SetActive(false);
    }
}
