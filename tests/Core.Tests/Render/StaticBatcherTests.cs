/*
 * Checks the merging of static renderers into StaticBatch meshes, both by calling
 * StaticBatcher.Build directly and through the renderer's StaticBatches property. Static places a
 * piece in the current engine, Floor gives it a quad whose area, normals and uvs are easy to
 * predict, and Area measures what comes out. The direct tests look at the geometry: cuts along the
 * cell edges, winding, shared edge points and the vertex limit. The last two change renderers or
 * the cell size and read the property again, expecting it to reflect the change.
 */
using System.Numerics;
using Vesper.Core;
using Xunit;

namespace Vesper.Core.Tests.Render;

public class StaticBatcherTests
{
    // A flat quad on the ground, x and z in 0..size, uv 0..1 across it, front face up.
    private static Mesh Floor(float sizeX, float sizeZ) => new("floor",
        [new(0f, 0f, 0f), new(0f, 0f, sizeZ), new(sizeX, 0f, sizeZ), new(sizeX, 0f, 0f)],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        [new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)],
        [0, 1, 2, 0, 2, 3]);

    /// <summary>
    /// Needs a live Engine, since the tests pick the piece up from that engine's renderer list.
    /// IsStatic is set in the initializer, before the renderer is attached; a null scale leaves the
    /// node's own scale alone.
    /// </summary>
    private static MeshRenderer Static(Mesh mesh, Material m, Vector3 at, Vector3? scale = null)
    {
        var o = new SceneObject("piece");
        o.Node.Position = at;
        if (scale is { } s) o.Node.LocalScale = s;
        MeshRenderer r = o.AddComponent(new MeshRenderer(mesh, m) { IsStatic = true });
        return r;
    }

    /// <summary>
    /// Returns the total surface and, in faceSum, the summed face directions. Opposite faces cancel
    /// in faceSum, so its sign tells which way a flat piece faces.
    /// </summary>
    private static float Area(Mesh m, out Vector3 faceSum)
    {
        float area = 0f;
        faceSum = Vector3.Zero;
        var p = m.Positions; var i = m.Indices;
        for (int k = 0; k < i.Length; k += 3)
        {
            // Front faces are clockwise seen from the front: this cross product points out of them.
            Vector3 f = Vector3.Cross(p[i[k + 1]] - p[i[k]], p[i[k + 2]] - p[i[k]]);
            // The cross product is twice as long as the triangle's area, hence the half. faceSum
            // skips the half because the tests use it for direction only.
            area += f.Length() * 0.5f;
            faceSum += f;
        }
        return area;
    }

    /// <summary>
    /// The expected count is the number of cells reached along x times that along z. With cell 12,
    /// size 30 and offset -6 the floor spans -6 to 24 and touches the cells starting at -12, 0 and
    /// 12, so 3 x 3 = 9. In the last case the floor ends exactly on the edge at 24, which must not
    /// open a fourth cell. A cell size of 0 means no cutting.
    /// </summary>
    [Theory]
    // cell size, floor x, floor z, offset: the floor's pieces over the cells it reaches
    [InlineData(0f, 30f, 30f, 0f, 1)]
    [InlineData(12f, 10f, 10f, 1f, 1)]
    [InlineData(12f, 30f, 5f, 1f, 3)]
    [InlineData(12f, 30f, 30f, -6f, 9)]
    [InlineData(8f, 24f, 24f, 0f, 9)]
    public void AFloorIsCutAlongCellEdgesWithNothingLostAndEveryPieceInItsCell(float cell, float sx, float sz, float offset, int pieces)
    {
        using var e = new Engine();
        Material m = new("floor");
        Static(Floor(sx, sz), m, new Vector3(offset, 0f, offset));
        var batches = new List<StaticBatch>();
        StaticBatcher.Build(e.Render.Renderers, batches, cellSize: cell);
        Assert.Equal(pieces, batches.Count);
        float area = 0f;
        foreach (StaticBatch b in batches)
        {
            area += Area(b.Mesh, out Vector3 faces);
            // Still facing up: the cut keeps the winding.
            Assert.True(faces.Y > 0f && MathF.Abs(faces.X) < 1e-3f && MathF.Abs(faces.Z) < 1e-3f);
            if (cell > 0f)
            {
                // The centre identifies the cell because it stays clear of the edges, where
                // rounding could pick the neighbour. A piece from -6 to 0 has its centre at -3,
                // and floor(-3 / 12) * 12 gives the cell start -12.
                Assert.True(b.Bounds.Size.X <= cell + 1e-3f && b.Bounds.Size.Z <= cell + 1e-3f, b.Bounds.ToString());
                // Every piece lies in one cell: its centre's cell holds all of it.
                float cx = MathF.Floor(b.Bounds.Center.X / cell) * cell, cz = MathF.Floor(b.Bounds.Center.Z / cell) * cell;
                Assert.True(b.Bounds.Min.X >= cx - 1e-3f && b.Bounds.Max.X <= cx + cell + 1e-3f);
                Assert.True(b.Bounds.Min.Z >= cz - 1e-3f && b.Bounds.Max.Z <= cz + cell + 1e-3f);
            }
            // Uvs follow the positions across the cut (the quad maps x, z linearly to u, v).
            for (int v = 0; v < b.Mesh.VertexCount; v++)
            {
                Vector3 p = b.Mesh.Positions[v];
                // The last argument is a number of decimal places, not a tolerance.
                Assert.Equal((p.X - offset) / sx, b.Mesh.Uvs[v].X, 3);
                Assert.Equal((p.Z - offset) / sz, b.Mesh.Uvs[v].Y, 3);
                Assert.True(Vector3.Distance(Vector3.UnitY, b.Mesh.Normals[v]) < 1e-5f);
            }
        }
        // Pieces that overlapped or went missing would change this sum, so it catches both lost
        // and doubled geometry.
        Assert.Equal(sx * sz, area, 1);
    }

    [Fact]
    public void PointsOnACutAreTheSameOnBothSides()
    {
        // A slanted triangle across the edge x = 12: both cells must meet at the very same points, or the
        // rasterizer leaves a crack between them.
        using var e = new Engine();
        // Two of the three sides cross x = 12, the ones ending in the corner at x = 21.7, so the
        // cut makes two new points. The mesh is given no normals or uvs, so the cut must also cope
        // with empty arrays.
        var tri = new Mesh("slope", [new(3f, 0.3f, 1f), new(7.1f, 2.9f, 9.3f), new(21.7f, 5.3f, 2.2f)], [], [], [0, 1, 2]);
        Static(tri, new Material("m"), Vector3.Zero);
        var batches = new List<StaticBatch>();
        StaticBatcher.Build(e.Render.Renderers, batches, cellSize: 12f);
        Assert.Equal(2, batches.Count);
        // Compared exactly, without a tolerance: the cut has to write the edge coordinate itself,
        // and y and z must match bit for bit on both sides.
        HashSet<Vector3> OnEdge(Mesh m) => m.Positions.Where(p => p.X == 12f).ToHashSet();
        var left = OnEdge(batches[0].Mesh);
        Assert.Equal(2, left.Count);
        Assert.True(left.SetEquals(OnEdge(batches[1].Mesh)));
    }

    [Fact]
    public void MaterialsLayersAndCellsMakeSeparateBatchesWithinTheVertexLimit()
    {
        using var e = new Engine();
        Material a = new("a"), b = new("b");
        var box = Floor(1f, 1f);
        // These ten span x from 1 to 6.5, all within the first cell, so only the vertex limit can
        // split them: 3 + 3 + 3 + 1.
        for (int i = 0; i < 10; i++) Static(box, a, new Vector3(1f + i * 0.5f, 0f, 1f));
        Static(box, b, new Vector3(2f, 0f, 2f));
        // At x = 30 this piece falls in the cell from 24 to 36 and gets a batch of its own.
        Static(box, a, new Vector3(30f, 0f, 2f));
        MeshRenderer other = Static(box, a, new Vector3(3f, 0f, 3f));
        other.Object.Layer = 10;
        var batches = new List<StaticBatch>();
        // 4 vertices each: at most 3 pieces fit under the limit of 12.
        int merged = StaticBatcher.Build(e.Render.Renderers, batches, maxVertices: 12, cellSize: 12f);
        // The return value counts merged source renderers, 10 + 1 + 1 + 1, and not the seven
        // batches.
        Assert.Equal(13, merged);
        var counts = batches.Select(x => (x.Material.Name, x.Layer, x.SourceCount, x.Mesh.VertexCount)).ToList();
        // Sorted first, so the test does not depend on the order in which batches are produced.
        // The two ("a", 0, 1, 4) entries are the remainder of the ten and the piece at x = 30.
        Assert.Equal([("a", 0, 3, 12), ("a", 0, 3, 12), ("a", 0, 3, 12), ("a", 0, 1, 4), ("a", 0, 1, 4), ("a", 10, 1, 4), ("b", 0, 1, 4)],
            counts.OrderBy(c => c.Name).ThenBy(c => c.Layer).ThenByDescending(c => c.SourceCount).ToList());
    }

    [Fact]
    public void AMirroredPieceKeepsItsFrontFacesAfterTheCut()
    {
        using var e = new Engine();
        // Scaling x by -1 turns the floor to span 0 to 20, which the edge at 12 cuts in two. It
        // also reverses the winding of each triangle, so the merge has to swap it back for the
        // faces to point up.
        Static(Floor(20f, 4f), new Material("m"), new Vector3(20f, 0f, 0f), scale: new Vector3(-1f, 1f, 1f));
        var batches = new List<StaticBatch>();
        StaticBatcher.Build(e.Render.Renderers, batches, cellSize: 12f);
        Assert.Equal(2, batches.Count);
        foreach (StaticBatch b in batches)
        {
            Area(b.Mesh, out Vector3 faces);
            Assert.True(faces.Y > 0f);
        }
    }

    [Fact]
    public void AStaticRendererSwitchedOffOrDestroyedLeavesTheMergedDraw()
    {
        using var e = new Engine();
        Material m = new("m");
        // a and b share the first cell, while c stands alone in the cell from 24 to 36.
        MeshRenderer a = Static(Floor(2f, 2f), m, new Vector3(1f, 0f, 1f));
        MeshRenderer b = Static(Floor(2f, 2f), m, new Vector3(4f, 0f, 1f));
        MeshRenderer c = Static(Floor(2f, 2f), m, new Vector3(30f, 0f, 1f));
        e.Render.StaticCellSize = 12f;
        // Reads the property anew on each call. Below it is read right after a switch with no
        // frame between, so the merge has to be refreshed on reading.
        int Vertices() => e.Render.StaticBatches.Sum(x => x.Mesh.VertexCount);
        Assert.Equal(12, Vertices());
        Assert.True(a.IsMerged && b.IsMerged && c.IsMerged);
        // Kept to show that a merge with changed contents also raises the version.
        int version = e.Render.StaticBatchVersion;

        a.Enabled = false;
        Assert.Equal(8, Vertices());
        Assert.False(a.IsMerged);
        Assert.True(e.Render.StaticBatchVersion > version);

        c.Object.Destroy();
        // Destroy only takes effect at the end of a frame, unlike switching a renderer off.
        e.Frame(1f / 60f);
        Assert.Equal(4, Vertices());
        // Only b is left, and the cell that held c must not leave an empty batch behind.
        Assert.Single(e.Render.StaticBatches);

        a.Enabled = true;
        Assert.Equal(8, Vertices());
        Assert.True(a.IsMerged);
    }

    [Fact]
    public void ChangingTheCellSizeMergesAgain()
    {
        using var e = new Engine();
        // The floor spans x from 0 to 30: cells of 12 cut it at 12 and 24 into three pieces, cells
        // of 16 cut it once, and 0 leaves it whole.
        Static(Floor(30f, 2f), new Material("m"), Vector3.Zero);
        Assert.Single(e.Render.StaticBatches);
        e.Render.StaticCellSize = 12f;
        Assert.Equal(3, e.Render.StaticBatches.Count);
        e.Render.StaticCellSize = 0f;
        Assert.Single(e.Render.StaticBatches);
        e.Render.StaticCellSize = 16f;
        Assert.Equal(2, e.Render.StaticBatches.Count);
    }
}
