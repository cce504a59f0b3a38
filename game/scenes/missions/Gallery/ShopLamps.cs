using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Content.Props;
using Vesper.Game.Effects;
using Vesper.Game.Props;

namespace Vesper.Game.Scenes.Missions.Gallery;

/// <summary>
/// The shop's lights: pendant lamps on cords over the tables (a shot or a knock drops one, still lit), and
/// fixed glows (neon, ovens, arcade, tubes) as a point light with its emissive fitting. Some bulbs flicker.
/// </summary>
public static class ShopLamps
{
    public const float Cord = 1.0f;
    public static readonly Color Warm = new(1f, 0.72f, 0.5f, 1f);

    public static SceneObject Pendant(ShopMaterials m, Vector3 under, float intensity = 1.8f, float range = 7f, int flicker = 0)
    {
        var hook = new Vector3(under.X, ShopPlan.Height, under.Z);
        SceneKit.Static("Lamp Cord", PropMeshes.LampCord(Cord), m.P.Black, hook);
        var look = new FallingLamp.Look(PropMeshes.LampShade(0.3f), m.Booth, -0.2f, m.WarmBulb, 0.07f, -0.2f,
            new Vector3(0f, -0.1f, 0f), new Vector3(0.6f, 0.24f, 0.6f));
        return FallingLamp.Make(look, hook - new Vector3(0f, Cord + 0.05f, 0f), Warm, intensity, range, flicker);
    }

    /// <summary>A fixed light with nothing of its own to see: the fitting is built by the caller.</summary>
    public static Light Glow(string name, Vector3 at, Color color, float intensity, float range, int flicker = 0, MeshRenderer? fitting = null)
    {
        Light l = SceneKit.PointLight(name, at, color, intensity, range);
        if (flicker != 0) FallingLamp.Flicker(l.Object, intensity, flicker, fitting, fitting?.SharedMaterials[0].Emission ?? color);
        return l;
    }
}
