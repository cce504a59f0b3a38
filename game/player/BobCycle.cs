using Vesper.Core;

namespace Vesper.Game.Player;

/// <summary>
/// The input step both bobs share: the walker's input axes, and the phase of the walking cycle, which
/// runs with the larger axis while the player moves on the ground and rests at 0 otherwise.
/// </summary>
internal static class BobCycle
{
    public const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// Reads the walker's input into <paramref name="horizontal"/> and <paramref name="vertical"/>. Walking on
    /// the ground, sets <paramref name="waveslice"/> to the sine of the phase, advances the phase and returns
    /// true, with <paramref name="wrapped"/> when the phase completed a cycle (one step); otherwise resets the
    /// phase, leaves the wave at 0 and returns false.
    /// </summary>
    public static bool Step(FPSRigidBodyWalker w, float bobbingSpeed, float sdt, ref float timer, out float waveslice,
        out float horizontal, out float vertical, ref float inputSpeed, out bool wrapped)
    {
        waveslice = 0f;
        horizontal = w.inputX;
        vertical = w.inputY;
        wrapped = false;
        if (!(w.moving && w.grounded))
        {
            timer = 0f;
            return false;
        }
        waveslice = MathF.Sin(timer);
        inputSpeed = MathF.Abs(vertical) > MathF.Abs(horizontal) ? MathF.Abs(vertical) : MathF.Abs(horizontal);
        timer += inputSpeed * bobbingSpeed * sdt;
        if (timer > TwoPi)
        {
            timer -= TwoPi;
            wrapped = true;
        }
        return true;
    }

    /// <summary>How much of the bob the input asks for, 0..1 (a diagonal counts as 1, not 1.4).</summary>
    public static float Amount(float horizontal, float vertical) => Mathx.Clamp(MathF.Abs(horizontal) + MathF.Abs(vertical), 0f, 1f);
}
