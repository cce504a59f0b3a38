using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Content.Events;
using Vesper.Game.Flow.Events;
using Vesper.Game.Player;

namespace Vesper.Game.Scenes.Missions.House;

/// <summary>
/// The office's openable furniture: the lobby's desk pedestal with three drawers ("QZR_Commode_001" …
/// "003") and, in the break room, the two small drawer units by the counter ("QZR_BedSideTable_001",
/// "QZR_BedSideTableTwo_001" and "_002"). Each unit's clip player slides its drawers out and back.
/// </summary>
public static class HouseFurniture
{
    public static void Build(Palette m)
    {
        Node pedestal = FurnitureKit.Case("QZR_Commode", m, new Vector3(-13.2f, 0f, -13.6f), Turn(0f), new Vector3(1.2f, 1f, 0.55f));
        for (int i = 0; i < 3; i++)
            FurnitureKit.Drawer(m, pedestal, CommodeTable.Entries[i], new Vector3(0f, 0.2f + i * 0.3f, 0.02f), new Vector3(1.1f, 0.26f, 0.5f), EventSounds.Drawer, EventSounds.Drawer);
        Node bedside = FurnitureKit.Case("QZR_BedSideTable", m, new Vector3(-19.6f, 0f, 11.2f), Turn(90f), new Vector3(0.5f, 0.6f, 0.45f));
        FurnitureKit.Drawer(m, bedside, CommodeTable.Entries[3], new Vector3(0f, 0.42f, 0.02f), new Vector3(0.44f, 0.2f, 0.4f), EventSounds.Drawer, EventSounds.Drawer);
        Node bedside2 = FurnitureKit.Case("QZR_BedSideTableTwo", m, new Vector3(-19.6f, 0f, 8.4f), Turn(90f), new Vector3(0.5f, 0.7f, 0.45f));
        FurnitureKit.Drawer(m, bedside2, CommodeTable.Entries[4], new Vector3(0f, 0.5f, 0.02f), new Vector3(0.44f, 0.2f, 0.4f), EventSounds.Drawer, EventSounds.Drawer);
        FurnitureKit.Drawer(m, bedside2, CommodeTable.Entries[5], new Vector3(0f, 0.22f, 0.02f), new Vector3(0.44f, 0.2f, 0.4f), EventSounds.Drawer, EventSounds.Drawer);
    }

    private static Quaternion Turn(float yaw) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathx.Deg2Rad);
}
