/*
 * Sweeps a floor outline from low to high X and returns the area left free by the holes as convex
 * polygons. Decompose takes the slab borders from SlabLines, has AddCrossings list the edges that
 * span each slab, and counts through them in Z order to find the free gaps. Extend turns each gap
 * into a trapezoid, by lengthening one from the previous slab or by starting another. The open and
 * done lists refer to the same trapezoid objects, so lengthening one through open also changes the
 * result, and polygons are written only after the last slab. Outlines must be anticlockwise in X
 * and Z, because an edge's X direction tells entering from leaving.
 */
using System.Runtime.CompilerServices;
namespace Cellbreak.Engine;

/// <summary>
/// Splits a convex outline minus convex holes into convex pieces, exactly. Vertical lines through
/// every corner and every crossing of two outlines cut the area into slabs in which no two edges
/// cross, so each slab's free space is a stack of trapezoids between consecutive edges. A
/// trapezoid that continues the previous slab's along the same two lines is merged into it, so a
/// room between two walls stays one piece however many slab lines cross it.
/// </summary>
internal static class SlabDecomposer
{
    /// <summary>
    /// Slab lines closer than this become one, so each slab is wider than this and the divisions by
    /// a trapezoid's width hold.
    /// </summary>
    private const double SameX = 1e-6;
    private const double SameZ = 1e-5;
    /// <summary>
    /// Free gaps no higher than this at the middle of a slab are dropped, which keeps slivers
    /// between nearly touching holes out of the mesh.
    /// </summary>
    private const double ThinnestGap = 1e-3;

    private readonly record struct Outline(List<Flat> Points, bool IsHole, double MinX, double MinZ, double MaxX, double MaxZ);

    /// <summary>
    /// An edge's Z at the left and right line of a slab. Step is +1 where the outline is entered
    /// with growing Z and -1 where it is left.
    /// </summary>
    private readonly record struct Crossing(double Z0, double Z1, int Step, bool IsHole)
    {
        /// <summary>
        /// Edges do not cross inside a slab but may meet on its lines, so Z0 or Z1 can tie where
        /// the middle still gives the order.
        /// </summary>
        public double Middle => (Z0 + Z1) * 0.5;
    }

    private sealed class Trapezoid(double x0, double x1, double bottom0, double bottom1, double top0, double top1)
    {
        public double X0 = x0, X1 = x1, Bottom0 = bottom0, Bottom1 = bottom1, Top0 = top0, Top1 = top1;

