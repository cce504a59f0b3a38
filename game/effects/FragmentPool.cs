using System.Numerics;
using Vesper.Core;

namespace Vesper.Game.Effects;

/// <summary>
/// The scene's broken pieces: a fixed set of chunk objects, each a renderer, a body and a box of one
/// of three sizes, made once when the scene starts and parked out of sight, asleep, when idle (a body
/// switched off and on again would be made anew). A break launches a handful; they fly apart, lie a
/// while, fade and go back. When every chunk of a size is out, the oldest is taken back. Nothing is
/// allocated per break or per frame.
/// </summary>
public sealed class FragmentPool : Behaviour
{
    /// <summary>The pool of the current scene (the last one made).</summary>
    public static FragmentPool? Instance { get; private set; }

    /// <summary>Chunks' own layer: they meet the world and props but not each other, the player, shells or characters.</summary>
    public const int FragmentLayer = 22;
    /// <summary>Chunks take no bullet marks.</summary>
    public const string FragmentTag = "NoHitMark";
    /// <summary>Side of each size class's collider box, metres.</summary>
    public const float SmallSide = 0.05f, MediumSide = 0.12f, LargeSide = 0.24f;

    /// <summary>Chunks of each size class.</summary>
    public int small = 96, medium = 96, large = 48;
    /// <summary>Seconds a chunk lies before it starts to fade, and seconds the fade takes.</summary>
    public float lifetime = 2.5f, fadeTime = 1f;
    /// <summary>Outward speed of a launched chunk, metres per second (a random share is added).</summary>
    public float launchSpeed = 2.5f;

    // What an idle chunk would draw (it draws nothing while parked).
    private static readonly Lazy<Mesh> Placeholder = new(static () =>
    {
        Mesh m = Vesper.Game.Content.Meshes.Box(new Vector3(SmallSide), 0f, null, "fragment placeholder");
        m.KeepAcrossLoads = true;
        return m;
    });

    private Chunk[] chunks = [];
    private int[] cursor = new int[3];
    private int[] classStart = new int[4];
    private int live;
    private bool filled;

    private sealed class Chunk
    {
        public SceneObject Object = null!;
        public MeshRenderer Renderer = null!;
        public Body Body = null!;
        public Material Material = null!;
        public Vector3 Park;
        public float Born;
        public bool Out;
        public Color Color;
    }

    /// <summary>Chunks out in the scene now.</summary>
    public int Live => live;
    public int Capacity => chunks.Length;

    protected override void OnCreated()
    {
        Instance = this;
        Engine.Physics.IgnoreLayerCollision(FragmentLayer, FragmentLayer);
        ReadOnlySpan<int> others = [8, 9, 11, 12, 13];
        foreach (int l in others) Engine.Physics.IgnoreLayerCollision(FragmentLayer, l);
    }

