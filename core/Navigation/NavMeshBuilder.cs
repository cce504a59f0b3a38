/*
 * Turns triangles into a NavMesh in stages that each consume the previous one's result. Bake
 * checks its input, then Heightfield clips the triangles to grid columns and stores them as sorted
 * solid spans, whose walkable flags two filters adjust. OpenField turns the walkable span tops
 * into cells, links neighbours, marks cells too near a boundary and copies the kept ones into the
 * mesh. BuildRegions then labels islands, groups cells into rectangles and has BuildPortals record
 * the crossings between them. The stages must run in this order, because each reads arrays that
 * the one before it filled.
 */
using System.Numerics;

namespace Vesper.Core;

/// <summary>
/// Bakes a <see cref="NavMesh"/> from a triangle soup of static walkable geometry (world space).
/// The geometry is rasterised into solid columns (several floors per column), walkable surfaces are
/// those with slope and free height for the agent, neighbours connect within the step height, the
/// walkable area is eroded by the agent radius and finally merged into rectangles joined by portals.
/// Runs on any thread; the inputs are only read.
/// </summary>
public static class NavMeshBuilder
{
    /// <summary>
    /// Caps a rectangle at 16 cells along both x and z, and also sizes the two stack buffers in
    /// BuildRegions.
    /// </summary>
    private const int MaxRectSide = 16;

    /// <summary>Bakes a mesh. <paramref name="indices"/> holds three vertex indices per triangle; winding does not matter.</summary>
    public static NavMesh Bake(NavBakeSettings settings, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices) =>
        Bake(settings, vertices, indices, ReadOnlySpan<NavSolid>.Empty);

