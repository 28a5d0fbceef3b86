/*
 * Turns the flat convex pieces cut from the floors into the finished navigation mesh. Assemble
 * lifts the corners onto their floor planes and records one EdgeRef per polygon side,
 * FindSharedEdges uses a grid to find sides that lie near each other, and TryLink decides whether
 * such a pair can be crossed and adds a link to both pieces. Links are gathered in one list per
 * piece and flattened into a single array at the end, so a polygon's link range is only known once
 * the pairs have been tested. The tests run in double precision on the ground plane, and values
 * are narrowed to float when stored.
 */
using System.Runtime.CompilerServices;
using System.Numerics;

namespace Cellbreak.Engine;

internal static partial class NavigationBaker
{
    /// <summary>
    /// Edges this close to one line count as shared, so floors laid edge to edge with a hairline
    /// gap still join. Kept tiny: any wider and two pieces would link straight across a thin
    /// piece between them, and paths through that link would clip its corners.
    /// </summary>
    private const double EdgeGap = 1e-3;

    /// <summary>Shared stretches shorter than this are not worth a link.</summary>
    private const double NarrowestLink = 0.01;

    /// <summary>
    /// Side of a grid cell in metres. It changes how many edge pairs are compared, not which ones
    /// are linked, because an edge is filed in each cell its bounds touch.
    /// </summary>
    private const double LinkCellSize = 4;

    /// <summary>
    /// One side of a piece, running from A to B in the polygon's own corner order. Edge is the
    /// index of the corner it starts at, and TryLink relies on the direction being kept.
    /// </summary>
    private readonly record struct EdgeRef(int Piece, int Edge, Flat A, Flat B);

    /// <summary>Turns the pieces into a mesh: 3D corners on each floor's plane, and links between pieces that share an edge within a step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static NavigationMesh Assemble(List<Piece> pieces, NavigationBakeSettings settings)
    {
        var vertices = new List<Vector3>();
        var polygons = new NavigationPolygon[pieces.Count];
        var edges = new List<EdgeRef>();
        for (int i = 0; i < pieces.Count; i++)
        {
            (Surface surface, List<Flat> polygon) = pieces[i];
            // The bounds start inverted so that the first corner sets them. Area is measured on
            // the ground plane, so a ramp counts with its outline and not with its longer sloped
            // face.
            var p = new NavigationPolygon
            {
                FirstVertex = vertices.Count,
                VertexCount = polygon.Count,
                PlaneA = (float)surface.A,
                PlaneB = (float)surface.B,
                PlaneC = (float)surface.C,
                MinX = float.PositiveInfinity, MinY = float.PositiveInfinity, MinZ = float.PositiveInfinity,
                MaxX = float.NegativeInfinity, MaxY = float.NegativeInfinity, MaxZ = float.NegativeInfinity,
                Area = (float)(FlatPolygon.TwiceArea(polygon) * 0.5),
            };
            // Corners are appended per piece and not shared with neighbours, which keeps each
            // polygon's vertices in one run from FirstVertex and lets touching floors differ in
            // height.
            for (int v = 0; v < polygon.Count; v++)
            {
                Flat f = polygon[v];
                var corner = new Vector3((float)f.X, (float)surface.HeightAt(f.X, f.Z), (float)f.Z);
                vertices.Add(corner);
                p.MinX = MathF.Min(p.MinX, corner.X);
                p.MinY = MathF.Min(p.MinY, corner.Y);
                p.MinZ = MathF.Min(p.MinZ, corner.Z);
                p.MaxX = MathF.Max(p.MaxX, corner.X);
                p.MaxY = MathF.Max(p.MaxY, corner.Y);
                p.MaxZ = MathF.Max(p.MaxZ, corner.Z);
                edges.Add(new EdgeRef(i, v, f, polygon[(v + 1) % polygon.Count]));
            }
            polygons[i] = p;
        }

        var perPolygon = new List<NavigationLink>[pieces.Count];
        for (int i = 0; i < perPolygon.Length; i++)
        {
            perPolygon[i] = [];
        }
        FindSharedEdges(pieces, edges, settings.StepHeight, perPolygon);

        // Polygon i owns LinkCount entries from FirstLink on. With 2, 0 and 3 links the runs start
        // at 0, 2 and 2, and the array holds 5.
        var links = new List<NavigationLink>();
        for (int i = 0; i < polygons.Length; i++)
        {
            polygons[i].FirstLink = links.Count;
            polygons[i].LinkCount = perPolygon[i].Count;
            links.AddRange(perPolygon[i]);
        }
        return new NavigationMesh([.. vertices], polygons, [.. links], settings);
    }

