using System.Collections.Concurrent;
using System.Numerics;
using Vesper.Core;
using Vesper.Game.Enemies;
using Vesper.Game.Weapons;

namespace Vesper.Game.Content;

/// <summary>The part names of the jointed NPC body; the clips, the body swap and the pushes find parts by them.</summary>
public static class NpcBodyNames
{
    public const string Hips = "Hips", Spine = "Spine", Chest = "Chest", Head = "Head";
    public const string UpperArmL = "UpperArm L", LowerArmL = "LowerArm L", UpperArmR = "UpperArm R", LowerArmR = "LowerArm R";
    public const string UpperLegL = "UpperLeg L", LowerLegL = "LowerLeg L", UpperLegR = "UpperLeg R", LowerLegR = "LowerLeg R";
    public const string HandL = "Hand L", HandR = "Hand R", FootL = "Foot L", FootR = "Foot R", Gun = "Gun";

    /// <summary>Clip paths from the NPC's root.</summary>
    public const string PSpine = Hips + "/" + Spine, PChest = PSpine + "/" + Chest, PHead = PChest + "/" + Head;
    public const string PUpperArmL = PChest + "/" + UpperArmL, PLowerArmL = PUpperArmL + "/" + LowerArmL;
    public const string PUpperArmR = PChest + "/" + UpperArmR, PLowerArmR = PUpperArmR + "/" + LowerArmR;
    public const string PUpperLegL = Hips + "/" + UpperLegL, PLowerLegL = PUpperLegL + "/" + LowerLegL;
    public const string PUpperLegR = Hips + "/" + UpperLegR, PLowerLegR = PUpperLegR + "/" + LowerLegR;
}

/// <summary>The materials and build of one look; figures of one look share materials, so their parts merge per material.</summary>
/// <param name="Scale">Height against a 1.8 m figure.</param>
/// <param name="Bulk">Width and depth against the plain figure (mass follows both).</param>
/// <param name="Surface">The parts' surface tag: what a hit sounds and looks like.</param>
public sealed record NpcLook(string Name, Material Legs, Material Torso, Material Skin, Material Feet, float Scale = 1f, float Bulk = 1f, string Surface = SurfaceTags.Flesh);

/// <summary>Zone factors of the player's damage, kept per template.</summary>
public readonly record struct NpcZones(float Head, float Torso, float Limb)
{
    public static readonly NpcZones Plain = new(3f, 1f, 0.5f);
}

/// <summary>What a body is built for.</summary>
public enum NpcBodyForm
{
    /// <summary>Kinematic limbs with joints, animated while alive and handed to physics at death.</summary>
    Ragdoll,
    /// <summary>Hit zones without bodies: the NPC dies by a body swap (or stays as it fell).</summary>
    Colliders,
    /// <summary>Dynamic limbs with joints from the start: the dead body a swap spawns.</summary>
    Dead,
}

/// <summary>The built figure: its part nodes and hit zones.</summary>
public sealed class NpcRig
{
    public required Node Root, Hips, Spine, Chest, Head, UpperArmL, LowerArmL, UpperArmR, LowerArmR, UpperLegL, LowerLegL, UpperLegR, LowerLegR;
    /// <summary>Where a held gun sits (in the right hand).</summary>
    public required Node Gun;
    public readonly List<LocationDamage> Zones = [];
    public readonly List<Body> Bodies = [];
    /// <summary>Metres from the hips' joint to the sole, and the hips' height when standing.</summary>
    public float LegLength, HipHeight;
    /// <summary>Points the owning NPC's zones at its behaviour.</summary>
    public void Own(AI ai)
    {
        foreach (LocationDamage z in Zones) z.AIComponent = ai;
    }
}

/// <summary>
/// The jointed NPC body: a humanoid of named part nodes (hips, spine, "Chest", head, upper and lower arms and
/// legs), each a low-poly mesh with a collider (on the given layer, tagged with the look's surface), a body of a
/// real figure's mass and a hit zone, tied by ball-socket joints with cone and twist limits (spine, neck,
/// shoulders, hips) and hinges (elbows, knees). Clips turn these nodes, so the figure is its own ragdoll; no
/// collider sits on the root. The root gets a <see cref="PartBatch"/>: one mesh per material.
/// </summary>
public static class NpcBodyKit
{
    // Plain proportions (metres) of a 1.8 m figure; parts hang from their joint.
    private const float HipY = 0.95f, HipsH = 0.2f, SpineH = 0.24f, ChestH = 0.34f, NeckY = 0.36f, HeadH = 0.26f;
    private const float ShoulderX = 0.24f, ShoulderY = 0.3f, UpperArmLen = 0.3f, LowerArmLen = 0.27f, HandLen = 0.1f;
    private const float LegX = 0.1f, LegTop = 0.06f, UpperLegLen = 0.42f, LowerLegLen = 0.41f, FootH = 0.06f;

