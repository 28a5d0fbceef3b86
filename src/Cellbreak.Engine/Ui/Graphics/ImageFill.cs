using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// The part of an image's rect that a fill shows, with the matching part of the picture, so the
/// window draws exactly what the model says and tests can check it without a window.
/// </summary>
public static class ImageFill
{
    /// <summary>Most vertices a radial fill needs: a fan of up to six triangles.</summary>
    public const int MaxRadialVertices = 18;

    /// <summary>
    /// For no fill, horizontal and vertical fills: the shown part of <paramref name="rect"/> and,
    /// in <paramref name="uv"/>, the matching part of the picture (0..1, origin top left).
    /// </summary>
    public static Rect Linear(Rect rect, FillMethod method, FillOrigin origin, float amount, out Rect uv)
    {
        float a = GameMath.Clamp01(amount);
        switch (method)
        {
            case FillMethod.Horizontal:
                if (origin == FillOrigin.Right)
                {
                    uv = new Rect(1 - a, 0, a, 1);
                    return new Rect(rect.Right - rect.Width * a, rect.Y, rect.Width * a, rect.Height);
                }
                uv = new Rect(0, 0, a, 1);
                return new Rect(rect.X, rect.Y, rect.Width * a, rect.Height);
            case FillMethod.Vertical:
                if (origin == FillOrigin.Top)
                {
                    uv = new Rect(0, 0, 1, a);
                    return new Rect(rect.X, rect.Y, rect.Width, rect.Height * a);
                }
                uv = new Rect(0, 1 - a, 1, a);
                return new Rect(rect.X, rect.Bottom - rect.Height * a, rect.Width, rect.Height * a);
            default:
                uv = new Rect(0, 0, 1, 1);
                return rect;
        }
    }

    /// <summary>
    /// A radial fill as triangles: writes positions and picture coordinates (three per triangle)
    /// and returns how many vertices were written. The sweep starts at <paramref name="origin"/>
    /// (twelve, three, six or nine o'clock for Top, Right, Bottom, Left) and turns clockwise or not.
    /// </summary>
    public static int Radial(Rect rect, FillOrigin origin, bool clockwise, float amount, Span<Vector2> positions, Span<Vector2> uvs)
    {
        float a = GameMath.Clamp01(amount);
        if (a <= 0)
        {
            return 0;
        }
        Vector2 start = origin switch
        {
            FillOrigin.Right => new Vector2(1, 0),
            FillOrigin.Bottom => new Vector2(0, 1),
            FillOrigin.Left => new Vector2(-1, 0),
            _ => new Vector2(0, -1),
        };
        float sweep = a * MathF.Tau;
        float sign = clockwise ? 1 : -1;

        Span<float> cornerAngles = stackalloc float[4];
        ReadOnlySpan<Vector2> corners = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
        for (int i = 0; i < 4; i++)
        {
            cornerAngles[i] = AngleFrom(start, corners[i], sign);
        }
        cornerAngles.Sort();

        Span<Vector2> outline = stackalloc Vector2[6];
        int count = 0;
        outline[count++] = Edge(Rotate(start, 0, sign));
        foreach (float angle in cornerAngles)
        {
            if (angle > 1e-5f && angle < sweep - 1e-5f)
            {
                outline[count++] = Edge(Rotate(start, angle, sign));
            }
        }
        outline[count++] = Edge(Rotate(start, sweep, sign));

        Vector2 centre = new(0.5f, 0.5f);
        int written = 0;
        for (int i = 0; i + 1 < count; i++)
        {
            Emit(rect, centre, positions, uvs, ref written);
            Emit(rect, outline[i], positions, uvs, ref written);
            Emit(rect, outline[i + 1], positions, uvs, ref written);
        }
        return written;
    }

    private static void Emit(Rect rect, Vector2 uv, Span<Vector2> positions, Span<Vector2> uvs, ref int written)
    {
        positions[written] = rect.PointAt(uv);
        uvs[written] = uv;
        written++;
    }

    /// <summary>Turns a direction clockwise on screen (y down) by <paramref name="angle"/>, or anticlockwise when <paramref name="sign"/> is -1.</summary>
    private static Vector2 Rotate(Vector2 v, float angle, float sign)
    {
        float s = MathF.Sin(angle * sign);
        float c = MathF.Cos(angle * sign);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>The angle from <paramref name="start"/> to <paramref name="to"/> in the sweep's direction, 0..2π.</summary>
    private static float AngleFrom(Vector2 start, Vector2 to, float sign)
    {
        float cross = start.X * to.Y - start.Y * to.X;
        float dot = Vector2.Dot(start, to);
        float angle = MathF.Atan2(cross * sign, dot);
        return angle < 0 ? angle + MathF.Tau : angle;
    }

    /// <summary>Where a ray from the centre along <paramref name="d"/> leaves the unit square.</summary>
    private static Vector2 Edge(Vector2 d)
    {
        float m = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * (0.5f / m);
    }
}
