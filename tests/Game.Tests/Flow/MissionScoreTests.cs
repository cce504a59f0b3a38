/*
 * Checks award popups, the score and target lines, the progress bar and the share of the bar one
 * shot fills. Most tests seed store keys, let a build callback add scene objects to a MissionRig,
 * step frames, then read keys, labels and panels. The callback hands its objects out through
 * captured locals, which start as null and must be filled before the test uses them. Scores are
 * written after the first step because the mission's start sets GoldLevel back to 0.
 */
using Vesper.Core;
using Vesper.Game.Flow;
using Xunit;
using K = Vesper.Game.Flow.GameKeys;

namespace Vesper.Game.Tests.Flow;

/// <summary>The award popups, the score and target lines, and the progress bar.</summary>
public class MissionScoreTests
{
    /// <summary>A popup object (inactive until shown) with its 3D text.</summary>
    private static SceneObject Popup<T>(int score) where T : ScorePopup, new()
    {
        // The object is switched off first, so the score field is already set when the popup first
        // becomes active.
        var o = new SceneObject(typeof(T).Name);
        o.SetActive(false);
        o.AddComponent<TextMesh3D>();
        o.AddComponent<T>().score = score;
        return o;
    }

    /// <summary>
    /// Off and then on gives a change to active even if the popup was already showing. Tests read
    /// ammunition and score right afterwards without a step, so the award has to land inside
    /// SetActive.
    /// </summary>
    private static void Show(SceneObject popup)
    {
        popup.SetActive(false);
        popup.SetActive(true);
    }

    [Theory]
    // "Weapon", the weapon that gets the award as ammunition (none for 0 or a value outside the shop's codes).
    [InlineData(4, "MP5")]
    [InlineData(2, "M1911")]
    [InlineData(6, "MP4")]
    [InlineData(0, null)]
    [InlineData(12, null)]
    public void APopupTopsUpTheHandedOutWeaponOnly(int code, string? weapon)
    {
        SceneObject popup = null!;
        using var rig = new MissionRig(MissionRig.Keys((K.Weapon, code), (K.Weapon2, 1)), build: _ => popup = Popup<Score>(10));
        rig.Step();
        Show(popup);
        // With code 4 the MP5 must hold 10 rounds and every other name 0. For codes 0 and 12 the
        // expected name is null, which matches nothing, so all counts must be 0.
        foreach (string n in MissionRig.WeaponNames) Assert.Equal(n == weapon ? 10 : 0, rig.Weapons[n].ammo);
        // The popup keeps the stored code as it is, even a 12 that earns no ammunition.
        Assert.Equal(code, popup.GetComponent<Score>()!.weapon);
    }

    /// <summary>
    /// 995 + 10 would be 1005 and is cut to 999, 989 + 10 lands on the cap exactly, and 988 + 10 =
    /// 998 stays untouched.
    /// </summary>
    [Theory]
    [InlineData(995, 10, 999)]
    [InlineData(989, 10, 999)]
    [InlineData(988, 10, 998)]
    public void APopupCapsTheAmmunitionAt999(int ammo, int score, int after)
    {
        SceneObject popup = null!;
        using var rig = new MissionRig(MissionRig.Keys((K.Weapon, 5), (K.Weapon2, 1)), build: _ => popup = Popup<Score>(score));
        rig.Step();
        rig.Weapons["AK47"].ammo = ammo;
        Show(popup);
        Assert.Equal(after, rig.Weapons["AK47"].ammo);
    }

    [Fact]
    public void APopupRaisesScoreAndTargetTogetherAndShowsItsText()
    {
        SceneObject plain = null!, head = null!;
        using var rig = new MissionRig(MissionRig.Keys((K.Map, 1)), build: _ =>
        {
            plain = Popup<Score>(25);
            head = Popup<Scoreheadshot>(40);
        });
        rig.Step();
        // Map 1 starts with a target of 10500. The awards of 25 and 40 add 65 to both numbers,
        // giving 10465 and 10565, so the gap of 100 stays and the next frame must not win.
        rig.Store.SetInt(K.GoldLevel, 10400);
        Show(plain);
        Show(head);
        Assert.Equal((10465, 10565), (rig.Key(K.GoldLevel), rig.Key(K.Gold)));
        Assert.Equal("+25", plain.GetComponent<TextMesh3D>()!.Text);
        Assert.Equal(Texts.GameText.Get(FlowTexts.HeadshotPrefix) + "40", head.GetComponent<TextMesh3D>()!.Text);
        rig.Step();
        Assert.False(rig.Win.ActiveSelf);
    }

