using System.Numerics;

namespace Cellbreak.Engine;

// Camera math lives here so that headless code (aiming, UI markers over heads) agrees with what
// the window draws: the window loads exactly these matrices. Screen points are in pixels with the
// origin at the top left of the drawn view, whose size RenderWorld keeps.
public sealed partial class Camera
{
    /// <summary>World to view space of this camera (row vectors).</summary>
    public Matrix4x4 ViewMatrix => Projections.View(Transform.Position, Transform.Rotation);

    /// <summary>The perspective projection for a view of <paramref name="aspect"/> (width over height).</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) => Projections.Perspective(FieldOfView, aspect, NearClip, FarClip);

    /// <summary>World to clip space for a view of <paramref name="aspect"/>.</summary>
    public Matrix4x4 ViewProjection(float aspect) => ViewMatrix * ProjectionMatrix(aspect);

    /// <summary>
    /// Where <paramref name="world"/> appears on the drawn view: x and y in pixels from the top
    /// left, z the distance in front of the camera along its forward (negative when behind).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        (float w, float h) = ScreenSize;
        return WorldToScreenPoint(world, w, h);
    }

    /// <summary>As <see cref="WorldToScreenPoint(Vector3)"/> on a view of the given size in pixels.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, float width, float height)
    {
        Vector3 view = Vector3.Transform(world, ViewMatrix);
        Vector4 clip = Vector4.Transform(new Vector4(view, 1), ProjectionMatrix(width / height));
        // Behind the eye the perspective divide mirrors the point; dividing by |w| keeps x and y on
        // the side the point is on, as markers that clamp to the screen edge expect.
        float w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : MathF.Abs(clip.W);
        return new Vector3((clip.X / w + 1) * 0.5f * width, (1 - clip.Y / w) * 0.5f * height, view.Z);
    }

    /// <summary>The ray from the camera through the pixel <paramref name="screen"/> of the drawn view, starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        (float w, float h) = ScreenSize;
        return ScreenPointToRay(screen, w, h);
    }

    /// <summary>As <see cref="ScreenPointToRay(Vector2)"/> on a view of the given size in pixels.</summary>
    public Ray ScreenPointToRay(Vector2 screen, float width, float height)
    {
        Vector3 near = ScreenToWorldPoint(new Vector3(screen, NearClip), width, height);
        Vector3 far = ScreenToWorldPoint(new Vector3(screen, NearClip + 1), width, height);
        return new Ray(near, Vector3.Normalize(far - near));
    }

    /// <summary>The world point under the pixel (x, y) of the drawn view, <paramref name="screen"/>.Z metres in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        (float w, float h) = ScreenSize;
        return ScreenToWorldPoint(screen, w, h);
    }

    /// <summary>As <see cref="ScreenToWorldPoint(Vector3)"/> on a view of the given size in pixels.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen, float width, float height)
    {
        float ndcX = screen.X / width * 2 - 1;
        float ndcY = 1 - screen.Y / height * 2;
        float f = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * GameMath.Deg2Rad * 0.5f);
        float aspect = width / height;
        var view = new Vector3(ndcX * f * aspect * screen.Z, ndcY * f * screen.Z, screen.Z);
        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }

    private static (float Width, float Height) ScreenSize
    {
        get
        {
            RenderWorld world = Runtime.Current.Module<RenderWorld>();
            return (world.ScreenWidth, world.ScreenHeight);
        }
    }
}
