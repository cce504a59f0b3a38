using Vesper.Core;

namespace Vesper.Game.Flow.Events;

/// <summary>A scream that slows with bullet time (its pitch follows the time scale) and goes after 10 s.</summary>
public sealed class Screamslow : Behaviour
{
    public const float Lifetime = 10f;

    public AudioSource? otherfx;

    protected override void OnStart()
    {
        otherfx = GetComponent<AudioSource>();
        Object.Destroy(Lifetime);
    }

    protected override void OnUpdate()
    {
        if (otherfx != null) otherfx.Pitch = Time.TimeScale;
    }
}
