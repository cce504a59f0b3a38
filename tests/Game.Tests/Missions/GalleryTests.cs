/*
 * Plays the pizza shop mission through Shop, a MissionRig fixed to map 4 and level 41, with
 * survival mode as an option. One group of checks covers the loaded scene: props, lamps, mines,
 * wave spawners and the pit's trigger. The others measure behaviour over time or space: damage in
 * the pit, props staying put, and how many point lights reach each spot. Those last two collect
 * every offender before asserting, so a failure lists them all.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Enemies;
using Vesper.Game.Flow;
using Vesper.Game.Flow.Events;
using Vesper.Game.Player;
using Vesper.Game.Props;
using Vesper.Game.Scenes;
using Vesper.Game.Scenes.Missions.Gallery;
using Vesper.Game.Tests.Sdk;
using Vesper.Game.Weapons;
using Xunit;
using K = Vesper.Game.Flow.GameKeys;

namespace Vesper.Game.Tests.Missions;

/// <summary>The pizza shop as the game loads it: map 4 at its first level.</summary>
public class GalleryTests
{
    /// <summary>
    /// Shop(true) stores four extra keys as 1 before the scene loads, while null leaves just the
    /// map and level.
    /// </summary>
    private sealed class Shop(bool survival = false)
        : MissionRig(SceneNames.Gallery, 4, 41, survival ? [(K.SurvivalMode, 1), (K.Easy, 1), (K.Robot, 1), (K.Vesper, 1)] : null);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheShopRunsItsFirstTenSecondsCleanlyWithItsPropsItsRoomsAndItsEnterEvent(bool survival)
    {
        using var shop = new Shop(survival);
        shop.Step(600);
        Assert.Empty(shop.Engine.Exceptions);
        Assert.DoesNotContain(shop.Errors, l => l != "???" && l != "!!!");
        List<BreakableObject> props = shop.Engine.FindObjectsOfType<BreakableObject>(includeInactive: true);
        Assert.True(props.Count >= GalleryScene.PropFloor, $"{props.Count} props");
        // Integer division rounds the tenth down: 57 props would need at least 5 untagged ones.
        Assert.True(props.Count(p => p.Object.Tag == "Untagged") >= props.Count / 10, "too few untagged props for Vesper");
        Assert.Contains(shop.Plugin.Calls, c => c.StartsWith("getGameProgress 进入披萨店", StringComparison.Ordinal));
        foreach (string name in new[] { "Oven", "Oven Glow", "Arcade Cabinet", "Arcade Screen", "Stage", "Neon Sign", "Basement Ramp", "Moonlight" })
            shop.Named(name);
        // Filtering by name keeps other explosives out of the count, which must match the
        // kitchen's own table.
        Assert.Equal(Kitchen.Cylinders.Length, shop.Engine.FindObjectsOfType<ExplosiveObject>().Count(x => x.Object.Name.StartsWith("Gas Cylinder", StringComparison.Ordinal)));
        Assert.True(shop.Engine.FindObjectsOfType<AppleFall>().Count >= 6, "hanging lamps");
        Assert.True(shop.Engine.FindObjectsOfType<MineExplosion>(includeInactive: true).Count >= 4, "mines round the pit");
        SceneObject waves = shop.Named("WaveManager");
        WaveManager wm = waves.GetComponent<WaveManager>()!;
        // The goal must refer to the manager on its own object, or it would follow another
        // manager's waves.
        Assert.Same(wm, waves.GetComponent<WaveGoal>()!.WaveManagerComponent);
        Assert.Equal(6, wm.NpcSpawners.Count);
        SceneObject pit = shop.Named("InstantDeath");
        Assert.Equal(ShopBlocks.TriggerLayer, pit.Layer);
        Assert.True(pit.GetComponent<BoxCollider>()!.IsTrigger);
    }

    [Fact]
    public void WhoeverFallsIntoThePitIsStruckAtTheBottom()
    {
        // The zone hurts in survival mode only (and a healthy survivor lives through it).
        using var shop = new Shop(survival: true);
        shop.Step(2);
        FPSPlayer player = shop.Engine.FindObjectOfType<FPSPlayer>()!;
        float before = player.hitPoints;
        // The plan is two-dimensional, so c.Y becomes the world Z below.
        Vector2 c = (ShopPlan.PitMin + ShopPlan.PitMax) * 0.5f;
        // The body is placed straight at basement height in the middle of the pit, so the fall
        // itself is not simulated.
        player.GetComponent<Body>()!.Position = new Vector3(c.X, ShopPlan.BasementFloor, c.Y);
        shop.Step(150);
        // More than half of the maximum must be lost, measured from the hit points the player had
        // on arrival.
        Assert.True(player.hitPoints < before - player.maximumHitPoints * 0.5f, $"{player.hitPoints} hit points left at {player.GetComponent<Body>()!.Position}");
    }

    /// <summary>Every prop stands where it was placed: none floats down from mid-air, sinks into a surface or is pushed off by a neighbour.</summary>
    [Fact]
    public void EveryPropRestsWhereItWasPlaced()
    {
        using var shop = new Shop();
        shop.Step(1);
        List<BreakableObject> props = shop.Engine.FindObjectsOfType<BreakableObject>();
        // Taken after a single frame, before a badly placed prop has had time to drift far.
        var start = props.Select(p => p.Node.Position).ToList();
        shop.Step(180);
        var moved = new List<string>();
        // Up to 8 cm of settling is accepted. The null test comes first, so a destroyed prop
        // counts as moved and its position is not read.
        for (int i = 0; i < props.Count; i++)
            if (props[i].Node == null || Vector3.Distance(props[i].Node.Position, start[i]) > 0.08f)
                moved.Add($"{props[i].Object.Name} from {start[i]} to {props[i].Node?.Position}");
        Assert.Empty(moved);
    }

    /// <summary>
    /// At every walkable metre of the shop (ground floor and basement), at most eight point lights reach
    /// the player: the renderer lights a spot with no more.
    /// </summary>
    [Fact]
    public void NoSpotOfTheShopIsReachedByMoreThanEightPointLights()
    {
        using var shop = new Shop();
        shop.Step(1);
        var lights = shop.Engine.FindObjectsOfType<Light>().Where(l => l.Type == LightType.Point).ToList();
        var crowded = new List<string>();
        // Samples 1 m above each of the two floors, at the centre of every metre square. The grid
        // covers the whole rectangle of the plan, walls included.
        foreach (float y in new[] { 1f, ShopPlan.BasementFloor + 1f })
        for (float x = ShopPlan.MinX + 0.5f; x < ShopPlan.MaxX; x += 1f)
        for (float z = ShopPlan.MinZ + 0.5f; z < ShopPlan.MaxZ; z += 1f)
        {
            var at = new Vector3(x, y, z);
            // Only distance against range counts, not walls in between, so a light behind a wall
            // still adds to the total.
            int n = lights.Count(l => Vector3.Distance(l.Node.Position, at) < l.Range);
            if (n > 8) crowded.Add($"{n} at {at}");
        }
        Assert.Empty(crowded);
    }
}
