using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>Vector helpers for game code; angles in degrees.</summary>
public static class Vectors
{
    /// <summary>The angle in degrees between two directions (0 when either is zero).</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float denominator = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0;
        }
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / denominator, -1f, 1f)) * GameMath.Rad2Deg;
    }

    /// <summary>The angle from <paramref name="from"/> to <paramref name="to"/>, signed by the turn about <paramref name="axis"/>.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0 ? -angle : angle;
    }

    /// <summary>Unit length, or zero for a (near) zero vector.</summary>
    public static Vector3 SafeNormalize(Vector3 v)
    {
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    /// <summary>The vector with its height removed.</summary>
    public static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>Moves <paramref name="current"/> straight towards <paramref name="target"/> by at most <paramref name="maxDistance"/>.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        Vector3 delta = target - current;
        float distance = delta.Length();
        return distance <= maxDistance || distance < 1e-9f ? target : current + delta / distance * maxDistance;
    }

    /// <summary>Linear interpolation with <paramref name="t"/> clamped into 0..1.</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, GameMath.Clamp01(t));

    /// <summary>
    /// Spherical interpolation of two vectors seen from the origin: the direction turns along the
    /// great circle and the length moves linearly; <paramref name="t"/> is clamped into 0..1.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = GameMath.Clamp01(t);
        float lengthA = a.Length();
        float lengthB = b.Length();
        if (lengthA < 1e-6f || lengthB < 1e-6f)
        {
            return Vector3.Lerp(a, b, t);
        }
        Vector3 da = a / lengthA;
        Vector3 db = b / lengthB;
        float dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        float length = lengthA + (lengthB - lengthA) * t;
        if (dot > 0.9995f)
        {
            return SafeNormalize(Vector3.Lerp(da, db, t)) * length;
        }
        float theta = MathF.Acos(dot) * t;
        Vector3 ortho = db - da * dot;
        if (ortho.LengthSquared() < 1e-12f)
        {
            // Opposite directions: any perpendicular carries the turn.
            ortho = Vector3.Cross(da, MathF.Abs(da.Y) < 0.99f ? Axes.Up : Axes.Right);
        }
        ortho = Vector3.Normalize(ortho);
        return (da * MathF.Cos(theta) + ortho * MathF.Sin(theta)) * length;
    }

    /// <summary>The part of <paramref name="v"/> that lies in the plane with normal <paramref name="normal"/>.</summary>
    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 normal)
    {
        float lengthSquared = normal.LengthSquared();
        return lengthSquared < 1e-12f ? v : v - normal * (Vector3.Dot(v, normal) / lengthSquared);
    }

    /// <summary><paramref name="v"/> shortened to at most <paramref name="maxLength"/>.</summary>
    public static Vector3 ClampMagnitude(Vector3 v, float maxLength)
    {
        float lengthSquared = v.LengthSquared();
        return lengthSquared > maxLength * maxLength ? v / MathF.Sqrt(lengthSquared) * maxLength : v;
    }
}
