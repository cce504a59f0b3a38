/*
 * Runs the screen and lighting effects in a stepped game and checks what they leave in labels,
 * post effects and lights. `One` builds a scene holding a single effect component, while the
 * low-life test uses a full player rig and the storm test its own moon. Each test sets a state,
 * steps a number of frames and reads the result, so the frame counts are part of the expectation.
 * The fixtures must be disposed, which is why the tests wrap them in `using`.
 */
using Vesper.Core;
using Vesper.Game.Effects;
using Xunit;

namespace Vesper.Game.Tests.Effects;

public class ScreenEffectTests
{
    /// <summary>
    /// The component is created inside the fixture's setup callback and handed out through a
    /// captured variable, so it is set by the time the constructor returns. `setup` runs straight
    /// after the component is added, before the test steps any frame. The caller owns the returned
    /// fixture.
    /// </summary>
    private static (GameFixture f, T c) One<T>(Action<T>? setup = null) where T : Component, new()
    {
        T? made = null;
        var f = new GameFixture(_ =>
        {
            var o = new SceneObject("Effect");
            // The typed text reads its string from a label on the same object, so the label and
            // its text are put there first.
            if (typeof(T) == typeof(TypedText)) o.AddComponent<UiText>().Text = "Find the key.\nThen run.";
            made = o.AddComponent<T>();
            setup?.Invoke(made);
        });
        return (f, made!);
    }

    [Fact]
    public void TypedTextTypesAtItsSpeedWithoutCountingBlanksAndStartsOverForANewText()
    {
        (GameFixture f, TypedText t) = One<TypedText>(t => t.speed = 60f);
        using (f)
        {
            UiText label = t.GetComponent<UiText>()!;
            Assert.Equal("", label.Text);
            f.Step(5);   // a character a frame; the blank comes free with the next one
            // Five frames type the five visible characters F, i, n, d and t; the blank between
            // them costs no frame, which gives six characters in all.
            Assert.Equal("Find t", label.Text);
            f.Step(60);
            Assert.True(t.Done);
            Assert.Equal("Find the key.\nThen run.", label.Text);
            label.Text = "New task";
            f.Step(1);
            // The first frame after the change just notices the new string and blanks the label;
            // the next three type N, e and w.
            Assert.Equal("", label.Text);
            f.Step(3);
            Assert.Equal("New", label.Text);
            // Switched off half-way and on again: the same text again from the start.
            t.Object.SetActive(false);
            t.Object.SetActive(true);
            Assert.Equal("", label.Text);
            f.Step(30);
            Assert.Equal("New task", label.Text);
        }
    }

    [Fact]
    public void AGlitchFadesOutInRealTimeAndEndsSwitchedOff()
    {
        (GameFixture f, ScreenGlitch g) = One<ScreenGlitch>();
        using (f)
        {
            PostEffect fx = f.Engine.Render.GetPostEffect(PostEffectKind.Glitch);
            Assert.Same(g, ScreenGlitch.Current);
            f.Engine.Clock.TimeScale = 0.1f;   // bullet time does not stretch it
            // The three steps below add up to 38 frames, about 0.63 s of real time and so past the
            // 0.5 s asked for. Scaled by 0.1 they would be about 0.06 s, and the glitch would
            // still be on.
            g.Trigger(0.5f);
            f.Step(6);
            Assert.True(fx.Enabled);
            float early = fx.Intensity;
            f.Step(12);
            Assert.True(fx.Intensity < early);
            f.Step(20);
            Assert.False(fx.Enabled);
        }
    }

    [Fact]
    public void LowLifeWashesThePictureRedAndLetsGoWhenTheLifeComesBack()
    {
        using var rig = new PlayerRig(survival: true);
        LowLifeTint tint = rig.Player.Object.AddComponent<LowLifeTint>();
        rig.F.Step(2);
        PostEffect fx = rig.Engine.Render.GetPostEffect(PostEffectKind.Tint);
        Assert.False(fx.Enabled);
        rig.Player.hitPoints = 20f;
        rig.Player.lowlife = true;
        rig.F.Step(60);
        Assert.True(fx.Enabled);
        // The wash works by taking green out while red stays near full, so both channels are
        // needed to tell a red tint from plain darkening.
        Assert.True(fx.Color.G < 0.8f && fx.Color.R > 0.95f);
        rig.Player.lowlife = false;
        rig.F.Step(60);
        Assert.False(fx.Enabled);
    }

    [Fact]
    public void LightningFlashesTheMoonAFewTimesAndTheNightComesBack()
    {
        Light? moon = null;
        ThunderStorm? storm = null;
        using var f = new GameFixture(_ =>
        {
            var m = new SceneObject("Moon");
            moon = m.AddComponent<Light>();
            moon.Type = LightType.Directional;
            moon.Intensity = 0.5f;
            storm = new SceneObject("Storm").AddComponent<ThunderStorm>();
            storm.moon = moon;
            // Equal bounds take the chance out of the interval, so the wait loop below can have a
            // fixed limit.
            storm.minInterval = storm.maxInterval = 20f;
        });
        float peak = 0f;
        // `LastFlash` is negative until the first flash; the limit of 1200 frames turns a storm
        // that never strikes into a failed assertion instead of an endless loop.
        for (int i = 0; i < 60 * 20 && storm!.LastFlash < 0f; i++) f.Step();
        Assert.True(storm!.LastFlash >= 0f);
        for (int i = 0; i < 60 * 4; i++)
        {
            f.Step();
            peak = MathF.Max(peak, moon!.Intensity);
        }
        Assert.True(peak > 2f);
        // The flash must hand back the intensity set during setup, not zero or a leftover of the
        // peak.
        Assert.Equal(0.5f, moon!.Intensity, 3);
        Assert.Empty(f.Engine.Exceptions);
    }
}
