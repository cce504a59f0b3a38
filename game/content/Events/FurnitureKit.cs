using System.Numerics;
using Vesper.Core;
using Vesper.Game.Flow.Events;
using Vesper.Game.Player;

namespace Vesper.Game.Content.Events;

/// <summary>
/// The openable furniture of the level scripts' table: a unit's carcass (whose clip player moves its
/// drawers) and the drawers that slide out of it when used.
/// </summary>
public static class FurnitureKit
{
    /// <summary>A unit's carcass, its back to the wall, standing at <paramref name="foot"/>: the parent whose clip player moves its drawers.</summary>
    public static Node Case(string name, Palette m, Vector3 foot, Quaternion rotation, Vector3 size)
    {
        var o = new SceneObject(name);
        o.Node.SetPositionAndRotation(foot, rotation);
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

    /// <summary>A drawer of the table's entry <paramref name="e"/> in its case: used, it slides out (or back) by the entry's clips.</summary>
    public static void Drawer(Palette m, Node parent, CommodeEntry e, Vector3 rest, Vector3 size, AudioClip open, AudioClip close)
    {
        var d = new SceneObject(e.Name, parent) { Tag = FPSPlayer.UsableTag };
        d.Node.LocalPosition = rest;
        d.AddComponent(new MeshRenderer(Meshes.Box(size, bevel: 0.01f), m.OldWood));
        var knob = new SceneObject("Knob", d.Node);
        knob.Node.LocalPosition = new Vector3(0f, 0f, size.Z * 0.5f + 0.02f);
        knob.AddComponent(new MeshRenderer(Meshes.Sphere(0.025f, 6, 4), m.Brass));
        d.AddBox(Vector3.Zero, size);
        opencommode c = d.AddComponent<opencommode>();
        (c.pickupSound, c.closeSound) = (open, close);
        Vector3 pulled = rest + new Vector3(0f, 0f, size.Z * 0.7f);
        ClipPlayer clips = parent.Object.GetComponent<ClipPlayer>()!;
        clips.AddClip(new AnimationClip(e.OpenClip!, WrapMode.ClampForever).Position(e.Name, Interpolation.Smooth, (0f, rest), (0.4f, pulled)));
        clips.AddClip(new AnimationClip(e.CloseClip!, WrapMode.ClampForever).Position(e.Name, Interpolation.Smooth, (0f, pulled), (0.4f, rest)));
    }
}
