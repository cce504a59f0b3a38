using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Content.Props;
using Vesper.Game.Effects;
using Vesper.Game.Props;

namespace Vesper.Game.Scenes.Missions.Office;

/// <summary>
/// A shade lamp on a chain from a hook in the roof: held up until a shot or a knock lets it drop, still lit,
/// with a clatter. Its light rides with it. Some lamps flicker like failing bulbs.
/// </summary>
public static class HangingLamp
{
    public const float Drop = 2.05f, ShadeRadius = 0.28f;

    public static SceneObject Hang(StoreMaterials m, Vector3 hook, Color light, float intensity, float range, int flickerSeed = 0)
    {
        StoreBlocks.Trim("Lamp Chain", m.P.Steel, hook - new Vector3(0.01f, Drop, 0.01f), hook + new Vector3(0.01f, 0f, 0.01f));
        var look = new FallingLamp.Look(Meshes.Cylinder(ShadeRadius, 0.2f, 10, caps: true, name: "lamp shade"), m.RackPaint, -0.1f, m.ColdBulb, 0.08f, -0.24f,
            new Vector3(0f, -0.12f, 0f), new Vector3(ShadeRadius * 2f, 0.26f, ShadeRadius * 2f));
        return FallingLamp.Make(look, hook - new Vector3(0f, Drop, 0f), light, intensity, range, flickerSeed);
    }
}
