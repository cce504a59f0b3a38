using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Content.Props;
using Vesper.Game.Weapons;

namespace Vesper.Game.Scenes.Missions.Cafeteria;

/// <summary>
/// The breakable props of the town, spread along the whole street: small things on tables along every
/// porch with a chair beside each table, and piles in the alleys and on the open lots. Every fifth prop
/// is left "Untagged" for the Vesper to pick.
/// </summary>
public static class TownProps
{
    public const int Floor = 137, Count = 152;
    public const string UntaggedTag = "Untagged";
    private const float TableHeight = 0.8f, TableStep = 3f;

    /// <summary>Piles off the porches: alley mouths, the open lots, the tower's lot and the golem's yard.</summary>
    public static readonly Vector3[] Piles =
    {
        new(-10f, 0f, 24.5f), new(10f, 0f, 19f), new(-10f, 0f, 45f), new(10f, 0f, 35f), new(-10f, 0f, 59f),
        new(9.5f, 0f, 53f), new(16f, 0f, 60f), new(-4f, 0f, 86f), new(5f, 0f, 90f), new(-15f, 0f, 2f),
        new(15f, 0f, -4f), new(-5f, 0f, -6.5f),
    };

    public static int Build(TownMaterials t)
    {
        PropKind[] set = PropSets.For(Flow.SceneNames.Cafeteria);
        PropKind[] small = Array.FindAll(set, GrayboxMission.FitsOnTable), large = Array.FindAll(set, k => !GrayboxMission.FitsOnTable(k));
        if (large.Length == 0) large = set;
        int placed = 0, onTables = 0, onFloor = 0;
        Mesh table = Meshes.Merge("porch table",
            (Meshes.Box(new Vector3(0.7f, 0.05f, 1.2f)), Matrix4x4.CreateTranslation(0f, TableHeight - 0.025f, 0f)),
            (Meshes.Box(new Vector3(0.08f, TableHeight - 0.05f, 0.08f)), Matrix4x4.CreateTranslation(0f, (TableHeight - 0.05f) * 0.5f, 0f)),
            (Meshes.Box(new Vector3(0.5f, 0.04f, 0.5f)), Matrix4x4.CreateTranslation(0f, 0.02f, 0f)));
        foreach (TownStreet.House h in TownStreet.Houses)
        {
            float s = h.Side, zc = (h.ZMin + h.ZMax) * 0.5f, x = s * (TownStreet.FrontX - 0.75f), y = TownStreet.PorchHeight;
            for (float z = h.ZMin + 1.2f; z < h.ZMax - 0.8f && placed < Count; z += TableStep)
            {
                if (MathF.Abs(z - zc) < 1.4f) continue;
                SceneObject o = SceneKit.Static("Porch Table", table, t.Boards, new Vector3(x, y, z));
                o.AddBox(new Vector3(0f, TableHeight - 0.025f, 0f), new Vector3(0.7f, 0.05f, 1.2f));
                o.Tag = SurfaceTags.Wood;
                ReadOnlySpan<Vector3> tops = [new(-0.12f, 0f, -0.35f), new(0.14f, 0f, 0.05f), new(-0.1f, 0f, 0.4f)];
                foreach (Vector3 top in tops)
                    if (placed < Count) Place(small[onTables++ % small.Length], new Vector3(x, y + TableHeight, z) + top, ref placed);
                if (placed < Count) Place(large[onFloor++ % large.Length], new Vector3(x - s * 0.85f, y, z + 0.2f), ref placed);
            }
        }
        // Piles: a ring of six round each point, then round again, further out, until the count is reached.
        for (int ring = 0; placed < Count; ring++)
        foreach (Vector3 p in Piles)
            for (int i = 0; i < 6 && placed < Count; i++)
            {
                float a = (i * 60f + ring * 30f) * Mathx.Deg2Rad, r = 0.9f + ring * 0.8f;
                Place(i % 2 == 0 ? large[onFloor++ % large.Length] : small[onTables++ % small.Length], p + new Vector3(MathF.Cos(a) * r, 0f, MathF.Sin(a) * r), ref placed);
            }
        return placed;
    }

    private static void Place(PropKind kind, Vector3 at, ref int placed)
    {
        SceneObject o = PropKit.Place(kind, at, yaw: placed * 53f % 360f);
        if (placed % 5 == 0) o.Tag = UntaggedTag;
        placed++;
    }
}
