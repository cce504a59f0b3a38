using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Weapons;

namespace Vesper.Game.Scenes.Dev;

/// <summary>The open lot of the small NPC scenes: a night mood, a concrete floor walked on a baked mesh, moonlight.</summary>
internal static class NpcYardLot
{
    /// <summary>Makes the lot (<paramref name="size"/> across, its top at y = 0 around <paramref name="centre"/>) and gives its palette.</summary>
    public static Palette Build(Engine engine, string name, Vector3 centre, Vector2 size, Color ambient)
    {
        RenderSettings rs = engine.Render.Settings;
        SceneMood.Fog(rs, new Color(0.04f, 0.045f, 0.06f, 1f), 0.02f, ambient);
        rs.SkyColor = rs.HorizonColor = rs.FogColor;
        var m = new Palette();
        var box = new Vector3(size.X, 0.5f, size.Y);
        Vector3 at = centre - new Vector3(0f, 0.25f, 0f);
        SceneObject floor = SceneKit.Static(name + " Floor", Meshes.Box(box), m.Concrete, at);
        floor.Tag = SurfaceTags.Stone;
        floor.AddComponent(new BoxCollider { Size = box });
        var nav = new NavGeometry();
        nav.AddBox(at, box, Quaternion.Identity);
        engine.Navigation.ActiveMesh = nav.Bake(new NavBakeSettings { AgentRadius = 0.35f, AgentHeight = 1.8f });
        SceneMood.Moonlight(new Vector3(50f, 30f, 0f), 0.45f, new Color(0.6f, 0.65f, 0.85f));
        return m;
    }
}
