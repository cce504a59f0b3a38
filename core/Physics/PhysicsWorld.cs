using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Vesper.Core;

/// <summary>
/// The physics world of the engine (Jitter2 inside): bodies, colliders, joints, the layer collision
/// matrix, collider pair ignores, queries and contact/trigger callbacks. Stepped by the engine once
/// per fixed step with 2 substeps in deterministic solve mode; sleeping on; CCD only on bodies that
/// ask for it. Forces, velocity changes and gravity all act within the step they were given for.
/// Bodies tied by a joint do not collide unless the joint enables it. All members are main-thread only.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly Engine engine;
    private readonly World world;
    private readonly List<Collider> colliders = new();
    private readonly List<Body> bodies = new();
    private readonly List<Joint> joints = new();
    private readonly Dictionary<ulong, Collider> shapeOwners = new();
    private readonly List<Collider> tempColliders = new();
    private readonly List<RigidBodyShape> tempShapes = new();
    private bool disposed;
    private int stepCount;
    private Vector3 gravity = new(0f, -9.81f, 0f);

    // Layer matrix: bit b of collides[a] is set when layers a and b collide. Written on the main
    // thread between steps, read by filters on worker threads.
    private readonly uint[] collides = new uint[32];
    private readonly HashSet<long> ignoredPairs = new();

    internal PhysicsWorld(Engine engine)
    {
        this.engine = engine;
        for (int i = 0; i < 32; i++) collides[i] = uint.MaxValue;
        world = new World
        {
            SubstepCount = 2,
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = true,
            // Gravity is ours (see ApplyGravity): the library's lands one step late.
            Gravity = JVector.Zero,
        };
        world.PreSubStep += ApplyGravity;
        world.BroadPhaseFilter = new PairFilter(this);
        InitQueries();
    }

    /// <summary>World gravity in m/s² (default (0, −9.81, 0)).</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set => gravity = value;
    }

    /// <summary>
    /// Whether a step may use the worker threads (default); it does so only while at least
    /// <see cref="MultiThreadedFromBodies"/> bodies are awake. Results are identical either way.
    /// </summary>
    public bool MultiThreaded { get; set; } = true;

    /// <summary>
    /// Awake bodies from which a step goes to the worker threads. Below it one thread is faster or
    /// as fast: the hand-over costs more than the work, and the workers compete with the software
    /// rasterizer's threads (see the physics threads benchmark).
    /// </summary>
    public int MultiThreadedFromBodies { get; set; } = DefaultMultiThreadedFromBodies;

    public const int DefaultMultiThreadedFromBodies = 200;

    /// <summary>Whether the last step ran on the worker threads.</summary>
    public bool LastStepMultiThreaded { get; private set; }

    public int BodyCount => bodies.Count;
    /// <summary>Bodies the simulation is moving now (kinematic ones included; sleeping ones not).</summary>
    public int AwakeBodyCount => world.RigidBodies.ActiveCount;
    public int ColliderCount => colliders.Count;

    // ---------------------------------------------------------------- layers and pair ignores

    /// <summary>Switches contacts and triggers between two layers (0–31) off or on again. Global: kept across scene loads.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            collides[layerA] &= ~(1u << layerB);
            collides[layerB] &= ~(1u << layerA);
        }
        else
        {
            collides[layerA] |= 1u << layerB;
            collides[layerB] |= 1u << layerA;
        }
        OnContactRulesChanged();
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (collides[layerA] & (1u << layerB)) == 0;
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
    }

    internal bool LayersCollide(int a, int b) => (collides[a & 31] & (1u << (b & 31))) != 0;

    /// <summary>
    /// Switches contacts and triggers between two colliders off or on again. The setting survives
    /// disabling, deactivating and re-activating either collider; it ends when one is destroyed.
    /// </summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (ReferenceEquals(a, b)) return;
        long key = PairKey(a.Id, b.Id);
        if (ignore)
        {
            if (!ignoredPairs.Add(key)) return;
            (a.ignoredPartners ??= new List<Collider>()).Add(b);
            (b.ignoredPartners ??= new List<Collider>()).Add(a);
            OnContactRulesChanged();
        }
        else
        {
            if (!ignoredPairs.Remove(key)) return;
            a.ignoredPartners?.Remove(b);
            b.ignoredPartners?.Remove(a);
        }
    }

    public bool GetIgnoreCollision(Collider a, Collider b) =>
        a.ignoredPartners != null && b.ignoredPartners != null && ignoredPairs.Contains(PairKey(a.Id, b.Id));

    internal static long PairKey(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    /// <summary>Whether two colliders may touch: both enabled, layers collide, not ignored. Thread-safe (reads only).</summary>
    internal bool MayInteract(Collider a, Collider b)
    {
        if (!a.live || !b.live) return false;
        if (!LayersCollide(a.Object.Layer, b.Object.Layer)) return false;
        if (a.ignoredPartners != null && b.ignoredPartners != null && a.ignoredPartners.Count > 0 && b.ignoredPartners.Count > 0
            && ignoredPairs.Contains(PairKey(a.id, b.id))) return false;
        return true;
    }

    /// <summary>Bodies tied by a joint do not collide with each other: body pair key → number of joints.</summary>
    private readonly Dictionary<long, int> tiedBodies = new();

    internal void Tie(Body a, Body b)
    {
        long key = PairKey(a.Id, b.Id);
        tiedBodies[key] = tiedBodies.GetValueOrDefault(key) + 1;
        OnContactRulesChanged();
    }

    internal void Untie(Body a, Body b)
    {
        long key = PairKey(a.Id, b.Id);
        if (!tiedBodies.TryGetValue(key, out int n)) return;
        if (n > 1) tiedBodies[key] = n - 1;
        else tiedBodies.Remove(key);
    }

    /// <summary>Whether two colliders may make contacts (not only overlap): solid, allowed, and not on tied bodies. Thread-safe.</summary>
    internal bool MayCollide(Collider a, Collider b)
    {
        if (a.IsTrigger || b.IsTrigger || !MayInteract(a, b)) return false;
        if (tiedBodies.Count == 0) return true;
        Body? x = a.attached, y = b.attached;
        return x == null || y == null || !tiedBodies.ContainsKey(PairKey(x.id, y.id));
    }

    /// <summary>The broad-phase pair filter: triggers never reach the solver (they are found by overlap tests).</summary>
    private sealed class PairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is IColliderPart pa && proxyB is IColliderPart pb && owner.MayCollide(pa.Owner, pb.Owner);
    }

    // ---------------------------------------------------------------- registration

    internal void AddCollider(Collider c)
    {
        if (disposed || c.live) return;
        c.world = this;
        c.live = true;
        c.liveGeneration++;
        c.worldIndex = colliders.Count;
        colliders.Add(c);
        Attach(c, FindBody(c));
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.live) return;
        Detach(c);
        c.live = false;
        int i = c.worldIndex;
        int last = colliders.Count - 1;
        if (i >= 0 && i <= last && ReferenceEquals(colliders[i], c))
        {
            colliders[i] = colliders[last];
            colliders[i].worldIndex = i;
            colliders.RemoveAt(last);
        }
        c.worldIndex = -1;
    }

    /// <summary>Destroyed: its pair ignores end.</summary>
    internal void ForgetCollider(Collider c)
    {
        RemoveCollider(c);
        if (c.ignoredPartners == null) return;
        for (int i = 0; i < c.ignoredPartners.Count; i++)
        {
            // The partner forgets it too: a long-lived collider (the player's) outlives many pool copies.
            Collider p = c.ignoredPartners[i];
            ignoredPairs.Remove(PairKey(c.id, p.id));
            p.ignoredPartners?.Remove(c);
        }
        c.ignoredPartners = null;
    }

    internal void RebuildCollider(Collider c)
    {
        if (!c.live || disposed) return;
        Body? b = c.attached;
        Detach(c);
        Attach(c, b != null && b.rb != null ? b : FindBody(c));
    }

    /// <summary>The nearest enabled body on the collider's object or an ancestor.</summary>
    private static Body? FindBody(Collider c)
    {
        for (Node? n = c.Node; n != null; n = n.Parent)
        {
            SceneObject o = n.Object;
            for (int i = 0; i < o.ComponentCount; i++)
                if (o.GetComponentAt(i) is Body b && b.rb != null && !b.destroyed) return b;
        }
        return null;
    }

    private void Attach(Collider c, Body? b)
    {
        c.parts ??= new List<RigidBodyShape>();
        c.parts.Clear();
        if (b != null && b.rb != null)
        {
            Node bn = b.Node, cn = c.Node;
            Quaternion inv = Quaternion.Inverse(bn.Rotation);
            var frame = ReferenceEquals(bn, cn)
                ? new ShapeFrame(Vector3.Zero, Quaternion.Identity, cn.LossyScale)
                : new ShapeFrame(Vector3.Transform(cn.Position - bn.Position, inv), Quaternion.Normalize(inv * cn.Rotation), cn.LossyScale);
            c.BuildShapes(frame, c.parts);
            c.attached = b;
            c.host = b.rb;
            c.ownsHost = false;
            if (c.parts.Count > 0) b.rb.AddShapes(c.parts, MassInertiaUpdateMode.Preserve);
            b.colliders!.Add(c);
            RefreshMass(b);
            ApplyMaterial(b.rb, c);
        }
        else
        {
            c.BuildShapes(new ShapeFrame(Vector3.Zero, Quaternion.Identity, c.Node.LossyScale), c.parts);
            RigidBody rb = world.CreateRigidBody();
            rb.Tag = c;
            if (c.parts.Count > 0) rb.AddShapes(c.parts, MassInertiaUpdateMode.Preserve);
            rb.MotionType = MotionType.Static;
            rb.Position = c.Node.Position;
            rb.Orientation = c.Node.Rotation;
            c.nodeVersion = c.Node.Version;
            c.treeAnchor = c.Node.Position;
            c.treeAnchorRotation = c.Node.Rotation;
            c.treeRefitted = false;
            c.attached = null;
            c.host = rb;
            c.ownsHost = true;
            c.Node.physicsWatchers++;
            ApplyMaterial(rb, c);
        }
        for (int i = 0; i < c.parts.Count; i++) shapeOwners[c.parts[i].ShapeId] = c;
    }

    private void Detach(Collider c)
    {
        if (c.host == null) return;
        List<RigidBodyShape> parts = c.parts!;
        for (int i = 0; i < parts.Count; i++) shapeOwners.Remove(parts[i].ShapeId);
        if (c.ownsHost)
        {
            c.Node.physicsWatchers--;
            UnrefitProxies(c);
            world.Remove(c.host);
        }
        else
        {
            Body b = c.attached!;
            if (b.rb != null && parts.Count > 0) b.rb.RemoveShapes(parts, MassInertiaUpdateMode.Preserve);
            b.colliders?.Remove(c);
            if (b.rb != null) RefreshMass(b);
        }
        parts.Clear();
        c.host = null;
        c.attached = null;
        c.ownsHost = false;
    }

    internal void AddBody(Body b)
    {
        if (disposed || b.rb != null) return;
        b.world = this;
        b.colliders ??= new List<Collider>();
        b.colliders.Clear();
        RigidBody rb = world.CreateRigidBody();
        rb.Tag = b;
        b.rb = rb;
        rb.Position = b.Node.Position;
        rb.Orientation = b.Node.Rotation;
        b.nodeVersion = b.Node.Version;
        b.shifted = false;
        b.Node.physicsWatchers++;
        ApplyBodySettings(b);
        RefreshMass(b);
        if (!b.IsKinematic)
        {
            rb.Velocity = b.velocity;
            rb.AngularVelocity = b.FreezeRotation ? Vector3.Zero : b.angularVelocity;
        }
        b.depth = 0;
        for (Node? n = b.Node.Parent; n != null; n = n.Parent) b.depth++;
        // Parents before children, so that writing poses back never moves an already written child.
        int at = bodies.Count;
        while (at > 0 && bodies[at - 1].depth > b.depth) at--;
        bodies.Insert(at, b);
        // Adopt the enabled colliders below that now have this as their nearest body.
        tempColliders.Clear();
        b.Object.GetComponentsInChildren(false, tempColliders);
        for (int i = 0; i < tempColliders.Count; i++)
        {
            Collider c = tempColliders[i];
            if (!c.live || ReferenceEquals(c.attached, b)) continue;
            if (!ReferenceEquals(FindBody(c), b)) continue;
            Detach(c);
            Attach(c, b);
        }
        tempColliders.Clear();
    }

    internal void RemoveBody(Body b)
    {
        if (b.rb == null) return;
        tempColliders.Clear();
        tempColliders.AddRange(b.colliders!);
        for (int i = 0; i < tempColliders.Count; i++) Detach(tempColliders[i]);
        b.velocity = b.angularVelocity = Vector3.Zero;
        world.Remove(b.rb);
        b.rb = null;
        b.shifted = false;
        b.Node.physicsWatchers--;
        bodies.Remove(b);
        b.ClearPending();
        // Colliders that stay enabled fall back to an ancestor body or become static.
        for (int i = 0; i < tempColliders.Count; i++)
        {
            Collider c = tempColliders[i];
            if (c.live && c.Object.ActiveInHierarchy) Attach(c, FindBody(c));
        }
        tempColliders.Clear();
    }

    private void ApplyBodySettings(Body b)
    {
        RigidBody rb = b.rb!;
        rb.MotionType = MotionOf(b);
        rb.AffectedByGravity = false;
        ApplyAllowedMotion(b);
        rb.EnableCcd = b.UseCcd;
        b.dampingStep = -1f;
    }

    /// <summary>Frozen rotation limits the simulation only: a kinematic body still turns with its node.</summary>
    internal void ApplyAllowedMotion(Body b)
    {
        if (b.rb == null) return;
        MotionAxes axes = b.FreezeRotation && !b.IsKinematic ? MotionAxes.Linear : MotionAxes.All;
        if (b.rb.AllowedMotion != axes) b.rb.AllowedMotion = axes;
    }

    /// <summary>
    /// World gravity as a velocity change at the start of every substep of the step being taken, so
    /// that a new, woken or newly switched body feels it in that step (the library prepares its
    /// gravity at the end of the previous step instead).
    /// </summary>
    private void ApplyGravity(TimeStep t)
    {
        Vector3 dv = gravity * t.SubstepDt;
        if (dv == Vector3.Zero) return;
        for (int i = 0; i < bodies.Count; i++)
        {
            Body b = bodies[i];
            if (b.IsKinematic || !b.UseGravity) continue;
            ref RigidBodyData d = ref b.rb!.Data;
            if (!d.IsActive) continue;
            d.Velocity += dv;
        }
    }

    /// <summary>What the library simulates a body as: a posed kinematic one is a static the engine places.</summary>
    private static MotionType MotionOf(Body b) =>
        !b.IsKinematic ? MotionType.Dynamic : b.Posed ? MotionType.Static : MotionType.Kinematic;

    internal void OnMotionChanged(Body b)
    {
        RigidBody? rb = b.rb;
        if (rb == null) return;
        MotionType to = MotionOf(b);
        bool wasPlaced = rb.MotionType == MotionType.Static;
        // The library refuses velocities on a static body: clear them while it still moves.
        if (b.IsKinematic && rb.MotionType != MotionType.Static)
        {
            rb.Velocity = JVector.Zero;
            rb.AngularVelocity = JVector.Zero;
        }
        if (b.IsKinematic) b.ClearPending();
        rb.MotionType = to;
        ApplyAllowedMotion(b);
        if (to == MotionType.Static)
        {
            // Placed where its node is now: a driven body may still stand where the last step left it.
            rb.Position = b.Node.Position;
            rb.Orientation = b.Node.Rotation;
        }
        else
        {
            if (wasPlaced && to == MotionType.Dynamic && engine.Clock.Time - b.placedAt <= PlacedMotionSeconds)
            {
                rb.Velocity = b.velocity;
                rb.AngularVelocity = b.FreezeRotation ? Vector3.Zero : b.angularVelocity;
            }
            rb.SetActivationState(true);
        }
        b.nodeVersion = b.Node.Version;
        b.shifted = false;
    }

    internal void RefreshMass(Body b)
    {
        RigidBody? rb = b.rb;
        if (rb == null) return;
        if (rb.Shapes.Count > 0)
        {
            try { rb.SetMassInertia(b.Mass); return; }
            catch (ArgumentException) { }
        }
        // No shape (or a degenerate one): a solid unit sphere's inertia scaled to the mass.
        float i = 0.4f * b.Mass * 0.25f;
        var inertia = new JSymmetricMatrix(i, 0, 0, i, 0, i);
        rb.SetMassInertia(inertia, b.Mass);
    }

    internal void TeleportBody(Body b)
    {
        if (b.rb == null) return;
        b.rb.Position = b.Node.Position;
        b.rb.Orientation = b.Node.Rotation;
        b.nodeVersion = b.Node.Version;
        b.shifted = false;
    }

    internal void OnMaterialChanged(Collider c)
    {
        if (c.host != null) ApplyMaterial(c.host, c);
    }

    private static void ApplyMaterial(RigidBody rb, Collider c)
    {
        // Used for the first step of a new contact; later steps get the pair's combined values.
        PhysicsMaterial m = c.MaterialOrDefault;
        rb.Friction = MathF.Max(0f, m.DynamicFriction);
        rb.Restitution = Math.Clamp(m.Bounciness, 0f, 1f);
    }

    internal void AddJoint(Joint j)
    {
        if (disposed || j.world != null) return;
        j.world = this;
        joints.Add(j);
    }

    internal void RemoveJoint(Joint j)
    {
        j.DropConstraints();
        j.world = null;
        joints.Remove(j);
    }

    internal World JitterWorld => world;

    private void BuildJoints()
    {
        for (int i = 0; i < joints.Count; i++) joints[i].Build(world);
    }

    private void BreakJoints(float step)
    {
        for (int i = joints.Count - 1; i >= 0; i--)
        {
            if (i >= joints.Count) continue;
            Joint j = joints[i];
            if (j.CheckBreak(step, world.SubstepCount)) j.Break();
        }
    }

    // ---------------------------------------------------------------- the step

    /// <summary>One fixed step: push node poses in, apply forces, step, write poses back, report contacts and triggers.</summary>
    internal void Simulate(float step)
    {
        if (disposed) return;
        stepCount++;
        SettleShownStatics();
        SyncMoved(forQuery: false);
        PushBodies(step);
        DropForbiddenContacts();
        BuildJoints();
        LastStepMultiThreaded = MultiThreaded && AwakeBodyCount >= MultiThreadedFromBodies;
        world.Step(step, LastStepMultiThreaded);
        PullBodies();
        BreakJoints(step);
        FindContacts();
        FindTriggerOverlaps();
        FinishPairs();
        Deliver();
    }

    // Nodes of static colliders and bodies whose pose changed since the last sync (see Node.QueuePose).
    private readonly List<Node> movedNodes = new();

    internal void QueueMoved(Node n) => movedNodes.Add(n);

    /// <summary>
    /// Brings every static collider and body moved through its node (or an ancestor's) since the last
    /// sync to its node's pose: before each query, and before each step. A kinematic body is only
    /// shown at its node for queries; the step still drives it there from where the last step left it,
    /// so that what it pushes sees it move.
    /// </summary>
    internal void SyncMoved(bool forQuery = true)
    {
        if (movedNodes.Count == 0) return;
        for (int i = 0; i < movedNodes.Count; i++)
        {
            Node n = movedNodes[i];
            n.poseQueued = false;
            SceneObject o = n.Object;
            if (n.physicsWatchers == 0 || o.destroyed) continue;
            // Read the pose even when nothing needs it: a node leaves the queue clean, so its next change queues it again.
            Vector3 position = n.Position;
            Quaternion rotation = n.Rotation;
            for (int k = 0; k < o.ComponentCount; k++)
            {
                Component comp = o.GetComponentAt(k);
                if (comp is Collider c)
                {
                    if (!c.ownsHost || c.host == null || !ReferenceEquals(c.world, this) || n.Version == c.nodeVersion) continue;
                    c.nodeVersion = n.Version;
                    if (forQuery) ShowStaticAt(c, position, rotation);
                    else
                    {
                        UnrefitProxies(c);
                        c.host.Position = position;
                        c.host.Orientation = rotation;
                        c.treeAnchor = position;
                        c.treeAnchorRotation = rotation;
                    }
                }
                else if (comp is Body b && b.rb != null && ReferenceEquals(b.world, this))
                {
                    if (!b.IsKinematic)
                    {
                        if (n.Version == b.nodeVersion) continue;
                        // Moved by code since the last write-back: a teleport, as the step would make it.
                        b.rb.Position = position;
                        b.rb.Orientation = rotation;
                        b.nodeVersion = n.Version;
                    }
                    else if (b.Posed) PlaceAt(b, n, position, rotation);
                    else if (forQuery) ShowKinematicAt(b, n, position, rotation);
                }
            }
        }
        movedNodes.Clear();
    }

    // Static colliders moved for a query since the last step, through their raw pose.
    private readonly List<Collider> shownStatics = new();

    // How far a static may be carried from where the query tree last placed it before it is re-inserted
    // there at once rather than refitted: a refitted box widens its ancestors in the tree (queries slow
    // down) until the next step, which may be far off at time scale 0.
    private const float RefitReach = 1f;

    /// <summary>
    /// Moves a static collider for queries through its raw pose: the setters would also drop its contacts
    /// and wake what rests on it, which costs as much again and is left to the next step (<see cref="SettleShownStatics"/>).
    /// A short translation only refits its boxes in the query tree; the re-insertion, which also finds
    /// its new broad-phase pairs, is left to the next step too.
    /// </summary>
    private void ShowStaticAt(Collider c, Vector3 position, Quaternion rotation)
    {
        ref RigidBodyData d = ref c.host!.Data;
        bool turned = (Quaternion)d.Orientation != rotation;
        d.Position = position;
        d.Orientation = rotation;
        if (!turned && Vector3.DistanceSquared(position, c.treeAnchor) <= RefitReach * RefitReach)
        {
            RefitProxies(c.parts!);
            c.treeRefitted = true;
        }
        else
        {
            UnrefitProxies(c);
            UpdateProxies(c);
            c.treeAnchor = position;
            c.treeAnchorRotation = rotation;
        }
        if (c.shownMoved) return;
        c.shownMoved = true;
        shownStatics.Add(c);
    }

    /// <summary>
    /// Before a step: a static moved for queries that touches bodies gets the full move (its contacts renewed, its bodies woken);
    /// one only refitted in the query tree is re-inserted there, which finds the pairs it has at its new place.
    /// </summary>
    private void SettleShownStatics()
    {
        for (int i = 0; i < shownStatics.Count; i++)
        {
            Collider c = shownStatics[i];
            c.shownMoved = false;
            RigidBody? rb = c.host;
            if (rb == null || !ReferenceEquals(c.world, this)) continue;
            bool refitted = c.treeRefitted;
            UnrefitProxies(c);
            c.treeAnchor = rb.Position;
            c.treeAnchorRotation = rb.Orientation;
            if (rb.Contacts.Count > 0) rb.Position = rb.Position;
            else if (refitted)
            {
                List<RigidBodyShape> parts = c.parts!;
                for (int k = 0; k < parts.Count; k++) world.DynamicTree.Update(parts[k]);
            }
        }
        shownStatics.Clear();
    }

    /// <summary>Places a kinematic body at its node for queries, remembering where the last step left it.</summary>
    private void ShowKinematicAt(Body b, Node n, Vector3 position, Quaternion rotation)
    {
        if (n.Version == (b.shifted ? b.shiftVersion : b.nodeVersion)) return;
        // The raw pose, not the setters: those drop the body's contacts and wake it.
        ref RigidBodyData d = ref b.rb!.Data;
        if (!b.shifted)
        {
            b.stepPosition = d.Position;
            b.stepOrientation = d.Orientation;
            b.shifted = true;
        }
        d.Position = position;
        d.Orientation = rotation;
        b.shiftVersion = n.Version;
        UpdateProxies(b);
    }

    /// <summary>A posed body goes where its node is, for queries and steps alike: no step drives it.</summary>
    private void PlaceAt(Body b, Node n, Vector3 position, Quaternion rotation)
    {
        if (n.Version == b.nodeVersion) return;
        // The raw pose: the setters would renew its tree entries at full cost and wake what rests on it.
        ref RigidBodyData d = ref b.rb!.Data;
        double now = engine.Clock.Time;
        float dt = (float)(now - b.placedAt);
        if (dt > 1e-4f)
        {
            bool recent = dt <= PlacedMotionSeconds;
            b.velocity = recent ? (position - (Vector3)d.Position) / dt : Vector3.Zero;
            b.angularVelocity = recent ? Spin(d.Orientation, rotation, dt) : Vector3.Zero;
            b.placedAt = now;
        }
        float moved = Vector3.Distance(position, d.Position);
        d.Position = position;
        d.Orientation = rotation;
        b.nodeVersion = n.Version;
        UpdateProxies(b, PosedMargin);
        WakeReached(b, MathF.Min(moved, PosedMargin));
        DropContacts(b.rb);
    }

    // A posed body not placed again for longer than this counts as resting.
    private const float PlacedMotionSeconds = 0.1f;

    /// <summary>The angular velocity that turns <paramref name="from"/> into <paramref name="to"/> over <paramref name="dt"/> seconds.</summary>
    private static Vector3 Spin(Quaternion from, Quaternion to, float dt)
    {
        Quaternion q = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (q.W < 0f) q = new Quaternion(-q.X, -q.Y, -q.Z, -q.W);
        var axis = new Vector3(q.X, q.Y, q.Z);
        float sin = axis.Length();
        return sin < 1e-7f ? Vector3.Zero : axis / sin * (2f * MathF.Atan2(sin, q.W) / dt);
    }

    // How far a posed part's box in the query tree reaches beyond the part. The library widens the boxes of
    // moving bodies by their speed, so that they are rarely re-inserted; a posed body is a static to it and
    // would be re-inserted (a pair scan each time) at almost every frame of an animation.
    private const float PosedMargin = 0.3f;

    /// <summary>Back to where the last step left a kinematic body shown at its node for queries.</summary>
    private void UnshowKinematic(Body b)
    {
        if (!b.shifted) return;
        b.shifted = false;
        ref RigidBodyData d = ref b.rb!.Data;
        d.Position = b.stepPosition;
        d.Orientation = b.stepOrientation;
        UpdateProxies(b);
    }

    /// <summary>
    /// Renews shapes' boxes in the query tree in place. The library's own single-proxy update always re-inserts
    /// the leaf and scans the tree for its new pairs, several microseconds for a room-sized static over a level's
    /// triangles; queries only need the boxes.
    /// </summary>
    private void RefitProxies(List<RigidBodyShape> parts)
    {
        ReadOnlySpan<DynamicTree.Node> nodes = world.DynamicTree.Nodes;
        for (int k = 0; k < parts.Count; k++)
        {
            RigidBodyShape part = parts[k];
            part.UpdateWorldBoundingBox(0f);
            RefitLeaf(nodes, part, part.WorldBoundingBox);
        }
    }

    /// <summary>
    /// Puts a refitted static's boxes in the query tree back where its pairs were found, so that the
    /// re-insertion or removal that follows drops exactly those pairs, as if it had never been refitted.
    /// </summary>
    private void UnrefitProxies(Collider c)
    {
        if (!c.treeRefitted) return;
        c.treeRefitted = false;
        ReadOnlySpan<DynamicTree.Node> nodes = world.DynamicTree.Nodes;
        JQuaternion rotation = c.treeAnchorRotation;
        JVector position = c.treeAnchor;
        List<RigidBodyShape> parts = c.parts!;
        for (int k = 0; k < parts.Count; k++)
        {
            parts[k].CalculateBoundingBox(rotation, position, out JBoundingBox box);
            RefitLeaf(nodes, parts[k], box);
        }
    }

    /// <summary>
    /// Sets a leaf's box and refits the ancestors that must grow or may shrink with it: the tree stays valid for
    /// queries (every ancestor holds its leaves). The nodes are only offered read-only, hence the write through
    /// the span; nothing else touches the tree between steps.
    /// </summary>
    private static void RefitLeaf(ReadOnlySpan<DynamicTree.Node> nodes, RigidBodyShape part, in JBoundingBox box) =>
        RefitLeaf(nodes, part, new TreeBox(in box));

    private static void RefitLeaf(ReadOnlySpan<DynamicTree.Node> nodes, RigidBodyShape part, in TreeBox box)
    {
        ref DynamicTree.Node leaf = ref Unsafe.AsRef(in nodes[((IDynamicTreeProxy)part).NodePtr]);
        leaf.ExpandedBox = box;
        for (int p = leaf.Parent; p != DynamicTree.NullNode;)
        {
            ref DynamicTree.Node n = ref Unsafe.AsRef(in nodes[p]);
            TreeBox.CreateMerged(in nodes[n.Left].ExpandedBox, in nodes[n.Right].ExpandedBox, out TreeBox merged);
            if (TreeBox.Equals(in merged, in n.ExpandedBox)) break; // the rest above is unchanged
            n.ExpandedBox = merged;
            p = n.Parent;
        }
    }

    private void UpdateProxies(Body b, float widen = 0f)
    {
        List<Collider> cs = b.colliders!;
        for (int i = 0; i < cs.Count; i++)
            if (cs[i].parts != null) UpdateProxies(cs[i], widen);
    }

    /// <summary>
    /// Renews shapes' boxes in the query tree after a raw pose change; a part re-inserted gets its box there
    /// widened by <paramref name="widen"/> metres.
    /// </summary>
    private void UpdateProxies(Collider c, float widen = 0f)
    {
        DynamicTree tree = world.DynamicTree;
        List<RigidBodyShape> parts = c.parts!;
        for (int k = 0; k < parts.Count; k++)
        {
            RigidBodyShape part = parts[k];
            // A move that stays inside the part's fattened box in the tree (the usual small one, or the same
            // pose written again) needs only the part's own box renewed; re-inserting it costs several times that.
            ((IUpdatableBoundingBox)part).UpdateWorldBoundingBox(0f);
            JBoundingBox box = part.WorldBoundingBox;
            if (tree.Nodes[((IDynamicTreeProxy)part).NodePtr].ExpandedBox.Contains(in box)) continue;
            Reinsert(c, part, widen);
        }
    }

    /// <summary>
    /// Re-inserts a part in the query tree, which also searches the tree for its pairs. Widened while it is inserted,
    /// so that the search covers the whole box: a box grown only afterwards would overlap bodies it has no pair with,
    /// and the part would pass into them untouched until one of them happened to be re-inserted.
    /// </summary>
    private void Reinsert(Collider c, RigidBodyShape part, float widen)
    {
        if (widen <= 0f)
        {
            world.DynamicTree.Update(part);
            return;
        }
        c.treeMargin = widen;
        ((IUpdatableBoundingBox)part).UpdateWorldBoundingBox(0f);
        world.DynamicTree.Update(part);
        c.treeMargin = 0f;
        // The part's own box is the exact one again; only its box in the tree stays widened.
        ((IUpdatableBoundingBox)part).UpdateWorldBoundingBox(0f);
    }

    /// <summary>
    /// Drops a placed body's contacts, in shape order; the step finds them afresh at the new pose. Kept across a raw
    /// move, the solver's contacts with a static that moved made the worker threads' results differ from run to run.
    /// </summary>
    private void DropContacts(RigidBody rb)
    {
        if (rb.Contacts.Count == 0) return;
        foreach (Arbiter arb in rb.Contacts) staleArbiters.Add(arb);
        if (staleArbiters.Count > 1) staleArbiters.Sort(ByShapes);
        RemoveStaleArbiters();
    }

    private readonly List<IDynamicTreeProxy> wakeCandidates = new();

    /// <summary>
    /// Wakes the sleeping bodies a posed body's solid parts now reach. To the library it is a static, and moving a
    /// static wakes nothing: a limb would pass through a sleeping body untouched (or not, as the worker threads
    /// happened to keep or prune the pair). A part that wakes a body is re-inserted, which renews the pair the
    /// library dropped while both slept. A woken body is simulated, and so touched, from the next step: what the
    /// part reaches within <paramref name="lead"/> metres (its last move) is woken a step ahead.
    /// </summary>
    private void WakeReached(Body b, float lead)
    {
        List<Collider> cs = b.colliders!;
        for (int i = 0; i < cs.Count; i++)
        {
            Collider c = cs[i];
            if (c.IsTrigger || c.parts == null) continue;
            for (int k = 0; k < c.parts.Count; k++)
            {
                RigidBodyShape part = c.parts[k];
                JBoundingBox exact = part.WorldBoundingBox;
                var box = new JBoundingBox(exact.Min - new JVector(lead), exact.Max + new JVector(lead));
                bool woke = false;
                wakeCandidates.Clear();
                world.DynamicTree.Query(wakeCandidates, box);
                for (int q = 0; q < wakeCandidates.Count; q++)
                {
                    if (wakeCandidates[q] is not IColliderPart op) continue;
                    Body? other = op.Owner.attached;
                    if (other == null || ReferenceEquals(other, b) || other.IsKinematic || other.rb == null || other.rb.IsActive) continue;
                    if (JBoundingBox.Disjoint(((RigidBodyShape)wakeCandidates[q]).WorldBoundingBox, box) || !MayCollide(c, op.Owner)) continue;
                    other.rb.SetActivationState(true);
                    woke = true;
                }
                if (woke) Reinsert(c, part, PosedMargin);
            }
        }
        wakeCandidates.Clear();
    }

    private void PushBodies(float step)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            Body b = bodies[i];
            RigidBody rb = b.rb!;
            Node n = b.Node;
            if (b.IsPlaced)
            {
                b.preStepVelocity = Vector3.Zero;
                continue;
            }
            if (b.IsKinematic)
            {
                UnshowKinematic(b);
                DriveKinematic(b, rb, n, step);
                b.preStepVelocity = rb.Velocity;
                continue;
            }
            if (n.Version != b.nodeVersion)
            {
                // Moved by code since the last write-back: teleport.
                rb.Position = n.Position;
                rb.Orientation = n.Rotation;
                b.nodeVersion = n.Version;
            }
            if (b.dampingStep != step)
            {
                b.dampingStep = step;
                rb.Damping = (1f - 1f / (1f + b.Drag * step), 1f - 1f / (1f + b.AngularDrag * step));
            }
            if (b.pending) ApplyPending(b, rb, step);
            ClampSpin(b, rb);
            b.preStepVelocity = rb.Velocity;
        }
    }

    /// <summary>Velocities that carry the body to its node's pose over the step, so contacts see it move.</summary>
    private static void DriveKinematic(Body b, RigidBody rb, Node n, float step)
    {
        if (n.Version == b.nodeVersion && rb.Velocity.LengthSquared() == 0f && rb.AngularVelocity.LengthSquared() == 0f) return;
        b.nodeVersion = n.Version;
        Vector3 target = n.Position, current = rb.Position;
        Vector3 delta = target - current;
        if (delta.LengthSquared() > 100f)
        {
            // A jump of more than 10 m in one step is a teleport, not a motion.
            rb.Position = target;
            rb.Orientation = n.Rotation;
            rb.Velocity = JVector.Zero;
            rb.AngularVelocity = JVector.Zero;
            return;
        }
        rb.Velocity = delta / step;
        rb.AngularVelocity = Spin(rb.Orientation, n.Rotation, step);
    }

    private static void ApplyPending(Body b, RigidBody rb, float step)
    {
        float m = b.Mass;
        Vector3 dv = b.pendDeltaV + b.pendAccel * step + (b.pendImpulse + b.pendForce * step) / m;
        Vector3 angImpulse = b.pendAngImpulse + b.pendTorque * step;
        Vector3 dw = b.pendDeltaW + b.pendAngAccel * step;
        b.ClearPending();
        if (angImpulse.LengthSquared() > 0f)
        {
            JVector ai = angImpulse;
            dw += (Vector3)JVector.Transform(ai, rb.Data.InverseInertiaWorld);
        }
        if (dv.LengthSquared() > 0f) rb.Velocity = (Vector3)rb.Velocity + dv;
        if (dw.LengthSquared() > 0f && !b.FreezeRotation) rb.AngularVelocity = (Vector3)rb.AngularVelocity + dw;
        rb.SetActivationState(true);
    }

    private void PullBodies()
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            Body b = bodies[i];
            RigidBody rb = b.rb!;
            if (b.IsKinematic || !rb.IsActive) continue;
            ClampSpin(b, rb);
            b.Node.SetPositionAndRotation(rb.Position, rb.Orientation);
        }
        // After all writes, as a parent's write moves its children's nodes too. Kinematic bodies keep
        // their mark: one under a moving dynamic parent must follow its node at the next step.
        for (int i = 0; i < bodies.Count; i++)
            if (!bodies[i].IsKinematic) bodies[i].nodeVersion = bodies[i].Node.Version;
    }

    /// <summary>Holds the angular speed to the body's limit, before the step and after it.</summary>
    private static void ClampSpin(Body b, RigidBody rb)
    {
        Vector3 w = rb.AngularVelocity;
        float max = b.MaxAngularSpeed;
        if (w.LengthSquared() > max * max) rb.AngularVelocity = w * (max / w.Length());
    }

    internal void OnSceneUnloaded()
    {
        // Objects of the old scene have been torn down (their disable steps unregistered them).
        ClearPairs();
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        world.Dispose();
    }
}
