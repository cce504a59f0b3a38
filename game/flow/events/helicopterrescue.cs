using Vesper.Core;

namespace Vesper.Game.Flow.Events;

/// <summary>The rescue rope: when the player reaches it, <see cref="Creature"/> is released and the rope zone goes.</summary>
public sealed class helicopterrescue : Behaviour
{
    public const string RopeName = "helicopterrope";

    public SceneObject? Creature;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || Name != RopeName) return;
        StartSequence(Release(), nameof(Release));
    }

    private IEnumerator<Wait> Release()
    {
        Creature?.SetActive(true);
        yield return Wait.Seconds(0.1f);
        Object.Destroy();
    }
}
