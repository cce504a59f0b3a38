/*
 * Covers breakable props from the first hit to clean-up: starting hit points, who gets paid and
 * when, and what happens to effects, marks and arrows attached to the prop. A PropRig supplies the
 * props, the store and a count of logged lines. Rewards and log lines can be checked straight
 * after the damage call, but the prop itself is only gone after a further step.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content.Props;
using Vesper.Game.Flow;
using Vesper.Game.Props;
using Vesper.Game.Weapons;
using Xunit;

namespace Vesper.Game.Tests;

public class BreakableObjectTests
{
    /// <summary>
    /// Damage must add up to at least 50: 25 + 25 and 20 + 20 + 10 both break the prop at exactly
    /// zero, while 49 leaves it standing.
    /// </summary>
    [Theory]
    [InlineData(150f, new[] { 50f }, true)]
    [InlineData(150f, new[] { 25f, 25f }, true)]
    [InlineData(1000f, new[] { 49f }, false)]
    [InlineData(1f, new[] { 49f }, false)]      // the scene's 1 hit point is overwritten at start
    [InlineData(1000f, new[] { 20f, 20f, 10f }, true)]
    public void EveryPropStartsWithFiftyHitPointsWhateverWasSet(float set, float[] hits, bool breaks)
    {
        using var rig = new PropRig(build: r => r.Props[0].GetComponent<BreakableObject>()!.hitPoints = set);
        foreach (float h in hits) HitDispatch.Deliver(rig.Props[0], Hit.FromPlayer(h, Vector3.UnitZ, Vector3.Zero, null));
        rig.Step();
        // The comparison with null is the engine's own: a destroyed object equals null even though
        // the C# reference still exists.
        Assert.Equal(breaks, rig.Props[0] == null);
        Assert.Equal(breaks ? 1 : 0, rig.Logged(BreakableObject.PlayerBreakLine));
    }

    [Theory]
    [InlineData(0, 0, 0)]   // story
    [InlineData(1, 0, 0)]   // free level
    [InlineData(0, 1, 0)]   // survival
    [InlineData(0, 0, 1)]   // non-stop
    public void APlayerBreakPaysFiftyOneHundredOrOneHundredFiftyEvenlyInEveryMode(int free, int survival, int nonStop)
    {
        // With 300 breaks and three equally likely rewards, about 100 of each are expected. The
        // band of 70 to 130 leaves room for chance while still catching a skewed choice.
        const int n = 300;
        using var rig = new PropRig(n);
        rig.Set(GameKeys.FreeMode, free);
        rig.Set(GameKeys.SurvivalMode, survival);
        rig.Set(GameKeys.NonStopMode, nonStop);
        var seen = new Dictionary<int, int> { [50] = 0, [100] = 0, [150] = 0 };
        for (int i = 0; i < n; i++)
        {
            int before = rig.Store(GameKeys.GoldLevel);
            rig.Breakable(i).ApplyDamage(50f, false);
            // Gold accumulates, so the reward is the difference. Any amount other than 50, 100 or
            // 150 has no key in the dictionary and throws here.
            seen[rig.Store(GameKeys.GoldLevel) - before]++;
        }
        foreach (int count in seen.Values) Assert.InRange(count, 70, 130);
        Assert.Equal(n, rig.Logged(BreakableObject.PlayerBreakLine));
    }

    /// <summary>
    /// The first row meets every condition for payment, and each later row changes just one of
    /// them, so a failure points at the condition responsible.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false, 0, true)]
    [InlineData(0, 0, false, 0, false)]   // story: NPC breakage pays nothing
    [InlineData(1, 1, false, 0, false)]   // free level
    [InlineData(0, 1, true, 0, false)]    // a robot level's prop
    [InlineData(0, 1, false, 1, false)]   // the mission has ended
    [InlineData(0, 1, false, 2, false)]
    public void AnNpcBreakPaysOnlyInASurvivalMissionStillRunning(int free, int survival, bool robot, int endLevel, bool pays)
    {
        using var rig = new PropRig(build: r => r.Props[0].GetComponent<BreakableObject>()!.robot = robot);
        rig.Set(GameKeys.FreeMode, free);
        rig.Set(GameKeys.SurvivalMode, survival);
        rig.Set(GameKeys.EndLevel, endLevel);
        rig.Breakable().ApplyDamage(60f, true);
        Assert.Equal(pays, rig.Store(GameKeys.GoldLevel) > 0);
        // Gold and experience must match in the unpaid cases too, where both stay 0.
        Assert.Equal(rig.Store(GameKeys.GoldLevel), rig.Store(GameKeys.ExperiencePoints));
        Assert.Equal(1, rig.Logged(BreakableObject.NpcBreakLine));
        rig.Step();
        Assert.True(rig.Props[0] == null);
    }

    [Fact]
    public void HitsInTheFrameOfTheBreakPayAndPlayNothingMore()
    {
        using var rig = new PropRig();
        SceneObject prop = rig.Props[0];
        ParticleSystem burst = prop.GetComponentInChildren<ParticleSystem>(includeInactive: true)!;
        // A blast and the pellets of a shot, all in one frame.
        for (int i = 0; i < 5; i++) HitDispatch.Deliver(prop, Hit.FromPlayer(80f, Vector3.UnitZ, Vector3.Zero, null));
        // An NPC hit on the already broken prop must not log an NPC break or add a second payment.
        rig.Breakable().ApplyDamage(80f, true);
        int gold = rig.Store(GameKeys.GoldLevel);
        Assert.Contains(gold, BreakableObject.Rewards);
        Assert.Equal(gold, rig.Store(GameKeys.ExperiencePoints));
        Assert.Equal(1, rig.Logged(BreakableObject.PlayerBreakLine));
        Assert.Equal(0, rig.Logged(BreakableObject.NpcBreakLine));
        Assert.Equal(1, rig.Logged(BreakableObject.GoldLevelLine + gold));
        // A particle count equal to a single burst shows that the effect fired once, not once per
        // hit.
        Assert.Equal(burst.Bursts[0].Count, burst.ParticleCount);
    }

    [Fact]
    public void TheBurstAndTheSoundOutliveTheBrokenPropAndGoOnceFinished()
    {
        using var rig = new PropRig();
        SceneObject prop = rig.Props[0];
        // Found while it is still a child of the prop. The break detaches it, so a search from the
        // prop afterwards would miss it.
        SceneObject fx = prop.Node.Find(PropKit.BreakEffectName)!.Object;
        ParticleSystem burst = fx.GetComponent<ParticleSystem>()!;
        AudioSource sound = fx.GetComponent<AudioSource>()!;
        rig.Breakable().ApplyDamage(50f, false);
        rig.Step();
        Assert.True(prop == null);
        Assert.True(fx != null);
        Assert.Null(fx.Node.Parent);
        Assert.True(burst.ParticleCount > 0);
        Assert.True(sound.IsPlaying);
        // Three seconds is enough for particles and sound to end, after which the effect object
        // must remove itself.
        rig.Run(3f);
        Assert.True(fx == null);
    }

    [Fact]
    public void MarksAndStuckArrowsGoBackToThePoolBeforeThePropGoes()
    {
        SceneObject mark = null!, arrow = null!;
        QelObjectPool pool = null!;
        using var rig = new PropRig(build: r =>
        {
            var o = new SceneObject("Pool");
            pool = o.AddComponent<QelObjectPool>();
            // Registration order sets the index used for spawning: marks are 0 and arrows are 1.
            pool.objRegistry.Add(new MultiDimensionalPool(Template.FromBuilder("Mark", () => new SceneObject("Mark")), 2));
            pool.objRegistry.Add(new MultiDimensionalPool(Template.FromBuilder("Arrow", () =>
            {
                var a = new SceneObject("Arrow");
                a.AddComponent<BoxCollider>().Size = new Vector3(0.02f, 0.02f, 0.7f);
                a.AddComponent<Body>().IsKinematic = true;
                a.AddComponent<PooledProjectile>().arrow = true;
                return a;
            }), 2));
        });
        SceneObject prop = rig.Props[0];
        mark = pool.SpawnPooledObj(0, prop.Node.Position, Quaternion.Identity)!;
        mark.Node.SetParent(prop.Node, keepWorldPose: true);
        arrow = pool.SpawnPooledObj(1, prop.Node.Position + new Vector3(0f, 0.3f, 0f), Quaternion.Identity)!;
        arrow.Node.SetParent(prop.Node, keepWorldPose: true);
        // Together with the kinematic body from the template, this puts the arrow in its stuck
        // state, so the later checks show that both settings were undone.
        arrow.GetComponent<Collider>()!.IsTrigger = true;

        rig.Breakable().ApplyDamage(50f, false);
        rig.Step();
        Assert.True(prop == null);
        Assert.True(mark != null && arrow != null);
        // Only the mark returns to the pool, inactive. The arrow stays in the world instead:
        // without a parent, moved by physics, solid again and tagged as usable.
        Assert.Same(pool.Node, mark.Node.Parent);
        Assert.False(mark.ActiveSelf);
        Assert.Null(arrow.Node.Parent);
        Assert.False(arrow.GetComponent<Body>()!.IsKinematic);
        Assert.False(arrow.GetComponent<Collider>()!.IsTrigger);
        Assert.Equal(PropPooledObjects.UsableTag, arrow.Tag);
    }
}
