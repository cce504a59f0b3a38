using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Flow.Events;
using static Vesper.Game.Scenes.Missions.Office.StorePlan;

namespace Vesper.Game.Scenes.Missions.Office;

/// <summary>
/// An old goods shaft open in the floor, railed on three sides and broken open towards the belt:
/// whoever falls in dies at the bottom (a healthy player in survival mode lives through it), and
/// anything loose that falls in is gone.
/// </summary>
public static class LiftShaft
{
    public const float Depth = 10f;

    public static SceneObject Build(StoreMaterials m)
    {
        Vector2 a = ShaftMin, b = ShaftMax, c = (a + b) * 0.5f;
        float t = 0.3f, bottom = -Depth;
        StoreBlocks.Solid("Shaft Wall", m.P.Concrete, new(a.X - t, bottom, a.Y), new(a.X, -0.3f, b.Y));
        StoreBlocks.Solid("Shaft Wall", m.P.Concrete, new(b.X, bottom, a.Y), new(b.X + t, -0.3f, b.Y));
        StoreBlocks.Solid("Shaft Wall", m.P.Concrete, new(a.X - t, bottom, a.Y - t), new(b.X + t, -0.3f, a.Y));
        StoreBlocks.Solid("Shaft Wall", m.P.Concrete, new(a.X - t, bottom, b.Y), new(b.X + t, -0.3f, b.Y + t));
        StoreBlocks.Solid("Shaft Bottom", m.P.Black, new(a.X - t, bottom - 0.3f, a.Y - t), new(b.X + t, bottom, b.Y + t));
        // Rails on the west, north and south; the east side is broken away.
        StoreBlocks.Solid("Shaft Rail", m.Warning, new(a.X - 0.1f, 0f, a.Y - 0.1f), new(a.X, 1.05f, b.Y + 0.1f), "Metal");
        StoreBlocks.Solid("Shaft Rail", m.Warning, new(a.X - 0.1f, 0.95f, b.Y), new(b.X + 0.1f, 1.05f, b.Y + 0.1f), "Metal");
        StoreBlocks.Solid("Shaft Rail", m.Warning, new(a.X - 0.1f, 0.95f, a.Y - 0.1f), new(b.X + 0.1f, 1.05f, a.Y), "Metal");
        foreach (float x in new[] { c.X, b.X + 0.05f })
        {
            StoreBlocks.Solid("Shaft Post", m.Warning, new(x - 0.05f, 0f, b.Y), new(x + 0.05f, 1.05f, b.Y + 0.1f), "Metal");
            StoreBlocks.Solid("Shaft Post", m.Warning, new(x - 0.05f, 0f, a.Y - 0.1f), new(x + 0.05f, 1.05f, a.Y), "Metal");
        }
        StoreBlocks.Trim("Shaft Edge", m.Warning, new(b.X, 0.002f, a.Y), new(b.X + 0.3f, 0.006f, b.Y));
        StoreBlocks.Trim("Shaft Warning Lamp", m.Danger, new(a.X - 0.12f, 1.05f, c.Y - 0.1f), new(a.X + 0.02f, 1.25f, c.Y + 0.1f));
        SceneObject death = StoreBlocks.Zone("InstantDeath", new Vector3(c.X, bottom + 2f, c.Y), new Vector3(b.X - a.X, 3f, b.Y - a.Y));
        death.AddComponent<InstantDeathCollider>();
        return death;
    }
}
