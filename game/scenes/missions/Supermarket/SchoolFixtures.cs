using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Content.Events;
using Vesper.Game.Enemies;
using Vesper.Game.Flow.Events;
using Vesper.Game.Player;
using static Vesper.Game.Scenes.Missions.Supermarket.SchoolPlan;

namespace Vesper.Game.Scenes.Missions.Supermarket;

/// <summary>
/// The school's working pieces: the library's bookcase that swings aside ("Library") when its odd book is
/// pulled, opening the passage to the bus yard; the staff room's remote that switches the television on
/// and off; and the golf cart that loops the yard.
/// </summary>
public static class SchoolFixtures
{
    public const string Book = "book_open", BookClip = "Library", Remote = "LogHouse_RemoteControl", Cart = "golfcar", CartLoopName = "Cart Loop";
    public const float BookcaseSwing = 80f;

    public static void Build(SchoolBuilding.Looks l)
    {
        Bookcase(l);
        Television(l);
        Golfcar();
    }

    private static opencommode Usable(SceneObject o, Vector3 size, AudioClip sound)
    {
        o.Tag = FPSPlayer.UsableTag;
        o.AddBox(Vector3.Zero, size);
        opencommode c = o.AddComponent<opencommode>();
        c.pickupSound = sound;
        c.closeSound = sound;
        return c;
    }

    /// <summary>
    /// The bookcase stands across the passage in the library's west wall; it turns on a hinge at its south
    /// end, and the whole case blocks the way (a solid box) until it has swung into the room.
    /// </summary>
    private static void Bookcase(SchoolBuilding.Looks l)
    {
        const float width = 1.8f, height = 2.3f, depth = 0.4f;
        var hinge = new SceneObject("Bookcase") { Tag = "Wood" };
        hinge.Node.Position = new Vector3(West + Wall * 0.5f + depth * 0.5f + 0.02f, 0f, PassageZ - width * 0.5f);
        var shelves = new SceneObject("Bookcase Shelves", hinge.Node) { Tag = "Wood" };
        shelves.Node.LocalPosition = new Vector3(0f, height * 0.5f, width * 0.5f);
        shelves.AddComponent(new MeshRenderer(Meshes.Merge("bookcase",
            (Meshes.Box(new Vector3(depth, height, 0.05f)), Matrix4x4.CreateTranslation(0f, 0f, -width * 0.5f + 0.025f)),
            (Meshes.Box(new Vector3(depth, height, 0.05f)), Matrix4x4.CreateTranslation(0f, 0f, width * 0.5f - 0.025f)),
            (Meshes.Box(new Vector3(0.04f, height, width)), Matrix4x4.CreateTranslation(-depth * 0.5f + 0.02f, 0f, 0f)),
            (Meshes.Box(new Vector3(depth, 0.04f, width)), Matrix4x4.CreateTranslation(0f, -height * 0.5f + 0.1f, 0f)),
            (Meshes.Box(new Vector3(depth, 0.04f, width)), Matrix4x4.CreateTranslation(0f, -0.35f, 0f)),
            (Meshes.Box(new Vector3(depth, 0.04f, width)), Matrix4x4.CreateTranslation(0f, 0.4f, 0f)),
            (Meshes.Box(new Vector3(depth, 0.04f, width)), Matrix4x4.CreateTranslation(0f, height * 0.5f - 0.02f, 0f))), l.P.DarkWood));
        shelves.AddBox(Vector3.Zero, new Vector3(depth, height, width));
        // Rows of books: one merged block per shelf, the odd red one is the handle.
        var books = new SceneObject("Books", shelves.Node);
        books.AddComponent(new MeshRenderer(Meshes.Merge("books",
            (Meshes.Box(new Vector3(depth * 0.7f, 0.28f, width - 0.2f)), Matrix4x4.CreateTranslation(0.02f, -height * 0.5f + 0.26f, 0f)),
            (Meshes.Box(new Vector3(depth * 0.7f, 0.3f, width - 0.3f)), Matrix4x4.CreateTranslation(0.02f, -0.18f, 0.05f)),
            (Meshes.Box(new Vector3(depth * 0.7f, 0.26f, width - 0.5f)), Matrix4x4.CreateTranslation(0.02f, 0.55f, -0.1f))), l.P.OldWood));
        var book = new SceneObject(Book, hinge.Node);
        book.Node.LocalPosition = new Vector3(0.04f, 1.2f, width - 0.18f);
        book.AddComponent(new MeshRenderer(Meshes.Box(new Vector3(0.26f, 0.28f, 0.07f)), l.P.RedCloth));
        Usable(book, new Vector3(0.3f, 0.3f, 0.2f), EventSounds.Cabinet);
        ClipPlayer clips = hinge.AddComponent<ClipPlayer>();
        clips.PlayAutomatically = false;
        clips.AddClip(new AnimationClip(BookClip, WrapMode.ClampForever).Euler("", Interpolation.Smooth, (0f, Vector3.Zero), (1.4f, new Vector3(0f, BookcaseSwing, 0f))));
    }

    /// <summary>
    /// The staff room's television on the north wall and its remote on the table: the remote's first child is
    /// the lit screen, its second the dark one, so using it switches the set on and off.
    /// </summary>
    private static void Television(SchoolBuilding.Looks l)
    {
        var tvAt = new Vector3(11f, 1.9f, EastSplit2 - Wall * 0.5f - 0.1f);
        SceneKit.Static("Television", Meshes.Box(new Vector3(1.24f, 0.76f, 0.12f)), l.P.Steel, tvAt);
        var remote = new SceneObject(Remote);
        remote.Node.Position = new Vector3(11.6f, SchoolBuilding.DeskHeight + 0.015f, 129.8f);
        remote.Node.Rotation = Quaternion.Identity;
        remote.AddComponent(new MeshRenderer(Meshes.Box(new Vector3(0.06f, 0.03f, 0.17f)), l.P.Black));
        Vector3 screen = tvAt - remote.Node.Position + new Vector3(0f, 0f, -0.06f);
        var on = new SceneObject("Screen On", remote.Node);
        on.Node.LocalPosition = screen;
        on.AddComponent(new MeshRenderer(Meshes.Box(new Vector3(1.1f, 0.62f, 0.02f)), new Material("screen on", ShaderKind.Lit, new Color(0.2f, 0.3f, 0.4f, 1f)) { Emission = new Color(0.5f, 0.8f, 1.1f, 1f) }));
        on.SetActive(false);
        var off = new SceneObject("Screen Off", remote.Node);
        off.Node.LocalPosition = screen;
        off.AddComponent(new MeshRenderer(Meshes.Box(new Vector3(1.1f, 0.62f, 0.02f)), l.P.Black));
        Usable(remote, new Vector3(0.14f, 0.08f, 0.22f), EventSounds.Drawer);
    }

    /// <summary>The cart's chain round the yard and the cart on it (it drives the chain over and over).</summary>
    private static void Golfcar()
    {
        var o = new SceneObject(CartLoopName);
        for (int i = 0; i < CartLoop.Length; i++) new SceneObject(CartLoopName + " " + (i + 1), o.Node).Node.Position = CartLoop[i];
        WaypointGroup loop = o.AddComponent<WaypointGroup>();
        // The cart starts its round when enabled, before the chain's own start gathers it.
        loop.Gather();
        Quaternion north = Quaternion.Identity;
        NpcFactory.Build(NpcTemplates.Golfcar, Cart, CartLoop[0], north).GetComponent<AI>()!.waypointGroup = loop;
    }
}
