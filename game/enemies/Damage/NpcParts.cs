using System.Numerics;
using Vesper.Core;
using Vesper.Game.Player;

namespace Vesper.Game.Enemies;

/// <summary>Small look-ups the damage, death and attack components share.</summary>
public static class NpcParts
{
    /// <summary>The nearest <see cref="AI"/> on <paramref name="node"/> or its ancestors: limbs nested in a rig find their owner.</summary>
    public static AI? OwnerAI(Node? node)
    {
        for (Node? n = node; n != null; n = n.Parent)
            if (n.Object.GetComponent<AI>() is AI ai) return ai;
        return null;
    }

    /// <summary>The player's links through the main camera's <see cref="CameraControl"/>, else the scene's player.</summary>
    public static PlayerLinks? Player(Engine engine)
    {
        Camera? main = engine.Render.MainCamera;
        FPSPlayer? p = main != null && main.Object.IsLive ? main.Object.GetComponent<CameraControl>()?.FPSPlayerComponent : null;
        return p?.Links ?? PlayerLinks.Find(engine);
    }

    /// <summary>The player's movement capsule as this NPC knows it, else through the scene's player.</summary>
    public static CapsuleCollider? PlayerCapsule(AI? ai, Engine engine) =>
        ai?.FPSWalker?.capsule ?? Player(engine)?.Walker?.capsule;

    /// <summary>
    /// Gives <paramref name="dst"/> the world pose of <paramref name="src"/>, then recurses into each direct child of
    /// <paramref name="dst"/> whose name a direct child of <paramref name="src"/> shares.
    /// </summary>
    public static void CopyTransformsRecurse(Node src, Node dst)
    {
        dst.SetPositionAndRotation(src.Position, src.Rotation);
        for (int i = 0; i < dst.ChildCount; i++)
        {
            Node d = dst.GetChild(i);
            for (int j = 0; j < src.ChildCount; j++)
            {
                Node s = src.GetChild(j);
                if (s.Object.Name != d.Object.Name) continue;
                CopyTransformsRecurse(s, d);
                break;
            }
        }
    }

    /// <summary>Unit direction from <paramref name="from"/> to <paramref name="to"/>; up when they meet.</summary>
    public static Vector3 Direction(Vector3 from, Vector3 to)
    {
        Vector3 d = to - from;
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitY;
    }
}
