using System.Numerics;

namespace Vesper.Core;

/// <summary>
/// A baked navigation surface: a fine grid of walkable cells (several floors per column), each linked
/// to its four neighbours where an agent can step across, merged into rectangles joined by portals
/// for path search. Positions are world space, lengths metres. Made by <see cref="NavMeshBuilder.Bake"/>.
/// Queries reuse internal buffers: call them from one thread at a time (the main thread).
/// </summary>
public sealed partial class NavMesh
{
    internal const int NegX = 0, PosZ = 1, PosX = 2, NegZ = 3;
    internal static readonly int[] DirX = { -1, 0, 1, 0 }, DirZ = { 0, 1, 0, -1 };

    internal struct Rect { public int X0, Z0, X1, Z1, Island; }
    internal struct Portal { public int To; public Vector3 Left, Right; }

    internal readonly int[] colStart;
    internal readonly float[] cellY;
    internal readonly int[] links;
    internal readonly int[] cellCol;
    internal int[] cellIsland = Array.Empty<int>();
    internal int[] cellRect = Array.Empty<int>();
    internal Rect[] rects = Array.Empty<Rect>();
    internal int[] portalStart = { 0 };
    internal Portal[] portals = Array.Empty<Portal>();

    /// <summary>The settings the mesh was baked with (a copy).</summary>
    public NavBakeSettings Settings { get; }
    /// <summary>World position of the grid's lowest corner.</summary>
    public Vector3 Origin { get; }
    public float CellSize { get; }
    /// <summary>Grid columns along x and z.</summary>
    public int Width { get; }
    public int Depth { get; }
    /// <summary>Number of walkable cells (all floors).</summary>
    public int CellCount => cellY.Length;
    /// <summary>Number of rectangles the search runs over.</summary>
    public int RegionCount => rects.Length;
    /// <summary>How far (metres) the ends of <see cref="FindPath"/> and <see cref="Raycast(Vector3, Vector3, out Vector3)"/>
    /// may lie from the surface and still be snapped onto it. Default: the agent height.</summary>
    public float QuerySnapDistance { get; set; }

    internal NavMesh(NavBakeSettings s, Vector3 origin, float cellSize, int w, int d, int[] colStart, float[] y, int[] links)
    {
        Settings = new NavBakeSettings
        {
            AgentRadius = s.AgentRadius, AgentHeight = s.AgentHeight, MaxSlope = s.MaxSlope, StepHeight = s.StepHeight,
            CellSize = s.CellSize, CellHeight = s.CellHeight, BoundsMin = s.BoundsMin, BoundsMax = s.BoundsMax,
        };
        Origin = origin;
        CellSize = cellSize;
        Width = w;
        Depth = d;
        this.colStart = colStart;
        cellY = y;
        this.links = links;
        cellCol = new int[y.Length];
        for (int col = 0; col < w * d; col++)
            for (int c = colStart[col]; c < colStart[col + 1]; c++) cellCol[c] = col;
        QuerySnapDistance = s.AgentHeight;
    }

    internal static NavMesh Empty(NavBakeSettings s) =>
        new(s, Vector3.Zero, s.CellSize, 1, 1, new int[2], Array.Empty<float>(), Array.Empty<int>());

    // ---------------------------------------------------------------- cells

    internal int CellInRect(int x, int z, int rect)
    {
        int col = x + z * Width;
        for (int c = colStart[col]; c < colStart[col + 1]; c++) if (cellRect[c] == rect) return c;
        return -1;
    }

    internal int Link(int cell, int dir) => links[cell * 4 + dir];

