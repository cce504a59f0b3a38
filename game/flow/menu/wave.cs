// The component keeps the name the mission scenes give it.
#pragma warning disable CA1707, IDE1006, CS8981
using Vesper.Core;

namespace Vesper.Game.Flow;

/// <summary>A prepared enemy group of a mission: switched on at creation when its group is chosen on the menu (or by survival mode).</summary>
public sealed class wave : Behaviour
{
    /// <summary>This group is robots (otherwise zombies).</summary>
    public bool robot;

    protected override void OnCreated()
    {
        bool on = robot
            ? Store.GetInt(GameKeys.Robot) == 1 || Store.GetInt(GameKeys.Robot1) == 1
            : Store.GetInt(GameKeys.Easy) == 1 || Store.GetInt(GameKeys.Easy1) == 1;
        Object.SetActive(on);
    }
}
