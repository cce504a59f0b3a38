/*
 * Lays the shop out as boxes, with the ground floor's surface at height 0 and the basement at
 * negative heights. Build runs its steps one after another; they pass nothing to each other and
 * agree only through the shared plan constants, so a changed constant moves floors, walls and
 * openings together. Slab ties the levels: basement and pit walls stop at the underside of the
 * floor above them. The pit's death zone is the one object handed back to the caller.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Flow.Events;
using static Vesper.Game.Scenes.Missions.Gallery.ShopPlan;
using static Vesper.Game.Scenes.Missions.Gallery.ShopBlocks;

namespace Vesper.Game.Scenes.Missions.Gallery;

/// <summary>
/// The shop's floors, walls and ceiling, the basement under the storeroom with the ramp down to it, and the
/// pit in the basement floor: whoever falls in dies at the bottom (a healthy survivor lives through it).
/// </summary>
public static class ShopShell
{
    public static SceneObject Build(ShopMaterials m)
    {
        Floors(m);
        Walls(m);
        Basement(m);
        Ramp(m);
        return Pit(m);
    }

    /// <summary>
    /// The slab hangs below its walking surface, so top is the height feet stand on and Slab only
    /// thickens it downwards. Checker and kitchen tile get the "Stone" tag; any other material,
    /// frost included, gets "Concrete".
    /// </summary>
    private static void Floor(ShopMaterials m, Material mat, float x0, float z0, float x1, float z1, float top = 0f) =>
        Solid("Floor", mat, new Vector3(x0, top - Slab, z0), new Vector3(x1, top, z1), mat == m.Checker || mat == m.KitchenTile ? "Stone" : "Concrete");

    private static void Floors(ShopMaterials m)
    {
        Floor(m, m.Checker, MinX, MinZ, MaxX, BackWallZ);
        // The kitchen is L-shaped, so it takes two slabs: one across to the store wall, and one
        // beside the freezer, which fills the remaining corner.
        Floor(m, m.KitchenTile, MinX, BackWallZ, StoreWallX, FreezerWallZ);
        Floor(m, m.KitchenTile, MinX, FreezerWallZ, KitchenWallX, MaxZ);
        Floor(m, m.Frost, KitchenWallX, FreezerWallZ, StoreWallX, MaxZ);
        // The storeroom's floor around the ramp's opening.
        Floor(m, m.P.Concrete, StoreWallX, BackWallZ, RampMin.X, MaxZ);
        // RampMin and RampMax are plan points whose Y is the world's z. This strip and the next
        // leave the opening between them, and it runs right up to the east wall.
        Floor(m, m.P.Concrete, RampMin.X, BackWallZ, MaxX, RampMin.Y);
        Floor(m, m.P.Concrete, RampMin.X, RampMax.Y, MaxX, MaxZ);
        Solid("Ceiling", m.P.Ceiling, new Vector3(MinX - Outer, Height, MinZ - Outer), new Vector3(MaxX + Outer, Height + Slab, MaxZ + Outer));
    }

    private static void Walls(ShopMaterials m)
    {
        float o = Outer;
        Solid("South Wall", m.RedWall, new Vector3(MinX - o, 0f, MinZ - o), new Vector3(MaxX + o, Height, MinZ));
        // The north and east walls start at the basement's floor, since they close the basement on
        // those sides too; Basement adds just the other two.
        Solid("North Wall", m.KitchenTile, new Vector3(MinX - o, BasementFloor, MaxZ), new Vector3(MaxX + o, Height, MaxZ + o));
        Solid("West Wall", m.RedWall, new Vector3(MinX - o, 0f, MinZ), new Vector3(MinX, Height, MaxZ));
        Solid("East Wall", m.P.Concrete, new Vector3(MaxX, BasementFloor, MinZ), new Vector3(MaxX + o, Height, MaxZ));
        Wall("Back Wall", m.RedWall, true, BackWallZ, MinX, MaxX, Height, WallThickness, KitchenPass, HallDoorway);
        Wall("Party Wall", m.RedWall, false, PartyWallX, MinZ, BackWallZ, Height, WallThickness, PartyArch);
        Wall("Kitchen Wall", m.KitchenTile, false, KitchenWallX, BackWallZ, MaxZ, Height, WallThickness, KitchenToHall);
        Wall("Freezer Wall", m.Frost, true, FreezerWallZ, KitchenWallX, StoreWallX, Height, WallThickness, FreezerDoorway);
        Wall("Store Wall", m.P.Concrete, false, StoreWallX, BackWallZ, MaxZ, Height, WallThickness, StoreDoorway);
        // The freezer's insulated inner skin, so it reads as a box of its own.
        Trim("Freezer Skin", m.Frost, new Vector3(KitchenWallX + 0.1f, Height - 0.25f, FreezerWallZ), new Vector3(StoreWallX - 0.1f, Height - 0.05f, MaxZ));
    }

    private static void Basement(ShopMaterials m)
    {
        // Walls stop at -Slab, the underside of the ground floor, so they don't cut into it.
        float b = BasementFloor, top = -Slab;
        // Four slabs frame the pit's opening: two at full depth on either side, then two filling
        // in before and behind it.
        Solid("Basement Floor", m.P.Concrete, new Vector3(StoreWallX, b - Slab, BackWallZ), new Vector3(PitMin.X, b, MaxZ), "Concrete");
        Solid("Basement Floor", m.P.Concrete, new Vector3(PitMax.X, b - Slab, BackWallZ), new Vector3(MaxX, b, MaxZ), "Concrete");
        Solid("Basement Floor", m.P.Concrete, new Vector3(PitMin.X, b - Slab, BackWallZ), new Vector3(PitMax.X, b, PitMin.Y), "Concrete");
        Solid("Basement Floor", m.P.Concrete, new Vector3(PitMin.X, b - Slab, PitMax.Y), new Vector3(PitMax.X, b, MaxZ), "Concrete");
        Solid("Basement Wall", m.P.Rust, new Vector3(StoreWallX - Outer, b, BackWallZ), new Vector3(StoreWallX, top, MaxZ));
        Solid("Basement Wall", m.P.Rust, new Vector3(StoreWallX - Outer, b, BackWallZ - Outer), new Vector3(MaxX, top, BackWallZ));
        // Pipes along the ceiling.
        foreach (float z in new[] { 1.2f, 6.5f })
            Trim("Basement Pipe", m.P.Steel, new Vector3(StoreWallX, top - 0.35f, z), new Vector3(MaxX, top - 0.2f, z + 0.15f));
    }

    /// <summary>A plank ramp from the storeroom floor down to the basement, railed on the storeroom side.</summary>
    private static void Ramp(ShopMaterials m)
    {
        float run = RampMax.Y - RampMin.Y, drop = -BasementFloor, t = 0.2f;
        // The plank is the slope's hypotenuse: a run of 4 and a drop of 3 would give length 5 and
        // a pitch of about 37 degrees. A positive turn about X lowers the +Z end, so the ramp
        // descends towards RampMax.Y.
        float length = MathF.Sqrt(run * run + drop * drop), pitch = MathF.Atan2(drop, run);
        var o = new SceneObject("Basement Ramp") { Tag = "Wood" };
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch);
        Vector3 mid = new((RampMin.X + RampMax.X) * 0.5f, BasementFloor * 0.5f, (RampMin.Y + RampMax.Y) * 0.5f);
        // The midpoint lies on the walking surface, so the box's centre sinks half a thickness
        // along the tilted normal. Without that the plank would stand proud of both floors.
        o.Node.SetPositionAndRotation(mid + Vector3.Transform(new Vector3(0f, -t * 0.5f, 0f), turn), turn);
        var size = new Vector3(RampMax.X - RampMin.X, t, length);
        Mesh mesh = Content.Meshes.Box(size);
        mesh.MarkStatic();
        o.AddComponent(new MeshRenderer(mesh, m.Stage) { IsStatic = true });
        Content.SceneKit.AddBox(o, Vector3.Zero, size);
        Solid("Ramp Rail", m.Warning, new Vector3(RampMin.X - 0.1f, 0f, RampMin.Y), new Vector3(RampMin.X, 1.05f, RampMax.Y), "Metal");
        // This bar crosses above the low end, where the storeroom floor resumes. The high end has
        // no rail, as that is the way onto the ramp.
        Solid("Ramp Rail", m.Warning, new Vector3(RampMin.X, 0.95f, RampMax.Y), new Vector3(MaxX, 1.05f, RampMax.Y + 0.1f), "Metal");
    }

    private static SceneObject Pit(ShopMaterials m)
    {
        Vector2 a = PitMin, c = (PitMin + PitMax) * 0.5f, b = PitMax;
        float t = 0.3f, top = BasementFloor - Slab;
        // The side walls run past the corners by t and the other two fit between them, so no
        // corner is doubled. The basement slab's own edges finish the shaft above top.
        Solid("Pit Wall", m.P.Rust, new Vector3(a.X - t, PitBottom, a.Y - t), new Vector3(a.X, top, b.Y + t));
        Solid("Pit Wall", m.P.Rust, new Vector3(b.X, PitBottom, a.Y - t), new Vector3(b.X + t, top, b.Y + t));
        Solid("Pit Wall", m.P.Rust, new Vector3(a.X, PitBottom, a.Y - t), new Vector3(b.X, top, a.Y));
        Solid("Pit Wall", m.P.Rust, new Vector3(a.X, PitBottom, b.Y), new Vector3(b.X, top, b.Y + t));
        Solid("Pit Bottom", m.P.Black, new Vector3(a.X - t, PitBottom - t, a.Y - t), new Vector3(b.X + t, PitBottom, b.Y + t));
        // The painted edge rises 4 mm above the floor, enough to keep the two surfaces from
        // flickering through each other.
        float y = BasementFloor + 0.004f;
        Trim("Pit Edge", m.Warning, new Vector3(a.X - 0.3f, BasementFloor, a.Y - 0.3f), new Vector3(b.X + 0.3f, y, a.Y));
        Trim("Pit Edge", m.Warning, new Vector3(a.X - 0.3f, BasementFloor, b.Y), new Vector3(b.X + 0.3f, y, b.Y + 0.3f));
        Trim("Pit Edge", m.Warning, new Vector3(a.X - 0.3f, BasementFloor, a.Y), new Vector3(a.X, y, b.Y));
        Trim("Pit Edge", m.Warning, new Vector3(b.X, BasementFloor, a.Y), new Vector3(b.X + 0.3f, y, b.Y));
        // The zone covers the pit's footprint for 3 m up from PitBottom, so it follows the bottom
        // if the depth changes.
        SceneObject death = Zone("InstantDeath", new Vector3(a.X, PitBottom, a.Y), new Vector3(b.X, PitBottom + 3f, b.Y));
        death.AddComponent<InstantDeathCollider>();
        // The lamp hangs from the ground floor's underside, centred over the pit.
        Trim("Pit Lamp", m.Danger, new Vector3(c.X - 0.1f, -Slab - 0.2f, c.Y - 0.1f), new Vector3(c.X + 0.1f, -Slab, c.Y + 0.1f));
        return death;
    }
}