    /// <summary>Height of the walkable surface at (x, z) inside this cell, blended toward linked neighbours.</summary>
    internal float SurfaceHeight(int cell, float x, float z)
    {
        int col = cellCol[cell];
        float fx = (x - Origin.X) / CellSize - (col % Width + 0.5f);
        float fz = (z - Origin.Z) / CellSize - (col / Width + 0.5f);
        float y0 = cellY[cell], y = y0;
        int nx = links[cell * 4 + (fx > 0f ? PosX : NegX)];
        if (nx >= 0) y += MathF.Min(MathF.Abs(fx), 0.5f) * (cellY[nx] - y0);
        int nz = links[cell * 4 + (fz > 0f ? PosZ : NegZ)];
        if (nz >= 0) y += MathF.Min(MathF.Abs(fz), 0.5f) * (cellY[nz] - y0);
        return y;
    }

    /// <summary>Keeps a point strictly inside its cell's square, so it maps back to the same column.</summary>
    internal Vector3 ClampIntoCell(int cell, Vector3 p)
    {
        int col = cellCol[cell];
        float inset = CellSize * 1e-3f;
        float x0 = Origin.X + (col % Width) * CellSize, z0 = Origin.Z + (col / Width) * CellSize;
        p.X = Math.Clamp(p.X, x0 + inset, x0 + CellSize - inset);
        p.Z = Math.Clamp(p.Z, z0 + inset, z0 + CellSize - inset);
        return p;
    }

    /// <summary>The cell whose surface is nearest to <paramref name="p"/> within <paramref name="maxDistance"/>, or -1.</summary>
    internal int FindNearest(Vector3 p, float maxDistance, out Vector3 onMesh)
    {
        onMesh = p;
        if (cellY.Length == 0 || !(maxDistance >= 0f) || !float.IsFinite(p.X + p.Y + p.Z)) return -1;
        float cs = CellSize;
        float gx = (p.X - Origin.X) / cs, gz = (p.Z - Origin.Z) / cs;
        int r = (int)MathF.Min(MathF.Ceiling(maxDistance / cs), Math.Max(Width, Depth));
        int cx = (int)MathF.Floor(gx), cz = (int)MathF.Floor(gz);
        int xa = Math.Max(0, cx - r), xb = Math.Min(Width - 1, cx + r), za = Math.Max(0, cz - r), zb = Math.Min(Depth - 1, cz + r);
        float best = maxDistance * maxDistance;
        int bestCell = -1;
        for (int z = za; z <= zb; z++)
        {
            float dzc = MathF.Max(0f, MathF.Max(z - gz, gz - (z + 1))) * cs;
            if (dzc * dzc > best) continue;
            for (int x = xa; x <= xb; x++)
            {
                float dxc = MathF.Max(0f, MathF.Max(x - gx, gx - (x + 1))) * cs;
                float h = dxc * dxc + dzc * dzc;
                if (h > best) continue;
                int col = x + z * Width;
                for (int c = colStart[col]; c < colStart[col + 1]; c++)
                {
                    float dy = p.Y - cellY[c];
                    float d2 = h + dy * dy;
                    if (d2 <= best && (bestCell < 0 || d2 < best || c < bestCell)) { best = d2; bestCell = c; }
                }
            }
        }
        if (bestCell < 0) return -1;
        Vector3 q = ClampIntoCell(bestCell, p);
        q.Y = SurfaceHeight(bestCell, q.X, q.Z);
        onMesh = q;
        return bestCell;
    }

    /// <summary>The cell under (x, z) whose surface is nearest in height to y, or -1.</summary>
    internal int CellAt(Vector3 p)
    {
        int x = (int)MathF.Floor((p.X - Origin.X) / CellSize), z = (int)MathF.Floor((p.Z - Origin.Z) / CellSize);
        if ((uint)x >= (uint)Width || (uint)z >= (uint)Depth) return -1;
        int col = x + z * Width, best = -1;
        float bd = float.MaxValue;
        for (int c = colStart[col]; c < colStart[col + 1]; c++)
        {
            float d = MathF.Abs(cellY[c] - p.Y);
            if (d < bd) { bd = d; best = c; }
        }
        return best;
    }

    // ---------------------------------------------------------------- public queries

