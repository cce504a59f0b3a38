using Vesper.Core;

namespace Vesper.Game.Weapons;

/// <summary>One registry entry of the object pool: a template, how many copies it keeps, and its ring cursor.</summary>
public sealed class MultiDimensionalPool
{
    public Template? prefab;
    public int poolSize;
    /// <summary>The slot the next spawn takes (the oldest copy once the ring is full).</summary>
    public int nextActive;
    /// <summary>Copies never collide with the player's capsule (shells, thrown objects).</summary>
    public bool ignorePlayerCollision;
    public readonly List<SceneObject?> pooledObjs = new();

    public MultiDimensionalPool() { }

    public MultiDimensionalPool(Template? prefab, int poolSize, bool ignorePlayerCollision = false)
    {
        this.prefab = prefab;
        this.poolSize = poolSize;
        this.ignorePlayerCollision = ignorePlayerCollision;
    }
}
