using System.Numerics;
using Vesper.Core;
using Vesper.Game.Weapons;
using Xunit;

namespace Vesper.Game.Tests;

/// <summary>
/// The weapon lights: which weapons carry one, the flashlight control lighting the drawn weapon's
/// lamp, and each weapon keeping its own switch across weapon changes while a change puts the lamp out.
/// </summary>
public class WeaponFlashlightTests
{
    private static void Press(WeaponRig rig, string button)
    {
        rig.Engine.Input.SetButton(button, true);
        rig.Step();
        rig.Engine.Input.SetButton(button, false);
        rig.Step();
    }

    private static void PressFlashlight(WeaponRig rig) => Press(rig, "Toggle Flashlight");

    [Fact]
    public void TheWeaponsThatCarryALightHaveADarkLampWithABeamAndTheOthersNone()
    {
        using var rig = new WeaponRig();
        foreach (WeaponEntry? e in WeaponTable.All)
        {
            if (e == null) continue;
            WeaponBehavior w = rig.Holder.Weapon(e.Number)!;
            Assert.True(e.Flashlight == w.useLight, e.Name);
            if (!w.useLight)
            {
                Assert.Null(w.spot);
                continue;
            }
            Assert.Equal(LightType.Spot, w.spot!.Type);
            Assert.NotNull(w.lightConeMesh);
            Assert.Same(w.Node, w.lightBaseObj);
            Assert.False(w.lightOn, e.Name);
            Assert.False(w.FlashlightLit, e.Name);
            Assert.DoesNotContain(w.spot, rig.Engine.Render.Lights);
        }
        int lit = 0;
        foreach (WeaponEntry? e in WeaponTable.All) if (e is { Flashlight: true }) lit++;
        Assert.Equal(6, lit);   // both pistols, the shotgun, the MP5, the AK47 and the M4
    }

    [Fact]
    public void TheFlashlightControlLightsTheDrawnWeaponAlongItsAimAndPutsItOutAgain()
    {
        using var rig = new WeaponRig();
        WeaponBehavior ak = rig.Holder.CurrentWeaponBehaviorComponent!;
        Assert.Equal(6, ak.weaponNumber);
        PressFlashlight(rig);
        Assert.True(ak.lightOn);
        Assert.True(ak.spot!.Enabled && ak.lightConeMesh!.Enabled);
        Assert.Contains(ak.spot, rig.Engine.Render.Lights);
        // The beam leaves from the lamp on the gun, along the aim, not from the eye.
        Vector3 eye = Camera.Main!.Node.Position;
        Assert.InRange(Vector3.Distance(ak.spot.Node.Position, eye), 0.15f, 1f);
        Assert.True(Vector3.Dot(ak.spot.Node.Forward, ak.weaponLookDirection) > 0.99f);

        PressFlashlight(rig);
        Assert.False(ak.lightOn);
        Assert.False(ak.FlashlightLit || ak.lightConeMesh.Enabled);
        Assert.DoesNotContain(ak.spot, rig.Engine.Render.Lights);
    }

    [Fact]
    public void EachWeaponKeepsItsOwnSwitchAndAWeaponChangePutsTheLampOutAsItBegins()
    {
        using var rig = new WeaponRig();
        WeaponBehavior ak = rig.Holder.CurrentWeaponBehaviorComponent!;
        PressFlashlight(rig);
        Assert.True(ak.FlashlightLit);

        // The switch to the MP5 begins: the AK's lamp goes dark while it is lowered; its switch stays on.
        rig.Holder.Select(5);
        rig.Step();
        Assert.Same(ak, rig.Holder.CurrentWeaponBehaviorComponent);
        Assert.False(ak.FlashlightLit);
        Assert.True(ak.lightOn);
        rig.Run(1.2f);
        WeaponBehavior mp5 = rig.Holder.CurrentWeaponBehaviorComponent!;
        Assert.Equal(5, mp5.weaponNumber);
        Assert.False(mp5.lightOn || mp5.FlashlightLit);   // its own switch, never turned on
        Assert.DoesNotContain(ak.spot!, rig.Engine.Render.Lights);

        PressFlashlight(rig);
        Assert.True(mp5.FlashlightLit);

        // Back to the AK: it comes up lit, as it was left; the MP5 goes dark but remembers.
        rig.Draw(6);
        Assert.True(ak.FlashlightLit);
        Assert.False(mp5.FlashlightLit);
        Assert.True(mp5.lightOn);

        // Holstered, or drawn without a light: no weapon light shines.
        foreach (int number in new[] { 0, 8 })
        {
            rig.Draw(number);
            PressFlashlight(rig);
            foreach (Light l in rig.Engine.Render.Lights) Assert.NotEqual(LightType.Spot, l.Type);
        }
        Assert.True(ak.lightOn);
        Assert.Empty(rig.Engine.Exceptions);
    }

    [Fact]
    public void TheTorchGivesTheButtonToAWeaponLightAndComesBackAsItWasWithAWeaponWithoutOne()
    {
        Light? torch = null;
        using var rig = new WeaponRig(build: () =>
        {
            var o = new SceneObject("Torch");
            torch = o.AddComponent<Light>();
            torch.Type = LightType.Spot;
            o.AddComponent<Vesper.Game.Effects.FlashlightToggle>();
        });
        // The AK47 is drawn and carries a light: the torch is out and the button lights the weapon.
        Assert.False(torch!.Enabled);
        WeaponBehavior ak = rig.Holder.CurrentWeaponBehaviorComponent!;
        PressFlashlight(rig);
        Assert.True(ak.FlashlightLit);
        Assert.False(torch.Enabled);
        // The knife has none: the torch is back (it was on), and the button is the torch's again.
        rig.Draw(1);
        Assert.True(torch.Enabled);
        PressFlashlight(rig);
        Assert.False(torch.Enabled);
        rig.Draw(6);
        rig.Draw(1);
        Assert.False(torch.Enabled);
    }
}
