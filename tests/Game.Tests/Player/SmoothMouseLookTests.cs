/*
 * Exercises mouse look through the full player rig: turning speed, pitch limits, angle folding and
 * the reticle change when the view leaves a usable object. Each rig test first runs some frames so
 * start-up has finished before input is applied.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Player;
using Xunit;

namespace Vesper.Game.Tests;

public class SmoothMouseLookTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.35f)]   // slow motion slows the look too: look input is scaled by the time scale
    public void LookInputTurnsByTheTimeScale(float scale)
    {
        using var r = new PlayerRig();
        r.Step(5);
        SmoothMouseLook look = r.Player.MouseLookComponent!;
        r.Player.allowBulletTime = false;   // keep the chosen time scale
        Time.TimeScale = scale;
        r.Step(2);
        float before = look.rotationX;
        r.Rig.SetAxis("Mouse X", 0.5f);
        r.Step(10);
        // Ten frames of 0.5 turn the view by 5 times the sensitivity at normal speed and 1.75
        // times at scale 0.35.
        Assert.Equal(10 * 0.5f * look.sensitivity * scale, look.rotationX - before, 3);
    }

    [Fact]
    public void ThePitchStaysWithinItsLimitsAndTheViewFollows()
    {
        using var r = new PlayerRig();
        r.Step(5);
        SmoothMouseLook look = r.Player.MouseLookComponent!;
        r.Rig.SetAxis("Mouse Y", 5f);
        r.Step(60);
        Assert.Equal(look.maximumY, look.rotationY);
        Assert.True(look.Node.Forward.Y > 0.95f);   // looking up
        r.Rig.SetAxis("Mouse Y", -5f);
        // Twice as many frames as before, because the pitch now crosses its whole range from the
        // upper limit.
        r.Step(120);
        Assert.Equal(look.minimumY, look.rotationY);
        Assert.True(look.Node.Forward.Y < -0.95f);
    }

    /// <summary>
    /// Whole turns are removed first, then the limits apply: -725 + 720 = -5.
    /// </summary>
    [Theory]
    [InlineData(370f, -360f, 360f, 10f)]
    [InlineData(-725f, -360f, 360f, -5f)]
    [InlineData(100f, -85f, 85f, 85f)]
    [InlineData(-100f, -85f, 85f, -85f)]
    public void ClampAngleFoldsThenClamps(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, SmoothMouseLook.ClampAngle(angle, min, max), 3);

    [Fact]
    public void TurningAwayFromTheUsableSwitchesBackToTheAimingReticle()
    {
        using var r = new PlayerRig();
        r.Run(0.5f);
        Assert.True(r.Player.crosshairTextureState);
        r.Rig.SetAxis("Mouse X", 5f);
        r.Step(6);   // 120° to the right
        r.Rig.SetAxis("Mouse X", 0f);
        r.Step(30);
        Assert.False(r.Player.crosshairTextureState);
        // The cabinet lies along +Z, so a dot product below 0.5 means the view points over 60°
        // away.
        Assert.True(Vector3.Dot(r.Player.mainCamTransform!.Forward, Vector3.UnitZ) < 0.5f);
    }
}
