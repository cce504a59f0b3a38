using Vesper.Core;
using Vesper.Game.Weapons;

namespace Vesper.Game.Props;

/// <summary>
/// Hands back the pooled objects stuck to a prop before the prop is destroyed, so the pool does not
/// lose them with it: marks go back under the pool, inactive; stuck arrows are freed to fall and be
/// picked up again.
/// </summary>
public static class PropPooledObjects
{
    /// <summary>The tag a freed arrow takes, so the player can pick it up.</summary>
    public const string UsableTag = "Usable";

    /// <summary>Frees every pooled object below <paramref name="prop"/> (the prop itself is left alone).</summary>
    public static void Free(SceneObject prop)
    {
        QelObjectPool? pool = QelObjectPool.instance;
        if (pool == null) return;
        FreeBelow(prop.Node, pool);
    }

    private static void FreeBelow(Node node, QelObjectPool pool)
    {
        // From the last child down: handing one back takes it out of this list.
        for (int i = node.ChildCount - 1; i >= 0; i--)
        {
            Node child = node.GetChild(i);
            if (IsPooled(child.Object, pool)) Hand(child.Object, pool);
            else FreeBelow(child, pool);
        }
    }

    private static bool IsPooled(SceneObject o, QelObjectPool pool)
    {
        List<MultiDimensionalPool> entries = pool.objRegistry;
        for (int r = 0; r < entries.Count; r++)
            if (entries[r].pooledObjs.Contains(o)) return true;
        return false;
    }

    private static void Hand(SceneObject o, QelObjectPool pool)
    {
        if (o.GetComponent<PooledProjectile>() is { arrow: true })
        {
            o.Node.SetParent(null, keepWorldPose: true);
            if (o.GetComponent<Body>() is { } body) body.IsKinematic = false;
            for (int c = 0; c < o.ComponentCount; c++)
                if (o.GetComponentAt(c) is Collider col) col.IsTrigger = false;
            o.Tag = UsableTag;
            return;
        }
        o.Node.SetParent(pool.Node, keepWorldPose: true);
        o.SetActive(false);
    }
}