    /// <summary>
    /// Tests only edges that share a grid cell instead of all pairs, and passes each candidate pair
    /// to TryLink once.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void FindSharedEdges(List<Piece> pieces, List<EdgeRef> edges, double stepHeight, List<NavigationLink>[] perPolygon)
    {
        // Without edges the bounds below would stay infinite and give no usable grid size.
        if (edges.Count == 0)
        {
            return;
        }
        double minX = double.PositiveInfinity, minZ = double.PositiveInfinity, maxX = double.NegativeInfinity, maxZ = double.NegativeInfinity;
        foreach (EdgeRef e in edges)
        {
            minX = Math.Min(minX, Math.Min(e.A.X, e.B.X));
            maxX = Math.Max(maxX, Math.Max(e.A.X, e.B.X));
            minZ = Math.Min(minZ, Math.Min(e.A.Z, e.B.Z));
            maxZ = Math.Max(maxZ, Math.Max(e.A.Z, e.B.Z));
        }
        // The extra column keeps an edge lying exactly on the far bound inside the grid: a span of
        // 8 gives ceil(2) + 1 = 3 columns, and 8 / 4 is index 2.
        int columns = Math.Max(1, (int)Math.Ceiling((maxX - minX) / LinkCellSize) + 1);
        int rows = Math.Max(1, (int)Math.Ceiling((maxZ - minZ) / LinkCellSize) + 1);
        var cells = new List<int>?[columns * rows];
        for (int i = 0; i < edges.Count; i++)
        {
            EdgeRef e = edges[i];
            // Widening by EdgeGap puts two edges on either side of a cell border, but close enough
            // to link, into a common cell. The clamp catches what the widening pushes past the
            // grid.
            int c0 = Math.Clamp((int)((Math.Min(e.A.X, e.B.X) - EdgeGap - minX) / LinkCellSize), 0, columns - 1);
            int c1 = Math.Clamp((int)((Math.Max(e.A.X, e.B.X) + EdgeGap - minX) / LinkCellSize), 0, columns - 1);
            int r0 = Math.Clamp((int)((Math.Min(e.A.Z, e.B.Z) - EdgeGap - minZ) / LinkCellSize), 0, rows - 1);
            int r1 = Math.Clamp((int)((Math.Max(e.A.Z, e.B.Z) + EdgeGap - minZ) / LinkCellSize), 0, rows - 1);
            for (int r = r0; r <= r1; r++)
            {
                for (int c = c0; c <= c1; c++)
                {
                    (cells[r * columns + c] ??= []).Add(i);
                }
            }
        }

        // Long edges can meet in several cells, and testing them again would add duplicate links.
        // The key holds the smaller edge index in the upper 32 bits and the larger in the lower.
        var tested = new HashSet<long>();
        foreach (List<int>? cell in cells)
        {
            if (cell is null)
            {
                continue;
            }
            for (int i = 0; i < cell.Count; i++)
            {
                for (int j = i + 1; j < cell.Count; j++)
                {
                    int a = cell[i];
                    int b = cell[j];
                    if (edges[a].Piece == edges[b].Piece || !tested.Add(((long)Math.Min(a, b) << 32) | (uint)Math.Max(a, b)))
                    {
                        continue;
                    }
                    TryLink(pieces, edges[a], edges[b], stepHeight, perPolygon);
                }
            }
        }
    }

