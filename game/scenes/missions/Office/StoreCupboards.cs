/*
 * Builds three cupboards against the west wall as plain scene objects and gives their doors the
 * clips that swing them. Build makes each carcass first, then hangs its doors on the returned
 * node, because Door fetches the clip player that Carcass put there. The cabinet's two doors
 * therefore share one player. Door names must exist in CommodeTable, which supplies the clip names
 * and the kind of furniture.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Content.Events;
using Vesper.Game.Flow.Events;
using Vesper.Game.Player;

namespace Vesper.Game.Scenes.Missions.Office;

/// <summary>
/// The storeroom's cupboards along the west wall: two tall closets and a low cabinet with two doors.
/// Each door is a hinge named as the furniture table knows it, usable, under a carcass whose clip
/// player swings it.
/// </summary>
public static class StoreCupboards
{
    /// <summary>
    /// The x of a carcass's centre: -20 + 0.33 = -19.67. A closet 0.6 m deep has its back at
    /// -19.97, 3 cm clear of the wall's face; a deeper one needs a larger offset.
    /// </summary>
    public const float Against = -StorePlan.HalfWidth + 0.33f;

    public static void Build(StoreMaterials m)
    {
        Node closet1 = Carcass("Closet", m, -7f, new Vector3(1f, 2.1f, 0.6f));
        Door(m, closet1, "QZR_Closet_001", new Vector3(0.5f, 1.05f, 0.32f), -0.5f, -110f, new Vector3(0.98f, 2f, 0.04f));
        Node closet2 = Carcass("Closet", m, -5.4f, new Vector3(1f, 2.1f, 0.6f));
        Door(m, closet2, "QZR_Closet_002", new Vector3(0.5f, 1.05f, 0.32f), -0.5f, -110f, new Vector3(0.98f, 2f, 0.04f));
        Node cabinet = Carcass("Cabinet", m, 4f, new Vector3(1.2f, 1.4f, 0.55f));
        Door(m, cabinet, "DoorCabinet01", new Vector3(0.6f, 0.7f, 0.29f), -0.3f, -100f, new Vector3(0.58f, 1.3f, 0.04f));
        // Mirrors the door before it, so hinge x, panel offset and swing change sign together. The
        // panels span 0.01 to 0.59 and -0.59 to -0.01, leaving a 2 cm slit between them.
        Door(m, cabinet, "DoorCabinet02", new Vector3(-0.6f, 0.7f, 0.29f), 0.3f, 100f, new Vector3(0.58f, 1.3f, 0.04f));
    }

    /// <summary>An open-fronted box against the west wall facing east, at <paramref name="z"/>.</summary>
    private static Node Carcass(string name, StoreMaterials m, float z, Vector3 size)
    {
        var o = new SceneObject(name) { Tag = "Wood" };
        // The quarter turn about Y takes local +Z, the open front, to world +X, and local +X to
        // world -Z. Door hinges are given in this turned space.
        o.Node.SetPositionAndRotation(new Vector3(Against, 0f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f));
        var b = new MeshBuilder();
        Meshes.AddBox(b, new Vector3(0f, size.Y - 0.02f, 0f), new Vector3(size.X, 0.04f, size.Z));
        Meshes.AddBox(b, new Vector3(0f, 0.05f, 0f), new Vector3(size.X, 0.04f, size.Z));
        Meshes.AddBox(b, new Vector3(-size.X * 0.5f + 0.02f, size.Y * 0.5f, 0f), new Vector3(0.04f, size.Y, size.Z));
        Meshes.AddBox(b, new Vector3(size.X * 0.5f - 0.02f, size.Y * 0.5f, 0f), new Vector3(0.04f, size.Y, size.Z));
        Meshes.AddBox(b, new Vector3(0f, size.Y * 0.5f, -size.Z * 0.5f + 0.015f), new Vector3(size.X, size.Y, 0.03f));
        var shell = new SceneObject(name + " Shell", o.Node);
        shell.AddComponent(new MeshRenderer(b.ToMesh(name), m.P.DarkWood));
        // Covers just the back half of the depth, so the space behind the doors stays free of the
        // carcass's collider.
        o.AddBox(new Vector3(0f, size.Y * 0.5f, -size.Z * 0.25f), new Vector3(size.X, size.Y, size.Z * 0.5f));
        o.AddComponent<ClipPlayer>().PlayAutomatically = false;
        return o.Node;
    }

    /// <summary>A door hung at <paramref name="hinge"/>, its panel <paramref name="panelX"/> off the hinge; opening turns it by <paramref name="swing"/> degrees.</summary>
    private static void Door(StoreMaterials m, Node carcass, string name, Vector3 hinge, float panelX, float swing, Vector3 size)
    {
        // An unknown name stops the build here with that name in the exception, before any door
        // object is made.
        CommodeEntry e = CommodeTable.Find(name) ?? throw new InvalidOperationException(name);
        var h = new SceneObject(e.Name, carcass) { Tag = FPSPlayer.UsableTag };
        h.Node.LocalPosition = hinge;
        var panel = new SceneObject(e.Name + " Panel", h.Node);
        panel.Node.LocalPosition = new Vector3(panelX, 0f, 0f);
        panel.AddComponent(new MeshRenderer(Meshes.Box(size, bevel: 0.01f), m.P.OldWood));
        h.AddBox(new Vector3(panelX, 0f, 0f), size);
        opencommode c = h.AddComponent<opencommode>();
        c.pickupSound = EventSounds.Cabinet;
        c.closeSound = EventSounds.DoorClose;
        if (e.Kind == CommodeKind.Closet) c.fullSound = EventSounds.Drawer;
        ClipPlayer clips = carcass.Object.GetComponent<ClipPlayer>()!;
        Vector3 shut = Vector3.Zero, open = new(0f, swing, 0f);
        // The track carries the same name as the hinge object, so the two must change together.
        // Zero rotation is the shut pose, which is why the hinge is given a position but no turn
        // of its own.
        clips.AddClip(new AnimationClip(e.OpenClip!, WrapMode.ClampForever).Euler(e.Name, Interpolation.Smooth, (0f, shut), (0.6f, open)));
        if (e.CloseClip != null)
            clips.AddClip(new AnimationClip(e.CloseClip, WrapMode.ClampForever).Euler(e.Name, Interpolation.Smooth, (0f, open), (0.6f, shut)));
    }
}
