using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// View and projection matrices in the game's axes (+X right, +Y up, +Z forward), in the
/// row-vector convention of System.Numerics. View space keeps those axes with the eye at the
/// origin looking along +Z, which is also how clip space is laid out (x right, y up, depth
/// growing away), so the projection needs no axis flip: +X ends up on the right of the screen.
/// Clip depth runs from -1 at the near plane to +1 at the far plane.
/// </summary>
public static class Projections
{
    /// <summary>The matrix taking world points into the view space of an eye at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        Matrix4x4 eye = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation)) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(eye, out Matrix4x4 view);
        return view;
    }

    /// <summary>A perspective projection with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float verticalFovDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(Math.Clamp(verticalFovDegrees, 1f, 179f) * GameMath.Deg2Rad * 0.5f);
        aspect = aspect > 0 ? aspect : 1;
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near * 1.001f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2 * far * near / (far - near), 0);
    }

    /// <summary>An orthographic projection of a box <paramref name="width"/> by <paramref name="height"/> centred on the view axis.</summary>
    public static Matrix4x4 Orthographic(float width, float height, float near, float far) => new(
        2 / width, 0, 0, 0,
        0, 2 / height, 0, 0,
        0, 0, 2 / (far - near), 0,
        0, 0, -(far + near) / (far - near), 1);

    /// <summary>Maps a clip-space point to pixels (origin top left) and its normalised depth; false when it lies behind the eye.</summary>
    public static bool ClipToScreen(Vector4 clip, float width, float height, out Vector3 screen)
    {
        if (clip.W <= 1e-6f)
        {
            screen = default;
            return false;
        }
        float x = clip.X / clip.W;
        float y = clip.Y / clip.W;
        screen = new Vector3((x + 1) * 0.5f * width, (1 - y) * 0.5f * height, clip.Z / clip.W);
        return true;
    }
}

/// <summary>A half-line from <see cref="Origin"/> along the unit <see cref="Direction"/>.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    /// <summary>The point <paramref name="distance"/> metres along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}
