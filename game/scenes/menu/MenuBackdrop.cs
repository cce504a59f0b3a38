using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Effects;

namespace Vesper.Game.Scenes;

/// <summary>
/// The 3D behind the menu canvases: a foggy corridor with hanging lamps, one of them failing, walked
/// down slowly by the menu camera. A <see cref="Mood"/> gives the fog and lamp colours, so a map's
/// level-select scene sits in its place's air. Few materials and no palette: a menu loads in a blink.
/// </summary>
internal static class MenuBackdrop
{
    /// <summary>The air of a backdrop: fog, the ambient floor and the lamps' colour.</summary>
    public readonly record struct Mood(Color Fog, float Density, Color Ambient, Color Lamp);

    public static readonly Mood Corridor = new(new Color(0.035f, 0.035f, 0.045f, 1f), 0.11f, new Color(0.07f, 0.07f, 0.08f, 1f), new Color(1f, 0.78f, 0.5f, 1f));

    /// <summary>The places' air, in map order: cold blue storeroom, grey-green town night, sodium school, fluorescent office, warm red pizza shop.</summary>
    public static readonly Mood[] Places =
    [
        new(new Color(0.03f, 0.045f, 0.07f, 1f), 0.1f, new Color(0.06f, 0.07f, 0.1f, 1f), new Color(0.6f, 0.75f, 1f, 1f)),
        new(new Color(0.04f, 0.05f, 0.04f, 1f), 0.1f, new Color(0.07f, 0.08f, 0.07f, 1f), new Color(0.75f, 0.85f, 0.7f, 1f)),
        new(new Color(0.07f, 0.045f, 0.02f, 1f), 0.1f, new Color(0.09f, 0.07f, 0.05f, 1f), new Color(1f, 0.62f, 0.25f, 1f)),
        new(new Color(0.04f, 0.05f, 0.05f, 1f), 0.1f, new Color(0.07f, 0.08f, 0.08f, 1f), new Color(0.85f, 1f, 0.95f, 1f)),
        new(new Color(0.07f, 0.025f, 0.025f, 1f), 0.1f, new Color(0.1f, 0.05f, 0.05f, 1f), new Color(1f, 0.45f, 0.35f, 1f)),
    ];

    private const float Width = 3.2f, Height = 3f, Length = 36f, LampStep = 6f;

    /// <summary>The mood of map <paramref name="map"/>, or the plain corridor's for anything else.</summary>
    public static Mood ForMap(int map) => map >= 0 && map < Places.Length ? Places[map] : Corridor;

    /// <summary>Builds the corridor and sets the scene's air; <paramref name="eye"/> (the menu camera) gets the drift.</summary>
    public static void Build(SceneObject eye, Mood mood)
    {
        RenderSettings rs = Engine.RequireCurrent().Render.Settings;
        SceneMood.Fog(rs, mood.Fog, mood.Density, mood.Ambient);
        rs.SkyColor = rs.HorizonColor = mood.Fog;
        Camera cam = eye.GetComponent<Camera>()!;
        cam.BackgroundColor = mood.Fog;
        cam.FarClip = RenderSettings.FogCutoff / mood.Density + 2f;
        cam.FieldOfView = 60f;
        MenuDrift drift = eye.AddComponent<MenuDrift>();
        drift.start = new Vector3(0f, 1.6f, 1f);
        drift.length = LampStep;

        var walls = new Material("menu walls", ShaderKind.Lit, new Color(0.55f, 0.55f, 0.56f, 1f), ProceduralTextures.Concrete(1)) { Tiling = new Vector2(0.4f) };
        var floor = new Material("menu floor", ShaderKind.Lit, new Color(0.6f, 0.62f, 0.6f, 1f), ProceduralTextures.Tiles(1)) { Tiling = new Vector2(0.75f) };
        var doors = new Material("menu doors", ShaderKind.Lit, new Color(0.4f, 0.32f, 0.27f, 1f), ProceduralTextures.Planks(4)) { Tiling = new Vector2(1.1f) };
        var dark = new Material("menu fittings", ShaderKind.Lit, new Color(0.05f, 0.05f, 0.05f, 1f));
        var sign = new Material("menu sign", ShaderKind.Lit, new Color(0.4f, 0.05f, 0.03f, 1f)) { Emission = new Color(1.2f, 0.1f, 0.04f, 1f) };

        const float half = Length * 0.5f;
        SceneKit.Static("Floor", Meshes.Box(new Vector3(Width, 0.2f, Length)), floor, new Vector3(0f, -0.1f, half));
        SceneKit.Static("Ceiling", Meshes.Box(new Vector3(Width, 0.2f, Length)), walls, new Vector3(0f, Height + 0.1f, half));
        SceneKit.Static("WallL", Meshes.Box(new Vector3(0.2f, Height, Length)), walls, new Vector3(-Width * 0.5f - 0.1f, Height * 0.5f, half));
        SceneKit.Static("WallR", Meshes.Box(new Vector3(0.2f, Height, Length)), walls, new Vector3(Width * 0.5f + 0.1f, Height * 0.5f, half));
        SceneKit.Static("WallEnd", Meshes.Box(new Vector3(Width, Height, 0.2f)), walls, new Vector3(0f, Height * 0.5f, Length));
        SceneKit.Static("WallBack", Meshes.Box(new Vector3(Width, Height, 0.2f)), walls, new Vector3(0f, Height * 0.5f, -0.3f));
        SceneKit.Static("Pipe", Meshes.Box(new Vector3(0.12f, 0.12f, Length)), dark, new Vector3(Width * 0.5f - 0.3f, Height - 0.2f, half));
        SceneKit.Static("ExitSign", Meshes.Box(new Vector3(0.5f, 0.18f, 0.05f)), sign, new Vector3(0f, Height - 0.35f, Length - 0.15f));

        // Doors, staggered along both walls so the walk past them reads as motion.
        for (int i = 0; i < 6; i++)
        {
            float side = (i & 1) == 0 ? -1f : 1f;
            SceneKit.Static("Door" + i, Meshes.Box(new Vector3(0.08f, 2.1f, 1f), bevel: 0.01f), doors,
                new Vector3(side * (Width * 0.5f - 0.02f), 1.05f, 4.5f + i * 3.7f));
        }

        // Hanging lamps; the one over the start fails, so it stutters every loop of the walk.
        int lamps = 4;
        for (int i = 0; i < lamps; i++)
        {
            float z = 3f + i * LampStep;
            SceneKit.Static("LampCord" + i, Meshes.Box(new Vector3(0.02f, 0.5f, 0.02f)), dark, new Vector3(0f, Height - 0.25f, z));
            // A bulb of its own: the flicker drives its material's glow.
            var bulb = new Material("menu bulb " + i, ShaderKind.Lit, mood.Lamp) { Emission = mood.Lamp };
            SceneObject glow = SceneKit.Static("LampBulb" + i, Meshes.Sphere(0.08f, 10, 6), bulb, new Vector3(0f, Height - 0.55f, z));
            Light light = SceneKit.PointLight("Lamp" + i, new Vector3(0f, Height - 0.65f, z), mood.Lamp, 1.6f, 7f);
            FlickeringLight f = light.Object.AddComponent<FlickeringLight>();
            f.baseIntensity = 1.6f;
            f.seed = 17 + i;
            f.glowColor = mood.Lamp;
            f.glow = glow.GetComponent<MeshRenderer>();
            // Only the first lamp stutters hard; the others waver, or the corridor strobes.
            f.dropoutRate = i == 0 ? 0.6f : 0.05f;
        }
    }
}