        /// <summary>
        /// Both lines must join at the shared border and, drawn on from X0, hit the new right end.
        /// A bottom going from 0 to 1 over X 0 to 2 gives f = 2 for x1 = 4, so the new bottom must
        /// end at 2.
        /// </summary>
        public bool Continues(double x1, double bottom0, double bottom1, double top0, double top1)
        {
            if (Math.Abs(Bottom1 - bottom0) > SameZ || Math.Abs(Top1 - top0) > SameZ)
            {
                return false;
            }
            double f = (x1 - X0) / (X1 - X0);
            return Math.Abs(Bottom0 + (Bottom1 - Bottom0) * f - bottom1) < SameZ
                && Math.Abs(Top0 + (Top1 - Top0) * f - top1) < SameZ;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static List<List<Flat>> Decompose(List<Flat> footprint, List<List<Flat>> holes)
    {
        var outlines = new List<Outline>(holes.Count + 1);
        FlatPolygon.Bounds(footprint, out double minX, out double minZ, out double maxX, out double maxZ);
        outlines.Add(new Outline(footprint, false, minX, minZ, maxX, maxZ));
        foreach (List<Flat> hole in holes)
        {
            FlatPolygon.Bounds(hole, out double hx0, out double hz0, out double hx1, out double hz1);
            // Holes that miss the footprint, only touch its bounds or have almost no area would
            // add slab lines without taking any space.
            if (hx0 < maxX && hx1 > minX && hz0 < maxZ && hz1 > minZ && FlatPolygon.TwiceArea(hole) > 1e-8)
            {
                outlines.Add(new Outline(hole, true, hx0, hz0, hx1, hz1));
            }
        }

        List<double> xs = SlabLines(outlines, minX, maxX);
        // The sweep below takes outlines in with an index that only moves forward, which needs
        // them ordered by MinX. The footprint may lose its first place, so IsHole tells it apart.
        outlines.Sort(static (a, b) => a.MinX.CompareTo(b.MinX));

        var done = new List<Trapezoid>();
        var open = new List<Trapezoid>();
        var next = new List<Trapezoid>();
        var active = new List<Outline>();
        var crossings = new List<Crossing>();
        int added = 0;
        for (int k = 0; k + 1 < xs.Count; k++)
        {
            double x0 = xs[k];
            double x1 = xs[k + 1];
            // Outlines begin and end on slab lines, so testing at the middle avoids deciding ties
            // at the borders.
            double xm = (x0 + x1) * 0.5;
            while (added < outlines.Count && outlines[added].MinX < xm)
            {
                active.Add(outlines[added++]);
            }
            active.RemoveAll(o => o.MaxX <= xm);

            crossings.Clear();
            foreach (Outline outline in active)
            {
                AddCrossings(outline, x0, x1, xm, crossings);
            }
            crossings.Sort(static (a, b) => a.Middle.CompareTo(b.Middle));

            // After the swap this list still holds trapezoids from an earlier slab. Clearing it
            // loses nothing, since done keeps them.
            next.Clear();
            // Space is free inside the footprint and outside all holes. Counting lets holes
            // overlap: in a footprint from 0 to 10 with holes 2 to 4 and 3 to 6, blocked runs 1,
            // 2, 1, 0, leaving 0 to 2 and 6 to 10.
            int inside = 0;
            int blocked = 0;
            Crossing bottom = default;
            foreach (Crossing c in crossings)
            {
                bool wasFree = inside > 0 && blocked == 0;
                if (c.IsHole)
                {
                    blocked += c.Step;
                }
                else
                {
                    inside += c.Step;
                }
                bool isFree = inside > 0 && blocked == 0;
                if (!wasFree && isFree)
                {
                    bottom = c;
                }
                else if (wasFree && !isFree && c.Middle - bottom.Middle > ThinnestGap)
                {
                    next.Add(Extend(open, done, x0, x1, bottom, c));
                }
            }
            (open, next) = (next, open);
        }

        var pieces = new List<List<Flat>>(done.Count);
        foreach (Trapezoid t in done)
        {
            // Corners go anticlockwise, which link finding relies on. A side shorter than SameZ
            // gives one corner instead of two, making a triangle, and a piece with both sides
            // collapsed is left with two corners and dropped.
            var polygon = new List<Flat>(4) { new(t.X0, t.Bottom0), new(t.X1, t.Bottom1) };
            if (t.Top1 - t.Bottom1 > SameZ)
            {
                polygon.Add(new Flat(t.X1, t.Top1));
            }
            if (t.Top0 - t.Bottom0 > SameZ)
            {
                polygon.Add(new Flat(t.X0, t.Top0));
            }
            if (polygon.Count >= 3)
            {
                pieces.Add(polygon);
            }
        }
        return pieces;
    }

    /// <summary>Continues a trapezoid of the previous slab when this one lies between the same two lines, else starts one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static Trapezoid Extend(List<Trapezoid> open, List<Trapezoid> done, double x0, double x1, Crossing bottom, Crossing top)
    {
        foreach (Trapezoid t in open)
        {
            // A trapezoid already lengthened in this slab ends at x1, so the first test also stops
            // two gaps from claiming it.
            if (Math.Abs(t.X1 - x0) < SameX && t.Continues(x1, bottom.Z0, bottom.Z1, top.Z0, top.Z1))
            {
                t.X1 = x1;
                t.Bottom1 = bottom.Z1;
                t.Top1 = top.Z1;
                return t;
            }
        }
        var started = new Trapezoid(x0, x1, bottom.Z0, bottom.Z1, top.Z0, top.Z1);
        // Added once, when started; later slabs change this same object.
        done.Add(started);
        return started;
    }

    /// <summary>Where the outline's lower and upper edges cross the slab; anticlockwise, the lower chain runs towards +X.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddCrossings(Outline outline, double x0, double x1, double xm, List<Crossing> crossings)
    {
        List<Flat> points = outline.Points;
        for (int i = 0; i < points.Count; i++)
        {
            Flat u = points[i];
            Flat v = points[(i + 1) % points.Count];
            // Corners lie on slab lines, so an edge passing the middle spans the slab. Vertical
            // edges match neither case, which also keeps the slope's divisor from being zero.
            bool rising = u.X < xm && v.X > xm;
            bool falling = u.X > xm && v.X < xm;
            if (!rising && !falling)
            {
                continue;
            }
            double slope = (v.Z - u.Z) / (v.X - u.X);
            // The edge from (0, 0) to (4, 2) in the slab from 1 to 3 gives Z0 = 0.5 and Z1 = 1.5.
            crossings.Add(new Crossing(u.Z + slope * (x0 - u.X), u.Z + slope * (x1 - u.X), rising ? 1 : -1, outline.IsHole));
        }
    }

    /// <summary>The X of every corner and every crossing of two outlines within the footprint, sorted and without near-duplicates.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static List<double> SlabLines(List<Outline> outlines, double minX, double maxX)
    {
        var xs = new List<double>();
        foreach (Outline o in outlines)
        {
            foreach (Flat p in o.Points)
            {
                if (p.X >= minX && p.X <= maxX)
                {
                    xs.Add(p.X);
                }
            }
        }
        // Holes are paired with each other as well as with the footprint, since the border of the
        // free space changes from one edge to another where two holes cross.
        for (int i = 0; i < outlines.Count; i++)
        {
            Outline a = outlines[i];
            for (int j = i + 1; j < outlines.Count; j++)
            {
                Outline b = outlines[j];
                if (a.MinX > b.MaxX || b.MinX > a.MaxX || a.MinZ > b.MaxZ || b.MinZ > a.MaxZ)
                {
                    continue;
                }
                for (int ea = 0; ea < a.Points.Count; ea++)
                {
                    Flat a0 = a.Points[ea];
                    Flat a1 = a.Points[(ea + 1) % a.Points.Count];
                    for (int eb = 0; eb < b.Points.Count; eb++)
                    {
                        // The strict bounds lose nothing, as the footprint's own corners already
                        // supply minX and maxX.
                        if (FlatPolygon.SegmentsMeet(a0, a1, b.Points[eb], b.Points[(eb + 1) % b.Points.Count], out double x) && x > minX && x < maxX)
                        {
                            xs.Add(x);
                        }
                    }
                }
            }
        }
        xs.Sort();
        var distinct = new List<double>(xs.Count);
        foreach (double x in xs)
        {
            // Compares with the last line kept, not the last one read, so a run of close values
            // cannot chain into one: of 1, 1.0000005 and 1.0000012, only the second is dropped.
            if (distinct.Count == 0 || x - distinct[^1] > SameX)
            {
                distinct.Add(x);
            }
        }
        return distinct;
    }
}
