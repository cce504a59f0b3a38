/*
 * Furnishes the party room through Build, which sets out tables and chairs itself and then calls
 * Arcade and Stage for the east wall and the south-east corner. Each part collects spots in its
 * own list, hands them to ShopFurniture.Fill and adds the number placed to the total that Build
 * returns. Cabinets follow MaxX and the stage follows StageMin and StageMax, but both lights stand
 * at fixed points and have to be moved by hand.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content.Props;
using static Vesper.Game.Scenes.Missions.Gallery.ShopPlan;

namespace Vesper.Game.Scenes.Missions.Gallery;

/// <summary>
/// The party room: long party tables, a row of arcade cabinets along the east wall with glowing screens,
/// and the stage in the south-east corner with its curtain and footlights.
/// </summary>
public static class PartyRoom
{
    public static readonly PropKind[] PartyGoods = [PropKind.PizzaBox, PropKind.Plate, PropKind.Mug, PropKind.Bottle, PropKind.Plate, PropKind.Tin, PropKind.Vase];
    public static readonly PropKind[] StageGoods = [PropKind.Sign, PropKind.Vase, PropKind.DeskLamp, PropKind.Crate, PropKind.Carton];
    public static readonly float[] CabinetZ = [-7.6f, -6.3f, -5f, -3.7f, -2.4f];

    /// <summary>
    /// The total is 42: 24 props on four tables of six spots, 8 chairs, 5 props on the cabinets and
    /// 5 on the stage.
    /// </summary>
    public static int Build(ShopMaterials m)
    {
        var top = new List<Vector3>();
        var chairs = new List<Vector3>();
        foreach ((float x, float z) in new[] { (7f, -11.6f), (7f, -7f), (7f, -2.6f), (11.2f, -5.4f) })
        {
            ShopFurniture.Table(m.P.OldWood, x, z, 2.4f, 0.9f, true, 3, top);
            // Chairs go in as west then east for each table, because the yaw below is picked by
            // even or odd index; adding a single chair would turn the later ones the wrong way.
            chairs.Add(new Vector3(x - 0.9f, 0f, z - 0.6f));
            chairs.Add(new Vector3(x + 0.9f, 0f, z + 0.6f));
        }
        int n = ShopFurniture.Fill(top, PartyGoods, 2);
        for (int i = 0; i < chairs.Count; i++) PropKit.Place(PropKind.Chair, chairs[i], yaw: i % 2 == 0 ? 90f : 270f);
        n += chairs.Count;
        n += Arcade(m);
        n += Stage(m);
        return n;
    }

    /// <summary>
    /// Cabinets are 0.8 wide and 1.3 apart, which leaves gaps of 0.5 between them.
    /// </summary>
    private static int Arcade(ShopMaterials m)
    {
        var tops = new List<Vector3>();
        foreach (float z in CabinetZ)
        {
            float x0 = MaxX - 0.85f;
            ShopBlocks.Solid("Arcade Cabinet", m.Cabinet, new Vector3(x0, 0f, z - 0.4f), new Vector3(MaxX, 1.75f, z + 0.4f), "Metal");
            ShopBlocks.Solid("Arcade Panel", m.Cabinet, new Vector3(x0 - 0.3f, 0.85f, z - 0.38f), new Vector3(x0, 1.0f, z + 0.38f), "Metal");
            ShopBlocks.Trim("Arcade Screen", m.Screen, new Vector3(x0 - 0.02f, 1.1f, z - 0.3f), new Vector3(x0, 1.6f, z + 0.3f));
            ShopBlocks.Trim("Arcade Marquee", m.NeonBlue, new Vector3(x0 - 0.02f, 1.62f, z - 0.36f), new Vector3(x0, 1.72f, z + 0.36f));
            // The height must equal the cabinet's top, 1.75, or the props would float or sink.
            tops.Add(new Vector3(MaxX - 0.42f, 1.75f, z));
        }
        ShopLamps.Glow("Arcade Light", new Vector3(14.2f, 1.6f, -5f), new Color(0.35f, 0.9f, 0.8f, 1f), 1.3f, 6f);
        return ShopFurniture.Fill(tops, [PropKind.Mug, PropKind.Tin, PropKind.Bottle], 0);
    }

    /// <summary>
    /// StageMin and StageMax are floor corners, so their Y is the world's z: the stage runs from z
    /// -14 to its front edge at -9.6.
    /// </summary>
    private static int Stage(ShopMaterials m)
    {
        Vector2 a = StageMin, b = StageMax;
        ShopBlocks.Solid("Stage", m.Stage, new Vector3(a.X, 0f, a.Y), new Vector3(b.X, StageTop, b.Y), "Wood");
        // Half the stage's height, 0.175, and set in 1.5 from both ends, so it spans x 11.5 to
        // 14.5.
        ShopBlocks.Solid("Stage Step", m.Stage, new Vector3(a.X + 1.5f, 0f, b.Y), new Vector3(b.X - 1.5f, StageTop * 0.5f, b.Y + 0.4f), "Wood");
        ShopBlocks.Trim("Stage Curtain", m.P.RedCloth, new Vector3(a.X, StageTop, MinZ + 0.01f), new Vector3(b.X, Height - 0.1f, MinZ + 0.12f));
        ShopBlocks.Trim("Footlights", m.Neon, new Vector3(a.X + 0.1f, StageTop, b.Y - 0.12f), new Vector3(b.X - 0.1f, StageTop + 0.05f, b.Y - 0.05f));
        ShopLamps.Glow("Stage Light", new Vector3(13f, 2.8f, -11.2f), new Color(1f, 0.25f, 0.3f, 1f), 1.7f, 7f, flicker: 8);
        var spots = new List<Vector3>();
        // Zigzags in two rows: x goes 10.8, 11.9, 13, 14.1, 15.2 while z alternates between -12.8
        // and -11.4. Five spots and five StageGoods put each entry out once.
        for (int i = 0; i < 5; i++) spots.Add(new Vector3(a.X + 0.8f + i * 1.1f, StageTop, a.Y + 1.2f + (i % 2) * 1.4f));
        return ShopFurniture.Fill(spots, StageGoods, 0);
    }
}
