using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// The timing part of a keyframed curve: key times, and which two keys (and their outer
/// neighbours, for smooth tangents) surround a moment. A looping curve runs on from its last key
/// back to its first, so a cycle needs no repeated closing key (one is dropped if given).
/// </summary>
internal readonly struct KeyTimes
{
    private readonly float[] times;
    private readonly float length;
    private readonly bool looping;

    public KeyTimes(float[] times, float length, bool looping)
    {
        this.times = times;
        this.length = length;
        this.looping = looping;
    }

    public int Count => times.Length;

    /// <summary>
    /// The keys around <paramref name="t"/>: the segment runs from key i to key j, with p before i
    /// and n after j; tp..tn are their times on one unwrapped time line, u the place within i..j.
    /// </summary>
    public void Find(float t, out int p, out int i, out int j, out int n, out float tp, out float ti, out float tj, out float tn, out float u)
    {
        int count = times.Length;
        if (looping)
        {
            if (t < times[0] || t >= times[count - 1])
            {
                i = count - 1;
                j = 0;
                ti = times[i] - (t < times[0] ? length : 0);
                tj = times[0] + (t < times[0] ? 0 : length);
            }
            else
            {
                i = Segment(t);
                j = i + 1;
                ti = times[i];
                tj = times[j];
            }
            p = i == 0 ? count - 1 : i - 1;
            n = j == count - 1 ? 0 : j + 1;
            tp = ti - Gap(p, i);
            tn = tj + Gap(j, n);
        }
        else
        {
            if (t <= times[0])
            {
                i = j = 0;
            }
            else if (t >= times[count - 1])
            {
                i = j = count - 1;
            }
            else
            {
                i = Segment(t);
                j = i + 1;
            }
            p = Math.Max(i - 1, 0);
            n = Math.Min(j + 1, count - 1);
            ti = times[i];
            tj = times[j];
            tp = times[p];
            tn = times[n];
        }
        u = tj > ti ? Math.Clamp((t - ti) / (tj - ti), 0, 1) : 0;
    }

    /// <summary>Time from key a to the key after it (b), across the loop seam when b wraps.</summary>
    private float Gap(int a, int b) => b > a ? times[b] - times[a] : times[b] + length - times[a];

    private int Segment(float t)
    {
        int lo = 0;
        int hi = times.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (times[mid] <= t)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        return lo;
    }

    public static float[] Check(string clip, float length, bool looping, ReadOnlySpan<float> keys, bool lastRepeatsFirst, out bool dropLast)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException($"A curve of clip '{clip}' needs at least one key.");
        }
        for (int k = 0; k < keys.Length; k++)
        {
            if (!float.IsFinite(keys[k]) || keys[k] < 0 || keys[k] > length + 1e-4f)
            {
                throw new ArgumentException($"Key time {keys[k]} of clip '{clip}' lies outside 0..{length}.");
            }
            if (k > 0 && keys[k] <= keys[k - 1])
            {
                throw new ArgumentException($"Key times of clip '{clip}' must rise; {keys[k]} follows {keys[k - 1]}.");
            }
        }
        // A loop's closing key at the very end that repeats the first one is the same key across the
        // seam; keeping both would flatten the smooth tangent there.
        dropLast = looping && lastRepeatsFirst && keys.Length > 1 && keys[0] <= 1e-5f && keys[^1] >= length - 1e-4f;
        return (dropLast ? keys[..^1] : keys).ToArray();
    }
}

/// <summary>A keyframed local rotation.</summary>
internal sealed class RotationCurve
{
    private readonly KeyTimes times;
    private readonly Quaternion[] values;
    private readonly Interpolation interpolation;

