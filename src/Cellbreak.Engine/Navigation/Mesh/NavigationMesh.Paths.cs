using System.Numerics;

namespace Cellbreak.Engine;

public sealed partial class NavigationMesh
{
    private readonly PathSearch search;

    /// <summary>
    /// Finds a path from <paramref name="from"/> to <paramref name="to"/> into <paramref name="path"/>.
    /// Both ends are moved onto the mesh when they lie within <see cref="NavigationBakeSettings.QueryRange"/>.
    /// A goal that cannot be reached gives a partial path to the reachable point nearest to it; a
    /// start off the mesh gives an invalid, empty path. True unless the path is invalid.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavigationPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        int start = FindNearest(from, Settings.QueryRange, out Vector3 startPoint);
        if (start < 0)
        {
            path.Clear();
            return false;
        }
        return CalculatePath(start, startPoint, to, path);
    }

    /// <summary>A path from a known polygon and point on it; see <see cref="CalculatePath(Vector3, Vector3, NavigationPath)"/>.</summary>
    internal bool CalculatePath(int start, Vector3 startPoint, Vector3 to, NavigationPath path)
    {
        path.Clear();
        int goal = FindNearest(to, Settings.QueryRange, out Vector3 goalPoint);
        bool complete = goal >= 0 && polygons[goal].Island == polygons[start].Island;
        if (!complete)
        {
            goal = NearestInIsland(polygons[start].Island, to, out goalPoint);
        }
        int corridorLength = search.Run(this, start, startPoint, goal, goalPoint);
        if (corridorLength < 0)
        {
            // Links are two-way, so an island's polygons reach each other; this only guards the mesh's own consistency.
            complete = false;
            goalPoint = ClosestPoint(start, to);
            search.Corridor[0] = start;
            corridorLength = 1;
        }
        StringPull(corridorLength, startPoint, goalPoint, path.CornerList);
        path.Status = complete ? NavigationPathStatus.Complete : NavigationPathStatus.Partial;
        return true;
    }

    /// <summary>The polygon of an island that comes nearest to <paramref name="point"/>, and that nearest point.</summary>
    private int NearestInIsland(int island, Vector3 point, out Vector3 nearest)
    {
        int best = -1;
        float bestSquared = float.PositiveInfinity;
        nearest = point;
        for (int i = 0; i < polygons.Length; i++)
        {
            if (polygons[i].Island != island)
            {
                continue;
            }
            Vector3 candidate = ClosestPoint(i, point);
            float squared = Vector3.DistanceSquared(candidate, point);
            if (squared < bestSquared)
            {
                bestSquared = squared;
                best = i;
                nearest = candidate;
            }
        }
        return best;
    }

    /// <summary>
    /// The shortest line through the corridor's portals (the funnel): corners where it bends round
    /// a portal's end, plus the points where it crosses from one floor's plane to another, so the
    /// line follows ramps instead of cutting through the air above them.
    /// </summary>
    private void StringPull(int corridorLength, Vector3 start, Vector3 goal, List<Vector3> corners)
    {
        int[] corridor = search.Corridor;
        Vector3[] lefts = search.Lefts;
        Vector3[] rights = search.Rights;
        int portals = corridorLength + 1;
        lefts[0] = rights[0] = start;
        for (int k = 1; k < corridorLength; k++)
        {
            NavigationLink link = links[search.ParentLink[corridor[k]]];
            lefts[k] = link.Left;
            rights[k] = link.Right;
        }
        lefts[corridorLength] = rights[corridorLength] = goal;

        List<int> turns = search.Turns;
        List<Vector3> turnPoints = search.TurnPoints;
        turns.Clear();
        turnPoints.Clear();
        turns.Add(0);
        turnPoints.Add(start);
        Vector3 apex = start, left = start, right = start;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (int i = 1, guard = 0; i < portals && guard < portals * 4; i++, guard++)
        {
            Vector3 l = lefts[i];
            Vector3 r = rights[i];
            if (Turn(apex, right, r) >= 0)
            {
                if (SameFlat(apex, right) || Turn(apex, left, r) < 0)
                {
                    right = r;
                    rightIndex = i;
                }
                else
                {
                    apex = left;
                    apexIndex = leftIndex;
                    turns.Add(apexIndex);
                    turnPoints.Add(apex);
                    right = left = apex;
                    rightIndex = leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (Turn(apex, left, l) <= 0)
            {
                if (SameFlat(apex, left) || Turn(apex, right, l) > 0)
                {
                    left = l;
                    leftIndex = i;
                }
                else
                {
                    apex = right;
                    apexIndex = rightIndex;
                    turns.Add(apexIndex);
                    turnPoints.Add(apex);
                    left = right = apex;
                    leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        turns.Add(portals - 1);
        turnPoints.Add(goal);

        corners.Clear();
        corners.Add(start);
        for (int t = 1; t < turns.Count; t++)
        {
            Vector3 a = corners[^1];
            Vector3 b = turnPoints[t];
            for (int k = turns[t - 1] + 1; k < turns[t]; k++)
            {
                if (!polygons[corridor[k - 1]].SamePlane(polygons[corridor[k]]))
                {
                    AddCorner(corners, Crossing(a, b, lefts[k], rights[k], corridor[k]));
                }
            }
            AddCorner(corners, b);
        }
    }

    /// <summary>Where the segment a→b crosses the portal's line, at the height of the polygon beyond it.</summary>
    private Vector3 Crossing(Vector3 a, Vector3 b, Vector3 portalLeft, Vector3 portalRight, int beyond)
    {
        Vector2 d = Flat(b) - Flat(a);
        Vector2 e = Flat(portalRight) - Flat(portalLeft);
        float denominator = d.X * e.Y - d.Y * e.X;
        float t = 0.5f;
        if (MathF.Abs(denominator) > 1e-9f)
        {
            Vector2 w = Flat(portalLeft) - Flat(a);
            t = Math.Clamp((w.X * e.Y - w.Y * e.X) / denominator, 0f, 1f);
        }
        Vector2 p = Flat(a) + d * t;
        return new Vector3(p.X, polygons[beyond].HeightAt(p.X, p.Y), p.Y);
    }

    private static void AddCorner(List<Vector3> corners, Vector3 corner)
    {
        if (corners.Count == 0 || Vector3.DistanceSquared(corners[^1], corner) > 1e-8f)
        {
            corners.Add(corner);
        }
    }

    /// <summary>Positive when <paramref name="b"/> lies to the left of the way from <paramref name="o"/> to <paramref name="a"/> (seen from above).</summary>
    private static float Turn(Vector3 o, Vector3 a, Vector3 b) => (a.X - o.X) * (b.Z - o.Z) - (a.Z - o.Z) * (b.X - o.X);

    private static bool SameFlat(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X;
        float dz = a.Z - b.Z;
        return dx * dx + dz * dz < 1e-8f;
    }

    /// <summary>
    /// A* over the polygons, reused from query to query. A polygon is entered at the point of its
    /// portal nearest to where its parent was entered, which keeps the cost close to the length
    /// of the pulled string without searching over points.
    /// </summary>
    private sealed class PathSearch(int polygonCount)
    {
        private readonly float[] cost = new float[polygonCount];
        private readonly float[] estimate = new float[polygonCount];
        private readonly Vector3[] entry = new Vector3[polygonCount];
        private readonly int[] parent = new int[polygonCount];
        private readonly int[] seen = new int[polygonCount];
        private readonly int[] closed = new int[polygonCount];
        private (float Estimate, int Polygon)[] heap = new (float, int)[Math.Max(16, polygonCount)];
        private int heapCount;
        private int stamp;

        public int[] ParentLink { get; } = new int[polygonCount];
        public int[] Corridor { get; } = new int[polygonCount];
        public Vector3[] Lefts { get; } = new Vector3[polygonCount + 1];
        public Vector3[] Rights { get; } = new Vector3[polygonCount + 1];
        public List<int> Turns { get; } = new(64);
        public List<Vector3> TurnPoints { get; } = new(64);

        /// <summary>Searches from <paramref name="start"/> to <paramref name="goal"/> and returns the corridor's length, or -1 when the goal was not reached.</summary>
        public int Run(NavigationMesh mesh, int start, Vector3 startPoint, int goal, Vector3 goalPoint)
        {
            if (++stamp == int.MaxValue)
            {
                Array.Clear(seen);
                Array.Clear(closed);
                stamp = 1;
            }
            heapCount = 0;
            Open(start, -1, -1, 0, startPoint, Vector3.Distance(startPoint, goalPoint));
            while (heapCount > 0)
            {
                (float f, int current) = Pop();
                if (closed[current] == stamp || f > estimate[current])
                {
                    continue;
                }
                if (current == goal)
                {
                    break;
                }
                closed[current] = stamp;
                ref readonly NavigationPolygon p = ref mesh.polygons[current];
                Vector3 at = entry[current];
                for (int l = p.FirstLink; l < p.FirstLink + p.LinkCount; l++)
                {
                    ref readonly NavigationLink link = ref mesh.links[l];
                    int next = link.Neighbor;
                    if (next == parent[current])
                    {
                        continue;
                    }
                    Vector3 point = ClosestOnPortal(link.Right, link.Left, at);
                    float g = cost[current] + Vector3.Distance(at, point);
                    if (seen[next] == stamp && g >= cost[next] - 1e-5f)
                    {
                        continue;
                    }
                    closed[next] = 0;
                    Open(next, current, l, g, point, g + Vector3.Distance(point, goalPoint));
                }
            }

            if (seen[goal] != stamp)
            {
                return -1;
            }
            int length = 0;
            for (int i = goal; i >= 0; i = parent[i])
            {
                Corridor[length++] = i;
            }
            Array.Reverse(Corridor, 0, length);
            return length;
        }

        private void Open(int polygon, int from, int link, float g, Vector3 point, float f)
        {
            seen[polygon] = stamp;
            cost[polygon] = g;
            estimate[polygon] = f;
            entry[polygon] = point;
            parent[polygon] = from;
            ParentLink[polygon] = link;
            Push(f, polygon);
        }

        private static Vector3 ClosestOnPortal(Vector3 a, Vector3 b, Vector3 p)
        {
            Vector2 ab = Flat(b) - Flat(a);
            float lengthSquared = ab.LengthSquared();
            float t = lengthSquared < 1e-12f ? 0 : Math.Clamp(Vector2.Dot(Flat(p) - Flat(a), ab) / lengthSquared, 0f, 1f);
            return Vector3.Lerp(a, b, t);
        }

        private void Push(float f, int polygon)
        {
            if (heapCount == heap.Length)
            {
                Array.Resize(ref heap, heap.Length * 2);
            }
            int i = heapCount++;
            while (i > 0)
            {
                int up = (i - 1) >> 1;
                if (heap[up].Estimate <= f)
                {
                    break;
                }
                heap[i] = heap[up];
                i = up;
            }
            heap[i] = (f, polygon);
        }

        private (float, int) Pop()
        {
            (float, int) top = heap[0];
            (float Estimate, int Polygon) last = heap[--heapCount];
            int i = 0;
            while (true)
            {
                int child = i * 2 + 1;
                if (child >= heapCount)
                {
                    break;
                }
                if (child + 1 < heapCount && heap[child + 1].Estimate < heap[child].Estimate)
                {
                    child++;
                }
                if (heap[child].Estimate >= last.Estimate)
                {
                    break;
                }
                heap[i] = heap[child];
                i = child;
            }
            if (heapCount > 0)
            {
                heap[i] = last;
            }
            return top;
        }
    }
}
