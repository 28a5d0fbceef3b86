using System.Runtime.CompilerServices;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Cellbreak.Engine;

internal static partial class NavigationBaker
{
    /// <summary>
    /// The walkable top face of a floor box: its outline on the ground plane and the plane it lies
    /// in, as a height over the ground plane (<c>y = A·x + B·z + C</c>).
    /// </summary>
    private sealed class Surface
    {
        /// <summary>Where two floors lie in one plane, the later one takes the overlap; this is how level "one plane" is.</summary>
        private const double SamePlane = 1e-4;

        private Surface(Solid solid, int index, List<Flat> footprint, double a, double b, double c)
        {
            Solid = solid;
            Index = index;
            Footprint = footprint;
            A = a;
            B = b;
            C = c;
            FlatPolygon.Bounds(footprint, out double minX, out double minZ, out double maxX, out double maxZ);
            (MinX, MinZ, MaxX, MaxZ) = (minX, minZ, maxX, maxZ);
        }

        public Solid Solid { get; }
        public int Index { get; }
        public List<Flat> Footprint { get; }
        public double A { get; }
        public double B { get; }
        public double C { get; }
        public double MinX { get; }
        public double MinZ { get; }
        public double MaxX { get; }
        public double MaxZ { get; }

        public double HeightAt(double x, double z) => A * x + B * z + C;

        public bool Near(double minX, double minZ, double maxX, double maxZ, double margin) =>
            minX <= MaxX + margin && maxX >= MinX - margin && minZ <= MaxZ + margin && maxZ >= MinZ - margin;

        /// <summary>The face of the box that looks most upward, when it is no steeper than <paramref name="maxSlope"/> degrees.</summary>
        public static bool TryMake(Solid solid, int index, float maxSlope, [NotNullWhen(true)] out Surface? surface)
        {
            surface = null;
            var rotation = solid.Box.Rotation.LengthSquared() < 1e-12f ? Quaternion.Identity : Quaternion.Normalize(solid.Box.Rotation);
            int bestAxis = 0;
            int bestSign = 1;
            double bestUp = double.NegativeInfinity;
            (double X, double Y, double Z) normal = default;
            for (int axis = 0; axis < 3; axis++)
            {
                var local = axis switch { 0 => Axes.Right, 1 => Axes.Up, _ => Axes.Forward };
                var world = Vector3.Transform(local, rotation);
                for (int sign = -1; sign <= 1; sign += 2)
                {
                    if (world.Y * sign > bestUp)
                    {
                        bestUp = world.Y * sign;
                        bestAxis = axis;
                        bestSign = sign;
                        normal = (world.X * sign, world.Y * sign, world.Z * sign);
                    }
                }
            }
            double length = Math.Sqrt(normal.X * normal.X + normal.Y * normal.Y + normal.Z * normal.Z);
            normal = (normal.X / length, normal.Y / length, normal.Z / length);
            if (normal.Y < Math.Cos(maxSlope * Math.PI / 180) - 1e-9 || normal.Y <= 1e-6)
            {
                return false;
            }
            int bit = 1 << bestAxis;
            var points = new List<Flat>(4);
            double cx = 0, cy = 0, cz = 0;
            for (int i = 0; i < 8; i++)
            {
                if (((i & bit) != 0) == (bestSign > 0))
                {
                    var p = solid.Corner(i);
                    points.Add(new Flat(p.X, p.Z));
                    cx += p.X / 4;
                    cy += p.Y / 4;
                    cz += p.Z / 4;
                }
            }
            List<Flat> footprint = FlatPolygon.Hull(points);
            if (footprint.Count < 3 || FlatPolygon.TwiceArea(footprint) < 1e-8)
            {
                return false;
            }
            double a = -normal.X / normal.Y;
            double b = -normal.Z / normal.Y;
            double c = cy + (normal.X * cx + normal.Z * cz) / normal.Y;
            surface = new Surface(solid, index, footprint, a, b, c);
            return true;
        }

        /// <summary>
        /// The part of this floor's outline that it takes over from <paramref name="other"/>: where
        /// this floor lies above the other by no more than a step, the agent walks on this one.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public List<Flat>? TakenFrom(Surface other, double stepHeight)
        {
            double da = A - other.A;
            double db = B - other.B;
            double dc = C - other.C;
            double low = Index > other.Index ? -SamePlane : SamePlane;
            List<Flat> taken = FlatPolygon.Clip(Footprint, da, db, dc - low);
            if (taken.Count < 3)
            {
                return null;
            }
            taken = FlatPolygon.Clip(taken, -da, -db, stepHeight - dc);
            return taken.Count >= 3 && FlatPolygon.TwiceArea(taken) > 1e-8 ? taken : null;
        }

        /// <summary>
        /// Where along the segment from <paramref name="p0"/> to <paramref name="p1"/> (0 to 1) this
        /// floor lies under it within a step of <paramref name="other"/>'s plane: the part of the
        /// other floor's edge that walks on to this floor.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public bool Covers(Surface other, Flat p0, Flat p1, double stepHeight, out double from, out double to)
        {
            from = 0;
            to = 1;
            Flat d = p1 - p0;
            for (int i = 0; i < Footprint.Count && from < to; i++)
            {
                Flat u = Footprint[i];
                Flat edge = Footprint[(i + 1) % Footprint.Count] - u;
                Keep(ref from, ref to, Flat.Cross(edge, p0 - u) + 1e-9, Flat.Cross(edge, d));
            }
            double g0 = HeightAt(p0.X, p0.Z) - other.HeightAt(p0.X, p0.Z);
            double g1 = HeightAt(p1.X, p1.Z) - other.HeightAt(p1.X, p1.Z);
            Keep(ref from, ref to, stepHeight - g0, g0 - g1);
            Keep(ref from, ref to, stepHeight + g0, g1 - g0);
            return to - from > 1e-9;
        }

        /// <summary>Narrows <c>[from, to]</c> to where <c>c0 + c1·t ≥ 0</c>.</summary>
        private static void Keep(ref double from, ref double to, double c0, double c1)
        {
            if (Math.Abs(c1) < 1e-15)
            {
                if (c0 < 0)
                {
                    to = from;
                }
                return;
            }
            double t = -c0 / c1;
            if (c1 > 0)
            {
                from = Math.Max(from, t);
            }
            else
            {
                to = Math.Min(to, t);
            }
        }
    }
}
