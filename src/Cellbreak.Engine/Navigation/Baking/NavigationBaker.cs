using System.Runtime.CompilerServices;
using System.Diagnostics;
using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// Bakes a navigation mesh from floor and obstacle boxes. Each walkable floor's top face is cut,
/// in the ground plane, by everything that takes walking space from it: obstacles and other
/// floors reaching into the agent's height above it (grown by the agent radius), open ledges
/// (grown too), and the parts another floor takes over where the two meet within a step. What is
/// left is split exactly into convex pieces, and pieces that share an edge, on one floor or
/// across a step between floors, are linked.
/// </summary>
internal static partial class NavigationBaker
{
    /// <summary>Above the floor, an obstacle counts from this height; below it, it is under the floor.</summary>
    private const double ObstacleFloorClearance = 0.01;

    /// <summary>How far past a floor's edge another floor is looked for when deciding whether the edge is an open ledge.</summary>
    private const double LedgeProbe = 0.05;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static NavigationMesh Bake(NavigationBakeInput input, NavigationBakeSettings settings)
    {
        long start = Stopwatch.GetTimestamp();
        var solids = new List<Solid>(input.Floors.Count + input.Obstacles.Count);
        var surfaces = new List<Surface>();
        foreach (NavigationBox box in input.Floors)
        {
            var solid = new Solid(box, isFloor: true);
            solids.Add(solid);
            if (Surface.TryMake(solid, surfaces.Count, settings.MaxSlope, out Surface? surface))
            {
                surfaces.Add(surface);
            }
        }
        foreach (NavigationBox box in input.Obstacles)
        {
            solids.Add(new Solid(box, isFloor: false));
        }

        var pieces = new List<Piece>();
        var holes = new List<List<Flat>>();
        foreach (Surface surface in surfaces)
        {
            holes.Clear();
            CollectHoles(surface, solids, surfaces, settings, holes);
            foreach (List<Flat> polygon in SlabDecomposer.Decompose(surface.Footprint, holes))
            {
                pieces.Add(new Piece(surface, polygon));
            }
        }

        NavigationMesh mesh = Assemble(pieces, settings);
        mesh.BakeMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        return mesh;
    }

    /// <summary>Everything that takes walking space from <paramref name="surface"/>, as convex polygons.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void CollectHoles(Surface surface, List<Solid> solids, List<Surface> surfaces, NavigationBakeSettings settings, List<List<Flat>> holes)
    {
        double radius = settings.AgentRadius;
        double reach = radius + LedgeProbe + 1e-3;
        foreach (Solid solid in solids)
        {
            if (ReferenceEquals(solid, surface.Solid) || !surface.Near(solid.MinX, solid.MinZ, solid.MaxX, solid.MaxZ, reach))
            {
                continue;
            }
            double low = solid.IsFloor ? settings.StepHeight : ObstacleFloorClearance;
            List<Flat>? blocked = solid.SliceAbove(surface, low, settings.AgentHeight);
            if (blocked is not null)
            {
                holes.Add(radius > 0 ? FlatPolygon.Inflate(blocked, radius) : blocked);
            }
        }
        foreach (Surface other in surfaces)
        {
            if (ReferenceEquals(other, surface) || !surface.Near(other.MinX, other.MinZ, other.MaxX, other.MaxZ, 1e-3))
            {
                continue;
            }
            List<Flat>? taken = other.TakenFrom(surface, settings.StepHeight);
            if (taken is not null)
            {
                holes.Add(taken);
            }
        }
        AddLedges(surface, surfaces, settings, holes);
    }

    /// <summary>
    /// Open edges of a floor (with no floor beyond them within a step) are kept at the agent's
    /// radius, like walls, so that agents do not walk with half their body over a drop.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddLedges(Surface surface, List<Surface> surfaces, NavigationBakeSettings settings, List<List<Flat>> holes)
    {
        double radius = settings.AgentRadius;
        if (radius <= 0)
        {
            return;
        }
        List<Flat> footprint = surface.Footprint;
        var covered = new List<(double From, double To)>();
        for (int i = 0; i < footprint.Count; i++)
        {
            Flat p = footprint[i];
            Flat q = footprint[(i + 1) % footprint.Count];
            Flat along = (q - p).Normalized();
            Flat outward = new(along.Z, -along.X);
            Flat p0 = p + outward * LedgeProbe;
            Flat p1 = q + outward * LedgeProbe;
            covered.Clear();
            foreach (Surface other in surfaces)
            {
                if (!ReferenceEquals(other, surface) && other.Covers(surface, p0, p1, settings.StepHeight, out double from, out double to))
                {
                    covered.Add((from, to));
                }
            }
            covered.Sort();
            double t = 0;
            foreach ((double from, double to) in covered)
            {
                if (from > t)
                {
                    holes.Add(LedgeStrip(p, q, t, from, radius));
                }
                t = Math.Max(t, to);
            }
            if (t < 1)
            {
                holes.Add(LedgeStrip(p, q, t, 1, radius));
            }
        }
    }

