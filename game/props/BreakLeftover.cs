using Vesper.Core;

namespace Vesper.Game.Props;

/// <summary>
/// What a broken prop leaves behind: its burst and its sound, taken off the prop before it is
/// destroyed, play out in the scene where they are and then remove their object.
/// </summary>
public sealed class BreakLeftover : Behaviour
{
    public ParticleSystem? particles;
    public AudioSource? sound;
    /// <summary>Real seconds after which the leftover goes even if still sounding (a voice held at pitch 0).</summary>
    public float maxRealSeconds = 10f;
    private float releasedAt;

    /// <summary>
    /// Detaches the objects of <paramref name="particles"/> and <paramref name="sound"/> from
    /// <paramref name="prop"/> so they outlive it. Parts that are the prop itself go with it.
    /// </summary>
    public static void Release(ParticleSystem? particles, AudioSource? sound, SceneObject prop)
    {
        Detach(particles?.Object, particles, sound, prop);
        if (sound != null && (particles == null || !ReferenceEquals(sound.Object, particles.Object)))
            Detach(sound.Object, null, sound, prop);
    }

    private static void Detach(SceneObject? part, ParticleSystem? particles, AudioSource? sound, SceneObject prop)
    {
        if (part == null || ReferenceEquals(part, prop) || !part.Node.IsChildOf(prop.Node)) return;
        part.Node.SetParent(null, keepWorldPose: true);
        BreakLeftover left = part.GetComponent<BreakLeftover>() ?? part.AddComponent<BreakLeftover>();
        left.particles = particles != null && ReferenceEquals(particles.Object, part) ? particles : part.GetComponent<ParticleSystem>();
        left.sound = sound != null && ReferenceEquals(sound.Object, part) ? sound : part.GetComponent<AudioSource>();
        left.releasedAt = Time.RealTime;
        left.Enabled = true;
    }

    protected override void OnUpdate()
    {
        bool playing = (particles != null && particles.IsAlive) || (sound != null && sound.IsPlaying);
        if (playing && Time.RealTime - releasedAt < maxRealSeconds) return;
        Enabled = false;
        Object.Destroy();
    }
}
