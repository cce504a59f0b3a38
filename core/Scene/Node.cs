/*
 * Keeps a tree of local poses and derives world poses on demand. Setting a world value converts it
 * into the parent's space and stores it as a local value; each pose change ends in MarkDirty,
 * which invalidates the subtree. The next world read calls Refresh, which brings the ancestors up
 * to date first and then caches the result. Nodes watched by physics are also queued with the
 * physics world when their pose changes, without waiting for a read.
 */
using System.Numerics;

namespace Vesper.Core;

/// <summary>
/// An object's place in the hierarchy: local pose relative to the parent, world pose derived and cached.
/// Changing the parent keeps the world pose unless asked otherwise.
/// </summary>
public sealed class Node
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Node? parent;
    private readonly List<Node> children = new();

    /// <summary>
    /// While a node is dirty, all its descendants are dirty too, and a clean node has clean
    /// ancestors. MarkDirty relies on this to stop early, so code that changes a pose or a parent
    /// link must preserve it.
    /// </summary>
    private bool worldDirty = true;
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;

    /// <summary>Bumped on every change of this node's world pose; renderers and physics use it to skip unchanged nodes.</summary>
    public uint Version { get; private set; }

    public SceneObject Object { get; }

    // Static colliders and bodies on this node: a pose change queues the node with the physics world,
    // so that queries see it where it is without walking every collider (see PhysicsWorld.SyncMoved).
    internal int physicsWatchers;
    /// <summary>
    /// Set by QueuePose so that repeated moves queue the node once; nothing in Node clears it.
    /// </summary>
    internal bool poseQueued;

    internal Node(SceneObject owner) { Object = owner; }

    public Node? Parent => parent;
    public int ChildCount => children.Count;
    public Node GetChild(int index) => children[index];
    /// <summary>
    /// The live list, not a copy: changing it directly would leave the children's parent links out
    /// of step.
    /// </summary>
    internal List<Node> ChildList => children;

    public Node Root
    {
        get
        {
            Node n = this;
            while (n.parent != null) n = n.parent;
            return n;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => Mathx.ToEuler(localRotation);
        set => LocalRotation = Mathx.Euler(value);
    }

    public Vector3 Position
    {
        get { Refresh(); return worldPosition; }
        // Stored relative to the parent: under an unrotated parent at (10,0,0) with scale 2,
        // setting (14,0,0) gives a local position of (2,0,0).
        set => LocalPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Mathx.ToEuler(Rotation);
        set => Rotation = Mathx.Euler(value);
    }

    /// <summary>Approximate world scale (product of local scales down the chain).</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Matrix4x4 LocalToWorld { get { Refresh(); return localToWorld; } }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            // Inverted anew on each read, so keep the result when converting many points. It needs
            // a nonzero scale on each axis down the chain.
            Matrix4x4.Invert(LocalToWorld, out Matrix4x4 inv);
            return inv;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Mathx.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (parent == null)
        {
            localPosition = position;
            localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            localPosition = parent.InverseTransformPoint(position);
            localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rotation);
        }
        // Both fields are written before this single call, so Version rises by one and the subtree
        // is walked at most once.
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocal);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    /// <summary>Direction including scale, as points are transformed but without translation.</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorld);

    /// <summary>Rotates by Euler angles (degrees), about the node's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        // In a quaternion product the right factor acts first: q on the right turns about the
        // node's own axes, q on the left about the world's.
        Quaternion q = Mathx.Euler(eulerDegrees);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        if (worldSpace) Rotation = Mathx.AngleAxis(degrees, axis) * Rotation;
        else LocalRotation = localRotation * Mathx.AngleAxis(degrees, axis);
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion q = Mathx.AngleAxis(degrees, axis);
        Vector3 pos = Position;
        // Swings the offset from the pivot: with the pivot at (5,0,0), a node at (7,0,0) turned
        // 180 degrees about Y lands at (3,0,0). The turn below then rotates the node itself by the
        // same amount.
        Position = point + Vector3.Transform(pos - point, q);
        Rotation = q * Rotation;
    }

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        Vector3 d = target - Position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation is kept.
        if (d.LengthSquared() < 1e-12f) return;
        Rotation = Mathx.LookRotation(d, up);
    }

    /// <summary>Moves this node under another (or to the root), keeping the world pose by default.</summary>
    public void SetParent(Node? newParent, bool keepWorldPose = true)
    {
        if (newParent == parent) return;
        // Starts at newParent itself, so parenting a node to itself is refused too. It runs before
        // any change, so a throw leaves the tree intact.
        for (Node? p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Object.Name}' under its own descendant '{newParent!.Object.Name}'.");

        // Read before unlinking, because these values are derived through the old parent.
        Vector3 wp = Position;
        Quaternion wr = Rotation;
        Vector3 ws = LossyScale;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        if (keepWorldPose)
        {
            if (newParent == null)
            {
                localPosition = wp; localRotation = wr; localScale = ws;
            }
            else
            {
                localPosition = newParent.InverseTransformPoint(wp);
                localRotation = Quaternion.Normalize(Quaternion.Inverse(newParent.Rotation) * wr);
                Vector3 ps = newParent.LossyScale;
                // A world scale of 6 under a parent scale of 2 becomes 3; where the parent's scale
                // is nearly 0, the world value is kept instead of dividing.
                localScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
            }
        }
        // Needed even when the local pose is kept, since the same local values give another world
        // pose under the new parent.
        MarkDirty();
        Object.OnParentChanged();
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    /// <summary>Direct child with this name, or a path "A/B" of direct children; none when absent.</summary>
    public Node? Find(string nameOrPath)
    {
        int slash = nameOrPath.IndexOf('/');
        string head = slash < 0 ? nameOrPath : nameOrPath[..slash];
        for (int i = 0; i < children.Count; i++)
        {
            Node c = children[i];
            if (c.Object.destroyed || c.Object.Name != head) continue;
            if (slash < 0) return c;
            // If this child lacks the rest of the path, the loop goes on to later siblings of the
            // same name.
            Node? deeper = c.Find(nameOrPath[(slash + 1)..]);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>Depth-first search of the whole subtree (this node included) for a name.</summary>
    public Node? FindDeep(string name)
    {
        if (Object.Name == name) return this;
        for (int i = 0; i < children.Count; i++)
        {
            Node? n = children[i].FindDeep(name);
            if (n != null) return n;
        }
        return null;
    }

    /// <summary>True when this node is <paramref name="other"/> or below it.</summary>
    public bool IsChildOf(Node other)
    {
        for (Node? n = this; n != null; n = n.parent)
            if (n == other) return true;
        return false;
    }

    public int SiblingIndex => parent == null ? 0 : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent.children.Remove(this);
        // The index counts places after the removal: with four children, 9 is clamped to 3 and
        // puts this node last.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    /// <summary>
    /// Only unlinks: unlike SetParent, it neither marks the pose dirty nor calls OnParentChanged.
    /// </summary>
    internal void DetachForDestroy()
    {
        if (parent != null)
        {
            // A destroyed parent takes its children from the last one down: remove from the end without a search.
            List<Node> list = parent.children;
            if (list.Count > 0 && list[^1] == this) list.RemoveAt(list.Count - 1);
            else list.Remove(this);
        }
        parent = null;
    }

    private void MarkDirty()
    {
        Version++;
        // Checked before the early return, since a node still dirty from an earlier change may
        // need queuing again.
        if (physicsWatchers != 0 && !poseQueued) QueuePose();
        // Three sets without a world read raise this Version by 3 but walk the children just once.
        if (worldDirty) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    private void MarkDirtyFromParent()
    {
        Version++;
        if (physicsWatchers != 0 && !poseQueued) QueuePose();
        if (worldDirty) return;
        worldDirty = true;
        for (int i = 0; i < children.Count; i++) children[i].MarkDirtyFromParent();
    }

    private void QueuePose()
    {
        PhysicsWorld? w = Object.engine?.Physics;
        // The flag stays unset without a physics world, so a later change tries again.
        if (w == null) return;
        poseQueued = true;
        w.QueueMoved(this);
    }

    private void Refresh()
    {
        if (!worldDirty) return;
        // Vectors are rows here, so the leftmost factor applies first: scale, rotation,
        // translation, then the parent's matrix.
        Matrix4x4 local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent == null)
        {
            localToWorld = local;
            worldPosition = localPosition;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorld;
            worldPosition = new Vector3(localToWorld.M41, localToWorld.M42, localToWorld.M43);
            // The parent's field can be read directly only because parent.LocalToWorld above has
            // just refreshed it. Composing quaternions keeps scale out of the rotation.
            worldRotation = Quaternion.Normalize(parent.worldRotation * localRotation);
        }
        worldDirty = false;
    }
}
