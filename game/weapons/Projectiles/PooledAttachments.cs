using Vesper.Core;

namespace Vesper.Game.Weapons;

/// <summary>
/// What was stuck to an object before it goes away: bullet marks go back to the pool (their pooled
/// holder under the pool, inactive) and stuck arrows come loose and fall, collectable. Every pickup,
/// explosive prop and mine calls this before it is destroyed or put away, so that no pooled copy is
/// destroyed with it.
/// </summary>
public static class PooledAttachments
{
    // One walk at a time on the main thread: a shared buffer keeps the walk free of allocation.
    private static readonly List<Node> Found = new();

    /// <summary>Frees the marks (and, with <paramref name="arrows"/>, the arrows) in <paramref name="root"/>'s subtree.</summary>
    public static void Free(Node root, bool arrows = true)
    {
        Found.Clear();
        Collect(root);
        QelObjectPool? pool = QelObjectPool.instance;
        for (int i = 0; i < Found.Count; i++)
        {
            Node n = Found[i];
            ArrowObject? arrow = n.Object.GetComponent<ArrowObject>();
            if (arrow != null)
            {
                if (arrows) arrow.Release();
                continue;
            }
            if (pool == null) continue;
            n.SetParent(pool.Node, keepWorldPose: true);
            n.Object.SetActive(false);
        }
        Found.Clear();
    }

    private static void Collect(Node n)
    {
        for (int i = 0; i < n.ChildCount; i++)
        {
            Node c = n.GetChild(i);
            if (c.Object.GetComponent<ArrowObject>() != null || IsMark(c))
            {
                Found.Add(c);
                continue;
            }
            Collect(c);
        }
    }

    /// <summary>A pooled mark: a holder whose first child is the fading decal.</summary>
    private static bool IsMark(Node n) => n.ChildCount > 0 && n.GetChild(0).Object.GetComponent<FadeOutDecals>() != null;
}
