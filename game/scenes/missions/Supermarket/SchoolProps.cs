using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content.Props;

namespace Vesper.Game.Scenes.Missions.Supermarket;

/// <summary>
/// The breakable props of the school, spread through it: things left on every desk and table, chairs by
/// the desks, boxes and crates in the gym and by the bus, bottles and tins along the lockers. Every fifth
/// is tagged "Untagged", the props Vesper throws.
/// </summary>
public static class SchoolProps
{
    public const int Floor = 164;
    public const string VesperTag = "Untagged";

    private static readonly PropKind[] OnDesk = [PropKind.Mug, PropKind.Bottle, PropKind.Tin, PropKind.PaperBag, PropKind.Jar, PropKind.Keyboard];
    private static readonly PropKind[] OnFloor = [PropKind.Chair, PropKind.Carton, PropKind.Crate, PropKind.Sign];

    public static int Place(SchoolBuilding.Looks l)
    {
        int n = 0;
        PropKind[] small = Array.FindAll(OnDesk, GrayboxMission.FitsOnTable);
        foreach (Vector3 top in l.DeskTops)
        {
            Put(small[n % small.Length], top + new Vector3(-0.3f, 0f, -0.1f), ref n);
            Put(small[n % small.Length], top + new Vector3(0.3f, 0f, 0.12f), ref n);
            // A chair pushed out beside each desk.
            Put(PropKind.Chair, new Vector3(top.X, 0f, top.Z + 0.8f), ref n);
        }
        // The gym: boxes and crates stacked round the floor, clear of the middle where the child may stand.
        for (int i = 0; i < 16; i++)
            Put(OnFloor[1 + i % 3], new Vector3(6f + i % 4 * 1.6f, 0f, 106f + i / 4 * 1.3f), ref n);
        for (int i = 0; i < 8; i++)
            Put(OnFloor[1 + i % 2], new Vector3(6f + i % 4 * 1.6f, 0f, 122.5f + i / 4 * 1.3f), ref n);
        // Along the lockers: bottles, tins and bags at their feet.
        for (int i = 0; i < 18; i++)
        {
            float z = 105.5f + i * 2.2f;
            if (MathF.Abs(z - SchoolPlan.DoorA) < 1.2f || MathF.Abs(z - SchoolPlan.DoorB) < 1.2f || MathF.Abs(z - SchoolPlan.DoorLibrary) < 1.2f) continue;
            Put(small[i % small.Length], new Vector3(0.85f, 0f, z), ref n);
        }
        // The yard: cartons and crates by the south fence and along the west yard's fence.
        for (int i = 0; i < 14; i++) Put(OnFloor[1 + i % 3], new Vector3(-30f + i * 3.2f, 0f, 93.2f), ref n);
        for (int i = 0; i < 12; i++) Put(OnFloor[1 + i % 3], new Vector3(-38.8f, 0f, 102f + i * 3.8f), ref n);
        return n;
    }

    private static void Put(PropKind kind, Vector3 at, ref int n)
    {
        SceneObject o = PropKit.Place(kind, at, yaw: (n * 47f) % 360f);
        if (n % 5 == 0) o.Tag = VesperTag;
        n++;
    }
}
