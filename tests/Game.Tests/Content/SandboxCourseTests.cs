/*
 * Checks the layout, lighting and air of the movement course and firing range inside the loaded
 * Sandbox, mostly by casting rays and reading components. The nested Loaded fixture builds the
 * scene once and steps it twice, and the tests share that engine, so a test here must not move,
 * step or change anything. Positions in a part's own coordinates go through SandboxScene.Course or
 * SandboxScene.Range to become world positions.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Effects;
using Vesper.Game.Player;
using Vesper.Game.Scenes;
using Vesper.Game.Weapons;
using Vesper.Game.World;
using Xunit;

namespace Vesper.Game.Tests.Content;

/// <summary>The movement course and the firing range as they stand inside "Sandbox".</summary>
public class SandboxCourseTests : IClassFixture<SandboxCourseTests.Loaded>
{
    /// <summary>One loaded Sandbox for the read-only checks (building it takes a while).</summary>
    public sealed class Loaded : IDisposable
    {
        /// <summary>
        /// The initializer runs before the constructor body, so the scene is already built when the
        /// body steps it.
        /// </summary>
        public GameFixture F { get; } = new(SandboxScene.Build);
        public Loaded() => F.Step(2);
        public void Dispose() => F.Dispose();
    }

    private readonly Engine e;
    /// <summary>
    /// xUnit makes a new instance of this class for each test case but hands each the same Loaded,
    /// which it disposes after the last one.
    /// </summary>
    public SandboxCourseTests(Loaded l) => e = l.F.Engine;

    /// <summary>
    /// Leaves out the player's own layers, so that a ray meets the level and not the player
    /// standing in it.
    /// </summary>
    private static readonly LayerMask Solid = LayerMask.All.Without(PlayerTemplate.PlayerLayer).Without(PlayerTemplate.LeanLayer);

    /// <summary>
    /// Finds the first solid surface under a place given in course coordinates; the Y passed in is
    /// replaced by the starting height. The start must lie above the thing looked for and below
    /// anything overhead, or the ray reports the wrong surface. A miss fails the test here, so
    /// callers can use the hit unchecked.
    /// </summary>
    private RayHit Down(Vector3 courseXZ, float from = 8f)
    {
        Vector3 p = SandboxScene.Course.At(courseXZ with { Y = from });
        Assert.True(e.Physics.Raycast(p, -Vector3.UnitY, out RayHit hit, 20f, Solid, QueryTriggers.Ignore), $"nothing under {p}");
        return hit;
    }

    [Theory]
    [InlineData("Strip Dirt", "Dirt")]
    [InlineData("Strip Stone", "Stone")]
    [InlineData("Strip Grass", "Grass")]
    [InlineData("Strip Gravel", "Gravel")]
    [InlineData("Strip Sand", "Sand")]
    [InlineData("Strip Wood", "Wood")]
    [InlineData("Strip Metal", "Metal")]
    [InlineData("Strip Untagged", "Untagged")]
    public void EveryFootstepSurfaceHasAFloorStripToWalkOn(string strip, string tag)
    {
        SceneObject o = e.Find(strip)!;
        // Starts 2 m above the strip's node and reaches 1 m below it. The first hit must be the
        // strip itself, so a strip covered by another floor fails even if the tags agree.
        Assert.True(e.Physics.Raycast(o.Node.Position + new Vector3(0f, 2f, 0f), -Vector3.UnitY, out RayHit hit, 3f, Solid, QueryTriggers.Ignore));
        Assert.Same(o, hit.Collider!.Object);
        Assert.Equal(tag, hit.Collider.Object.Tag);
    }

    [Theory]
    [InlineData(9f, 10f, 2.5f, "Block 2.5 m")]
    [InlineData(9f, 15f, 2.0f, "Block 2.0 m")]
    [InlineData(12.2f, 21.5f, 3f, "Ramp 30 Top")]
    public void LedgesStandAtTheirHeights(float x, float z, float height, string name)
    {
        RayHit hit = Down(new Vector3(x, 0f, z));
        Assert.Equal(name, hit.Collider!.Object.Name);
        Assert.InRange(hit.Point.Y, height - 0.001f, height + 0.001f);
    }

    [Theory]
    [InlineData(30f, true)]
    [InlineData(50f, false)]
    public void OneRampCanBeWalkedAndTheOtherIsSteeperThanTheWalkerAllows(float degrees, bool walkable)
    {
        // Both ramps rise 3 m from x = 6 in separate lanes, so the length on the ground is 3 /
        // tan(angle): about 5.2 m at 30° and 2.5 m at 50°. The ray comes down halfway along, clear
        // of both ends.
        float z = degrees < 40f ? 21.5f : 26.5f, run = 3f / MathF.Tan(degrees * Mathx.Deg2Rad);
        RayHit hit = Down(new Vector3(6f + run * 0.5f, 0f, z));
        // The normal has length one, so its Y is the cosine of the slope: 1 on level ground, about
        // 0.87 at 30°.
        float slope = MathF.Acos(hit.Normal.Y) / Mathx.Deg2Rad;
        Assert.InRange(slope, degrees - 0.5f, degrees + 0.5f);
        // Reads the default limit from a fresh walker, so changing that default can fail this test
        // without any change to the ramps.
        int limit = new FPSRigidBodyWalker().slopeLimit;
        Assert.Equal(walkable, slope < limit);
    }

    [Theory]
    [InlineData(-13.75f, 5f, 1.6f)]    // the low ceiling: crouching fits, standing does not
    [InlineData(-13.75f, 13f, 1.15f)]  // the crawl space: prone only
    public void TheLowCeilingsLeaveTheirClearance(float x, float z, float clearance)
    {
        // Starts just above the floor so the ray doesn't begin inside it. The height of the point
        // hit is compared, not the ray's length, so the 5 cm need not be added back.
        Vector3 p = SandboxScene.Course.At(x, 0.05f, z);
        Assert.True(e.Physics.Raycast(p, Vector3.UnitY, out RayHit hit, 3f, Solid, QueryTriggers.Ignore));
        Assert.InRange(hit.Point.Y, clearance - 0.001f, clearance + 0.001f);
    }

    [Fact]
    public void TheCourseHasItsPoolLadderMoversAndThreeTexturedTerrain()
    {
        WaterVolume pool = e.Find("Pool Water")!.GetComponent<WaterVolume>()!;
        Assert.Equal("Water", pool.Object.Tag);
        Assert.True(pool.Size.Y >= 3f, "too shallow to dive");
        Assert.InRange(pool.SurfaceY, -0.5f, 0f);
        Assert.NotNull(e.Find("Ladder")!.GetComponent<Ladder>());
        Assert.NotNull(e.Find("Stairs"));
        MovingPlatform platform = e.Find("Moving Platform")!.GetComponent<MovingPlatform>()!;
        Assert.True(Vector3.Distance(platform.pointA, platform.pointB) > 5f);
        MovingElevator lift = e.Find("Elevator")!.GetComponent<MovingElevator>()!;
        // Compares the last floor with the first, so the list must run from bottom to top.
        Assert.True(lift.floors[^1] - lift.floors[0] > 3f);
        Terrain terrain = e.Find("Terrain")!.GetComponent<Terrain>()!;
        Assert.True(terrain.Layers.Length >= 3);
        // The footsteps know the terrain's textures.
        Footsteps steps = e.FindObjectOfType<Footsteps>()!;
        Assert.Equal((0, 1, 2), (steps.dirtTerrainIndex1, steps.grassTerrainIndex1, steps.sandTerrainIndex1));
    }

    [Fact]
    public void TheRangeHasAPanelOfEverySurfaceCratesAndWaterToShootThrough()
    {
        foreach (string tag in SurfaceTags.All)
        {
            // Panels are found by name, the tag followed by "Panel", and water alone has a name of
            // its own. A tag added to SurfaceTags.All fails here until the range has a panel for
            // it.
            SceneObject? o = tag == SurfaceTags.Water ? e.Find("Water Surface") : e.Find(tag + " Panel");
            Assert.True(o != null && o.Tag == tag && o.GetComponent<BoxCollider>() != null, $"no {tag} surface to shoot");
        }
        Assert.Equal(SurfaceTags.LiquidLayer, e.Find("Water Surface")!.Layer);
        Assert.NotNull(e.Find("Sunken Target")!.GetComponent<RangeTarget>());
        // Kinematic bodies aren't counted, so at least six crates must be free to move when shot.
        Assert.True(e.FindObjectsOfType<Body>().Count(b => b.Object.Name == "Crate" && !b.IsKinematic) >= 6);
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(25f)]
    [InlineData(50f)]
    public void TargetsStandDownTheRangeAtTheirDistancesInPlainSight(float metres)
    {
        // The format drops the decimals, so 10 looks for "Target 10 m".
        SceneObject target = e.Find($"Target {metres:0} m")!;
        Assert.NotNull(target.GetComponent<RangeTarget>());
        Vector3 eye = SandboxScene.Range.At(FiringRange.FiringLine + new Vector3(0f, 1.5f, 0f));
        Vector3 to = target.Node.Position - eye;
        // Projects onto the range's forward direction, so a target set to one side or at another
        // height still counts by its distance down the range.
        Assert.InRange(Vector3.Dot(to, SandboxScene.Range.Direction(Vector3.UnitZ)), metres - 0.01f, metres + 0.01f);
        // Nothing stands between the firing line and the target.
        Assert.True(e.Physics.Raycast(eye, Vector3.Normalize(to), out RayHit hit, to.Length() + 1f, Solid, QueryTriggers.Ignore));
        Assert.Same(target, hit.Collider!.Object);
    }

    [Fact]
    public void NoLampOfOnePartReachesIntoAnother()
    {
        // Light is not stopped by walls (and a lamp within reach of the eye glows in its fog), so each
        // part's lamps must fall short of the other parts. Lights in the corridor and passage between are free.
        static Bounds Box(Vector3 a, Vector3 b) => Bounds.FromMinMax(Vector3.Min(a, b), Vector3.Max(a, b));
        (string name, Bounds box)[] parts =
        [
            ("flat", Box(new Vector3(-4.5f, 0f, -5f), new Vector3(4.5f, 2.9f, 5f))),
            ("yard", Box(SandboxScene.Course.At(MovementCourse.WestX, 0f, MovementCourse.SouthZ), SandboxScene.Course.At(MovementCourse.EastX, MovementCourse.WallHeight, MovementCourse.NorthZ))),
            ("range", Box(SandboxScene.Range.At(-FiringRange.Width * 0.5f, 0f, -1.85f), SandboxScene.Range.At(FiringRange.Width * 0.5f, FiringRange.Height, FiringRange.Length - 2f))),
        ];
        // Counts the lamps examined, so that the test can't pass because the boxes no longer
        // contain any.
        int checkedLights = 0;
        foreach (Light l in e.Render.Lights)
        {
            if (l.Type != LightType.Point) continue;
            Vector3 p = l.Node.Position;
            // The part whose box holds the lamp is its home. A lamp in none of the boxes gives -1
            // and is skipped.
            int home = Array.FindIndex(parts, q => q.box.Contains(p));
            if (home < 0) continue;
            checkedLights++;
            for (int i = 0; i < parts.Length; i++)
            {
                if (i == home) continue;
                // Clamping the lamp's position to a box gives the nearest point of that box. A
                // lamp with a range of 8 m must therefore stand more than 8 m from it; one inside
                // a second box has a gap of 0 and fails.
                float gap = Vector3.Distance(p, Vector3.Clamp(p, parts[i].box.Min, parts[i].box.Max));
                Assert.True(gap > l.Range, $"{l.Object.Name} of the {parts[home].name} reaches {l.Range - gap:0.00} m into the {parts[i].name}");
            }
        }
        Assert.True(checkedLights >= 10);
    }

    /// <summary>
    /// Works with tangents instead of projecting through the camera: the half angle of the field of
    /// view gives the upper edge, and 16/9 of that the sides of a widescreen frame.
    /// </summary>
    [Fact]
    public void NoYardLampHangsAtTheTopEdgeOfTheFirstView()
    {
        // At the spawn the player looks down the lane: a lamp head cut by the frame's top edge looks like a flat square stuck there.
        float tanUp = MathF.Tan(e.Find("Main Camera")!.GetComponent<Camera>()!.FieldOfView * 0.5f * Mathx.Deg2Rad), tanSide = tanUp * 16f / 9f;
        Vector3 eye = SandboxScene.Spawn + new Vector3(0f, PlayerTemplate.EyeHeight, 0f);
        int seen = 0;
        foreach (Light l in e.Render.Lights)
        {
            if (l.Type != LightType.Point || !l.Object.Name.StartsWith("Lamp ", StringComparison.Ordinal)) continue;
            Vector3 d = l.Node.Position - eye;
            // The view is taken to run along +Z. Lamps behind the eye are dropped first, which
            // also keeps the division from meeting zero.
            if (d.Z <= 0f || MathF.Abs(d.X / d.Z) > tanSide) continue;
            seen++;
            // Height as a share of the view's upper half: 0 is eye level, 1 the top edge. With a
            // 60° field of view, a lamp 3 m up and 10 m ahead gives 0.52 and passes; at 5 m ahead
            // it gives 1.04 and fails.
            float up = d.Y / d.Z / tanUp;
            Assert.False(up is > 0.7f and < 1.15f, $"{l.Object.Name} sits at {up:0.00} of the way to the view's top edge");
        }
        Assert.True(seen >= 2);
    }

    /// <summary>
    /// The result depends on the player still standing at the spawn after the fixture's two steps.
    /// </summary>
    [Fact]
    public void AtTheSpawnOnlyTheYardLampsAroundThePlayerBurn()
    {
        float Intensity(string name) => e.Find(name)!.GetComponent<Light>()!.Intensity;
        Assert.True(Intensity("Lamp Spawn") > 1f && Intensity("Lamp Lane") > 1f);
        // The flat and the range are behind walls; the terrain's lamp ends 26 m away.
        Assert.Equal(0f, e.Find("Ceiling Light")!.GetComponent<FlickeringLight>()!.baseIntensity);
        Assert.Equal(0f, Intensity("Moonlight"));
        Assert.Equal(0f, Intensity("Lamp Terrain"));
        Assert.All(e.FindObjectsOfType<Light>().Where(l => l.Object.Name == "Range Lamp"), l => Assert.Equal(0f, l.Intensity));
        // The corridor's lamp shines into the yard too.
        Assert.True(Intensity("Emergency Light") > 2f);
    }

    [Fact]
    public void TheFogIsThickestInTheFlatAndThinnestOnTheRange()
    {
        AtmosphereZones air = e.Find("Atmosphere")!.GetComponent<AtmosphereZones>()!;
        // AirAt is asked about a position, so four places can be compared without moving the
        // player.
        float flat = air.AirAt(new Vector3(0f, 1.6f, 0f)).FogDensity;
        float yard = air.AirAt(SandboxScene.Spawn + new Vector3(0f, 1.6f, 5f)).FogDensity;
        // For the visibility check below, 50 × density must stay under the root of ln 4, about
        // 1.18, so the density must be under roughly 0.0235.
        float range = air.AirAt(SandboxScene.Range.At(0f, 1.6f, 30f)).FogDensity;
        float water = air.AirAt(e.Find("Pool Water")!.Node.Position).FogDensity;
        Assert.True(water > flat && flat > yard && yard > range, $"water {water}, flat {flat}, yard {yard}, range {range}");
        // The 50 m target still shows through the range's fog (the fog factor is exp(-(density·distance)²)).
        Assert.True(MathF.Exp(-MathF.Pow(range * 50f, 2f)) > 0.25f);
        // The scene opens with the air of the spawn, not eased in from elsewhere.
        Assert.Equal(yard, e.Render.Settings.FogDensity, 3);
    }
}
