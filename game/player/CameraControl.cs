using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Player;

/// <summary>
/// Places the main camera at the player's eye. For now it only eases the camera's own rotation
/// (a pain kick) back to straight ahead and holds the state other components read: the weapon
/// root, the camera's clip player and the third-person distances (always first person so far).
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
    /// <summary>How fast a kicked view returns, per second.</summary>
    public float returnSpeedAmt = 4f;

    protected override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        Node.LocalRotation = Mathx.Slerp(Node.LocalRotation, Quaternion.Identity, dt * returnSpeedAmt);
    }
}