    /// <summary>
    /// As <see cref="Bake(NavBakeSettings, ReadOnlySpan{Vector3}, ReadOnlySpan{int})"/>, where each of
    /// <paramref name="convexSolids"/> names a run of triangles that closes a convex volume (a box): the volume is
    /// filled, so no surface is found inside it.
    /// </summary>
    public static NavMesh Bake(NavBakeSettings settings, ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> indices, ReadOnlySpan<NavSolid> convexSolids)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.Validate();
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in threes (one triangle each).", nameof(indices));
        // The cast to uint turns a negative index into a huge number, so one comparison rejects
        // both negative and too large indices before any vertex is read.
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)vertices.Length)
                throw new ArgumentOutOfRangeException(nameof(indices), $"Index {indices[i]} at {i} is outside the {vertices.Length} vertices.");
        int triangles = indices.Length / 3;
        // Subtracting the count from the total, instead of adding it to the first index, cannot
        // overflow once both are known to be non-negative. With 12 triangles, a run of 4 may start
        // at 8 but not at 9.
        for (int i = 0; i < convexSolids.Length; i++)
            if (convexSolids[i].FirstTriangle < 0 || convexSolids[i].TriangleCount < 0 || convexSolids[i].FirstTriangle > triangles - convexSolids[i].TriangleCount)
                throw new ArgumentOutOfRangeException(nameof(convexSolids), $"Solid {i} names triangles outside the {triangles} given.");

        var hf = Heightfield.Create(settings, vertices, indices);
        // Create returns null when there are no indices or when the configured bounds leave
        // nothing of the geometry, so both cases give an empty mesh and not an exception.
        if (hf == null) return NavMesh.Empty(settings);
        hf.Rasterize(vertices, indices, convexSolids);
        // Must run before the clearance filter: this pass can turn blocked spans walkable, and
        // those promoted spans still have to pass the headroom test.
        hf.FilterLowHangingObstacles();
        hf.FilterLowClearance();
        var open = OpenField.FromHeightfield(hf);
        open.Erode();
        return open.ToNavMesh();
    }

    /// <summary>Solid spans per column, in quantised heights, linked bottom to top.</summary>
    private sealed class Heightfield
    {
        public NavBakeSettings S = null!;
        public Vector3 Min, Max;
        /// <summary>
        /// W counts columns along x and D along z; a column's index is x + z * W. MaxH is the upper
        /// limit for quantised span heights.
        /// </summary>
        public int W, D, MaxH;
        public float Cs, Ch;
        /// <summary>
        /// Step height and agent height in whole height cells, the unit in which SMin and SMax are
        /// compared.
        /// </summary>
        public int ClimbCells, HeightCells;
        /// <summary>
        /// First (lowest) span of each column, or -1 for an empty column.
        /// </summary>
        public int[] Head = null!;
        /// <summary>
        /// Parallel arrays indexed by span. Next links a column's spans upwards, and for a released
        /// span it links the free list instead.
        /// </summary>
        public int[] Next = new int[1024], SMin = new int[1024], SMax = new int[1024];
        /// <summary>
        /// Exact world height of the span's surface. SMax holds the same surface rounded up to a
        /// cell, which is too coarse for the mesh heights.
        /// </summary>
        public float[] Top = new float[1024];
        public bool[] Walk = new bool[1024];
        /// <summary>
        /// Count is the number of slots handed out so far, released ones included; Free is the head
        /// of the list of released slots, or -1.
        /// </summary>
        public int Count, Free = -1;

        public static Heightfield? Create(NavBakeSettings s, ReadOnlySpan<Vector3> v, ReadOnlySpan<int> idx)
        {
            if (idx.Length == 0) return null;
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            // Only vertices that a triangle refers to count, so stray vertices do not enlarge the
            // grid.
            for (int i = 0; i < idx.Length; i++)
            {
                Vector3 p = v[idx[i]];
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            // The configured bounds can only shrink the area found from the geometry, not extend
            // it.
            if (s.BoundsMin is Vector3 bmin) min = Vector3.Max(min, bmin);
            if (s.BoundsMax is Vector3 bmax) max = Vector3.Min(max, bmax);
            // Written as a negated "in order" test so that a NaN bound, which fails every
            // comparison, is rejected along with an empty intersection.
            if (!(min.X <= max.X && min.Y <= max.Y && min.Z <= max.Z)) return null;
            var hf = new Heightfield { S = s, Cs = s.CellSize, Ch = s.CellHeight };
            // Half a cell of vertical slack keeps surfaces at the lowest height off the quantisation edge.
            min.Y -= s.CellHeight * 0.5f;
            hf.Min = min;
            hf.Max = max;
            double w = Math.Ceiling((max.X - min.X) / s.CellSize), d = Math.Ceiling((max.Z - min.Z) / s.CellSize);
            // Geometry that is flat along an axis has zero extent there but still needs one
            // column. Otherwise the extent rounds up: 10.1 m at 0.25 m cells gives 40.4, so 41
            // columns.
            hf.W = (int)Math.Max(1, w);
            hf.D = (int)Math.Max(1, d);
            // The product is taken as long because two valid int sizes can overflow an int when
            // multiplied, which would let an oversized grid pass.
            if ((long)hf.W * hf.D > 64_000_000) throw new ArgumentException($"The baked area needs {hf.W}×{hf.D} cells; use bounds or a larger cell size.");
            // Leaves the agent's height plus two cells above the highest point. For a 3 m range,
            // 1.8 m agent and 0.2 m cells: (3 + 0.1 + 1.8) / 0.2 = 24.5, rounded up to 25, plus 2
            // is 27.
            double h = Math.Ceiling((max.Y + s.AgentHeight - min.Y) / s.CellHeight) + 2;
            if (h > int.MaxValue / 4) throw new ArgumentException("The baked height range is too large for the cell height.");
            hf.MaxH = (int)h;
            // Rounds down so a step is not taken higher than allowed; the small tolerance makes a
            // quotient such as 2.9999 count as 3 cells.
            hf.ClimbCells = (int)MathF.Floor(s.StepHeight / s.CellHeight + 1e-3f);
            // Rounds up so headroom is not understated; here the tolerance keeps 9.0001 at 9 cells
            // where a plain ceiling would demand 10.
            hf.HeightCells = (int)MathF.Ceiling(s.AgentHeight / s.CellHeight - 1e-3f);
            hf.Head = new int[hf.W * hf.D];
            // Zero is a valid span index, so empty columns need -1 as their end marker.
            Array.Fill(hf.Head, -1);
            return hf;
        }

        /// <summary>
        /// Loose triangles must go first. Once solidStamp is above zero, RasterizeTriangle sends
        /// its spans to Accumulate instead of AddSpan, and the stamp is not reset.
        /// </summary>
        public void Rasterize(ReadOnlySpan<Vector3> v, ReadOnlySpan<int> idx, ReadOnlySpan<NavSolid> solids)
        {
            // A triangle is walkable when the vertical part of its unit normal reaches this
            // cosine, about 0.707 for 45 degrees. The small deduction keeps surfaces exactly at
            // the limit walkable despite rounding.
            float cosSlope = MathF.Cos(S.MaxSlope * Mathx.Deg2Rad) - 1e-4f;
            // One scratch block for five polygons of 16 points, reused by each triangle so that
            // clipping allocates nothing on the heap.
            Span<Vector3> buf = stackalloc Vector3[5 * 16];
            int triangles = idx.Length / 3;
            bool[]? inSolid = null;
            if (solids.Length > 0)
            {
                // Marks triangles that belong to a solid so the loose pass skips them; otherwise
                // the solid's faces would also enter as thin separate surfaces.
                inSolid = new bool[triangles];
                for (int i = 0; i < solids.Length; i++) Array.Fill(inSolid, true, solids[i].FirstTriangle, solids[i].TriangleCount);
            }
            for (int t = 0; t < triangles; t++)
                if (inSolid == null || !inSolid[t]) RasterizeTriangle(v, idx, t, cosSlope, buf);
            // Each solid: its triangles' spans per column join into one, from its lowest to its highest point.
            for (int i = 0; i < solids.Length; i++)
            {
                // A new stamp makes the previous solid's per-column values stale at once, without
                // clearing the arrays.
                solidStamp++;
                solidColumns.Clear();
                for (int t = solids[i].FirstTriangle, end = t + solids[i].TriangleCount; t < end; t++) RasterizeTriangle(v, idx, t, cosSlope, buf);
                // The filled column is walkable when its highest walkable face lies within the
                // step height of its top. With a top at 10, a walkable face at 9 and a climb of 2
                // cells, 9 >= 8 holds.
                foreach (int col in solidColumns) AddSpan(col, accMin[col], accMax[col], accTop[col], accWalkMax[col] >= accMax[col] - ClimbCells);
            }
        }

        // Per-column accumulation of the current solid (active while solidStamp > 0, from the first solid on).
        private int solidStamp;
        /// <summary>
        /// An entry is valid only where accStamp equals solidStamp. The arrays stay empty until the
        /// first solid is accumulated, so a bake without solids does not pay for them.
        /// </summary>
        private int[] accStamp = Array.Empty<int>(), accMin = Array.Empty<int>(), accMax = Array.Empty<int>(), accWalkMax = Array.Empty<int>();
        private float[] accTop = Array.Empty<float>();
        /// <summary>
        /// Columns the current solid has touched, each listed once, so that Rasterize visits these
        /// and not the whole grid.
        /// </summary>
        private readonly List<int> solidColumns = new();

        private void Accumulate(int col, int smin, int smax, float top, bool walkable)
        {
            if (accStamp.Length == 0)
            {
                int n = W * D;
                accStamp = new int[n]; accMin = new int[n]; accMax = new int[n]; accWalkMax = new int[n]; accTop = new float[n];
            }
            // First contact of this solid with the column: overwrite what an earlier solid left.
            // Fresh arrays hold stamp 0, which cannot match because solids start at 1.
            if (accStamp[col] != solidStamp)
            {
                accStamp[col] = solidStamp;
                // Without a walkable face the walkable maximum starts far below the real heights,
                // so the test in Rasterize fails unless a later triangle raises it.
                accMin[col] = smin; accMax[col] = smax; accTop[col] = top; accWalkMax[col] = walkable ? smax : int.MinValue / 2;
                solidColumns.Add(col);
                return;
            }
            accMin[col] = Math.Min(accMin[col], smin);
            // The exact height follows the span with the highest quantised top; when two tops
            // round to the same cell, the larger exact height is kept.
            if (smax > accMax[col]) { accMax[col] = smax; accTop[col] = top; }
            else if (smax == accMax[col]) accTop[col] = MathF.Max(accTop[col], top);
            if (walkable) accWalkMax[col] = Math.Max(accWalkMax[col], smax);
        }

        private void RasterizeTriangle(ReadOnlySpan<Vector3> v, ReadOnlySpan<int> idx, int t, float cosSlope, Span<Vector3> buf)
        {
            Vector3 a = v[idx[3 * t]], b = v[idx[3 * t + 1]], c = v[idx[3 * t + 2]];
            Vector3 n = Vector3.Cross(b - a, c - a);
            float len = n.Length();
            // Skips triangles with practically no area, whose normal has no usable direction; the
            // negated form also drops a NaN length.
            if (!(len > 1e-12f)) return;
            // The absolute value makes winding irrelevant, so a horizontal face pointing down
            // counts as walkable too.
            bool walkable = MathF.Abs(n.Y) / len >= cosSlope;
            RasterizeTriangle(a, b, c, walkable, buf);
        }

        /// <summary>
        /// Cuts the triangle into strips along z and each strip into cells along x, then records
        /// the height range of each piece as a span in its column.
        /// </summary>
        private void RasterizeTriangle(Vector3 a, Vector3 b, Vector3 c, bool walkable, Span<Vector3> buf)
        {
            Vector3 tmin = Vector3.Min(a, Vector3.Min(b, c)), tmax = Vector3.Max(a, Vector3.Max(b, c));
            float bx1 = Min.X + W * Cs, bz1 = Min.Z + D * Cs;
            if (tmax.X < Min.X || tmin.X > bx1 || tmax.Z < Min.Z || tmin.Z > bz1) return;
            if (tmax.Y < Min.Y || tmin.Y > Max.Y) return;
            float ics = 1f / Cs;
            // Each "rest" buffer is paired with the polygon it is cut from, so swapping the two
            // spans passes the remainder on without copying.
            Span<Vector3> inPoly = buf.Slice(0, 16), restZ = buf.Slice(16, 16), row = buf.Slice(32, 16), restX = buf.Slice(48, 16), cell = buf.Slice(64, 16);
            inPoly[0] = a; inPoly[1] = b; inPoly[2] = c;
            int nIn = 3;
            int z0 = (int)MathF.Floor((tmin.Z - Min.Z) * ics), z1 = (int)MathF.Floor((tmax.Z - Min.Z) * ics);
            // Starting at -1 and not 0 matters for triangles that reach in from outside: row -1
            // cuts at Min.Z, and the part before the grid is split off and thrown away. Rows
            // further out need no separate cuts.
            z0 = Math.Max(z0, -1); z1 = Math.Min(z1, D - 1);
            for (int z = z0; z <= z1; z++)
            {
                float cz = Min.Z + z * Cs;
                Divide(inPoly, nIn, row, out int nRow, restZ, out int nRest, cz + Cs, 2);
                // The remainder beyond this row becomes the input of the next one. This must
                // happen before the continue below, or the next row would see the part already cut
                // off.
                Span<Vector3> tmp = inPoly; inPoly = restZ; restZ = tmp; nIn = nRest;
                if (z < 0 || nRow < 3) continue;
                float minX = row[0].X, maxX = row[0].X;
                for (int i = 1; i < nRow; i++) { minX = MathF.Min(minX, row[i].X); maxX = MathF.Max(maxX, row[i].X); }
                int x0 = (int)MathF.Floor((minX - Min.X) * ics), x1 = (int)MathF.Floor((maxX - Min.X) * ics);
                // The same start at -1 as for rows, here to cut off what lies before Min.X.
                x0 = Math.Max(x0, -1); x1 = Math.Min(x1, W - 1);
                for (int x = x0; x <= x1; x++)
                {
                    float cx = Min.X + x * Cs;
                    Divide(row, nRow, cell, out int nCell, restX, out int nRowRest, cx + Cs, 0);
                    // The exchange of row and restX outlasts this loop, which does not matter
                    // because the next z writes row anew before reading it.
                    Span<Vector3> t2 = row; row = restX; restX = t2; nRow = nRowRest;
                    if (x < 0 || nCell < 3) continue;
                    float ymin = cell[0].Y, ymax = cell[0].Y;
                    for (int i = 1; i < nCell; i++) { ymin = MathF.Min(ymin, cell[i].Y); ymax = MathF.Max(ymax, cell[i].Y); }
                    if (ymax < Min.Y || ymin > Max.Y) continue;
                    // Rounds outwards so the span covers the whole piece. With 0.2 m cells and
                    // Min.Y at -0.1, a flat floor at 0 gives 0.5, hence a span from 0 to 1.
                    int smin = (int)MathF.Floor((ymin - Min.Y) / Ch), smax = (int)MathF.Ceiling((ymax - Min.Y) / Ch);
                    smin = Math.Clamp(smin, 0, MaxH);
                    // Gives flat pieces a thickness of at least one cell. The two spare cells in
                    // MaxH keep smin + 1 from passing the upper limit, which would make Clamp
                    // throw.
                    smax = Math.Clamp(smax, smin + 1, MaxH);
                    if (solidStamp > 0) Accumulate(x + z * W, smin, smax, ymax, walkable);
                    else AddSpan(x + z * W, smin, smax, ymax, walkable);
                }
            }
        }

        /// <summary>
        /// Splits a convex polygon at <paramref name="line"/> along an axis (0 = x, 2 = z). Points on the
        /// line go to both sides, so geometry lying exactly on a cell edge is kept by both cells.
        /// </summary>
        private static void Divide(Span<Vector3> poly, int n, Span<Vector3> below, out int nb, Span<Vector3> above, out int na, float line, int axis)
        {
            // Signed distance of each point from the line: positive below it, negative above, zero
            // on it.
            Span<float> d = stackalloc float[16];
            for (int i = 0; i < n; i++) d[i] = line - (axis == 0 ? poly[i].X : poly[i].Z);
            nb = 0; na = 0;
            // j trails i by one and starts at the last point, so the closing edge is examined as
            // well. An empty polygon yields two empty results.
            for (int i = 0, j = n - 1; i < n; j = i, i++)
            {
                // Only a strict change of sign creates a new point; an end lying exactly on the
                // line is already added to both sides further down.
                if ((d[j] > 0f && d[i] < 0f) || (d[j] < 0f && d[i] > 0f))
                {
                    // Fraction of the edge from j to the line: distances of 1 and -3 give 1 / 4, a
                    // quarter of the way.
                    float s = d[j] / (d[j] - d[i]);
                    Vector3 p = poly[j] + (poly[i] - poly[j]) * s;
                    // Sets the coordinate to the line itself, since interpolation may miss it
                    // slightly and later cuts compare against exact cell edges.
                    if (axis == 0) p.X = line; else p.Z = line;
                    below[nb++] = p;
                    above[na++] = p;
                }
                if (d[i] >= 0f) below[nb++] = poly[i];
                if (d[i] <= 0f) above[na++] = poly[i];
            }
        }

        /// <summary>
        /// Returns a slot, reusing released ones before growing the arrays. Its contents may be
        /// left over from an earlier span, so the caller must set all fields.
        /// </summary>
        private int NewSpan()
        {
            if (Free >= 0)
            {
                int f = Free;
                Free = Next[f];
                return f;
            }
            if (Count == Next.Length)
            {
                int n = Count * 2;
                Array.Resize(ref Next, n); Array.Resize(ref SMin, n); Array.Resize(ref SMax, n);
                Array.Resize(ref Top, n); Array.Resize(ref Walk, n);
            }
            return Count++;
        }

        /// <summary>Inserts a solid span, merging it with the spans it overlaps. The merged top is walkable
        /// when a walkable surface lies within the step height of it.</summary>
        private void AddSpan(int col, int smin, int smax, float top, bool walkable)
        {
            // Each column's list is kept in ascending order with at least one empty cell between
            // spans; the loop finds the insertion point and absorbs whatever would break that.
            int prev = -1, cur = Head[col];
            while (cur != -1)
            {
                // The comparison is strict, so a span starting exactly where the new one ends is
                // merged and not left touching it.
                if (SMin[cur] > smax) break;
                if (SMax[cur] < smin) { prev = cur; cur = Next[cur]; continue; }
                int mergedMax = Math.Max(smax, SMax[cur]);
                // Must be worked out before smax and walkable are overwritten below. Example with
                // a climb of 2: a blocked span with top 10 joins a walkable one with top 9; 9 >=
                // 10 - 2, so the result is walkable.
                bool w = (smax >= mergedMax - ClimbCells && walkable) || (SMax[cur] >= mergedMax - ClimbCells && Walk[cur]);
                if (SMin[cur] < smin) smin = SMin[cur];
                // Takes the exact height of whichever span is higher, or the larger one on a tie.
                // It relies on smax still being the value from before the merge.
                top = smax >= SMax[cur] ? (SMax[cur] == smax ? MathF.Max(top, Top[cur]) : top) : Top[cur];
                smax = mergedMax;
                walkable = w;
                // Saved first, because the next line reuses this link for the free list.
                int nx = Next[cur];
                Next[cur] = Free; Free = cur;
                if (prev == -1) Head[col] = nx; else Next[prev] = nx;
                cur = nx;
            }
            int s = NewSpan();
            SMin[s] = smin; SMax[s] = smax; Top[s] = top; Walk[s] = walkable;
            // Links the merged span directly behind the last span that lies wholly below it, which
            // preserves the ascending order.
            if (prev == -1) { Next[s] = Head[col]; Head[col] = s; }
            else { Next[s] = Next[prev]; Next[prev] = s; }
        }

        /// <summary>Kerbs and steps: a blocked span whose top is within the step height of the walkable span below becomes walkable.</summary>
        public void FilterLowHangingObstacles()
        {
            for (int col = 0; col < Head.Length; col++)
            {
                bool prevWalk = false;
                int prevMax = 0;
                for (int s = Head[col]; s != -1; s = Next[s])
                {
                    // The flag from before promotion is passed on, so promotions do not chain.
                    // With a climb of 2 and tops at 4 (walkable), 6 and 8 (both blocked), 6
                    // becomes walkable but 8 does not.
                    bool was = Walk[s];
                    if (!was && prevWalk && SMax[s] - prevMax <= ClimbCells) Walk[s] = true;
                    prevWalk = was;
                    prevMax = SMax[s];
                }
            }
        }

        /// <summary>Surfaces without the agent's free height above them are not walkable.</summary>
        public void FilterLowClearance()
        {
            for (int col = 0; col < Head.Length; col++)
                for (int s = Head[col]; s != -1; s = Next[s])
                {
                    int n = Next[s];
                    // Any solid above counts as a ceiling, walkable or not; the topmost span has
                    // none and keeps its flag. An agent of 9 cells is refused by a gap of 8.
                    if (n != -1 && SMin[n] - SMax[s] < HeightCells) Walk[s] = false;
                }
        }
    }

    /// <summary>The walkable surfaces as cells with 4-way links, before and after erosion.</summary>
    private sealed class OpenField
    {
        public NavBakeSettings S = null!;
        public Vector3 Origin;
        public int W, D;
        public float Cs;
        /// <summary>
        /// Cells of column col are ColStart[col] up to but excluding ColStart[col + 1], lowest
        /// floor first. The extra last entry closes the final column.
        /// </summary>
        public int[] ColStart = null!;
        public float[] Y = null!;
        /// <summary>
        /// Four entries per cell at c * 4 + dir, each the index of the linked neighbour cell or -1.
        /// </summary>
        public int[] Links = null!;
        /// <summary>
        /// Filled by Erode and read by ToNavMesh; until Erode runs all cells count as removed.
        /// </summary>
        public bool[] Keep = null!;

        public static OpenField FromHeightfield(Heightfield hf)
        {
            var f = new OpenField { S = hf.S, W = hf.W, D = hf.D, Cs = hf.Cs, Origin = hf.Min };
            int cols = hf.W * hf.D;
            f.ColStart = new int[cols + 1];
            int n = 0;
            for (int col = 0; col < cols; col++)
            {
                f.ColStart[col] = n;
                for (int s = hf.Head[col]; s != -1; s = hf.Next[s]) if (hf.Walk[s]) n++;
            }
            f.ColStart[cols] = n;
            f.Y = new float[n];
            var qBot = new int[n];
            var qTop = new int[n];
            // This second walk must visit columns and spans in the same order as the count above,
            // so that k agrees with ColStart.
            int k = 0;
            for (int col = 0; col < cols; col++)
                for (int s = hf.Head[col]; s != -1; s = hf.Next[s])
                {
                    if (!hf.Walk[s]) continue;
                    int nx = hf.Next[s];
                    f.Y[k] = hf.Top[s];
                    qBot[k] = hf.SMax[s];
                    // The bottom of the next solid above, whether walkable or not; the topmost
                    // surface is treated as having unlimited headroom.
                    qTop[k] = nx == -1 ? int.MaxValue : hf.SMin[nx];
                    k++;
                }
            f.Links = new int[n * 4];
            f.Keep = new bool[n];
            // Steps are compared in exact metres and not in height cells, so rounding of the spans
            // does not distort them.
            float climb = hf.S.StepHeight + 1e-3f;
            int need = hf.HeightCells;
            for (int z = 0; z < f.D; z++)
                for (int x = 0; x < f.W; x++)
                {
                    int col = x + z * f.W;
                    for (int c = f.ColStart[col]; c < f.ColStart[col + 1]; c++)
                        for (int dir = 0; dir < 4; dir++)
                        {
                            int link = -1;
                            int nxp = x + NavMesh.DirX[dir], nzp = z + NavMesh.DirZ[dir];
                            if ((uint)nxp < (uint)f.W && (uint)nzp < (uint)f.D)
                            {
                                int ncol = nxp + nzp * f.W;
                                // If several floors of the neighbouring column qualify, the one
                                // nearest in height wins.
                                float best = float.MaxValue;
                                for (int o = f.ColStart[ncol]; o < f.ColStart[ncol + 1]; o++)
                                {
                                    float dy = MathF.Abs(f.Y[o] - f.Y[c]);
                                    if (dy > climb) continue;
                                    // The passage between two cells reaches from the higher floor
                                    // to the lower ceiling. Floors at 5 and 7 with ceilings at 15
                                    // and 14 leave 7 cells, too little for an agent of 9.
                                    long bot = Math.Max(qBot[c], qBot[o]), top = Math.Min(qTop[c], qTop[o]);
                                    if (top - bot < need) continue;
                                    if (dy < best) { best = dy; link = o; }
                                }
                            }
                            f.Links[c * 4 + dir] = link;
                        }
                }
            return f;
        }

        /// <summary>Removes cells closer than the agent radius to a boundary (chamfer distance, 2 per side and 3 per diagonal).</summary>
        public void Erode()
        {
            int n = Y.Length;
            // Whole cells, rounded up: a 0.4 m radius with 0.25 m cells gives 1.6, so 2.
            int radiusCells = (int)MathF.Ceiling(S.AgentRadius / Cs - 1e-3f);
            if (radiusCells <= 0) { Array.Fill(Keep, true); return; }
            var dist = new int[n];
            for (int c = 0; c < n; c++)
            {
                int l = c * 4;
                // A cell lacking any of its four links is a boundary and starts at 0. The others
                // start at half the int range, so that adding 2 or 3 cannot overflow.
                dist[c] = Links[l] >= 0 && Links[l + 1] >= 0 && Links[l + 2] >= 0 && Links[l + 3] >= 0 ? int.MaxValue / 2 : 0;
            }
            // Forward pass: -x, -z and the two diagonals behind; backward pass: +x, +z and the two ahead.
            for (int z = 0; z < D; z++)
                for (int x = 0; x < W; x++)
                {
                    int col = x + z * W;
                    // The literal directions here and in the backward pass depend on the order of
                    // NavMesh.DirX and DirZ; change them together.
                    for (int c = ColStart[col]; c < ColStart[col + 1]; c++) Relax(dist, c, 0, 3, 2);
                }
            for (int z = D - 1; z >= 0; z--)
                for (int x = W - 1; x >= 0; x--)
                {
                    int col = x + z * W;
                    for (int c = ColStart[col]; c < ColStart[col + 1]; c++) Relax(dist, c, 2, 1, 0);
                }
            // A side step costs 2, so the radius is doubled to match. For 2 cells the threshold is
            // 4: along a straight edge the cells at 0 and 2 go, and the third, at 4, stays.
            int thr = radiusCells * 2;
            for (int c = 0; c < n; c++) Keep[c] = dist[c] >= thr;
        }

        // Relaxes c from its neighbour in direction a, a's neighbour in b (diagonal), b, and b's neighbour in c2 (other diagonal).
        private void Relax(int[] dist, int c, int a, int b, int c2)
        {
            int d = dist[c];
            // Zero is the smallest distance possible, so a boundary cell cannot improve.
            if (d == 0) return;
            int na = Links[c * 4 + a];
            if (na >= 0)
            {
                d = Math.Min(d, dist[na] + 2);
                int nab = Links[na * 4 + b];
                if (nab >= 0) d = Math.Min(d, dist[nab] + 3);
            }
            int nb = Links[c * 4 + b];
            if (nb >= 0)
            {
                d = Math.Min(d, dist[nb] + 2);
                int nbc = Links[nb * 4 + c2];
                if (nbc >= 0) d = Math.Min(d, dist[nbc] + 3);
            }
            dist[c] = d;
        }

        public NavMesh ToNavMesh()
        {
            int n = Y.Length;
            var remap = new int[n];
            int kept = 0;
            // Maps old cell indices to new ones, -1 for removed cells. Numbering in the old order
            // keeps each column's cells contiguous and sorted by height.
            for (int c = 0; c < n; c++) remap[c] = Keep[c] ? kept++ : -1;
            int cols = W * D;
            var colStart = new int[cols + 1];
            var y = new float[kept];
            var links = new int[kept * 4];
            for (int col = 0; col < cols; col++)
            {
                colStart[col] = remap.Length == 0 ? 0 : CountKeptBefore(remap, ColStart[col]);
                for (int c = ColStart[col]; c < ColStart[col + 1]; c++)
                {
                    int r = remap[c];
                    if (r < 0) continue;
                    y[r] = Y[c];
                    for (int dir = 0; dir < 4; dir++)
                    {
                        int l = Links[c * 4 + dir];
                        // A link to a removed cell becomes -1, so erosion leaves no reference to a
                        // cell that is gone.
                        links[r * 4 + dir] = l >= 0 ? remap[l] : -1;
                    }
                }
            }
            colStart[cols] = kept;
            var mesh = new NavMesh(S, Origin, Cs, W, D, colStart, y, links);
            BuildRegions(mesh);
            return mesh;
        }

        /// <summary>
        /// Running position and count for CountKeptBefore. They are not rewound, so ToNavMesh is
        /// meant to be called once per field.
        /// </summary>
        private int keptCursor, keptCount;

        // Columns are visited in order, so a running counter gives the first kept index of each column.
        private int CountKeptBefore(int[] remap, int start)
        {
            while (keptCursor < start) { if (remap[keptCursor] >= 0) keptCount++; keptCursor++; }
            return keptCount;
        }
    }

    /// <summary>Islands by flood fill, then greedy rectangles of mutually linked cells and the portals between them.</summary>
    private static void BuildRegions(NavMesh m)
    {
        int n = m.cellY.Length;
        var island = new int[n];
        Array.Fill(island, -1);
        var stack = new Stack<int>();
        int islands = 0;
        for (int c = 0; c < n; c++)
        {
            if (island[c] >= 0) continue;
            // Cells are labelled when pushed, not when popped, so each is pushed only once. The
            // explicit stack avoids deep recursion on large islands.
            island[c] = islands;
            stack.Push(c);
            while (stack.Count > 0)
            {
                int k = stack.Pop();
                for (int dir = 0; dir < 4; dir++)
                {
                    int l = m.links[k * 4 + dir];
                    if (l >= 0 && island[l] < 0) { island[l] = islands; stack.Push(l); }
                }
            }
            islands++;
        }
        m.cellIsland = island;

        var rectOf = new int[n];
        Array.Fill(rectOf, -1);
        var rects = new List<NavMesh.Rect>();
        // row holds the cells of the last accepted row of the growing rectangle, next those of the
        // candidate row above it.
        Span<int> row = stackalloc int[MaxRectSide], next = stackalloc int[MaxRectSide];
        for (int z = 0; z < m.Depth; z++)
            for (int x = 0; x < m.Width; x++)
            {
                int col = x + z * m.Width;
                for (int c = m.colStart[col]; c < m.colStart[col + 1]; c++)
                {
                    if (rectOf[c] >= 0) continue;
                    int id = rects.Count;
                    int len = 1;
                    row[0] = c;
                    rectOf[c] = id;
                    // Grows along +x first, following links and not coordinates, so the row stays
                    // on one floor where several overlap. It ends at a missing link, a cell
                    // already taken or the size limit.
                    while (len < MaxRectSide)
                    {
                        int nb = m.links[row[len - 1] * 4 + NavMesh.PosX];
                        if (nb < 0 || rectOf[nb] >= 0) break;
                        row[len++] = nb;
                        rectOf[nb] = id;
                    }
                    int rows = 1;
                    while (rows < MaxRectSide)
                    {
                        bool ok = true;
                        for (int i = 0; i < len && ok; i++)
                        {
                            // Each cell needs a free neighbour in +z, and those neighbours must be
                            // linked to each other along +x. Without the second check, the new row
                            // could contain cells that cannot be crossed sideways.
                            int up = m.links[row[i] * 4 + NavMesh.PosZ];
                            if (up < 0 || rectOf[up] >= 0 || (i > 0 && m.links[next[i - 1] * 4 + NavMesh.PosX] != up)) ok = false;
                            else next[i] = up;
                        }
                        if (!ok) break;
                        // The row is claimed only after all of its cells have passed, so a failed
                        // attempt leaves them free for later rectangles.
                        for (int i = 0; i < len; i++) { rectOf[next[i]] = id; row[i] = next[i]; }
                        rows++;
                    }
                    // X1 and Z1 are exclusive: a rectangle from x = 3 with 4 cells has X1 = 7 and
                    // covers 3 to 6.
                    rects.Add(new NavMesh.Rect { X0 = x, Z0 = z, X1 = x + len, Z1 = z + rows, Island = island[c] });
                }
            }
        m.cellRect = rectOf;
        m.rects = rects.ToArray();
        // Comes last because it reads the rectangles and the cell-to-rectangle table assigned just
        // above.
        BuildPortals(m);
    }

    private static void BuildPortals(NavMesh m)
    {
        var portals = new List<NavMesh.Portal>();
        // Portals leaving rectangle r occupy start[r] up to but excluding start[r + 1]; the
        // additional entry ends the last range.
        var start = new int[m.rects.Length + 1];
        for (int r = 0; r < m.rects.Length; r++)
        {
            start[r] = portals.Count;
            NavMesh.Rect rc = m.rects[r];
            // Sides: +x (cells at X1-1 along z), -x (X0), +z (cells at Z1-1 along x), -z (Z0).
            SidePortals(m, r, rc.X1 - 1, rc.Z0, 0, 1, rc.Z1 - rc.Z0, NavMesh.PosX, portals);
            SidePortals(m, r, rc.X0, rc.Z0, 0, 1, rc.Z1 - rc.Z0, NavMesh.NegX, portals);
            SidePortals(m, r, rc.X0, rc.Z1 - 1, 1, 0, rc.X1 - rc.X0, NavMesh.PosZ, portals);
            SidePortals(m, r, rc.X0, rc.Z0, 1, 0, rc.X1 - rc.X0, NavMesh.NegZ, portals);
        }
        start[m.rects.Length] = portals.Count;
        m.portalStart = start;
        m.portals = portals.ToArray();
    }

    /// <summary>
    /// Walks the count cells of one side from (x, z) in steps of (sx, sz) and joins neighbouring
    /// cells that lead into the same rectangle into one portal. Cells leading to 4, 4, 7 and
    /// nowhere give a portal to 4 over [0, 2) and one to 7 over [2, 3).
    /// </summary>
    private static void SidePortals(NavMesh m, int r, int x, int z, int sx, int sz, int count, int dir, List<NavMesh.Portal> into)
    {
        int runStart = -1, runTo = -1;
        float runY0 = 0f;
        // Runs one step past the end, where the target is -1, so that a run reaching the last cell
        // is closed too.
        for (int i = 0; i <= count; i++)
        {
            int to = -1;
            float y = 0f;
            if (i < count)
            {
                int c = m.CellInRect(x + sx * i, z + sz * i, r);
                int l = c >= 0 ? m.links[c * 4 + dir] : -1;
                // The crossing height is midway between the two cells on either side of the edge.
                if (l >= 0) { to = m.cellRect[l]; y = (m.cellY[c] + m.cellY[l]) * 0.5f; }
            }
            if (runStart >= 0 && to != runTo)
            {
                into.Add(MakePortal(m, r, runTo, x, z, sx, sz, dir, runStart, i, runY0, PrevY(m, r, x, z, sx, sz, dir, i - 1)));
                runStart = -1;
            }
            // Not an else branch: the cell that ended one run may start the next in the same step.
            if (runStart < 0 && to >= 0) { runStart = i; runTo = to; runY0 = y; }
        }
    }

    /// <summary>
    /// Height at the last cell of a run. The caller passes only indices inside a run, so both the
    /// cell and its link exist and are not checked again.
    /// </summary>
    private static float PrevY(NavMesh m, int r, int x, int z, int sx, int sz, int dir, int i)
    {
        int c = m.CellInRect(x + sx * i, z + sz * i, r);
        int l = m.links[c * 4 + dir];
        return (m.cellY[c] + m.cellY[l]) * 0.5f;
    }

    /// <summary>
    /// Builds the portal for cells a up to but excluding b of a side. Both ends lie on cell edges,
    /// at a and b times the cell size, so adjoining runs share a corner position.
    /// </summary>
    private static NavMesh.Portal MakePortal(NavMesh m, int r, int to, int x, int z, int sx, int sz, int dir, int a, int b, float ya, float yb)
    {
        float cs = m.CellSize;
        Vector3 o = m.Origin;
        // The shared edge lies on the far side of the boundary cells for +x/+z and the near side for -x/-z.
        float ex = o.X + (x + (dir == NavMesh.PosX ? 1 : 0)) * cs;
        float ez = o.Z + (z + (dir == NavMesh.PosZ ? 1 : 0)) * cs;
        Vector3 pa, pb; // pa at run start, pb at run end
        if (sz == 1) { pa = new Vector3(ex, ya, o.Z + (z + a) * cs); pb = new Vector3(ex, yb, o.Z + (z + b) * cs); }
        else { pa = new Vector3(o.X + (x + a) * cs, ya, ez); pb = new Vector3(o.X + (x + b) * cs, yb, ez); }
        // Left and right as seen when crossing in the direction of travel (left = counter-clockwise seen from above).
        bool startIsLeft = dir == NavMesh.NegX || dir == NavMesh.PosZ;
        // The ends swap with direction to keep one handedness: crossing towards +x puts Left at
        // the larger z, +z at the smaller x, -x at the smaller z and -z at the larger x.
        return new NavMesh.Portal { To = to, Left = startIsLeft ? pa : pb, Right = startIsLeft ? pb : pa };
    }
}
