using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Content.Props;
using Vesper.Game.Flow.Events;
using Vesper.Game.Weapons;
using static Vesper.Game.Scenes.Missions.Office.StorePlan;

namespace Vesper.Game.Scenes.Missions.Office;

/// <summary>
/// The shredder: a belt on legs running east into a steel housing whose mouth glows red. The breaking
/// zone fills the mouth; the goods waiting on the belt stand on the plain layer, which the zone takes,
/// so shoving one in breaks it and pays for it.
/// </summary>
public static class ShredderBelt
{
    public const float BeltWidth = 1.1f, HousingLength = 2.4f, MouthLength = 1.1f;

    public static void Build(StoreMaterials m)
    {
        float z = BeltZ, top = BeltTop, hw = BeltWidth * 0.5f;
        StoreBlocks.Solid("Belt", m.Rubber, new(BeltFromX, top - 0.12f, z - hw), new(BeltToX, top, z + hw), "Metal");
        StoreBlocks.Trim("Belt Side", m.P.Steel, new(BeltFromX, top - 0.16f, z - hw - 0.06f), new(BeltToX, top + 0.06f, z - hw));
        StoreBlocks.Trim("Belt Side", m.P.Steel, new(BeltFromX, top - 0.16f, z + hw), new(BeltToX, top + 0.06f, z + hw + 0.06f));
        for (float x = BeltFromX + 0.3f; x < BeltToX; x += 1.8f)
        foreach (float s in new[] { -1f, 1f })
            StoreBlocks.Trim("Belt Leg", m.P.Steel, new(x - 0.04f, 0f, z + s * hw - 0.04f), new(x + 0.04f, top - 0.12f, z + s * hw + 0.04f));
        // The housing past the mouth, and the mouth's glowing throat under its hood.
        float mouthTo = BeltToX + MouthLength, housingTo = mouthTo + HousingLength;
        StoreBlocks.Solid("Shredder", m.P.Steel, new(mouthTo, 0f, z - 1f), new(housingTo, 2f, z + 1f), "Metal");
        StoreBlocks.Solid("Shredder Hood", m.P.Steel, new(BeltToX, 1.7f, z - 1f), new(mouthTo, 2f, z + 1f), "Metal");
        StoreBlocks.Solid("Shredder Cheek", m.P.Steel, new(BeltToX, 0f, z - 1f), new(mouthTo, 1.7f, z - hw - 0.06f), "Metal");
        StoreBlocks.Solid("Shredder Cheek", m.P.Steel, new(BeltToX, 0f, z + hw + 0.06f), new(mouthTo, 1.7f, z + 1f), "Metal");
        StoreBlocks.Solid("Shredder Throat", m.Danger, new(BeltToX, 0f, z - hw - 0.06f), new(mouthTo, top - 0.2f, z + hw + 0.06f), "Metal");
        StoreBlocks.Trim("Shredder Teeth", m.Danger, new(mouthTo - 0.02f, top - 0.2f, z - hw), new(mouthTo, 1.7f, z + hw));
        StoreBlocks.Zone("DamageZone", new Vector3(BeltToX + MouthLength * 0.5f, top + 0.4f, z), new Vector3(MouthLength, 0.9f, BeltWidth)).AddComponent<DamageZone>();
        ReadOnlySpan<(PropKind kind, float x)> goods = [(PropKind.Carton, -4.8f), (PropKind.Crate, -3f), (PropKind.Carton, -1.4f), (PropKind.Tin, 0.6f)];
        foreach ((PropKind kind, float x) in goods)
            PropKit.Place(kind, new Vector3(x, top, z), yaw: x * 40f).Layer = SurfaceTags.PropLayer;
    }
}
