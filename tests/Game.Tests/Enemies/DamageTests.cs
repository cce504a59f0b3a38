/*
 * Tests what a hit does to an NPC, from the loss of hit points to what becomes of the body. Hits
 * enter through `CharacterDamage.ApplyDamage`, or through a body part's `LocationDamage`, which
 * scales them and passes them on. Some results are there when the call returns, while others, such
 * as limbs going to physics, cries and clips, need frames, so the steps between hit and assertion
 * matter. Most scenes come from `DamageRig`; survival rules are switched through its store, and
 * the last classes cover Brian's flinch and the dropped rifle.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Enemies;
using Vesper.Game.Flow;
using Vesper.Game.Weapons;
using Xunit;

namespace Vesper.Game.Tests.Enemies;

public class DamageTests
{
    private static readonly Vector3 Here = Vector3.Zero;

    public enum Kind { Other, Robot, Vesper }

    /// <summary>
    /// The robot gets 100 hit points so that its rows in the hit table can be compared with the
    /// others; Vesper is built without a shot.
    /// </summary>
    private static NpcKind KindOf(Kind k) => k switch
    {
        Kind.Robot => NpcTemplates.RobotDummy with { HitPoints = 100f },
        Kind.Vesper => NpcTemplates.Vesper with { Shot = null },
        _ => NpcTemplates.Dummy,
    };

    // attacker: 0 none, 1 the player's weapon, 2 or 3 an NPC of that faction.
    [Theory]
    [InlineData(Kind.Other, false, 0, false, 0.2f, -100f)]    // 100 − 0.2 > 0, then 100 − 200 ≤ 0
    [InlineData(Kind.Other, false, 0, false, 100f, 0f)]       // a lethal hit ends at 0
    [InlineData(Kind.Robot, false, 0, false, 0.2f, 99.8f)]    // robots lose the damage as it is
    [InlineData(Kind.Robot, false, 0, false, 100f, 0f)]
    [InlineData(Kind.Other, false, 2, false, 50f, 100f)]      // zombies never hurt zombies
    [InlineData(Kind.Other, false, 3, false, 50f, -49900f)]
    [InlineData(Kind.Robot, false, 0, true, 30f, 70f)]        // a mine: no attacker, no faction test
    [InlineData(Kind.Vesper, false, 1, false, 50f, 100f)]     // Vesper is untouched outside survival
    [InlineData(Kind.Vesper, true, 1, false, 50f, 99f)]       // and loses exactly 1 per hit in it
    [InlineData(Kind.Vesper, true, 2, false, 500f, 99f)]      // a faction-2 NPC can hurt Vesper
    public void TheHitRule(Kind kind, bool survival, int attacker, bool blast, float damage, float left)
    {
        // Non-robots are charged twice: first the plain damage, then, if that leaves them alive, a
        // thousand times the damage from the starting value. So 50 gives 100 − 50 = 50, still
        // above 0, then 100 − 50000 = −49900. A hit of 100 reaches 0 in the first step and stops
        // there.
        using var rig = new DamageRig((KindOf(kind), "Npc", Here));
        rig.Store.SetInt(GameKeys.SurvivalMode, survival ? 1 : 0);
        // Only the NPC attackers carry an AI with a faction; the weapon is a bare object and is
        // told apart by the player flag passed below.
        Node? by = attacker switch { 0 => null, 1 => new SceneObject("Weapon").Node, _ => rig.Shooter(attacker).Node };
        rig.Damage("Npc").ApplyDamage(damage, Vector3.UnitZ, new Vector3(0f, 1f, -5f), by, attacker == 1, blast);
        Assert.Equal(left, rig.Damage("Npc").hitPoints, 3);
    }

    [Fact]
    public void TheTurnOnTheAttackerIsJudgedOnTheHitPointsBeforeTheHitAndNeverOnABlast()
    {
        using var rig = new DamageRig((NpcTemplates.RobotDummy, "Robot", Here));
        CharacterDamage d = rig.Damage("Robot");
        AI ai = rig.Ai("Robot");
        AI shooter = rig.Shooter(3);
        // Starts at 70 % and takes 40 %, leaving 30 %. The first hit finds the robot still at 70 %
        // and does not turn it, although it ends low; the last one finds it under 30 % and does.
        // No frame runs in between, so the AI cannot change its target by itself.
        d.hitPoints = d.initialHitPoints * 0.7f;
        d.ApplyDamage(d.initialHitPoints * 0.4f, Vector3.UnitZ, Vector3.Zero, shooter.Node, false, false);
        Assert.False(ai.damaged);
        Assert.Null(ai.target);

        d.ApplyDamage(1f, Vector3.UnitZ, Vector3.Zero, shooter.Node, false, true);
        Assert.False(ai.damaged); // a blast never turns it

        d.ApplyDamage(1f, Vector3.UnitZ, Vector3.Zero, shooter.Node, false, false);
        Assert.True(ai.damaged);
        Assert.Same(shooter.Node, ai.target);
        Assert.Same(shooter, ai.TargetAIComponent);
        // The value comes from the eye height that `Shooter` sets.
        Assert.Equal(1.5f, ai.targetEyeHeight);
        Assert.True(ai.attackedTime > 0f);
    }

    [Fact]
    public void AnNpcOfTheSameFactionChangesNothing()
    {
        using var rig = new DamageRig((NpcTemplates.RobotDummy, "Robot", Here));
        rig.Damage("Robot").hitPoints = 10f;
        // Two different rules are checked here. A hit from faction 2 is dropped before it costs
        // anything, while a hit from the robot's own faction 3 does cost its point (10 to 9) and
        // merely fails to turn the robot on its attacker.
        rig.Damage("Robot").ApplyDamage(1f, Vector3.UnitZ, Vector3.Zero, rig.Shooter(2 + 0).Node, false, false);
        // The attacker is faction 2: the hit is ignored altogether.
        Assert.Equal(10f, rig.Damage("Robot").hitPoints);
        AI same = rig.Shooter(3);
        rig.Ai("Robot").factionNum = 3;
        rig.Damage("Robot").ApplyDamage(1f, Vector3.UnitZ, Vector3.Zero, same.Node, false, false);
        Assert.False(rig.Ai("Robot").damaged);
        Assert.Equal(9f, rig.Damage("Robot").hitPoints);
    }

    [Fact]
    public void LimbsGoToPhysicsTheFrameAfterDeathAndALaterHitDoesNothing()
    {
        using var rig = new DamageRig((NpcTemplates.Dummy, "Dummy", Here));
        CharacterDamage d = rig.Damage("Dummy");
        Assert.True(d.bodies.Count > 1);
        // While the NPC lives, its bodies are kinematic and follow the animation. `ragdollState`
        // is true in this phase and turns false once physics has taken over, the reverse of what
        // the name suggests.
        Assert.All(d.bodies, b => Assert.True(b.IsKinematic));
        Assert.True(d.ragdollState);

        Body chest = rig["Dummy"].Node.FindDeep(NpcBodyNames.Chest)!.Object.GetComponent<Body>()!;
        // The hit goes in at the chest part, so this also covers the way from a part to the NPC's
        // `CharacterDamage`.
        rig["Dummy"].Node.FindDeep(NpcBodyNames.Chest)!.Object.GetComponent<LocationDamage>()!
            .ApplyDamage(500f, Vector3.UnitZ, new Vector3(0f, 1.5f, -5f), new SceneObject("Weapon").Node, true, false);
        // The death flag, the AI's switch-off and its removal from the registry are done when the
        // call returns; the bodies stay as they are until the next frame.
        Assert.True(d.ragdollActive);
        Assert.False(rig.Ai("Dummy").Enabled);
        Assert.DoesNotContain(rig.Ai("Dummy"), rig.Registry.Npcs);
        rig.F.Step();
        Assert.False(d.ragdollState);
        Assert.All(d.bodies, b => Assert.False(b.IsKinematic));

        d.ApplyDamage(500f, Vector3.UnitZ, Vector3.Zero, null, false, true);
        Assert.True(d.hitPoints <= 0f);
        // Three seconds give the limbs time to fall. The floor's top is at y = 0, so a chest
        // between 0 and 0.5 is lying on it.
        rig.Seconds(3f);
        Assert.True(chest.Position.Y < 0.5f, $"the chest lies on the floor: {chest.Position}");
        Assert.True(chest.Position.Y > 0f, $"and not through it: {chest.Position}");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABodyRemoverClearsOnlyADeadBody(bool removeBody)
    {
        NpcKind kind = NpcTemplates.Dummy with { RemoveBody = removeBody, BodyStayTime = 1f };
        using var rig = new DamageRig((kind, "Alive", Here), (kind, "Dead", new Vector3(3f, 0f, 0f)));
        // The remover must be present but disabled on a living NPC; enabled too early, it would
        // clear the body without a death.
        Assert.False(rig.Damage("Alive").RemoveBodyComponent!.Enabled);
        rig.Damage("Dead").ApplyDamage(500f, Vector3.UnitZ, Vector3.Zero, null, false, false);
        // Twice the stay time of 1 s, so a body that is going to be removed is gone by now.
        rig.Seconds(2f);
        Assert.True(rig["Alive"].IsLive);
        Assert.Equal(!removeBody, rig["Dead"].IsLive);
    }

    [Fact]
    public void AVesperDeathCountsDownWhileTheLevelRuns()
    {
        NpcKind vesper = NpcTemplates.Vesper with { Shot = null };
        using var rig = new DamageRig((vesper, "V1", Here), (vesper, "V2", new Vector3(3f, 0f, 0f)));
        rig.Store.SetInt(GameKeys.SurvivalMode, 1);
        rig.Store.SetInt(GameKeys.VesperNumber, 2);
        // Vesper loses exactly 1 per hit in survival, so a single point is set to make the next
        // hit lethal, whatever its damage.
        rig.Damage("V1").hitPoints = 1f;
        rig.Damage("V1").ApplyDamage(5f, Vector3.UnitZ, Vector3.Zero, null, true, false);
        Assert.Equal(1, rig.Store.GetInt(GameKeys.VesperNumber));

        rig.Store.SetInt(GameKeys.EndLevel, 1);
        rig.Damage("V2").hitPoints = 1f;
        rig.Damage("V2").ApplyDamage(5f, Vector3.UnitZ, Vector3.Zero, null, true, false);
        // The count stays at 1 because the level had already ended when V2 died.
        Assert.Equal(1, rig.Store.GetInt(GameKeys.VesperNumber));
    }

    [Theory]
    [InlineData(false, true, 0, 100, 25)]    // a zombie killed by a grenade
    [InlineData(true, false, 0, 100, 75)]    // a robot killed by another NPC
    [InlineData(false, true, 1, 0, 0)]       // the level has ended: nothing
    public void ASurvivalKillPaysItsScoreAndExperienceWhileTheLevelRuns(bool robot, bool explosion, int endLevel, int score, int experience)
    {
        NpcKind kind = robot ? NpcTemplates.RobotDummy : NpcTemplates.Dummy;
        using var rig = new DamageRig((kind, "Target", Here));
        rig.Store.SetInt(GameKeys.SurvivalMode, 1);
        rig.Store.SetInt(GameKeys.EndLevel, endLevel);
        // The 10000 damage kills either kind in one hit. Both kills pay a score of 100, and the
        // experience is 25 for the grenade and 75 for the other, so the two rewards are checked
        // separately.
        rig.Damage("Target").ApplyDamage(10000f, Vector3.UnitZ, Vector3.Zero, null, false, explosion);
        Assert.Equal(score, rig.Store.GetInt(GameKeys.GoldLevel));
        Assert.Equal(experience, rig.Store.GetInt(GameKeys.ExperiencePoints));
    }

    [Fact]
    public void EveryDeathFormCriesFromAHostThatOutlivesTheNpc()
    {
        using var rig = new DamageRig((NpcTemplates.Dummy, "Ragdoll", Here), (NpcTemplates.RobotDummy, "Robot", new Vector3(3f, 0f, 0f)),
            (NpcTemplates.SwapDummy, "Swap", new Vector3(-3f, 0f, 0f)));
        // One NPC for each way of dying: limbs to physics, the robot's clip, and the swap for a
        // dead body.
        foreach (string n in new[] { "Ragdoll", "Robot", "Swap" })
            rig.Damage(n).ApplyDamage(1000f, Vector3.UnitZ, new Vector3(0f, 1f, -5f), null, true, false);
        rig.F.Step();
        Assert.False(rig["Swap"].IsLive); // swapped and gone at the end of that frame
        // The cries start a little after death, by which time the swapped NPC is already gone. A
        // cry run by the NPC itself would be lost with it, so the count is read from the manager
        // object.
        Assert.Equal(0, rig.Cries);
        rig.Seconds(0.2f);
        Assert.Equal(3, rig.Cries);
    }

    [Fact]
    public void TheRobotPlaysItsDieClipASecondAfterDeath()
    {
        using var rig = new DamageRig((NpcTemplates.RobotDummy, "Robot", Here));
        ClipPlayer clips = rig["Robot"].GetComponent<ClipPlayer>()!;
        rig.Damage("Robot").ApplyDamage(1000f, Vector3.UnitZ, Vector3.Zero, null, true, false);
        // The exploder comes on with the death itself, while the clip follows about a second
        // later: not yet at 0.9 s, playing at 1.1 s.
        Assert.True(rig.Damage("Robot").exploder!.ActiveSelf);
        rig.Seconds(0.9f);
        Assert.False(clips.IsPlaying(NpcClips.Die));
        rig.Seconds(0.2f);
        Assert.True(clips.IsPlaying(NpcClips.Die));
        // Then it lies where the fall ends, and stays there rather than getting up to fall again.
        Node hips = rig["Robot"].Node.FindDeep(NpcBodyNames.Hips)!;
        // Samples the hips at 1.5 s intervals for 4.5 s, so a clip that looped or blended back to
        // standing would lift them above 0.3 and be caught.
        for (int i = 0; i < 3; i++)
        {
            rig.Seconds(1.5f);
            Assert.InRange(hips.Position.Y, 0f, 0.3f);
        }
    }

    /// <summary>Deals a hit from inside a frame, as shots do: destruction then waits for the end of that frame.</summary>
    private sealed class HitInFrame : Behaviour
    {
        public Action? hit;
        protected override void OnUpdate()
        {
            hit?.Invoke();
            // Cleared after the call, so the hit is dealt in one update and not again in the next.
            hit = null;
        }
    }

    [Theory]
    [InlineData(0f, 0f, false)]  // a blow without a direction: only the chest
    [InlineData(0f, 1f, false)]  // x = 0: only the chest
    [InlineData(0f, 1f, true)]   // a blast: every body
    public void ABodySwapKeepsThePoseAndPushesTheDeadBody(float x, float z, bool blast)
    {
        using var rig = new DamageRig((NpcTemplates.SwapDummy, "Swap", Here));
        Node arm = rig["Swap"].Node.FindDeep(NpcBodyNames.UpperArmL)!;
        // An arm turned well away from its rest pose shows whether the pose is carried over; a
        // dead body left in its default pose would fail the comparison.
        arm.LocalRotation = Mathx.Euler(-70f, 0f, 0f);
        Vector3 armAt = arm.Position;
        Quaternion armTurn = arm.Rotation;
        var dir = new Vector3(x, 0f, z);
        CharacterDamage swap = rig.Damage("Swap");
        new SceneObject("Hitter").AddComponent<HitInFrame>().hit = () => swap.ApplyDamage(1000f, dir, new Vector3(0f, 1f, -5f), null, !blast, blast);
        // The hit, the swap and the removal at the end of the frame all fall within this step, so
        // the living NPC is gone while the dead body stands in its pose.
        rig.F.Step();
        Node dead = swap.dead!;
        Node deadArm = dead.FindDeep(NpcBodyNames.UpperArmL)!;
        Assert.True(Vector3.Distance(armAt, deadArm.Position) < 0.05f, $"{armAt} → {deadArm.Position}");
        Assert.True(Quaternion.Dot(armTurn, deadArm.Rotation) > 0.99f);
        Assert.False(rig["Swap"].IsLive);
        // The push shows up as velocity after a further physics step.
        rig.F.Step();
        List<Body> bodies = dead.Object.GetComponentsInChildren<Body>();
        Body chest = bodies.Find(b => b.Object.Name == NpcBodyNames.Chest)!;
        // A blast must move each body. A blow pushes the chest alone, and the rest are at most
        // dragged along by their joints, so they have to be slower than it.
        if (blast) Assert.All(bodies, b => Assert.True(b.Velocity.Z > 0.05f, $"{b.Object.Name} {b.Velocity}"));
        else Assert.All(bodies, b => Assert.True(b == chest || b.Velocity.Z < chest.Velocity.Z, $"{b.Object.Name} {b.Velocity} against the chest's {chest.Velocity}"));
        // Holds for the blow without a direction too: the chest still has to move towards +z.
        Assert.True(chest.Velocity.Z > 0.05f, $"chest {chest.Velocity}");
    }

    [Fact]
    public void ABlowWithSidewaysDriftPushesTheDeadLimbOnItsLine()
    {
        using var rig = new DamageRig((NpcTemplates.SwapDummy, "Swap", Here));
        CharacterDamage swap = rig.Damage("Swap");
        Vector3 dir = Vector3.Normalize(new Vector3(0.3f, 0f, 1f));
        // The line starts at x = −1.5, z = −5 and drifts 0.3 sideways per metre forward. After 5 m
        // it has moved 1.5, so it crosses the body at x = 0 and a height of 1.2.
        new SceneObject("Hitter").AddComponent<HitInFrame>().hit = () => swap.ApplyDamage(1000f, dir, new Vector3(-1.5f, 1.2f, -5f), null, true, false);
        rig.F.Step(2);
        List<Body> bodies = swap.dead!.Object.GetComponentsInChildren<Body>();
        // The pushed body is taken to be the fastest along z, since its neighbours just follow
        // through the joints.
        Body fastest = bodies[0];
        foreach (Body b in bodies) if (b.Velocity.Z > fastest.Velocity.Z) fastest = b;
        Assert.True(fastest.Velocity.Z > 0.05f, $"nothing pushed: {fastest.Object.Name} {fastest.Velocity}");
        // The three trunk bodies lie close together on that line, so any of them is accepted; a
        // limb off the line is not.
        Assert.Contains(fastest.Object.Name, new[] { NpcBodyNames.Spine, NpcBodyNames.Chest, NpcBodyNames.Hips });
    }

    [Fact]
    public void TheZoneFactorScalesThePlayersHitsOnly()
    {
        using var rig = new DamageRig((NpcTemplates.RobotDummy, "Robot", Here));
        LocationDamage head = rig["Robot"].Node.FindDeep(NpcBodyNames.Head)!.Object.GetComponent<LocationDamage>()!;
        float factor = head.damageMultiplier;
        // A factor of 1 would make the two hits below cost the same and prove nothing.
        Assert.True(factor > 1f);
        head.ApplyDamage(10f, Vector3.UnitZ, Vector3.Zero, null, true, false);
        float full = NpcTemplates.RobotDummy.HitPoints;
        Assert.Equal(full - 10f * factor, rig.Damage("Robot").hitPoints, 3);
        head.ApplyDamage(10f, Vector3.UnitZ, Vector3.Zero, null, false, true);
        // The second hit is a blast without the player flag and costs the plain 10, so the total
        // lost is 10 × factor + 10.
        Assert.Equal(full - 10f - 10f * factor, rig.Damage("Robot").hitPoints, 3);
    }

    [Fact]
    public void APartWithoutItsNpcLogsTheRedLineAndIgnoresTheHit()
    {
        using var rig = new DamageRig((NpcTemplates.RobotDummy, "Robot", Here));
        LocationDamage head = rig["Robot"].Node.FindDeep(NpcBodyNames.Head)!.Object.GetComponent<LocationDamage>()!;
        // Cuts the part's link to its owner; the hit must then end in a log line, not an
        // exception, and leave the hit points alone.
        head.AIComponent = null;
        head.ApplyDamage(10f, Vector3.UnitZ, Vector3.Zero, null, true, false);
        Assert.Contains(LocationDamage.MissingOwnerLine, rig.Log);
        Assert.Equal(NpcTemplates.RobotDummy.HitPoints, rig.Damage("Robot").hitPoints);
    }

    [Fact]
    public void BrianFlinchesWithItsPartOutOfReachForThreeSecondsAndScreamsOnce()
    {
        using var rig = new DamageRig((NpcTemplates.BrianDummy, "Brian", Here));
        var scream = new SceneObject("Scream");
        scream.SetActive(false);
        SceneObject chest = rig["Brian"].Node.FindDeep(NpcBodyNames.Chest)!.Object;
        LocationDamage part = chest.GetComponent<LocationDamage>()!;
        part.scream = scream;
        part.hitbrian();
        Assert.True(scream.ActiveSelf);
        Assert.True(part.screamState);
        // The disabled collider is what puts the part out of reach, so further shots cannot start
        // the flinch over while it plays.
        Assert.False(chest.GetComponent<Collider>()!.Enabled);
        Assert.True(rig["Brian"].GetComponent<ClipPlayer>()!.IsPlaying(NpcClips.Gshot));
        // Switched off by hand so that a second scream would show; `screamState` remembers the
        // first one and keeps the object off.
        scream.SetActive(false);
        part.hitbrian();
        Assert.False(scream.ActiveSelf);
        rig.Seconds(3.1f);
        Assert.True(chest.GetComponent<Collider>()!.Enabled);
        // The flinch alone costs no hit points.
        Assert.Equal(100f, rig.Damage("Brian").hitPoints);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(3, true)]
    public void TheStandAloneRagdollPushesItsSecondBodyElseItsOnlyOneElseNone(int limbs, bool pushed)
    {
        RagdollManager? manager = null;
        var bodies = new List<Body>();
        using var f = new GameFixture(_ =>
        {
            var root = new SceneObject("Mannequin");
            Body main = root.AddComponent<Body>();
            root.AddComponent(new BoxCollider { Size = Vector3.One });
            manager = root.AddComponent<RagdollManager>();
            manager.rigidbody = main;
            for (int i = 0; i < limbs; i++)
            {
                var limb = new SceneObject("Limb" + i, root.Node);
                // The limbs hang 1 m apart with boxes of 0.2 m, so they do not touch, and a push
                // on one cannot reach another.
                limb.Node.LocalPosition = new Vector3(0f, 3f + i, 0f);
                bodies.Add(limb.AddComponent<Body>());
                limb.AddComponent(new BoxCollider { Size = new Vector3(0.2f) });
            }
        });
        f.Step();
        // The root's own body is not counted among the limbs, which is why the list is empty for a
        // bare mannequin.
        Assert.Equal(limbs, manager!.ragdollRigidbodys.Count);
        Assert.All(manager.ragdollColliders, c => Assert.True(c.IsTrigger));
        // Called directly to set the ragdoll off; the main body and its collider are out of play
        // at once, while the push needs the frame that follows.
        manager.ModUpdate();
        Assert.True(manager.rigidbody!.IsKinematic);
        Assert.False(manager.rigidbody.GetComponent<Collider>()!.Enabled);
        f.Step();
        // With three limbs the expected body is index 1, with one limb index 0, and with none
        // there is nothing to push, so the comparison below comes out false as the row demands.
        Body? expected = limbs > 1 ? bodies[1] : limbs == 1 ? bodies[0] : null;
        Assert.Equal(pushed, expected != null && expected.Velocity.Y > 1f);
        Assert.False(manager.Enabled); // closed at the end of the frame
    }
}

public class BrianImpactTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)] // another NPC's shot: no flinch, and no bullet time for the player
    public void TheBrianSurfaceFlinchesOnThePlayersHitsOnly(bool npcAttack, bool flinched)
    {
        SceneObject? brian = null;
        // Brian is built inside the rig's setup callback, so the variable is filled once the
        // constructor has returned.
        var rig = new WeaponRig(() => brian = NpcFactory.Build(NpcTemplates.BrianDummy, "Brian", new Vector3(0f, 0f, 5f), Quaternion.Identity));
        using (rig)
        {
            WeaponEffects fx = rig.Player.Object.GetComponent<WeaponEffects>()!;
            SceneObject chest = brian!.Node.FindDeep(NpcBodyNames.Chest)!.Object;
            Collider col = chest.GetComponent<Collider>()!;
            fx.ImpactEffects(col, chest.Node.Position, npcAttack, false, -Vector3.UnitZ);
            // A flinch switches the part's collider off, so the collider's state tells whether the
            // hit was taken as the player's.
            Assert.Equal(flinched, !col.Enabled);
        }
    }
}

public class BrianWakeTests
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)] // a blast over the dead body must not stand it up again, nor drop it through the floor
    public void ABlastOnItsPartWakesAndFlinchesALivingBrianOnly(bool dead, bool woken)
    {
        using var rig = new DamageRig((NpcTemplates.BrianDummy, "Brian", Vector3.Zero));
        AI ai = rig.Ai("Brian");
        if (dead) rig.Damage("Brian").ApplyDamage(1000f, Vector3.UnitZ, new Vector3(0f, 1f, -5f), null, true, false);
        else ai.Enabled = false;
        rig.F.Step();
        Assert.False(ai.Enabled);
        SceneObject chest = rig["Brian"].Node.FindDeep(NpcBodyNames.Chest)!.Object;
        BlastTargets.HitBrian(chest);
        Assert.Equal(woken, ai.Enabled);
        // The living Brian flinches and loses its collider for a while; the dead one must keep it,
        // because it is what holds the body on the floor.
        Assert.Equal(!woken, chest.GetComponent<Collider>()!.Enabled);
    }
}

public class GunDropTests
{
    [Fact]
    public void AFollowersRifleIsHiddenAndDroppedTurnedAheadOfItWhenItsLimbsGoToPhysics()
    {
        using var rig = new DamageRig((NpcTemplates.FriendDummy, "Friend", Vector3.Zero));
        CharacterDamage d = rig.Damage("Friend");
        Node gun = d.gunObj!;
        Assert.True(gun.Object.ActiveInHierarchy);
        // Read before the hit, because the rifle's place afterwards would depend on the falling
        // body.
        Vector3 at = gun.Position;
        d.ApplyDamage(1000f, Vector3.UnitZ, new Vector3(0f, 1f, -5f), null, true, false);
        rig.F.Step();
        Assert.False(gun.Object.ActiveSelf);
        SceneObject dropped = d.gunInst!;
        // The dropped rifle is a separate object placed 0.35 m ahead of where the held one was,
        // along the NPC's forward; the held one is hidden so that two are not seen.
        Assert.True(Vector3.Distance(dropped.Node.Position, at + rig["Friend"].Node.Forward * 0.35f) < 0.05f);
    }
}
