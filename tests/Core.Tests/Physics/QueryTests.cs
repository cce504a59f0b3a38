/*
 * Exercises the ray, line, sweep and overlap queries of the physics world through a real engine
 * and compares the answers with distances worked out by hand. Most tests call Known, which loads
 * the fixed scene and runs one step, and then put their queries to e.Physics; the others build a
 * scene of their own through TestScenes.Load. Each test owns its engine and disposes it, so no
 * scene state passes from one to the next. AssertNear compares vectors, and Names compares overlap
 * results. The expected numbers follow from the positions and sizes in the scene, so moving an
 * object means working them out again.
 */
using System.Numerics;
using Vesper.Core;
using Xunit;
using static Vesper.Core.Tests.Physics.PhysicsKit;

namespace Vesper.Core.Tests.Physics;

/// <summary>
/// Every query kind against one known scene: a ground slab (top at y = 0, layer 0), a trigger box
/// (layer 2, faces z = 1.5 … 2.5), a wall (layer 1, front face z = 4.5) and a resting ball with a body
/// (layer 3, centre (3, 0.5, 0)).
/// </summary>
public class QueryTests
{
    /// <summary>
    /// Leaves out layer 1, the wall's layer in Known, so a segment through the wall's place can be
    /// shown to be clear.
    /// </summary>
    private static readonly LayerMask AllButWall = LayerMask.All.Without(1);

    /// <summary>
    /// Builds a new engine on each call, which the caller must dispose. Box takes a centre and a
    /// full size, so a face lies half a size from the centre: the wall, centred at z = 5 and 1
    /// deep, begins at 5 - 0.5 = 4.5.
    /// </summary>
    private static Engine Known()
    {
        Engine e = TestScenes.Load(_ =>
        {
            Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
            Box("Trigger", new Vector3(0, 1, 2), new Vector3(2, 2, 1), layer: 2, trigger: true);
            Box("Wall", new Vector3(0, 1, 5), new Vector3(4, 2, 1), layer: 1);
            // Without gravity the step below does not pull the ball off y = 0.5, a height several
            // expected distances rely on.
            Ball("Ball", new Vector3(3, 0.5f, 0), layer: 3).WithBody(gravity: false);
        });
        e.Steps(1);
        return e;
    }

    /// <summary>
    /// Compares the distance between the two points, not each component. Sweep tests pass a looser
    /// tolerance of 0.02.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void RayReportsPointNormalDistanceColliderBodyAndNode()
    {
        using Engine e = Known();
        PhysicsWorld p = e.Physics;

        Assert.True(p.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out RayHit down, 100f, LayerMask.All));
        AssertNear(Vector3.Zero, down.Point);
        AssertNear(Vector3.UnitY, down.Normal);
        Assert.Equal(5f, down.Distance, 3);
        Assert.Equal("Ground", down.Object!.Name);
        // The ground was built without a body, so a hit can name a collider and an object while
        // Body is null.
        Assert.Null(down.Body);

        // The ray runs through the ball's centre line and meets its near side at z = -0.5, which
        // is 4.5 from the start at z = -5.
        Assert.True(p.Raycast(new Vector3(3, 0.5f, -5), Vector3.UnitZ, out RayHit ball, 100f, LayerMask.All));
        Assert.Equal(4.5f, ball.Distance, 3);
        AssertNear(-Vector3.UnitZ, ball.Normal);
        Assert.Same(ball.Collider!.Object.GetComponent<Body>(), ball.Body);
        Assert.Same(ball.Collider.Node, ball.Node);

