/*
 * Assembles a body as a tree of empty joint nodes with meshes hung off them, then hands the joints
 * to a VisibleBody on the root. Build works from the hips outward because each Joint call needs
 * its parent's node: the torso and legs hang from the hips, the head and arms from the torso.
 * Turning the torso therefore carries the head and arms but leaves the legs alone. Part adds the
 * meshes as children of a joint, with their renderers off, so a new figure is not drawn until
 * other code enables them.
 */
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Player;

namespace Vesper.Game.Content;

/// <summary>
/// The player's third-person figure: a jointed body of primitives (hips, torso, head, two arms, two
/// legs), each limb hanging from its joint so that turning the joint node swings it.
/// </summary>
public static class PlayerBody
{
    /// <summary>Builds the figure under <paramref name="root"/> (feet at the root's origin) and wires its <see cref="VisibleBody"/>.</summary>
    public static VisibleBody Build(SceneObject root, int layer)
    {
        // Made per call and shared by the parts of one figure, so altering the cloth changes
        // pelvis, chest, sleeves and thighs together, but no other figure.
        var cloth = new Material("player cloth", ShaderKind.Lit, new Color(0.16f, 0.18f, 0.2f));
        var skin = new Material("player skin", ShaderKind.Lit, new Color(0.55f, 0.42f, 0.36f));
        var boots = new Material("player boots", ShaderKind.Lit, new Color(0.08f, 0.07f, 0.06f));
        VisibleBody body = root.AddComponent<VisibleBody>();

        Node hips = Joint("Hips", root.Node, new Vector3(0f, 0.95f, 0f), layer);
        Part("Pelvis", hips, Meshes.Box(new Vector3(0.34f, 0.18f, 0.2f), 0.03f), cloth, Vector3.Zero, layer);
        Node torso = Joint("Torso", hips, new Vector3(0f, 0.08f, 0f), layer);
        Part("Chest", torso, Meshes.Box(new Vector3(0.4f, 0.55f, 0.24f), 0.05f), cloth, new Vector3(0f, 0.3f, 0f), layer);
        Node head = Joint("Head", torso, new Vector3(0f, 0.62f, 0f), layer);
        Part("Skull", head, Meshes.Sphere(0.12f, 10, 8), skin, new Vector3(0f, 0.13f, 0f), layer);
        Node leftArm = Joint("Left Arm", torso, new Vector3(-0.26f, 0.52f, 0f), layer);
        Part("Left Sleeve", leftArm, Meshes.Capsule(0.06f, 0.6f, 8, 4), cloth, new Vector3(0f, -0.28f, 0f), layer);
        Node rightArm = Joint("Right Arm", torso, new Vector3(0.26f, 0.52f, 0f), layer);
        Part("Right Sleeve", rightArm, Meshes.Capsule(0.06f, 0.6f, 8, 4), cloth, new Vector3(0f, -0.28f, 0f), layer);
        Node leftLeg = Joint("Left Leg", hips, new Vector3(-0.1f, -0.05f, 0f), layer);
        Part("Left Thigh", leftLeg, Meshes.Capsule(0.08f, 0.85f, 8, 4), cloth, new Vector3(0f, -0.42f, 0f), layer);
        // The heights must add up to put the sole on the root's origin: 0.95 - 0.05 - 0.86 = 0.04,
        // half the boot's 0.08 height. The 0.05 in Z pushes the toe forward, making +Z the front.
        Part("Left Boot", leftLeg, Meshes.Box(new Vector3(0.12f, 0.08f, 0.24f), 0.02f), boots, new Vector3(0f, -0.86f, 0.05f), layer);
        Node rightLeg = Joint("Right Leg", hips, new Vector3(0.1f, -0.05f, 0f), layer);
        Part("Right Thigh", rightLeg, Meshes.Capsule(0.08f, 0.85f, 8, 4), cloth, new Vector3(0f, -0.42f, 0f), layer);
        Part("Right Boot", rightLeg, Meshes.Box(new Vector3(0.12f, 0.08f, 0.24f), 0.02f), boots, new Vector3(0f, -0.86f, 0.05f), layer);

        // These are the joints, not the meshes: rotating a mesh node would spin it about its own
        // middle instead of swinging it from the shoulder or hip.
        body.hips = hips;
        body.torso = torso;
        body.head = head;
        body.leftArm = leftArm;
        body.rightArm = rightArm;
        body.leftLeg = leftLeg;
        body.rightLeg = rightLeg;
        return body;
    }

    private static Node Joint(string name, Node parent, Vector3 at, int layer)
    {
        var o = new SceneObject(name, parent) { Layer = layer };
        o.Node.LocalPosition = at;
        return o.Node;
    }

    private static void Part(string name, Node joint, Mesh mesh, Material material, Vector3 at, int layer)
    {
        // The layer is set on each object here and in Joint; Build leaves the root's own layer
        // untouched.
        var o = new SceneObject(name, joint) { Layer = layer };
        o.Node.LocalPosition = at;
        o.AddComponent(new MeshRenderer(mesh, material)).Enabled = false;
    }
}