    /// <summary>The nearest point on the walkable surface within <paramref name="maxDistance"/> metres of <paramref name="p"/>.</summary>
    public bool SamplePosition(Vector3 p, float maxDistance, out Vector3 onMesh) => FindNearest(p, maxDistance, out onMesh) >= 0;

    /// <summary>True when a walkable surface point lies within <paramref name="tolerance"/> metres of <paramref name="p"/>.</summary>
    public bool IsOnMesh(Vector3 p, float tolerance) => FindNearest(p, tolerance, out _) >= 0;

    /// <summary>
    /// Walks the surface in a straight line (seen from above) from <paramref name="from"/> toward <paramref name="to"/>.
    /// Returns true when the walk is blocked (a wall, ledge or the mesh border) before reaching <paramref name="to"/>;
    /// <paramref name="hit"/> is then the last walkable point, otherwise the surface point under <paramref name="to"/>.
    /// A start off the surface (beyond <see cref="QuerySnapDistance"/>) counts as blocked at the start.
    /// </summary>
    public bool Raycast(Vector3 from, Vector3 to, out Vector3 hit)
    {
        int cell = FindNearest(from, QuerySnapDistance, out Vector3 start);
        if (cell < 0) { hit = from; return true; }
        bool reached = WalkFromAnyTouching(ref cell, ref start, to, out float t);
        Vector3 p = start + (to - start) * (reached ? 1f : MathF.Max(0f, t - 1e-4f));
        p = ClampIntoCell(cell, p);
        p.Y = SurfaceHeight(cell, p.X, p.Z);
        hit = p;
        return !reached;
    }

    /// <summary>
    /// A start on a cell edge or corner belongs to every walkable cell touching it at about its height: walks from
    /// each and keeps the one that gets furthest. On return <paramref name="cell"/> is where that walk ended.
    /// </summary>
    internal bool WalkFromAnyTouching(ref int cell, ref Vector3 start, Vector3 to, out float t)
    {
        int first = cell;
        Vector3 firstStart = start;
        int c = first;
        if (Walk(ref c, firstStart, to, out t, out _)) { cell = c; return true; }
        float bestT = t;
        int bestCell = c;
        Vector3 bestStart = firstStart;
        float cs = CellSize, eps = 2e-3f;
        float gx = (firstStart.X - Origin.X) / cs, gz = (firstStart.Z - Origin.Z) / cs;
        float fx = gx - MathF.Round(gx), fz = gz - MathF.Round(gz);
        if (MathF.Abs(fx) > eps && MathF.Abs(fz) > eps) { cell = bestCell; t = bestT; return false; }
        float y = cellY[first];
        for (int dz = -1; dz <= 1; dz++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int x = (int)MathF.Floor(gx + dx * eps * 2f), z = (int)MathF.Floor(gz + dz * eps * 2f);
                if ((uint)x >= (uint)Width || (uint)z >= (uint)Depth) continue;
                int col = x + z * Width;
                for (int k = colStart[col]; k < colStart[col + 1]; k++)
                {
                    if (k == first || MathF.Abs(cellY[k] - y) > Settings.StepHeight + 1e-3f) continue;
                    Vector3 st = ClampIntoCell(k, firstStart);
                    int w = k;
                    if (Walk(ref w, st, to, out float tk, out _)) { cell = w; start = st; t = 1f; return true; }
                    if (tk > bestT) { bestT = tk; bestCell = w; bestStart = st; }
                }
            }
        cell = bestCell;
        start = bestStart;
        t = bestT;
        return false;
    }

    /// <summary>As <see cref="Raycast(Vector3, Vector3, out Vector3)"/>, without the hit point.</summary>
    public bool Raycast(Vector3 from, Vector3 to) => Raycast(from, to, out _);