    protected override void OnDestroyed()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
    }

    protected override void OnStart() => Fill();

    /// <summary>The pool of <paramref name="e"/>'s scene, or none.</summary>
    public static FragmentPool? Of(Engine e) => Instance != null && ReferenceEquals(Instance.Engine, e) ? Instance : null;

    /// <summary>The pool of <paramref name="e"/>'s scene, made when there is none (scene building time).</summary>
    public static FragmentPool Ensure(Engine e)
    {
        if (Of(e) is { } pool) return pool;
        var o = new SceneObject("Fragment Pool");
        // Set at once: while a scene is built its components' created steps wait, and every prop asks.
        Instance = o.AddComponent<FragmentPool>();
        return Instance;
    }

    /// <summary>Makes the chunks (once; a launch before the pool's start fills it first).</summary>
    public void Fill()
    {
        if (filled) return;
        filled = true;
        int total = small + medium + large;
        chunks = new Chunk[total];
        classStart[0] = 0;
        classStart[1] = small;
        classStart[2] = small + medium;
        classStart[3] = total;
        for (int i = 0; i < total; i++)
        {
            float side = i < classStart[1] ? SmallSide : i < classStart[2] ? MediumSide : LargeSide;
            var o = new SceneObject("Fragment") { Layer = FragmentLayer, Tag = FragmentTag };
            o.Node.SetParent(Node, keepWorldPose: false);
            var c = new Chunk { Object = o, Park = ParkAt(i) };
            o.Node.Position = c.Park;
            c.Material = new Material("fragment", ShaderKind.Lit) { DoubleSided = true };
            c.Material.Color = Color.White;
            c.Renderer = o.AddComponent(new MeshRenderer(Placeholder.Value, c.Material));
            c.Renderer.Enabled = false;
            BoxCollider box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(side);
            c.Body = o.AddComponent<Body>();
            c.Body.Mass = 0.05f + side * 2f;
            c.Body.UseGravity = false;
            c.Body.SleepTime = 0.3f;
            c.Body.AngularDrag = 0.4f;
            c.Body.Drag = 0.1f;
            chunks[i] = c;
        }
    }

    // Every idle chunk waits on a spot of its own below the world, so no two touch; not so far below that
    // the query tree's root box grows for them.
    private static Vector3 ParkAt(int i) => new((i % 32) * 1.5f, -60f, (i / 32) * 1.5f);

    /// <summary>
    /// Launches one chunk: <paramref name="piece"/> of a mesh drawn with <paramref name="look"/>,
    /// where <paramref name="pose"/> puts the whole mesh, flying out from <paramref name="from"/>.
    /// </summary>
    public void Launch(FragmentPiece piece, in Matrix4x4 pose, Material look, Vector3 from, Vector3 inherit)
    {
        if (!filled) Fill();
        int k = (int)piece.Size;
        int start = classStart[k], count = classStart[k + 1] - start;
        if (count == 0) return;
        // Ring order: the next slot is the oldest.
        int i = start + cursor[k];
        cursor[k] = (cursor[k] + 1) % count;
        Chunk c = chunks[i];
        if (!c.Out) live++;
        c.Out = true;
        c.Born = Time.Now;

        Material m = c.Material;
        m.Shader = ShaderKind.Lit;
        m.MainTexture = look.MainTexture;
        m.Tiling = look.Tiling;
        m.Offset = look.Offset;
        c.Color = look.Color;
        c.Color.A = 1f;
        m.Color = c.Color;
        m.Emission = look.Emission;
        c.Renderer.Mesh = piece.Mesh;
        c.Renderer.Enabled = true;

        Vector3 at = Vector3.Transform(piece.Center, pose);
        Quaternion turn = Quaternion.CreateFromRotationMatrix(pose);
        Body b = c.Body;
        Teleport(c, at, Quaternion.Normalize(turn));
        Rng rng = Engine.Random;
        Vector3 out1 = at - from;
        out1 = out1.LengthSquared() > 1e-6f ? Vector3.Normalize(out1) : Vector3.UnitY;
        Vector3 v = (out1 + new Vector3(0f, 0.6f, 0f)) * (launchSpeed * rng.Range(0.6f, 1.2f)) + rng.InsideUnitSphere() * 0.8f + inherit;
        b.UseGravity = true;
        b.Velocity = v;
        b.AngularVelocity = rng.InsideUnitSphere() * 12f;
    }

    protected override void OnUpdate()
    {
        if (live == 0) return;
        float now = Time.Now;
        for (int i = 0; i < chunks.Length; i++)
        {
            Chunk c = chunks[i];
            if (!c.Out) continue;
            float age = now - c.Born;
            if (age >= lifetime + fadeTime)
            {
                Park(c);
                continue;
            }
            if (age > lifetime)
            {
                if (c.Material.Shader != ShaderKind.Transparent) c.Material.Shader = ShaderKind.Transparent;
                Color col = c.Color;
                col.A = Mathx.Clamp01(1f - (age - lifetime) / fadeTime);
                c.Material.Color = col;
            }
        }
    }

    private void Park(Chunk c)
    {
        c.Out = false;
        live--;
        c.Renderer.Enabled = false;
        Body b = c.Body;
        b.UseGravity = false;
        b.Velocity = Vector3.Zero;
        b.AngularVelocity = Vector3.Zero;
        Teleport(c, c.Park, Quaternion.Identity);
    }

    // The turn through the node and the place through the body: one write of the body's pose (each
    // of the body's own setters writes both, and a write is the dearest part of a launch).
    private static void Teleport(Chunk c, Vector3 position, Quaternion rotation)
    {
        c.Object.Node.Rotation = rotation;
        c.Body.Position = position;
    }
}
