/*
 * Loads the storeroom mission in a fresh MissionRig for each test, steps it frame by frame and
 * inspects the live scene through the rig's engine. The tests cover a clean run with its enter
 * event, the stock of props and hazards, the clear space around the origin, the lift with its
 * crush zone, and the shredder. Objects are found by name or component type, so renaming one in
 * the scene breaks the lookup here.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Flow;
using Vesper.Game.Flow.Events;
using Vesper.Game.Hud.Mission;
using Vesper.Game.Props;
using Vesper.Game.Scenes;
using Vesper.Game.Scenes.Missions.Office;
using Vesper.Game.Tests.Sdk;
using Xunit;
using K = Vesper.Game.Flow.GameKeys;

namespace Vesper.Game.Tests.Missions;

/// <summary>The storeroom ("Office", map 0) loaded as the game loads it, at its first level.</summary>
public class OfficeTests
{
    private sealed class Run() : MissionRig(SceneNames.Office, 0, 1);

    [Fact]
    public void RunsTenSecondsCleanlyAndSendsItsEnterEvent()
    {
        using var run = new Run();
        // At 60 frames a second, 600 steps are the ten seconds of the name.
        run.Step(600);
        // The native frame's own markers are the only error lines a mission may print.
        Assert.All(run.Errors, l => Assert.True(l.EndsWith("???") || l.EndsWith("!!!"), l));
        Assert.Contains(run.Plugin.Calls, c => c.StartsWith("getGameProgress 进入储藏室", StringComparison.Ordinal));
        Assert.Equal(SceneNames.Office, run.Engine.ActiveSceneName);
    }

    [Fact]
    public void HoldsItsPropFloorWithASoftShareAndItsOwnPieces()
    {
        using var run = new Run();
        run.Step(1);
        Engine e = run.Engine;
        List<BreakableObject> props = e.FindObjectsOfType<BreakableObject>();
        Assert.True(props.Count >= OfficeScene.PropFloor, $"{props.Count} props");
        // Compares in hundredths: a stored Gold of 1000 would need 1300 / 100 = 13 props. This
        // bound comes on top of the fixed floor above, so raising the Gold value may call for more
        // props.
        Assert.True(props.Count * 100 >= 1.3f * e.Store.GetInt(K.Gold), $"{props.Count} props for {e.Store.GetInt(K.Gold)}");
        int soft = props.Count(p => p.Object.Tag == "Untagged");
        // Integer division sets the lower bound, so 57 props need at least 5 untagged ones. The
        // upper bound keeps at least one prop tagged.
        Assert.InRange(soft, props.Count / 10, props.Count - 1);
        // Assert.Single hands back the one match, so a missing cabinet and a duplicated name both
        // fail before the tag is compared.
        foreach (string name in new[] { "QZR_Closet_001", "QZR_Closet_002", "DoorCabinet01", "DoorCabinet02" })
            Assert.Equal("Usable", Assert.Single(e.FindObjectsOfType<opencommode>(), c => c.Name == name).Object.Tag);
        Assert.Single(e.FindObjectsOfType<ElevatorCrushCollider>());
        Assert.Single(e.FindObjectsOfType<InstantDeathCollider>());
        Assert.Single(e.FindObjectsOfType<DamageZone>());
        Assert.True(e.FindObjectsOfType<AppleFall>().Count >= 6);
        Assert.Equal(SlenderFigure.Tag, e.Find("Slender")!.Tag);
        Assert.True(e.FindObjectOfType<ProgressBarScript>()!.Object.ActiveInHierarchy);
        // Every trigger volume sits where no bullet, sight or use ray looks.
        Assert.All(e.FindObjectsOfType<Collider>(includeInactive: true).Where(c => c.IsTrigger && c.Object.Name is "ElevatorCrush" or "InstantDeath" or "DamageZone"),
            c => Assert.Equal(StoreBlocks.TriggerLayer, c.Object.Layer));
    }

    [Fact]
    public void TheOriginIsAnOpenCrossingInSightOfTheSpawn()
    {
        using var run = new Run();
        run.Step(1);
        PhysicsWorld physics = run.Engine.Physics;
        LayerMask level = LayerMask.Of(0, 10);
        // The figure, sent to the origin, stands clear of every rack, and the aisle from the spawn leads straight to it.
        var hits = new List<Collider>();
        // With a radius of 1.2 the two spheres cover heights from 0.1 to 2.5 and from 1.2 to 3.6.
        // The lower one stops just above height zero, so a floor there does not count as a hit.
        foreach (float y in new[] { 1.3f, 2.4f })
        {
            physics.OverlapSphere(new Vector3(0f, y, 0f), 1.2f, level, QueryTriggers.Ignore, hits);
            Assert.Empty(hits.Select(c => c.Object.Name));
        }
        Vector3 eye = StorePlan.Spawn + new Vector3(0f, 1.6f, 0f);
        // Linecast returns true when something blocks the line, and the collider's name then
        // becomes the failure message.
        Assert.False(physics.Linecast(eye, new Vector3(0f, 1.6f, 0f), out RayHit hit, level, QueryTriggers.Ignore), hit.Collider?.Object.Name);
    }

    [Fact]
    public void TheCrushZoneRidesUnderTheLiftDeck()
    {
        using var run = new Run();
        SceneObject deck = run.Engine.Find("Freight Lift")!;
        SceneObject zone = run.Engine.Find("ElevatorCrush")!;
        // Starting from the opposite extremes makes the first frame set both values.
        float lowest = float.MaxValue, highest = float.MinValue;
        for (int i = 0; i < 900; i++)
        {
            run.Step(1);
            float gap = deck.Node.Position.Y - zone.Node.Position.Y;
            // The gap is checked on each of the 900 frames, about 15 seconds, so a zone that lags
            // behind the moving deck fails even if it catches up at the stops.
            Assert.InRange(gap, 0.2f, 0.5f);
            lowest = MathF.Min(lowest, deck.Node.Position.Y);
            highest = MathF.Max(highest, deck.Node.Position.Y);
        }
        // It serves both stops: the floor and the mezzanine.
        Assert.True(lowest < 0.05f && highest > StorePlan.MezzanineTop - FreightLift.DeckThickness - 0.05f, $"{lowest}..{highest}");
    }

    [Fact]
    public void AGoodShovedIntoTheShredderBreaks()
    {
        using var run = new Run();
        run.Step(2);
        SceneObject zone = run.Engine.Find("DamageZone")!;
        // Taking the prop nearest to the zone avoids depending on a name or on the order of the
        // search.
        BreakableObject good = run.Engine.FindObjectsOfType<BreakableObject>()
            .OrderBy(b => Vector3.Distance(b.Node.Position, zone.Node.Position)).First();
        Assert.Equal(0, good.Object.Layer);
        good.Node.Position = zone.Node.Position;
        run.Step(30);
        // A broken good may be flagged or already switched off after half a second, so either
        // state passes.
        Assert.True(good.broken || !good.Object.ActiveInHierarchy);
    }
}
