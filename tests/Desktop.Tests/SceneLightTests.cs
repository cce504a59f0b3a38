using System.Numerics;
using Vesper.Core;
using Vesper.Desktop.Render;
using Vesper.Game.Content;
using Xunit;
using CoreColor = Vesper.Core.Color;

namespace Vesper.Desktop.Tests;

/// <summary>The scene renderer's lights on a real GL context.</summary>
[Collection(GlCollectionDefinition.Name)]
public sealed class SceneLightTests : IDisposable
{
    private const int W = GlWindow.Width, H = GlWindow.Height, HeldLayer = 8;
    private readonly GlWindow gl;
    private readonly Engine engine = new(new EngineOptions { Logger = new Logger { ToConsole = false } });
    private readonly SceneRenderer renderer = new();

    public SceneLightTests(GlWindow gl) => this.gl = gl;

    public void Dispose()
    {
        renderer.Dispose();
        engine.Dispose();
    }

    [GlFact]
    public void ALightLeavesTheLayersOutsideItsCullingMaskDark()
    {
        engine.Scenes.Register("Lights", _ =>
        {
            RenderSettings rs = engine.Render.Settings;
            rs.AmbientColor = new CoreColor(0f, 0f, 0f, 1f);
            rs.FogEnabled = false;
            rs.Vignette = 0f;
            rs.Grain = 0f;
            var eye = new SceneObject("Eye");
            Camera cam = eye.AddComponent<Camera>();
            cam.IsMain = true;
            cam.ClearFlags = CameraClearFlags.SolidColor;
            cam.BackgroundColor = new CoreColor(0f, 0f, 0f, 1f);
            // Two grey boards side by side facing the eye; the right one on the held weapon's layer.
            foreach ((string name, float x, int layer) in new[] { ("Left", -0.6f, 0), ("Right", 0.6f, HeldLayer) })
            {
                var board = new SceneObject(name) { Layer = layer };
                board.Node.Position = new Vector3(x, 0f, 3f);
                MeshRenderer r = board.AddComponent<MeshRenderer>();
                r.Mesh = Meshes.Box(new Vector3(1f, 1f, 0.1f));
                r.SharedMaterials = [new Material(name, ShaderKind.Lit, new CoreColor(0.8f, 0.8f, 0.8f, 1f))];
            }
            var lamp = new SceneObject("Torch");
            lamp.Node.Position = new Vector3(0f, 0f, 1f);
            Light l = lamp.AddComponent<Light>();
            l.Range = 8f;
            l.Intensity = 2f;
            l.CullingMask = LayerMask.All.Without(HeldLayer);
        });
        engine.LoadSceneNow("Lights");
        engine.Screen.Width = W;
        engine.Screen.Height = H;
        Pixels px = gl.Capture(() => renderer.Draw(engine, W, H));
        static int Grey(Raylib_cs.Color c) => (c.R + c.G + c.B) / 3;
        int lit = Grey(px.At(W / 2 - W / 10, H / 2)), unlit = Grey(px.At(W / 2 + W / 10, H / 2));
        Assert.True(lit > 60, $"the board in the light's layers reads {lit}");
        Assert.True(unlit < 10, $"the board outside them reads {unlit}");
    }
}