    private static List<Flat> LedgeStrip(Flat p, Flat q, double from, double to, double radius)
    {
        Flat a = p + (q - p) * from;
        Flat b = p + (q - p) * to;
        Flat along = (q - p).Normalized() * radius;
        Flat side = new(-along.Z, along.X);
        return [a - along - side, b + along - side, b + along + side, a - along + side];
    }

    /// <summary>One convex piece of walkable area and the floor it lies on.</summary>
    private readonly record struct Piece(Surface Surface, List<Flat> Polygon);

    /// <summary>A box as a solid that can stand in the way of a floor, in double precision.</summary>
    private sealed class Solid
    {
        private static readonly int[,] edges = BuildEdges();
        private readonly (double X, double Y, double Z)[] corners = new (double, double, double)[8];

        public Solid(NavigationBox box, bool isFloor)
        {
            Box = box;
            IsFloor = isFloor;
            Span<Vector3> c = stackalloc Vector3[8];
            box.Corners(c);
            MinX = MinZ = double.PositiveInfinity;
            MaxX = MaxZ = double.NegativeInfinity;
            for (int i = 0; i < 8; i++)
            {
                corners[i] = (c[i].X, c[i].Y, c[i].Z);
                MinX = Math.Min(MinX, c[i].X);
                MaxX = Math.Max(MaxX, c[i].X);
                MinZ = Math.Min(MinZ, c[i].Z);
                MaxZ = Math.Max(MaxZ, c[i].Z);
            }
        }

        public NavigationBox Box { get; }
        public bool IsFloor { get; }
        public double MinX { get; }
        public double MinZ { get; }
        public double MaxX { get; }
        public double MaxZ { get; }

        public (double X, double Y, double Z) Corner(int i) => corners[i];

        /// <summary>
        /// The ground-plane outline of the part of this box that lies between <paramref name="low"/>
        /// and <paramref name="high"/> metres above <paramref name="surface"/>'s plane, or null.
        /// The slice of a convex box between two parallel planes is convex, so its outline is the
        /// hull of its corners inside the slice and of its edges' crossings with the two planes.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public List<Flat>? SliceAbove(Surface surface, double low, double high)
        {
            Span<double> above = stackalloc double[8];
            double min = double.PositiveInfinity;
            double max = double.NegativeInfinity;
            for (int i = 0; i < 8; i++)
            {
                above[i] = corners[i].Y - surface.HeightAt(corners[i].X, corners[i].Z);
                min = Math.Min(min, above[i]);
                max = Math.Max(max, above[i]);
            }
            if (max <= low || min >= high)
            {
                return null;
            }
            var points = new List<Flat>(16);
            for (int i = 0; i < 8; i++)
            {
                if (above[i] > low && above[i] < high)
                {
                    points.Add(new Flat(corners[i].X, corners[i].Z));
                }
            }
            for (int e = 0; e < 12; e++)
            {
                int a = edges[e, 0];
                int b = edges[e, 1];
                AddCrossing(points, a, b, above[a], above[b], low);
                AddCrossing(points, a, b, above[a], above[b], high);
            }
            if (points.Count < 3)
            {
                return null;
            }
            List<Flat> hull = FlatPolygon.Hull(points);
            return hull.Count >= 3 && FlatPolygon.TwiceArea(hull) > 1e-8 ? hull : null;
        }

        private void AddCrossing(List<Flat> points, int a, int b, double da, double db, double level)
        {
            if ((da - level) * (db - level) >= 0)
            {
                return;
            }
            double t = (level - da) / (db - da);
            points.Add(new Flat(corners[a].X + (corners[b].X - corners[a].X) * t, corners[a].Z + (corners[b].Z - corners[a].Z) * t));
        }

        private static int[,] BuildEdges()
        {
            var list = new int[12, 2];
            int n = 0;
            for (int i = 0; i < 8; i++)
            {
                for (int bit = 1; bit < 8; bit <<= 1)
                {
                    if ((i & bit) == 0)
                    {
                        list[n, 0] = i;
                        list[n, 1] = i | bit;
                        n++;
                    }
                }
            }
            return list;
        }
    }
}
