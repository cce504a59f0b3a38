using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Weapons;

/// <summary>What every pickup does alike: its sounds at its place, and going away once taken.</summary>
public static class Pickup
{
    /// <summary>The one way every pickup sound is played.</summary>
    public const float Volume = 0.75f, MaxDistance = 500f;

    /// <summary>Plays a pickup's sound (taken or full) at its place; nothing without a clip.</summary>
    public static void Play(AudioClip? clip, Vector3 at) => PlayAudioAtPos.PlayClipAt(clip, at, Volume, 1f, 1f, 1f, MaxDistance);

    /// <summary>Frees what is stuck to <paramref name="o"/>; with <paramref name="remove"/> the pickup goes as well.</summary>
    public static void Free(SceneObject o, bool remove, int objectPoolIndex = 0)
    {
        if (remove) Remove(o, objectPoolIndex);
        else PooledAttachments.Free(o.Node);
    }

    /// <summary>
    /// Takes a pickup out of the level: what is stuck to it first (marks back to the pool, arrows loose),
    /// then the object goes — back to its pool entry when it came from one, destroyed otherwise.
    /// </summary>
    public static void Remove(SceneObject o, int objectPoolIndex = 0)
    {
        PooledAttachments.Free(o.Node);
        if (objectPoolIndex != 0 && QelObjectPool.instance?.RecyclePooledObj(objectPoolIndex, o) != null) return;
        o.Destroy();
    }
}
