using Vesper.Core;
using Vesper.Game.Hud;
using Vesper.Game.Weapons;
using Xunit;

namespace Vesper.Game.Tests;

/// <summary>The scope view shows exactly while the sniper is looked through, and whatever ends the aim ends it.</summary>
public class ScopeOverlayTests
{
    private static void Hold(WeaponRig rig, string button, bool down) => rig.Engine.Input.SetButton(button, down);

    private static ScopeOverlay Overlay(WeaponRig rig) => rig.Engine.FindObjectOfType<ScopeOverlay>()!;

    /// <summary>A short tap of the aim control: it toggles the aim, which then stays up with the control released.</summary>
    private static void TapZoom(WeaponRig rig)
    {
        Hold(rig, "Zoom", true);
        rig.Step(2);
        Hold(rig, "Zoom", false);
    }

    private static WeaponBehavior ScopeIn(WeaponRig rig)
    {
        WeaponBehavior sniper = rig.Draw(8);
        TapZoom(rig);
        rig.Run(1.5f);
        Assert.True(Overlay(rig).scoped);
        return sniper;
    }

    [Fact]
    public void LookingThroughTheSniperScopeShowsTheLensAndReticleAndHidesTheWeaponAndCrosshair()
    {
        using var rig = new WeaponRig();
        ScopeOverlay scope = Overlay(rig);
        Assert.False(scope.scoped);
        Assert.Equal(0f, scope.mask!.Color.A);

        // Aiming a rifle over its iron sights is no scope.
        Hold(rig, "Zoom", true);
        rig.Run(1.5f);
        Assert.True(rig.Player.zoomed);
        Assert.False(scope.scoped);
        Hold(rig, "Zoom", false);
        rig.Run(1f);

        WeaponBehavior sniper = ScopeIn(rig);
        Assert.Equal(1f, scope.mask.Color.A);
        Assert.Same(ScopeOverlay.LensMask, scope.mask.Texture);
        Assert.True(scope.leftBar!.Color.A > 0.9f && scope.rightBar!.Color.A > 0.9f);
        Assert.True(sniper.Node.LocalScale.X < 0.01f);   // the weapon is out of view
        Assert.False(rig.Player.CrosshairGuiTexture!.Enabled && rig.Player.CrosshairGuiTexture.Color.A > 0f);
        // The lens is round and centred on any screen shape, the bars fill the sides.
        Rect lens = scope.mask.GetScreenRect(1280, 720);
        Assert.Equal((280f, 0f, 720f, 720f), (lens.X, lens.Y, lens.Width, lens.Height));
        Assert.True(scope.leftBar.GetScreenRect(1280, 720).XMax >= lens.X && scope.rightBar.GetScreenRect(1280, 720).X <= lens.XMax);

        TapZoom(rig);
        rig.Run(1.5f);
        Assert.False(scope.scoped);
        Assert.Equal(0f, scope.mask.Color.A);
        Assert.Equal(System.Numerics.Vector3.One, sniper.Node.LocalScale);
        Assert.Empty(rig.Engine.Exceptions);
    }

    [Theory]
    [InlineData("reload")]
    [InlineData("switch")]
    [InlineData("sprint")]
    public void WhatEndsTheAimTakesTheScopeViewAway(string action)
    {
        using var rig = new WeaponRig();
        WeaponBehavior sniper = ScopeIn(rig);
        ScopeOverlay scope = Overlay(rig);
        switch (action)
        {
            case "reload":
                sniper.bulletsLeft = 2;
                Assert.True(sniper.CheckForReload());
                break;
            case "switch":
                rig.Holder.Select(6);
                break;
            case "sprint":
                Hold(rig, "Forward", true);
                Hold(rig, "Sprint", true);
                break;
        }
        rig.Run(0.5f);
        Assert.False(scope.scoped, action);
        Assert.Equal(0f, scope.mask!.Color.A);
    }
}
