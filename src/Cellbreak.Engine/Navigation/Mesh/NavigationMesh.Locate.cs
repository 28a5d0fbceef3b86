/*
 * Answers spatial queries against the mesh's polygons: which polygon lies under a point, which is
 * nearest, and how far a move can slide along linked polygons. BuildGrid buckets polygons by their
 * ground-plane bounds into a uniform grid, and it must run once the polygons are in place and
 * before the queries that read the grid. FindUnder reads a single cell, while FindNearest scans
 * the block of cells its range covers; both finish with exact tests against the polygon's edges.
 * MoveOnSurface ignores the grid and walks the links between polygons instead. FindNearest and
 * MoveOnSurface share visitStamp and its counter, so neither may start while the other is still
 * looping.
 */
using System.Runtime.CompilerServices;
using System.Numerics;

namespace Cellbreak.Engine;

public sealed partial class NavigationMesh
{
    private const float GridCellSize = 2f;
    /// <summary>
    /// Slack in metres at polygon borders, so a point on an edge shared by two polygons is not lost
    /// to rounding. The grid is filled with the same slack that the queries apply; if the two
    /// differed, a query could look in a cell where the polygon was never listed.
    /// </summary>
    private const float InsideTolerance = 1e-3f;

    private float gridMinX;
    private float gridMinZ;
    private int gridColumns;
    private int gridRows;
    /// <summary>
    /// Cell k owns the entries of cellItems from cellStart[k] up to, not including, cellStart[k +
    /// 1]. The array therefore has one element more than there are cells.
    /// </summary>
    private int[] cellStart = [];
    private int[] cellItems = [];
    /// <summary>
    /// Holds, per polygon, the number of the last search that touched it. A new search takes a new
    /// number instead of clearing the array.
    /// </summary>
    private int[] visitStamp = [];
    private int visitCounter;
    private int[] walkQueue = new int[64];

    /// <summary>
    /// The point of the mesh nearest to <paramref name="point"/> within <paramref name="maxDistance"/>
    /// metres, in <paramref name="nearest"/>; false when there is none.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 nearest) =>
        FindNearest(point, maxDistance, out nearest) >= 0;

    /// <summary>
    /// True when <paramref name="point"/> stands on the mesh: over a walkable polygon and within
    /// <see cref="NavigationBakeSettings.HeightTolerance"/> of its surface.
    /// </summary>
    public bool IsOnMesh(Vector3 point) => FindUnder(point, Settings.HeightTolerance) >= 0;

    /// <summary>The polygon under <paramref name="point"/> whose surface is nearest in height, within <paramref name="heightTolerance"/>; -1 if none.</summary>
    internal int FindUnder(Vector3 point, float heightTolerance)
    {
        // One cell is enough, because a polygon is listed in each cell that its widened bounds
        // touch.
        if (!TryCell(point.X, point.Z, out int cell))
        {
            return -1;
        }
        int best = -1;
        // Starting at the tolerance makes one comparison serve both as the limit and as the search
        // for the smallest gap. A gap equal to the tolerance still counts.
        float bestGap = heightTolerance;
        for (int i = cellStart[cell]; i < cellStart[cell + 1]; i++)
        {
            int index = cellItems[i];
            ref readonly NavigationPolygon p = ref polygons[index];
            if (point.X < p.MinX - InsideTolerance || point.X > p.MaxX + InsideTolerance || point.Z < p.MinZ - InsideTolerance || point.Z > p.MaxZ + InsideTolerance)
            {
                continue;
            }
            float gap = MathF.Abs(point.Y - p.HeightAt(point.X, point.Z));
            if (gap <= bestGap && ContainsFlat(index, point.X, point.Z))
            {
                best = index;
                bestGap = gap;
            }
        }
        return best;
    }

