using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Effects;

/// <summary>
/// One piece a mesh breaks into: its own mesh, centred on its middle, which sits at
/// <see cref="Center"/> in the whole mesh's space, and the size class of its collider.
/// </summary>
public sealed class FragmentPiece
{
    public Mesh Mesh { get; }
    public Vector3 Center { get; }
    public FragmentSize Size { get; }

    public FragmentPiece(Mesh mesh, Vector3 center, FragmentSize size)
    {
        Mesh = mesh;
        Center = center;
        Size = size;
    }

    /// <summary>
    /// Cuts <paramref name="mesh"/> into at most <paramref name="most"/> pieces (a handful): its box is
    /// split into cells along its longer axes, and each triangle goes to the cell of its middle.
    /// Made once per kind of prop, never per break; the meshes live across scene loads.
    /// </summary>
    public static FragmentPiece[] Cut(Mesh mesh, int most = 8)
    {
        Bounds b = mesh.Bounds;
        Vector3 size = b.Size;
        float longest = MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        Span<float> side = [size.X, size.Y, size.Z];
        Span<int> cuts = stackalloc int[3];
        int cells = 1;
        for (int a = 0; a < 3; a++)
        {
            cuts[a] = longest > 0f && side[a] >= longest * 0.45f ? 2 : 1;
            cells *= cuts[a];
        }
        if (cells <= 2 && longest > 0f)
        {
            // A long thin thing (a bottle, a post) breaks across its length and once along it.
            int first = side[0] >= side[1] && side[0] >= side[2] ? 0 : side[1] >= side[2] ? 1 : 2;
            int second = first == 0 ? (side[1] >= side[2] ? 1 : 2) : first == 1 ? (side[0] >= side[2] ? 0 : 2) : (side[0] >= side[1] ? 0 : 1);
            cuts[first] = 3;
            cuts[second] = 2;
            cuts[3 - first - second] = 1;
            cells = 6;
        }
        for (int a = 0; a < 3 && cells > most; a++)
            while (cuts[a] > 1 && cells > most) { cells = cells / cuts[a] * (cuts[a] - 1); cuts[a]--; }

        Vector3[] p = mesh.Positions, n = mesh.Normals;
        Vector2[] uv = mesh.Uvs;
        Color[]? col = mesh.Colors;
        int[] idx = mesh.Indices;
        var groups = new List<int>[cells];
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            Vector3 mid = (p[idx[t]] + p[idx[t + 1]] + p[idx[t + 2]]) / 3f;
            Vector3 rel = size.X > 0f || size.Y > 0f || size.Z > 0f ? (mid - b.Min) / Vector3.Max(size, new Vector3(1e-6f)) : Vector3.Zero;
            int cx = Math.Clamp((int)(rel.X * cuts[0]), 0, cuts[0] - 1);
            int cy = Math.Clamp((int)(rel.Y * cuts[1]), 0, cuts[1] - 1);
            int cz = Math.Clamp((int)(rel.Z * cuts[2]), 0, cuts[2] - 1);
            int cell = (cx * cuts[1] + cy) * cuts[2] + cz;
            (groups[cell] ??= new List<int>()).Add(t);
        }

        var pieces = new List<FragmentPiece>(cells);
        for (int g = 0; g < cells; g++)
        {
            if (groups[g] is not { Count: > 0 } tris) continue;
            var map = new Dictionary<int, int>();
            var pos = new List<Vector3>();
            var nor = new List<Vector3>();
            var uvs = new List<Vector2>();
            var cols = col != null ? new List<Color>() : null;
            var ind = new List<int>(tris.Count * 3);
            foreach (int t in tris)
                for (int k = 0; k < 3; k++)
                {
                    int v = idx[t + k];
                    if (!map.TryGetValue(v, out int at))
                    {
                        at = pos.Count;
                        map[v] = at;
                        pos.Add(p[v]);
                        nor.Add(v < n.Length ? n[v] : Vector3.UnitY);
                        uvs.Add(v < uv.Length ? uv[v] : Vector2.Zero);
                        cols?.Add(v < col!.Length ? col[v] : Color.White);
                    }
                    ind.Add(at);
                }
            Vector3 min = pos[0], max = pos[0];
            foreach (Vector3 q in pos) { min = Vector3.Min(min, q); max = Vector3.Max(max, q); }
            Vector3 centre = (min + max) * 0.5f;
            for (int i = 0; i < pos.Count; i++) pos[i] -= centre;
            var piece = new Mesh($"{mesh.Name} piece {pieces.Count}", pos.ToArray(), nor.ToArray(), uvs.ToArray(), ind.ToArray(), cols?.ToArray())
            {
                KeepAcrossLoads = true,
            };
            pieces.Add(new FragmentPiece(piece, centre, SizeOf(max - min)));
        }
        return pieces.ToArray();
    }

    // By the middle extent: a board is as thin as it is narrow, however long.
    private static FragmentSize SizeOf(Vector3 extent)
    {
        float a = extent.X, b = extent.Y, c = extent.Z;
        float mid = MathF.Max(MathF.Min(a, b), MathF.Min(MathF.Max(a, b), c));
        return mid <= FragmentPool.SmallSide * 1.5f ? FragmentSize.Small : mid <= FragmentPool.MediumSide * 1.5f ? FragmentSize.Medium : FragmentSize.Large;
    }
}

/// <summary>The collider size classes of the fragment pool.</summary>
public enum FragmentSize { Small, Medium, Large }
