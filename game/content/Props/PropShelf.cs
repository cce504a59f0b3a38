using System.Numerics;
using Vesper.Core;
using Vesper.Game.Scenes;

namespace Vesper.Game.Content.Props;

/// <summary>
/// A try-out corner of the kit: an open shelf stocked with one of nearly every prop, the bulky ones
/// on the floor beside it, and fruit hanging from a bar, to be shot, blown up or knocked down.
/// </summary>
public static class PropShelf
{
    private const float Width = 1.2f, Height = 1.9f, Depth = 0.38f, Board = 0.025f;
    private const int Boards = 5;

    /// <summary>Where the shelf stands in the range's own frame (the shooter's line is at the origin, firing along +Z).</summary>
    public static readonly Vector3 InRange = new(4.5f, 0f, 3f);

    /// <summary>The shelf's turn in the range's frame, its front towards the firing line.</summary>
    public const float FacingYaw = -114f;

    /// <summary>Builds the corner placed by <paramref name="at"/> (the firing range's placement).</summary>
    public static void Build(Palette m, Placement at)
    {
        // The shelf's own frame: its front (+Z of the mesh) turned towards the shooter.
        var shelf = new Placement(at.At(InRange), at.YawDegrees + FacingYaw);
        SceneObject unit = SceneKit.Static("Prop Shelf", PropMeshes.Shelf(Width, Height, Depth, Boards, "prop shelf"), m.DarkWood, shelf.Origin, shelf.Turn);
        unit.Tag = Game.Weapons.SurfaceTags.Wood;
        for (int s = -1; s <= 1; s += 2) unit.AddBox(new Vector3(s * (Width * 0.5f - Board * 0.5f), Height * 0.5f, 0f), new Vector3(Board, Height, Depth));
        for (int i = 0; i < Boards; i++) unit.AddBox(new Vector3(0f, BoardY(i), 0f), new Vector3(Width - Board * 2f, Board, Depth));
        unit.AddBox(new Vector3(0f, Height * 0.5f, -Depth * 0.5f + 0.005f), new Vector3(Width, Height, 0.01f));

        void On(int board, PropKind kind, float x, float z = 0f, float yaw = 0f) =>
            PropKit.Place(kind, shelf.At(x, BoardY(board) + Board * 0.5f + 0.002f, z), shelf.YawDegrees + yaw);

        On(0, PropKind.Carton, -0.3f);
        On(0, PropKind.Vase, 0.3f);
        On(1, PropKind.Keyboard, -0.25f, 0f, 10f);
        On(1, PropKind.DeskLamp, 0.3f, -0.05f);
        On(2, PropKind.PizzaBox, -0.33f);
        On(2, PropKind.Bottle, 0.05f);
        On(2, PropKind.Bottle, 0.16f, 0.06f);
        On(2, PropKind.Jar, 0.32f);
        On(2, PropKind.Jar, 0.45f, 0.05f);
        On(3, PropKind.Plate, -0.35f);
        On(3, PropKind.Mug, -0.1f);
        On(3, PropKind.Tin, 0.1f);
        On(3, PropKind.Tin, 0.2f, 0.05f);
        On(3, PropKind.Tin, 0.34f);
        On(4, PropKind.Monitor, 0f, 0f);

        // A bare bulb over the front, so the breakage can be seen.
        SceneKit.PointLight("Prop Shelf Lamp", shelf.At(0.3f, 2.5f, 1.2f), new Color(1f, 0.85f, 0.65f), 2.6f, 6f);

        // The bulky ones on the floor beside it.
        PropKit.Place(PropKind.Crate, shelf.At(-1.05f, 0f, 0.1f), shelf.YawDegrees + 8f);
        PropKit.Place(PropKind.Chair, shelf.At(-1.7f, 0f, 0.25f), shelf.YawDegrees - 20f);
        PropKit.Place(PropKind.PaperBag, shelf.At(-1.05f, 0.5f, 0.05f), shelf.YawDegrees);
        PropKit.Place(PropKind.Sign, shelf.At(1.1f, 0f, 0.4f), shelf.YawDegrees + 15f);

        // A bar on two posts over the shooter's side of the shelf, with fruit hanging from it.
        const float barY = 2.3f, barX0 = 0.9f, barX1 = 2.1f, barZ = 0.9f;
        var bar = new MeshBuilder();
        bar.Append(Meshes.Box(new Vector3(barX1 - barX0 + 0.06f, 0.04f, 0.04f)), Matrix4x4.CreateTranslation((barX0 + barX1) * 0.5f, barY, barZ));
        foreach (float x in new[] { barX0, barX1 }) bar.Append(Meshes.Box(new Vector3(0.05f, barY, 0.05f)), Matrix4x4.CreateTranslation(x, barY * 0.5f, barZ));
        SceneObject frame = SceneKit.Static("Fruit Bar", bar.ToMesh("fruit bar"), m.Steel, shelf.Origin, shelf.Turn);
        frame.Tag = Game.Weapons.SurfaceTags.Metal;
        foreach (float x in new[] { barX0, barX1 }) frame.AddBox(new Vector3(x, barY * 0.5f, barZ), new Vector3(0.05f, barY, 0.05f));
        ReadOnlySpan<(float X, float Drop, bool Pear)> fruit = [(1.15f, 0.45f, false), (1.4f, 0.7f, true), (1.65f, 0.55f, false), (1.9f, 0.8f, false)];
        foreach ((float x, float drop, bool pear) in fruit) HangingFruit.Hang(shelf.At(x, barY - 0.02f, barZ), drop, pear);
    }

    private static float BoardY(int i) => 0.08f + i * (Height - 0.1f) / (Boards - 1);
}
