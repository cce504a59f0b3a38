using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vesper.Core;

/// <summary>
/// A heightfield: <c>Heights[x, z]</c> are sample heights (metres) on a grid of <see cref="CellSize"/>
/// spacing, sample (0, 0) at <see cref="Origin"/> in node space, X and Z growing along the node's axes.
/// Built as a triangle mesh, solid from above.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private float[,] heights = new float[0, 0];
    private float cellSize = 1f;
    private Vector3 origin;

    public float[,] Heights => heights;
    public float CellSize => cellSize;
    public Vector3 Origin { get => origin; set { origin = value; Rebuild(); } }

    public void SetHeights(float[,] heights, float cellSize)
    {
        ArgumentNullException.ThrowIfNull(heights);
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "The cell size must be positive.");
        this.heights = heights;
        this.cellSize = cellSize;
        Rebuild();
    }

    /// <summary>Height of the surface at a node-space point (bilinear within a cell; clamped to the grid).</summary>
    public float SampleHeight(float x, float z)
    {
        int nx = heights.GetLength(0), nz = heights.GetLength(1);
        if (nx == 0 || nz == 0) return origin.Y;
        float fx = Math.Clamp((x - origin.X) / cellSize, 0f, nx - 1), fz = Math.Clamp((z - origin.Z) / cellSize, 0f, nz - 1);
        int ix = Math.Min((int)fx, Math.Max(nx - 2, 0)), iz = Math.Min((int)fz, Math.Max(nz - 2, 0));
        float tx = fx - ix, tz = fz - iz;
        float h00 = heights[ix, iz], h10 = heights[Math.Min(ix + 1, nx - 1), iz];
        float h01 = heights[ix, Math.Min(iz + 1, nz - 1)], h11 = heights[Math.Min(ix + 1, nx - 1), Math.Min(iz + 1, nz - 1)];
        return origin.Y + (h00 * (1 - tx) + h10 * tx) * (1 - tz) + (h01 * (1 - tx) + h11 * tx) * tz;
    }

    internal override void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into)
    {
        int nx = heights.GetLength(0), nz = heights.GetLength(1);
        if (nx < 2 || nz < 2) return;
        var verts = new Vector3[nx * nz];
        for (int x = 0; x < nx; x++)
            for (int z = 0; z < nz; z++)
                verts[x * nz + z] = origin + new Vector3(x * cellSize, heights[x, z], z * cellSize);
        var idx = new int[(nx - 1) * (nz - 1) * 6];
        int k = 0;
        for (int x = 0; x + 1 < nx; x++)
            for (int z = 0; z + 1 < nz; z++)
            {
                int v00 = x * nz + z, v01 = v00 + 1, v10 = v00 + nz, v11 = v10 + 1;
                // Clockwise seen from above: (x,z) → (x,z+1) → (x+1,z).
                idx[k++] = v00; idx[k++] = v01; idx[k++] = v10;
                idx[k++] = v10; idx[k++] = v01; idx[k++] = v11;
            }
        TriangleParts.Build(this, verts, idx, frame, into);
    }
}
