using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Xunit;

namespace Vesper.Game.Tests.Enemies;

public class BodyKitTests
{
    /// <summary>Signed turn about x of <paramref name="child"/> against <paramref name="parent"/>, in degrees (−180..180).</summary>
    private static float Bend(Body parent, Body child)
    {
        float x = Mathx.ToEuler(Quaternion.Inverse(parent.Rotation) * child.Rotation).X;
        return x > 180f ? x - 360f : x;
    }

    // A knee bends with the shin going back (+x), an elbow with the forearm coming forward (−x); neither the other way.
    [Theory]
    [InlineData(1f, true, false)]
    [InlineData(-1f, false, true)]
    public void KneesAndElbowsBendOneWayOnly(float sign, bool kneeBends, bool elbowBends)
    {
        Body? shin = null, thigh = null, forearm = null, upperArm = null;
        using var f = new GameFixture(_ =>
        {
            var root = new SceneObject("Body");
            root.Node.Position = new Vector3(0f, 3f, 0f);
            Vesper.Game.Content.NpcRig rig = NpcBodyKit.Build(root, NpcLooks.Dummy, NpcBodyForm.Dead);
            foreach (Body b in rig.Bodies) b.UseGravity = false;
            shin = rig.LowerLegL.Object.GetComponent<Body>();
            thigh = rig.UpperLegL.Object.GetComponent<Body>();
            forearm = rig.LowerArmL.Object.GetComponent<Body>();
            upperArm = rig.UpperArmL.Object.GetComponent<Body>();
        });
        f.Step(2);
        shin!.AddTorque(new Vector3(sign * 30f, 0f, 0f), ForceMode.Impulse);
        forearm!.AddTorque(new Vector3(sign * 10f, 0f, 0f), ForceMode.Impulse);
        f.Step(40);
        float knee = Bend(thigh!, shin), elbow = Bend(upperArm!, forearm);
        Assert.True(kneeBends ? knee > 20f : MathF.Abs(knee) < 10f, $"knee {knee}°");
        Assert.True(elbowBends ? elbow < -20f : MathF.Abs(elbow) < 10f, $"elbow {elbow}°");
    }
}
