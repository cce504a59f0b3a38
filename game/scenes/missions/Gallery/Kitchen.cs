/*
 * Builds the kitchen's solid pieces, its flickering oven light and the props on its surfaces in
 * one pass of Build. Ovens, hoods and shelves are placed from MaxZ, while the cylinders and the
 * prep island stand at fixed coordinates. The furniture calls append spots to a list and Fill then
 * puts props on them, so Fill has to come after the calls that feed its list.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content.Arms;
using Vesper.Game.Content.Props;
using static Vesper.Game.Scenes.Missions.Gallery.ShopPlan;

namespace Vesper.Game.Scenes.Missions.Gallery;

/// <summary>
/// The kitchen behind the pass: three brick ovens along the north wall glowing through their mouths (the
/// way back to the shop's heart), gas cylinders beside them that a stray shot sets off, a prep island and
/// counters along the west wall, shelves of supplies.
/// </summary>
public static class Kitchen
{
    public static readonly PropKind[] PrepGoods = [PropKind.PizzaBox, PropKind.Jar, PropKind.Plate, PropKind.Tin, PropKind.Bottle, PropKind.Carton, PropKind.Mug];
    public static readonly PropKind[] Supplies = [PropKind.Tin, PropKind.Jar, PropKind.Carton, PropKind.Bottle, PropKind.PaperBag];
    public static readonly float[] OvenX = [-13.5f, -10.5f, -7.5f];
    /// <summary>
    /// Not derived from OvenX: the oven row spans x -14.65 to -6.35, so moving or widening the
    /// ovens means checking these points too.
    /// </summary>
    public static readonly Vector3[] Cylinders = [new(-15.4f, 0f, 13.3f), new(-15.4f, 0f, 12.6f), new(-5.7f, 0f, 13.4f), new(-5.1f, 0f, 13.4f)];
    public const float OvenDepth = 1.3f, OvenHeight = 1.6f;

    /// <summary>
    /// Returns only what Fill placed, 23 props on the counters and 24 on the shelves; the gas
    /// cylinders are not counted.
    /// </summary>
    public static int Build(ShopMaterials m)
    {
        float back = MaxZ, front = MaxZ - OvenDepth;
        foreach (float x in OvenX)
        {
            ShopBlocks.Solid("Oven", m.P.Concrete, new Vector3(x - 1.15f, 0f, front), new Vector3(x + 1.15f, OvenHeight, back));
            ShopBlocks.Solid("Oven Hood", m.Stainless, new Vector3(x - 1.25f, 2.5f, front - 0.3f), new Vector3(x + 1.25f, Height, back), "Metal");
            // Sticks out 0.02 in front of the oven's face, as it would otherwise be buried in the
            // solid block.
            ShopBlocks.Trim("Oven Mouth", m.OvenMouth, new Vector3(x - 0.6f, 0.5f, front - 0.02f), new Vector3(x + 0.6f, 0.95f, front));
            ShopBlocks.Trim("Oven Door", m.P.Black, new Vector3(x - 0.65f, 0.95f, front - 0.04f), new Vector3(x + 0.65f, 1.02f, front));
        }
        ShopLamps.Glow("Oven Glow", new Vector3(-10.5f, 0.9f, front - 0.9f), new Color(1f, 0.5f, 0.18f, 1f), 2f, 7f, flicker: 6);
        for (int i = 0; i < Cylinders.Length; i++) ArmsProps.GasCylinder("Gas Cylinder " + (i + 1), Cylinders[i], Quaternion.Identity);

        var spots = new List<Vector3>();
        // ShopLayout.StoreKey lies at this island's centre (-7.5, 6.2), between the two prop rows
        // at z 6.2 ± 0.352, so the island and the key must move together.
        ShopFurniture.Counter(m.Stainless, m.Stainless, new Vector2(-11f, 5.4f), new Vector2(-4f, 7f), 7, 2, spots);
        ShopFurniture.Counter(m.Stainless, m.Stainless, new Vector2(MinX, 1.5f), new Vector2(MinX + 0.8f, 10.5f), 9, 1, spots);
        int n = ShopFurniture.Fill(spots, PrepGoods, 3);
        var shelf = new List<Vector3>();
        ShopFurniture.Shelf(m.Stainless, new Vector3(-3.4f, 0f, MaxZ - 0.22f), 180f, 1.6f, 4, 3, shelf);
        ShopFurniture.Shelf(m.Stainless, new Vector3(-1.5f, 0f, MaxZ - 0.22f), 180f, 1.6f, 4, 3, shelf);
        // Squared limits the yaw to 0 or 180 degrees, which keeps props between the shelf's sides.
        n += ShopFurniture.Fill(shelf, Supplies, 0, squared: true);
        return n;
    }
}
