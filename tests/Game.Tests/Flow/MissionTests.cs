/*
 * Exercises a mission from weapon hand-out to win or loss through a MissionRig with seeded keys.
 * The first step runs the start, which clears GoldLevel and EndLevel and sets target and
 * countdown, so tests write scores only after it. In later frames a score at or above the target
 * wins, and a countdown that reaches 0 loses. Either outcome leaves EndLevel at 1, and once the
 * mission has ended the other outcome must not follow. Results are read from panels, store keys,
 * the clock label and the recorded progress events.
 */
using Vesper.Core;
using Vesper.Game.Flow;
using Xunit;
using K = Vesper.Game.Flow.GameKeys;

namespace Vesper.Game.Tests.Flow;

/// <summary>The mission object: hand-out, set-up, banner, the outcome with its one-outcome rule, the countdown.</summary>
public class MissionTests
{
    // ------------------------------------------------------------ hand-out

    [Theory]
    // "Weapon", "Weapon2", the weapons owned after the hand-out.
    [InlineData(0, 0, "Knife M1911 Shotgun MP5 AK47 MP4 Sniper Katana Bow Shield FragGrenade Baseball")]
    [InlineData(0, 13, "Shield")]
    [InlineData(3, 8, "Shotgun Bow")]
    [InlineData(5, 0, "Knife AK47 Katana Bow Shield FragGrenade Baseball")]
    [InlineData(0, 1, "Knife M1911 Shotgun MP5 AK47 MP4 Sniper")]
    [InlineData(6, 10, "MP4 FragGrenade")]
    [InlineData(7, 9, "Sniper Katana")]
    [InlineData(2, 13, "M1911 Shield")]
    public void TheHandOutOwnsTheChosenWeaponsAndTheNoChoiceSets(int first, int second, string owned)
    {
        // No frame is stepped before the check, so the hand-out has to be complete once the rig is
        // built.
        using var rig = new MissionRig(MissionRig.Keys((K.Weapon, first), (K.Weapon2, second)));
        // A 0 leaves its side open: (5, 0) gives the AK47 with the knife and the whole second
        // group, and (0, 1) gives the knife and all the guns. The pair (0, 13) is the exception,
        // with the shield alone.
        string[] expected = owned.Split(' ');
        // Comparing the two truth values catches a missing weapon as well as an extra one, and the
        // name passed along shows which it was.
        foreach (string n in MissionRig.WeaponNames) Assert.True(expected.Contains(n) == rig.Weapons[n].haveWeapon, n);
    }

    [Theory]
    [InlineData(2, "M1911", K.M1911Ammo, K.M1911Damage)]
    [InlineData(6, "MP4", K.M4Ammo, K.M4Damage)]
    [InlineData(7, "Sniper", K.SniperAmmo, K.SniperDamage)]
    public void AFirstWeaponGetsItsAmmoAndDamageBonuses(int code, string weapon, string ammoKey, string damageKey)
    {
        // The three bonuses differ (40, 7 and 3), so a value read from the wrong key shows up. The
        // M4 keys feed the weapon named MP4, and the shield takes its own bonus as second weapon.
        using var rig = new MissionRig(MissionRig.Keys((K.Weapon, code), (K.Weapon2, 13), (ammoKey, 40), (damageKey, 7), (K.ShieldDamage, 3)));
        Assert.Equal(40, rig.Weapons[weapon].ammo);
        Assert.Equal(7, rig.Weapons[weapon].damage);
        Assert.Equal(3, rig.Weapons["Shield"].damage);
    }

    [Fact]
    public void TheShieldWithNoFirstWeaponGetsOnlyTheShieldAndItsBonus()
    {
        // The pistol's ammunition bonus of 50 is seeded although the pistol is not handed out. Its
        // count must stay 0.
        using var rig = new MissionRig(MissionRig.Keys((K.Weapon, 0), (K.Weapon2, 13), (K.ShieldDamage, 25), (K.M1911Ammo, 50)));
        Assert.Equal(25, rig.Weapons["Shield"].damage);
        Assert.False(rig.Weapons["M1911"].haveWeapon);
        Assert.Equal(0, rig.Weapons["M1911"].ammo);
    }

    // ------------------------------------------------------------ set-up and banner

    [Theory]
    [InlineData(0, 1, 8600, 305f)]
    [InlineData(3, 35, 16600, 475f)]
    [InlineData(4, 50, 20600, 550f)]
    public void TheStartResetsTheMissionKeysAndSetsTargetAndCountdown(int map, int level, int gold, float seconds)
    {
        // The keys start with leftovers of an earlier mission (score 999, both flags 1, target 5),
        // so the values checked below must come from the start itself.
        using var rig = new MissionRig(MissionRig.Keys((K.Map, map), (K.Level, level), (K.GoldLevel, 999), (K.EndLevel, 1), (K.ExitMenu, 1), (K.Gold, 5)));
        rig.Step();
        Assert.Equal((0, 0, gold), (rig.Key(K.ExitMenu), rig.Key(K.EndLevel), rig.Key(K.Gold)));
        Assert.Equal(0, rig.Key(K.GoldLevel));
        // The first step has already taken one frame off the countdown, so that frame is added
        // back: 305 - 1/60 + 1/60 = 305.
        Assert.Equal(seconds, rig.Mission.DinoCount + GameFixture.Dt, 3);
        Assert.Equal((map, level), (rig.Mission.Map, rig.Mission.Level));
    }

