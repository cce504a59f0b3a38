using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Content.Props;

namespace Vesper.Game.Scenes.Missions.Gallery;

/// <summary>
/// The shop's furniture as static pieces with their colliders (tables, counters, shelves), each giving the
/// spots on its surfaces where props go, and the props put there from a set in turn.
/// </summary>
public static class ShopFurniture
{
    public const float TableTop = 0.76f, CounterTop = 0.95f;

    /// <summary>A table centred at (x, z); its top's spots: <paramref name="perSide"/> along each long side.</summary>
    public static void Table(Material wood, float x, float z, float width, float depth, bool alongZ, int perSide, List<Vector3> spots)
    {
        Quaternion turn = alongZ ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f) : Quaternion.Identity;
        SceneObject t = SceneKit.Static("Table", PropMeshes.Table(width, depth, TableTop), wood, new Vector3(x, 0f, z), turn);
        t.AddBox(new Vector3(0f, TableTop * 0.5f, 0f), new Vector3(width, TableTop, depth));
        t.Tag = "Wood";
        Along(new Vector3(x, TableTop, z), width, depth, alongZ, perSide, spots);
    }

    /// <summary>A solid counter block between two corners (top at <see cref="CounterTop"/>), spots in one or two rows along its length.</summary>
    public static void Counter(Material body, Material top, Vector2 min, Vector2 max, int perRow, int rows, List<Vector3> spots)
    {
        ShopBlocks.Solid("Counter", body, new Vector3(min.X, 0f, min.Y), new Vector3(max.X, CounterTop - 0.04f, max.Y), "Metal");
        ShopBlocks.Solid("Counter Top", top, new Vector3(min.X - 0.03f, CounterTop - 0.04f, min.Y - 0.03f), new Vector3(max.X + 0.03f, CounterTop, max.Y + 0.03f), "Metal");
        Vector2 size = max - min, c = (min + max) * 0.5f;
        bool alongZ = size.Y > size.X;
        float length = alongZ ? size.Y : size.X, width = alongZ ? size.X : size.Y;
        if (rows == 1) width = 0f;
        Along(new Vector3(c.X, CounterTop, c.Y), length, width, alongZ, perRow, spots, rows == 1);
    }

    private static void Along(Vector3 top, float length, float width, bool alongZ, int perSide, List<Vector3> spots, bool oneRow = false)
    {
        for (int s = oneRow ? 0 : -1; s <= (oneRow ? 0 : 1); s += 2)
        for (int i = 0; i < perSide; i++)
        {
            float u = ((i + 0.5f) / perSide - 0.5f) * length * 0.85f, v = s * width * 0.22f;
            spots.Add(top + (alongZ ? new Vector3(v, 0f, u) : new Vector3(u, 0f, v)));
        }
    }

    /// <summary>
    /// A shelf unit with its back to the wall, standing at <paramref name="at"/> and facing
    /// <paramref name="yaw"/> (degrees; 0 faces +Z); <paramref name="perBoard"/> spots on each board.
    /// </summary>
    public static void Shelf(Material material, Vector3 at, float yaw, float width, int boards, int perBoard, List<Vector3> spots)
    {
        const float height = 1.9f, depth = 0.42f;
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathx.Deg2Rad);
        SceneObject o = SceneKit.Static("Shelf", PropMeshes.Shelf(width, height, depth, boards), material, at, turn);
        // The boards, sides and back: props stand on the boards and stay in reach of shots between them.
        o.AddBox(new Vector3(0f, height * 0.5f, -depth * 0.5f + 0.02f), new Vector3(width, height, 0.04f));
        o.AddBox(new Vector3(-width * 0.5f + 0.02f, height * 0.5f, 0f), new Vector3(0.04f, height, depth));
        o.AddBox(new Vector3(width * 0.5f - 0.02f, height * 0.5f, 0f), new Vector3(0.04f, height, depth));
        o.Tag = "Metal";
        for (int b = 0; b < boards; b++)
        {
            float y = 0.08f + b * (height - 0.1f) / (boards - 1) + 0.0125f;
            o.AddBox(new Vector3(0f, y - 0.0125f, 0f), new Vector3(width, 0.025f, depth));
            for (int i = 0; i < perBoard; i++)
            {
                float u = ((i + 0.5f) / perBoard - 0.5f) * (width - 0.2f);
                spots.Add(at + Vector3.Transform(new Vector3(u, y, 0.02f), turn));
            }
        }
    }

    /// <summary>
    /// Props from <paramref name="kinds"/> in turn on every spot; returns how many were placed. Squared up
    /// (turned by half turns only), they keep to a shelf's board between its sides.
    /// </summary>
    public static int Fill(List<Vector3> spots, PropKind[] kinds, int seed, bool squared = false)
    {
        for (int i = 0; i < spots.Count; i++)
            PropKit.Place(kinds[(i + seed) % kinds.Length], spots[i], yaw: squared ? (i + seed) % 2 * 180f : (i * 47 + seed * 13) % 360);
        return spots.Count;
    }
}
