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
        Node pedestal = Case("QZR_Commode", m, new Vector3(-13.2f, 0f, -13.6f), 0f, new Vector3(1.2f, 1f, 0.55f));
        for (int i = 0; i < 3; i++)
            Drawer(m, pedestal, CommodeTable.Entries[i], new Vector3(0f, 0.2f + i * 0.3f, 0.02f), new Vector3(1.1f, 0.26f, 0.5f));
        Node bedside = Case("QZR_BedSideTable", m, new Vector3(-19.6f, 0f, 11.2f), 90f, new Vector3(0.5f, 0.6f, 0.45f));
        Drawer(m, bedside, CommodeTable.Entries[3], new Vector3(0f, 0.42f, 0.02f), new Vector3(0.44f, 0.2f, 0.4f));
        Node bedside2 = Case("QZR_BedSideTableTwo", m, new Vector3(-19.6f, 0f, 8.4f), 90f, new Vector3(0.5f, 0.7f, 0.45f));
        Drawer(m, bedside2, CommodeTable.Entries[4], new Vector3(0f, 0.5f, 0.02f), new Vector3(0.44f, 0.2f, 0.4f));
        Drawer(m, bedside2, CommodeTable.Entries[5], new Vector3(0f, 0.22f, 0.02f), new Vector3(0.44f, 0.2f, 0.4f));
    }

    /// <summary>A unit's carcass, its back to the wall: the parent whose clip player moves its drawers.</summary>
    private static Node Case(string name, Palette m, Vector3 foot, float yaw, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Node.SetPositionAndRotation(foot, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathx.Deg2Rad));
        var shell = new SceneObject(name + " Shell", o.Node);
        shell.AddComponent(new MeshRenderer(Meshes.Merge(name,
            (Meshes.Box(new Vector3(size.X, 0.04f, size.Z)), Matrix4x4.CreateTranslation(0f, size.Y - 0.02f, 0f)),
            (Meshes.Box(new Vector3(0.04f, size.Y, size.Z)), Matrix4x4.CreateTranslation(-size.X * 0.5f + 0.02f, size.Y * 0.5f, 0f)),
            (Meshes.Box(new Vector3(0.04f, size.Y, size.Z)), Matrix4x4.CreateTranslation(size.X * 0.5f - 0.02f, size.Y * 0.5f, 0f)),
            (Meshes.Box(new Vector3(size.X, size.Y, 0.03f)), Matrix4x4.CreateTranslation(0f, size.Y * 0.5f, -size.Z * 0.5f + 0.015f)),
            (Meshes.Box(new Vector3(size.X, 0.04f, size.Z)), Matrix4x4.CreateTranslation(0f, 0.05f, 0f))), m.DarkWood));
        o.AddBox(new Vector3(0f, size.Y * 0.5f, -size.Z * 0.25f), new Vector3(size.X, size.Y, size.Z * 0.5f));
        o.AddComponent<ClipPlayer>().PlayAutomatically = false;
        return o.Node;
    }

    private static void Drawer(Palette m, Node parent, CommodeEntry e, Vector3 rest, Vector3 size)
    {
        var d = new SceneObject(e.Name, parent) { Tag = FPSPlayer.UsableTag };
        d.Node.LocalPosition = rest;
        d.AddComponent(new MeshRenderer(Meshes.Box(size, bevel: 0.01f), m.OldWood));
        var knob = new SceneObject("Knob", d.Node);
        knob.Node.LocalPosition = new Vector3(0f, 0f, size.Z * 0.5f + 0.02f);
        knob.AddComponent(new MeshRenderer(Meshes.Sphere(0.025f, 6, 4), m.Brass));
        d.AddBox(Vector3.Zero, size);
        opencommode c = d.AddComponent<opencommode>();
        (c.pickupSound, c.closeSound) = (EventSounds.Drawer, EventSounds.Drawer);
        Vector3 pulled = rest + new Vector3(0f, 0f, size.Z * 0.7f);
        ClipPlayer clips = parent.Object.GetComponent<ClipPlayer>()!;
        clips.AddClip(new AnimationClip(e.OpenClip!, WrapMode.ClampForever).Position(e.Name, Interpolation.Smooth, (0f, rest), (0.4f, pulled)));
        clips.AddClip(new AnimationClip(e.CloseClip!, WrapMode.ClampForever).Position(e.Name, Interpolation.Smooth, (0f, pulled), (0.4f, rest)));
    }
}
