/*
 * Checks how the registry lists NPCs, chooses a target for one of them and passes on the player's
 * move order. Each test builds a scene with NpcRig, calls the registry directly, then reads its
 * list or the fields it wrote to the AI. FindClosestTarget measures from the position it is
 * handed, not from the asking NPC's node, so the tests can set distances freely. The player, near
 * the origin, competes with the listed NPCs as a candidate.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Enemies;
using Xunit;

namespace Vesper.Game.Tests;

public class NpcRegistryTests
{
    [Fact]
    public void NpcsRegisterAtSceneStartInOrderAndUnregisteringTakesEveryCopy()
    {
        using var r = new NpcRig(() =>
        {
            NpcRig.AddNpc("A", new Vector3(-3f, 1f, 10f));
            NpcRig.AddNpc("B", new Vector3(3f, 1f, 10f));
        });
        AI a = r.Npc("A"), b = r.Npc("B");
        Assert.Equal([a, b], r.Registry.Npcs);
        // Already listed since scene start, a is registered a second time, so a removal that
        // stopped at the first match would leave one behind and fail the next assert.
        r.Registry.RegisterNPC(a);
        r.Registry.UnregisterNPC(a);
        Assert.Equal([b], r.Registry.Npcs);
        r.Registry.UnregisterNPC(a);   // not listed: nothing changes
        r.Registry.UnregisterNPC(null);
        Assert.Equal([b], r.Registry.Npcs);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    public void AnNpcRemovedAtStartStaysListedUntilTargetChoiceDropsIt(float chance, bool stays)
    {
        using var r = new NpcRig(() =>
        {
            // Chance stands 7 m from Asker and the player 10 m, so Chance wins while it is still
            // in the scene. A spawn chance of 0 removes it at start, and 1 keeps it.
            NpcRig.AddNpc("Chance", new Vector3(0f, 1f, 3f), configure: a => { a.factionNum = 1; a.randomSpawnChance = chance; });
            NpcRig.AddNpc("Asker", new Vector3(0f, 1f, 10f), configure: a => a.factionNum = 2);
        });
        Assert.Equal(stays, r.Engine.Find("Chance") != null);
        AI asker = r.Npc("Asker");
        // Two entries in both cases: leaving the scene does not shorten the list, and the stale
        // entry is dropped by the FindClosestTarget call that follows.
        Assert.Equal(2, r.Registry.Npcs.Count);
        r.Registry.FindClosestTarget(asker.Object, asker, asker.Node.Position, 30f, asker.factionNum);
        Assert.Equal(stays ? 2 : 1, r.Registry.Npcs.Count);
        // Without it the player (10 m off) is the nearest enemy.
        Assert.Same(stays ? r.Npc("Chance").Node : asker.playerTransform, asker.target);
        r.Registry.MoveFolowingNpcs(Vector3.One);   // walks past destroyed entries too
    }

    [Theory]
    [InlineData("standing", 25f, true)]
    [InlineData("crouched", 12.5f, false)]
    [InlineData("crouched", 11.5f, true)]    // within 40 % of 30 m
    [InlineData("prone", 9.2f, false)]
    [InlineData("prone", 8.8f, true)]        // within 30 %
    [InlineData("crouchedHeard", 25f, true)] // an NPC that heard the player is not fooled
    public void ASneakingPlayerIsTakenOnlyWithinTheShortenedDistance(string posture, float distance, bool taken)
    {
        using var r = new NpcRig(() => NpcRig.AddNpc("Npc", new Vector3(20f, 1f, 0f), configure: a => a.factionNum = 2));
        AI npc = r.Npc("Npc");
        Vector3 player = npc.playerTransform!.Position;
        // The 30 m range shrinks to 12 m for a crouched player and 9 m for a prone one, so 12.5
        // and 9.2 fall just outside, 11.5 and 8.8 just inside. The NPC itself stands 20 m away,
        // which does not count.
        Vector3 from = player + new Vector3(0f, 0f, distance);
        // The crouchedHeard case matches this prefix too, so it differs from plain crouching only
        // in heardPlayer.
        r.Walker.crouched = posture.StartsWith("crouched", StringComparison.Ordinal);
        r.Walker.prone = posture == "prone";
        npc.heardPlayer = posture == "crouchedHeard";
        r.Registry.FindClosestTarget(npc.Object, npc, from, 30f, npc.factionNum);
        Assert.Equal(taken, npc.target != null && ReferenceEquals(npc.target, npc.playerTransform));
    }

    [Theory]
    [InlineData(1, 2, "Other")]
    [InlineData(1, 3, "Other")]
    [InlineData(1, 1, "")]        // a friend never takes the player by distance
    [InlineData(2, 1, "Other")]
    [InlineData(2, 3, "Other")]
    [InlineData(2, 2, "Player")]
    [InlineData(3, 4, "Other")]
    [InlineData(3, 3, "Player")]
    [InlineData(4, 1, "Player")]  // any other faction fights only the player
    [InlineData(7, 2, "Player")]
    public void FactionsChooseTheNearestEnemyOrThePlayer(int asking, int other, string chosen)
    {
        // The other NPC 5 m from the asking point, the player 10 m.
        using var r = new NpcRig(() =>
        {
            NpcRig.AddNpc("Other", new Vector3(0f, 1f, 15f), configure: a => a.factionNum = other);
            NpcRig.AddNpc("Asker", new Vector3(20f, 1f, 0f), configure: a => a.factionNum = asking);
        });
        AI asker = r.Npc("Asker");
        r.Registry.FindClosestTarget(asker.Object, asker, new Vector3(0f, 1f, 10f), 30f, asking);
        Assert.Equal(chosen, asker.target == null ? "" : asker.target.Object.Name);
        // TargetAIComponent is set when an NPC is chosen and stays null when the choice is the
        // player or nobody.
        Assert.Equal(chosen == "Other", asker.TargetAIComponent != null);
    }

    [Fact]
    public void ATieKeepsTheEarlierEntryAndSetsTheAimPoint()
    {
        using var r = new NpcRig(() =>
        {
            // First and Second are both 5 m from Friend, so list order decides; a comparison that
            // accepted equal distances would end on Second. The eye height of 0.6 turns First's
            // position (5, 1, 20) into the aim point (5, 1.6, 20).
            NpcRig.AddNpc("First", new Vector3(5f, 1f, 20f), configure: a => { a.factionNum = 2; a.eyeHeight = 0.6f; });
            NpcRig.AddNpc("Second", new Vector3(-5f, 1f, 20f), configure: a => a.factionNum = 2);
            NpcRig.AddNpc("Friend", new Vector3(0f, 1f, 20f), configure: a => a.factionNum = 1);
        });
        AI friend = r.Npc("Friend"), first = r.Npc("First");
        r.Registry.FindClosestTarget(friend.Object, friend, friend.Node.Position, 30f, 1);
        Assert.Same(first, friend.TargetAIComponent);
        Assert.Same(first.Node, friend.target);
        Assert.Equal(0.6f, friend.targetEyeHeight);
        Assert.Equal(first.Node.Position + new Vector3(0f, 0.6f, 0f), friend.lastVisibleTargetPosition);
    }

    [Fact]
    public void AMoveOrderSendsFollowersButNotALedFriendAndOnlyTheFirstSpeaks()
    {
        AudioClip line = new("line", new float[4800], 1, 48000);
        using var r = new NpcRig(() =>
        {
            // Both clips are the same object, so the check on the spoken line holds whichever of
            // the two is picked.
            for (int i = 0; i < 3; i++)
                NpcRig.AddNpc("Follower" + i, new Vector3(i * 2f, 1f, 4f), configure: a => { a.followPlayer = true; a.moveToFx1 = a.moveToFx2 = line; });
            NpcRig.AddNpc("Led", new Vector3(-2f, 1f, 4f), configure: a => { a.followPlayer = true; a.leadPlayer = true; });
            NpcRig.AddNpc("Zombie", new Vector3(-4f, 1f, 4f), configure: a => { a.followPlayer = true; a.factionNum = 2; });
        });
        var point = new Vector3(5f, 0f, 9f);
        r.Registry.MoveFolowingNpcs(point);
        for (int i = 0; i < 3; i++)
        {
            AI f = r.Npc("Follower" + i);
            // The order ends the following: the point becomes the NPC's startPosition and
            // followPlayer is switched off.
            Assert.Equal(point, f.startPosition);
            Assert.True(f.orderedMove && f.cancelRotate);
            Assert.False(f.followPlayer);
            Assert.Equal(i == 0, f.vocalFx!.Clip == line);
        }
        Assert.Equal(0f, r.Npc("Follower0").vocalFx!.SpatialBlend);
        foreach (string name in new[] { "Led", "Zombie" })
        {
            AI other = r.Npc(name);
            Assert.True(other.followPlayer);
            Assert.False(other.orderedMove);
        }
    }
}
