/*
 * Checks that a player's components share one set of references: the links object must agree with
 * the components found on the player, and the drawn weapon, sights and camera must lead back to
 * the same instances.
 */
using Vesper.Game.Player;
using Vesper.Game.Weapons;
using Xunit;

namespace Vesper.Game.Tests;

public class PlayerLinksTests
{
    [Fact]
    public void EveryCompanionReadsTheOneLinkObjectOfItsOwnPlayer()
    {
        using var rig = new WeaponRig();
        FPSPlayer p = rig.Player;
        PlayerLinks links = p.Links;
        Assert.Same(p, links.Player);
        Assert.Same(p.GetComponent<FPSRigidBodyWalker>(), links.Walker);
        Assert.Same(p.GetComponent<Ironsights>(), links.Sights);
        Assert.Same(rig.Holder, links.Weapons);
        Assert.NotNull(links.Camera);
        Assert.NotNull(links.MouseLook);

        WeaponBehavior pistol = rig.Draw(3);
        // The set-up's pivot and the holder's drawn weapon are seen through the links at once.
        Assert.Same(pistol, links.Weapon);
        Assert.NotNull(links.Pivot);
        Assert.Same(links.Pivot, pistol.WeaponPivotComponent);
        Assert.Same(links.Walker, pistol.FPSWalkerComponent);
        Assert.Same(links.Sights, pistol.IronsightsComponent);
        Assert.Same(links.Walker, links.Camera!.FPSWalkerComponent);
        // Follows the chain from sights to player to camera, which must end at the camera the
        // links hold.
        Assert.Same(links.Camera, links.Sights!.FPSPlayerComponent!.CameraControlComponent);
    }
}
