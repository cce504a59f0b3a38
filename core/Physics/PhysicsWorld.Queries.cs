using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vesper.Core;

// Queries: rays, sweeps and overlaps. Main thread only, allocation-free (cached filter delegates that
// read the query state below; caller-provided result lists). Casts skip colliders they start inside.
// Every query first brings colliders moved through their nodes to their nodes' poses, so it sees
// the scene as it is now, not as it was at the last step. A non-finite point, direction, radius or
// length (NaN; an infinite length is no limit) reports nothing and is warned about once per call site.
public sealed partial class PhysicsWorld
{
    private const float MaxCastDistance = 1e7f;

    private int qMask;
    private bool qSkipTriggers, qAll;
    private List<RayHit>? qHits;
    private Vector3 qOrigin, qDir;
    private float qMax;
    private DynamicTree.RayCastFilterPre rayPre = null!;
    private DynamicTree.RayCastFilterPost rayPost = null!;
    private DynamicTree.SweepCastFilterPre sweepPre = null!;
    private DynamicTree.SweepCastFilterPost sweepPost = null!;
    private readonly List<IDynamicTreeProxy> candidates = new();

    private void InitQueries()
    {
        rayPre = RayPre;
        rayPost = RayPost;
        sweepPre = SweepPre;
        sweepPost = SweepPost;
    }

    // ---------------------------------------------------------------- rays

    /// <summary>The nearest collider along a ray within <paramref name="maxDistance"/> metres whose layer is in the mask.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance, LayerMask mask, QueryTriggers triggers = QueryTriggers.Collide,
        [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        hit = default;
        if (!Begin(origin, direction, maxDistance, mask, triggers, null, file, line)) return false;
        if (!world.DynamicTree.RayCast(qOrigin, qDir, qMax, rayPre, rayPost, out IDynamicTreeProxy? proxy, out JVector n, out float lambda))
            return false;
        hit = new RayHit { Point = qOrigin + qDir * lambda, Normal = n, Distance = lambda, Collider = ((IColliderPart)proxy!).Owner };
        return true;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) =>
        Raycast(origin, direction, out hit, maxDistance, LayerMask.All, QueryTriggers.Collide, file, line);

    public bool Raycast(Ray ray, out RayHit hit, float maxDistance, LayerMask mask, QueryTriggers triggers = QueryTriggers.Collide, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, mask, triggers, file, line);

