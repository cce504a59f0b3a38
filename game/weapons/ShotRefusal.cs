namespace Vesper.Game.Weapons;

/// <summary>Why a weapon refuses a shot (<see cref="WeaponBehavior.CanFire"/>), in the order the reasons are checked.</summary>
public enum ShotRefusal
{
    /// <summary>The shot may go.</summary>
    None,
    /// <summary>No bullet in the magazine (or, for a weapon without one, in the reserve).</summary>
    Empty,
    /// <summary>A semi-automatic weapon waits for the trigger to be released.</summary>
    TriggerNotReleased,
    /// <summary>The third-person view is turning round.</summary>
    ViewTurning,
    /// <summary>Under water, with a weapon that does not fire there or is lowered for swimming.</summary>
    Underwater,
    /// <summary>A reload runs (a step reload only lets a shot in at a shell step).</summary>
    Reloading,
    /// <summary>The weapon is lowered (sprinting, climbing) or a switch runs.</summary>
    Lowered,
    /// <summary>Still coming back from sprinting.</summary>
    Recovering,
    /// <summary>The draw has not finished.</summary>
    Drawing,
    /// <summary>The fire rate's pacing has not come round.</summary>
    TooSoon,
}