    /// <summary>Links two pieces when their edges run along one line in opposite directions and overlap where their heights are within a step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void TryLink(List<Piece> pieces, EdgeRef e1, EdgeRef e2, double stepHeight, List<NavigationLink>[] perPolygon)
    {
        Flat d1 = e1.B - e1.A;
        double length = d1.Length;
        Flat u = d1.Normalized();
        Flat u2 = (e2.B - e2.A).Normalized();
        // Pieces are wound the same way round, so a shared side runs in opposite directions in the
        // two. The limit of -0.9995 allows about 1.8 degrees of deviation.
        if (length < NarrowestLink || Flat.Dot(u, u2) > -0.9995)
        {
            return;
        }
        // With u of unit length, each cross product is the distance of an end of e2 from the line
        // through e1.
        if (Math.Abs(Flat.Cross(u, e2.A - e1.A)) > EdgeGap || Math.Abs(Flat.Cross(u, e2.B - e1.A)) > EdgeGap)
        {
            return;
        }
        // Positions in metres along e1, measured from its start. If e1 is 4 long and e2 runs from
        // 6 back to 1, the overlap is 1 to 4.
        double sa = Flat.Dot(e2.A - e1.A, u);
        double sb = Flat.Dot(e2.B - e1.A, u);
        double from = Math.Max(0, Math.Min(sa, sb));
        double to = Math.Min(length, Math.Max(sa, sb));
        if (to - from < NarrowestLink)
        {
            return;
        }

        Surface s1 = pieces[e1.Piece].Surface;
        Surface s2 = pieces[e2.Piece].Surface;
        // The edges may lie up to EdgeGap apart, so each floor's height is read on its own edge: p
        // on e1, and q moved sideways by the offset onto e2.
        Flat side = new(-u.Z, u.X);
        double offset = Flat.Dot(e2.A - e1.A, side);
        double Rise(double s)
        {
            Flat p = e1.A + u * s;
            Flat q = p + side * offset;
            return s2.HeightAt(q.X, q.Z) - s1.HeightAt(p.X, p.Z);
        }
        // The height difference runs linearly along the edge: keep the stretch where it is within a step.
        double limit = stepHeight + 0.01;
        double r0 = Rise(from);
        double r1 = Rise(to);
        double span = to - from;
        // Fractions of the overlap, not metres. With a limit of 0.36 and a rise going from 0 to
        // 0.72, KeepWithin leaves 0 to 0.5, so only the first half is linked.
        double lo = 0, hi = 1;
        KeepWithin(ref lo, ref hi, r0, r1 - r0, limit);
        // This also rejects an empty result, where hi has ended up at or below lo.
        if ((hi - lo) * span < NarrowestLink)
        {
            return;
        }
        (from, to) = (from + lo * span, from + hi * span);

        // Each link stores the stretch at its own floor's height, with the end that comes later
        // along its own edge first. As e2 runs against u, that is p1 before p0 for one piece and
        // q0 before q1 for the other. Swapping one pair would make the two directions disagree
        // about the sides of the opening.
        Flat p0 = e1.A + u * from;
        Flat p1 = e1.A + u * to;
        Flat q0 = p0 + side * offset;
        Flat q1 = p1 + side * offset;
        perPolygon[e1.Piece].Add(new NavigationLink(e2.Piece, e1.Edge, On(s1, p1), On(s1, p0)));
        perPolygon[e2.Piece].Add(new NavigationLink(e1.Piece, e2.Edge, On(s2, q0), On(s2, q1)));
    }

    /// <summary>Narrows <c>[lo, hi]</c> to where <c>|r0 + dr·t| ≤ limit</c>.</summary>
    private static void KeepWithin(ref double lo, ref double hi, double r0, double dr, double limit)
    {
        // Two pieces of one floor, or parallel floors, have a constant rise, and dividing by it
        // would be meaningless. The whole range then stays or is emptied.
        if (Math.Abs(dr) < 1e-12)
        {
            if (Math.Abs(r0) > limit)
            {
                hi = lo;
            }
            return;
        }
        // The two crossings come in either order depending on the sign of dr, hence the Min and
        // Max.
        double ta = (limit - r0) / dr;
        double tb = (-limit - r0) / dr;
        lo = Math.Max(lo, Math.Min(ta, tb));
        hi = Math.Min(hi, Math.Max(ta, tb));
    }

    /// <summary>
    /// Lifts a ground point onto the floor's plane, narrowing to float only after the height is
    /// computed.
    /// </summary>
    private static Vector3 On(Surface s, Flat p) => new((float)p.X, (float)s.HeightAt(p.X, p.Z), (float)p.Z);
}