    /// <summary>The two lines, their labels showing what the scene put there.</summary>
    private sealed class HudLines
    {
        public readonly GoldText Line;
        public readonly ScreenLabel Score, Target;

        public HudLines()
        {
            // The label and its "scene" text are in place before the line component joins the same
            // object, so a text that later differs was written by the line.
            var a = new SceneObject("GoldText");
            Score = a.AddComponent<ScreenLabel>();
            Score.Text = "scene";
            Line = a.AddComponent<GoldText>();
            var b = new SceneObject("Goldtext2");
            Target = b.AddComponent<ScreenLabel>();
            Target.Text = "scene";
            b.AddComponent<Goldtext2>();
        }
    }

    [Theory]
    // Map, NonStopMode, SurvivalMode, Level, the target line.
    [InlineData(0, 0, 0, 3, "目标分数: 8600")]
    [InlineData(3, 0, 0, 33, "目标分数:  16600")]
    [InlineData(4, 1, 0, 1, "目标分数:20600")]
    [InlineData(2, 0, 1, 7, "目标分数: 12600\n 波 7")]
    public void TheLinesShowScoreAndTargetSpelledPerModeAndMap(int map, int nonStop, int survival, int level, string target)
    {
        HudLines lines = null!;
        using var rig = new MissionRig(MissionRig.Keys((K.Map, map), (K.NonStopMode, nonStop), (K.SurvivalMode, survival), (K.Level, level)), build: r => lines = new HudLines());
        rig.Step(2);
        // The start resets the score, so it is written once two frames have passed, and one more
        // step lets the line pick it up. The target strings are compared to the space: one after
        // the colon on map 0, two on map 3, none in the non-stop row, and in survival mode a
        // second line with the wave taken from Level.
        rig.Store.SetInt(K.GoldLevel, 350);
        rig.Step();
        Assert.Equal("得分: 350", lines.Score.Text);
        Assert.Equal(target, lines.Target.Text);
        Assert.Equal(rig.Engine.Screen.Width * 0.95f, lines.Score.PixelOffset.X, 2);
    }

    [Fact]
    public void AFreeLevelLeavesBothLinesAsTheSceneShowsThemPopupsIncluded()
    {
        HudLines lines = null!;
        SceneObject popup = null!;
        using var rig = new MissionRig(MissionRig.Keys((K.FreeMode, 1), (K.Level, 10)), build: r =>
        {
            lines = new HudLines();
            popup = Popup<Score>(30);
        });
        rig.Step(3);
        // Three routes to a refresh are tried here: plain frames, a direct UpdateGold call and a
        // popup's award. None may replace the "scene" texts.
        lines.Line.UpdateGold();
        Show(popup);
        rig.Step();
        Assert.Equal(("scene", "scene"), (lines.Score.Text, lines.Target.Text));
    }

    [Fact]
    public void SteadyLinesReuseTheirTexts()
    {
        HudLines lines = null!;
        using var rig = new MissionRig(MissionRig.Keys((K.Level, 1)), build: r => lines = new HudLines());
        rig.Step(2);
        string a = lines.Score.Text, b = lines.Target.Text;
        rig.Step();
        // Same compares references, so an equal string built anew each frame would fail. The lines
        // have to keep their text while the numbers stand still.
        Assert.Same(a, lines.Score.Text);
        Assert.Same(b, lines.Target.Text);
    }

    // ------------------------------------------------------------ the bar

    private static ProgressBarScript Bar(MissionRig r, out SceneObject slender)
    {
        // Wires the script by hand with a filled image on its own object, a figure tagged
        // "Slender" and the rig's lose panel, all before the first step.
        var o = new SceneObject("Bar");
        o.AddComponent<UiImage>().Type = UiImageType.Filled;
        ProgressBarScript bar = o.AddComponent<ProgressBarScript>();
        slender = new SceneObject("Slender") { Tag = "Slender" };
        bar.slender = slender;
        bar.lose = r.Lose;
        return bar;
    }

    [Fact]
    public void TheSlenderBarFillsByTheShotsShareAndTheFigureGoesWhenFull()
    {
        ProgressBarScript bar = null!;
        SceneObject slender = null!;
        using var rig = new MissionRig(build: r => bar = Bar(r, out slender));
        rig.Step();
        Assert.Same(bar, ProgressBarScript.Instance);
        // "LevelUnlock" 15: damage 100 × 0.0001 is 1 % of the bar.
        bar.AddValue(100 * 0.0001f);
        Assert.Equal(0.01f, bar.Fill, 5);
        // The bar goes from 0.01 to 0.51 here and the figure stays. The second half brings the sum
        // to 1.01, past full, and then the figure goes and the Slender key becomes 1.
        bar.AddValue(0.5f);
        rig.Step();
        Assert.True(slender != null);
        bar.AddValue(0.5f);
        rig.Step();
        // The local still holds its reference, so this is true only because a destroyed
        // SceneObject compares equal to null. Assert.Null looks at the reference and would not do.
        Assert.True(slender == null);
        Assert.Equal(1, rig.Key(K.Slender));
    }