    [Theory]
    // FREEMODE, SurvivalMode, NonStopMode, Map, the banner, exactly.
    [InlineData(1, 0, 0, 0, "自由模式")]
    [InlineData(1, 1, 0, 2, "自由模式")]
    [InlineData(0, 1, 0, 3, "破坏所有看到的东西（破坏场景道具升级更快）   ")]
    [InlineData(0, 0, 1, 1, "粉碎所有物体   ")]
    [InlineData(0, 0, 0, 0, "粉碎所有物体   ")]
    [InlineData(0, 0, 0, 1, "粉碎所有物体  ")]
    [InlineData(0, 0, 0, 4, "粉碎所有物体   ")]
    public void TheStartBannerShowsTheTaskOfTheMode(int free, int survival, int nonStop, int map, string text)
    {
        using var rig = new MissionRig(MissionRig.Keys((K.FreeMode, free), (K.SurvivalMode, survival), (K.NonStopMode, nonStop), (K.Map, map), (K.Level, 1)));
        rig.Step();
        Assert.True(rig.Begin.ActiveSelf);
        // The match is exact, trailing spaces included: map 1 ends in two where maps 0 and 4 end
        // in three. The second row shows free mode winning over survival mode.
        Assert.Equal(text, rig.BannerLabel);
        // The survival event follows the same precedence and is sent only when free mode is off.
        Assert.Equal(free == 0 && survival == 1, rig.Progress().Contains("进入生存模式"));
    }

    // ------------------------------------------------------------ outcome

    [Theory]
    // "Level", "LevelUnlock" before, NonStopMode, "LevelUnlock" after the win.
    [InlineData(9, 9, 0, 11)]
    [InlineData(9, 11, 0, 11)]
    [InlineData(5, 3, 0, 6)]      // the test repeats every frame: the guard stops it at "Level" + 1
    [InlineData(19, 19, 0, 21)]
    [InlineData(49, 49, 0, 51)]
    [InlineData(50, 50, 0, 51)]
    [InlineData(9, 9, 1, 9)]
    [InlineData(1, 0, 1, 0)]
    public void AWinOpensTheNextLevelOnceSkippingFreeLevelsAndNeverInNonStopMode(int level, int unlock, int nonStop, int after)
    {
        using var rig = new MissionRig(MissionRig.Keys((K.Level, level), (K.LevelUnlock, unlock), (K.NonStopMode, nonStop)));
        rig.Step();
        // Map is not seeded, so the target is the 8600 of map 0, which this score just meets.
        rig.Store.SetInt(K.GoldLevel, 8600);
        // Five frames give a repeated unlock time to show. A win on level 9 must end at 11, past
        // the free level 10, and stay there, and a win on 50 stops at 51.
        rig.Step(5);
        Assert.Equal(after, rig.Key(K.LevelUnlock));
        Assert.True(rig.Win.ActiveSelf);
        Assert.Equal(1, rig.Key(K.EndLevel));
    }

    [Theory]
    [InlineData(8599, false)]
    [InlineData(8600, true)]
    public void AScoreEqualToTheTargetWins(int score, bool won)
    {
        using var rig = new MissionRig(MissionRig.Keys((K.Level, 1)));
        rig.Step();
        rig.Store.SetInt(K.GoldLevel, score);
        rig.Step();
        Assert.Equal(won, rig.Win.ActiveSelf);
    }

    [Theory]
    [InlineData(SceneNames.Office, 0, "储物室成功")]
    [InlineData(SceneNames.Gallery, 0, "披萨店成功")]
    [InlineData(SceneNames.House, 1, "生存模式成功")]
    [InlineData("Elsewhere", 0, null)]
    public void TheSuccessEventIsSentOncePerSceneByItsName(string scene, int survival, string? expected)
    {
        using var rig = new MissionRig(MissionRig.Keys((K.SurvivalMode, survival), (K.Level, 1)), scene);
        rig.Step();
        // 30000 lies above the target of every map tested in this class, so the win does not
        // depend on the map.
        rig.Store.SetInt(K.GoldLevel, 30000);
        // Ten frames would record the event several times if it were sent per frame.
        rig.Step(10);
        List<string> sent = rig.Progress().Where(p => p.Contains("成功", StringComparison.Ordinal)).ToList();
        // The survival row expects the event of the mode, and a scene name without an event
        // expects an empty list. The mission still counts as won there.
        Assert.Equal(expected == null ? [] : new[] { expected }, sent);
        Assert.True(rig.Mission.iswin);
    }

