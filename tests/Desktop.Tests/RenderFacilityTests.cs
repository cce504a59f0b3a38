/*
 * Draws small scenes on a real GL context and judges them by their pixels and draw counts: lit
 * particles, world text, cameras filming into textures, merged meshes and fog. A test builds its
 * scene through Load and takes pictures with Draw; the merging tests compare a picture with
 * merging off against one with it on. Draw does not advance the engine, so pictures taken in a row
 * show the same moment unless the test changes something between them. DrawCalls has to be read
 * before the next Draw. The waterline test draws nothing and checks numbers only.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Desktop.Render;
using Vesper.Game.Content;
using Xunit;
using CoreColor = Vesper.Core.Color;

namespace Vesper.Desktop.Tests;

/// <summary>The renderer's facilities for later scenes (lit particles, text behind walls, render targets, part batches) on a real GL context.</summary>
[Collection(GlCollectionDefinition.Name)]
public sealed class RenderFacilityTests : IDisposable
{
    private const int W = GlWindow.Width, H = GlWindow.Height;
    /// <summary>
    /// Shared through the test collection and passed in, so Dispose leaves it alone. The engine and
    /// the renderer belong to one test, since xUnit creates a new instance of the class for each.
    /// </summary>
    private readonly GlWindow gl;
    private readonly Engine engine = new(new EngineOptions { Logger = new Logger { ToConsole = false } });
    private readonly SceneRenderer renderer = new();

    public RenderFacilityTests(GlWindow gl) => this.gl = gl;

    public void Dispose()
    {
        renderer.Dispose();
        engine.Dispose();
    }

    /// <summary>Loads a scene with a black, unfogged eye at the origin looking along +Z, plus what <paramref name="build"/> adds.</summary>
    private void Load(Action build)
    {
        // With ambient light, fog, vignette and grain off and a black background, a lit pixel can
        // come only from what build adds. The callback runs build last, so a test can switch fog
        // or ambient light back on there.
        engine.Scenes.Register("Facility", _ =>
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
            build();
        });
        // Loading runs the callback above before it returns, so variables that build assigns can
        // be used straight after Load.
        engine.LoadSceneNow("Facility");
        engine.Screen.Width = W;
        engine.Screen.Height = H;
    }

    private Pixels Draw() => gl.Capture(() => renderer.Draw(engine, W, H));

    // An allocation made by the drawing would show in every frame; the runtime's own rare one-offs
    // (a method moving to its optimised form) land in a frame here and there. The first frames may
    // still compile a lighting form (one a frame).
    private void AssertDrawsWithoutAllocating()
    {
        // Frames 0 to 3 are not counted. Of the eight that follow, six must be clean, which leaves
        // room for two one-offs, while an allocation repeated in each frame would leave the count
        // at 0.
        int clean = 0;
        for (int i = 0; i < 12; i++)
        {
            engine.Frame(1f / 60f);
            gl.Capture(() =>
            {
                // Measured inside the capture, so that only Draw counts and not the lambda or the
                // picture that Capture returns.
                long before = GC.GetAllocatedBytesForCurrentThread();
                renderer.Draw(engine, W, H);
                if (i >= 4 && GC.GetAllocatedBytesForCurrentThread() == before) clean++;
            });
        }
        Assert.True(clean >= 6, $"{clean} of 8 frames drew without allocating");
    }

    private static int Grey(Raylib_cs.Color c) => (c.R + c.G + c.B) / 3;

    /// <summary>
    /// Two identical white puffs stand left and right of the centre with one lamp by the left one,
    /// so a difference in brightness between them can come only from the lamp.
    /// </summary>
    [GlFact]
    public void SmokeTakesTheLightOfALampBesideItAndStaysDarkAwayFromIt()
    {
        Load(() =>
        {
            foreach ((string name, float x) in new[] { ("Near", -0.8f), ("Far", 0.8f) })
            {
                var puff = new SceneObject(name);
                puff.Node.Position = new Vector3(x, 0f, 3f);
                ParticleSystem ps = puff.AddComponent<ParticleSystem>();
                // No rate, no speed and a zero radius leave the single particle from Emit sitting
                // still at its object's position.
                ps.Rate = 0f;
                ps.StartSpeed = new FloatRange(0f);
                ps.StartSize = new FloatRange(1f);
                ps.StartRotation = new FloatRange(0f);
                ps.Texture = Texture.White;
                ps.ColorOverLifetime = new ColorOverLifetime(CoreColor.White, CoreColor.White);
                ps.Shape = ParticleShape.Sphere;
                ps.ShapeRadius = 0f;
                ps.PlayOnEnable = false;
                ps.Emit(1);
            }
            var lamp = new SceneObject("Lamp");
            lamp.Node.Position = new Vector3(-0.8f, 0f, 2.5f);
            Light l = lamp.AddComponent<Light>();
            // The near puff's centre is 0.5 from the lamp. The far one's is √(1.6² + 0.5²) ≈ 1.68
            // away, beyond this range.
            l.Range = 1.5f;
        });
        Pixels px = Draw();
        int near = Grey(px.At(W / 2 - W / 6, H / 2)), far = Grey(px.At(W / 2 + W / 6, H / 2));
        Assert.True(near > 80, $"the puff beside the lamp reads {near}");
        Assert.True(far < 10, $"the puff out of its reach reads {far}");
    }

    [GlFact]
    public void TextInTheWorldIsHiddenByAWallInFrontOfIt()
    {
        using var painter = new Vesper.Desktop.UI.UiPainter();
        // The attachment lets the renderer take part in drawing the painter's world text, so it is
        // made before the first picture.
        painter.AttachWorldText(renderer, engine);
        Load(() =>
        {
            foreach ((string name, float x) in new[] { ("Hidden", -1.2f), ("Seen", 1.2f) })
            {
                var label = new SceneObject(name);
                label.Node.Position = new Vector3(x, 0f, 5f);
                TextMesh3D t = label.AddComponent<TextMesh3D>();
                t.Text = "HHH";
                t.CharacterSize = 0.5f;
            }
            // A black wall between the eye and the left text.
            var wall = new SceneObject("Wall");
            wall.Node.Position = new Vector3(-1.5f, 0f, 3f);
            // The wall spans x from -3 to 0 at z = 3. The line from the eye to the left label, at
            // x = -1.2 and z = 5, crosses that depth at x = -0.72, well inside it. Black on a
            // black background, the wall adds no lit pixels of its own.
            wall.AddComponent(new MeshRenderer(Meshes.Box(new Vector3(3f, 3f, 0.1f)), new Material("wall", ShaderKind.Unlit, new CoreColor(0f, 0f, 0f, 1f))));
        });
        Pixels px = gl.Capture(() =>
        {
            renderer.Draw(engine, W, H);
            painter.Draw(engine, W, H);
        });
        // The left half must be wholly dark. The label on the right is the control: without it,
        // text that was not drawn at all would pass too.
        Assert.Equal(0, px.Lit(0, 0, W / 2, H));
        Assert.True(px.Lit(W / 2, 0, W, H) > 50, "the text with nothing in front of it shows");
    }

    /// <summary>
    /// Films two coloured boards into a texture and looks at the monitor showing it. The colours
    /// tell top from bottom, so a flipped picture fails.
    /// </summary>
    [GlFact]
    public void ACameraDrawingIntoATextureShowsOnAMonitorTheRightWayUp()
    {
        Load(() =>
        {
            // Out of the eye's sight: a red board above a green one, filmed by a camera with its own picture.
            foreach ((string name, float y, CoreColor c) in new[] { ("Top", 0.5f, new CoreColor(1f, 0f, 0f, 1f)), ("Bottom", -0.5f, new CoreColor(0f, 1f, 0f, 1f)) })
            {
                var board = new SceneObject(name);
                board.Node.Position = new Vector3(50f, y, 2f);
                board.AddComponent(new MeshRenderer(Meshes.Box(new Vector3(4f, 1f, 0.1f)), new Material(name, ShaderKind.Unlit, c)));
            }
            var picture = new RenderTexture("security", 64, 36);
            var security = new SceneObject("Security Camera");
            security.Node.Position = new Vector3(50f, 0f, 0f);
            Camera sc = security.AddComponent<Camera>();
            sc.TargetTexture = picture;
            // At the boards' distance of 2, 40 degrees span 2 × 2 × tan 20° ≈ 1.46 units, less
            // than the 2 units the boards stack to. Their seam at y = 0 therefore falls in the
            // middle of the picture, with red above and green below.
            sc.FieldOfView = 40f;
            sc.ClearFlags = CameraClear.SolidColor;
            // The monitor fills the eye's view.
            var monitor = new SceneObject("Monitor");
            monitor.Node.Position = new Vector3(0f, 0f, 1f);
            var face = new MeshBuilder();
            // The texture's v runs from 0 at the upper edge to 1 at the lower, and the normal
            // points back at the eye. Swapping the v values would turn the picture over and make
            // the test judge its own quad instead of the renderer.
            face.AddQuad(new Vector3(-1.5f, -1f, 0f), new Vector3(-1.5f, 1f, 0f), new Vector3(1.5f, 1f, 0f), new Vector3(1.5f, -1f, 0f), -Vector3.UnitZ,
                new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f));
            monitor.AddComponent(new MeshRenderer(face.ToMesh("screen"), new Material("screen", ShaderKind.Unlit, CoreColor.White) { RenderTexture = picture }));
        });
        // The picture is drawn only once the monitor has been seen: the first frame shows it dark.
        Draw();
        Pixels px = Draw();
        // Rows count upwards from the bottom, so H / 2 + H / 5 lies in the upper half of the view.
        Raylib_cs.Color top = px.At(W / 2, H / 2 + H / 5), bottom = px.At(W / 2, H / 2 - H / 5);
        // Full red and green come out near 75 % after the exposure and the filmic curve of the post pass.
        Assert.True(top.R > 150 && top.G < 40, $"the upper half shows the red board ({top})");
        Assert.True(bottom.G > 150 && bottom.R < 40, $"the lower half shows the green board ({bottom})");
        Assert.Equal(1, renderer.TargetCameraDraws);
    }

    /// <summary>
    /// Takes the same figure once part by part and once through its PartBatch, with no engine frame
    /// between, so that the pose is identical in both pictures.
    /// </summary>
    [GlFact]
    public void ABatchedFigureLooksAsItsPartsDoInFewerDrawsAndDrawsWithoutAllocating()
    {
        PartBatch? batch = null;
        Load(() =>
        {
            var lamp = new SceneObject("Lamp");
            lamp.Node.Position = new Vector3(0.5f, 2f, 0.5f);
            lamp.AddComponent<Light>().Range = 6f;
            var skin = new Material("skin", ShaderKind.Lit, new CoreColor(0.8f, 0.6f, 0.5f, 1f));
            // Four slots but three materials, since skin fills the last two; the draw count below
            // rests on this.
            var look = new Vesper.Game.Scenes.Dev.DummyFigure.Look(new Material("trousers", ShaderKind.Lit, new CoreColor(0.3f, 0.3f, 0.4f, 1f)),
                new Material("shirt", ShaderKind.Lit, new CoreColor(0.8f, 0.8f, 0.7f, 1f)), skin, skin);
            SceneObject figure = Vesper.Game.Scenes.Dev.DummyFigure.Build("Dummy", look, new Vector3(0f, -0.9f, 2.6f), Quaternion.Identity);
            batch = figure.GetComponent<PartBatch>();
        });
        engine.Frame(1f / 60f);
        batch!.Enabled = false;
        Pixels parts = Draw();
        int partDraws = renderer.DrawCalls;
        batch.Enabled = true;
        Pixels merged = Draw();
        Assert.Equal(parts.LitSet(), merged.LitSet());
        // Two empty pictures would be equal as well, so the figure has to be seen.
        Assert.True(parts.Lit() > 2000, "the figure is in view");
        Assert.Equal(partDraws - Vesper.Game.Scenes.Dev.DummyFigure.PartCount + 3, renderer.DrawCalls);   // three materials: three draws

        AssertDrawsWithoutAllocating();
    }

    /// <summary>
    /// Draws one level merged whole, then cut into cells of two sizes, and compares the pictures
    /// pixel by pixel. A lamp missing from one cell would show as a patch of differing pixels.
    /// </summary>
    [GlFact]
    public void TheLevelLooksTheSameMergedPerCellAsMergedWhole()
    {
        Load(() =>
        {
            RenderSettings rs = engine.Render.Settings;
            rs.AmbientColor = new CoreColor(0.05f, 0.05f, 0.06f, 1f);
            rs.FogEnabled = true;
            rs.FogColor = new CoreColor(0.05f, 0.06f, 0.08f, 1f);
            rs.FogDensity = 0.04f;
            var floor = new Material("floor", ShaderKind.Lit, new CoreColor(0.6f, 0.6f, 0.6f, 1f));
            var rack = new Material("rack", ShaderKind.Lit, new CoreColor(0.2f, 0.3f, 0.8f, 1f));
            // A floor over several cells, racks either side of the eye's aisle, lamps whose light crosses cell edges,
            // a far wall at the end of the aisle.
            Place(Meshes.Box(new Vector3(40f, 0.2f, 60f)), floor, new Vector3(0f, -1.1f, 25f));
            for (int i = 0; i < 6; i++)
            {
                // Racks 7 long at steps of 8 leave gaps of 1, and the right row is shifted by 2
                // against the left. Their lower edge, 0.25 - 1.25 = -1, meets the top of the
                // floor.
                Place(Meshes.Box(new Vector3(0.6f, 2.5f, 7f)), rack, new Vector3(-2.5f, 0.25f, 4f + i * 8f));
                Place(Meshes.Box(new Vector3(0.6f, 2.5f, 7f)), rack, new Vector3(2.5f, 0.25f, 6f + i * 8f));
            }
            // Past the fog's reach (65 m here): fog-coloured, but it carries the lamps' halos the clear colour would not.
            Place(Meshes.Box(new Vector3(40f, 12f, 1f)), rack, new Vector3(0f, 4f, 80f));
            // The lamps at z = 11.5, 23.9 and 36 sit at or beside multiples of 12, the first cell
            // size tried, and their range of 8.5 carries light well across those edges.
            foreach (Vector3 at in (ReadOnlySpan<Vector3>)[new(0f, 1.5f, 5f), new(0.5f, 1.5f, 11.5f), new(-1f, 1.2f, 23.9f), new(1f, 1.6f, 36f)])
            {
                var lamp = new SceneObject("Lamp");
                lamp.Node.Position = at;
                Light l = lamp.AddComponent<Light>();
                l.Range = 8.5f;
                l.Intensity = 1.5f;
            }
        });
        engine.Frame(1f / 60f);
        RenderWorld world = engine.Render;
        // Zero leaves the level uncut, which gives the reference picture. A changed size shows in
        // StaticBatches only after the next Draw, so the counts are read after drawing.
        world.StaticCellSize = 0f;
        Pixels whole = Draw();
        int wholeBatches = world.StaticBatches.Count;
        foreach (float cell in (ReadOnlySpan<float>)[12f, 5f])
        {
            world.StaticCellSize = cell;
            Pixels cut = Draw();
            // A cell size that had no effect would compare the picture with its own copy, so the
            // number of batches has to grow.
            Assert.True(world.StaticBatches.Count > wholeBatches);
            Assert.True(whole.Lit() > W * H / 2, "the level fills the view");
            // Cut triangles interpolate at new corners: a level or two of rounding, nothing a lamp would add or take.
            int off = 0, worst = 0;
            for (int y = 0; y < H; y++)
                for (int x = 0; x < W; x++)
                {
                    Raylib_cs.Color a = whole.At(x, y), b = cut.At(x, y);
                    // A pixel's difference is that of its worst channel: (100, 50, 20) against
                    // (101, 53, 20) gives 3 and counts as off.
                    int d = Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
                    worst = Math.Max(worst, d);
                    if (d > 2) off++;
                }
            // Fewer than one pixel in 2000 may differ; a picture of 1000 by 500 would be allowed
            // up to 249.
            Assert.True(off < W * H / 2000, $"cell {cell}: {off} pixels differ by more than 2 (worst {worst})");
        }
        AssertDrawsWithoutAllocating();
    }

    /// <summary>
    /// Adds one fixed piece of the level. IsStatic puts it among the static batches, which the cell
    /// test counts and cuts.
    /// </summary>
    private static void Place(Mesh mesh, Material m, Vector3 at)
    {
        var o = new SceneObject("Level");
        o.Node.Position = at;
        o.AddComponent(new MeshRenderer(mesh, m) { IsStatic = true });
    }

    /// <summary>
    /// Takes six boxes through rest, a move, rest again and a removal. At each stage the picture
    /// with batching must light the same pixels as one drawn without it.
    /// </summary>
    [GlFact]
    public void RestingPropsLookAsTheyDoAloneInOneDrawPerMaterialAndAMovedOneDrawsAloneUntilItRests()
    {
        var boxes = new List<SceneObject>();
        Load(() =>
        {
            var lamp = new SceneObject("Lamp");
            lamp.Node.Position = new Vector3(1.5f, 1.5f, 4f);
            lamp.AddComponent<Light>().Range = 6f;
            var grey = new Material("grey", ShaderKind.Lit, new CoreColor(0.7f, 0.7f, 0.7f, 1f));
            var red = new Material("red", ShaderKind.Lit, new CoreColor(0.9f, 0.2f, 0.2f, 1f));
            for (int i = 0; i < 6; i++)
            {
                var box = new SceneObject("Box" + i);
                // All in one cell of the level (cells start at x = 0), right of the eye's axis.
                box.Node.Position = new Vector3(0.2f + i * 0.5f, -0.5f, 5f);
                box.Node.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 0.4f);
                // Even boxes are grey and odd ones red, three of each, so that resting boxes make
                // two batches.
                box.AddComponent(new MeshRenderer(Meshes.Box(new Vector3(0.4f, 0.4f, 0.4f)), i % 2 == 0 ? grey : red) { BatchWhenResting = true });
                // One box carries a kinematic body, so the draw count also requires that a box
                // with a body is merged while it rests.
                if (i == 5) box.AddComponent<Body>().IsKinematic = true;
                boxes.Add(box);
            }
        });
        engine.Frame(1f / 60f);
        RenderWorld world = engine.Render;
        // Each state is drawn alone and merged; the batches are made again when batching comes back on.
        (Pixels alone, int draws, Pixels merged) Both()
        {
            world.BatchResting = false;
            Pixels a = Draw();
            int d = renderer.DrawCalls;
            world.BatchResting = true;
            // The tuple is evaluated from left to right, so this Draw comes last: after Both,
            // DrawCalls holds the merged count, while d keeps the unmerged one.
            return (a, d, Draw());
        }
        var (alone, aloneDraws, merged) = Both();
        Assert.True(alone.Lit() > 2000, "the boxes are in view");
        Assert.Equal(alone.LitSet(), merged.LitSet());
        // Six single draws go and two batches come. Anything else drawn is in both counts and
        // cancels out.
        Assert.Equal(aloneDraws - 6 + 2, renderer.DrawCalls);

        // No engine frame runs after the move, so Draw itself has to notice it; a stale batch
        // would show the box at its old place.
        boxes[0].Node.Position += new Vector3(0f, 0.3f, 0f);
        Pixels moving = Draw();
        Assert.Equal(aloneDraws - 6 + 3, renderer.DrawCalls);   // the moved box on its own, beside the two batches
        Pixels rested = Draw();
        Assert.Equal(aloneDraws - 6 + 2, renderer.DrawCalls);   // still for a frame: merged again
        // Both has the batches made anew, so the moving and rested pictures had to be taken first:
        // they show what the renderer did by itself after the move.
        var (movedAlone, _, _) = Both();
        Assert.Equal(movedAlone.LitSet(), moving.LitSet());
        Assert.Equal(movedAlone.LitSet(), rested.LitSet());

        boxes[1].Destroy();
        engine.Frame(1f / 60f);
        // Taken before Both for the same reason: a batch that still held the destroyed box would
        // show it here.
        Pixels gone = Draw();
        var (goneAlone, _, _) = Both();
        Assert.Equal(goneAlone.LitSet(), gone.LitSet());
        // Proves that the removed box was visible; had it been hidden, the comparison above would
        // say nothing.
        Assert.NotEqual(movedAlone.LitSet(), gone.LitSet());

        AssertDrawsWithoutAllocating();
    }

    [Fact]
    public void TheWaterlineCrossesTheMiddleOfTheViewOfAnEyeLevelWithTheWater()
    {
        using var e = new Engine(new EngineOptions { Logger = new Logger { ToConsole = false } });
        Camera cam = new SceneObject("Eye").AddComponent<Camera>();
        cam.Node.Position = new Vector3(0f, 2f, 0f);
        // Evaluates the plane at a screen point, with u and v from 0 to 1 and v growing upwards.
        // The result is positive above the water, negative below it and 0 on the line.
        float At(Vector4 p, float u, float v) => p.X + p.Y * u + p.Z * v;

        Vector4 level = ScreenEffects.WaterlinePlane(2f, cam, 16f / 9f);
        Assert.Equal(1f, level.W);
        Assert.Equal(0f, At(level, 0.5f, 0.5f), 4);
        Assert.True(At(level, 0.5f, 1f) > 0f && At(level, 0.5f, 0f) < 0f, "above the line is out of the water, below it in");
        // The water is now at height 1 and the eye still at 2. Both opposite corners come out
        // positive, so the line does not pass between them.
        Vector4 above = ScreenEffects.WaterlinePlane(1f, cam, 16f / 9f);
        Assert.True(At(above, 0f, 0f) > 0f && At(above, 1f, 1f) > 0f, "a metre above the water no line shows");
        // A height that is not a number gives an all-zero result. Its W of 0 sets it apart from a
        // real plane, whose W is 1.
        Assert.Equal(Vector4.Zero, ScreenEffects.WaterlinePlane(float.NaN, cam, 16f / 9f));
    }

    /// <summary>
    /// Counts the draws with a box beyond the fog's reach and again with it just inside. Nothing
    /// else changes, so the one extra draw must be the box.
    /// </summary>
    [GlFact]
    public void ABoxWhollyBeyondTheFogsReachCostsNoDraw()
    {
        const float density = 0.1f;   // reach ≈ 26 m
        Load(() =>
        {
            RenderSettings rs = engine.Render.Settings;
            rs.FogEnabled = true;
            rs.FogDensity = density;
            var box = new SceneObject("Box");
            box.Node.Position = new Vector3(0f, 0f, 40f);
            box.AddComponent(new MeshRenderer(Vesper.Game.Content.Meshes.Box(new Vector3(1f, 1f, 1f)), new Material("grey", ShaderKind.Lit, new CoreColor(0.7f, 0.7f, 0.7f, 1f))));
        });
        engine.Frame(1f / 60f);
        Draw();
        int beyond = renderer.DrawCalls;
        // The reach is the cutoff divided by the density, about 26 here, so the box moves from 40
        // to about 24. Its half size of 0.5 keeps it wholly within reach.
        engine.Find("Box")!.Node.Position = new Vector3(0f, 0f, RenderSettings.FogCutoff / density - 2f);
        Draw();
        Assert.Equal(beyond + 1, renderer.DrawCalls);
    }
}
