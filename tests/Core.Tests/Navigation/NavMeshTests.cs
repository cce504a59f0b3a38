using System.Numerics;
using Vesper.Core;
using Xunit;

namespace Vesper.Core.Tests.Navigation;

public class NavMeshTests
{
    private static readonly NavMesh LMesh = NavScenes.LShape().Bake(NavScenes.Settings);

    /// <summary>
    /// Every segment can be walked on the surface (crossing only linked walkable cells) and, when a wall test is
    /// given, every point along it (every 2 cm) keeps off the walls by about the agent radius.
    /// </summary>
    private static void AssertWalkable(NavMesh mesh, List<Vector3> corners, Func<Vector3, float>? wallDistance = null)
    {
        for (int i = 1; i < corners.Count; i++)
        {
            Vector3 a = corners[i - 1], b = corners[i];
            Assert.False(mesh.Raycast(a, b), $"segment {i} from {a} to {b} is blocked on the surface");
            if (wallDistance == null) continue;
            int steps = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.02f));
            for (int k = 0; k <= steps; k++)
            {
                Vector3 p = Vector3.Lerp(a, b, k / (float)steps);
                Assert.True(wallDistance(p) >= 0.45f, $"segment {i} passes {wallDistance(p):F2} m from a wall at {p}");
            }
        }
    }

    [Theory]
    // Round the outer corner (the straight line runs through the corner itself): about 2 × √(3.5² + 4.5²) ≈ 11.4 m.
    [InlineData(8f, 14f, 16f, 6f, 11.3f, 12.0f)]
    // Out of the pocket the long way, round the free end at x = 4, then round the corner: about 21.5 m.
    [InlineData(8f, 6f, 16f, 6f, 21f, 22.5f)]
    public void PathAroundAnLShapedWallHugsCornersWithoutCuttingThem(float sx, float sz, float gx, float gz, float minLength, float maxLength)
    {
        var corners = new List<Vector3>();
        var goal = new Vector3(gx, 0f, gz);
        Assert.True(LMesh.FindPath(new Vector3(sx, 0f, sz), goal, corners));
        AssertWalkable(LMesh, corners, NavScenes.DistanceToLWalls);
        float length = 0f;
        for (int i = 1; i < corners.Count; i++) length += Vector3.Distance(corners[i - 1], corners[i]);
        Assert.InRange(length, minLength, maxLength);
        // Hugging: a handful of turns at the corners, not a staircase along grid lines.
        Assert.InRange(corners.Count, 3, 10);
        Assert.Equal(goal, corners[^1], new Vec3Tolerance(0.05f));
    }

    [Fact]
    public void StraightLineNeedsNoTurns()
    {
        var corners = new List<Vector3>();
        Assert.True(LMesh.FindPath(new Vector3(2f, 0f, 15f), new Vector3(18f, 0f, 15f), corners));
        Assert.Equal(2, corners.Count);
    }

    [Fact]
    public void ErodedSurfaceKeepsTheRadiusFromWallsAndEdges()
    {
        Assert.True(LMesh.IsOnMesh(new Vector3(8f, 0f, 6f), 0.1f));
        Assert.False(LMesh.IsOnMesh(new Vector3(8f, 0f, 9.2f), 0.1f));   // 0.3 m from the wall
        Assert.False(LMesh.IsOnMesh(new Vector3(0.2f, 0f, 5f), 0.1f));   // 0.2 m from the floor's edge
        Assert.False(LMesh.IsOnMesh(new Vector3(8f, 2.5f, 9.75f), 0.3f)); // wall tops are too narrow
        Assert.True(LMesh.SamplePosition(new Vector3(8f, 1f, 9.6f), 2f, out Vector3 on));
        Assert.InRange(on.Z, 8.9f, 9.0f);
        Assert.Equal(0f, on.Y, 0.06f);
    }

    [Fact]
    public void RaycastStopsAtTheWallAndPassesInTheOpen()
    {
        Assert.True(LMesh.Raycast(new Vector3(8f, 0f, 6f), new Vector3(16f, 0f, 6f), out Vector3 hit));
        Assert.InRange(hit.X, 10.7f, 11.01f);
        Assert.False(LMesh.Raycast(new Vector3(2f, 0f, 15f), new Vector3(18f, 0f, 15f), out hit));
        Assert.Equal(18f, hit.X, 0.01f);
        // Exactly along a grid line and through grid corners: no gap between cells lets it fall through.
        Assert.False(LMesh.Raycast(new Vector3(2f, 0f, 12f), new Vector3(18f, 0f, 16f)));
    }

    [Theory]
    [InlineData("step", 0.3f, true)]
    [InlineData("step", 0.55f, false)]
    [InlineData("slope", 30f, true)]
    [InlineData("slope", 55f, false)]
    public void StepHeightAndSlopeLimitTheClimb(string kind, float amount, bool reachable)
    {
        var g = new NavGeometry();
        NavScenes.Floor(g, 0f, 0f, 20f, 20f);
        Vector3 goal;
        if (kind == "step")
        {
            g.AddBox(new Vector3(10f, 0f, 4f), new Vector3(16f, amount, 16f));
            goal = new Vector3(13f, amount, 10f);
        }
        else
        {
            // A 6 m wide ramp rising along +x from x = 8 for 4 m of run.
            float rise = 4f * MathF.Tan(amount * Mathx.Deg2Rad);
            g.AddQuad(new Vector3(8f, 0f, 7f), new Vector3(8f, 0f, 13f), new Vector3(12f, rise, 13f), new Vector3(12f, rise, 7f));
            goal = new Vector3(11f, rise * 0.75f, 10f);
        }
        NavMesh mesh = g.Bake(NavScenes.Settings);
        var corners = new List<Vector3>();
        bool found = mesh.FindPath(new Vector3(3f, 0f, 10f), goal, corners);
        bool arrives = found && Vector3.Distance(corners[^1], goal) < 0.3f;
        Assert.Equal(reachable, arrives);
        if (found) AssertWalkable(mesh, corners);
    }

    [Fact]
    public void TwoFloorsJoinedByARampKeepTheirLayers()
    {
        NavMesh mesh = NavScenes.TwoFloors().Bake(NavScenes.Settings);
        var corners = new List<Vector3>();
        Vector3 start = new(2f, 0f, 5f);
        Assert.True(mesh.FindPath(start, new Vector3(15f, 3f, 16f), corners));
        Assert.Equal(3f, corners[^1].Y, 0.1f);
        // Up the ramp: the path passes within the ramp's width at mid height.
        bool onRamp = false;
        for (int i = 1; i < corners.Count; i++)
        {
            for (int k = 0; k <= 50; k++)
            {
                Vector3 p = Vector3.Lerp(corners[i - 1], corners[i], k / 50f);
                if (p.Z > 6f && p.Z < 8f) onRamp |= p.X > 8f && p.X < 10f;
            }
        }
        Assert.True(onRamp);
        // The same spot seen from the ground floor stays on the ground floor.
        Assert.True(mesh.FindPath(start, new Vector3(15f, 0f, 16f), corners));
        foreach (Vector3 c in corners) Assert.Equal(0f, c.Y, 0.1f);
    }

    [Fact]
    public void ASolidBlockHasNoFloorInsideItOnlyItsTop()
    {
        var g = new NavGeometry();
        NavScenes.Floor(g, 0f, 0f, 20f, 20f);
        g.AddBox(new Vector3(10f, 0f, 10f), new Vector3(16f, 3f, 16f));
        NavMesh mesh = g.Bake(NavScenes.Settings);
        for (float x = 10.5f; x < 16f; x += 0.5f)
            Assert.False(mesh.IsOnMesh(new Vector3(x, 0f, 13f), 1f), $"a floor inside the block at x = {x}");
        Assert.True(mesh.SamplePosition(new Vector3(13f, 1f, 13f), 5f, out Vector3 on));
        Assert.Equal(3f, on.Y, 0.06f);
    }

    [Theory]
    [InlineData(15f, 2.5f, 16f, 1f, true, 15f, 3f, 16f)]     // just under the upper floor's surface: onto it
    [InlineData(15f, 0.5f, 16f, 1f, true, 15f, 0f, 16f)]     // below it, over the ground floor
    [InlineData(15f, 1.6f, 16f, 2f, true, 15f, 3f, 16f)]     // nearer the upper floor by 0.2 m
    [InlineData(15f, 1.5f, 16f, 1f, false, 0f, 0f, 0f)]      // both floors beyond the distance
    [InlineData(-1f, 0f, 5f, 2f, true, 0.5f, 0f, 5f)]        // off the edge: the eroded edge next to it
    public void SamplingFindsTheNearestSurfacePointWithinTheDistance(float x, float y, float z, float max, bool found, float ex, float ey, float ez)
    {
        NavMesh mesh = TwoFloorsMesh;
        Assert.Equal(found, mesh.SamplePosition(new Vector3(x, y, z), max, out Vector3 on));
        if (found) Assert.Equal(new Vector3(ex, ey, ez), on, new Vec3Tolerance(0.06f));
        Assert.Equal(found, mesh.IsOnMesh(new Vector3(x, y, z), max));
    }

    private static readonly NavMesh TwoFloorsMesh = NavScenes.TwoFloors().Bake(NavScenes.Settings);

    [Fact]
    public void UnreachableOrOffMeshEndsGiveNoPath()
    {
        var g = NavScenes.LShape();
        g.AddBox(new Vector3(30f, 0f, 0f), new Vector3(34f, 3f, 4f)); // an island: a tall block's top
        NavScenes.Floor(g, 29f, -1f, 35f, 5f);
        NavMesh mesh = g.Bake(NavScenes.Settings);
        var corners = new List<Vector3> { Vector3.One };
        Assert.False(mesh.FindPath(new Vector3(8f, 0f, 6f), new Vector3(32f, 3f, 2f), corners));
        Assert.Empty(corners);
        Assert.False(mesh.FindPath(new Vector3(8f, 0f, 6f), new Vector3(8f, 0f, 60f), corners));
        Assert.False(mesh.FindPath(new Vector3(8f, 0f, 6f), new Vector3(8f, 0f, 60f), corners, toNearestReachable: true));

        // Asked for the nearest reachable point instead: the main floor's edge nearest the block (its own floor
        // patch is a separate island too), the radius in from the edge.
        Assert.True(mesh.FindPath(new Vector3(8f, 0f, 6f), new Vector3(32f, 3f, 2f), corners, toNearestReachable: true));
        Assert.Equal(new Vector3(19.5f, 0f, 2f), corners[^1], new Vec3Tolerance(0.1f));
        AssertWalkable(mesh, corners, NavScenes.DistanceToLWalls);
    }

    [Fact]
    public void TheScenesStaticSolidCollidersAreItsLevelGeometry()
    {
        using var e = new Engine();
        static T Put<T>(string name, Vector3 at, int layer = 0) where T : Collider, new()
        {
            var o = new SceneObject(name) { Layer = layer };
            o.Node.Position = at;
            return o.AddComponent<T>();
        }
        BoxCollider floor = Put<BoxCollider>("floor", new Vector3(10f, -0.1f, 10f));
        floor.Size = new Vector3(20f, 0.2f, 20f);
        // A wall across the floor from z = 0 to 16, as a scaled mesh collider of a unit box.
        var unit = new NavGeometry();
        unit.AddBox(-Vector3.One * 0.5f, Vector3.One * 0.5f);
        MeshCollider wall = Put<MeshCollider>("wall", new Vector3(10f, 1.25f, 8f));
        wall.Node.LocalScale = new Vector3(0.5f, 2.5f, 16f);
        wall.SetMesh(unit.Vertices.ToArray(), unit.Indices.ToArray());
        // Neither a trigger, a moving body's collider nor one on a layer left out blocks the gap at z 16..20.
        BoxCollider trigger = Put<BoxCollider>("trigger", new Vector3(10f, 1f, 18f));
        trigger.Size = new Vector3(1f, 2f, 4f);
        trigger.IsTrigger = true;
        BoxCollider door = Put<BoxCollider>("door", new Vector3(10f, 1f, 18f));
        door.Size = new Vector3(0.2f, 2f, 4f);
        door.Object.AddComponent<Body>().IsKinematic = true;
        Put<BoxCollider>("prop", new Vector3(10f, 1f, 18f), layer: 9).Size = new Vector3(1f, 2f, 4f);

        var g = new NavGeometry();
        Assert.Equal(2, g.AddStaticColliders(e, new LayerMask(~(1 << 9))));
        NavMesh mesh = g.Bake(NavScenes.Settings);

        var corners = new List<Vector3>();
        Assert.True(mesh.FindPath(new Vector3(5f, 0f, 5f), new Vector3(15f, 0f, 5f), corners));
        AssertWalkable(mesh, corners);
        Assert.All(corners, c => Assert.Equal(0f, c.Y, 0.06f));
        Assert.Contains(corners, c => c.Z > 16f);       // round the wall's end
        Assert.False(mesh.IsOnMesh(new Vector3(10f, 0f, 8f), 0.2f));
    }

    [Fact]
    public void EmptyGeometryBakesAnEmptyMesh()
    {
        NavMesh mesh = NavMeshBuilder.Bake(NavScenes.Settings, ReadOnlySpan<Vector3>.Empty, ReadOnlySpan<int>.Empty);
        Assert.Equal(0, mesh.CellCount);
        Assert.False(mesh.SamplePosition(Vector3.Zero, 10f, out _));
        Assert.False(mesh.FindPath(Vector3.Zero, Vector3.One, new List<Vector3>()));
        Assert.Throws<ArgumentOutOfRangeException>(() => NavMeshBuilder.Bake(NavScenes.Settings, new Vector3[3], new[] { 0, 1, 3 }));
    }
}

internal sealed class Vec3Tolerance : IEqualityComparer<Vector3>
{
    private readonly float tol;
    public Vec3Tolerance(float tol) { this.tol = tol; }
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tol;
    public int GetHashCode(Vector3 v) => 0;
}
