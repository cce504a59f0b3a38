/*
 * Covers how raw buttons, sticks, triggers and mouse axes become the per-frame fields that other
 * player code reads. Most tests set values on the fixture's fake input, step frames and then
 * inspect those fields, so a value set has no effect until the next step. The dead zone and
 * acceleration functions are static and are also called directly.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Player;
using Xunit;

namespace Vesper.Game.Tests;

public class InputControlTests
{
    /// <summary>
    /// Both components sit on one object, since the input reader depends on the player's state. The
    /// fixture is handed to the caller, who must dispose it.
    /// </summary>
    private static (GameFixture, InputControl, FPSPlayer) Make()
    {
        InputControl? ic = null;
        FPSPlayer? p = null;
        var f = new GameFixture(_ =>
        {
            var o = new SceneObject("Player");
            p = o.AddComponent<FPSPlayer>();
            ic = o.AddComponent<InputControl>();
        });
        return (f, ic!, p!);
    }

    /// <summary>
    /// The dead zone works on the vector's length and stretches the remainder back to 0..1: (0.625
    /// - 0.25) / 0.75 = 0.5. The last row has length 0.625 too, so it gives the same result.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0f, 0f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(0.625f, 0f, 0.5f)]
    [InlineData(0.5f, 0.375f, 0.5f)]
    public void TheStickDeadZoneRescalesWhatIsLeft(float x, float y, float expectedLength)
    {
        Vector2 v = InputControl.ApplyDeadzone(new Vector2(x, y), 0.25f);
        Assert.Equal(expectedLength, v.Length(), 4);
    }

    /// <summary>
    /// Results aren't clamped to 1: 1e30 / 0.75 gives 1.3333e30. In the second row that division
    /// would overflow, so the length is capped at the largest float, leaving about 2.406e38 per
    /// axis. NaN and infinity become zero.
    /// </summary>
    [Theory]
    [InlineData(1e30f, 1e30f, 1.3333333e30f, 1.3333333e30f)]      // the squared length overflows
    [InlineData(3e38f, -3e38f, 2.4061596e38f, -2.4061596e38f)]    // so does the length itself
    [InlineData(float.NaN, 0f, 0f, 0f)]
    [InlineData(float.PositiveInfinity, 1f, 0f, 0f)]
    public void AnExtremeStickValueGivesAFiniteDeflection(float x, float y, float expectedX, float expectedY)
    {
        Vector2 v = InputControl.ApplyDeadzone(new Vector2(x, y), 0.25f);
        // The tolerance grows with the expected value, because a fixed number of decimals means
        // nothing at 1e30.
        Assert.Equal(expectedX, v.X, 1e-5 * Math.Max(1.0, Math.Abs(expectedX)));
        Assert.Equal(expectedY, v.Y, 1e-5 * Math.Max(1.0, Math.Abs(expectedY)));
    }

    [Fact]
    public void AccelerateInputIsSignedSquareScaledBySmoothedFrameTime()
    {
        var (f, _, _) = Make();
        using (f)
        {
            // Thirty even frames let the smoothed frame time settle, so its factor is 1 and only
            // the signed square, -(0.5 * 0.5), remains.
            f.Step(30);
            Assert.Equal(-0.25f, InputControl.AccelerateInput(-0.5f), 3);
        }
    }

    [Fact]
    public void OppositeDirectionButtonsCancelAndAStickAddsToAButton()
    {
        var (f, ic, _) = Make();
        using (f)
        {
            f.Input.SetButton("Left", true);
            f.Input.SetButton("Right", true);
            f.Input.SetButton("Forward", true);
            f.Input.SetAxis("Joystick Move Y", 1f);
            f.Step();
            Assert.Equal(0f, ic.moveXButton);
            // Button and stick each contribute 1 and the sum isn't clamped.
            Assert.Equal(2f, ic.moveY, 4);
        }
    }

    [Fact]
    public void ADpadPressLastsOneFrameAndRepeatsAfterRelease()
    {
        var (f, ic, _) = Make();
        using (f)
        {
            f.Input.SetAxis("Xbox Dpad X", 1f);
            f.Step();
            Assert.True(ic.xboxDpadRightPress && ic.xboxDpadRightHold);
            f.Step();
            Assert.False(ic.xboxDpadRightPress);
            Assert.True(ic.xboxDpadRightHold);
            f.Input.SetAxis("Xbox Dpad X", 0f);
            f.Step();
            Assert.False(ic.xboxDpadRightHold);
            f.Input.SetAxis("Xbox Dpad X", 1f);
            f.Step();
            Assert.True(ic.xboxDpadRightPress);
            // Flipping straight from right to left, without a centred frame, must still count as a
            // new left press and drop the right hold.
            f.Input.SetAxis("Xbox Dpad X", -1f);
            f.Step();
            Assert.True(ic.xboxDpadLeftPress && !ic.xboxDpadRightHold);
        }
    }

    [Fact]
    public void WhileRestartingFireReadsReleasedAndEverythingElseFreezes()
    {
        var (f, ic, p) = Make();
        using (f)
        {
            f.Input.SetButton("Fire", true);
            f.Input.SetButton("Sprint", true);
            f.Step();
            Assert.True(ic.fireHold && ic.sprintHold);
            p.restarting = true;
            // Sprint is released but still reads held, because its field isn't refreshed during a
            // restart. Fire is the reverse: physically held, yet forced to released.
            f.Input.SetButton("Sprint", false);
            f.Step();
            Assert.False(ic.fireHold);
            Assert.True(ic.sprintHold);
        }
    }

    [Fact]
    public void ButtonEdgesAndTriggers()
    {
        var (f, ic, _) = Make();
        using (f)
        {
            f.Input.SetButton("Use", true);
            f.Input.SetAxis("Xbox L Trigger", 0.5f);
            f.Step();
            Assert.True(ic.usePress && ic.useHold && ic.zoomHold);
            f.Step();
            Assert.False(ic.usePress);
            f.Input.SetButton("Use", false);
            f.Step();
            Assert.True(ic.usePressUp && !ic.useHold);
        }
    }
    [Fact]
    public void AClickWithinAFramePullsTheTriggerForThatFrame()
    {
        var (f, ic, _) = Make();
        using (f)
        {
            // Press and release both arrive before the step. Reading only the final button state
            // would lose the shot.
            f.Input.SetButton("Fire", true);
            f.Input.SetButton("Fire", false);
            f.Step();
            Assert.True(ic.firePress && ic.fireHold);
            f.Step();
            Assert.False(ic.firePress || ic.fireHold);
        }
    }

    [Fact]
    public void WithoutThePlayerFireReadsReleased()
    {
        InputControl? ic = null;
        using var f = new GameFixture(_ => ic = new SceneObject("Lone").AddComponent<InputControl>());
        f.Input.SetButton("Fire", true);
        f.Input.SetButton("Jump", true);
        f.Step();
        Assert.False(ic!.fireHold);
        Assert.False(ic.jumpHold);
    }

    [Fact]
    public void MouseMotionAddsToTheAcceleratedStick()
    {
        var (f, ic, _) = Make();
        using (f)
        {
            f.Step(30);
            f.Input.SetAxis("Mouse X", 0.3f);
            f.Input.SetAxis("Joystick Look X", 1f);
            f.Step();
            Assert.Equal(0.3f + InputControl.AccelerateInput(1f), ic.lookX, 4);
            Assert.Equal(1f, ic.lookInput.X, 4);
        }
    }
}
