using Vesper.Core;

namespace Vesper.Game.Player;

/// <summary>
/// Places the main camera at the player's eye. For now only the state other components read exists:
/// the weapon root, the camera's clip player and the third-person distances (always first person).
/// </summary>
public sealed class CameraControl : Behaviour
{
    /// <summary>The weapon root ("FPS Weapons").</summary>
    public SceneObject? weaponObj;
    /// <summary>Plays the camera's own clips (reload and landing moves).</summary>
    public ClipPlayer? AnimationComponent;
    public bool thirdPersonActive;
    public bool rotating;
    public float zoomDistance, currentDistance;
}
