/*
 * Tests a cut scene that takes the controls away, and three trigger volumes that hurt the player
 * or remove or break props. Each test places its objects around the player or a crate, steps the
 * game so that contacts are reported, then reads hit points, object state or stored gold. The
 * stepping matters: moving a body does nothing to a zone until the following steps.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Enemies;
using Vesper.Game.Content;
using Vesper.Game.Content.Props;
using Vesper.Game.Flow;
using Vesper.Game.Flow.Events;
using Vesper.Game.Props;
using Vesper.Game.Weapons;
using Xunit;

namespace Vesper.Game.Tests;

public class CutSceneAndHazardTests
{
    [Fact]
    public void TheCutSceneTakesControlForTenPointOneGameSecondsFromNeutralInput()
    {
        using var r = new PlayerRig();
        r.Step(10);
        // Input is held down beforehand, so the checks below show that the cut scene clears it as
        // well as disabling it.
        r.Input.fireHold = true;
        r.Input.lookX = 1f;
        r.Input.forwardHold = true;
        var o = new SceneObject("Golem");
        // Kept inactive while it is assembled, so the cut scene starts only once its controls and
        // the AI are in place.
        o.SetActive(false);
        Cinematics cut = o.AddComponent<Cinematics>();
        cut.controls = r.Player.Object;
        AI ai = o.AddComponent<AI>();
        ai.Enabled = false;
        o.SetActive(true);
        float start = Time.Now;
        Assert.False(r.Input.Enabled);
        Assert.False(r.Input.fireHold || r.Input.forwardHold);
        Assert.Equal(0f, r.Input.lookX);
        float realStart = Time.RealTime;
        while (!r.Input.Enabled && Time.Now - start < 20f) r.Step();
        // If control never came back, the loop would stop at 20 s of game time and fail this
        // range. The upper end allows two frames of overshoot.
        Assert.InRange(Time.Now - start, 10.1f, 10.1f + 2f * GameFixture.Dt);
        // The golem has joined the player's side and follows.
        Assert.Equal((Cinematics.GolemFaction, true), (ai.factionNum, ai.followPlayer));
        // Bullet time held the clock back meanwhile: more real time passed than game time.
        Assert.True(Time.RealTime - realStart > Time.Now - start + 1f);
    }

    [Theory]
    [InlineData(true, 300f - 150.5f)]
    [InlineData(false, 300f)]
    public void TheDeathZoneHurtsOnlyInSurvivalModeAndRemovesLooseBodies(bool survival, float left)
    {
        using var r = new PlayerRig(survival);
        r.Step(5);
        var zone = new SceneObject("Pit");
        zone.Node.Position = r.Player.Node.Position;
        BoxCollider c = zone.AddComponent<BoxCollider>();
        // A 3 m cube centred on the player reaches 1.5 m each way, so it also holds the crate
        // placed 1 m to the side.
        c.Size = new Vector3(3f);
        c.IsTrigger = true;
        zone.AddComponent<InstantDeathCollider>();
        var crate = new SceneObject("Crate");
        crate.Node.Position = r.Player.Node.Position + new Vector3(1f, 0f, 0f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
        crate.AddComponent<Body>().IsKinematic = true;
        r.Step(3);
        // Three steps inside cost 150.5 once, not once per step. The crate below is removed in
        // both modes.
        Assert.Equal(left, r.Player.hitPoints, 3);
        Assert.False(crate.ActiveSelf);
    }

    [Fact]
    public void TheCrushZoneHurtsOncePerEntryAndNotAgainWithinASecond()
    {
        using var r = new PlayerRig(survival: true);
        r.Step(5);
        Vector3 home = r.Player.Node.Position;
        var zone = new SceneObject("Crush");
        zone.Node.Position = home + new Vector3(0f, 0f, 20f);
        BoxCollider c = zone.AddComponent<BoxCollider>();
        c.Size = new Vector3(3f);
        c.IsTrigger = true;
        ElevatorCrushCollider crush = zone.AddComponent<ElevatorCrushCollider>();
        Body body = r.Player.GetComponent<Body>()!;

        void Visit(bool inside)
        {
            // The three steps after each move let the zone register the entry or exit before
            // anything is checked.
            body.Position = inside ? zone.Node.Position : home;
            r.Step(3);
        }
        Visit(true);
        Assert.Equal(149.5f, r.Player.hitPoints, 3);
        Visit(false);
        Visit(true);   // back within a second: still spent
        Assert.Equal(149.5f, r.Player.hitPoints, 3);
        // This exit comes within the second, so it does not re-arm the zone, however long the
        // player then stays away.
        Visit(false);
        r.Step(70);
        Visit(true);   // still spent: it has not been left since the second had passed
        Assert.Equal(149.5f, r.Player.hitPoints, 3);
        Visit(false);  // left more than a second after the crush: armed again
        Visit(true);
        Assert.True(crush.fxPlayed);
        // A second crush of 150.5 takes 149.5 down to about -1.
        Assert.True(r.Player.hitPoints < 1f);
    }

    [Theory]
    [InlineData(SurfaceTags.PropLayer, true)]
    [InlineData(SurfaceTags.BreakableLayer, false)]   // the zone takes only the props on the plain layer
    public void TheBreakingZoneBreaksAPropThatFallsInAndPaysForIt(int layer, bool breaks)
    {
        SceneObject? crate = null;
        using var f = new GameFixture(_ =>
        {
            SceneKit.Collider("Floor", new Vector3(0f, -0.25f, 0f), new Vector3(20f, 0.5f, 20f));
            var zone = new SceneObject("Shredder");
            zone.Node.Position = new Vector3(0f, 0.5f, 0f);
            BoxCollider c = zone.AddComponent<BoxCollider>();
            c.Size = new Vector3(2f, 1f, 2f);
            c.IsTrigger = true;
            zone.AddComponent<DamageZone>();
            crate = PropKit.Place(PropKind.Crate, new Vector3(0f, 3f, 0f));
            // Set after placing, so it overrides whatever layer the crate was given there.
            crate.Layer = layer;
        });
        f.Step(90);
        // The variable is never reassigned, so comparing equal to null means that the engine has
        // destroyed the crate.
        Assert.Equal(breaks, crate == null);
        int paid = f.Engine.Store.GetInt(GameKeys.GoldLevel);
        // The payment may be any entry of the reward table, so membership is checked and not one
        // fixed sum.
        if (breaks) Assert.Contains(paid, BreakableObject.Rewards);
        else Assert.Equal(0, paid);
    }
}
