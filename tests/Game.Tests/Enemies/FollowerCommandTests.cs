/*
 * Checks how a friendly NPC takes orders from the player: follow, stay, go to a point, and the
 * joke it answers quick presses with; one more test covers the backstab flag. A test builds an
 * NpcRig whose callback places the NPC and sets its fields, then fetches it by name. Orders go in
 * through PressUse, which needs the player's ray on the target, or straight through CommandNPC.
 * Game time moves just when the test steps or runs the rig, so the gaps between presses are exact.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Enemies;
using Xunit;

namespace Vesper.Game.Tests;

public class FollowerCommandTests
{
    /// <summary>
    /// One channel at 48000 samples a second: 4800 samples last 0.1 s and the joke's 96000 last 2
    /// s. The joke tests rely on that difference.
    /// </summary>
    private static readonly AudioClip Line = new("line", new float[4800], 1, 48000);
    private static readonly AudioClip Joke = new("joke", new float[96000], 1, 48000);

    /// <summary>
    /// The button is down for one step and up for the next, so a second call is a new press and not
    /// a held one. A call therefore costs two steps of game time.
    /// </summary>
    private static void PressUse(NpcRig r)
    {
        r.Engine.Input.SetButton("Use", true);
        r.W.Step();
        r.Engine.Input.SetButton("Use", false);
        r.W.Step();
    }

    [Theory]
    [InlineData(1, true, true)]
    [InlineData(2, true, false)]   // not a friend
    [InlineData(1, false, false)]  // a friend that takes no orders
    public void AUsePressAtAFriendMakesItFollowAndASecondOneMakesItStay(int faction, bool followOnUse, bool obeys)
    {
        using var r = new NpcRig(() => NpcRig.AddNpc("Friend", new Vector3(0f, 1f, 1.6f), configure: a =>
        {
            a.factionNum = faction;
            a.followOnUse = followOnUse;
            a.followFx1 = a.stayFx1 = Line;
        }));
        AI friend = r.Npc("Friend");
        PressUse(r);
        Assert.Equal(obeys, friend.followPlayer);
        if (!obeys) return;
        Assert.Same(friend, r.Player.AIComponent);
        Assert.Same(Line, friend.vocalFx!.Clip);
        // Without this pause the second press would fall within the quick-press window that the
        // joke counter uses.
        r.Run(0.6f);
        // Moves the friend off the spot where the first order reached it, so the last assertion
        // proves that staying records its present position.
        friend.Node.Position += new Vector3(0.1f, 0f, 0f);
        PressUse(r);
        Assert.False(friend.followPlayer);
        Assert.Equal(friend.Node.Position, friend.startPosition);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.2f)] // the order early and late in its 0.3 s thinking cycle
    public void AFriendToldToStayWhileRunningAfterThePlayerStopsWhereItWasTold(float extra)
    {
        using var r = new NpcRig(() => NpcRig.AddNpc("Friend", new Vector3(15f, 1f, 15f), configure: a =>
        {
            a.factionNum = 1;
            a.followOnUse = true;
            a.followPlayer = true;
        }), navMesh: true);
        AI friend = r.Npc("Friend");
        r.Run(1f + extra);
        // Guards the test itself: a friend already at rest would pass the stopping check below
        // without proving anything.
        Assert.True(friend.agent!.Velocity.Length() > 2f, "it runs to catch up");
        // Called directly because the friend starts some 21 m from the player, too far for a Use
        // press to reach it.
        friend.CommandNPC();
        Assert.False(friend.followPlayer);
        r.Run(1.5f);
        // Braking from a run, no more: with no enemy in sight nothing carries it on.
        Assert.True(Vector3.Distance(friend.Node.Position, friend.startPosition) < 0.35f,
            $"stopped {Vector3.Distance(friend.Node.Position, friend.startPosition):F2} m past the point");
    }

    [Fact]
    public void APressOnceTheRayHasLeftTheFriendOrdersNothingThoughTheLastFriendSeenIsKept()
    {
        // AIComponent names the last friend the ray touched, not the one under it at the press:
        // a press after the friend stepped out of reach is no order to it.
        using var r = new NpcRig(() => NpcRig.AddNpc("Friend", new Vector3(0f, 1f, 1.6f), configure: a => a.followOnUse = true));
        AI friend = r.Npc("Friend");
        r.W.Step();
        Assert.Same(friend, r.Player.AIComponent);
        friend.Node.Position += new Vector3(0f, 0f, 3f);
        // The ray must be cast once more after the move; otherwise the press could still find the
        // friend where it stood, 1.6 m ahead.
        r.W.Step();
        PressUse(r);
        Assert.Same(friend, r.Player.AIComponent);
        Assert.False(friend.followPlayer);
        Assert.Equal(0f, friend.commandedTime);
    }

    [Fact]
    public void AUsePressAtAWallOutOfReachSendsTheFollowersThere()
    {
        using var r = new NpcRig(() =>
        {
            // Stands to the side, so the player's ray passes it and meets the wall ahead.
            NpcRig.AddNpc("Friend", new Vector3(4f, 1f, 1f), configure: a => { a.followOnUse = true; a.followPlayer = true; });
            NpcRig.AddWall(new Vector3(0f, 1.5f, 12f));
        });
        AI friend = r.Npc("Friend");
        PressUse(r);
        Assert.True(friend.orderedMove);
        Assert.False(friend.followPlayer);
        // The goal lies 0.15 short of the wall's own z: 12 - 0.15 = 11.85, compared to two
        // decimals.
        Assert.Equal(12f - 0.15f, friend.startPosition.Z, 2);
    }

    [Fact]
    public void The34thQuickPressPlaysTheJokeAndASlowPressStartsTheCountAgain()
    {
        using var r = new NpcRig(() => NpcRig.AddNpc("Friend", new Vector3(4f, 1f, 1f), configure: a =>
        {
            a.followOnUse = true;
            a.jokeFx = Joke;
            a.followFx1 = a.stayFx1 = Line;
        }));
        AI friend = r.Npc("Friend");
        // Presses 0.1 s apart count as quick. After 33 the counter reads 33 and the joke has not
        // played; the next press plays it and puts the counter back to 0.
        for (int i = 1; i <= 33; i++)
        {
            friend.CommandNPC();
            Assert.Equal(i, friend.jokeCount);
            r.Run(0.1f);
        }
        Assert.NotSame(Joke, friend.vocalFx!.Clip);
        friend.CommandNPC();
        Assert.Same(Joke, friend.vocalFx!.Clip);
        Assert.Equal(0, friend.jokeCount);

        friend.CommandNPC();
        r.Run(0.1f);
        friend.CommandNPC();
        Assert.Equal(2, friend.jokeCount);
        // A gap of 0.6 s ends the run of two. The slow press leaves the count at 0, not 1, so it
        // is not itself the first of a new run.
        r.Run(0.6f);
        friend.CommandNPC();   // slow: the run is broken
        Assert.Equal(0, friend.jokeCount);
    }

    [Fact]
    public void WhileTheJokePlaysNoFollowOrStayLineCutsIt()
    {
        using var r = new NpcRig(() => NpcRig.AddNpc("Friend", new Vector3(4f, 1f, 1f), configure: a =>
        {
            a.followOnUse = true;
            a.jokeFx = Joke;
            a.jokeActivate = 0;
            a.followFx1 = a.stayFx1 = Line;
        }));
        AI friend = r.Npc("Friend");
        friend.CommandNPC();   // the first press already exceeds a count of 0
        Assert.Same(Joke, friend.vocalFx!.Clip);
        // Longer than the 0.1 s line but shorter than the 2 s joke, so the joke is still playing
        // when the second order comes.
        r.Run(0.6f);
        friend.CommandNPC();
        Assert.Same(Joke, friend.vocalFx!.Clip);
        Assert.False(friend.followPlayer);   // the order itself still counts
    }

    /// <summary>
    /// The first row meets the conditions for a backstab; the other three each take away a single
    /// one, which shows that it is needed by itself.
    /// </summary>
    [Theory]
    [InlineData(true, true, 100f, true)]
    [InlineData(false, true, 100f, false)]   // a gun: no backstab
    [InlineData(true, false, 100f, false)]   // the NPC faces the player
    [InlineData(true, true, 0f, false)]      // already dead
    public void AKnifeAtTheBackOfALiveNpcCanBackstab(bool knife, bool behind, float hitPoints, bool can)
    {
        using var r = new NpcRig(() => NpcRig.AddNpc("Victim", new Vector3(0f, 1f, 1.6f), yaw: 0f, configure: a =>
        {
            a.factionNum = 2;
            a.AddComponent<CharacterDamage>().hitPoints = hitPoints;
        }));
        AI victim = r.Npc("Victim");
        victim.CharacterDamageComponent = victim.GetComponent<CharacterDamage>();
        victim.CharacterDamageComponent!.hitPoints = hitPoints;
        r.W.Draw(knife ? 1 : 2);
        // Confirms that the weapon drawn matches the row, so a wrong slot number cannot make the
        // gun case pass by accident.
        Assert.Equal(knife, r.W.Holder.CurrentWeaponBehaviorComponent!.IsMelee);
        victim.playerIsBehind = behind;
        victim.spawnTime = Time.Now + 100f;   // its own sight tests would reset the flag
        r.W.Step();
        Assert.Equal(can, r.Player.canBackstab);
    }
}
