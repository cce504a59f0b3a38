using Vesper.Core;

namespace Vesper.Game.Weapons;

/// <summary>
/// A pooled one-shot sound emitter: plays its clip once, then puts its object away. The wait is a
/// time stamp checked each frame rather than a sequence, so a thousand impacts a second allocate nothing.
/// </summary>
public sealed class TempAudioTimer : Behaviour
{
    public AudioSource? aSource;
    public SceneObject? obj;
    /// <summary>Game time at which the emitter is put away.</summary>
    public float deactivateTime;

    protected override void OnCreated()
    {
        obj = Object;
        aSource ??= GetComponent<AudioSource>();
    }

    /// <summary>Puts the emitter away once the clip (at its pitch) has played out.</summary>
    public void DeactivateTimer()
    {
        float length = aSource?.Clip?.Length ?? 0f;
        float pitch = MathF.Abs(aSource?.Pitch ?? 1f);
        deactivateTime = Time.Now + (pitch > 0.01f ? length / pitch : length);
    }

    protected override void OnUpdate()
    {
        if (Time.Now >= deactivateTime) obj?.SetActive(false);
    }
}
