using System.Numerics;

namespace Vesper.Core;

public sealed partial class NavMesh
{
    // Search buffers, sized once per mesh (or grown for longer corridors): queries do not allocate afterwards.
    private float[]? searchG, searchF;
    private Vector3[]? searchPos;
    private int[]? searchParent, searchVia, searchStamp, closedStamp, heap, heapIndex;
    private int[] corridor = new int[64];
    private int heapCount, stamp;

    /// <summary>
    /// Finds a path over the surface. Both ends are snapped onto the surface within <see cref="QuerySnapDistance"/>.
    /// On success <paramref name="corners"/> holds the start, every turning point and the end (world space, on the
    /// surface); straight segments between them stay on walkable cells. False (and an empty list) when either end
    /// is off the surface or the end cannot be reached. Does not allocate once the mesh's buffers are warm.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners) => FindPath(from, to, corners, toNearestReachable: false);

    /// <summary>
    /// As <see cref="FindPath(Vector3, Vector3, List{Vector3})"/>; with <paramref name="toNearestReachable"/>, an end on a
    /// part of the surface that cannot be reached from the start (a block top, a closed-off room) gives a path to
    /// the reachable point nearest to it instead of none. An end off the surface still gives none.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners, bool toNearestReachable)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        int s = FindNearest(from, QuerySnapDistance, out Vector3 sp);
        if (s < 0) return false;
        int g = FindNearest(to, QuerySnapDistance, out Vector3 gp);
        if (g < 0) return false;
        if (cellIsland[s] != cellIsland[g])
        {
            if (!toNearestReachable) return false;
            g = NearestOnIsland(cellIsland[s], gp, out gp);
        }