    [Fact]
    public void TenHitsOnTheChildLoseTheMissionOneAndAHalfSecondsAfterTheTenth()
    {
        ProgressBarScript bar = null!;
        ClipPlayer clips = null!;
        using var rig = new MissionRig(build: r =>
        {
            bar = Bar(r, out _);
            // The clip player does not start by itself, so "die" playing after the tenth hit
            // proves that the hit started it.
            var kid = new SceneObject("Kid") { Tag = "kid1" };
            clips = kid.AddComponent<ClipPlayer>();
            clips.PlayAutomatically = false;
            clips.AddClip(new AnimationClip("die", WrapMode.ClampForever).WithLength(1f));
        });
        rig.Step();
        // Nine hits of 0.1 make 0.9, and two idle seconds must not open the lose panel. After the
        // tenth, the panel is still closed at about 1.4 seconds and open at about 1.6, which
        // brackets the delay of 1.5.
        for (int i = 0; i < 9; i++) bar.AddValuekid(0.1f);
        rig.Step((int)(2f / GameFixture.Dt));
        Assert.False(rig.Lose.ActiveSelf);
        bar.AddValuekid(0.1f);
        Assert.True(clips.IsPlaying("die"));
        rig.Step((int)(1.4f / GameFixture.Dt));
        Assert.False(rig.Lose.ActiveSelf);
        rig.Step((int)(0.2f / GameFixture.Dt));
        Assert.True(rig.Lose.ActiveSelf);
    }

    [Fact]
    public void TheSlenderFigureVanishesAndReturnsWithinTenToNineteenSeconds()
    {
        SceneObject slender = null!;
        using var rig = new MissionRig(build: r =>
        {
            Bar(r, out slender);
            // A position away from the origin gives the later check for zero a meaning: hiding the
            // figure also moves it there.
            slender.Node.Position = new System.Numerics.Vector3(3f, 0f, 4f);
        });
        // Each cycle hides the figure after i seconds and shows it again i seconds later, i one of 10 … 19.
        float shownSince = 0f, hiddenAt = -1f;
        // A negative hiddenAt means that the figure is showing, so the two branches below take
        // turns, one for each change of state.
        int cycles = 0;
        // The longest cycle is 19 + 19 = 38 seconds, so three take 114 and fit into the 120
        // simulated here.
        for (int f = 1; f <= (int)(120f / GameFixture.Dt); f++)
        {
            rig.Step();
            float t = f * GameFixture.Dt;
            if (hiddenAt < 0f && !slender.ActiveSelf)
            {
                hiddenAt = t;
                // The bounds sit a little outside 10 and 19 because a change is only seen on a
                // whole frame.
                Assert.InRange(t - shownSince, 9.95f, 19.1f);
                Assert.Equal(System.Numerics.Vector3.Zero, slender.Node.Position);
            }
            else if (hiddenAt >= 0f && slender.ActiveSelf)
            {
                Assert.InRange(t - hiddenAt, 9.95f, 19.1f);
                cycles++;
                hiddenAt = -1f;
                shownSince = t;
            }
        }
        Assert.True(cycles >= 3);
    }

    [Theory]
    // "LevelUnlock", weapon damage, the share of the bar one hit fills.
    [InlineData(0, 100, 0f)]
    [InlineData(10, 100, 0.1f)]
    [InlineData(15, 100, 0.01f)]
    [InlineData(21, 100, 0.001f)]
    public void AShotAtTheSlenderFigureFillsLessTheFurtherThePlayerHasCome(int unlock, int damage, float share)
    {
        using var rig = new Vesper.Game.Tests.WeaponRig();
        // The level is stored after the rig is built, so SlenderShare has to work from the current
        // value. A damage of 100 is scaled by 0, 0.001, 0.0001 and 0.00001 in the four rows.
        rig.Engine.Store.SetInt(K.LevelUnlock, unlock);
        Assert.Equal(share, rig.Player.Object.GetComponent<Vesper.Game.Weapons.WeaponEffects>()!.SlenderShare(damage), 6);
    }
}
