/*
 * Checks how experience awards turn into levels and how panels are hidden, through the static
 * MyScoen.Instance. Each test builds a WeaponRig, writes points or level into its store, calls the
 * instance and reads store and scene objects straight back without stepping a frame. The store
 * keys therefore have to be set before the call.
 */
using Vesper.Core;
using Vesper.Game.Flow;
using Vesper.Game.Weapons;
using Xunit;

namespace Vesper.Game.Tests;

public class MyScoenTests
{
    /// <summary>
    /// Builds the named objects that MyScoen works on, with the level-up card hidden so that its
    /// opening can be seen. The caller owns the returned rig and must dispose it.
    /// </summary>
    private static (WeaponRig rig, SceneObject levelUp) Rig()
    {
        SceneObject levelUp = null!;
        var rig = new WeaponRig(() =>
        {
            levelUp = new SceneObject("LeveUP");
            var text = new SceneObject("WeaponText");
            text.Node.SetParent(levelUp.Node, keepWorldPose: false);
            text.AddComponent<ScreenLabel>();
            levelUp.SetActive(false);
            _ = new SceneObject(MyScoen.OfferPanelName);
            _ = new SceneObject(GameKeys.RPGUnlock);
        });
        rig.Holder.LeveUP = levelUp;
        return (rig, levelUp);
    }

    [Theory]
    [InlineData(900, 100, 1000, 0)]    // exactly 1000 is no level yet
    [InlineData(900, 101, 1, 1)]       // one point over makes a level and leaves 1
    [InlineData(0, 3400, 2400, 1)]     // one level per award; the rest waits
    [InlineData(2400, 50, 1450, 1)]    // ... and the next award takes the next level
    [InlineData(0, 150, 150, 0)]
    public void AnAwardGainsAtMostOneLevelAndOnlyAboveAThousand(int before, int award, int after, int levels)
    {
        (WeaponRig rig, SceneObject levelUp) = Rig();
        using (rig)
        {
            PersistentStore s = rig.Engine.Store;
            s.SetInt(GameKeys.ExperiencePoints, before);
            s.SetInt(GameKeys.ExperienceLevel, 3);
            // An award is added first and then at most one 1000 is taken: 2400 + 50 = 2450 leaves
            // 1450. That is still above 1000, but the next level waits for another award.
            MyScoen.Instance.GoldLevel(award);
            Assert.Equal(after, s.GetInt(GameKeys.ExperiencePoints));
            Assert.Equal(3 + levels, s.GetInt(GameKeys.ExperienceLevel));
            Assert.Equal(levels == 1, levelUp.ActiveSelf);
        }
    }

    [Fact]
    public void TheInstanceIsMadeOnceAndKept() => Assert.Same(MyScoen.Instance, MyScoen.Instance);

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void FindPanlHidesTheOfferAndFromLevelFourTheLauncherLock(int level, bool lockHidden)
    {
        (WeaponRig rig, _) = Rig();
        using (rig)
        {
            rig.Engine.Store.SetInt(GameKeys.ExperienceLevel, level);
            MyScoen.Instance.FindPanl();
            // FindAny has to return the panel after it was hidden, so it finds inactive objects
            // too.
            Assert.False(rig.Engine.FindAny(MyScoen.OfferPanelName)!.ActiveSelf);
            Assert.Equal(!lockHidden, rig.Engine.FindAny(GameKeys.RPGUnlock)!.ActiveSelf);
        }
    }
}