    /// <summary>Kilograms of the plain figure's parts (about 72 in all).</summary>
    private static readonly Dictionary<string, float> Masses = new()
    {
        [NpcBodyNames.Hips] = 11f, [NpcBodyNames.Spine] = 8f, [NpcBodyNames.Chest] = 14f, [NpcBodyNames.Head] = 5f,
        [NpcBodyNames.UpperArmL] = 2.5f, [NpcBodyNames.UpperArmR] = 2.5f, [NpcBodyNames.LowerArmL] = 2f, [NpcBodyNames.LowerArmR] = 2f,
        [NpcBodyNames.UpperLegL] = 8f, [NpcBodyNames.UpperLegR] = 8f, [NpcBodyNames.LowerLegL] = 4.5f, [NpcBodyNames.LowerLegR] = 4.5f,
    };

    public const int PartCount = 12;

    public static NpcRig Build(SceneObject root, NpcLook look, NpcBodyForm form, int layer = SurfaceTags.CharacterLayer, NpcZones? zones = null)
    {
        float s = look.Scale, w = look.Bulk;
        Shapes m = ShapesFor(s, w);
        NpcZones z = zones ?? NpcZones.Plain;
        var b = new Builder(look, form, layer, s, w);

        SceneObject hips = b.Part(NpcBodyNames.Hips, root.Node, new Vector3(0f, HipY * s, 0f), m.Hips, look.Legs, z.Torso);
        Builder.Box(hips, new Vector3(0f, 0f, 0f), new Vector3(0.34f * w, HipsH, 0.22f * w) * new Vector3(1f, s, 1f));
        SceneObject spine = b.Part(NpcBodyNames.Spine, hips.Node, new Vector3(0f, HipsH * 0.5f * s, 0f), m.Spine, look.Torso, z.Torso);
        Builder.Box(spine, new Vector3(0f, SpineH * 0.5f * s, 0f), new Vector3(0.32f * w, SpineH * s, 0.2f * w));
        b.Socket(spine, hips, 20f, 15f);
        SceneObject chest = b.Part(NpcBodyNames.Chest, spine.Node, new Vector3(0f, SpineH * s, 0f), m.Chest, look.Torso, z.Torso);
        Builder.Box(chest, new Vector3(0f, ChestH * 0.5f * s, 0f), new Vector3(0.42f * w, ChestH * s, 0.24f * w));
        b.Socket(chest, spine, 20f, 15f);
        SceneObject head = b.Part(NpcBodyNames.Head, chest.Node, new Vector3(0f, NeckY * s, 0f), m.Head, look.Skin, z.Head);
        Builder.Box(head, new Vector3(0f, (HeadH * 0.5f + 0.03f) * s, 0.01f * s), new Vector3(0.2f * w, HeadH * s, 0.22f * w));
        b.Socket(head, chest, 35f, 45f);

        SceneObject[] upperArm = new SceneObject[2], lowerArm = new SceneObject[2], upperLeg = new SceneObject[2], lowerLeg = new SceneObject[2];
        Node gun = null!;
        for (int side = 0; side < 2; side++)
        {
            float x = side == 0 ? -1f : 1f;
            bool left = side == 0;
            upperArm[side] = b.Part(left ? NpcBodyNames.UpperArmL : NpcBodyNames.UpperArmR, chest.Node, new Vector3(ShoulderX * x * w, ShoulderY * s, 0f), m.UpperArm, look.Torso, z.Limb);
            Builder.Capsule(upperArm[side], UpperArmLen * s, 0.06f * s * w);
            b.Socket(upperArm[side], chest, 80f, 40f);
            lowerArm[side] = b.Part(left ? NpcBodyNames.LowerArmL : NpcBodyNames.LowerArmR, upperArm[side].Node, new Vector3(0f, -UpperArmLen * s, 0f), m.LowerArm, look.Torso, z.Limb);
            Builder.Capsule(lowerArm[side], (LowerArmLen + HandLen) * s, 0.05f * s * w);
            b.Hinge(lowerArm[side], upperArm[side], -5f, 135f);
            SceneObject hand = Visual(left ? NpcBodyNames.HandL : NpcBodyNames.HandR, lowerArm[side].Node, new Vector3(0f, -LowerArmLen * s, 0f), m.Hand, look.Skin, layer);
            if (!left)
            {
                var g = new SceneObject(NpcBodyNames.Gun, hand.Node) { Layer = layer };
                g.Node.LocalPosition = new Vector3(0f, -0.06f * s, 0.02f);
                gun = g.Node;
            }

            upperLeg[side] = b.Part(left ? NpcBodyNames.UpperLegL : NpcBodyNames.UpperLegR, hips.Node, new Vector3(LegX * x * w, -LegTop * s, 0f), m.UpperLeg, look.Legs, z.Limb);
            Builder.Capsule(upperLeg[side], UpperLegLen * s, 0.08f * s * w);
            b.Socket(upperLeg[side], hips, 55f, 15f);
            lowerLeg[side] = b.Part(left ? NpcBodyNames.LowerLegL : NpcBodyNames.LowerLegR, upperLeg[side].Node, new Vector3(0f, -UpperLegLen * s, 0f), m.LowerLeg, look.Legs, z.Limb);
            Builder.Capsule(lowerLeg[side], (LowerLegLen + FootH) * s, 0.065f * s * w);
            b.Hinge(lowerLeg[side], upperLeg[side], -135f, 5f);
            Visual(left ? NpcBodyNames.FootL : NpcBodyNames.FootR, lowerLeg[side].Node, new Vector3(0f, -LowerLegLen * s, 0f), m.Foot, look.Feet, layer);
        }
        root.AddComponent<PartBatch>();

        var rig = new NpcRig
        {
            Root = root.Node, Hips = hips.Node, Spine = spine.Node, Chest = chest.Node, Head = head.Node,
            UpperArmL = upperArm[0].Node, LowerArmL = lowerArm[0].Node, UpperArmR = upperArm[1].Node, LowerArmR = lowerArm[1].Node,
            UpperLegL = upperLeg[0].Node, LowerLegL = lowerLeg[0].Node, UpperLegR = upperLeg[1].Node, LowerLegR = lowerLeg[1].Node,
            Gun = gun,
            LegLength = (LegTop + UpperLegLen + LowerLegLen + FootH) * s,
            HipHeight = HipY * s,
        };
        rig.Zones.AddRange(b.Zones);
        rig.Bodies.AddRange(b.Bodies);
        return rig;
    }

