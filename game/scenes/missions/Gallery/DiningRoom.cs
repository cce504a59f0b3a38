using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content.Props;
using static Vesper.Game.Scenes.Missions.Gallery.ShopPlan;

namespace Vesper.Game.Scenes.Missions.Gallery;

/// <summary>
/// The dining room by the entrance: red booths along the west wall, four-seat tables in two rows with a
/// clear lane between them, the order counter by the kitchen pass, the neon sign over the glass front.
/// </summary>
public static class DiningRoom
{
    public static readonly PropKind[] TableGoods = [PropKind.Plate, PropKind.PizzaBox, PropKind.Mug, PropKind.Bottle, PropKind.Plate, PropKind.Vase];
    public static readonly PropKind[] CounterGoods = [PropKind.PizzaBox, PropKind.Jar, PropKind.Sign, PropKind.Tin, PropKind.PizzaBox, PropKind.Mug, PropKind.DeskLamp, PropKind.Carton];
    public static readonly float[] TableX = [-11f, -6.5f, -2f], TableZ = [-8.5f, -4f];

    public static int Build(ShopMaterials m)
    {
        var top = new List<Vector3>();
        var chairs = new List<Vector3>();
        foreach (float x in TableX)
        foreach (float z in TableZ)
        {
            ShopFurniture.Table(m.P.DarkWood, x, z, 1.3f, 0.85f, false, 2, top);
            chairs.Add(new Vector3(x - 0.35f, 0f, z - 0.85f));
            chairs.Add(new Vector3(x + 0.35f, 0f, z + 0.85f));
        }
        ShopFurniture.Table(m.P.DarkWood, -11f, -12f, 1.3f, 0.85f, false, 2, top);
        ShopFurniture.Table(m.P.DarkWood, -1.5f, -12f, 1.3f, 0.85f, false, 2, top);
        chairs.Add(new Vector3(-11f, 0f, -11.1f));
        chairs.Add(new Vector3(-1.5f, 0f, -11.1f));
        foreach (float z in new[] { -12f, -8.3f, -4.6f }) Booth(m, z, top);
        int n = ShopFurniture.Fill(top, TableGoods, 0);
        for (int i = 0; i < chairs.Count; i++) PropKit.Place(PropKind.Chair, chairs[i], yaw: i % 2 == 0 ? 0f : 180f);
        n += chairs.Count;
        var counter = new List<Vector3>();
        ShopFurniture.Counter(m.Booth, m.Stainless, new Vector2(-13f, -1.3f), new Vector2(-6.2f, -0.1f), 6, 2, counter);
        n += ShopFurniture.Fill(counter, CounterGoods, 1);
        Front(m);
        return n;
    }

    /// <summary>A booth against the west wall: a table between two high-backed benches.</summary>
    private static void Booth(ShopMaterials m, float z, List<Vector3> top)
    {
        float x0 = MinX;
        foreach (float s in new[] { -1f, 1f })
        {
            float zc = z + s * 0.85f;
            ShopBlocks.Solid("Booth Seat", m.Booth, new Vector3(x0, 0f, zc - 0.25f), new Vector3(x0 + 1.7f, 0.45f, zc + 0.25f), "Wood");
            ShopBlocks.Solid("Booth Back", m.Booth, new Vector3(x0, 0f, zc + s * 0.25f - 0.08f), new Vector3(x0 + 1.7f, 1.2f, zc + s * 0.25f + 0.08f), "Wood");
        }
        ShopFurniture.Table(m.P.DarkWood, x0 + 0.9f, z, 1.2f, 0.7f, true, 2, top);
    }

    /// <summary>The glass front with the night behind it, and the neon over the door: the first landmark the player sees behind.</summary>
    private static void Front(ShopMaterials m)
    {
        float z = MinZ + 0.02f;
        ShopBlocks.Trim("Front Window", m.P.Night, new Vector3(-14f, 0.9f, z), new Vector3(-8.5f, 2.6f, z + 0.02f));
        ShopBlocks.Trim("Front Window", m.P.Night, new Vector3(-3.5f, 0.9f, z), new Vector3(2f, 2.6f, z + 0.02f));
        ShopBlocks.Trim("Front Door", m.P.Night, new Vector3(-7.4f, 0f, z), new Vector3(-4.6f, 2.4f, z + 0.02f));
        ShopBlocks.Trim("Front Door Frame", m.Stainless, new Vector3(-7.5f, 2.4f, z), new Vector3(-4.5f, 2.5f, z + 0.06f));
        // The sign's tubes: a frame and a slice shape above the door.
        float y0 = 2.7f, y1 = 3.35f, zf = z + 0.05f;
        ShopBlocks.Trim("Neon Sign", m.Neon, new Vector3(-8.6f, y0, zf), new Vector3(-3.4f, y0 + 0.05f, zf + 0.04f));
        ShopBlocks.Trim("Neon Sign", m.Neon, new Vector3(-8.6f, y1, zf), new Vector3(-3.4f, y1 + 0.05f, zf + 0.04f));
        ShopBlocks.Trim("Neon Sign", m.NeonBlue, new Vector3(-8.6f, y0, zf), new Vector3(-8.55f, y1 + 0.05f, zf + 0.04f));
        ShopBlocks.Trim("Neon Sign", m.NeonBlue, new Vector3(-3.45f, y0, zf), new Vector3(-3.4f, y1 + 0.05f, zf + 0.04f));
        for (int i = 0; i < 5; i++)
        {
            float x = -7.9f + i * 0.95f;
            ShopBlocks.Trim("Neon Letter", i % 2 == 0 ? m.Neon : m.NeonBlue, new Vector3(x, y0 + 0.12f, zf), new Vector3(x + 0.55f, y1 - 0.08f, zf + 0.03f));
        }
        ShopLamps.Glow("Neon Light", new Vector3(-6f, 2.9f, MinZ + 0.8f), new Color(1f, 0.3f, 0.45f, 1f), 1.6f, 7f, flicker: 4);
    }
}
