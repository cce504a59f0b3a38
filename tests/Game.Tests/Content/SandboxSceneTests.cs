/*
 * Runs the whole Sandbox scene in a GameFixture: props settle, the player stands, walks and uses
 * the torch, and rays probe floors, walls and open ways. Unlike read-only checks on a shared
 * scene, these tests step the engine and press buttons, so each builds its own fixture. The last
 * test needs no scene and samples the flicker curve directly.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Effects;
using Vesper.Game.Player;
using Vesper.Game.Scenes;
using Xunit;

namespace Vesper.Game.Tests.Content;

public class SandboxSceneTests
{
    [Fact]
    public void TheRoomLoadsLitFoggyLabelledAndItsPropsComeToRestOnTheFloor()
    {
        using var f = new GameFixture(SandboxScene.Build);
        Engine e = f.Engine;
        // Gives the loose props time to fall and settle before their speed, height and tilt are
        // read.
        f.Step(180);

        Assert.True(e.Render.Settings.FogEnabled && e.Render.Settings.FogDensity > 0f);
        Assert.NotNull(Camera.Main);
        Assert.Contains(e.Render.Lights, l => l.Type == LightType.Point && l.GetComponent<FlickeringLight>() != null);
        Assert.Equal("时间: 05:05", e.Find("Clock Label")!.GetComponent<UiText>()!.Text);
        // Static geometry merges to a few draws per material of each part (flat, yard, range and the three areas beyond the yard).
        Assert.InRange(e.Render.StaticBatches.Count, 1, 100);

        foreach (string name in new[] { "Crate A", "Crate B", "Crate C", "Crate D", "Barrel", "Barrel Small" })
        {
            SceneObject o = e.Find(name)!;
            Body b = o.GetComponent<Body>()!;
            // Velocity is compared with a small limit instead of zero, since a resting body may
            // keep a little solver jitter.
            Assert.True(b.Velocity.Length() < 0.05f, $"{name} still moves at {b.Velocity}");
            Assert.True(o.Node.Position.Y > -0.02f, $"{name} sank to {o.Node.Position.Y}");
            // The Y of a unit up vector is the cosine of the tilt, so 0.99 allows about 8°.
            Assert.True(o.Node.Up.Y > 0.99f, $"{name} toppled");
        }
        // On the floor this crate would pass the checks in the loop, so its height has to prove
        // that it still lies on the others.
        Assert.True(e.Find("Crate C")!.Node.Position.Y > 0.55f, "the top crate fell off its stack");
        Assert.Empty(e.Exceptions);
    }

    [Fact]
    public void ThePlayerStandsAtTheSpawnArmedWithAWeaponCameraOverTheWorldAndTheTorchToggles()
    {
        using var f = new GameFixture(SandboxScene.Build);
        Engine e = f.Engine;
        f.Step(60);
        SceneObject player = e.Find("Player")!;
        Assert.Equal("Player", player.Tag);
        Vector3 p = player.Node.Position;
        // Only the distance on the ground counts here; the height is checked on its own below.
        Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(SandboxScene.Spawn.X, SandboxScene.Spawn.Z)) < 0.1f, $"the player drifted to {p}");
        Assert.InRange(p.Y - PlayerTemplate.CapsuleHeight * 0.5f, -0.1f, 0.2f); // the body stands on the floor

        Camera world = Camera.Main!, hand = e.Find("Weapon Camera")!.GetComponent<Camera>()!;
        // The weapon camera comes after the world camera and clears depth only, so the weapon is
        // laid over the world's picture. Its layer must be in this camera's mask and missing from
        // the other's, or the world camera would draw the weapon too.
        Assert.True(hand.Depth > world.Depth);
        Assert.Equal(CameraClear.DepthOnly, hand.ClearFlags);
        Assert.False(world.CullingMask.Contains(SandboxScene.ViewModelLayer));
        Assert.True(hand.CullingMask.Contains(SandboxScene.ViewModelLayer));

        Light beam = e.Find("Flashlight")!.GetComponent<Light>()!;
        Assert.True(beam.Enabled);
        // Held for one step and released for the next, which makes a single press; the beam was
        // on, so one press must leave it off.
        f.Input.SetButton(FlashlightToggle.Button, true);
        f.Step();
        f.Input.SetButton(FlashlightToggle.Button, false);
        f.Step();
        Assert.False(beam.Enabled);
        // A disabled light must also leave the renderer's list, not just carry a cleared flag.
        Assert.DoesNotContain(beam, e.Render.Lights);
        foreach (string name in new[] { "Radio", "Fuse Box" }) Assert.Equal("Usable", e.Find(name)!.Tag);
        Assert.Empty(e.Exceptions);
    }

    [Theory]
    [InlineData(0f, 0.3f, -3f, "Wood")]   // the plank floor
    [InlineData(0f, 0.3f, 3f, "Stone")]   // the tiled corner
    [InlineData(-4.4f, 1.5f, 0f, "Stone")] // a wall, looking left
    public void SurfacesCarryTheTagsThatStepsAndShotsRead(float x, float y, float z, string tag)
    {
        using var f = new GameFixture(SandboxScene.Build);
        f.Step(2);
        // An x below -4 picks the wall case. That value only selects: the ray then starts at x =
        // -3.5, inside the room, and goes left, while the other rows cast straight down from their
        // own point.
        Vector3 dir = x < -4f ? -Vector3.UnitX : -Vector3.UnitY;
        Vector3 from = x < -4f ? new Vector3(-3.5f, y, z) : new Vector3(x, y, z);
        Assert.True(f.Engine.Physics.Raycast(from, dir, out RayHit hit, 5f));
        Assert.Equal(tag, hit.Collider!.Object.Tag);
    }

    [Fact]
    public void TheFlatTheYardAndTheRangeAreJoinedByOpenWaysNotSceneDoors()
    {
        using var f = new GameFixture(SandboxScene.Build);
        f.Step(2);
        Assert.Null(f.Engine.FindObjectOfType<SceneDoor>());
        // From the spawn back through the corridor into the flat, across it and through the passage to the range's firing line.
        Vector3 spawn = SandboxScene.Spawn;
        // Waypoints in walking order. Each neighbouring pair must be joined by a straight clear
        // line, so a turn in the route needs a point of its own.
        Vector3[] way =
        [
            spawn - new Vector3(0f, 0f, 0.6f), new(spawn.X, 0f, 4f), new(3.5f, 0f, 3.3f), SandboxScene.Range.At(-3.3f, 0f, -1f),
            SandboxScene.Range.At(FiringRange.FiringLine),
        ];
        for (int i = 0; i + 1 < way.Length; i++)
            foreach (float h in new[] { 0.3f, 1.0f, 1.9f })
            {
                // Both ends get the same height, which keeps the ray level. Five points make four
                // legs, each tried at three heights to catch low sills as well as low lintels.
                Vector3 a = way[i] with { Y = h }, b = way[i + 1] with { Y = h };
                // The ray ends at the next waypoint, so a wall behind it doesn't count as
                // blocking.
                bool blocked = f.Engine.Physics.Raycast(a, Vector3.Normalize(b - a), out RayHit hit, Vector3.Distance(a, b), Solid, QueryTriggers.Ignore);
                Assert.False(blocked, $"the way {a} → {b} is blocked by {(blocked ? hit.Collider!.Object.Name : "")}");
            }
    }

    [Fact]
    public void WalkingBackwardsFromTheSpawnLeadsThroughTheCorridorIntoTheFlat()
    {
        using var f = new GameFixture(SandboxScene.Build);
        // Lets the player settle before walking; the steps after the button is released let the
        // player come to rest and the lamps and air follow.
        f.Step(30);
        f.Input.SetButton("Back", true);
        f.Step(360);
        f.Input.SetButton("Back", false);
        f.Step(30);
        Vector3 p = f.Engine.Find("Player")!.Node.Position;
        // The small limit on X shows that the way back is straight, with no sideways push from the
        // corridor.
        Assert.True(p.Z < 4.8f && MathF.Abs(p.X - SandboxScene.Spawn.X) < 0.3f, $"the player stopped at {p}");
        // Inside, the flat's bulb burns and the yard's lamps are out; the air is the flat's close fog.
        Assert.True(f.Engine.Find("Ceiling Light")!.GetComponent<FlickeringLight>()!.baseIntensity > 2f);
        Assert.Equal(0f, f.Engine.Find("Lamp Spawn")!.GetComponent<Light>()!.Intensity);
        Assert.True(f.Engine.Render.Settings.FogDensity > 0.07f);
        Assert.Empty(f.Engine.Exceptions);
    }

    [Fact]
    public void TheSpawnFacesTwentyFiveMetresOfFlatOpenFloor()
    {
        using var f = new GameFixture(SandboxScene.Build);
        f.Step(2);
        Vector3 spawn = SandboxScene.Spawn;
        // Rays start 0.6 m ahead of the spawn and run 25 m, at several heights so that both a kerb
        // and a hanging obstacle are found.
        foreach (float h in new[] { 0.1f, 0.5f, 1.0f, 1.8f })
            Assert.False(f.Engine.Physics.Raycast(spawn with { Y = h } + new Vector3(0f, 0f, 0.6f), Vector3.UnitZ, out RayHit hit, 25f, Solid, QueryTriggers.Ignore),
                $"something stands in the lane at {h} m");
        // Samples the floor every half metre. Multiples of 0.5 are exact in a float, so the loop
        // does reach 25.5.
        for (float z = 0.5f; z <= 25.5f; z += 0.5f)
        {
            Assert.True(f.Engine.Physics.Raycast(spawn + new Vector3(0f, 2f, z), -Vector3.UnitY, out RayHit ground, 3f, Solid, QueryTriggers.Ignore));
            Assert.InRange(ground.Point.Y, -0.001f, 0.001f);
            // Allows a tilt of about 0.8°; a height check alone would miss a small slope that
            // crosses zero at the sample.
            Assert.True(ground.Normal.Y > 0.9999f, $"the floor tilts {z} m ahead");
        }
    }

    /// <summary>
    /// Without the player's layers, since rays starting near the spawn could otherwise hit the
    /// player.
    /// </summary>
    private static readonly LayerMask Solid = LayerMask.All.Without(PlayerTemplate.PlayerLayer).Without(PlayerTemplate.LeanLayer);

    [Fact]
    public void TheBulbFlickersTheSameWayEveryRunAndSometimesDropsOut()
    {
        var light = new FlickeringLight();
        float low = float.MaxValue, high = 0f;
        // Covers a minute in steps of 0.01 s, about 6000 samples, so that short dropouts are met
        // as well as the peaks.
        for (float t = 0f; t < 60f; t += 0.01f)
        {
            float level = light.LevelAt(t);
            // Asking twice for the same time must give the same level, which rules out a random
            // draw or state that advances with each call.
            Assert.Equal(level, light.LevelAt(t));
            low = MathF.Min(low, level); high = MathF.Max(high, level);
        }
        // The lowest level equals the dropout level only if a dropout was sampled and the ordinary
        // waver never went below it.
        Assert.Equal(light.dropoutLevel, low, 3);
        Assert.InRange(high, 1f, 1f + light.waver);
    }
}
