using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;

namespace Vesper.Game.Scenes.Missions.Office;

/// <summary>The storeroom's building blocks: solid static boxes on the sight-blocking layer, and trigger volumes on the walk-in volumes' layer.</summary>
public static class StoreBlocks
{
    /// <summary>Trigger volumes live on the walk-in volumes' layer, which no bullet, sight or use ray looks at (layer 2 is in the bullets' and the use ray's masks).</summary>
    public const int TriggerLayer = Content.Arms.ArmsProps.VolumeLayer;

    /// <summary>A static box with its collider, given by its lower and upper corners.</summary>
    public static SceneObject Solid(string name, Material material, Vector3 min, Vector3 max, string tag = "Stone")
    {
        Vector3 size = max - min;
        SceneObject o = SceneKit.Static(name, Meshes.Box(size), material, (min + max) * 0.5f);
        o.AddBox(Vector3.Zero, size);
        o.Tag = tag;
        return o;
    }

    /// <summary>A static box to look at only (trim, signs, lamps).</summary>
    public static SceneObject Trim(string name, Material material, Vector3 min, Vector3 max) =>
        SceneKit.Static(name, Meshes.Box(max - min), material, (min + max) * 0.5f);

    /// <summary>A trigger box centred at <paramref name="center"/> (under <paramref name="parent"/> when given, in its space).</summary>
    public static SceneObject Zone(string name, Vector3 center, Vector3 size, Node? parent = null)
    {
        var o = new SceneObject(name) { Layer = TriggerLayer };
        if (parent != null) o.Node.SetParent(parent, false);
        o.Node.LocalPosition = center;
        BoxCollider c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = true;
        return o;
    }
}