    /// <summary>The polygon nearest to <paramref name="point"/> within <paramref name="maxDistance"/>, and the nearest point on it; -1 if none.</summary>
    internal int FindNearest(Vector3 point, float maxDistance, out Vector3 nearest)
    {
        nearest = point;
        // Written as a negated comparison so that a NaN distance is refused along with negative
        // ones. One NaN or infinite coordinate makes the sum non-finite, so a single check covers
        // all three.
        if (polygons.Length == 0 || !(maxDistance >= 0) || !float.IsFinite(point.X + point.Y + point.Z))
        {
            return -1;
        }
        // Clamping lets a point outside the grid still scan the border cells; the distance tests
        // below then decide whether anything there is in range.
        int c0 = Math.Clamp((int)MathF.Floor((point.X - maxDistance - gridMinX) / GridCellSize), 0, gridColumns - 1);
        int c1 = Math.Clamp((int)MathF.Floor((point.X + maxDistance - gridMinX) / GridCellSize), 0, gridColumns - 1);
        int r0 = Math.Clamp((int)MathF.Floor((point.Z - maxDistance - gridMinZ) / GridCellSize), 0, gridRows - 1);
        int r1 = Math.Clamp((int)MathF.Floor((point.Z + maxDistance - gridMinZ) / GridCellSize), 0, gridRows - 1);
        int stamp = NextVisit();
        int best = -1;
        float bestSquared = maxDistance * maxDistance;
        for (int r = r0; r <= r1; r++)
        {
            for (int c = c0; c <= c1; c++)
            {
                int cell = r * gridColumns + c;
                for (int i = cellStart[cell]; i < cellStart[cell + 1]; i++)
                {
                    int index = cellItems[i];
                    // A polygon spanning several cells comes up once per cell, but is measured
                    // only the first time.
                    if (visitStamp[index] == stamp)
                    {
                        continue;
                    }
                    visitStamp[index] = stamp;
                    ref readonly NavigationPolygon p = ref polygons[index];
                    // Distance to the bounding box along each axis, zero when inside its span.
                    // With bounds 4 to 6 and a point at 1, the terms are 3 and -5, giving 3. The
                    // box is never farther than the polygon within it, so this cheaply skips
                    // polygons that cannot beat the best so far.
                    float dx = MathF.Max(MathF.Max(p.MinX - point.X, point.X - p.MaxX), 0);
                    float dy = MathF.Max(MathF.Max(p.MinY - point.Y, point.Y - p.MaxY), 0);
                    float dz = MathF.Max(MathF.Max(p.MinZ - point.Z, point.Z - p.MaxZ), 0);
                    if (dx * dx + dy * dy + dz * dz > bestSquared)
                    {
                        continue;
                    }
                    Vector3 candidate = ClosestPoint(index, point);
                    float squared = Vector3.DistanceSquared(candidate, point);
                    if (squared <= bestSquared)
                    {
                        best = index;
                        bestSquared = squared;
                        nearest = candidate;
                    }
                }
            }
        }
        return best;
    }

    /// <summary>The point of polygon <paramref name="index"/> nearest to <paramref name="point"/> on the ground plane, at the polygon's height there.</summary>
    internal Vector3 ClosestPoint(int index, Vector3 point)
    {
        ref readonly NavigationPolygon p = ref polygons[index];
        // The Y of a flat vector carries the world's Z. The nearest point is chosen on the ground
        // plane and then lifted, so on a slope it need not be the nearest in three dimensions.
        Vector2 flat = ClosestFlat(index, new Vector2(point.X, point.Z));
        return new Vector3(flat.X, p.HeightAt(flat.X, flat.Y), flat.Y);
    }

