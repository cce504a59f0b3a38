/*
 * Places one prop of each PropKind in a scene and checks that each carries the layer, tag,
 * components and break effect the rest of the game looks for.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content.Props;
using Vesper.Game.Props;
using Vesper.Game.Weapons;
using Xunit;

namespace Vesper.Game.Tests;

public class PropKitTests
{
    [Fact]
    public void EveryKindIsABreakableBodyOnTheBreakablesLayerWithItsBurstAndSoundOnAChild()
    {
        var placed = new List<SceneObject>();
        using var f = new GameFixture(_ =>
        {
            SceneKitFloor();
            int i = 0;
            // Props stand 1.5 apart along x, so a new kind joins the test by itself.
            foreach (PropKind k in Enum.GetValues<PropKind>()) placed.Add(PropKit.Place(k, new Vector3(i++ * 1.5f, 0f, 0f), 30f));
        });
        foreach (SceneObject o in placed)
        {
            // The object's name without its spaces must parse as its PropKind, so renaming a
            // placed prop breaks this lookup.
            PropLook look = PropKit.Look(Enum.Parse<PropKind>(o.Name.Replace(" ", "")));
            Assert.Equal(SurfaceTags.BreakableLayer, o.Layer);
            Assert.Equal(look.Tag, o.Tag);
            Assert.NotNull(o.GetComponent<BreakableObject>());
            Assert.NotNull(o.GetComponent<Body>());
            SceneObject fx = o.Node.Find(PropKit.BreakEffectName)!.Object;
            Assert.NotNull(fx.GetComponent<ParticleSystem>());
            Assert.NotNull(fx.GetComponent<AudioSource>()!.Clip);
        }
    }

    private static void SceneKitFloor() =>
        Vesper.Game.Content.SceneKit.Collider("Floor", new Vector3(0f, -0.25f, 0f), new Vector3(60f, 0.5f, 60f));
}
