using System.Numerics;

namespace Vesper.Core;

/// <summary>
/// Walks its object's node over <see cref="NavigationWorld.ActiveMesh"/>: follows the path to
/// <see cref="Destination"/> at <see cref="Speed"/> with <see cref="Acceleration"/>, turns the node toward its
/// motion at <see cref="AngularSpeed"/>, keeps the node on the surface (its y follows the walkable height) and
/// keeps apart from nearby agents. Steps in the per-frame update with the scaled frame time (nothing moves at
/// time scale 0). A disabled agent does nothing and its node may be moved freely; when enabled again it carries
/// on from wherever its node is. Main thread only.
/// </summary>
public sealed class NavAgent : Component
{
    /// <summary>Top speed, metres per second.</summary>
    public float Speed = 3.5f;
    /// <summary>Largest change of velocity, metres per second per second.</summary>
    public float Acceleration = 8f;
    /// <summary>Turn rate toward the direction of motion, degrees per second.</summary>
    public float AngularSpeed = 120f;
    /// <summary>Agent radius, metres (used to keep agents apart).</summary>
    public float Radius = 0.5f;
    /// <summary>Agent height, metres.</summary>
    public float Height = 2f;
    /// <summary>The agent stops (and drops its path) when this close to the destination, metres.</summary>
    public float StoppingDistance;
    /// <summary>How far the node may be from the surface (metres) to be placed on it at enable, warp or after being moved.</summary>
    public float PlacementDistance = 1f;

    private bool isStopped;
    private Vector3 destination;
    private List<Vector3> corners = new();
    private int cornerIndex;
    private bool hasPath;
    private Vector3 velocity;
    private NavMesh? mesh;
    private int cell = -1;
    private Vector3 lastPosition;
    private Vector3 plannedFor;
    private bool planOnEnable;

    // How far a new destination may lie from the one last planned for and keep the path (see Retarget).
    private const float RetargetDistance = 1f;

    /// <summary>Halts the agent (it brakes to a stop and keeps its path) while true; false resumes.</summary>
    public bool IsStopped
    {
        get => isStopped;
        set => isStopped = value;
    }

