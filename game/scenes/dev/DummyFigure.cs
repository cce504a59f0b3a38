using System.Numerics;
using Vesper.Core;
using Vesper.Game.Content;

namespace Vesper.Game.Scenes.Dev;

/// <summary>
/// A stand-in character of 15 jointed parts (pelvis, torso, head, and upper arm, forearm, hand, thigh,
/// shin and foot on each side), each part a mesh renderer on its own node pivoting at its joint, in
/// four materials (trousers, shirt, skin, boots). Its root carries a <see cref="PartBatch"/>, so the
/// figure draws as four meshes; <see cref="DummySway"/> swings its limbs so that the batch has poses to follow.
/// </summary>
public static class DummyFigure
{
    public const int PartCount = 15;

    /// <summary>The materials of one look (shared by every figure in it, so that their parts merge per material).</summary>
    public sealed record Look(Material Trousers, Material Shirt, Material Skin, Material Boots);

    private static readonly Lazy<Meshes> Shapes = new(() => new Meshes());

    public static SceneObject Build(string name, Look look, Vector3 position, Quaternion rotation, bool batched = true)
    {
        Meshes s = Shapes.Value;
        var root = new SceneObject(name);
        root.Node.SetPositionAndRotation(position, rotation);
        SceneObject pelvis = Part("Pelvis", root.Node, new Vector3(0f, 0.95f, 0f), s.Pelvis, look.Trousers);
        SceneObject torso = Part("Torso", pelvis.Node, new Vector3(0f, 0.08f, 0f), s.Torso, look.Shirt);
        Part("Head", torso.Node, new Vector3(0f, 0.55f, 0f), s.Head, look.Skin);
        var sway = root.AddComponent<DummySway>();
        sway.limbs = new Node[4];
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? -1f : 1f;
            string lr = side == 0 ? " L" : " R";
            SceneObject upper = Part("Upper Arm" + lr, torso.Node, new Vector3(0.25f * x, 0.48f, 0f), s.UpperArm, look.Shirt);
            SceneObject fore = Part("Forearm" + lr, upper.Node, new Vector3(0f, -0.3f, 0f), s.Forearm, look.Shirt);
            Part("Hand" + lr, fore.Node, new Vector3(0f, -0.27f, 0f), s.Hand, look.Skin);
            SceneObject thigh = Part("Thigh" + lr, pelvis.Node, new Vector3(0.1f * x, -0.06f, 0f), s.Thigh, look.Trousers);
            SceneObject shin = Part("Shin" + lr, thigh.Node, new Vector3(0f, -0.42f, 0f), s.Shin, look.Trousers);
            Part("Foot" + lr, shin.Node, new Vector3(0f, -0.42f, 0f), s.Foot, look.Boots);
            sway.limbs[side] = upper.Node;
            sway.limbs[2 + side] = thigh.Node;
        }
        PartBatch batch = root.AddComponent<PartBatch>();
        batch.Enabled = batched;
        return root;
    }

    private static SceneObject Part(string name, Node parent, Vector3 joint, Mesh mesh, Material material)
    {
        var o = new SceneObject(name);
        o.Node.SetParent(parent, keepWorldPose: false);
        o.Node.LocalPosition = joint;
        o.AddComponent(new MeshRenderer(mesh, material));
        return o;
    }

    // Part shapes in their joint's frame (a limb hangs down from its joint), made once.
    private sealed class Meshes
    {
        public readonly Mesh Pelvis = Box(new Vector3(0f, 0f, 0f), new Vector3(0.34f, 0.18f, 0.2f));
        public readonly Mesh Torso = Box(new Vector3(0f, 0.26f, 0f), new Vector3(0.4f, 0.52f, 0.22f));
        public readonly Mesh Head = Box(new Vector3(0f, 0.14f, 0.01f), new Vector3(0.2f, 0.25f, 0.22f));
        public readonly Mesh UpperArm = Box(new Vector3(0f, -0.15f, 0f), new Vector3(0.1f, 0.3f, 0.11f));
        public readonly Mesh Forearm = Box(new Vector3(0f, -0.135f, 0f), new Vector3(0.09f, 0.27f, 0.09f));
        public readonly Mesh Hand = Box(new Vector3(0f, -0.05f, 0f), new Vector3(0.08f, 0.1f, 0.04f));
        public readonly Mesh Thigh = Box(new Vector3(0f, -0.21f, 0f), new Vector3(0.15f, 0.42f, 0.15f));
        public readonly Mesh Shin = Box(new Vector3(0f, -0.21f, 0f), new Vector3(0.12f, 0.42f, 0.12f));
        public readonly Mesh Foot = Box(new Vector3(0f, -0.035f, 0.05f), new Vector3(0.11f, 0.07f, 0.25f));

        private static Mesh Box(Vector3 center, Vector3 size)
        {
            var b = new MeshBuilder();
            Content.Meshes.AddBox(b, center, size);
            Mesh m = b.ToMesh("dummy part");
            m.KeepAcrossLoads = true;
            return m;
        }
    }
}
