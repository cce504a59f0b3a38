using Vesper.Core;

namespace Vesper.Game.Scenes.Missions.House;

/// <summary>A zone that switches <see cref="target"/> on the first time the player walks in (the scream in the dark).</summary>
public sealed class ScreamOnEnter : Behaviour
{
    public SceneObject? target;
    public bool done;

    protected override void OnTriggerEnter(Collider other)
    {
        if (done || !other.CompareTag("Player")) return;
        done = true;
        target?.SetActive(true);
    }
}