    public RotationCurve(string clip, float length, bool looping, Interpolation interpolation, ReadOnlySpan<(float Time, Quaternion Value)> keys)
    {
        Span<float> t = keys.Length <= 64 ? stackalloc float[keys.Length] : new float[keys.Length];
        for (int k = 0; k < keys.Length; k++)
        {
            t[k] = keys[k].Time;
        }
        bool repeats = keys.Length > 1 && MathF.Abs(Quaternion.Dot(Quaternion.Normalize(keys[0].Value), Quaternion.Normalize(keys[^1].Value))) > 0.999999f;
        float[] checkedTimes = KeyTimes.Check(clip, length, looping, t, repeats, out _);
        values = new Quaternion[checkedTimes.Length];
        for (int k = 0; k < values.Length; k++)
        {
            values[k] = Quaternion.Normalize(keys[k].Value);
        }
        times = new KeyTimes(checkedTimes, length, looping);
        this.interpolation = interpolation;
    }

    public Quaternion Evaluate(float t)
    {
        if (values.Length == 1)
        {
            return values[0];
        }
        times.Find(t, out int p, out int i, out int j, out int n, out float tp, out float ti, out float tj, out float tn, out float u);
        Quaternion q1 = values[i];
        Quaternion q2 = Align(values[j], q1);
        if (interpolation == Interpolation.Linear || i == j)
        {
            return Quaternion.Slerp(q1, q2, u);
        }
        Quaternion q0 = Align(values[p], q1);
        Quaternion q3 = Align(values[n], q2);
        Vector4 r = Hermite(AsVector(q0), AsVector(q1), AsVector(q2), AsVector(q3), tp, ti, tj, tn, u);
        return Quaternion.Normalize(new Quaternion(r.X, r.Y, r.Z, r.W));
    }

    private static Quaternion Align(Quaternion q, Quaternion reference) => Quaternion.Dot(q, reference) < 0 ? -q : q;

    private static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    internal static Vector4 Hermite(Vector4 p0, Vector4 p1, Vector4 p2, Vector4 p3, float t0, float t1, float t2, float t3, float u)
    {
        float h = t2 - t1;
        // Tangents from the neighbours, per second, so that uneven key spacing keeps the speed.
        Vector4 m1 = t2 > t0 ? (p2 - p0) / (t2 - t0) : Vector4.Zero;
        Vector4 m2 = t3 > t1 ? (p3 - p1) / (t3 - t1) : Vector4.Zero;
        float u2 = u * u;
        float u3 = u2 * u;
        return (2 * u3 - 3 * u2 + 1) * p1 + (u3 - 2 * u2 + u) * h * m1 + (-2 * u3 + 3 * u2) * p2 + (u3 - u2) * h * m2;
    }
}

/// <summary>A keyframed local position.</summary>
internal sealed class PositionCurve
{
    private readonly KeyTimes times;
    private readonly Vector3[] values;
    private readonly Interpolation interpolation;

    public PositionCurve(string clip, float length, bool looping, Interpolation interpolation, ReadOnlySpan<(float Time, Vector3 Value)> keys)
    {
        Span<float> t = keys.Length <= 64 ? stackalloc float[keys.Length] : new float[keys.Length];
        for (int k = 0; k < keys.Length; k++)
        {
            t[k] = keys[k].Time;
        }
        bool repeats = keys.Length > 1 && Vector3.DistanceSquared(keys[0].Value, keys[^1].Value) < 1e-12f;
        float[] checkedTimes = KeyTimes.Check(clip, length, looping, t, repeats, out _);
        values = new Vector3[checkedTimes.Length];
        for (int k = 0; k < values.Length; k++)
        {
            values[k] = keys[k].Value;
        }
        times = new KeyTimes(checkedTimes, length, looping);
        this.interpolation = interpolation;
    }

    public Vector3 Evaluate(float t)
    {
        if (values.Length == 1)
        {
            return values[0];
        }
        times.Find(t, out int p, out int i, out int j, out int n, out float tp, out float ti, out float tj, out float tn, out float u);
        if (interpolation == Interpolation.Linear || i == j)
        {
            return Vector3.Lerp(values[i], values[j], u);
        }
        Vector4 r = RotationCurve.Hermite(new Vector4(values[p], 0), new Vector4(values[i], 0), new Vector4(values[j], 0), new Vector4(values[n], 0), tp, ti, tj, tn, u);
        return new Vector3(r.X, r.Y, r.Z);
    }
}