    /// <summary>
    /// Follows links from <paramref name="cell"/> along the segment (x and z only). Returns true when the end is
    /// reached (cell is then the end cell); otherwise false with the segment fraction of the blocked crossing
    /// and its axis (0 = x, 2 = z). Passing exactly through a cell corner needs one of the two routes around it.
    /// </summary>
    internal bool Walk(ref int cell, Vector3 from, Vector3 to, out float tHit, out int blockedAxis)
    {
        float cs = CellSize;
        float gx0 = (from.X - Origin.X) / cs, gz0 = (from.Z - Origin.Z) / cs;
        float dx = (to.X - from.X) / cs, dz = (to.Z - from.Z) / cs;
        int col = cellCol[cell];
        int cx = col % Width, cz = col / Width;
        int sx = dx > 0f ? 1 : (dx < 0f ? -1 : 0), sz = dz > 0f ? 1 : (dz < 0f ? -1 : 0);
        float tMaxX = sx > 0 ? (cx + 1 - gx0) / dx : (sx < 0 ? (cx - gx0) / dx : float.PositiveInfinity);
        float tMaxZ = sz > 0 ? (cz + 1 - gz0) / dz : (sz < 0 ? (cz - gz0) / dz : float.PositiveInfinity);
        float tdx = sx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity, tdz = sz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        int dirX = sx > 0 ? PosX : NegX, dirZ = sz > 0 ? PosZ : NegZ;
        while (true)
        {
            float tn = MathF.Min(tMaxX, tMaxZ);
            if (tn >= 1f - 1e-5f) { tHit = 1f; blockedAxis = -1; return true; }
            if (MathF.Abs(tMaxX - tMaxZ) <= 1e-6f * MathF.Max(1f, tn))
            {
                int a = links[cell * 4 + dirX];
                int n = a >= 0 ? links[a * 4 + dirZ] : -1;
                if (n < 0)
                {
                    int b = links[cell * 4 + dirZ];
                    n = b >= 0 ? links[b * 4 + dirX] : -1;
                }
                if (n < 0) { tHit = tn; blockedAxis = links[cell * 4 + dirX] < 0 ? 0 : 2; return false; }
                cell = n;
                tMaxX += tdx;
                tMaxZ += tdz;
            }
            else if (tMaxX < tMaxZ)
            {
                int n = links[cell * 4 + dirX];
                if (n < 0) { tHit = tMaxX; blockedAxis = 0; return false; }
                cell = n;
                tMaxX += tdx;
            }
            else
            {
                int n = links[cell * 4 + dirZ];
                if (n < 0) { tHit = tMaxZ; blockedAxis = 2; return false; }
                cell = n;
                tMaxZ += tdz;
            }
        }
    }

    /// <summary>
    /// Moves a point on the surface toward <paramref name="target"/> (x and z), stopping at blocked edges and sliding
    /// along them. Returns the reached point with its surface height; <paramref name="cell"/> follows it.
    /// </summary>
    internal Vector3 MoveAlongSurface(ref int cell, Vector3 from, Vector3 target)
    {
        Vector3 pos = from;
        Vector3 goal = target;
        for (int attempt = 0; attempt < 2; attempt++)
        {
            int c = cell;
            if (Walk(ref c, pos, goal, out float t, out int axis))
            {
                cell = c;
                pos = goal;
                break;
            }
            Vector3 stop = pos + (goal - pos) * MathF.Max(0f, t - 1e-4f);
            int c2 = cell;
            // The walk up to just before the blocked crossing stays within reachable cells.
            Walk(ref c2, pos, stop, out _, out _);
            cell = c2;
            Vector3 rest = goal - stop;
            pos = stop;
            // Slide: drop the blocked axis and try the remainder along the edge.
            if (axis == 0) rest.X = 0f; else rest.Z = 0f;
            if (rest.X * rest.X + rest.Z * rest.Z < 1e-12f) break;
            goal = stop + rest;
        }
        pos = ClampIntoCell(cell, pos);
        pos.Y = SurfaceHeight(cell, pos.X, pos.Z);
        return pos;
    }
}
