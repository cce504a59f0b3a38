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
        // Past the corridor's end, not the fog's reach: a clipped end shows as a dark hole in the lit fog.
        cam.FarClip = Length + 4f;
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
            Light light = SceneKit.PointLight("Lamp" + i, new Vector3(0f, Height - 0.65f, z), mood.Lamp, 1.0f, 7f);
            FlickeringLight f = light.Object.AddComponent<FlickeringLight>();
            f.baseIntensity = 1.0f;
            f.seed = 17 + i;
            f.glowColor = mood.Lamp;
            f.glow = glow.GetComponent<MeshRenderer>();
            // Only the first lamp stutters hard; the others waver, or the corridor strobes.
            f.dropoutRate = i == 0 ? 0.6f : 0.05f;
        }
    }

    /// <summary>
    /// The map cards' tableaux: five lit alcoves in a wall straight ahead of a still camera, each lined up
    /// behind its card of the map row (canvas x = -480 + 240 i, y = 165), lit in its place's colour.
    /// </summary>
    public static void Tableaux(SceneObject eye)
    {
        RenderSettings rs = Engine.RequireCurrent().Render.Settings;
        SceneMood.Fog(rs, Corridor.Fog, 0.06f, new Color(0.05f, 0.05f, 0.06f, 1f));
        rs.SkyColor = rs.HorizonColor = Corridor.Fog;
        Camera cam = eye.GetComponent<Camera>()!;
        cam.BackgroundColor = Corridor.Fog;
        cam.FieldOfView = 60f;
        cam.FarClip = 30f;
        eye.Node.Position = new Vector3(0f, 1.6f, 0f);

        // At distance d the view is 2 d tan 30° high; canvas units map to metres by that over 720.
        const float d = 4f;
        float perUnit = 2f * d * MathF.Tan(MathF.PI / 6f) / 720f;
        var wall = new Material("menu wall", ShaderKind.Lit, new Color(0.3f, 0.3f, 0.32f, 1f), ProceduralTextures.Concrete(1)) { Tiling = new Vector2(0.4f) };
        var wood = new Material("menu wood", ShaderKind.Lit, new Color(0.55f, 0.45f, 0.36f, 1f), ProceduralTextures.Planks(4)) { Tiling = new Vector2(1.1f) };
        var steel = new Material("menu steel", ShaderKind.Lit, new Color(0.5f, 0.5f, 0.55f, 1f), ProceduralTextures.Rust(9)) { Tiling = new Vector2(3f) };
        var cloth = new Material("menu cloth", ShaderKind.Lit, new Color(0.35f, 0.06f, 0.05f, 1f));
        SceneKit.Static("Wall", Meshes.Box(new Vector3(12f, 7f, 0.2f)), wall, new Vector3(0f, 1.6f, d + 0.55f));
        SceneKit.Static("Floor", Meshes.Box(new Vector3(12f, 0.2f, 6f)), wall, new Vector3(0f, -0.1f, d - 1f));
        for (int i = 0; i < Places.Length; i++)
        {
            var at = new Vector3((-480f + 240f * i) * perUnit, 1.6f + 165f * perUnit, d);
            float w = 220f * perUnit, h = 150f * perUnit;
            SceneKit.Static("Shelf" + i, Meshes.Box(new Vector3(w, 0.05f, 0.9f)), wall, at + new Vector3(0f, -h * 0.5f, 0f));
            Place(i, at, w, h, wood, steel, cloth);
            // Lit from behind: a glowing back in the place's colour, the shapes standing dark against it
            // (no point lights, so five cards cost nothing of the light budget).
            float back = (d + 0.35f) / d;
            var glow = new Material("menu glow " + i, ShaderKind.Unlit, Places[i].Lamp * new Color(0.32f, 0.32f, 0.32f, 1f));
            SceneKit.Static("TableauGlow" + i, Meshes.Box(new Vector3(w * back, h * back, 0.02f)), glow,
                new Vector3(at.X * back, 1.6f + (at.Y - 1.6f) * back, d + 0.35f));
        }
    }

    // Each place as a few shapes that read at card size: shelving, a false-front street, lockers, a desk and monitor, an oven.
    private static void Place(int i, Vector3 root, float w, float h, Material wood, Material steel, Material cloth)
    {
        float floor = -h * 0.5f + 0.025f;
        void Box(string name, Vector3 size, Vector3 at, Material m) =>
            SceneKit.Static(name + i, Meshes.Box(size), m, root + at + new Vector3(0f, floor + size.Y * 0.5f, 0f));
        switch (i)
        {
            case 0:
                Box("Rack", new Vector3(w * 0.7f, h * 0.75f, 0.25f), new Vector3(0f, 0f, 0.2f), steel);
                Box("Crate", new Vector3(0.22f, 0.2f, 0.22f), new Vector3(-0.25f, 0f, -0.15f), wood);
                Box("Crate2", new Vector3(0.16f, 0.15f, 0.16f), new Vector3(0.2f, 0f, -0.2f), wood);
                break;
            case 1:
                Box("Saloon", new Vector3(w * 0.45f, h * 0.7f, 0.3f), new Vector3(-w * 0.2f, 0f, 0.2f), wood);
                Box("Store", new Vector3(w * 0.35f, h * 0.5f, 0.3f), new Vector3(w * 0.25f, 0f, 0.25f), wood);
                Box("Tower", new Vector3(0.06f, h * 0.85f, 0.06f), new Vector3(w * 0.42f, 0f, 0f), steel);
                break;
            case 2:
                for (int k = 0; k < 5; k++) Box("Locker" + k, new Vector3(w * 0.15f, h * 0.7f, 0.2f), new Vector3((k - 2) * w * 0.17f, 0f, 0.2f), steel);
                break;
            case 3:
                Box("Desk", new Vector3(w * 0.6f, h * 0.3f, 0.35f), new Vector3(0f, 0f, 0f), wood);
                Box("Monitor", new Vector3(0.25f, 0.18f, 0.04f), new Vector3(0f, h * 0.3f, 0.05f), steel);
                Box("Partition", new Vector3(w * 0.8f, h * 0.55f, 0.04f), new Vector3(0f, 0f, 0.3f), cloth);
                break;
            default:
                Box("Oven", new Vector3(w * 0.4f, h * 0.5f, 0.35f), new Vector3(-w * 0.15f, 0f, 0.15f), steel);
                Box("Table", new Vector3(w * 0.3f, h * 0.25f, 0.3f), new Vector3(w * 0.25f, 0f, -0.1f), cloth);
                break;
        }
    }
}
