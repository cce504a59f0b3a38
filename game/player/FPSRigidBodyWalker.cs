using Vesper.Core;

namespace Vesper.Game.Player;

/// <summary>
/// The first-person walker. For now only the state that the player hub reads and writes exists
/// (movement itself is not built yet, so nothing here moves the body and every flag stays off).
/// </summary>
public sealed class FPSRigidBodyWalker : Behaviour
{
    /// <summary>Shaped strafe and forward input; the hub zeroes them on death and restart.</summary>
    public float inputX, inputY;
    /// <summary>Set by the hub to stop a sprint (use, death, restart).</summary>
    public bool cancelSprint;
    /// <summary>Walk speed multiplier; the hub raises it in bullet time so slow motion still lets the player move.</summary>
    public float moveSpeedMult = 1f;
    public bool drowning, holdingBreath;
    public bool proneMove, hideWeapon, holdingObject;
    /// <summary>Running now (sprinting on the ground); off until movement exists.</summary>
    public bool canRun;
    public bool sprintActive;
    public float sprintStopTime;
    /// <summary>Capsule height minus the reference height; lengthens or shortens the use reach.</summary>
    public float playerHeightMod;
}
