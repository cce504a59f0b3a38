using Vesper.Core;

namespace Vesper.Game.Weapons;

/// <summary>The player's weapon inventory. For now only the switching flag the player hub reads exists.</summary>
public sealed class PlayerWeapons : Behaviour
{
    public bool switching;
}