    /// <summary>A mesh on a node of its own (hands, feet, held things).</summary>
    internal static SceneObject Visual(string name, Node parent, Vector3 at, Mesh mesh, Material material, int layer)
    {
        var o = new SceneObject(name, parent) { Layer = layer };
        o.Node.LocalPosition = at;
        o.AddComponent(new MeshRenderer(mesh, material));
        return o;
    }

    private sealed class Builder(NpcLook look, NpcBodyForm form, int layer, float s, float w)
    {
        public readonly List<LocationDamage> Zones = [];
        public readonly List<Body> Bodies = [];

        public SceneObject Part(string name, Node parent, Vector3 at, Mesh mesh, Material material, float multiplier)
        {
            var o = new SceneObject(name, parent) { Layer = layer, Tag = look.Surface };
            o.Node.LocalPosition = at;
            o.AddComponent(new MeshRenderer(mesh, material));
            if (form != NpcBodyForm.Colliders)
            {
                Body body = o.AddComponent<Body>();
                body.Mass = Masses[name] * s * s * s * w * w;
                body.IsKinematic = form == NpcBodyForm.Ragdoll;
                // A living figure's limbs are only placed where the clips put them: they cost the step nothing.
                body.Posed = form == NpcBodyForm.Ragdoll;
                body.AngularDrag = 0.6f;
                body.Drag = 0.05f;
                body.SleepSpeed = 0.25f;
                body.SleepSpin = 0.5f;
                Bodies.Add(body);
            }
            if (form != NpcBodyForm.Dead)
            {
                LocationDamage zone = o.AddComponent<LocationDamage>();
                zone.damageMultiplier = multiplier;
                Zones.Add(zone);
            }
            return o;
        }

