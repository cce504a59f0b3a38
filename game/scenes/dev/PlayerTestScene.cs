using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Player;

namespace Vesper.Game.Scenes.Dev;

/// <summary>
/// Registers "PlayerTest": a lit room (a floor walled all round, so that walking on cannot leave it), the
/// player at its spawn facing +Z, and two usable props, one right in front of the view (so the use ray and
/// its reticle can be seen at once) and one to the right.
/// </summary>
public static class PlayerTestScene
{
    public static readonly Vector3 Spawn = Vector3.Zero;
    /// <summary>Side of the square floor; the walls stand on its edges.</summary>
    public const float FloorSize = 20f;
    public const float WallHeight = 3f, WallThickness = 0.3f;

    public static void Build(Scene scene)
    {
        // A builder is no component: it takes the engine that loads the scene here once.
        Engine engine = Engine.RequireCurrent();
        var concrete = new Material("floor", ShaderKind.Lit, new Color(0.45f, 0.43f, 0.4f), ProceduralTextures.Concrete()) { Tiling = new Vector2(6f, 6f) };
        Slab("Floor", new Vector3(0f, -0.25f, 0f), new Vector3(FloorSize, 0.5f, FloorSize), concrete);
        var plaster = new Material("wall", ShaderKind.Lit, new Color(0.32f, 0.31f, 0.3f), ProceduralTextures.Concrete()) { Tiling = new Vector2(0.5f) };
        float edge = (FloorSize + WallThickness) * 0.5f, span = FloorSize + 2f * WallThickness;
        var northSouth = new Vector3(span, WallHeight, WallThickness);
        var eastWest = new Vector3(WallThickness, WallHeight, FloorSize);
        Slab("Wall North", new Vector3(0f, WallHeight * 0.5f, edge), northSouth, plaster);
        Slab("Wall South", new Vector3(0f, WallHeight * 0.5f, -edge), northSouth, plaster);
        Slab("Wall East", new Vector3(edge, WallHeight * 0.5f, 0f), eastWest, plaster);
        Slab("Wall West", new Vector3(-edge, WallHeight * 0.5f, 0f), eastWest, plaster);

        SceneMood.Moonlight(new Vector3(50f, 30f, 0f), 0.5f, new Color(0.7f, 0.75f, 0.9f));
        var lamp = new SceneObject("Lamp");
        lamp.Node.LocalPosition = new Vector3(0.5f, 2.6f, 1f);
        Light bulb = lamp.AddComponent<Light>();
        bulb.Color = new Color(1f, 0.85f, 0.6f);
        bulb.Intensity = 1.6f;
        bulb.Range = 9f;

        Usable("Switch Cabinet", new Vector3(0f, 1.1f, 1.5f), new Vector3(0.8f, 2.2f, 0.4f), new Color(0.35f, 0.12f, 0.1f));
        Usable("Radio", new Vector3(1.6f, 0.9f, 0.8f), new Vector3(0.5f, 0.3f, 0.3f), new Color(0.15f, 0.3f, 0.2f));

        engine.Instantiate(PlayerTemplate.Create(), Spawn, Quaternion.Identity);
    }

    private static void Slab(string name, Vector3 center, Vector3 size, Material material)
    {
        var o = new SceneObject(name);
        o.Node.LocalPosition = center;
        o.AddComponent(new MeshRenderer(Meshes.Box(size), material));
        o.AddComponent<BoxCollider>().Size = size;
    }

    private static void Usable(string name, Vector3 position, Vector3 size, Color color)
    {
        var o = new SceneObject(name) { Tag = FPSPlayer.UsableTag };
        o.Node.LocalPosition = position;
        o.AddComponent(new MeshRenderer(Meshes.Box(size, 0.02f), new Material(name, ShaderKind.Lit, color)));
        o.AddComponent<BoxCollider>().Size = size;
        o.AddComponent<UsableLogger>();
    }
}
