using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Weapons;

/// <summary>
/// One hit as the dealer describes it: weapons, explosives, NPC shots and hazards build one value and
/// hand it to <see cref="HitDispatch.Deliver"/>, so no caller lines up the receivers' positional
/// arguments itself. A struct: building one per pellet costs nothing.
/// </summary>
/// <param name="Amount">Damage before the receiver's own rules.</param>
/// <param name="Direction">The direction the hit travels in.</param>
/// <param name="From">Where the attack came from (the eye for the player's weapons).</param>
/// <param name="Attacker">The attacker's node, or none.</param>
/// <param name="ByPlayer">The player dealt it.</param>
/// <param name="Explosion">A blast, not a bullet or a blade.</param>
/// <param name="Body">The body a blast pushes, or none.</param>
/// <param name="Force">The push given to that body.</param>
public readonly record struct Hit(float Amount, Vector3 Direction, Vector3 From, Node? Attacker, bool ByPlayer, bool Explosion, Body? Body, Vector3 Force)
{
    /// <summary>A bullet or blade of the player's: no blast, no body to push.</summary>
    public static Hit FromPlayer(float amount, Vector3 direction, Vector3 from, Node? attacker) =>
        new(amount, direction, from, attacker, ByPlayer: true, Explosion: false, Body: null, Force: Vector3.Zero);
}