        // The ground is 5 away, so a ray of 4.9 ends 0.1 above it.
        Assert.False(p.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 4.9f, LayerMask.All), "the length limits the ray");
        Assert.False(p.Raycast(new Vector3(0, 5, 0), Vector3.UnitY, out _, 100f, LayerMask.All));
    }

    /// <summary>
    /// The mask -1 has every bit set and 0 has none. Clearing bit 2 hides the trigger even though
    /// triggers are allowed, so the wall is found; clearing bit 1 while ignoring triggers removes
    /// both objects on the ray's path and leaves nothing to hit.
    /// </summary>
    [Theory]
    // origin (0, 1, 0) looking +z: the trigger at 1.5, the wall at 4.5
    [InlineData(-1, QueryTriggers.Collide, "Trigger", 1.5f)]
    [InlineData(-1, QueryTriggers.Ignore, "Wall", 4.5f)]
    [InlineData(~(1 << 2), QueryTriggers.Collide, "Wall", 4.5f)]
    [InlineData(~(1 << 1), QueryTriggers.Ignore, null, 0f)]
    [InlineData(0, QueryTriggers.Collide, null, 0f)]
    public void RayHonoursTheMaskAndTheTriggerRule(int mask, QueryTriggers triggers, string? expected, float distance)
    {
        using Engine e = Known();
        bool hit = e.Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out RayHit h, 100f, mask, triggers);
        Assert.Equal(expected != null, hit);
        // On a miss only the returned bool is checked; the distance in those rows is a filler.
        if (expected == null) return;
        Assert.Equal(expected, h.Object!.Name);
        Assert.Equal(distance, h.Distance, 3);
        AssertNear(-Vector3.UnitZ, h.Normal);
    }

    /// <summary>
    /// Moves or creates a collider after the last physics step and expects queries to see its new
    /// place at once, whatever kind of body it has, or none.
    /// </summary>
    [Theory]
    [InlineData("static")]
    [InlineData("kinematic")]
    [InlineData("dynamic")]
    [InlineData("just added")]
    public void QueriesFindAColliderWhereItsNodeIsWithNoStepInBetween(string kind)
    {
        SceneObject? o = null;
        using Engine e = TestScenes.Load(_ =>
        {
            // Leaves the scene empty in this case; the crate is created further down, once the
            // engine is paused.
            if (kind == "just added") return;
            o = Box("Crate", new Vector3(0, 1, 0), Vector3.One);
            if (kind != "static") o.WithBody(gravity: false, kinematic: kind == "kinematic");
        });
        e.Steps(1);
        e.Clock.TimeScale = 0f; // paused: no step runs from here on
        e.Frame(Step);
        if (kind == "just added") o = Box("Crate", new Vector3(0, 1, 0), Vector3.One);
        o!.Node.Position = new Vector3(10, 1, 0);
        var found = new List<Collider>();
        // The crate's top is now at y = 1.5, so the ray from y = 5 meets it after 3.5, well within
        // its length of 10.
        Assert.True(e.Physics.Raycast(new Vector3(10, 5, 0), -Vector3.UnitY, out RayHit h, 10f, LayerMask.All));
        Assert.Same(o, h.Object);
        // This scene has no ground, so any hit here could only be the crate still standing at its
        // old place.
        Assert.False(e.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 10f, LayerMask.All));
        // The small sphere lies wholly inside the crate, so this also shows that an overlap needs
        // no contact with the surface.
        Assert.Equal(1, e.Physics.OverlapSphere(new Vector3(10, 1, 0), 0.1f, LayerMask.All, found));
        // A paused frame must not put the crate back where it was.
        e.Frame(Step);
        Assert.True(e.Physics.CheckSphere(new Vector3(10, 1, 0), 0.1f, LayerMask.All));
    }

    /// <summary>
    /// A NaN or infinite value in any input must give an empty answer and no exception. The warning
    /// total covers the whole engine, so loading Known must not raise warnings of its own.
    /// </summary>
    [Theory]
    [InlineData("overlap sphere, NaN centre")]
    [InlineData("overlap sphere, NaN radius")]
    [InlineData("check sphere, NaN centre")]
    [InlineData("check capsule, infinite point")]
    [InlineData("capsule cast, NaN point")]
    [InlineData("sphere cast, infinite direction")]
    [InlineData("all hits, infinite origin")]
    public void AQueryWithANonFiniteInputReportsNothingAndWarnsOncePerCallSite(string query)
    {
        using Engine e = Known();
        PhysicsWorld p = e.Physics;
        var found = new List<Collider>();
        var hits = new List<RayHit>();
        const float nan = float.NaN, inf = float.PositiveInfinity;
        // Repeats the query from the same source line: a warning on each call would count 3
        // instead of 1.
        for (int i = 0; i < 3; i++)
        {
            // Queries that answer with a bool are turned into 1 or 0, so that one assertion serves
            // every kind.
            int reported = query switch
            {
                "overlap sphere, NaN centre" => p.OverlapSphere(new Vector3(nan, 0, 0), 1f, LayerMask.All, found),
                "overlap sphere, NaN radius" => p.OverlapSphere(Vector3.Zero, nan, LayerMask.All, found),
                "check sphere, NaN centre" => p.CheckSphere(new Vector3(0, nan, 0), 1f, LayerMask.All) ? 1 : 0,
                "check capsule, infinite point" => p.CheckCapsule(Vector3.Zero, new Vector3(0, inf, 0), 0.5f, LayerMask.All) ? 1 : 0,
                "capsule cast, NaN point" => p.CapsuleCast(new Vector3(nan, 0, 0), new Vector3(0, 1, 0), 0.3f, Vector3.UnitZ, out _, 10f, LayerMask.All) ? 1 : 0,
                "sphere cast, infinite direction" => p.SphereCast(new Vector3(0, 1, -3), 0.3f, new Vector3(0, 0, inf), out _, 20f, LayerMask.All) ? 1 : 0,
                "all hits, infinite origin" => p.RaycastAll(new Vector3(-inf, 1, 0), Vector3.UnitX, 100f, LayerMask.All, hits),
                _ => throw new ArgumentException(query),
            };
            Assert.Equal(0, reported);
        }
        Assert.Equal(1, e.Log.Warnings);
        Assert.Empty(e.Exceptions);
    }

    [Fact]
    public void AllHitsComeNearestFirstOncePerCollider()
    {
        using Engine e = Known();
        var hits = new List<RayHit>();
        // Ray from behind the wall back toward the origin, through the wall, the trigger and the ball's row.
        int n = e.Physics.RaycastAll(new Vector3(0, 1, 10), -Vector3.UnitZ, 20f, LayerMask.All, hits);
        Assert.Equal(new[] { "Wall", "Trigger" }, hits.Select(h => h.Object!.Name));
        Assert.Equal(2, n);
        // The ray comes from z = 10 and so meets the back faces: the wall's at 5.5 after 4.5 and
        // the trigger's at 2.5 after 7.5. The ball, at x = 3, is off its path.
        Assert.Equal(4.5f, hits[0].Distance, 3);
        Assert.Equal(7.5f, hits[1].Distance, 3);

        // The list still holds two hits from the call above, so finding only the wall shows that a
        // query replaces the list's contents.
        e.Physics.RaycastAll(new Vector3(0, 1, 10), -Vector3.UnitZ, 20f, LayerMask.All, QueryTriggers.Ignore, hits);
        Assert.Equal(new[] { "Wall" }, hits.Select(h => h.Object!.Name));

        // Downward through the ball onto the ground: ball first, then ground.
        e.Physics.RaycastAll(new Vector3(3, 5, 0), -Vector3.UnitY, 10f, LayerMask.All, hits);
        Assert.Equal(new[] { "Ball", "Ground" }, hits.Select(h => h.Object!.Name));
        // The ball's top is at y = 1, so the distances from y = 5 are 4 to the ball and 5 to the
        // ground.
        Assert.Equal(4f, hits[0].Distance, 3);
        Assert.Equal(5f, hits[1].Distance, 3);
    }

    [Fact]
    public void SphereAndCapsuleCastsStopAtTheFirstTouch()
    {
        using Engine e = Known();
        PhysicsWorld p = e.Physics;

        Assert.True(p.SphereCast(new Vector3(0, 1, -3), 0.5f, Vector3.UnitZ, out RayHit s, 20f, LayerMask.All, QueryTriggers.Ignore));
        Assert.Equal("Wall", s.Object!.Name);
        // The distance is how far the centre travels, not how far away the surface is: the centre
        // stops one radius short of the wall, at 4.5 - 0.5 = 4, which is 7 from z = -3. The
        // reported point lies on the wall itself.
        Assert.Equal(7f, s.Distance, 2);
        AssertNear(new Vector3(0, 1, 4.5f), s.Point, 0.02f);
        AssertNear(-Vector3.UnitZ, s.Normal, 0.02f);

        Assert.True(p.SphereCast(new Vector3(0, 1, -3), 0.5f, Vector3.UnitZ, out s, 20f, LayerMask.All));
        Assert.Equal("Trigger", s.Object!.Name);
        // With triggers included the centre stops at 1.5 - 0.5 = 1, after travelling 4.
        Assert.Equal(4f, s.Distance, 2);

        var hits = new List<RayHit>();
        p.SphereCastAll(new Vector3(0, 1, -3), 0.5f, Vector3.UnitZ, 20f, LayerMask.All, hits);
        Assert.Equal(new[] { "Trigger", "Wall" }, hits.Select(h => h.Object!.Name));
        Assert.Equal(4f, hits[0].Distance, 2);
        Assert.Equal(7f, hits[1].Distance, 2);

        // Upright capsule (lowest point 0.3 above the ground) forward into the wall, and down onto the ground.
        Assert.True(p.CapsuleCast(new Vector3(0, 0.6f, -3), new Vector3(0, 1.4f, -3), 0.3f, Vector3.UnitZ, out RayHit c, 20f, LayerMask.All, QueryTriggers.Ignore));
        Assert.Equal("Wall", c.Object!.Name);
        // The radius of 0.3 stops the capsule's axis at z = 4.2, which is 7.2 from z = -3.
        Assert.Equal(7.2f, c.Distance, 2);
        Assert.True(p.CapsuleCast(new Vector3(0, 2, -3), new Vector3(0, 3, -3), 0.5f, -Vector3.UnitY, out c, 10f, LayerMask.All));
        Assert.Equal("Ground", c.Object!.Name);
        // The lower end point starts at y = 2 and comes to rest one radius above the ground, at
        // 0.5, so it travels 1.5.
        Assert.Equal(1.5f, c.Distance, 2);
        AssertNear(Vector3.UnitY, c.Normal, 0.02f);
        Assert.Equal(0f, c.Point.Y, 2);
        // The ground is the only thing below the capsule, so without layer 0 the same sweep finds
        // nothing.
        Assert.False(p.CapsuleCast(new Vector3(0, 2, -3), new Vector3(0, 3, -3), 0.5f, -Vector3.UnitY, out _, 10f, LayerMask.All.Without(0)));
    }

    /// <summary>
    /// The segment ending at z = 4 passes the trigger but stops short of the wall at 4.5; the one
    /// ending at z = 6 reaches the wall.
    /// </summary>
    [Fact]
    public void LineTestIsBlockedOnlyByWhatLiesBetweenTheEnds()
    {
        using Engine e = Known();
        PhysicsWorld p = e.Physics;
        Assert.False(p.Linecast(new Vector3(0, 1, 0), new Vector3(0, 1, 4), out _, LayerMask.All, QueryTriggers.Ignore));
        Assert.True(p.Linecast(new Vector3(0, 1, 0), new Vector3(0, 1, 4), out RayHit t, LayerMask.All));
        Assert.Equal("Trigger", t.Object!.Name);
        Assert.True(p.Linecast(new Vector3(0, 1, 0), new Vector3(0, 1, 6), out RayHit w, LayerMask.All, QueryTriggers.Ignore));
        Assert.Equal("Wall", w.Object!.Name);
        // The distance is in world units, not a fraction of the segment, which would be 4.5 / 6 =
        // 0.75.
        Assert.Equal(4.5f, w.Distance, 3);
        Assert.False(p.Linecast(new Vector3(0, 1, 0), new Vector3(0, 1, 6), out _, AllButWall, QueryTriggers.Ignore));
    }

    [Fact]
    public void OverlapsFindTouchingCollidersOnceEach()
    {
        using Engine e = Known();
        PhysicsWorld p = e.Physics;
        var found = new List<Collider>();
        Names(p.OverlapSphere(new Vector3(0, 1, 2), 0.5f, LayerMask.All, found), found, "Trigger");
        Names(p.OverlapSphere(new Vector3(0, 1, 2), 0.5f, LayerMask.All, QueryTriggers.Ignore, found), found);
        // The sphere reaches z = 4.9 and so enters the wall, but its lowest point is y = 0.2 and
        // its nearest to the trigger z = 2.9, so it touches neither of the others.
        Names(p.OverlapSphere(new Vector3(0, 1.2f, 3.9f), 1f, LayerMask.All, found), found, "Wall");
        // The centre is 0.2 above the ground and about 0.58 from the ball's centre, so a radius of
        // 0.6 reaches both.
        Names(p.OverlapSphere(new Vector3(2.5f, 0.2f, 0), 0.6f, LayerMask.All, found), found, "Ground", "Ball");
        Names(p.OverlapSphere(new Vector3(2.5f, 0.2f, 0), 0.6f, LayerMask.Of(3), found), found, "Ball");

        // Head-room style capsule checks.
        Assert.False(p.CheckCapsule(new Vector3(0, 0.6f, -3), new Vector3(0, 1.4f, -3), 0.3f, LayerMask.All));
        // The wider capsule reaches down to 0.6 - 0.7 = -0.1, into the ground; the next check
        // drops layer 0 to show that nothing else is touched.
        Assert.True(p.CheckCapsule(new Vector3(0, 0.6f, -3), new Vector3(0, 1.4f, -3), 0.7f, LayerMask.All));
        Assert.False(p.CheckCapsule(new Vector3(0, 0.6f, -3), new Vector3(0, 1.4f, -3), 0.7f, LayerMask.All.Without(0)));
        // This capsule lies along z from 1 to 3, through the trigger, and stays clear of the
        // ground and the wall.
        Assert.True(p.CheckCapsule(new Vector3(0, 1, 1), new Vector3(0, 1, 3), 0.2f, LayerMask.All));
        Assert.False(p.CheckCapsule(new Vector3(0, 1, 1), new Vector3(0, 1, 3), 0.2f, LayerMask.All, QueryTriggers.Ignore));
    }

    /// <summary>
    /// Checks both the returned count and the list. Names are sorted on both sides, so the order of
    /// the results does not matter, but a collider listed twice still fails.
    /// </summary>
    private static void Names(int count, List<Collider> found, params string[] expected)
    {
        Assert.Equal(expected.Length, count);
        Assert.Equal(expected.OrderBy(s => s), found.Select(c => c.Object.Name).OrderBy(s => s));
    }

    /// <summary>
    /// A collider can be switched off by its own Enabled or through its object's active state, and
    /// either one must hide it from queries.
    /// </summary>
    [Fact]
    public void ADisabledColliderTakesNoPartInQueriesUntilEnabledAgain()
    {
        using Engine e = Known();
        PhysicsWorld p = e.Physics;
        Collider wall = e.Named("Wall").GetComponent<Collider>()!;
        var found = new List<Collider>();

        wall.Enabled = false;
        Assert.False(p.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 100f, LayerMask.All, QueryTriggers.Ignore));
        // The same sphere finds just the wall in the overlap test, so a count of 0 shows that the
        // wall is gone.
        Assert.Equal(0, p.OverlapSphere(new Vector3(0, 1.2f, 3.9f), 1f, LayerMask.All, found));
        wall.Object.SetActive(true);
        wall.Enabled = true;
        Assert.True(p.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out RayHit h, 100f, LayerMask.All, QueryTriggers.Ignore));
        Assert.Equal("Wall", h.Object!.Name);

        // The collider itself stays enabled here; the inactive object alone must hide it.
        wall.Object.SetActive(false);
        Assert.False(p.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 100f, LayerMask.All, QueryTriggers.Ignore));
    }

    [Fact]
    public void RaysThroughSharedEdgesAndVerticesOfAMeshNeverMiss()
    {
        using Engine e = TestScenes.Load(_ => Lattice("Floor", 20, 0.5f, -5f, -5f));
        e.Steps(1);
        var hits = new List<RayHit>();
        int misses = 0, total = 0;
        // Every vertex and every edge midpoint of the 0.5 m lattice, and the diagonals' midpoints.
        for (int i = 0; i <= 40; i++)
            for (int k = 0; k <= 40; k++)
            {
                // Steps of 0.25 are exact in a float, so rays fall precisely on the seams. Two
                // even indices give a vertex, one odd index an edge midpoint and two odd ones the
                // middle of a cell. The 41 by 41 starts make the 1681 checked below.
                var o = new Vector3(-5f + i * 0.25f, 3f, -5f + k * 0.25f);
                total++;
                // A hit at the wrong height or with a tilted normal also counts as a miss.
                if (!e.Physics.Raycast(o, -Vector3.UnitY, out RayHit h, 10f, LayerMask.All)
                    || MathF.Abs(h.Distance - 3f) > 1e-3f || h.Normal.Y < 0.999f) misses++;
                // Triangles that share the struck point belong to one collider, so only one hit
                // may be listed.
                Assert.Equal(1, e.Physics.RaycastAll(o, -Vector3.UnitY, 10f, LayerMask.All, hits));
            }
        Assert.Equal(1681, total);
        Assert.Equal(0, misses);
        // Level geometry is one-sided: from below, rays pass.
        Assert.False(e.Physics.Raycast(new Vector3(0.25f, -1f, 0.25f), Vector3.UnitY, out _, 10f, LayerMask.All));
    }

    [Fact]
    public void AConvexColliderSitsWhereItsPointsAreAndAFlatOneIsEmpty()
    {
        using Engine e = TestScenes.Load(_ =>
        {
            var o = new SceneObject("Hull");
            o.Node.Position = new Vector3(0, 0, 10);
            var pts = new List<Vector3>();
            foreach (float x in new[] { 1f, 2f })
                foreach (float y in new[] { 0f, 1f })
                    foreach (float z in new[] { 0f, 1f }) pts.Add(new Vector3(x, y, z));
            // Points are relative to the node: with the node at z = 10 the hull spans x from 1 to
            // 2 and z from 10 to 11, so the ray from x = -5 travels 6.
            o.AddComponent<ConvexCollider>().Points = pts.ToArray();
            var flat = new SceneObject("Flat");
            // Four corners of a unit square at y = 0 enclose no volume. The later ray goes down
            // through the middle of that square and must find nothing.
            flat.AddComponent<ConvexCollider>().Points = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ, Vector3.One with { Y = 0 } };
        });
        e.Steps(1);
        Assert.True(e.Physics.Raycast(new Vector3(-5, 0.5f, 10.5f), Vector3.UnitX, out RayHit h, 20f, LayerMask.All));
        Assert.Equal("Hull", h.Object!.Name);
        Assert.Equal(6f, h.Distance, 2);
        Assert.False(e.Physics.Raycast(new Vector3(0.5f, 5, 0.5f), -Vector3.UnitY, out _, 20f, LayerMask.All));
        Assert.Empty(e.Exceptions);
    }

    [Fact]
    public void BodiesRestOnTheFrontOfAMeshAndOnTerrain()
    {
        Body? onMesh = null, onTerrain = null;
        using Engine e = TestScenes.Load(_ =>
        {
            Lattice("Floor", 8, 0.5f, -2f, -2f);
            onMesh = Ball("OnMesh", new Vector3(0.1f, 1f, 0.1f)).WithBody();
            var t = new SceneObject("Terrain");
            t.Node.Position = new Vector3(10, 0, 0);
            // A new array holds zeros, so the terrain is flat at the node's height, and five
            // samples a side make four cells each way.
            t.AddComponent<TerrainCollider>().SetHeights(new float[5, 5], 1f);
            onTerrain = Ball("OnTerrain", new Vector3(12f, 1f, 2f)).WithBody();
        });
        e.Steps(100);
        // The ball's radius is 0.5, so its centre rests at that height. One decimal allows for
        // slight sinking or a small gap.
        Assert.Equal(0.5f, onMesh!.Position.Y, 1);
        Assert.Equal(0.5f, onTerrain!.Position.Y, 1);
        Assert.True(e.Physics.Raycast(new Vector3(13.5f, 2, 3.5f), -Vector3.UnitY, out RayHit h, 5f, LayerMask.All));
        Assert.Equal("Terrain", h.Object!.Name);
        Assert.Equal(2f, h.Distance, 3);
    }
}
