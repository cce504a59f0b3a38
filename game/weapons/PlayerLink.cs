using Vesper.Core;
using Vesper.Game.Player;

namespace Vesper.Game.Weapons;

/// <summary>
/// The walker and sights state a weapon reads that the player components do not carry yet. Each
/// reads as its resting value (standing, still, dry, not climbing) until the component has the field
/// of that name; then the line here becomes a plain read of it.
/// </summary>
internal static class PlayerLink
{
    public static bool Prone(FPSRigidBodyWalker? w) => false;
    public static bool Crouched(FPSRigidBodyWalker? w) => false;
    public static bool Moving(FPSRigidBodyWalker? w) => w != null && (w.inputX != 0f || w.inputY != 0f);
    public static bool Grounded(FPSRigidBodyWalker? w) => true;
    public static bool Jumping(FPSRigidBodyWalker? w) => false;
    public static float FallingDistance(FPSRigidBodyWalker? w) => 0f;
    public static bool ForwardSprintOnly(FPSRigidBodyWalker? w) => false;
    public static bool LowerGunForSwim(FPSRigidBodyWalker? w) => false;
    public static bool LowerGunForClimb(FPSRigidBodyWalker? w) => false;
    public static bool SprintReload(FPSRigidBodyWalker? w) => false;
    public static bool ProneRisen(FPSRigidBodyWalker? w) => true;

    /// <summary>The sights' sideways sway (−1..1) that rolls the weapon.</summary>
    public static float SightsSide(Ironsights? s) => 0f;
    /// <summary>The horizontal bob's damping value.</summary>
    public static float BobDamping(Ironsights? s) => 0f;
    /// <summary>How far the sights lower the weapon for a climb (written by the weapon).</summary>
    public static void SetClimbMove(Ironsights? s, float value) { }
}
