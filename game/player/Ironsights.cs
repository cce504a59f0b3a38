using Vesper.Core;

namespace Vesper.Game.Player;

/// <summary>How the aim button works: held, toggled per press, or both (a tap toggles, a long hold aims while held).</summary>
public enum ZoomType { Hold = 0, Toggle = 1, Both = 2 }

/// <summary>
/// Weapon sights and field of view. For now only the state the player hub reads exists: the aim
/// button mode and the reloading flag the weapons set.
/// </summary>
public sealed class Ironsights : Behaviour
{
    public ZoomType zoomMode = ZoomType.Both;
    /// <summary>Set by the weapon while a reload runs.</summary>
    public bool reloading;
}
