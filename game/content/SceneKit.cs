using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Content;

/// <summary>Short hands for scene builders: static geometry, loose physics props, static colliders.</summary>
public static class SceneKit
{
    /// <summary>A static renderer (merged with the rest of its material when the scene loads).</summary>
    public static SceneObject Static(string name, Mesh mesh, Material material, Vector3 position, Quaternion? rotation = null, Node? parent = null)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Node.SetParent(parent, false);
        o.Node.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        mesh.MarkStatic();
        MeshRenderer r = o.AddComponent(new MeshRenderer(mesh, material));
        r.IsStatic = true;
        return o;
    }

    /// <summary>A loose prop: a moving renderer and a dynamic body of <paramref name="mass"/> kg; add its colliders next.</summary>
    public static SceneObject Dynamic(string name, Mesh mesh, Material material, Vector3 position, Quaternion rotation, float mass)
    {
        var o = new SceneObject(name);
        o.Node.SetPositionAndRotation(position, rotation);
        o.AddComponent(new MeshRenderer(mesh, material));
        Body body = o.AddComponent<Body>();
        body.Mass = mass;
        // Knocked over or shot, a prop comes to rest in well under a second; the library's full second
        // awake after that is paid every frame by every such prop.
        body.SleepTime = 0.4f;
        return o;
    }

    /// <summary>An invisible static box collider (walls, floors).</summary>
    public static SceneObject Collider(string name, Vector3 center, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Node.Position = center;
        BoxCollider c = o.AddComponent<BoxCollider>();
        c.Size = size;
        return o;
    }

    /// <summary>A point light of <paramref name="range"/> metres.</summary>
    public static Light PointLight(string name, Vector3 position, Color color, float intensity, float range)
    {
        var o = new SceneObject(name);
        o.Node.Position = position;
        Light l = o.AddComponent<Light>();
        l.Type = LightType.Point;
        l.Color = color;
        l.Intensity = intensity;
        l.Range = range;
        return l;
    }

    /// <summary>Adds a box collider in the object's node space.</summary>
    public static SceneObject AddBox(this SceneObject o, Vector3 center, Vector3 size)
    {
        BoxCollider c = o.AddComponent<BoxCollider>();
        c.Center = center;
        c.Size = size;
        return o;
    }

    /// <summary>Adds a convex collider around points given in the object's node space.</summary>
    public static SceneObject AddHull(this SceneObject o, Vector3[] points)
    {
        ConvexCollider c = o.AddComponent<ConvexCollider>();
        c.Points = points;
        return o;
    }
}
