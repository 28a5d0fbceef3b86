using System.Runtime.CompilerServices;
namespace Cellbreak.Engine;

/// <summary>
/// A point on the ground plane (world X and Z) in double precision. Baking works in doubles so
/// that cuts made from different boxes along the same line still meet on a 100 m level.
/// </summary>
internal readonly record struct Flat(double X, double Z)
{
    public static Flat operator +(Flat a, Flat b) => new(a.X + b.X, a.Z + b.Z);
    public static Flat operator -(Flat a, Flat b) => new(a.X - b.X, a.Z - b.Z);
    public static Flat operator *(Flat a, double s) => new(a.X * s, a.Z * s);

    public double Length => Math.Sqrt(X * X + Z * Z);

    public Flat Normalized()
    {
        double length = Length;
        return length > 1e-12 ? new Flat(X / length, Z / length) : default;
    }

    /// <summary>Positive when <paramref name="b"/> lies anticlockwise of <paramref name="a"/> (to its left, facing along it).</summary>
    public static double Cross(Flat a, Flat b) => a.X * b.Z - a.Z * b.X;

    public static double Dot(Flat a, Flat b) => a.X * b.X + a.Z * b.Z;
}

/// <summary>Convex polygon operations on the ground plane; polygons are anticlockwise (positive area).</summary>
internal static class FlatPolygon
{
    /// <summary>Twice the signed area; positive for anticlockwise.</summary>
    public static double TwiceArea(IReadOnlyList<Flat> polygon)
    {
        double sum = 0;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            sum += Flat.Cross(polygon[j], polygon[i]);
        }
        return sum;
    }

    /// <summary>The convex hull of <paramref name="points"/>, anticlockwise, without collinear points.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static List<Flat> Hull(List<Flat> points)
    {
        var sorted = new List<Flat>(points);
        sorted.Sort(static (a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Z.CompareTo(b.Z));
        if (sorted.Count < 3)
        {
            return sorted;
        }
        var hull = new Flat[sorted.Count * 2];
        int k = 0;
        foreach (Flat p in sorted)
        {
            while (k >= 2 && Flat.Cross(hull[k - 1] - hull[k - 2], p - hull[k - 2]) <= 1e-12)
            {
                k--;
            }
            hull[k++] = p;
        }
        for (int i = sorted.Count - 2, lower = k + 1; i >= 0; i--)
        {
            Flat p = sorted[i];
            while (k >= lower && Flat.Cross(hull[k - 1] - hull[k - 2], p - hull[k - 2]) <= 1e-12)
            {
                k--;
            }
            hull[k++] = p;
        }
        return [.. hull.AsSpan(0, k - 1)];
    }

    /// <summary>The part of <paramref name="polygon"/> where <c>a·x + b·z + c ≥ 0</c>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static List<Flat> Clip(List<Flat> polygon, double a, double b, double c)
    {
        var result = new List<Flat>(polygon.Count + 2);
        for (int i = 0; i < polygon.Count; i++)
        {
            Flat p = polygon[i];
            Flat q = polygon[(i + 1) % polygon.Count];
            double dp = a * p.X + b * p.Z + c;
            double dq = a * q.X + b * q.Z + c;
            if (dp >= 0)
            {
                result.Add(p);
            }
            if ((dp >= 0) != (dq >= 0))
            {
                double t = dp / (dp - dq);
                result.Add(p + (q - p) * t);
            }
        }
        return result;
    }

    /// <summary>
    /// Grows a convex polygon by <paramref name="radius"/>: every side moves out by the radius.
    /// Right-angled and blunter corners keep their mitre (a box grows into a box, so a level of
    /// square rooms stays a level of rectangles); sharper corners are cut square at the radius so
    /// that a thin wedge does not grow a long spike.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static List<Flat> Inflate(List<Flat> polygon, double radius)
    {
        int n = polygon.Count;
        var result = new List<Flat>(n * 2);
        for (int i = 0; i < n; i++)
        {
            Flat prev = polygon[(i + n - 1) % n];
            Flat p = polygon[i];
            Flat next = polygon[(i + 1) % n];
            Flat d0 = (p - prev).Normalized();
            Flat d1 = (next - p).Normalized();
            Flat n0 = new(d0.Z, -d0.X);
            Flat n1 = new(d1.Z, -d1.X);
            double dot = Flat.Dot(n0, n1);
            if (dot >= -1e-9)
            {
                result.Add(p + (n0 + n1) * (radius / (1 + dot)));
            }
            else
            {
                result.Add(p + (n0 + d0) * radius);
                result.Add(p + (n1 - d1) * radius);
            }
        }
        return result;
    }

    /// <summary>True when the two segments cross or touch; <paramref name="x"/> is where (its X).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool SegmentsMeet(Flat a0, Flat a1, Flat b0, Flat b1, out double x)
    {
        x = 0;
        Flat da = a1 - a0;
        Flat db = b1 - b0;
        double denominator = Flat.Cross(da, db);
        if (Math.Abs(denominator) < 1e-14)
        {
            return false;
        }
        Flat ab = b0 - a0;
        double t = Flat.Cross(ab, db) / denominator;
        double u = Flat.Cross(ab, da) / denominator;
        if (t < -1e-9 || t > 1 + 1e-9 || u < -1e-9 || u > 1 + 1e-9)
        {
            return false;
        }
        x = a0.X + da.X * t;
        return true;
    }

    public static void Bounds(IReadOnlyList<Flat> polygon, out double minX, out double minZ, out double maxX, out double maxZ)
    {
        minX = minZ = double.PositiveInfinity;
        maxX = maxZ = double.NegativeInfinity;
        foreach (Flat p in polygon)
        {
            minX = Math.Min(minX, p.X);
            maxX = Math.Max(maxX, p.X);
            minZ = Math.Min(minZ, p.Z);
            maxZ = Math.Max(maxZ, p.Z);
        }
    }
}
