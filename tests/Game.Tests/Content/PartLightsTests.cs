using System.Numerics;
using Vesper.Core;
using Vesper.Game.Scenes;
using Xunit;

namespace Vesper.Game.Tests.Content;

public class PartLightsTests
{
    // Two parts side by side along x: part 0 is x < 0, part 1 is x > 0; a place in the middle lights both.
    private static (GameFixture f, PartLights pl, Light a, Light b, Light free, Node eye) Rig()
    {
        Light a = null!, b = null!, free = null!;
        Node eye = null!;
        PartLights pl = null!;
        var f = new GameFixture(_ =>
        {
            a = SceneKit(new Vector3(-10f, 2f, 0f));
            b = SceneKit(new Vector3(10f, 2f, 0f));
            free = SceneKit(new Vector3(0f, 2f, 0f));
            var cam = new SceneObject("Eye");
            cam.AddComponent<Camera>().IsMain = true;
            eye = cam.Node;
            pl = new SceneObject("Part Lights").AddComponent<PartLights>();
            pl.Add(a, 0b01, fadesWithDistance: false);
            pl.Add(b, 0b10, fadesWithDistance: true);
            pl.Add(free, 0, fadesWithDistance: false);
            pl.places =
            [
                Bounds.FromMinMax(new Vector3(-1f, -5f, -5f), new Vector3(1f, 5f, 5f)),
                Bounds.FromMinMax(new Vector3(-50f, -5f, -5f), new Vector3(0f, 5f, 5f)),
            ];
            pl.partsLit = [0b11, 0b01];
            pl.partsLitOutside = 0b10;
        });
        return (f, pl, a, b, free, eye);
    }

    private static Light SceneKit(Vector3 at) => Vesper.Game.Content.SceneKit.PointLight("Lamp", at, Color.White, 2f, 8f);

    [Fact]
    public void LampsOfOtherPartsFadeOutAndThoseOfThePartEnteredFadeIn()
    {
        (GameFixture f, PartLights pl, Light a, Light b, Light free, Node eye) = Rig();
        using (f)
        {
            eye.Position = new Vector3(-5f, 1.6f, 0f);
            pl.SnapTo(eye.Position);
            Assert.Equal((2f, 0f, 2f), (a.Intensity, b.Intensity, free.Intensity));
            // Into the middle: both parts lit, the newcomer fading in rather than snapping.
            eye.Position = new Vector3(0f, 1.6f, 0f);
            f.Step(6);
            Assert.InRange(b.Intensity, 0.1f, 1.9f);
            f.Step(60);
            Assert.Equal((2f, 2f), (a.Intensity, b.Intensity));
            // Out into part 1: part 0 goes out.
            eye.Position = new Vector3(5f, 1.6f, 0f);
            f.Step(60);
            Assert.Equal((0f, 2f, 2f), (a.Intensity, b.Intensity, free.Intensity));
        }
    }

    [Theory]
    [InlineData(20f, 1f)]    // the lamp's reach (8 m) ends 2 m from the eye: full
    [InlineData(31f, 0.5f)]  // it ends 13 m away: halfway between 10 and 16
    [InlineData(40f, 0f)]    // 22 m away: out
    public void ALampThatFadesWithDistanceGoesOutWhereItsLightEndsFarFromTheEye(float eyeX, float share)
    {
        (GameFixture f, PartLights pl, _, Light b, _, Node eye) = Rig();
        using (f)
        {
            eye.Position = new Vector3(eyeX, 2f, 0f);
            pl.SnapTo(eye.Position);
            Assert.Equal(2f * share, b.Intensity, 3);
        }
    }
}
