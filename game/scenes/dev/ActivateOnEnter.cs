using Vesper.Core;

namespace Vesper.Game.Scenes.Dev;

/// <summary>A development zone: switches <see cref="target"/> on the first time the player walks in.</summary>
public sealed class ActivateOnEnter : Behaviour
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
