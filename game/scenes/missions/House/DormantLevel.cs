using Vesper.Core;

namespace Vesper.Game.Scenes.Missions.House;

/// <summary>
/// On the holder of the playable level, made after everything under it: once the level has been created
/// (its groups have switched themselves off), the holder goes dormant until the intro's hand-over brings it
/// up again in one activation, the player rig first.
/// </summary>
public sealed class DormantLevel : Behaviour
{
    protected override void OnCreated() => Object.SetActive(false);
}
