using Vesper.Core;

namespace Vesper.Game.Weapons;

/// <summary>Turns the weapon within a dead zone of the view. For now only the flags the crosshair reads exist.</summary>
public sealed class WeaponPivot : Behaviour
{
    public bool deadzoneZooming, deadzoneLooking, swayLeadingMode;
}
