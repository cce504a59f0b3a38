/*
 * Checks that a monster with the vesper flag turns to and strikes a breakable prop touching its
 * trigger sphere, and that changing any one of the three conditions prevents it. The scene build
 * alone sets off the strike, so the test only reads the outcome.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Enemies;
using Xunit;

namespace Vesper.Game.Tests;

public class VesperPropTests
{
    [Theory]
    [InlineData(true, "Untagged", true, true)]
    [InlineData(true, "Wood", true, false)]        // tagged furniture is left alone
    [InlineData(true, "Untagged", false, false)]   // not breakable
    [InlineData(false, "Untagged", true, false)]   // only Vesper smashes furniture
    public void VesperStrikesAnUntaggedBreakableThatEntersItsSense(bool vesper, string tag, bool breakable, bool strikes)
    {
        using var r = new NpcRig(() =>
        {
            AI ai = NpcRig.AddNpc("Monster", new Vector3(10f, 1f, 10f), yaw: 0f, configure: a => a.vesper = vesper);
            var sense = new SceneObject("Prop Sense", ai.Node) { Layer = 14 };
            sense.Node.LocalPosition = new Vector3(0f, 0f, 1f);
            sense.AddComponent(new SphereCollider { Radius = 1.2f, IsTrigger = true });
            sense.AddComponent<NpcTriggerRelay>();
            var chair = new SceneObject("Chair") { Tag = tag };
            // The sphere's centre is (10, 1, 11) and the chair's nearest point about 0.79 m from
            // it, inside the 1.2 m radius.
            chair.Node.Position = new Vector3(11f, 0.5f, 11.5f);
            chair.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 1f, 0.5f) });
            chair.AddComponent<Body>().IsKinematic = true;
            if (breakable) chair.AddComponent<TestProp>();
        });
        AI monster = r.Npc("Monster");
        Node chair = r.Engine.Find("Chair")!.Node;
        Assert.Equal(strikes, ReferenceEquals(monster.target, chair));
        Assert.Equal(strikes, monster.attackTime > 0f);   // the shot ran
        // The chair lies 1 m along x and 1.5 m along z from the monster, a yaw of about 33.7
        // degrees.
        if (strikes) Assert.Equal(MathF.Atan2(1f, 1.5f) * 180f / MathF.PI, monster.Node.EulerAngles.Y, 1);
    }
}