    [Fact]
    public void AfterAWinTheCountdownRunsOutWithoutALoss()
    {
        using var rig = new MissionRig(MissionRig.Keys((K.Level, 1)));
        rig.Step();
        rig.Store.SetInt(K.GoldLevel, 8600);
        // 320 seconds outlast the countdown of 305, so the time runs out after the win. The count
        // must stop at exactly 0 and not go negative.
        rig.RunSeconds(320f);
        Assert.Equal(0f, rig.Mission.DinoCount);
        Assert.True(rig.Win.ActiveSelf);
        Assert.False(rig.Lose.ActiveSelf);
        Assert.DoesNotContain("储物室失败", rig.Progress());
    }

    [Fact]
    public void TheTimeOutLosesOnceAndNoWinFollowsIt()
    {
        using var rig = new MissionRig(MissionRig.Keys((K.Level, 1), (K.LevelUnlock, 1)));
        // The score stays at 0 here, so the countdown of 305 seconds runs out well within these
        // 330.
        rig.RunSeconds(330f);
        Assert.True(rig.Lose.ActiveSelf);
        Assert.Equal(1, rig.Key(K.EndLevel));
        Assert.Equal(["储物室失败"], rig.Progress().Where(p => p.Contains("失败", StringComparison.Ordinal)));
        // The lose panel closed and a score reaching the target late: still one outcome.
        rig.Lose.SetActive(false);
        // 9000 is above the target of 8600 and would win a mission still open. Neither panel may
        // open in the next 20 seconds, and the unlocked level must stay at 1.
        rig.Store.SetInt(K.GoldLevel, 9000);
        rig.RunSeconds(20f);
        Assert.False(rig.Win.ActiveSelf);
        Assert.False(rig.Lose.ActiveSelf);
        Assert.Equal(1, rig.Key(K.LevelUnlock));
        Assert.Single(rig.Progress(), p => p.Contains("失败", StringComparison.Ordinal));
    }

    [Fact]
    public void TheResultScreenHavingEndedTheMissionLeavesNoTimeOut()
    {
        using var rig = new MissionRig(MissionRig.Keys((K.Level, 1)));
        rig.Step();
        // The flag is set after the start, which would otherwise clear it, and stands for an end
        // declared from outside the mission object. The 310 seconds then pass the time-out of 305.
        rig.Store.SetInt(K.EndLevel, 1);
        rig.RunSeconds(310f);
        Assert.False(rig.Lose.ActiveSelf);
        Assert.DoesNotContain(rig.Progress(), p => p.Contains("失败", StringComparison.Ordinal));
    }

    // ------------------------------------------------------------ countdown text

    [Theory]
    // Seconds left after the frame, the colour: red below 30, not at 30.
    [InlineData(31f, false)]
    [InlineData(30f, false)]
    [InlineData(29.5f, true)]
    public void TheCountdownTurnsRedBelowThirtySeconds(float left, bool red)
    {
        using var rig = new MissionRig(MissionRig.Keys((K.Level, 1)));
        rig.Mission.textColor = new Color(0.2f, 0.9f, 0.2f, 1f);
        rig.Step();
        // Half a second is added and then taken off by a single step of that length, so the count
        // lands exactly on the row's value: 30.5 - 0.5 = 30 keeps the normal colour, 29.5 turns
        // red.
        rig.Mission.DinoCount = left + 0.5f;
        rig.Step(dt: 0.5f);
        Assert.Equal(left, rig.Mission.DinoCount);
        Assert.Equal(red ? Color.Red : rig.Mission.textColor, rig.Clock.Color);
    }

    [Theory]
    // FREEMODE, SurvivalMode, whether the countdown is shown.
    [InlineData(0, 0, true)]
    [InlineData(1, 0, false)]
    [InlineData(0, 1, false)]
    public void TheCountdownReadsMinutesAndSecondsUnlessBlanked(int free, int survival, bool shown)
    {
        using var rig = new MissionRig(MissionRig.Keys((K.Level, 1), (K.FreeMode, free), (K.SurvivalMode, survival)));
        rig.Step();
        // One frame after the start 304.98 seconds are left, which reads as 5 minutes and 4
        // seconds with the fraction dropped.
        Assert.Equal(shown ? "时间: 05:04" : "", rig.Clock.Text);
        Assert.Equal(rig.Mission.fontScale * rig.Engine.Screen.Height, rig.Clock.FontSize, 0);
        // A score past the target ends the mission, and from then on the clock is blank in every
        // row.
        rig.Store.SetInt(K.GoldLevel, 9000);
        rig.Step();
        Assert.Equal("", rig.Clock.Text);
    }

    [Fact]
    public void ASteadyCountdownReusesItsText()
    {
        using var rig = new MissionRig(MissionRig.Keys((K.Level, 1)));
        rig.Step();
        string first = rig.Clock.Text;
        rig.Step();
        // Both frames fall within the same displayed second, 05:04, so the label must keep the
        // same string object and not format a new one.
        Assert.Same(first, rig.Clock.Text);
    }
}
