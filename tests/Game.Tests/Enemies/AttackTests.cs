/*
 * Tests how NPCs shoot: the length of a burst, the damage per shot, the scatter and which kinds
 * carry a firing sound. `Duel` sets up a shooter and a target in a `DamageRig` and fills in the
 * shooter's aim by hand, so that no test waits for the AI to find its enemy. Tests then call
 * `Fire` for a whole burst that plays out over stepped frames, or `FireOneShot` for a single shot
 * whose effect can be read at once.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Enemies;
using Xunit;

namespace Vesper.Game.Tests.Enemies;

public class AttackTests
{
    /// <summary>A robot 6 m in front of a robot of another faction, aiming at its chest.</summary>
    private static (DamageRig rig, NPCAttack attack) Duel(NpcShot shot)
    {
        NpcKind shooter = NpcTemplates.Robot with { Shot = shot };
        // The 10000 hit points let the target outlast the shots fired at it, so damage can be read
        // shot after shot without a death changing the scene.
        var rig = new DamageRig((shooter, "Shooter", Vector3.Zero), (NpcTemplates.RobotDummy with { HitPoints = 10000f }, "Target", new Vector3(0f, 0f, 6f)));
        AI ai = rig.Ai("Shooter");
        ai.searchMask = 1059841;
        ai.factionNum = 3; // faction 2 hurts nobody but Vesper
        ai.target = rig["Target"].Node;
        ai.TargetAIComponent = rig.Ai("Target");
        ai.lastVisibleTargetPosition = rig["Target"].Node.FindDeep(NpcBodyNames.Chest)!.Position + new Vector3(0f, 0.15f, 0f);
        // The shooter is faction 3 and the target faction 1, so the two count as enemies.
        rig.Ai("Target").factionNum = 1;
        return (rig, rig["Shooter"].GetComponent<NPCAttack>()!);
    }

    // The count includes the first shot: shots go on while fewer than burstShots + the extra shots are fired.
    [Theory]
    [InlineData(0, 0, 1, 1)]  // the defaults: a single shot
    [InlineData(3, 0, 3, 3)]
    [InlineData(2, 1, 2, 2)]  // the extra shots are drawn in [0, 1): none
    [InlineData(2, 4, 2, 5)]
    public void ABurstLastsAsManyShotsAsItsSettingsDraw(int burst, int random, int least, int most)
    {
        (DamageRig rig, NPCAttack attack) = Duel(new NpcShot(Damage: 1f, FireRate: 0.05f, BurstShots: burst, RandomShots: random, Inaccuracy: 0f));
        using (rig)
        {
            var seen = new HashSet<int>();
            for (int run = 0; run < 12; run++)
            {
                attack.Fire();
                int longest = attack.shotsFired;
                for (int frame = 0; frame < 60; frame++)
                {
                    rig.F.Step();
                    // The counter can fall back to zero once a burst is over, so the highest value
                    // seen is kept and a zero is passed over.
                    longest = Math.Max(longest, attack.shotsFired == 0 ? longest : attack.shotsFired);
                }
                // With a burst of 2 and 4 random shots, the draw gives 0 to 3 extra, hence 2 to 5
                // shots. With both at 0 the first shot is still fired, hence 1.
                Assert.InRange(longest, least, most);
                Assert.True(attack.doneShooting);
                seen.Add(longest);
            }
            if (most > least) Assert.True(seen.Count > 1, "the extra shots vary from burst to burst");
        }
    }

    [Fact]
    public void ShotsPassTheNpcsOwnPartsAndHurtTheTargetByDamageToTwiceDamage()
    {
        (DamageRig rig, NPCAttack attack) = Duel(new NpcShot(Damage: 5f, Inaccuracy: 0f));
        using (rig)
        {
            for (int i = 0; i < 20; i++)
            {
                float before = rig.Damage("Target").hitPoints;
                attack.FireOneShot();
                Assert.True(attack.hitObject);
                // Damage 5 must cost between 5 and 10 hit points. A ray stopped by the shooter's
                // own colliders would cost none and fail here.
                Assert.InRange(before - rig.Damage("Target").hitPoints, 5f, 10f);
            }
            // Single shots add to the same counter as bursts do, and nothing resets it between
            // these calls.
            Assert.Equal(20, attack.shotsFired);
            Assert.True(attack.mFlashState);
        }
    }

    [Fact]
    public void AShotWithinTwoAndAHalfMetresNeverScatters()
    {
        (DamageRig rig, NPCAttack attack) = Duel(new NpcShot(Damage: 1f, Inaccuracy: 5f));
        using (rig)
        {
            AI ai = rig.Ai("Shooter");
            // This point is about 2.39 m from the shooter's origin (the root of 0.25 + 1.44 + 4),
            // just inside the limit, so even an inaccuracy of 5 must leave the aim point exactly
            // as it was.
            ai.lastVisibleTargetPosition = new Vector3(0.5f, 1.2f, 2f);
            for (int i = 0; i < 10; i++)
            {
                attack.FireOneShot();
                Assert.Equal(ai.lastVisibleTargetPosition, attack.targetPos);
            }
            // About 5.1 m away, the same inaccuracy has to move the aim point.
            ai.lastVisibleTargetPosition = new Vector3(0f, 1.2f, 5f);
            attack.FireOneShot();
            Assert.NotEqual(ai.lastVisibleTargetPosition, attack.targetPos);
        }
    }

    [Fact]
    public void OnlyRobotsAndVesperSoundTheirShots()
    {
        NpcKind zombie = NpcTemplates.Zombie(0);
        using var rig = new DamageRig((zombie, "Zombie", Vector3.Zero), (NpcTemplates.Robot, "Robot", new Vector3(3f, 0f, 0f)));
        // The zombie does have an `NPCAttack`; it is the sound on it that is missing.
        Assert.Null(rig["Zombie"].GetComponent<NPCAttack>()!.firesnd);
        NPCAttack robot = rig["Robot"].GetComponent<NPCAttack>()!;
        Assert.NotNull(robot.firesnd);
        Assert.NotNull(robot.aSource);
    }
}