    /// <summary>Every collider along a ray (one hit per collider, its nearest), sorted nearest first. Clears and fills <paramref name="results"/>; returns the count.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, QueryTriggers triggers, List<RayHit> results,
        [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!Begin(origin, direction, maxDistance, mask, triggers, results, file, line)) return 0;
        world.DynamicTree.RayCast(qOrigin, qDir, qMax, rayPre, rayPost, out _, out _, out _);
        return Finish(results);
    }

    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, List<RayHit> results, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) =>
        RaycastAll(origin, direction, maxDistance, mask, QueryTriggers.Collide, results, file, line);

    /// <summary>Whether the segment from <paramref name="start"/> to <paramref name="end"/> hits a collider; the nearest hit.</summary>
    public bool Linecast(Vector3 start, Vector3 end, out RayHit hit, LayerMask mask, QueryTriggers triggers = QueryTriggers.Collide, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        hit = default;
        if (!IsFinite(start) || !IsFinite(end)) return Refuse("Linecast", file, line);
        Vector3 d = end - start;
        float len = d.Length();
        if (len < 1e-7f) return false;
        return Raycast(start, d / len, out hit, len, mask, triggers, file, line);
    }

    public bool Linecast(Vector3 start, Vector3 end, out RayHit hit, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) => Linecast(start, end, out hit, LayerMask.All, QueryTriggers.Collide, file, line);

    // ---------------------------------------------------------------- sweeps

    /// <summary>Sweeps a sphere from <paramref name="origin"/> along a direction; the first collider touched.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RayHit hit, float maxDistance, LayerMask mask, QueryTriggers triggers = QueryTriggers.Collide,
        [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        hit = default;
        if (!float.IsFinite(radius)) return Refuse("SphereCast", file, line);
        if (!(radius > 0f)) return Raycast(origin, direction, out hit, maxDistance, mask, triggers, file, line);
        if (!Begin(origin, direction, maxDistance, mask, triggers, null, file, line)) return false;
        JVector pos = qOrigin, dir = qDir;
        if (!world.DynamicTree.SweepCastSphere(radius, pos, dir, qMax, sweepPre, sweepPost, out IDynamicTreeProxy? proxy, out _, out JVector pb, out JVector n, out float lambda))
            return false;
        hit = SweepHit(proxy!, pb, n, lambda);
        return true;
    }

    /// <summary>Every collider a swept sphere touches (one hit per collider), sorted nearest first. Clears and fills <paramref name="results"/>.</summary>
    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, LayerMask mask, QueryTriggers triggers, List<RayHit> results,
        [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!float.IsFinite(radius)) { Refuse("SphereCastAll", file, line); return 0; }
        if (!(radius > 0f)) return RaycastAll(origin, direction, maxDistance, mask, triggers, results, file, line);
        if (!Begin(origin, direction, maxDistance, mask, triggers, results, file, line)) return 0;
        JVector pos = qOrigin, dir = qDir;
        world.DynamicTree.SweepCastSphere(radius, pos, dir, qMax, sweepPre, sweepPost, out _, out _, out _, out _, out _);
        return Finish(results);
    }

    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance, LayerMask mask, List<RayHit> results, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) =>
        SphereCastAll(origin, radius, direction, maxDistance, mask, QueryTriggers.Collide, results, file, line);

    /// <summary>Sweeps a capsule (cap centres <paramref name="point1"/>, <paramref name="point2"/>) along a direction; the first collider touched.</summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RayHit hit, float maxDistance, LayerMask mask, QueryTriggers triggers = QueryTriggers.Collide,
        [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        hit = default;
        if (!IsFinite(point1) || !IsFinite(point2) || !float.IsFinite(radius)) return Refuse("CapsuleCast", file, line);
        Vector3 axis = point2 - point1;
        float len = axis.Length();
        Vector3 centre = (point1 + point2) * 0.5f;
        if (len < 1e-5f) return SphereCast(centre, radius, direction, out hit, maxDistance, mask, triggers, file, line);
        if (!(radius > 0f)) radius = 1e-4f;
        if (!Begin(centre, direction, maxDistance, mask, triggers, null, file, line)) return false;
        JQuaternion rot = Mathx.FromToRotation(Vector3.UnitY, axis / len);
        JVector pos = qOrigin, dir = qDir;
        if (!world.DynamicTree.SweepCastCapsule(radius, len * 0.5f, rot, pos, dir, qMax, sweepPre, sweepPost, out IDynamicTreeProxy? proxy, out _, out JVector pb, out JVector n, out float lambda))
            return false;
        hit = SweepHit(proxy!, pb, n, lambda);
        return true;
    }

    // ---------------------------------------------------------------- overlaps

    /// <summary>Whether any collider in the mask overlaps the capsule with cap centres <paramref name="point1"/>, <paramref name="point2"/>.</summary>
    public bool CheckCapsule(Vector3 point1, Vector3 point2, float radius, LayerMask mask, QueryTriggers triggers = QueryTriggers.Collide, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        if (!IsFinite(point1) || !IsFinite(point2) || !float.IsFinite(radius)) return Refuse("CheckCapsule", file, line);
        if (disposed) return false;
        SyncMoved();
        radius = MathF.Max(radius, 1e-4f);
        Vector3 axis = point2 - point1;
        float len = axis.Length();
        Vector3 centre = (point1 + point2) * 0.5f;
        var box = new JBoundingBox(Vector3.Min(point1, point2) - new Vector3(radius), Vector3.Max(point1, point2) + new Vector3(radius));
        SetFilter(mask, triggers);
        JVector pos = centre;
        if (len < 1e-5f)
        {
            var sphere = SupportPrimitives.CreateSphere(radius);
            return Overlap(sphere, JQuaternion.Identity, pos, box, null) > 0;
        }
        var capsule = SupportPrimitives.CreateCapsule(radius, len * 0.5f);
        JQuaternion rot = Mathx.FromToRotation(Vector3.UnitY, axis / len);
        return Overlap(capsule, rot, pos, box, null) > 0;
    }

    /// <summary>Whether any collider in the mask overlaps the sphere.</summary>
    public bool CheckSphere(Vector3 centre, float radius, LayerMask mask, QueryTriggers triggers = QueryTriggers.Collide, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) =>
        CheckCapsule(centre, centre, radius, mask, triggers, file, line);

    /// <summary>Every collider overlapping the sphere (once each). Clears and fills <paramref name="results"/>; returns the count.</summary>
    public int OverlapSphere(Vector3 centre, float radius, LayerMask mask, QueryTriggers triggers, List<Collider> results, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!IsFinite(centre) || !float.IsFinite(radius)) { Refuse("OverlapSphere", file, line); return 0; }
        if (disposed) return 0;
        SyncMoved();
        radius = MathF.Max(radius, 1e-4f);
        SetFilter(mask, triggers);
        var box = new JBoundingBox(centre - new Vector3(radius), centre + new Vector3(radius));
        var sphere = SupportPrimitives.CreateSphere(radius);
        JVector pos = centre;
        return Overlap(sphere, JQuaternion.Identity, pos, box, results);
    }

    public int OverlapSphere(Vector3 centre, float radius, LayerMask mask, List<Collider> results, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0) =>
        OverlapSphere(centre, radius, mask, QueryTriggers.Collide, results, file, line);

    private int Overlap<T>(in T support, in JQuaternion rot, in JVector pos, in JBoundingBox box, List<Collider>? results)
        where T : struct, ISupportMappable
    {
        candidates.Clear();
        world.DynamicTree.Query(candidates, box);
        if (results != null) SortByShape(candidates);
        int count = 0;
        for (int i = 0; i < candidates.Count; i++)
        {
            IDynamicTreeProxy proxy = candidates[i];
            if (!Accept(proxy, out Collider c)) continue;
            if (results != null && Contains(results, c)) continue;
            var shape = (RigidBodyShape)proxy;
            // Distance reports false when the shapes overlap.
            if (shape.Distance(support, rot, pos, out _, out _, out _, out _)) continue;
            count++;
            if (results == null) break;
            results.Add(c);
        }
        candidates.Clear();
        return count;
    }

    // The query tree's layout, and so the order it hands back what a box meets, follows the order in which
    // the worker threads re-inserted moved bodies. Listed in shape-id order, the same scene gives the same list.
    private static readonly Comparison<IDynamicTreeProxy> ByShapeId = CompareShapeIds;

    private static int CompareShapeIds(IDynamicTreeProxy x, IDynamicTreeProxy y) =>
        ((x as RigidBodyShape)?.ShapeId ?? 0UL).CompareTo((y as RigidBodyShape)?.ShapeId ?? 0UL);

    private static void SortByShape(List<IDynamicTreeProxy> proxies)
    {
        if (proxies.Count > 1) proxies.Sort(ByShapeId);
    }

    private static bool Contains(List<Collider> list, Collider c)
    {
        for (int i = 0; i < list.Count; i++) if (ReferenceEquals(list[i], c)) return true;
        return false;
    }

    // ---------------------------------------------------------------- internals

    private void SetFilter(LayerMask mask, QueryTriggers triggers)
    {
        qMask = mask.Value;
        qSkipTriggers = triggers == QueryTriggers.Ignore;
    }

    private bool Begin(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, QueryTriggers triggers, List<RayHit>? all, string file, int line)
    {
        if (!IsFinite(origin) || !IsFinite(direction) || float.IsNaN(maxDistance)) return Refuse(all == null ? "cast" : "all-hits cast", file, line);
        float len = direction.Length();
        if (!(len > 1e-12f) || !(maxDistance > 0f) || disposed) return false;
        SyncMoved();
        SetFilter(mask, triggers);
        qOrigin = origin;
        qDir = direction / len;
        qMax = MathF.Min(maxDistance, MaxCastDistance);
        qAll = all != null;
        qHits = all;
        return true;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private readonly HashSet<(string file, int line)> warnedSites = new();

    /// <summary>A query with a non-finite input: nothing is reported, and the call site is warned about once.</summary>
    private bool Refuse(string query, string file, int line)
    {
        if (warnedSites.Add((file, line)))
            engine.Log.Warning($"Physics {query} with a non-finite point, direction, radius or length reports nothing (at {Path.GetFileName(file)}:{line}).");
        return false;
    }

    private int Finish(List<RayHit> results)
    {
        qHits = null;
        qAll = false;
        // Insertion sort: few hits, no allocation.
        for (int i = 1; i < results.Count; i++)
        {
            RayHit h = results[i];
            int j = i - 1;
            while (j >= 0 && After(results[j], h)) { results[j + 1] = results[j]; j--; }
            results[j + 1] = h;
        }
        return results.Count;
    }

    // Equal distances in collider order, not in the order the query tree met them.
    private static bool After(in RayHit a, in RayHit b) =>
        a.Distance > b.Distance || (a.Distance == b.Distance && a.Collider!.Id > b.Collider!.Id);

    private bool Accept(IDynamicTreeProxy proxy, out Collider c)
    {
        if (proxy is not IColliderPart part) { c = null!; return false; }
        c = part.Owner;
        if (!c.live) return false;
        if ((qMask & (1 << (c.Object.Layer & 31))) == 0) return false;
        return !(qSkipTriggers && c.IsTrigger);
    }

    // Triangles are tested edge-inclusively by TrianglePart itself.
    private bool RayPre(IDynamicTreeProxy proxy) => Accept(proxy, out _);

    private bool RayPost(DynamicTree.RayCastResult r)
    {
        if (r.Lambda <= 0f) return false; // started inside
        if (!qAll) return true;
        if (r.Entity is not IColliderPart part) return false;
        AddHit(part.Owner, qOrigin + qDir * r.Lambda, r.Normal, r.Lambda);
        return false;
    }

    private bool SweepPre(IDynamicTreeProxy proxy) => Accept(proxy, out _);

    private bool SweepPost(DynamicTree.SweepCastResult r)
    {
        if (r.Lambda <= 0f) return false; // started overlapping
        if (!qAll) return true;
        if (r.Entity == null) return false;
        RayHit h = SweepHit(r.Entity, r.PointB, r.Normal, r.Lambda);
        AddHit(h.Collider!, h.Point, h.Normal, h.Distance);
        return false;
    }

    private static RayHit SweepHit(IDynamicTreeProxy proxy, JVector pointB, JVector normal, float lambda)
    {
        // The library's normal points from the caster to the target; the surface normal is its opposite.
        Vector3 n = -(Vector3)normal;
        float l = n.Length();
        return new RayHit { Point = pointB, Normal = l > 1e-12f ? n / l : Vector3.Zero, Distance = lambda, Collider = ((IColliderPart)proxy).Owner };
    }

    private void AddHit(Collider c, Vector3 point, Vector3 normal, float distance)
    {
        List<RayHit> hits = qHits!;
        for (int i = 0; i < hits.Count; i++)
        {
            if (!ReferenceEquals(hits[i].Collider, c)) continue;
            if (distance < hits[i].Distance) hits[i] = new RayHit { Point = point, Normal = normal, Distance = distance, Collider = c };
            return;
        }
        hits.Add(new RayHit { Point = point, Normal = normal, Distance = distance, Collider = c });
    }

    /// <summary>
    /// Ray against the front face of a triangle (clockwise seen from the front), counting points on
    /// its edges and vertices as inside, so that a ray through a shared edge hits one of the two.
    /// </summary>
    internal static bool RayTriangle(Vector3 o, Vector3 dir, Vector3 a, Vector3 b, Vector3 c, out float t, out Vector3 normal)
    {
        const float eps = 1e-5f;
        t = 0f;
        normal = default;
        Vector3 e1 = b - a, e2 = c - a;
        Vector3 p = Vector3.Cross(dir, e2);
        float det = Vector3.Dot(e1, p);
        if (det <= 1e-20f) return false; // back face or parallel
        float inv = 1f / det;
        Vector3 s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        if (u < -eps || u > 1f + eps) return false;
        Vector3 q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(dir, q) * inv;
        if (v < -eps || u + v > 1f + eps) return false;
        t = Vector3.Dot(e2, q) * inv;
        if (t <= 0f) return false;
        normal = Vector3.Normalize(Vector3.Cross(e1, e2));
        return true;
    }
}