        public static void Box(SceneObject o, Vector3 center, Vector3 size) => o.AddComponent(new BoxCollider { Center = center, Size = size });

        /// <summary>A limb's capsule hanging from its joint.</summary>
        public static void Capsule(SceneObject o, float length, float radius) =>
            o.AddComponent(new CapsuleCollider { Center = new Vector3(0f, -length * 0.5f, 0f), Radius = radius, Height = length });

        public void Socket(SceneObject child, SceneObject parent, float swing, float twist)
        {
            if (form == NpcBodyForm.Colliders) return;
            child.AddComponent(new BallSocketJoint
            {
                ConnectedBody = parent.GetComponent<Body>(), Anchor = Vector3.Zero, Axis = Vector3.UnitY,
                SwingLimit = swing, TwistLow = -twist, TwistHigh = twist,
            });
        }

        /// <summary>
        /// Elbows and knees bend about the part's sideways axis, one way only. The hinge measures its angle the
        /// other way round from a turn of the child about +x: an elbow (forearm forward, −x) takes positive angles.
        /// </summary>
        public void Hinge(SceneObject child, SceneObject parent, float min, float max)
        {
            if (form == NpcBodyForm.Colliders) return;
            child.AddComponent(new HingeJoint { ConnectedBody = parent.GetComponent<Body>(), Anchor = Vector3.Zero, Axis = Vector3.UnitX, UseLimits = true, MinAngle = min, MaxAngle = max });
        }
    }

    // Part meshes in their joint's frame, made once per build and kept across loads.
    private sealed class Shapes
    {
        public required Mesh Hips, Spine, Chest, Head, UpperArm, LowerArm, Hand, UpperLeg, LowerLeg, Foot;
    }

    private static readonly ConcurrentDictionary<(float, float), Shapes> Made = new();

    private static Shapes ShapesFor(float s, float w) => Made.GetOrAdd((s, w), static k =>
    {
        (float s, float w) = k;
        return new Shapes
        {
            Hips = Box(new Vector3(0f, 0f, 0f), new Vector3(0.34f * w, HipsH * s, 0.22f * w)),
            Spine = Box(new Vector3(0f, SpineH * 0.5f * s, 0f), new Vector3(0.32f * w, SpineH * s, 0.2f * w)),
            Chest = Box(new Vector3(0f, ChestH * 0.5f * s, 0f), new Vector3(0.42f * w, ChestH * s, 0.24f * w), 0.03f),
            Head = Box(new Vector3(0f, (HeadH * 0.5f + 0.03f) * s, 0.01f * s), new Vector3(0.2f * w, HeadH * s, 0.22f * w), 0.03f),
            UpperArm = Box(new Vector3(0f, -UpperArmLen * 0.5f * s, 0f), new Vector3(0.11f * w, UpperArmLen * s, 0.11f * w)),
            LowerArm = Box(new Vector3(0f, -LowerArmLen * 0.5f * s, 0f), new Vector3(0.09f * w, LowerArmLen * s, 0.09f * w)),
            Hand = Box(new Vector3(0f, -HandLen * 0.5f * s, 0f), new Vector3(0.08f * w, HandLen * s, 0.05f * w)),
            UpperLeg = Box(new Vector3(0f, -UpperLegLen * 0.5f * s, 0f), new Vector3(0.15f * w, UpperLegLen * s, 0.15f * w)),
            LowerLeg = Box(new Vector3(0f, -LowerLegLen * 0.5f * s, 0f), new Vector3(0.12f * w, LowerLegLen * s, 0.12f * w)),
            Foot = Box(new Vector3(0f, -FootH * 0.5f * s, 0.05f * s), new Vector3(0.11f * w, FootH * s, 0.25f * s)),
        };
    });

    private static Mesh Box(Vector3 center, Vector3 size, float bevel = 0f)
    {
        var b = new MeshBuilder();
        Meshes.AddBox(b, center, size, bevel);
        Mesh m = b.ToMesh("npc part");
        m.KeepAcrossLoads = true;
        return m;
    }
}
