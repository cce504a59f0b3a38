using Vesper.Core;

namespace Vesper.Game.Flow.Events;

/// <summary>Near the child: shows the hint panel <see cref="info"/> for 10 s and the marker <see cref="signal"/> for good.</summary>
public sealed class kidinfo : Behaviour
{
    /// <summary>The tag of the collider that travels with the player for this zone.</summary>
    public const string PlayerTag = "Player1";
    public const float InfoSeconds = 10f;

    public SceneObject? info, signal;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PlayerTag)) return;
        StartSequence(Show(), nameof(Show));
    }

    private IEnumerator<Wait> Show()
    {
        info?.SetActive(true);
        signal?.SetActive(true);
        yield return Wait.Seconds(InfoSeconds);
        info?.SetActive(false);
    }
}
