using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;
using Vesper.Game.Player;

namespace Vesper.Game.Scenes;

/// <summary>
/// A door that leads to another scene: using it (a short tap on use while looking at it) loads that
/// scene. It links the development scenes so that they can be walked between without the command line.
/// </summary>
public sealed class SceneDoor : Behaviour
{
    /// <summary>The scene this door leads to.</summary>
    public string target = "";

    public void ActivateObject()
    {
        if (target.Length == 0) return;
        Log.Info($"{Name}: to {target}");
        Engine.LoadScene(target);
    }

    /// <summary>A closed door (leaf and frame) standing at <paramref name="position"/> (its foot), facing along the rotation's forward.</summary>
    public static SceneObject Place(string name, string target, Vector3 position, Quaternion rotation, Material leaf, Material frame)
    {
        var size = new Vector3(0.95f, 2.05f, 0.06f);
        SceneObject door = SceneKit.Static(name, Meshes.Box(size, bevel: 0.008f), leaf, position + Vector3.Transform(new Vector3(0f, size.Y * 0.5f, 0f), rotation), rotation);
        door.Tag = FPSPlayer.UsableTag;
        door.AddBox(Vector3.Zero, size);
        door.AddComponent<SceneDoor>().target = target;
        var b = new MeshBuilder();
        Meshes.AddBox(b, new Vector3(-size.X * 0.5f - 0.04f, 0f, 0f), new Vector3(0.08f, size.Y + 0.08f, 0.1f), bevel: 0.01f);
        Meshes.AddBox(b, new Vector3(size.X * 0.5f + 0.04f, 0f, 0f), new Vector3(0.08f, size.Y + 0.08f, 0.1f), bevel: 0.01f);
        Meshes.AddBox(b, new Vector3(0f, size.Y * 0.5f + 0.04f, 0f), new Vector3(size.X + 0.16f, 0.08f, 0.1f), bevel: 0.01f);
        SceneKit.Static(name + " Frame", b.ToMesh(name + " frame"), frame, door.Node.Position, rotation, door.Node);
        var knob = Meshes.Sphere(0.035f, 8, 6);
        SceneKit.Static(name + " Knob", knob, frame, door.Node.TransformPoint(new Vector3(size.X * 0.35f, -0.05f, 0.06f)), rotation, door.Node);
        return door;
    }
}
