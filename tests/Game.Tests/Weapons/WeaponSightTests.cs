using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content.Weapons;
using Vesper.Game.Weapons;
using Xunit;

namespace Vesper.Game.Tests;

/// <summary>Aimed, the eye is on the line through the weapon's sights, the weapon sits ahead of the eye, and shots land where the sights point.</summary>
public class WeaponSightTests
{
    private static Node Tip(WeaponBehavior w, string name) => w.Node.FindDeep(name) ?? throw new InvalidOperationException(w.Object.Name + " has no " + name);

    [Theory]
    [InlineData(2, true)]   // M1911
    [InlineData(3, true)]   // pistol
    [InlineData(4, true)]   // shotgun
    [InlineData(5, true)]   // MP5
    [InlineData(6, true)]   // AK47
    [InlineData(7, true)]   // M4
    [InlineData(16, false)] // rocket launcher (its rocket flies from the pool)
    public void AimedTheNotchAndPostLineUpOnTheEyeAndTheShotLandsOnTheirLine(int number, bool hitScan)
    {
        using var rig = new WeaponRig(build: () => Targets.Wall("Wall", 10f, SurfaceTags.PropLayer, SurfaceTags.Stone));
        WeaponBehavior w = rig.Draw(number);
        w.shotSpread = 0f;
        rig.Engine.Input.SetButton("Zoom", true);
        rig.Run(1.5f);
        Node eye = Camera.Main!.Node;
        Vector3 rearWorld = Tip(w, "Rear Sight").Position, frontWorld = Tip(w, "Front Sight").Position;
        Vector3 rear = eye.InverseTransformPoint(rearWorld), front = eye.InverseTransformPoint(frontWorld);
        foreach (Vector3 tip in (ReadOnlySpan<Vector3>)[rear, front])
        {
            Assert.InRange(tip.X, -0.0015f, 0.0015f);
            Assert.InRange(tip.Y, -0.0015f, 0.0015f);
        }
        // A hand's breadth or more ahead, so that the receiver behind the notch stays low in the view.
        Assert.InRange(rear.Z, 0.15f, 0.6f);
        Assert.True(front.Z > rear.Z + 0.1f);
        if (!hitScan) return;

        Assert.Equal(1, rig.FireShots(w, 1));
        Assert.True(rig.Effects.marks >= 1);   // one per pellet
        Vector3 line = Vector3.Normalize(frontWorld - rearWorld), toMark = rig.Effects.lastMark - rearWorld;
        float offLine = (toMark - Vector3.Dot(toMark, line) * line).Length();
        Assert.True(offLine < 0.02f, $"the shot landed {offLine:0.000} m off the sight line at 10 m");
    }

    [Fact]
    public void TheBowIsAimedCantedWithTheArrowPointingAtTheCentreAndTheRiserAndDrawingHandLeftOfIt()
    {
        using var rig = new WeaponRig();
        WeaponBehavior bow = rig.Draw(9);
        Node eye = Camera.Main!.Node;
        Assert.InRange(Mathx.DeltaAngle(0f, bow.Node.LocalEulerAngles.Z), -25f, -19f);

        rig.Engine.Input.SetButton("Zoom", true);
        rig.Run(1.5f);
        Assert.InRange(Mathx.DeltaAngle(0f, bow.Node.LocalEulerAngles.Z), -20f, -10f);
        Node str = Tip(bow, "String"), gun = Tip(bow, "Gun");
        Vector3 nock = eye.InverseTransformPoint(str.TransformPoint(new(WeaponModels.ArrowX, 0f, WeaponModels.BowStringRest)));
        Vector3 point = eye.InverseTransformPoint(str.TransformPoint(new(WeaponModels.ArrowX, 0f, WeaponModels.BowStringRest + WeaponModels.ArrowLength)));
        // Parallel to the view, so that in the picture it points at the centre, from below and left of it.
        Assert.True(Vector3.Distance(new(nock.X, nock.Y, 0f), new(point.X, point.Y, 0f)) < 0.003f, $"arrow {nock} to {point}");
        Assert.InRange(point.X, -0.1f, -0.03f);
        Assert.InRange(point.Y, -0.06f, -0.015f);
        Vector3 riser = eye.InverseTransformPoint(gun.TransformPoint(new(0f, 0f, 0.18f)));
        Assert.True(riser.X / riser.Z < -0.1f, $"riser at {riser}");

        rig.Trigger(true);
        rig.Run(1f);
        Vector3 hand = eye.InverseTransformPoint(Tip(bow, "HandR").Position);
        Assert.True(hand.X / hand.Z < -0.5f, $"drawing hand at {hand}");
        rig.Trigger(false);
        rig.Engine.Input.SetButton("Zoom", false);
        rig.Run(1.5f);
        Assert.InRange(Mathx.DeltaAngle(0f, bow.Node.LocalEulerAngles.Z), -25f, -19f);

        // A weapon held square stays square at the hip and aimed.
        WeaponBehavior rifle = rig.Draw(6);
        rig.Engine.Input.SetButton("Zoom", true);
        rig.Run(1.5f);
        Assert.Equal(Quaternion.Identity, rifle.Node.LocalRotation);
    }
}