    /// <summary>True when the ground-plane point (x, z) lies inside polygon <paramref name="index"/> or on its border.</summary>
    internal bool ContainsFlat(int index, float x, float z)
    {
        ref readonly NavigationPolygon p = ref polygons[index];
        // The bounds keep the tolerance from reaching far past a thin piece's sharp corner.
        if (x < p.MinX - InsideTolerance || x > p.MaxX + InsideTolerance || z < p.MinZ - InsideTolerance || z > p.MaxZ + InsideTolerance)
        {
            return false;
        }
        // Walks the edges as pairs (j, i), starting with the closing edge from the last vertex to
        // the first. The test needs a convex polygon whose vertices are ordered so that the inside
        // gives a positive cross product.
        int last = p.FirstVertex + p.VertexCount - 1;
        for (int i = p.FirstVertex, j = last; i <= last; j = i++)
        {
            Vector3 a = vertices[j];
            Vector3 b = vertices[i];
            float ex = b.X - a.X;
            float ez = b.Z - a.Z;
            float cross = ex * (z - a.Z) - ez * (x - a.X);
            // The cross product is the signed distance from the edge times the edge's length, so
            // scaling the tolerance by the length avoids a division. For a 4 m edge the limit is
            // -0.004; a point 0.0005 m outside gives -0.002 and still counts as inside. A
            // zero-length edge rejects nothing.
            if (cross < -InsideTolerance * MathF.Sqrt(ex * ex + ez * ez))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// A point inside is returned unchanged; otherwise the nearest point lies on the border, so
    /// each edge is tried.
    /// </summary>
    private Vector2 ClosestFlat(int index, Vector2 point)
    {
        if (ContainsFlat(index, point.X, point.Y))
        {
            return point;
        }
        ref readonly NavigationPolygon p = ref polygons[index];
        int last = p.FirstVertex + p.VertexCount - 1;
        Vector2 best = point;
        float bestSquared = float.PositiveInfinity;
        for (int i = p.FirstVertex, j = last; i <= last; j = i++)
        {
            Vector2 q = ClosestOnSegment(Flat(vertices[j]), Flat(vertices[i]), point);
            float squared = Vector2.DistanceSquared(q, point);
            if (squared < bestSquared)
            {
                bestSquared = squared;
                best = q;
            }
        }
        return best;
    }

    /// <summary>
    /// Moves along the surface from <paramref name="from"/> (on polygon <paramref name="startPolygon"/>)
    /// towards <paramref name="to"/> on the ground plane, through linked polygons only, so that a
    /// move never passes through a wall or jumps to another storey. Returns where the move ends:
    /// <paramref name="to"/> set on the surface when it is reachable nearby, else the reachable
    /// point nearest to it.
    /// </summary>
    internal Vector3 MoveOnSurface(int startPolygon, Vector3 from, Vector3 to, out int endPolygon)
    {
        Vector2 target = new(to.X, to.Z);
        // The walk is confined to a circle around the middle of the move, reaching 5 cm past both
        // ends. A 4 m move gives a radius of 2.05 m, which leaves room to slide along a wall but
        // not for a long detour.
        Vector2 center = (Flat(from) + target) * 0.5f;
        float radius = Vector2.Distance(Flat(from), target) * 0.5f + 0.05f;
        int stamp = NextVisit();
        int count = 0;
        int head = 0;
        walkQueue[count++] = startPolygon;
        visitStamp[startPolygon] = stamp;
        endPolygon = startPolygon;
        Vector2 best = Flat(from);
        float bestSquared = float.PositiveInfinity;
        while (head < count)
        {
            int index = walkQueue[head++];
            Vector2 closest = ClosestFlat(index, target);
            float squared = Vector2.DistanceSquared(closest, target);
            // The small margin keeps the polygon reached first when a neighbour offers practically
            // the same point, as happens on a shared edge.
            if (squared < bestSquared - 1e-10f)
            {
                bestSquared = squared;
                best = closest;
                endPolygon = index;
                if (squared <= 1e-12f)
                {
                    break;
                }
            }
            ref readonly NavigationPolygon p = ref polygons[index];
            for (int l = p.FirstLink; l < p.FirstLink + p.LinkCount; l++)
            {
                ref readonly NavigationLink link = ref links[l];
                // The queue does not grow. Once it is full no more neighbours are added, but those
                // already queued are still examined.
                if (visitStamp[link.Neighbor] == stamp || count == walkQueue.Length)
                {
                    continue;
                }
                Vector2 onPortal = ClosestOnSegment(Flat(link.Right), Flat(link.Left), center);
                if (Vector2.DistanceSquared(onPortal, center) <= radius * radius)
                {
                    visitStamp[link.Neighbor] = stamp;
                    walkQueue[count++] = link.Neighbor;
                }
            }
        }
        return new Vector3(best.X, polygons[endPolygon].HeightAt(best.X, best.Y), best.Y);
    }

    internal static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>
    /// The clamp holds the result between the ends: from (0, 0) to (4, 0) with p at (6, 1), t is 24
    /// / 16 = 1.5, cut to 1, giving (4, 0). A segment of almost no length returns a, which avoids
    /// dividing by nearly zero.
    /// </summary>
    internal static Vector2 ClosestOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        Vector2 ab = b - a;
        float lengthSquared = ab.LengthSquared();
        if (lengthSquared < 1e-12f)
        {
            return a;
        }
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>
    /// Numbers start at 1, so the zeros of a fresh or cleared array mean "not visited". Clearing
    /// before the counter overflows keeps old stamps from matching reused numbers.
    /// </summary>
    private int NextVisit()
    {
        if (++visitCounter == int.MaxValue)
        {
            Array.Clear(visitStamp);
            visitCounter = 1;
        }
        return visitCounter;
    }

    private bool TryCell(float x, float z, out int cell)
    {
        // Floor matters left of the grid: an offset of -0.5 m gives -0.25, which floors to -1 and
        // is rejected, where a plain cast would give column 0. The cell number is meaningful only
        // when the method returns true.
        int c = (int)MathF.Floor((x - gridMinX) / GridCellSize);
        int r = (int)MathF.Floor((z - gridMinZ) / GridCellSize);
        cell = r * gridColumns + c;
        return c >= 0 && c < gridColumns && r >= 0 && r < gridRows;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void BuildGrid()
    {
        visitStamp = new int[polygons.Length];
        if (polygons.Length == 0)
        {
            // An empty mesh gets one cell with no entries, so FindUnder's loop has valid bounds
            // and finds nothing.
            gridColumns = gridRows = 1;
            cellStart = new int[2];
            return;
        }
        float minX = float.PositiveInfinity, minZ = float.PositiveInfinity, maxX = float.NegativeInfinity, maxZ = float.NegativeInfinity;
        foreach (NavigationPolygon p in polygons)
        {
            minX = MathF.Min(minX, p.MinX);
            minZ = MathF.Min(minZ, p.MinZ);
            maxX = MathF.Max(maxX, p.MaxX);
            maxZ = MathF.Max(maxZ, p.MaxZ);
        }
        gridMinX = minX - InsideTolerance;
        gridMinZ = minZ - InsideTolerance;
        gridColumns = (int)((maxX - gridMinX) / GridCellSize) + 1;
        gridRows = (int)((maxZ - gridMinZ) / GridCellSize) + 1;
        // The extra last slot stays zero, so the running sum below ends with the total. Counts of
        // 2, 0, 3 and the spare 0 become starts 0, 2, 2, 5, where the middle cell is empty.
        var counts = new int[gridColumns * gridRows + 1];
        ForEachCell((cell, _) => counts[cell]++);
        cellStart = new int[counts.Length];
        for (int i = 0, sum = 0; i < counts.Length; i++)
        {
            cellStart[i] = sum;
            sum += counts[i];
        }
        cellItems = new int[cellStart[^1]];
        // The copy serves as a write cursor per cell, since advancing cellStart itself would
        // destroy the ranges.
        var fill = (int[])cellStart.Clone();
        ForEachCell((cell, polygon) => cellItems[fill[cell]++] = polygon);
    }

    /// <summary>
    /// Calls visit for each pair of cell and polygon whose widened bounds overlap. BuildGrid runs
    /// it twice, first to count and then to fill, so both passes must produce the same pairs or the
    /// entries would not fit their ranges.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void ForEachCell(Action<int, int> visit)
    {
        for (int i = 0; i < polygons.Length; i++)
        {
            NavigationPolygon p = polygons[i];
            int c0 = Math.Clamp((int)((p.MinX - InsideTolerance - gridMinX) / GridCellSize), 0, gridColumns - 1);
            int c1 = Math.Clamp((int)((p.MaxX + InsideTolerance - gridMinX) / GridCellSize), 0, gridColumns - 1);
            int r0 = Math.Clamp((int)((p.MinZ - InsideTolerance - gridMinZ) / GridCellSize), 0, gridRows - 1);
            int r1 = Math.Clamp((int)((p.MaxZ + InsideTolerance - gridMinZ) / GridCellSize), 0, gridRows - 1);
            for (int r = r0; r <= r1; r++)
            {
                for (int c = c0; c <= c1; c++)
                {
                    visit(r * gridColumns + c, i);
                }
            }
        }
    }
}
