/*
 * Drives FPSPlayer's health through a PlayerRig: damage, blocking, pain sounds, death, healing,
 * hunger and regeneration. Most tests step a few frames so the player is set up, write its fields
 * directly, call ApplyDamage or HealPlayer, and then read hit points, labels or sounds. Start
 * values are 300 hit points, and a normal hit removes half its damage, which explains most
 * expected numbers. Options that must be in place from the start go through the rig's configure
 * callback. Timers follow game time, so steps and runs move them on.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Hud;
using Vesper.Game.Player;
using Vesper.Game.Weapons;
using Xunit;

namespace Vesper.Game.Tests;

public class FPSPlayerDamageTests
{
    /// <summary>
    /// A silent clip of 480 samples at 48000 a second, 10 ms long. The tests compare clips by
    /// reference, so the content does not matter.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[480], 1, 48000);

    [Theory]
    [InlineData(false, 40f, 300f)]   // outside survival mode the player cannot be hurt
    [InlineData(true, 40f, 280f)]    // half the damage
    [InlineData(true, 1f, 299.5f)]
    public void DamageIsHalvedAndOnlyHurtsInSurvivalMode(bool survival, float damage, float expected)
    {
        using var r = new PlayerRig(survival);
        r.Step(10);
        Assert.Equal(!survival, r.Player.invulnerable);
        r.Player.ApplyDamage(damage);
        Assert.Equal(expected, r.Player.hitPoints, 3);
        // The time of the hit is recorded in both modes, even when the player is invulnerable and
        // loses nothing.
        Assert.Equal(Time.Now, r.Player.timeLastDamaged, 4);
    }

    /// <summary>
    /// A hit of 40 is halved to 20, and a defence of 0.75 leaves 20 × 0.25 = 5. At 45 degrees the
    /// cosine is about 0.71, which passes a coverage of 0.5 and fails one of 0.8, so a larger
    /// coverage means a narrower block.
    /// </summary>
    [Theory]
    // attacker position, block coverage, melee, only-block-melee → hit points removed by a 40 damage hit
    [InlineData(0f, 0f, 3f, 0.5f, false, false, 5f)]      // in front: a quarter of 20
    [InlineData(0f, 0f, -3f, 0.5f, false, false, 20f)]    // behind: no block
    [InlineData(3f, 0f, 3f, 0.8f, false, false, 20f)]     // 45° aside, outside a narrow block
    [InlineData(3f, 0f, 3f, 0.5f, false, false, 5f)]      // 45° aside, inside a wide block
    [InlineData(0f, 0f, 3f, 0.5f, false, true, 20f)]      // a ranged hit against a melee-only block
    [InlineData(0f, 0f, 3f, 0.5f, true, true, 5f)]
    public void ABlockInFrontTakesItsShare(float ax, float ay, float az, float coverage, bool melee, bool onlyMelee, float removed)
    {
        using var r = new PlayerRig(survival: true);
        r.Step(10);
        var weapon = r.Player.Object.AddComponent<WeaponBehavior>();
        // Blocking needs both a weapon whose zoom counts as a block and a player who is zoomed.
        // Setting the fields directly spares the test the aim button.
        weapon.zoomIsBlock = true;
        weapon.blockDefenseAmt = 0.75f;
        weapon.blockCoverage = coverage;
        weapon.onlyBlockMelee = onlyMelee;
        r.Player.WeaponBehaviorComponent = weapon;
        r.Player.zoomed = true;
        var attacker = new SceneObject("Attacker");
        // The attacker is placed relative to the player, so positive Z is in front wherever the
        // rig puts the player.
        attacker.Node.Position = r.Player.Node.Position + new Vector3(ax, ay, az);
        r.Player.ApplyDamage(40f, attacker.Node, melee);
        Assert.Equal(300f - removed, r.Player.hitPoints, 3);
    }

    [Fact]
    public void NoBlockRightAfterTheWeaponStruck()
    {
        using var r = new PlayerRig(survival: true);
        r.Step(10);
        var weapon = r.Player.Object.AddComponent<WeaponBehavior>();
        weapon.zoomIsBlock = true;
        weapon.blockDefenseAmt = 0.75f;
        // A strike at this very moment suspends the block, so the 40 damage only gets the usual
        // halving: 300 - 20 = 280. The attacker stands in front and the hit is melee, so nothing
        // else rules the block out.
        weapon.shootStartTime = Time.Now;
        r.Player.WeaponBehaviorComponent = weapon;
        r.Player.zoomed = true;
        var attacker = new SceneObject("Attacker");
        attacker.Node.Position = r.Player.Node.Position + new Vector3(0f, 0f, 2f);
        r.Player.ApplyDamage(40f, attacker.Node, true);
        Assert.Equal(280f, r.Player.hitPoints, 3);
    }

    [Theory]
    // hit points, shown value, colour (0 normal, 1 yellow, 2 red), low life
    [InlineData(25f, 25f, 2, true)]
    [InlineData(40f, 40f, 1, false)]
    [InlineData(40.5f, 40f, 0, false)]   // halves round to even
    [InlineData(41.5f, 42f, 0, false)]
    [InlineData(26f, 26f, 1, false)]
    [InlineData(1f, 1f, 2, true)]
    public void LabelsShowRoundedHitPointsInWarningColours(float hp, float shown, int colour, bool lowlife)
    {
        using var r = new PlayerRig(survival: true);
        r.Step(2);
        r.Player.hitPoints = hp;
        // A hit of zero leaves the hit points as set but still refreshes the labels, their colours
        // and the low life flag.
        r.Player.ApplyDamage(0f);
        HealthText label = r.Player.HealthText!;
        Assert.Equal(shown, label.healthGui);
        Assert.All(r.Player.HealthText2, t => Assert.Equal(shown, t.healthGui));
        // The normal colour is taken from the label itself, so only the two warning colours are
        // fixed here.
        Color expected = colour switch { 2 => Color.Red, 1 => Color.Yellow, _ => label.textColor };
        Assert.Equal(expected, r.Player.healthGuiText!.Color);
        Assert.Equal(lowlife, r.Player.lowlife);
    }

    [Fact]
    public void APainSoundNeverRepeatsWithinHalfASecondAndBigHitsSoundBig()
    {
        AudioClip little = Clip("little"), big = Clip("big");
        using var r = new PlayerRig(survival: true, configure: p => { p.painLittle = little; p.painBig = big; });
        r.Step(10);
        r.Player.ApplyDamage(10f);
        Assert.Same(little, r.Player.lastPainSound);
        float until = r.Player.gotHitTimer;
        // The timer holds the moment until which further pain sounds are held back, between 0.5
        // and 0.75 seconds ahead.
        Assert.InRange(until - Time.Now, 0.5f, 0.75f);

        // Cleared so that a sound played by the next hit would show up.
        r.Player.lastPainSound = null;
        r.Step(20);   // 0.33 s later: still within the limiter
        r.Player.ApplyDamage(31f);
        Assert.Null(r.Player.lastPainSound);
        // A hit that stays silent must not push the timer on, or steady fire would mute the player
        // for good.
        Assert.Equal(until, r.Player.gotHitTimer);

        // With the 0.33 seconds already stepped this makes 0.83, past the longest limiter of 0.75.
        r.Run(0.5f);
        r.Player.ApplyDamage(31f);   // big at any health
        Assert.Same(big, r.Player.lastPainSound);
        r.Run(0.8f);
        r.Player.hitPoints = 45f;
        r.Player.ApplyDamage(12f);   // 39 left: hurt enough to sound big
        Assert.Same(big, r.Player.lastPainSound);
    }

    [Fact]
    public void OutsideSurvivalModeAHitStillHurtsTheEarsAndKicksTheView()
    {
        AudioClip little = Clip("little"), big = Clip("big");
        using var r = new PlayerRig(survival: false, configure: p => { p.painLittle = little; p.painBig = big; });
        r.Step(10);
        // Taken before the hit, as the reference both for the kick and for the later return to
        // rest.
        Quaternion before = r.Player.mainCamTransform!.LocalRotation;
        r.Player.ApplyDamage(20f);
        Assert.Equal(300f, r.Player.hitPoints);
        Assert.Same(little, r.Player.lastPainSound);
        Assert.NotEqual(before, r.Player.mainCamTransform.LocalRotation);
        r.Run(3f);   // and the view settles again
        Assert.True(Mathx.Angle(before, r.Player.mainCamTransform.LocalRotation) < 0.5f);
    }

    /// <summary>
    /// Zero stays zero. Other values keep their sign and get a magnitude of at least 50, so 1
    /// becomes 50 and -49 becomes -50, while 100 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 50f)]
    [InlineData(49, 50f)]
    [InlineData(50, 50f)]
    [InlineData(100, 100f)]
    [InlineData(-1, -50f)]
    [InlineData(-49, -50f)]
    [InlineData(-100, -100f)]
    public void SmallViewKicksAreRaisedToFifty(int drawn, float angle) => Assert.Equal(angle, FPSPlayer.KickAngle(drawn));

    /// <summary>
    /// Damage is halved here too: 3 takes 1.5 and leaves 0.5, below one and so dead, while 2 takes
    /// 1 and leaves exactly 1, which still counts as alive.
    /// </summary>
    [Theory]
    // damage that leaves: 2 → 0 (dead), 1 → 1 hit point left (alive)
    [InlineData(3f, true)]
    [InlineData(2f, false)]
    public void ThePlayerDiesBelowOneHitPoint(float damage, bool dies)
    {
        using var r = new PlayerRig(survival: true);
        r.Step(5);
        r.Player.hitPoints = 2f;
        // Death switches bullet time off, so this flag shows within the same call whether the
        // player died.
        r.Player.bulletTimeActive = true;
        r.Player.ApplyDamage(damage);
        Assert.Equal(dies, !r.Player.bulletTimeActive);
        r.Run(1f);
        // Find returns null when no fade sits on layer 14, which is the expected result for the
        // survivor.
        LevelLoadFade? deathFade = r.Engine.FindObjectsOfType<LevelLoadFade>().Find(f => f.Object.Layer == 14);
        Assert.Equal(dies, deathFade != null);
        if (deathFade != null)
        {
            // One second into a fade of 2.5 gives an opacity near 0.4.
            Assert.InRange(deathFade.Opacity, 0.3f, 0.5f);   // fading to black over 2.5 s
            Assert.True(deathFade.overlay!.Texture!.KeepAcrossLoads);
        }
        // The lose panel is still hidden 1.9 seconds after the hit and shown at 2.1, so its delay
        // is about two seconds.
        r.Run(0.9f);
        Assert.False(r.Player.lose!.ActiveSelf);
        r.Run(0.2f);
        Assert.Equal(dies, r.Player.lose.ActiveSelf);
        Assert.Equal(dies, r.Engine.Log.Snapshot().Contains("die"));
    }

    [Fact]
    public void TheDeadTakeNoMoreDamageAndNoHealing()
    {
        using var r = new PlayerRig(survival: true);
        r.Step(5);
        // Any value below one means dead, so neither the hit nor the heal may move it.
        r.Player.hitPoints = 0.5f;
        r.Player.ApplyDamage(10f);
        r.Player.HealPlayer(50f);
        Assert.Equal(0.5f, r.Player.hitPoints);
        // With negative values hidden, a hit on a dead player sets the hit points to zero.
        r.Player.showHpUnderZero = false;
        r.Player.ApplyDamage(10f);
        Assert.Equal(0f, r.Player.hitPoints);
    }

    /// <summary>
    /// The clamp shows in 290 + 30 = 320, cut to 300. A heal of -20 goes through the damage path
    /// and costs 10, but with the hunger flag it costs the full 20 and passes over invulnerability.
    /// </summary>
    [Theory]
    // survival, start, heal amount, hungry/thirsty → hit points after
    [InlineData(true, 250f, 30f, false, 280f)]
    [InlineData(true, 290f, 30f, false, 300f)]    // clamps to the maximum of the template
    [InlineData(true, 250f, -20f, false, 240f)]   // outside hunger and thirst a negative heal is (halved) damage
    [InlineData(false, 250f, -20f, false, 250f)]  // ... which the invulnerable ignore
    [InlineData(false, 250f, -20f, true, 230f)]   // hunger and thirst hurt directly, in every mode
    [InlineData(true, 250f, 0f, false, 250f)]
    public void Healing(bool survival, float start, float amount, bool hungry, float expected)
    {
        using var r = new PlayerRig(survival);
        r.Step(5);
        Assert.Equal(300f, r.Player.maximumHitPoints);
        r.Player.hitPoints = start;
        r.Player.HealPlayer(amount, hungry);
        Assert.Equal(expected, r.Player.hitPoints, 3);
    }

    [Fact]
    public void WithTheStartHitPointsTheFirstHealNoLongerCutsHealth()
    {
        using var r = new PlayerRig();
        r.Step(5);
        r.Player.HealPlayer(10f);
        Assert.Equal(300f, r.Player.hitPoints);
    }

    [Fact]
    public void AFullStomachStarvesThePlayerEveryFewSecondsUntilDeath()
    {
        using var r = new PlayerRig(survival: false, configure: p =>
        {
            p.usePlayerHunger = true;
            // Hunger starts at its maximum, and the long interval keeps it from rising again
            // during the test.
            p.hungerPoints = p.maxHungerPoints;
            p.hungerInterval = 1000f;
        });
        r.Step(5);
        Assert.NotNull(r.Player.hungerGuiObjInstance);
        r.Player.hitPoints = 14f;
        // Restarts the starving interval now, so the first loss falls within the next 3.1 seconds.
        r.Player.lastStarveTime = Time.Now;
        r.Run(3.1f);
        Assert.Equal(9f, r.Player.hitPoints, 3);   // −5, not halved, although invulnerable
        r.Run(3f);
        Assert.Equal(4f, r.Player.hitPoints, 3);
        Assert.True(r.Player.timeLastDamaged > 0f);
        // The third loss takes 4 - 5 = -1, below one hit point, and so kills the player.
        r.Run(3f);
        Assert.True(r.Player.hitPoints < 1f);
        r.Run(2.1f);   // the lose panel follows death
        Assert.True(r.Player.lose!.ActiveSelf);
    }

    [Fact]
    public void HungerRisesOnItsIntervalAndClampsToItsRange()
    {
        // One point a second: after 2.1 seconds two intervals are complete, and the label shows
        // the same 2.
        using var r = new PlayerRig(configure: p => { p.usePlayerHunger = true; p.hungerInterval = 1f; });
        r.Run(2.1f);
        Assert.Equal(2f, r.Player.hungerPoints);
        Assert.Equal(2f, r.Player.HungerText!.hungerGui);
        // 2 + 500 is cut to 100 at the top, and the thirst call below stops at zero at the bottom.
        r.Player.UpdateHunger(500f);
        Assert.Equal(100f, r.Player.hungerPoints);
        r.Player.UpdateThirst(-5f);
        Assert.Equal(0f, r.Player.thirstPoints);
    }

    /// <summary>
    /// The sign survives only when negatives may be shown; otherwise -12 reads as 0.
    /// </summary>
    [Theory]
    [InlineData(250f, true, "Health : 250")]
    [InlineData(-12f, true, "Health : -12")]
    [InlineData(-12f, false, "Health : 0")]
    public void TheReadOutText(float value, bool showNegative, string text) =>
        Assert.Equal(text, VitalText.FormatText("Health : ", value, showNegative));

    [Fact]
    public void RegenerationWaitsAfterAHitThenHealsAndClearsLowLife()
    {
        // The hit takes 40 of 60 and restarts the one-second delay. At 0.9 seconds nothing has
        // healed; by 2.1 the rate of 100 a second has had time to cover the missing 80.
        using var r = new PlayerRig(survival: true, configure: p => { p.regenerateHealth = true; p.healthRegenDelay = 1f; p.healthRegenRate = 100f; p.maxRegenHealth = 100f; });
        r.Step(5);
        r.Player.hitPoints = 60f;
        r.Player.ApplyDamage(80f);   // 20 left: low life
        Assert.True(r.Player.lowlife);
        r.Run(0.9f);
        Assert.Equal(20f, r.Player.hitPoints, 3);
        r.Run(1.2f);
        // A frame adds about 100 / 60 = 1.7 points, so the last one may overshoot the limit of 100
        // slightly.
        Assert.InRange(r.Player.hitPoints, 100f, 102f);
        Assert.False(r.Player.lowlife);
    }
}
