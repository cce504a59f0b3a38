/*
 * Builds the fixed geometry of the hall from StorePlan's measurements, as solid boxes where
 * something must collide and as trim where it is just seen. Build lays the floor, closes the hall
 * with roof and walls, then adds the dock, office, mezzanine and floor markings. The steps hand
 * nothing to one another, so they are tied together by the shared plan constants alone. Plan
 * corners are Vector2 values whose Y is world z.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using static Vesper.Game.Scenes.Missions.Office.StorePlan;

namespace Vesper.Game.Scenes.Missions.Office;

/// <summary>The hall: the floor around the shaft's mouth, the walls and roof, the loading dock's doors, the foreman's office and the mezzanine.</summary>
public static class StoreShell
{
    /// <summary>
    /// The walls start at -0.3, level with the underside of the floor slabs, so they cover the
    /// slabs' edges. They stand outside the hall's half sizes, which keeps the full 40 by 44 m
    /// clear inside, and the roof reaches one wall thickness further to cap them.
    /// </summary>
    public static void Build(StoreMaterials m)
    {
        Floor(m);
        float w = HalfWidth, d = HalfDepth, h = Height, t = Wall;
        StoreBlocks.Solid("Roof", m.P.Ceiling, new(-w - t, h, -d - t), new(w + t, h + t, d + t));
        StoreBlocks.Solid("North Wall", m.P.Concrete, new(-w, -0.3f, d), new(w, h, d + t));
        StoreBlocks.Solid("South Wall", m.P.Concrete, new(-w, -0.3f, -d - t), new(w, h, -d));
        StoreBlocks.Solid("East Wall", m.P.Concrete, new(w, -0.3f, -d), new(w + t, h, d));
        StoreBlocks.Solid("West Wall", m.P.Concrete, new(-w - t, -0.3f, -d), new(-w, h, d));
        // Gives five beams, at z = -16, -8, 0, 8 and 16. They hang 0.45 m below the roof, down to
        // y = 5.55, and have no collider.
        for (float z = -16f; z <= 16f; z += 8f)
            StoreBlocks.Trim("Roof Beam", m.P.Steel, new(-w, h - 0.45f, z - 0.15f), new(w, h, z + 0.15f));
        Dock(m);
        ForemansOffice(m);
        Mezzanine(m);
        Origin(m);
    }

    /// <summary>Four slabs leave the shaft's mouth open.</summary>
    private static void Floor(StoreMaterials m)
    {
        float w = HalfWidth, d = HalfDepth;
        Vector2 a = ShaftMin, b = ShaftMax;
        // With the mouth at x -17.5 to -14.5 and z 16.5 to 19.5, two full-width slabs take the
        // floor south and north of it, and two strips fill the sides between them. The slabs meet
        // edge to edge without overlap, which leaves a 3 by 3 m hole that follows ShaftMin and
        // ShaftMax.
        StoreBlocks.Solid("Floor", m.P.Concrete, new(-w, -0.3f, -d), new(w, 0f, a.Y));
        StoreBlocks.Solid("Floor North", m.P.Concrete, new(-w, -0.3f, b.Y), new(w, 0f, d));
        StoreBlocks.Solid("Floor West Of Shaft", m.P.Concrete, new(-w, -0.3f, a.Y), new(a.X, 0f, b.Y));
        StoreBlocks.Solid("Floor East Of Shaft", m.P.Concrete, new(b.X, -0.3f, a.Y), new(w, 0f, b.Y));
    }

    /// <summary>The south wall's roller doors with their bumpers and the exit sign over the side door.</summary>
    private static void Dock(StoreMaterials m)
    {
        float z = -HalfDepth;
        foreach (float x in new[] { -6f, 0f, 6f })
        {
            StoreBlocks.Trim("Roller Door", m.RollerDoor, new(x - 1.8f, 0f, z), new(x + 1.8f, 3.8f, z + 0.08f));
            // Twelve slats, from y = 0.3 to 3.6; the next step, 3.9, is past the door's top. They
            // begin at the door's front face, 0.08 m off the wall, so that they stand out from it.
            for (float y = 0.3f; y < 3.8f; y += 0.3f)
                StoreBlocks.Trim("Roller Door Slat", m.P.Steel, new(x - 1.8f, y, z + 0.08f), new(x + 1.8f, y + 0.04f, z + 0.11f));
            StoreBlocks.Solid("Dock Bumper", m.P.Black, new(x - 1.6f, 0.2f, z), new(x - 1.2f, 0.6f, z + 0.25f), "Untagged");
            StoreBlocks.Solid("Dock Bumper", m.P.Black, new(x + 1.2f, 0.2f, z), new(x + 1.6f, 0.6f, z + 0.25f), "Untagged");
            // Raised 2 mm off the floor so that the two surfaces don't flicker against each other.
            StoreBlocks.Trim("Dock Stripe", m.Warning, new(x - 1.8f, 0.002f, z + 0.3f), new(x + 1.8f, 0.006f, z + 0.6f));
        }
        StoreBlocks.Trim("Side Door", m.P.Steel, new(10.5f, 0f, z), new(11.5f, 2.1f, z + 0.06f));
        StoreBlocks.Trim("Exit Sign", m.ExitSign, new(10.6f, 2.3f, z), new(11.4f, 2.6f, z + 0.1f));
        StoreBlocks.Trim("Exit Sign", m.ExitSign, new(-2f, 4.4f, z), new(2f, 4.8f, z + 0.1f));
    }

    /// <summary>A low-walled office in the south-west corner: its door stands in the gap of its north wall.</summary>
    private static void ForemansOffice(StoreMaterials m)
    {
        Vector2 a = OfficeMin, b = OfficeMax;
        // The doorway runs from x = -16.75 - 0.9 = -17.65 to -15.85. Just the north and east walls
        // are built here, since the hall's own walls close the other two sides.
        float h = OfficeWallHeight, t = 0.15f, gapA = OfficeDoorX - OfficeDoorWidth * 0.5f, gapB = OfficeDoorX + OfficeDoorWidth * 0.5f;
        StoreBlocks.Solid("Office Wall", m.P.Wallpaper, new(a.X, 0f, b.Y - t), new(gapA, h, b.Y));
        StoreBlocks.Solid("Office Wall", m.P.Wallpaper, new(gapB, 0f, b.Y - t), new(b.X, h, b.Y));
        StoreBlocks.Solid("Office Lintel", m.P.Wallpaper, new(gapA, 2.2f, b.Y - t), new(gapB, h, b.Y));
        StoreBlocks.Solid("Office Wall", m.P.Wallpaper, new(b.X - t, 0f, a.Y), new(b.X, h, b.Y));
        StoreBlocks.Solid("Office Ceiling", m.P.Ceiling, new(a.X, h, a.Y), new(b.X, h + 0.1f, b.Y));
        // No opening is cut for the window: the pane is 2 cm thicker than the wall and shows 1 cm
        // proud on both faces.
        StoreBlocks.Trim("Office Window", m.P.Glass, new(b.X - t - 0.01f, 1.1f, -20f), new(b.X + 0.01f, 2f, -17.5f));
        StoreBlocks.Trim("Exit Sign", m.ExitSign, new(gapA + 0.2f, 2.35f, b.Y), new(gapB - 0.2f, 2.6f, b.Y + 0.08f));
        StoreBlocks.Solid("Foreman Desk", m.P.DarkWood, new(-19.2f, 0f, -20.5f), new(-16.6f, 0.78f, -19.3f), "Wood");
    }

    /// <summary>A balcony along the east wall at the lift's top stop, on columns, railed where it is not open to the lift.</summary>
    private static void Mezzanine(StoreMaterials m)
    {
        Vector2 a = MezzanineMin, b = MezzanineMax;
        float top = MezzanineTop;
        StoreBlocks.Solid("Mezzanine", m.P.Steel, new(a.X, top - 0.25f, a.Y), new(b.X, top, b.Y), "Metal");
        // Columns at z = 12.2, 16.8 and 18.3; the last one ends at 18.45, just short of the lift
        // well that starts at 18.5.
        foreach (float z in new[] { a.Y + 0.2f, 16.8f, LiftMin.Y - 0.2f })
            StoreBlocks.Solid("Mezzanine Column", m.RackPaint, new(a.X + 0.05f, 0f, z - 0.15f), new(a.X + 0.35f, top - 0.25f, z + 0.15f), "Metal");
        // Stops at LiftMin.Y because the well's east edge, x = 17.5, is also the deck's west edge:
        // a longer rail would bar the way from the lift.
        StoreBlocks.Solid("Mezzanine Rail", m.Warning, new(a.X, top, a.Y), new(a.X + 0.08f, top + 1.05f, LiftMin.Y), "Metal");
        StoreBlocks.Solid("Mezzanine Rail", m.Warning, new(a.X, top, a.Y), new(b.X, top + 1.05f, a.Y + 0.08f), "Metal");
    }

    /// <summary>The crossing at the origin: painted floor lines so the open square reads from every aisle.</summary>
    private static void Origin(StoreMaterials m)
    {
        StoreBlocks.Trim("Crossing Line", m.Warning, new(-MainAisleHalf, 0.003f, -0.06f), new(MainAisleHalf, 0.007f, 0.06f));
        StoreBlocks.Trim("Crossing Line", m.Warning, new(-0.06f, 0.003f, -CrossAisleHalf), new(0.06f, 0.007f, CrossAisleHalf));
        foreach (float s in new[] { -1f, 1f })
        {
            // Starts where the cross aisle ends, at z = 2.5 on either side, so the lines border
            // the main aisle as far as the racks' far end and leave the crossing open.
            StoreBlocks.Trim("Aisle Line", m.Warning, new(s * MainAisleHalf - 0.05f, 0.003f, -RackFar), new(s * MainAisleHalf + 0.05f, 0.007f, -CrossAisleHalf));
            StoreBlocks.Trim("Aisle Line", m.Warning, new(s * MainAisleHalf - 0.05f, 0.003f, CrossAisleHalf), new(s * MainAisleHalf + 0.05f, 0.007f, RackFar));
        }
    }
}
