using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;

namespace Vesper.Game.Scenes.Missions.Office;

/// <summary>
/// A double-sided pallet rack along z: uprights in its paint, plank shelves, and a solid back that
/// splits it down the middle, so an aisle cannot be seen into from the next one. Gives the shelf
/// tops where props stand, on both faces.
/// </summary>
public static class ShelfRack
{
    /// <summary>Shelf board heights (their tops); the first is just off the floor.</summary>
    public static readonly float[] Shelves = [0.16f, 1.02f, 1.88f];
    public const float Top = 2.72f, Board = 0.04f, Bay = 3f;

    /// <summary>Builds a rack centred on x = <paramref name="x"/> from <paramref name="z0"/> to <paramref name="z1"/>; adds its props' spots to <paramref name="spots"/>.</summary>
    public static void Build(StoreMaterials m, float x, float z0, float z1, List<Vector3> spots)
    {
        float depth = StorePlan.RackDepth, len = z1 - z0, zc = (z0 + z1) * 0.5f;
        var frame = new MeshBuilder();
        var boards = new MeshBuilder();
        int bays = Math.Max(1, (int)MathF.Round(len / Bay));
        for (int i = 0; i <= bays; i++)
        {
            float z = -len * 0.5f + i * len / bays;
            foreach (float s in new[] { -1f, 1f })
                Meshes.AddBox(frame, new Vector3(s * (depth * 0.5f - 0.04f), Top * 0.5f, z), new Vector3(0.08f, Top, 0.08f));
        }
        var rack = new SceneObject("Shelving");
        rack.Node.Position = new Vector3(x, 0f, zc);
        rack.Tag = "Metal";
        foreach (float y in Shelves.Append(Top))
        {
            Meshes.AddBox(boards, new Vector3(0f, y - Board * 0.5f, 0f), new Vector3(depth, Board, len));
            rack.AddBox(new Vector3(0f, y - Board * 0.5f, 0f), new Vector3(depth, Board, len));
        }
        Meshes.AddBox(frame, new Vector3(0f, Top * 0.5f, 0f), new Vector3(0.03f, Top, len));
        rack.AddBox(new Vector3(0f, Top * 0.5f, 0f), new Vector3(0.05f, Top, len));
        SceneKit.Static("Shelving Frame", frame.ToMesh("shelving frame"), m.RackPaint, rack.Node.Position);
        SceneKit.Static("Shelving Boards", boards.ToMesh("shelving boards"), m.P.OldWood, rack.Node.Position);
        // One prop a bay on each face, on alternating shelves at eye height and staggered along the bay.
        for (int i = 0; i < bays; i++)
        for (int f = 0; f < 2; f++)
        {
            float face = x + (f == 0 ? -1f : 1f) * depth * 0.25f;
            float zb = z0 + (i + 0.5f) * len / bays;
            float shelf = Shelves[1 + (i + f) % 2];
            spots.Add(new Vector3(face, shelf, zb + (f == 0 ? -0.6f : 0.55f)));
        }
    }
}
