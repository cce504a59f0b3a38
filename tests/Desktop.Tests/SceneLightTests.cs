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
            DarkRoomWithEye();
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

    [GlFact]
    public void ThePlayersBeamCastsABoxSShadowOnTheWallBehindIt()
    {
        engine.Scenes.Register("Shadow", _ =>
        {
            DarkRoomWithEye();
            Board("Wall", new Vector3(0f, 0f, 4f), new Vector3(6f, 4f, 0.1f));
            Board("Box", new Vector3(0f, 0f, 2f), new Vector3(0.5f, 0.5f, 0.5f));
            BeamAtHand();
        });
        (int shaded, int lit) = WallBesideTheCaster("Shadow");
        Assert.True(renderer.ShadowDraws >= 2, $"the shadow map drew {renderer.ShadowDraws} casters");
        Assert.True(lit > 40, $"the lit wall reads {lit}");
        Assert.True(shaded < lit / 3, $"the wall in the box's shadow reads {shaded} against {lit} in the light");
    }

    [GlFact]
    public void ACharacterOfPartsCastsOneShadowThroughItsBatch()
    {
        engine.Scenes.Register("PartShadow", _ =>
        {
            DarkRoomWithEye();
            Board("Wall", new Vector3(0f, 0f, 4f), new Vector3(6f, 4f, 0.1f));
            // The box of the other test, made of two halves on child nodes drawn through one batch.
            var body = new SceneObject("Body");
            body.Node.Position = new Vector3(0f, 0f, 2f);
            body.AddComponent<PartBatch>();
            var material = new Material("Part", ShaderKind.Lit, new CoreColor(0.8f, 0.8f, 0.8f, 1f));
            foreach (float y in new[] { -0.125f, 0.125f })
            {
                var part = new SceneObject("Part");
                part.Node.SetParent(body.Node, keepWorldPose: false);
                part.Node.LocalPosition = new Vector3(0f, y, 0f);
                MeshRenderer r = part.AddComponent<MeshRenderer>();
                r.Mesh = Meshes.Box(new Vector3(0.5f, 0.25f, 0.5f));
                r.SharedMaterials = [material];
            }
            BeamAtHand();
        });
        (int shaded, int lit) = WallBesideTheCaster("PartShadow");
        // The wall and the batch: the two parts are not drawn one by one.
        Assert.Equal(2, renderer.ShadowDraws);
        Assert.True(lit > 40, $"the lit wall reads {lit}");
        Assert.True(shaded < lit / 3, $"the wall in the parts' shadow reads {shaded} against {lit} in the light");
    }

    [GlFact]
    public void AHangingLampCastsABoxSShadowOnTheFloorWithLampShadowsOn()
    {
        // Lamp shadows are a setting above the highest level's own (the torch only), for machines with room to spare.
        engine.Render.ShadowsOverride = ShadowQuality.TorchAndLamps;
        engine.Scenes.Register("LampShadow", _ =>
        {
            DarkRoomWithEye();
            Board("Floor", new Vector3(0f, -1.05f, 3f), new Vector3(8f, 0.1f, 6f));
            // Left of the lamp and above the floor: its shadow falls on the floor farther left.
            Board("Box", new Vector3(-0.9f, 0f, 3f), new Vector3(0.5f, 0.5f, 0.5f));
            var lamp = new SceneObject("Lamp");
            lamp.Node.Position = new Vector3(0f, 2f, 3f);
            Light l = lamp.AddComponent<Light>();
            l.Range = 9f;
            l.Intensity = 3f;
        });
        (int shaded, int lit) = FloorBesideTheLamp("LampShadow");
        Assert.True(renderer.ShadowDraws >= 2, $"the lamp's map drew {renderer.ShadowDraws} casters");
        Assert.True(lit > 40, $"the lit floor reads {lit}");
        Assert.True(shaded < lit / 3, $"the floor in the box's shadow reads {shaded} against {lit} in the light");

        // With the torch's shadows only, the lamp casts none.
        engine.Render.ShadowsOverride = ShadowQuality.Torch;
        (int unshaded, int lit2) = FloorBesideTheLamp("LampShadow");
        Assert.Equal(0, renderer.ShadowDraws);
        Assert.True(unshaded > lit2 * 2 / 3, $"without lamp shadows the floor left of the box reads {unshaded} against {lit2}");
    }

    /// <summary>Draws the scene at the highest level twice; the second frame, once everything is made, must allocate nothing.</summary>
    private Pixels DrawTwiceAtHigh(string scene)
    {
        engine.Store.SetInt(QualityPreset.StoreKey, 2);
        engine.LoadSceneNow(scene);
        engine.Screen.Width = W;
        engine.Screen.Height = H;
        long allocated = -1;
        Pixels px = gl.Capture(() =>
        {
            renderer.Draw(engine, W, H);
            long before = GC.GetAllocatedBytesForCurrentThread();
            renderer.Draw(engine, W, H);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        });
        Assert.Equal(0, allocated);
        return px;
    }

    /// <summary>Draws as <see cref="WallBesideTheCaster"/> and reads the floor (1 m below the eye, 3 m ahead) 1.4 m left and right.</summary>
    private (int Shaded, int Lit) FloorBesideTheLamp(string scene)
    {
        Pixels px = DrawTwiceAtHigh(scene);
        static int Grey(Raylib_cs.Color c) => (c.R + c.G + c.B) / 3;
        float t = MathF.Tan(30f * Mathx.Deg2Rad), half = t * W / H;
        int Column(float x) => (int)((x / 3f / half * 0.5f + 0.5f) * W);
        int row = (int)((0.5f - 1f / 3f / t * 0.5f) * H);
        return (Grey(px.At(Column(-1.4f), row)), Grey(px.At(Column(1.4f), row)));
    }

    /// <summary>The beam at hand, right of the eye: a caster's shadow falls on the wall to the left of it.</summary>
    private static void BeamAtHand()
    {
        var torch = new SceneObject("Torch");
        torch.Node.Position = new Vector3(0.8f, 0f, 0f);
        Light l = torch.AddComponent<Light>();
        l.Type = LightType.Spot;
        l.SpotAngle = 100f;
        l.SpotInnerFraction = 0.9f;
        l.Range = 12f;
        l.Intensity = 3f;
    }

    /// <summary>
    /// Draws the scene at the highest level twice (the second frame, once everything is made, must allocate
    /// nothing) and reads the wall 0.9 m left and right of the middle (4 m ahead, 60° vertical view).
    /// </summary>
    private (int Shaded, int Lit) WallBesideTheCaster(string scene)
    {
        Pixels px = DrawTwiceAtHigh(scene);
        static int Grey(Raylib_cs.Color c) => (c.R + c.G + c.B) / 3;
        float half = MathF.Tan(30f * Mathx.Deg2Rad) * W / H;
        int Column(float x) => (int)((x / 4f / half * 0.5f + 0.5f) * W);
        return (Grey(px.At(Column(-0.9f), H / 2)), Grey(px.At(Column(0.9f), H / 2)));
    }

    /// <summary>No ambient light, fog or post grain, and a main camera at the origin looking along +Z over black.</summary>
    private void DarkRoomWithEye()
    {
        RenderSettings rs = engine.Render.Settings;
        rs.AmbientColor = new CoreColor(0f, 0f, 0f, 1f);
        rs.FogEnabled = false;
        rs.Vignette = 0f;
        rs.Grain = 0f;
        var eye = new SceneObject("Eye");
        Camera cam = eye.AddComponent<Camera>();
        cam.IsMain = true;
        cam.ClearFlags = CameraClear.SolidColor;
        cam.BackgroundColor = new CoreColor(0f, 0f, 0f, 1f);
    }

    private static void Board(string name, Vector3 at, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Node.Position = at;
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Box(size);
        r.SharedMaterials = [new Material(name, ShaderKind.Lit, new CoreColor(0.8f, 0.8f, 0.8f, 1f))];
    }
}