        // A free straight line needs no search.
        int c = s;
        Vector3 st = sp;
        if (WalkFromAnyTouching(ref c, ref st, gp, out _) && cellIsland[c] == cellIsland[g] && MathF.Abs(cellY[c] - cellY[g]) <= Settings.StepHeight)
        {
            corners.Add(sp);
            corners.Add(gp);
            return true;
        }
        int count = SearchCorridor(cellRect[s], cellRect[g], sp, gp);
        if (count < 0) return false;
        StringPull(sp, gp, count, corners);
        return true;
    }

    /// <summary>The cell of <paramref name="island"/> whose surface is nearest to <paramref name="p"/>, and that point.</summary>
    private int NearestOnIsland(int island, Vector3 p, out Vector3 onMesh)
    {
        float cs = CellSize;
        float gx = (p.X - Origin.X) / cs, gz = (p.Z - Origin.Z) / cs;
        int bestCell = -1;
        float best = float.MaxValue;
        for (int r = 0; r < rects.Length; r++)
        {
            ref Rect rc = ref rects[r];
            if (rc.Island != island) continue;
            int x = Math.Clamp((int)MathF.Floor(gx), rc.X0, rc.X1 - 1), z = Math.Clamp((int)MathF.Floor(gz), rc.Z0, rc.Z1 - 1);
            float dx = MathF.Max(0f, MathF.Max(x - gx, gx - (x + 1))) * cs, dz = MathF.Max(0f, MathF.Max(z - gz, gz - (z + 1))) * cs;
            float h = dx * dx + dz * dz;
            if (h >= best) continue;
            int c = CellInRect(x, z, r);
            float dy = p.Y - cellY[c];
            if (h + dy * dy < best) { best = h + dy * dy; bestCell = c; }
        }
        Vector3 q = ClampIntoCell(bestCell, p);
        q.Y = SurfaceHeight(bestCell, q.X, q.Z);
        onMesh = q;
        return bestCell;
    }

    /// <summary>A* over rectangles; fills <see cref="corridor"/> with the portals crossed, start to end. -1 when unreachable.</summary>
    private int SearchCorridor(int rs, int rg, Vector3 sp, Vector3 gp)
    {
        EnsureSearchBuffers();
        float[] g = searchG!, f = searchF!;
        Vector3[] pos = searchPos!;
        int[] parent = searchParent!, via = searchVia!, seen = searchStamp!, closed = closedStamp!;
        if (++stamp == int.MaxValue)
        {
            Array.Clear(seen);
            Array.Clear(closed);
            stamp = 1;
        }
        heapCount = 0;
        seen[rs] = stamp;
        g[rs] = 0f;
        pos[rs] = sp;
        parent[rs] = -1;
        via[rs] = -1;
        f[rs] = Vector3.Distance(sp, gp);
        Push(rs);
        bool found = false;
        while (heapCount > 0)
        {
            int r = Pop();
            closed[r] = stamp;
            if (r == rg) { found = true; break; }
            Vector3 pr = pos[r];
            float gr = g[r];
            for (int p = portalStart[r]; p < portalStart[r + 1]; p++)
            {
                int to = portals[p].To;
                if (closed[to] == stamp) continue;
                // Enter through the portal point nearest to where this rectangle was entered: close to the taut path,
                // unlike portal midpoints, which mislead the search in large rectangles.
                Vector3 mid = ClosestOnSegment(portals[p].Left, portals[p].Right, pr);
                float ng = gr + Vector3.Distance(pr, mid);
                float h = Vector3.Distance(mid, gp);
                if (to == rg) { ng += h; h = 0f; }
                if (seen[to] != stamp)
                {
                    seen[to] = stamp;
                    g[to] = ng; f[to] = ng + h; pos[to] = mid; parent[to] = r; via[to] = p;
                    Push(to);
                }
                else if (ng < g[to])
                {
                    g[to] = ng; f[to] = ng + h; pos[to] = mid; parent[to] = r; via[to] = p;
                    SiftUp(heapIndex![to]);
                }
            }
        }
        if (!found) return -1;
        int n = 0;
        for (int r = rg; parent[r] >= 0; r = parent[r]) n++;
        if (corridor.Length < n) corridor = new int[Math.Max(n, corridor.Length * 2)];
        int i = n;
        for (int r = rg; parent[r] >= 0; r = parent[r]) corridor[--i] = via[r];
        return n;
    }

    private void EnsureSearchBuffers()
    {
        int n = rects.Length;
        if (searchG != null && searchG.Length >= n) return;
        searchG = new float[n]; searchF = new float[n]; searchPos = new Vector3[n];
        searchParent = new int[n]; searchVia = new int[n]; searchStamp = new int[n]; closedStamp = new int[n];
        heap = new int[n]; heapIndex = new int[n];
        stamp = 0;
    }

    private void Push(int r)
    {
        heap![heapCount] = r;
        heapIndex![r] = heapCount;
        heapCount++;
        SiftUp(heapCount - 1);
    }

    private int Pop()
    {
        int[] h = heap!;
        int top = h[0];
        heapCount--;
        if (heapCount > 0)
        {
            h[0] = h[heapCount];
            heapIndex![h[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    private void SiftUp(int i)
    {
        int[] h = heap!, hi = heapIndex!;
        float[] f = searchF!;
        int item = h[i];
        float fi = f[item];
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (f[h[parent]] <= fi) break;
            h[i] = h[parent];
            hi[h[i]] = i;
            i = parent;
        }
        h[i] = item;
        hi[item] = i;
    }

    private void SiftDown(int i)
    {
        int[] h = heap!, hi = heapIndex!;
        float[] f = searchF!;
        int item = h[i];
        float fi = f[item];
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= heapCount) break;
            int r = l + 1;
            int m = r < heapCount && f[h[r]] < f[h[l]] ? r : l;
            if (f[h[m]] >= fi) break;
            h[i] = h[m];
            hi[h[i]] = i;
            i = m;
        }
        h[i] = item;
        hi[item] = i;
    }

    private static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        Vector3 ab = b - a;
        float len2 = ab.X * ab.X + ab.Z * ab.Z;
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(((p.X - a.X) * ab.X + (p.Z - a.Z) * ab.Z) / len2, 0f, 1f);
        return a + ab * t;
    }

    private static float Cross(Vector3 o, Vector3 a, Vector3 b) =>
        (a.X - o.X) * (b.Z - o.Z) - (a.Z - o.Z) * (b.X - o.X);

    private static bool SameXZ(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz < 1e-10f;
    }

    /// <summary>Funnel over the corridor's portals (seen from above): the shortest line through them, turning only at portal ends.</summary>
    private void StringPull(Vector3 sp, Vector3 gp, int count, List<Vector3> corners)
    {
        corners.Add(sp);
        Vector3 apex = sp, left = sp, right = sp;
        int leftI = -1, rightI = -1;
        for (int i = 0; i <= count; i++)
        {
            Vector3 l, r;
            if (i < count) { l = portals[corridor[i]].Left; r = portals[corridor[i]].Right; }
            else { l = gp; r = gp; }

            if (Cross(apex, right, r) >= 0f)
            {
                if (SameXZ(apex, right) || SameXZ(apex, left) || Cross(apex, left, r) < 0f)
                {
                    right = r; rightI = i;
                }
                else
                {
                    AddCorner(corners, left);
                    apex = left;
                    i = leftI;
                    right = left = apex; rightI = leftI;
                    continue;
                }
            }
            if (Cross(apex, left, l) <= 0f)
            {
                if (SameXZ(apex, left) || SameXZ(apex, right) || Cross(apex, right, l) > 0f)
                {
                    left = l; leftI = i;
                }
                else
                {
                    AddCorner(corners, right);
                    apex = right;
                    i = rightI;
                    left = right = apex; leftI = rightI;
                    continue;
                }
            }
        }
        AddCorner(corners, gp);
        if (corners.Count == 1) corners.Add(gp);
    }

    private static void AddCorner(List<Vector3> corners, Vector3 p)
    {
        if (corners.Count > 0 && SameXZ(corners[^1], p) && MathF.Abs(corners[^1].Y - p.Y) < 1e-4f) return;
        corners.Add(p);
    }
}
