/*
 * Sets off explosive charges in small GameFixture scenes and checks who is hurt, how much and
 * when. Objects are made in the fixture's setup callback, one step lets them start, and damage
 * then begins a detonation whose blast follows after a short delay. The Recording receivers keep
 * each hit, so the tests check counts as well as amounts. ExploderTests goes the longer way,
 * through a robot whose death triggers the charge it carries.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Weapons;
using Xunit;

namespace Vesper.Game.Tests;

public class ExplosiveTests
{
    /// <summary>
    /// Rounds up to whole steps, so the simulated time is not cut short by a fraction of a step.
    /// </summary>
    private static void Run(GameFixture f, float seconds) => f.Step((int)MathF.Ceiling(seconds / GameFixture.Dt));

    [Fact]
    public void ABarrelOfAHundredPointsHitTenTimesByTenGoesOffOnceOnTheTenth()
    {
        ExplosiveObject barrel = null!;
        RecordingProp near = null!;
        using var f = new GameFixture(_ =>
        {
            barrel = ArmsFakes.Charge("Barrel", new Vector3(0f, 0.5f, 0f));
            near = ArmsFakes.Box("Crate", new Vector3(2f, 0.5f, 0f)).AddComponent<RecordingProp>();
        });
        f.Step();
        // Nine hits of 10 leave 10 of the 100 points, so nothing may happen yet.
        for (int i = 0; i < 9; i++) barrel.ApplyDamage(10f);
        Run(f, 0.5f);
        Assert.False(barrel.detonated);
        Assert.Empty(near.hits);
        barrel.ApplyDamage(10f);
        Run(f, 0.3f);
        Assert.True(barrel.detonated);
        // Damage after the detonation must not start a second blast; the single hit on the crate
        // proves it.
        for (int i = 0; i < 5; i++) barrel.ApplyDamage(10f);
        Run(f, 1f);
        Assert.Single(near.hits);
        // The prop is put away once its sound (none here) is over.
        Assert.False(barrel.Object.ActiveSelf);
    }

    /// <summary>
    /// The damage shrinks with distance: at 3.5 of the radius of 7 a character gets half of 200,
    /// which is 100. The arm at 6 is in range and gets the fixed BodyPartDamage instead of a share.
    /// The far character's nearest side is at 7.5 − 0.1 = 7.4, out of reach.
    /// </summary>
    [Fact]
    public void ACharacterAtHalfTheRadiusTakesHalfTheDamageAndABodyPartInRangeIsDestroyed()
    {
        ExplosiveObject charge = null!;
        RecordingCharacter npc = null!, far = null!;
        RecordingPart part = null!;
        using var f = new GameFixture(_ =>
        {
            charge = ArmsFakes.Charge("Charge", new Vector3(0f, 0.5f, 0f));
            npc = ArmsFakes.Box("Zombie", new Vector3(3.5f, 0.5f, 0f), SurfaceTags.CharacterLayer).AddComponent<RecordingCharacter>();
            // Bullets spare the monster; a blast does not.
            npc.vesper = true;
            part = ArmsFakes.Box("Arm", new Vector3(0f, 0.5f, 6f), SurfaceTags.CharacterLayer).AddComponent<RecordingPart>();
            far = ArmsFakes.Box("Far", new Vector3(0f, 0.5f, -7.5f), SurfaceTags.CharacterLayer).AddComponent<RecordingCharacter>();
        });
        f.Step();
        charge.ApplyDamage(100f);
        Run(f, 0.3f);
        (float damage, bool player, bool blast) = Assert.Single(npc.hits);
        Assert.Equal(100f, damage, 2);
        // The blast was set off by plain damage, so it must not be credited to the player.
        Assert.False(player);
        Assert.True(blast);
        Assert.Equal([ExplosiveObject.BodyPartDamage], part.hits);
        Assert.Empty(far.hits);
    }

    [Fact]
    public void AWallShieldsFromTheDamageButNotFromThePush()
    {
        ExplosiveObject charge = null!;
        RecordingProp behind = null!, open = null!;
        using var f = new GameFixture(_ =>
        {
            charge = ArmsFakes.Charge("Charge", new Vector3(0f, 0.5f, 0f));
            // Box puts the wall on layer 0 by default, so this mask makes it count as an obstacle.
            charge.obstructionMask = LayerMask.Of(0);
            ArmsFakes.Box("Wall", new Vector3(1.5f, 0.5f, 0f), size: 1f);
            behind = ArmsFakes.Box("Behind", new Vector3(3f, 0.5f, 0f), body: true).AddComponent<RecordingProp>();
            // Without gravity the body stays level with the charge, behind the wall.
            behind.Object.GetComponent<Body>()!.UseGravity = false;
            // The control: the same distance on the other side with nothing between, which shows
            // that the blast itself does deal damage.
            open = ArmsFakes.Box("Open", new Vector3(-3f, 0.5f, 0f)).AddComponent<RecordingProp>();
        });
        f.Step();
        charge.ApplyDamage(100f);
        Run(f, 0.3f);
        Assert.Empty(behind.hits);
        Assert.Single(open.hits);
        // Positive X points away from the charge, so the push passed the wall.
        Assert.True(behind.Object.GetComponent<Body>()!.Velocity.X > 0.5f);
    }

    /// <summary>
    /// The barrels stand 1.7 apart, so the last is 5.1 from the first: inside the radius of 7 but
    /// past its half, where less than its 100 points of damage arrive. It therefore has to wait for
    /// a nearer barrel to go off.
    /// </summary>
    [Fact]
    public void ADrumSetsOffTheNextAlongAChain()
    {
        var chain = new ExplosiveObject[4];
        using var f = new GameFixture(_ =>
        {
            for (int i = 0; i < chain.Length; i++) chain[i] = ArmsFakes.Charge("Barrel " + i, new Vector3(i * 1.7f, 0.5f, 0f));
        });
        f.Step();
        chain[0].ApplyDamage(100f);
        Run(f, 0.3f);
        Assert.True(chain[1].detonated);
        Assert.False(chain[3].detonated);
        Run(f, 1f);
        Assert.All(chain, b => Assert.True(b.detonated));
    }

    [Fact]
    public void AGrenadeOnAFuseOfAFifthOfASecondGoesOffAfterTheFuseAndTheDelay()
    {
        RecordingProp near = null!;
        GrenadeObject grenade = null!;
        using var f = new GameFixture(_ =>
        {
            SceneObject o = ArmsFakes.Box("Grenade", new Vector3(0f, 0.5f, 0f));
            o.AddComponent<ExplosiveObject>();
            grenade = o.AddComponent<GrenadeObject>();
            grenade.fuseTimeAmt = 0.2f;
            near = ArmsFakes.Box("Crate", new Vector3(2f, 0.5f, 0f)).AddComponent<RecordingProp>();
        });
        // The fuse takes 0.2 s and the blast's own delay follows. The two runs pin the hit between
        // about 0.38 s and 0.46 s.
        Run(f, 0.38f);
        Assert.Empty(near.hits);
        Run(f, 0.08f);
        Assert.Single(near.hits);
    }

    [Fact]
    public void APooledChargePutAwayMidBlastComesOutReadyAgain()
    {
        ExplosiveObject charge = null!;
        using var f = new GameFixture(_ =>
        {
            charge = ArmsFakes.Charge("Rocket", new Vector3(0f, 0.5f, 0f));
            charge.objectPoolIndex = 3;
        });
        f.Step();
        charge.ApplyDamage(100f);
        // No step runs after the damage, so the charge is put away with its detonation begun but
        // its blast still to come.
        charge.Object.SetActive(false);
        charge.Object.SetActive(true);
        // Enabling must restore both the flag and the points; a spent charge left as it was could
        // not go off on its next use.
        Assert.False(charge.detonated);
        Assert.Equal(100f, charge.hitPoints);
    }
}

public class ExploderTests
{
    [Fact]
    public void ADyingRobotsExploderGoesOff()
    {
        // The rig is built with one robot, which is then looked up by the name given here.
        using var rig = new Enemies.DamageRig((Vesper.Game.Content.NpcTemplates.RobotDummy, "Robot", new Vector3(0f, 0f, 0f)));
        SceneObject slot = rig["Robot"].Node.Find("Exploder")!.Object;
        ExplosiveObject charge = Vesper.Game.Content.Arms.ArmsProps.ArmExploder(slot);
        var crate = new SceneObject("Crate");
        crate.Node.Position = new Vector3(2f, 0.5f, 0f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
        RecordingProp hits = crate.AddComponent<RecordingProp>();
        rig.F.Step();
        // The charge's object stays inactive while the robot lives, so that nothing can set it off
        // early.
        Assert.False(slot.ActiveSelf);
        // The damage goes to the robot and not to the charge, so the detonation has to come from
        // the robot's death.
        rig.Damage("Robot").ApplyDamage(1000f, Vector3.UnitZ, new Vector3(0f, 1f, -5f), null, true, false, null, 0f);
        rig.Seconds(0.4f);
        Assert.True(charge.detonated);
        Assert.Single(hits.hits);
    }
}
