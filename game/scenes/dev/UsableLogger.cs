using Vesper.Core;

namespace Vesper.Game.Scenes.Dev;

/// <summary>A test prop tagged "Usable": answers the use ray's notices with a log line and counts them.</summary>
public sealed class UsableLogger : Behaviour
{
    public int pickUps, activations;

    public void PickUpItem(SceneObject user)
    {
        pickUps++;
        Log.Info($"{Name}: PickUpItem by {user.Name}");
    }

    public void ActivateObject()
    {
        activations++;
        Log.Info($"{Name}: ActivateObject ({activations})");
    }
}