    /// <summary>The last destination asked for.</summary>
    public Vector3 Destination => destination;
    /// <summary>True while the agent has a path it has not finished.</summary>
    public bool HasPath => hasPath;
    /// <summary>Current velocity, metres per second (world space).</summary>
    public Vector3 Velocity => velocity;
    /// <summary>The agent's node stands on the active mesh (within <see cref="PlacementDistance"/> of its surface). Moves nothing.</summary>
    public bool IsOnNavMesh
    {
        get
        {
            NavMesh? m = Engine.Current?.Navigation.ActiveMesh;
            if (m == null || owner == null) return false;
            Vector3 p = Node.Position;
            return (m == mesh && cell >= 0 && NearlySame(p, lastPosition)) || m.FindNearest(p, PlacementDistance, out _) >= 0;
        }
    }
    /// <summary>Corners of the current path (start, turns, end); empty without a path. Do not modify.</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    /// <summary>Distance left along the path, metres; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!hasPath || cornerIndex >= corners.Count) return 0f;
            Vector3 p = cell >= 0 ? lastPosition : (owner != null ? Node.Position : lastPosition);
            float d = Vector3.Distance(p, corners[cornerIndex]);
            for (int i = cornerIndex + 1; i < corners.Count; i++) d += Vector3.Distance(corners[i - 1], corners[i]);
            return d;
        }
    }

    /// <summary>
    /// Computes a path to <paramref name="target"/> now, from where the node stands. Returns true (and
    /// <see cref="HasPath"/> is true) when the target, snapped onto the surface, can be reached; a target on a part
    /// of the surface the agent cannot reach gives a path to the nearest point it can (the agent goes as close as
    /// it can get). False when the agent or the target is off the surface.
    /// </summary>
    /// <remarks>A disabled agent (or one on an inactive object) only notes the destination and returns false; it
    /// plans for it when enabled again, and does not touch its node meanwhile.</remarks>
    public bool SetDestination(Vector3 target)
    {
        destination = target;
        if (!IsActiveAndEnabled)
        {
            ResetPath();
            planOnEnable = true;
            return false;
        }
        return (hasPath && Retarget()) || Plan();
    }

    /// <summary>Drops the path; the agent brakes to a stop.</summary>
    public void ResetPath()
    {
        hasPath = false;
        corners.Clear();
        cornerIndex = 0;
    }

    /// <summary>Moves the agent to the surface point nearest <paramref name="position"/> and drops its path. False when no surface is near.</summary>
    public bool Warp(Vector3 position)
    {
        NavMesh? m = Engine.Current?.Navigation.ActiveMesh;
        if (m == null) return false;
        int c = m.FindNearest(position, PlacementDistance, out Vector3 on);
        if (c < 0) return false;
        mesh = m;
        cell = c;
        velocity = Vector3.Zero;
        ResetPath();
        SetNodePosition(on);
        return true;
    }

    protected internal override void OnEnabled()
    {
        Engine.RequireCurrent().Navigation.Register(this);
        mesh = null;
        cell = -1;
        velocity = Vector3.Zero;
        // Stand on the surface at once; carry on from wherever the node was moved while disabled.
        PlacedOnActiveMesh(replan: false);
        if (hasPath || planOnEnable) Plan();
        planOnEnable = false;
    }

    protected internal override void OnDisabled()
    {
        Engine.Current?.Navigation.Unregister(this);
        velocity = Vector3.Zero;
    }

    protected internal override void OnCopied(Component source)
    {
        corners = new List<Vector3>();
        hasPath = false;
        planOnEnable = false;
        mesh = null;
        cell = -1;
        velocity = Vector3.Zero;
    }

    protected internal override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (!PlacedOnActiveMesh()) { velocity = Vector3.Zero; return; }
        if (dt <= 0f) return;
        NavMesh m = mesh!;
        Vector3 pos = lastPosition;

        Vector3 desired = Vector3.Zero;
        bool finalLeg = false;
        if (hasPath)
        {
            while (cornerIndex < corners.Count - 1 && DistXZ(pos, corners[cornerIndex]) < 1e-3f) cornerIndex++;
            float remaining = RemainingDistance;
            if (remaining <= MathF.Max(StoppingDistance, 1e-3f))
            {
                ResetPath();
            }
            else if (!isStopped)
            {
                Vector3 to = corners[cornerIndex] - pos;
                to.Y = 0f;
                float len = to.Length();
                finalLeg = cornerIndex == corners.Count - 1;
                float speed = MathF.Max(0f, Speed);
                // Brake so as to stop at the destination (or the stopping distance before it).
                float brakeDist = MathF.Max(0f, remaining - StoppingDistance);
                if (Acceleration > 0f) speed = MathF.Min(speed, MathF.Sqrt(2f * Acceleration * brakeDist) + Acceleration * dt);
                if (len > 1e-6f) desired = to / len * speed;
            }
        }
        float accel = MathF.Max(0f, Acceleration);
        velocity = Mathx.MoveTowards(velocity, desired, accel * dt);

        Vector3 step = velocity * dt;
        if (hasPath && !isStopped && velocity.LengthSquared() > 0f)
        {
            // Do not overshoot the current corner: stop on it and aim at the next one from there.
            Vector3 toCorner = corners[cornerIndex] - pos;
            float dc = DistXZ(pos, corners[cornerIndex]);
            float sl = MathF.Sqrt(step.X * step.X + step.Z * step.Z);
            if (sl >= dc && Vector3.Dot(new Vector3(toCorner.X, 0f, toCorner.Z), step) > 0f)
            {
                step = new Vector3(toCorner.X, 0f, toCorner.Z);
                if (cornerIndex < corners.Count - 1) cornerIndex++;
                if (finalLeg && StoppingDistance <= 1e-3f) velocity = Vector3.Zero;
            }
        }
        bool followed = velocity.X * velocity.X + velocity.Z * velocity.Z > 1e-6f;
        step += Separation(pos, dt);
        if (step.X * step.X + step.Z * step.Z < 1e-14f) return;

        Vector3 next = m.MoveAlongSurface(ref cell, pos, pos + step);
        Vector3 moved = next - pos;
        // Blocked by an edge: keep only the motion that happened, so the agent does not push on.
        if (moved.X * moved.X + moved.Z * moved.Z < (step.X * step.X + step.Z * step.Z) * 0.98f)
            velocity = new Vector3(moved.X, 0f, moved.Z) / dt;
        // Only the agent's own travel turns it: a halted agent (or one merely nudged apart from others) keeps
        // its facing, so game code may turn it.
        if (followed) Turn(moved, dt);
        SetNodePosition(next);
        if (hasPath && cornerIndex == corners.Count - 1 && DistXZ(next, corners[cornerIndex]) <= MathF.Max(StoppingDistance, 1e-3f))
            ResetPath();
    }

    // ---------------------------------------------------------------- internals

    private bool Plan()
    {
        corners.Clear();
        cornerIndex = 0;
        hasPath = false;
        if (!PlacedOnActiveMesh(replan: false)) return false;
        if (!mesh!.FindPath(lastPosition, destination, corners, toNearestReachable: true) || corners.Count < 2)
        {
            corners.Clear();
            return false;
        }
        hasPath = true;
        cornerIndex = 1;
        plannedFor = destination;
        return true;
    }

    /// <summary>
    /// A destination moved only a little from the one last planned for (a chased target, set every frame) keeps
    /// the path and moves its end, when the last leg still runs straight over the surface; otherwise false.
    /// </summary>
    private bool Retarget()
    {
        if (Vector3.DistanceSquared(destination, plannedFor) > RetargetDistance * RetargetDistance) return false;
        NavMesh? m = Engine.Current?.Navigation.ActiveMesh;
        if (m == null || m != mesh || cell < 0 || owner == null || !NearlySame(Node.Position, lastPosition)) return false;
        if (m.FindNearest(destination, m.QuerySnapDistance, out Vector3 end) < 0) return false;
        int last = corners.Count - 1;
        Vector3 from = cornerIndex >= last ? lastPosition : corners[last - 1];
        if (m.Raycast(from, end, out Vector3 reached) || MathF.Abs(reached.Y - end.Y) > m.Settings.StepHeight) return false;
        corners[last] = end;
        return true;
    }

    /// <summary>
    /// Places the agent on the active mesh when the mesh changed or its node was moved by other code; a path
    /// it was following is then planned again from the new spot, so it does not head for corners behind walls.
    /// </summary>
    private bool PlacedOnActiveMesh(bool replan = true)
    {
        Engine? e = Engine.Current;
        NavMesh? m = e?.Navigation.ActiveMesh;
        if (m == null || owner == null) { mesh = null; cell = -1; return false; }
        Vector3 p = Node.Position;
        if (m == mesh && cell >= 0 && NearlySame(p, lastPosition)) return true;
        mesh = m;
        cell = m.FindNearest(p, PlacementDistance, out Vector3 on);
        if (cell < 0) return false;
        lastPosition = on;
        if (!NearlySame(p, on)) SetNodePosition(on);
        if (replan && hasPath) Plan();
        return true;
    }

    private static bool NearlySame(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-8f;

    private void SetNodePosition(Vector3 p)
    {
        lastPosition = p;
        Node.Position = p;
        // Keep the exact value we wrote, so a parent's rounding is not mistaken for someone moving the node.
        lastPosition = Node.Position;
    }

    private Vector3 Separation(Vector3 pos, float dt)
    {
        List<NavAgent> others = (List<NavAgent>)Engine.RequireCurrent().Navigation.Agents;
        Vector3 push = Vector3.Zero;
        for (int i = 0; i < others.Count; i++)
        {
            NavAgent o = others[i];
            if (ReferenceEquals(o, this) || o.mesh != mesh || o.cell < 0) continue;
            Vector3 d = pos - o.lastPosition;
            if (MathF.Abs(d.Y) > MathF.Max(Height, o.Height)) continue;
            d.Y = 0f;
            float min = Radius + o.Radius;
            float sq = d.LengthSquared();
            if (sq >= min * min) continue;
            float dist = MathF.Sqrt(sq);
            // Coincident agents separate along a direction fixed by their order, keeping runs reproducible.
            Vector3 dir = dist > 1e-5f ? d / dist : (RuntimeOrder(o) ? Vector3.UnitX : -Vector3.UnitX);
            push += dir * ((min - dist) * 0.5f);
        }
        float maxPush = MathF.Max(Speed, 1f) * dt;
        float pl = push.Length();
        return pl > maxPush ? push / pl * maxPush : push;
    }

    private bool RuntimeOrder(NavAgent other)
    {
        List<NavAgent> list = (List<NavAgent>)Engine.RequireCurrent().Navigation.Agents;
        return list.IndexOf(this) < list.IndexOf(other);
    }

    private void Turn(Vector3 moved, float dt)
    {
        Vector3 dir = new(velocity.X, 0f, velocity.Z);
        if (dir.LengthSquared() < 1e-4f) dir = new Vector3(moved.X, 0f, moved.Z);
        if (dir.LengthSquared() < 1e-8f || AngularSpeed <= 0f) return;
        float targetYaw = MathF.Atan2(dir.X, dir.Z) * Mathx.Rad2Deg;
        Vector3 f = Node.Forward;
        float yaw = MathF.Atan2(f.X, f.Z) * Mathx.Rad2Deg;
        float newYaw = Mathx.MoveTowardsAngle(yaw, targetYaw, AngularSpeed * dt);
        if (MathF.Abs(Mathx.DeltaAngle(yaw, newYaw)) < 1e-4f) return;
        Node.Rotation = Mathx.AngleAxis(newYaw, Vector3.UnitY);
    }

    private static float DistXZ(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
