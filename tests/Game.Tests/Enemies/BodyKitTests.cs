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

public class GaitTests
{
    /// <summary>Carries the figure forward at the gait's ground speed, as its agent would.</summary>
    private sealed class Carry : Behaviour
    {
        public float speed;
        protected override void OnUpdate() => Node.Position += Node.Forward * speed * Time.DeltaTime;
    }

    // Each foot stands still on the ground (moving at under a fifth of the body's speed) for a good part of
    // the cycle while the body is carried over it: the stride matches the ground speed.
    [Theory]
    [InlineData("walk", 1.0f)]
    [InlineData("run", 4.0f)]
    [InlineData("run", 7.0f)] // fast enough that the stride's reach caps and the steps quicken
    public void EachFootStandsStillWhileTheBodyIsCarriedOverIt(string clip, float speed)
    {
        Vesper.Game.Content.NpcRig? rig = null;
        using var f = new GameFixture(_ =>
        {
            var root = new SceneObject("Walker");
            rig = NpcBodyKit.Build(root, NpcLooks.Dummy, NpcBodyForm.Colliders);
            var player = root.AddComponent<ClipPlayer>();
            player.AddClip(clip == "walk" ? NpcClips.MakeGait(NpcClips.Walk, rig, speed, 1.1f, 4f, 20f, 30f, 0.025f)
                : NpcClips.MakeGait(NpcClips.Run, rig, speed, 0.7f, 14f, 45f, 80f, 0.06f));
            player.DefaultClip = player[clip]!.Clip;
            root.AddComponent<Carry>().speed = speed;
        });
        Node[] feet = [rig!.Root.FindDeep(NpcBodyNames.FootL)!, rig.Root.FindDeep(NpcBodyNames.FootR)!];
        f.Step(30);
        const int frames = 180;
        var still = new int[2];
        var last = new Vector3[] { feet[0].Position, feet[1].Position };
        for (int i = 0; i < frames; i++)
        {
            f.Step();
            for (int k = 0; k < 2; k++)
            {
                Vector3 p = feet[k].Position;
                if (MathF.Abs(p.Z - last[k].Z) / GameFixture.Dt < speed * 0.2f) still[k]++;
                last[k] = p;
            }
        }
        for (int k = 0; k < 2; k++) Assert.True(still[k] > frames * 0.25f, $"foot {k} stood still {still[k]} of {frames} frames");
    }
}
