using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Flow;
using Vesper.Game.Hud;
using Vesper.Game.Texts;

namespace Vesper.Game.Scenes.Dev;

/// <summary>
/// A development scene that draws what the bare-Raylib floor program of the frame-time ratio draws:
/// an 80 m tiled ground, 20 low-poly boxes, cylinders and spheres laid out by the same seeded draw,
/// four drifting, flickering coloured lamps of 14 m, a torch at the eye, a faint moon, the same fog, a
/// post pass and a line of HUD text, seen from the same eye swinging its view the same way. The ratio of
/// the two frame times then measures the engine and its renderer, not the content of a level.
/// </summary>
public static class FloorMatchScene
{
    public const string Name = SceneNames.FloorMatch;
    public const int Objects = 20, Segments = 16;

    public static void Build(Scene scene)
    {
        Engine engine = Engine.RequireCurrent();
        RenderSettings rs = engine.Render.Settings;
        rs.FogEnabled = true;
        rs.FogColor = new Color(0.02f, 0.02f, 0.03f, 1f);
        rs.FogDensity = 0.055f;
        rs.AmbientColor = new Color(0.03f, 0.03f, 0.04f, 1f);
        rs.Vignette = 0.45f;
        rs.Grain = 0.07f;

        var ground = new Material("floor tiles", ShaderKind.Lit, new Color(0.43f, 0.41f, 0.37f, 1f), ProceduralTextures.Tiles(1)) { Tiling = new Vector2(20f) };
        SceneKit.Static("Ground", Meshes.Plane(80f, 80f), ground, Vector3.Zero);

        // The floor program's layout, point for point (its z runs the other way: the eye looks down −z there, +z here).
        var rng = new Random(1234);
        Color[] palette =
        [
            Rgb(120, 110, 100), Rgb(90, 80, 70), Rgb(140, 130, 120), Rgb(100, 90, 95), Rgb(70, 60, 50),
        ];
        Mesh cube = Meshes.Box(Vector3.One), cylinder = Meshes.Cylinder(0.4f, 1f, Segments), sphere = Meshes.Sphere(0.5f, Segments, Segments);
        var materials = new Material[palette.Length];
        for (int i = 0; i < palette.Length; i++) materials[i] = new Material("floor object " + i, ShaderKind.Lit, palette[i]);
        for (int i = 0; i < Objects; i++)
        {
            float x = (float)(rng.NextDouble() * 50 - 25), z = (float)(rng.NextDouble() * -45 + 8);
            if (MathF.Abs(x) < 1.5f && z > 6) x += 4;
            int kind = i % 3;
            float sy = kind == 1 ? 1 + (float)rng.NextDouble() * 4 : 0.5f + (float)rng.NextDouble() * 1.5f;
            float sxz = 0.5f + (float)rng.NextDouble() * 1.2f;
            float yaw = (float)rng.NextDouble() * 6.28f;
            Mesh mesh = kind == 0 ? cube : kind == 1 ? cylinder : sphere;
            float y = kind == 0 ? sy / 2 : kind == 1 ? sy / 2 : sxz / 2;
            SceneObject o = SceneKit.Static("Object " + i, mesh, materials[rng.Next(palette.Length)], new Vector3(x, y, -z),
                Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw));
            o.Node.LocalScale = kind == 2 ? new Vector3(sxz) : new Vector3(sxz, sy, sxz);
        }

        var lamps = new SceneObject("Lamps");
        lamps.AddComponent<FloorMatchLamps>();

        var moon = new SceneObject("Moon");
        moon.Node.Rotation = Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateLookAt(Vector3.Zero, Vector3.Normalize(new Vector3(-0.3f, -1f, 0.4f)), Vector3.UnitY));
        Light sun = moon.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = new Color(0.10f, 0.12f, 0.20f, 1f);

        var eye = new SceneObject("Main Camera");
        eye.Node.Position = new Vector3(0f, 1.7f, -12f);
        Camera cam = eye.AddComponent<Camera>();
        cam.IsMain = true;
        cam.FieldOfView = 60f;
        cam.FarClip = 80f;
        eye.AddComponent<FloorMatchEye>();
        var torch = new SceneObject("Torch");
        torch.Node.SetParent(eye.Node, false);
        torch.Node.LocalPosition = new Vector3(0.25f, -0.25f, 0f);
        Light beam = torch.AddComponent<Light>();
        beam.Type = LightType.Spot;
        beam.Color = new Color(1f, 0.94f, 0.78f, 1f);
        beam.Intensity = 1.6f;
        beam.Range = 30f;
        beam.SpotAngle = 30f;

        var canvas = new SceneObject("HUD");
        canvas.AddComponent<Canvas>();
        HudTemplates.Text("Status", canvas.Node, TextKeys.DevFloorMatchStatus, 20, new Vector2(150f, 40f), new Vector2(280f, 30f), new Vector2(0f, 0f));
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);
}
