/*
 * Supplies the scene builders, the stepping helper and the recording probe that the physics tests
 * share. Box, Ball and Lattice create an object with its collider, and WithBody then adds a body
 * to it, so a test can chain them inside a scene's setup. Steps drives the engine with a fixed
 * frame time, and during those frames PhysicsProbe writes down the callbacks its object receives,
 * for the test to compare afterwards.
 */
using System.Numerics;
using Vesper.Core;

namespace Vesper.Core.Tests.Physics;

/// <summary>Builders for small physics scenes and a probe that records what the physics world reports.</summary>
internal static class PhysicsKit
{
    /// <summary>
    /// Frame time in seconds: 50 steps make one second. The tests' distances and step counts are
    /// worked out from it.
    /// </summary>
    public const float Step = 0.02f;

    /// <summary>Runs frames of exactly one physics step each.</summary>
    public static void Steps(this Engine e, int count)
    {
        for (int i = 0; i < count; i++) e.Frame(Step);
    }

    /// <summary>
    /// Searches root objects only and throws if none has the name.
    /// </summary>
    public static SceneObject Named(this Engine e, string name) => e.ActiveScene.GetRootObjects().First(o => o.Name == name);

    public static SceneObject Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false, Node? parent = null)
    {
        var o = parent == null ? new SceneObject(name) : new SceneObject(name, parent);
        o.Layer = layer;
        o.Node.Position = position;
        // The collider is set up in full before it's attached, so it joins the object with its
        // final size and trigger flag.
        var c = new BoxCollider { IsTrigger = trigger };
        c.Size = size;
        o.AddComponent(c);
        return o;
    }

    public static SceneObject Ball(string name, Vector3 position, float radius = 0.5f, int layer = 0, bool trigger = false)
    {
        var o = new SceneObject(name) { Layer = layer };
        o.Node.Position = position;
        var c = new SphereCollider { IsTrigger = trigger };
        c.Radius = radius;
        o.AddComponent(c);
        return o;
    }

    public static Body WithBody(this SceneObject o, float mass = 1f, bool gravity = true, bool kinematic = false)
    {
        // Angular drag is zero so that spin isn't damped unless a test sets it afterwards.
        var b = new Body { Mass = mass, UseGravity = gravity, IsKinematic = kinematic, AngularDrag = 0f };
        return o.AddComponent(b);
    }

    /// <summary>A flat square lattice of <paramref name="cells"/>² quads (two triangles each), facing up, at y = 0 from (x0, z0).</summary>
    public static SceneObject Lattice(string name, int cells, float cell, float x0, float z0)
    {
        // One more vertex than cells per side: 16 cells give 17 × 17 = 289 vertices and 16 × 16 ×
        // 6 = 1536 indices.
        int n = cells + 1;
        var v = new Vector3[n * n];
        for (int x = 0; x < n; x++)
            for (int z = 0; z < n; z++)
                v[x * n + z] = new Vector3(x0 + x * cell, 0f, z0 + z * cell);
        var idx = new int[cells * cells * 6];
        int k = 0;
        for (int x = 0; x < cells; x++)
            for (int z = 0; z < cells; z++)
            {
                // Corners of a quad, where b is one step along z and c one along x. For the first
                // of 16 cells they are 0, 1, 17 and 18. The order a, b, c and c, b, d makes both
                // normals point to +y; swapping two would turn a triangle over.
                int a = x * n + z, b = a + 1, c = a + n, d = c + 1;
                idx[k++] = a; idx[k++] = b; idx[k++] = c;
                idx[k++] = c; idx[k++] = b; idx[k++] = d;
            }
        var o = new SceneObject(name);
        o.AddComponent<MeshCollider>().SetMesh(v, idx);
        return o;
    }
}

/// <summary>Records the physics callbacks of its object.</summary>
internal sealed class PhysicsProbe : Behaviour
{
    public readonly List<string> Log = new();
    /// <summary>
    /// Holds collision callbacks only, with their details; trigger callbacks go into Log alone.
    /// </summary>
    public readonly List<(string kind, string other, Vector3 relativeVelocity, ContactPoint[] contacts)> Collisions = new();
    /// <summary>
    /// Null until a joint of this object breaks.
    /// </summary>
    public float? JointBreakForce;

    private void Note(string kind, Collision c)
    {
        Log.Add($"{kind}:{c.Object.Name}");
        // Copies the contacts into an array of its own, so the record doesn't depend on the
        // Collision after the callback.
        Collisions.Add((kind, c.Object.Name, c.RelativeVelocity, c.Contacts.ToArray()));
    }

    protected internal override void OnCollisionEnter(Collision c) => Note("enter", c);
    protected internal override void OnCollisionStay(Collision c) => Note("stay", c);
    protected internal override void OnCollisionExit(Collision c) => Note("exit", c);
    protected internal override void OnTriggerEnter(Collider other) => Log.Add("tenter:" + other.Object.Name);
    protected internal override void OnTriggerStay(Collider other) => Log.Add("tstay:" + other.Object.Name);
    protected internal override void OnTriggerExit(Collider other) => Log.Add("texit:" + other.Object.Name);

    /// <summary>
    /// Not an override like the callbacks above, so the compiler won't notice if its name or
    /// signature stops matching.
    /// </summary>
    public void OnJointBreak(float force) => JointBreakForce = force;

    /// <summary>
    /// Matches whole entries: "stay:A" doesn't count "tstay:A".
    /// </summary>
    public int Count(string entry) => Log.Count(e => e == entry);

    /// <summary>The log without repeated stay entries, e.g. "tenter:A", "tstay:A", "texit:A".</summary>
    public List<string> Compact()
    {
        var r = new List<string>();
        // Only equal neighbours are merged, so a second enter after an exit is kept, and stays of
        // two objects that alternate aren't folded.
        foreach (string e in Log)
            if (r.Count == 0 || r[^1] != e) r.Add(e);
        return r;
    }
}
