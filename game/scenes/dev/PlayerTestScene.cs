using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Player;

namespace Vesper.Game.Scenes.Dev;

/// <summary>
/// A lit room floor, the player at its spawn facing +Z, and two usable props, one right in front of the
/// view (so the use ray and its reticle can be seen at once) and one to the right.
/// </summary>
public static class PlayerTestScene
{
    public static readonly Vector3 Spawn = Vector3.Zero;

    public static void Build(Scene scene)
    {
        Engine engine = Engine.RequireCurrent();
        var floor = new SceneObject("Floor");
        floor.Node.LocalPosition = new Vector3(0f, -0.25f, 0f);
        floor.AddComponent(new MeshRenderer(Meshes.Box(new Vector3(20f, 0.5f, 20f)),
            new Material("floor", ShaderKind.Lit, new Color(0.45f, 0.43f, 0.4f), ProceduralTextures.Concrete()) { Tiling = new Vector2(6f, 6f) }));
        floor.AddComponent<BoxCollider>().Size = new Vector3(20f, 0.5f, 20f);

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

    private static void Usable(string name, Vector3 position, Vector3 size, Color color)
    {
        var o = new SceneObject(name) { Tag = FPSPlayer.UsableTag };
        o.Node.LocalPosition = position;
        o.AddComponent(new MeshRenderer(Meshes.Box(size, 0.02f), new Material(name, ShaderKind.Lit, color)));
        o.AddComponent<BoxCollider>().Size = size;
        o.AddComponent<UsableLogger>();
    }
}
