using System.Numerics;
using Vesper.Core;
using Vesper.Game.Weapons;

namespace Vesper.Game.Enemies;

/// <summary>
/// Plays NPCs' death cries from an object that outlives them ("NPC Manager", else an object of its own):
/// a body swap destroys the NPC at the end of the frame it dies in, which would cut a cry waiting there.
/// </summary>
public sealed class DeathCries : Behaviour
{
    public const string HostName = "NPC Manager", OwnHostName = "Death Cries";

    /// <summary>Cries started so far (the mixer's voices are not counted here).</summary>
    public int criesStarted;

    /// <summary>The scene's host, made on first use.</summary>
    public static DeathCries For(Engine engine)
    {
        SceneObject host = engine.Find(HostName) ?? engine.Find(OwnHostName) ?? new SceneObject(OwnHostName);
        return host.GetComponent<DeathCries>() ?? host.AddComponent<DeathCries>();
    }

    /// <summary>Waits 0.1 s, then plays <paramref name="clip"/> at <paramref name="position"/> (taken at death), non-spatial.</summary>
    public void Cry(AudioClip? clip, Vector3 position) => StartSequence(delaysound(clip, position), nameof(delaysound));

    // The sequence name the game gives it.
#pragma warning disable IDE1006
    private IEnumerator<Wait> delaysound(AudioClip? clip, Vector3 position)
    {
        yield return Wait.Seconds(0.1f);
        if (clip == null) yield break;
        criesStarted++;
        PlayAudioAtPos.PlayClipAt(clip, position, 1f, 0f, Time.TimeScale, 1f, 500f);
    }
#pragma warning restore IDE1006
}
