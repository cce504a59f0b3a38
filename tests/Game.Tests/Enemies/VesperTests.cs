/*
 * Covers what sets a monster with the vesper flag apart: smashing furniture, being counted in
 * survival mode and carrying a life bar. The strike and count tests place the monster during the
 * scene build, ahead of the player. The bar tests add it to a finished rig, after switching
 * survival mode on in the store. They keep hold of the bar's objects through variables assigned in
 * the configure callback, then run frames or deal damage and read the bar.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Enemies;
using Vesper.Game.Flow;
using Xunit;

namespace Vesper.Game.Tests;

public class VesperTests
{
    [Theory]
    [InlineData(true, "Untagged", true, true)]
    [InlineData(true, "Wood", true, false)]        // tagged furniture is left alone
    [InlineData(true, "Untagged", false, false)]   // not breakable
    [InlineData(false, "Untagged", true, false)]   // only Vesper smashes furniture
    public void VesperStrikesAnUntaggedBreakableThatEntersItsSense(bool vesper, string tag, bool breakable, bool strikes)
    {
        using var r = new NpcRig(() =>
        {
            AI ai = NpcRig.AddNpc("Monster", new Vector3(10f, 1f, 10f), yaw: 0f, configure: a => a.vesper = vesper);
            var sense = new SceneObject("Prop Sense", ai.Node) { Layer = 14 };
            // This puts the sphere's centre 1 m ahead of the monster, at (10, 1, 11), where its
            // 1.2 m radius overlaps the chair from the start.
            sense.Node.LocalPosition = new Vector3(0f, 0f, 1f);
            sense.AddComponent(new SphereCollider { Radius = 1.2f, IsTrigger = true });
            sense.AddComponent<NpcTriggerRelay>();
            var chair = new SceneObject("Chair") { Tag = tag };
            chair.Node.Position = new Vector3(11f, 0.5f, 11.5f);
            chair.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 1f, 0.5f) });
            chair.AddComponent<Body>().IsKinematic = true;
            if (breakable) chair.AddComponent<TestProp>();
        });
        AI monster = r.Npc("Monster");
        Node chair = r.Engine.Find("Chair")!.Node;
        Assert.Equal(strikes, ReferenceEquals(monster.target, chair));
        Assert.Equal(strikes, monster.attackTime > 0f);   // the shot ran
        // Facing the chair from (10, 10) to (11, 11.5) takes a yaw of about 33.7 degrees; the
        // monster started at 0.
        if (strikes) Assert.Equal(MathF.Atan2(1f, 1.5f) * 180f / MathF.PI, monster.Node.EulerAngles.Y, 1);
    }

    [Fact]
    public void AVesperPlacedBeforeThePlayerStaysInTheCountThePlayersSetUpShows()
    {
        using var r = new NpcRig(() =>
        {
            // The rig variable is not assigned while its build callback runs, so the store is
            // reached through the current engine. The mode is set before the monster is added.
            Engine.RequireCurrent().Store.SetInt(GameKeys.SurvivalMode, 1);
            NpcRig.AddNpc("Monster", new Vector3(5f, 1f, 10f), configure: a => a.vesper = true);
        });
        // The monster was counted before the player existed, so a player set-up that reset the
        // number would leave 0 here.
        Assert.Equal(1, r.Engine.Store.GetInt(GameKeys.VesperNumber));
        UiText count = r.Player.vespers!.Node.GetChild(0).Object.GetComponent<UiText>()!;
        Assert.Equal("x1", count.Text);
    }

    [Fact]
    public void InSurvivalModeVespersBarShowsItsHitPointsUntilItDies()
    {
        UiImage? fill = null;
        AI? monster = null;
        using var r = new NpcRig();
        r.Engine.Store.SetInt(GameKeys.SurvivalMode, 1);
        monster = NpcRig.AddNpc("Monster", new Vector3(5f, 1f, 10f), configure: a =>
        {
            a.vesper = true;
            // As the templates do: the bar reads the hit points at once, before the damage's own enable restores them.
            CharacterDamage damage = a.AddComponent<CharacterDamage>();
            damage.initialHitPoints = damage.hitPoints = 50f;
            _ = new SceneObject("Model", a.Node);
            var bar = new SceneObject("Bar", a.Node);
            _ = new SceneObject("Back", bar.Node);
            fill = new SceneObject("Fill", bar.Node).AddComponent<UiImage>();
        });
        // The damage component is added after the AI, so the reference is filled in by hand before
        // any frames run.
        monster.CharacterDamageComponent = monster.GetComponent<CharacterDamage>();
        r.Run(0.25f);
        // Fifty hit points fill half the bar, so a full bar stands for 100.
        Assert.Equal(0.5f, fill!.FillAmount, 3);
        Assert.True(monster.IsSequenceRunning(AI.LifebarSequence));
        // Below zero the bar must read exactly 0, and the sequence that refreshes it must end by
        // itself.
        monster.CharacterDamageComponent!.hitPoints = -5f;
        r.Run(0.25f);
        Assert.Equal(0f, fill.FillAmount);
        Assert.False(monster.IsSequenceRunning(AI.LifebarSequence));
    }

    [Fact]
    public void VespersBarGoesWithItsDeathRatherThanHangingOverTheBody()
    {
        SceneObject? bar = null;
        using var r = new NpcRig();
        r.Engine.Store.SetInt(GameKeys.SurvivalMode, 1);
        AI monster = NpcRig.AddNpc("Monster", new Vector3(5f, 1f, 10f), configure: a =>
        {
            a.vesper = true;
            CharacterDamage damage = a.AddComponent<CharacterDamage>();
            damage.initialHitPoints = damage.hitPoints = 1f;
            _ = new SceneObject("Model", a.Node);
            bar = new SceneObject("Bar", a.Node);
            _ = new SceneObject("Back", bar.Node);
            new SceneObject("Fill", bar.Node).AddComponent<UiImage>();
        });
        monster.CharacterDamageComponent = monster.GetComponent<CharacterDamage>();
        r.Run(0.25f);
        // Confirms that the bar was showing, so that the final check proves a change.
        Assert.True(bar!.ActiveInHierarchy);
        // Ten damage against one hit point kills. No frames run before the next check, so the bar
        // has to go within this call.
        monster.CharacterDamageComponent!.ApplyDamage(10f, Vector3.UnitZ, Vector3.Zero, null, true, false);
        Assert.False(bar.ActiveInHierarchy);
    }
}
