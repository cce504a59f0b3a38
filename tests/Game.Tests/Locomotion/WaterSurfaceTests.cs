/*
 * Checks when the render settings report a waterline for the main camera, and that the pool
 * surface can also be seen from below. One scene is kept throughout: the camera is moved, a frame
 * is stepped so that the settings are refreshed, and the height is read again.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.World;
using Xunit;

namespace Vesper.Game.Tests;

public class WaterSurfaceTests
{
    [Fact]
    public void AnEyeAtTheSurfaceGivesTheWaterlineAndAnEyeAwayFromItTakesItAway()
    {
        Camera? cam = null;
        using var f = new GameFixture(_ =>
        {
            var water = new SceneObject("Pool");
            // Centred 1.5 m down and 3 m deep, the pool has its surface at Y 0 and reaches 3 m to
            // each side, so X 9 is well outside.
            water.Node.Position = new Vector3(0f, -1.5f, 0f);
            water.AddComponent<WaterVolume>().Size = new Vector3(6f, 3f, 6f);
            var eye = new SceneObject("Eye");
            eye.Node.Position = new Vector3(1f, 0.1f, 1f);
            cam = eye.AddComponent<Camera>();
            cam.IsMain = true;
        });
        RenderSettings rs = f.Engine.Render.Settings;
        f.Step();
        Assert.Equal(0f, rs.WaterlineHeight);
        cam!.Node.Position = new Vector3(1f, 2f, 1f);    // high above
        f.Step();
        // NaN stands for no waterline, since 0 is a valid height here.
        Assert.True(float.IsNaN(rs.WaterlineHeight));
        cam.Node.Position = new Vector3(1f, -0.3f, 1f);  // just under
        f.Step();
        Assert.Equal(0f, rs.WaterlineHeight);
        cam.Node.Position = new Vector3(9f, -0.3f, 1f);  // beside the pool
        f.Step();
        Assert.True(float.IsNaN(rs.WaterlineHeight));

        // The surface has an underside: a sheet at the surface turned to face down.
        MeshRenderer under = f.Engine.Find("Pool Underside")!.GetComponent<MeshRenderer>()!;
        Assert.True(under.Node.Up.Y < -0.99f);
        Assert.Equal(0f, under.WorldBounds.Center.Y, 1);
    }
}
