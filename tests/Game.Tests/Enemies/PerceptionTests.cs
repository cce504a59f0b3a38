/*
 * Exercises what an NPC sees, hears and forgets. Facing puts an NPC in front of the player, and
 * each test sets targets, timers or walls by hand before calling CanSeeTarget, or SearchTarget in
 * the last test. One call stands for one perception cycle, and its results are read from the NPC's
 * flags. Some results need two calls, because the first may only change the target that the second
 * then tests. The clock stands still between calls, so times are set relative to Time.Now.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Enemies;
using Xunit;

namespace Vesper.Game.Tests;

public class PerceptionTests
{
    /// <summary>
    /// The NPC stands on the z axis, and a yaw of 180 turns it back towards the player at the
    /// origin; 0 turns it away. Objects made by more are added after the NPC, in the same scene
    /// build.
    /// </summary>
    private static NpcRig Facing(float distance = 10f, int faction = 2, float yaw = 180f, Action? more = null) => new(() =>
    {
        NpcRig.AddNpc("Npc", new Vector3(0f, 1f, distance), yaw, a => a.factionNum = faction);
        more?.Invoke();
    });

    [Fact]
    public void WithinTheFirstSecondAnNpcNeitherSeesNorForgets()
    {
        using var r = Facing(more: () => NpcRig.AddNpc("Other", new Vector3(3f, 1f, 10f), configure: a => a.factionNum = 1));
        AI npc = r.Npc("Npc"), other = r.Npc("Other");
        // A disabled AI no longer counts as a live target, so a working perception cycle should
        // drop it.
        other.Enabled = false;
        npc.target = other.Node;
        npc.TargetAIComponent = other;
        // Half a second after spawning the call leaves even this dead target alone. At 1.01 s,
        // just past the one-second limit, the same call clears both target fields.
        npc.spawnTime = Time.Now - 0.5f;
        npc.CanSeeTarget();
        Assert.Same(other, npc.TargetAIComponent);
        npc.spawnTime = Time.Now - 1.01f;
        npc.CanSeeTarget();
        Assert.Null(npc.target);
        Assert.Null(npc.TargetAIComponent);
    }

    [Theory]
    [InlineData(false, 10f, 0f, true)]     // a loud shot within hearing
    [InlineData(true, 10f, 0f, false)]     // a silent weapon is never heard
    [InlineData(false, 10f, 2.1f, false)]  // the shot is too long ago
    [InlineData(false, 31f, 0f, false)]    // beyond the hearing distance
    public void ShotsAreHeardWhenLoudNearAndRecent(bool silent, float distance, float secondsAgo, bool heard)
    {
        using var r = Facing(distance, more: () => NpcRig.AddWall(new Vector3(0f, 1f, 3f)));
        AI npc = r.Npc("Npc");
        // Raised above the 31 m case, so that case fails on the hearing distance and not on the
        // attack range.
        npc.attackRangeAmt = 40f;
        r.FiredWeapon(silent, secondsAgo);
        npc.CanSeeTarget();
        Assert.Equal(heard, npc.heardPlayer);
        // No target was set beforehand, so a target here comes from the hearing itself.
        Assert.Equal(heard, npc.target != null);
        if (heard) Assert.Equal(Time.Now + AI.AlertSeconds, npc.timeout, 3);
        Assert.False(npc.targetVisible);   // hearing skips the sight test that cycle, and the wall hides the player
    }

    [Fact]
    public void AShotIsNotHeardWithin2Point5SecondsOfALanding()
    {
        using var r = Facing();
        AI npc = r.Npc("Npc");
        // Two seconds since dropTime is still inside the 2.5 s window. The loud, fresh shot at 10
        // m would otherwise be heard, as in the first case of the test above.
        r.Walker.dropTime = Time.Now - 2f;
        r.FiredWeapon(silent: false);
        npc.CanSeeTarget();
        Assert.False(npc.heardPlayer);
    }

    public static TheoryData<string, bool> BehindCases => new()
    {
        { "plain", false },
        { "heardPlayer", true },
        { "hitRecently", true },
        { "hunting", true },
        { "sprinting", true },
        { "stillSearching", true },
    };

    [Theory]
    [MemberData(nameof(BehindCases))]
    public void APlayerBehindIsSeenOnlyWhenAlertedHuntingOrSprinting(string state, bool seen)
    {
        using var r = Facing(yaw: 0f);   // facing away from the player
        AI npc = r.Npc("Npc");
        npc.target = npc.playerTransform;
        npc.targetEyeHeight = 0.5f;
        // The plain case matches no branch and is the baseline: an NPC with a target but no reason
        // to notice anything behind it.
        switch (state)
        {
            case "heardPlayer": npc.heardPlayer = true; break;
            // A hit five seconds old still counts as recent.
            case "hitRecently": npc.attackedTime = Time.Now - 5f; break;
            case "hunting": npc.huntPlayer = true; break;
            case "sprinting": r.Walker.sprintActive = true; break;
            case "stillSearching": npc.timeout = Time.Now + 1f; break;
        }
        npc.CanSeeTarget();
        Assert.Equal(seen, npc.targetVisible);
        Assert.Equal(!seen, npc.playerIsBehind);
    }

    [Theory]
    [InlineData(-1, true)]    // nothing on the sight layers between: visible
    [InlineData(0, false)]    // a wall on layer 0 blocks
    [InlineData(5, true)]     // a wall on a layer the NPC does not see through is no wall to it
    public void AWallOnTheSightLayersBlocksTheView(int wallLayer, bool seen)
    {
        // A layer of -1 means that no wall is built; otherwise the wall stands halfway along the
        // 10 m between NPC and player.
        using var r = Facing(more: () => { if (wallLayer >= 0) NpcRig.AddWall(new Vector3(0f, 1f, 5f), wallLayer); });
        AI npc = r.Npc("Npc");
        npc.target = npc.playerTransform;
        npc.targetEyeHeight = 0.5f;
        npc.CanSeeTarget();
        Assert.Equal(seen, npc.targetVisible);
        Assert.Equal(!seen, npc.sightBlocked);
    }

    [Fact]
    public void AWallBehindTheTargetDoesNotHideItButOneInFrontDoes()
    {
        // Casts report every hit; taken nearest first, the target before the wall is seen.
        using var r = Facing(more: () =>
        {
            // Seen from the NPC at z 10, the enemy is 6 m away and the wall about 8 m. If any wall
            // hit along the line counted as cover, the enemy would wrongly be hidden.
            NpcRig.AddNpc("Enemy", new Vector3(0f, 1f, 4f), configure: a => a.factionNum = 1);
            NpcRig.AddWall(new Vector3(0f, 1f, 2f));
        });
        AI npc = r.Npc("Npc"), enemy = r.Npc("Enemy");
        npc.target = enemy.Node;
        npc.TargetAIComponent = enemy;
        // Set by hand because FindClosestTarget, which normally fills in the aim height, is not
        // called here.
        npc.targetEyeHeight = enemy.eyeHeight;
        npc.CanSeeTarget();
        Assert.True(npc.targetVisible);
        Assert.Same(enemy.Object, npc.attackHit.Object);

        enemy.Node.Position = new Vector3(0f, 1f, 1f);   // now the wall stands between
        // The flag is still true from the first call, so this also shows that a blocked cycle
        // clears it.
        npc.CanSeeTarget();
        Assert.False(npc.targetVisible);
    }

    [Theory]
    [InlineData(3f, 20f, true)]    // the target NPC is shooting within hearing
    [InlineData(-1f, 20f, false)]  // not attacking
    [InlineData(3f, 10f, false)]   // out of hearing
    public void AFightBehindAWallIsHeard(float attackingFor, float listenRange, bool heard)
    {
        using var r = Facing(more: () =>
        {
            NpcRig.AddNpc("Enemy", new Vector3(0f, 1f, -4f), configure: a => a.factionNum = 1);
            NpcRig.AddWall(new Vector3(0f, 1f, 3f));
        });
        AI npc = r.Npc("Npc"), enemy = r.Npc("Enemy");
        // NPC and enemy are 14 m apart, so a range of 20 reaches the fight and 10 does not. The
        // wall rules out sight, which leaves hearing as the only source.
        npc.listenRange = listenRange;
        npc.target = enemy.Node;
        npc.TargetAIComponent = enemy;
        // An attackTime ahead of the clock marks the enemy as attacking; one in the past does not.
        enemy.attackTime = Time.Now + attackingFor;
        npc.CanSeeTarget();
        Assert.False(npc.targetVisible);
        Assert.Equal(heard, npc.heardTarget);
    }

    [Fact]
    public void ATargetBeyondTheSightDistanceIsBlocked()
    {
        using var r = Facing(distance: 20f);
        AI npc = r.Npc("Npc");
        // The player is 20 m away with no wall between, so the range of 15 alone makes
        // sightBlocked true.
        npc.attackRangeAmt = 15f;
        npc.target = npc.playerTransform;
        npc.CanSeeTarget();
        Assert.True(npc.sightBlocked);
        Assert.False(npc.targetVisible);
    }

    [Fact]
    public void ALeaningPlayerIsPursuedAtTheLeanObjectOnceTheNpcIsAlertedAndBackAtTheBodyWhenUpright()
    {
        using var r = Facing();
        AI npc = r.Npc("Npc");
        Node lean = r.Walker.leanObj!.Node;
        npc.target = npc.playerTransform;
        npc.heardPlayer = true;
        r.Walker.leanAmt = 0.5f;
        lean.LocalPosition += new Vector3(0.8f, 0f, 0f);   // out beside the body, as a lean carries it
        npc.CanSeeTarget();
        Assert.Same(lean, npc.target);
        // The lean object's node is itself the point to aim at, so no eye height is added to it.
        Assert.Equal(0f, npc.targetEyeHeight);
        Assert.True(npc.pursueTarget);

        // The lean object stays displaced here. Resetting leanAmt alone brings the target back to
        // the body, so the amount decides, not the position.
        r.Walker.leanAmt = 0f;
        npc.CanSeeTarget();
        Assert.Same(npc.playerTransform, npc.target);
        Assert.False(npc.pursueTarget);
    }

    [Fact]
    public void APlayerLeaningOutFromCoverIsSeenAndShotAtTheLeanObject()
    {
        using var r = Facing(more: () =>
        {
            // Cover for the body only: the lean carries the head out past its right edge.
            var w = new SceneObject("Cover");
            // The cover spans x from -0.7 to 0.3. A line from the NPC at z 10 to a point 1 m
            // beside the player crosses z 2 at x 0.8, clear of the edge, while the line to the
            // body at x 0 is blocked.
            w.Node.LocalPosition = new Vector3(-0.2f, 1f, 2f);
            w.AddComponent<BoxCollider>().Size = new Vector3(1f, 4f, 0.3f);
        });
        AI npc = r.Npc("Npc");
        // With no inaccuracy the shot goes exactly where it is aimed, so the hit does not depend
        // on chance.
        NPCAttack attack = npc.Object.AddComponent(new NPCAttack { inaccuracy = 0f, damage = 5f });
        Node lean = r.Walker.leanObj!.Node;
        npc.target = npc.playerTransform;
        npc.heardPlayer = true;
        r.Walker.leanAmt = 0.5f;
        lean.LocalPosition += new Vector3(1f, 0f, 0f);
        npc.CanSeeTarget();
        Assert.Same(lean, npc.target);
        // The first call moved the target to the lean object; this one tests sight against it.
        npc.CanSeeTarget();
        Assert.True(npc.targetVisible);

        // Damage must be able to land, or the hit point check below would prove nothing.
        r.Player.invulnerable = false;
        float before = r.Player.hitPoints;
        npc.lastVisibleTargetPosition = npc.targetPos;
        attack.FireOneShot();
        Assert.True(attack.hitObject);
        Assert.Contains(attack.hits, h => h.Node == lean);
        Assert.True(r.Player.hitPoints < before);
    }

    [Fact]
    public void SearchingWithoutALiveTargetGivesUp()
    {
        using var r = Facing(more: () => NpcRig.AddNpc("Dead", new Vector3(3f, 1f, 3f)));
        AI npc = r.Npc("Npc"), dead = r.Npc("Dead");
        dead.Enabled = false;
        npc.target = dead.Node;
        npc.TargetAIComponent = dead;
        // A search with five seconds left must be cut short, not allowed to run out, once its
        // target is found dead.
        npc.timeout = Time.Now + 5f;
        npc.damaged = true;
        npc.SearchTarget(Vector3.Zero);
        Assert.Equal(0f, npc.timeout);
        Assert.False(npc.damaged);
    }
}
