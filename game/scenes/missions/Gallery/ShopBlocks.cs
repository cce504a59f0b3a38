using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;

namespace Vesper.Game.Scenes.Missions.Gallery;

/// <summary>The shop's building blocks, given by their lower and upper corners: solid level boxes, looks-only trim, and trigger volumes.</summary>
public static class ShopBlocks
{
    /// <summary>Trigger volumes sit on a layer no bullet, sight or use ray looks at.</summary>
    public const int TriggerLayer = 2;

    /// <summary>A static box with its collider on the level layer.</summary>
    public static SceneObject Solid(string name, Material material, Vector3 min, Vector3 max, string tag = "Stone")
    {
        SceneObject o = Trim(name, material, min, max);
        o.AddBox(Vector3.Zero, max - min);
        o.Tag = tag;
        return o;
    }

    public static SceneObject Trim(string name, Material material, Vector3 min, Vector3 max) =>
        SceneKit.Static(name, Meshes.Box(max - min), material, (min + max) * 0.5f);

    public static SceneObject Zone(string name, Vector3 min, Vector3 max)
    {
        var o = new SceneObject(name) { Layer = TriggerLayer };
        o.Node.Position = (min + max) * 0.5f;
        BoxCollider c = o.AddComponent<BoxCollider>();
        c.Size = max - min;
        c.IsTrigger = true;
        return o;
    }

    /// <summary>
    /// A wall along x (at z) or along z (at x) from <paramref name="from"/> to <paramref name="to"/>, with
    /// doorways left open: each gap a (start, end) pair along the wall; a lintel closes the top of each gap.
    /// </summary>
    public static void Wall(string name, Material material, bool alongX, float at, float from, float to, float height, float thickness, params (float a, float b)[] gaps)
    {
        float t = thickness * 0.5f, s = from;
        foreach ((float a, float b) in gaps)
        {
            if (a > s) Piece(name, material, alongX, at, s, a, 0f, height, t);
            Piece(name + " Lintel", material, alongX, at, a, b, ShopPlan.DoorTop, height, t);
            s = b;
        }
        if (to > s) Piece(name, material, alongX, at, s, to, 0f, height, t);
    }

    private static void Piece(string name, Material material, bool alongX, float at, float a, float b, float y0, float y1, float t)
    {
        if (alongX) Solid(name, material, new Vector3(a, y0, at - t), new Vector3(b, y1, at + t));
        else Solid(name, material, new Vector3(at - t, y0, a), new Vector3(at + t, y1, b));
    }
}
