using Vesper.Core;

namespace Vesper.Game.Player;

/// <summary>
/// Turns look input into the view's yaw and pitch. For now only the flags other components read
/// exist; the view follows no input yet.
/// </summary>
public sealed class SmoothMouseLook : Behaviour
{
    /// <summary>Dead-zone aiming: the view does not follow look input, the weapon does.</summary>
    public bool dzAiming;
    public float sensitivity = 4f;
    /// <summary>Pitch including recoil, degrees (negative is down).</summary>
    public float inputY;
    public float recoilX, recoilY;
}
