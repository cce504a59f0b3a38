using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Scenes.Missions.Kit;

/// <summary>
/// The mission's navigation mesh for the humanoid agent, baked from the level's static walkable geometry
/// (solid colliders on the sight-blocking level layers that belong to no body) inside the layout's area.
/// </summary>
public static class KitNavigation
{
    /// <summary>The layers level geometry stands on.</summary>
    public static readonly LayerMask LevelLayers = LayerMask.Of(0, 10);
    /// <summary>The humanoid agent the mesh is baked for.</summary>
    public const float AgentRadius = 0.5f, AgentHeight = 2f;

    /// <summary>How far below and above the spawn the bake looks when the layout gives no floor heights.</summary>
    public const float Below = 6f, Above = 14f;

    /// <summary>Bakes and activates the mesh; returns it.</summary>
    public static NavMesh Bake(Engine engine, MissionLayout layout, float agentRadius = AgentRadius)
    {
        var geometry = new NavGeometry();
        Collect(engine, geometry);
        NavMesh mesh = geometry.Bake(Settings(layout, agentRadius));
        engine.Navigation.ActiveMesh = mesh;
        return mesh;
    }

    public static NavBakeSettings Settings(MissionLayout layout, float agentRadius = AgentRadius)
    {
        (Vector2 c, Vector2 size) = layout.NavArea;
        Vector2 h = size * 0.5f + new Vector2(1f);
        float y = layout.PlayerSpawn.Position.Y;
        // The top leaves room for an agent standing on the highest floor.
        (float low, float high) = layout.NavHeights is { } f ? (f.Lowest - 1f, f.Highest + AgentHeight + 1f) : (y - Below, y + Above);
        return new NavBakeSettings
        {
            AgentRadius = agentRadius, AgentHeight = AgentHeight,
            BoundsMin = new Vector3(c.X - h.X, low, c.Y - h.Y), BoundsMax = new Vector3(c.X + h.X, high, c.Y + h.Y),
        };
    }

    /// <summary>
    /// The level's colliders as they stand while the scene is still being built (nothing is live yet, so the
    /// engine's own gathering, which reads live state, would find none): solid, enabled, switched on up the
    /// chain, on a level layer, and with no body on the object or above it.
    /// </summary>
    public static int Collect(Engine engine, NavGeometry into)
    {
        int added = 0;
        foreach (Collider c in engine.FindObjectsOfType<Collider>(includeInactive: true))
        {
            if (!c.Enabled || c.IsTrigger || !LevelLayers.Contains(c.Object.Layer) || !SwitchedOn(c.Node) || HasBody(c.Node)) continue;
            Matrix4x4 toWorld = c.Node.LocalToWorld;
            switch (c)
            {
                case BoxCollider box: into.AddBox(box.Center, box.Size, toWorld); break;
                case MeshCollider mesh: into.AddMesh(mesh.Vertices, mesh.Indices, toWorld); break;
                case TerrainCollider terrain: into.AddHeights(terrain.Heights, terrain.CellSize, terrain.Origin, toWorld); break;
                default: continue;
            }
            added++;
        }
        return added;
    }

    private static bool SwitchedOn(Node n)
    {
        for (Node? p = n; p != null; p = p.Parent)
            if (!p.Object.ActiveSelf) return false;
        return true;
    }

    private static bool HasBody(Node n)
    {
        for (Node? p = n; p != null; p = p.Parent)
            if (p.Object.GetComponent<Body>() != null) return true;
        return false;
    }
}
