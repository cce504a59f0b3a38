/*
 * Furnishes and lights the rooms behind the kitchen, working through the hall, the freezer, the
 * storeroom and then the basement. Shelves gather their standing places in one shared list, which
 * Fill then stocks with goods; the basement uses hand-placed points instead. Build returns the sum
 * of the Fill results, Basement's included, so a new Fill call must be added to that sum.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content.Props;
using static Vesper.Game.Scenes.Missions.Gallery.ShopPlan;

namespace Vesper.Game.Scenes.Missions.Gallery;

/// <summary>
/// Behind the kitchen: the back hall, the walk-in freezer (cold light on frosted shelves), the back
/// storeroom with its rows of racks and the ramp down, and the basement under it around the pit.
/// </summary>
public static class BackRooms
{
    public static readonly PropKind[] FrozenGoods = [PropKind.Carton, PropKind.Tin, PropKind.PizzaBox, PropKind.Jar, PropKind.PaperBag];
    /// <summary>
    /// Holds all five kinds of FrozenGoods and adds Bottle, Vase and Mug.
    /// </summary>
    public static readonly PropKind[] StoreGoods = [PropKind.Carton, PropKind.Tin, PropKind.Jar, PropKind.PizzaBox, PropKind.Bottle, PropKind.PaperBag, PropKind.Vase, PropKind.Mug];
    public static readonly float[] StoreRackZ = [5.5f, 7.5f, 9.5f, 11.5f];

    public static int Build(ShopMaterials m)
    {
        // The tube's middle is x 3, z 3, straight above the light on the next line; move both
        // together.
        ShopBlocks.Trim("Hall Tube", m.ColdTube, new Vector3(2.2f, Height - 0.06f, 2.9f), new Vector3(3.8f, Height - 0.01f, 3.1f));
        ShopLamps.Glow("Hall Light", new Vector3(3f, Height - 0.4f, 3f), new Color(0.85f, 0.9f, 1f, 1f), 1.2f, 6f, flicker: 3);

        var spots = new List<Vector3>();
        // Two rows of two shelves, set 0.33 in from the facing walls and turned opposite ways, 90
        // and 270 degrees, towards the aisle between them.
        foreach (float z in new[] { 8f, 11.5f })
        {
            ShopFurniture.Shelf(m.Stainless, new Vector3(KitchenWallX + 0.33f, 0f, z), 90f, 1.8f, 4, 3, spots);
            ShopFurniture.Shelf(m.Stainless, new Vector3(StoreWallX - 0.33f, 0f, z), 270f, 1.8f, 4, 3, spots);
        }
        int n = ShopFurniture.Fill(spots, FrozenGoods, 1, squared: true);
        ShopBlocks.Trim("Freezer Tube", m.ColdTube, new Vector3(2.2f, Height - 0.3f, 9.8f), new Vector3(3.8f, Height - 0.25f, 10.1f));
        // This height is a plain 2.8, while the tube above follows Height, so changing Height
        // moves only the tube.
        ShopLamps.Glow("Freezer Light", new Vector3(3f, 2.8f, 10f), new Color(0.55f, 0.75f, 1f, 1f), 1.5f, 6.5f);

        // The list is reused: without this, the freezer's places would be stocked a second time
        // with store goods.
        spots.Clear();
        foreach (float z in StoreRackZ)
        {
            // The freezer's shelves stand at StoreWallX - 0.33, so these back onto the same wall
            // from the other side.
            ShopFurniture.Shelf(m.P.Steel, new Vector3(StoreWallX + 0.33f, 0f, z), 90f, 1.8f, 4, 3, spots);
            ShopFurniture.Shelf(m.P.Steel, new Vector3(10.2f, 0f, z), 90f, 1.8f, 4, 3, spots);
        }
        n += ShopFurniture.Fill(spots, StoreGoods, 2, squared: true);
        ShopLamps.Glow("Store Light", new Vector3(9f, 2.9f, 8.5f), new Color(1f, 0.78f, 0.55f, 1f), 1.4f, 7f, flicker: 9);
        ShopLamps.Glow("Store Light", new Vector3(12f, 2.9f, 1.5f), new Color(1f, 0.78f, 0.55f, 1f), 1.2f, 6f);
        n += Basement(m);
        return n;
    }

    private static int Basement(ShopMaterials m)
    {
        float y = BasementFloor;
        // The points keep to x 6.6 to 7.3 and 12.2 to 12.6, leaving the middle, where the pit
        // light hangs at x 9.5, free of goods.
        var at = new List<Vector3>
        {
            new(6.6f, y, 0.6f), new(7.3f, y, 0.6f), new(6.6f, y, 1.3f), new(6.6f, y, 13.3f), new(7.3f, y, 13.3f),
            new(12.6f, y, 0.6f), new(12.6f, y, 1.3f), new(6.6f, y, 6f), new(6.6f, y, 6.7f), new(12.2f, y, 13.3f),
        };
        int n = ShopFurniture.Fill(at, [PropKind.Crate, PropKind.Carton, PropKind.Crate], 0);
        // Lamp heights here are absolute, so a change to BasementFloor moves the goods but not the
        // lights.
        ShopLamps.Glow("Basement Light", new Vector3(9f, -0.9f, 3f), new Color(1f, 0.6f, 0.35f, 1f), 1.2f, 7f, flicker: 12);
        ShopLamps.Glow("Pit Light", new Vector3(9.5f, -0.9f, 9.5f), new Color(1f, 0.15f, 0.08f, 1f), 1.4f, 6f);
        ShopLamps.Glow("Basement Light", new Vector3(14.6f, -1.2f, 13.2f), new Color(1f, 0.6f, 0.35f, 1f), 1f, 5f);
        return n;
    }
}
