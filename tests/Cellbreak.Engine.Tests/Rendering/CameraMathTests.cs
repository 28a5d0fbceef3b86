/*
 * Checks the camera's conversions between world points, screen points and rays, and the depth
 * range of the projection matrix. The camera tests pose one camera in a HeadlessHost through
 * MakeCamera, convert points and compare the results within a small tolerance for float rounding.
 * Their expectations fix the screen convention: X grows to the right, Y grows downwards from the
 * top edge, and Z is the distance ahead of the camera.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Engine.Tests.Rendering;

public sealed class CameraMathTests
{
    /// <summary>
    /// Floats, so that 4 * W / H gives 7.11 and not the 7 of integer division.
    /// </summary>
    private const float W = 1280, H = 720;

    /// <summary>
    /// Angles are in degrees. The camera is created inside the callback, so Build has to run it
    /// before returning or the caller would get null.
    /// </summary>
    private static Camera MakeCamera(HeadlessHost host, Vector3 position, Vector3 euler)
    {
        Camera camera = null!;
        host.Build(scene =>
        {
            SceneObject o = scene.Create("Camera");
            o.Transform.LocalPosition = position;
            o.Transform.LocalEulerAngles = euler;
            camera = o.AddComponent<Camera>();
        });
        return camera;
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3, 1, -2)]
    public void A_point_straight_ahead_lands_on_the_screen_centre(float x, float y, float z)
    {
        using var host = new HeadlessHost();
        Camera camera = MakeCamera(host, new Vector3(x, y, z), new Vector3(10, 35, 0));
        Vector3 ahead = camera.Transform.Position + camera.Transform.Forward * 7;

        Vector3 screen = camera.WorldToScreenPoint(ahead, W, H);

        Assert.Equal(W / 2, screen.X, 0.01f);
        Assert.Equal(H / 2, screen.Y, 0.01f);
        Assert.Equal(7, screen.Z, 0.001f);
    }

    [Fact]
    public void Right_appears_right_and_up_appears_above_for_a_turned_camera()
    {
        using var host = new HeadlessHost();
        Camera camera = MakeCamera(host, new Vector3(1, 2, 3), new Vector3(0, 90, 0));
        Transform t = camera.Transform;
        Vector3 ahead = t.Position + t.Forward * 5;

        Vector3 right = camera.WorldToScreenPoint(ahead + t.Right, W, H);
        Vector3 up = camera.WorldToScreenPoint(ahead + Vector3.UnitY, W, H);
        // Yawed 90 degrees the camera looks along world +X, so world -Z is on its right.
        Vector3 worldMinusZ = camera.WorldToScreenPoint(ahead - Vector3.UnitZ, W, H);

        // The margin of one pixel keeps rounding noise around the centre from passing as a shift.
        Assert.True(right.X > W / 2 + 1, $"right of centre expected, got {right.X}");
        Assert.Equal(H / 2, right.Y, 0.01f);
        Assert.True(up.Y < H / 2 - 1, $"above centre expected, got {up.Y}");
        Assert.Equal(right.X, worldMinusZ.X, 0.01f);
    }

    [Fact]
    public void Field_of_view_sets_where_the_top_edge_is()
    {
        using var host = new HeadlessHost();
        Camera camera = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        camera.FieldOfView = 90;

        // With a 90 degree vertical view, a point as high as it is far sits on the top edge.
        Vector3 top = camera.WorldToScreenPoint(new Vector3(0, 4, 4), W, H);
        // At depth 4 the half height is 4, so the half width is 4 * 1280 / 720 = 7.11 and this
        // point lands on the right edge, X = 1280.
        Vector3 side = camera.WorldToScreenPoint(new Vector3(4 * W / H, 0, 4), W, H);

        Assert.Equal(0, top.Y, 0.01f);
        Assert.Equal(W, side.X, 0.05f);
    }

    [Theory]
    [InlineData(640, 360, 5)]
    [InlineData(0, 0, 2)]
    [InlineData(1100, 650, 30)]
    public void Screen_to_world_and_back_round_trips(float x, float y, float depth)
    {
        using var host = new HeadlessHost();
        Camera camera = MakeCamera(host, new Vector3(-4, 3, 8), new Vector3(25, -140, 0));

        Vector3 world = camera.ScreenToWorldPoint(new Vector3(x, y, depth), W, H);
        Vector3 back = camera.WorldToScreenPoint(world, W, H);

        Assert.Equal(x, back.X, 0.02f);
        Assert.Equal(y, back.Y, 0.02f);
        Assert.Equal(depth, back.Z, 0.001f);
    }

    [Fact]
    public void A_ray_through_a_pixel_passes_through_the_point_drawn_there()
    {
        using var host = new HeadlessHost();
        Camera camera = MakeCamera(host, new Vector3(0, 5, -10), new Vector3(20, 10, 0));
        var target = new Vector3(2.5f, 0.5f, 3);
        Vector3 screen = camera.WorldToScreenPoint(target, W, H);

        Ray ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y), W, H);

        Vector3 toTarget = target - ray.Origin;
        // For a direction of length 1 the dot product is the distance along the ray to the point
        // closest to the target; the ray passes through the target only if the two coincide. The
        // length is asserted next because this step relies on it.
        float along = Vector3.Dot(toTarget, ray.Direction);
        Assert.Equal(1, ray.Direction.Length(), 0.0001f);
        Assert.True(Vector3.Distance(ray.GetPoint(along), target) < 0.001f);
        Ray centre = camera.ScreenPointToRay(new Vector2(W / 2, H / 2), W, H);
        Assert.True(Vector3.Distance(centre.Direction, camera.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void The_projection_puts_the_near_plane_at_minus_one_and_the_far_plane_at_plus_one()
    {
        Matrix4x4 p = Projections.Perspective(60, 16f / 9, 0.5f, 200);

        // The view looks along +Z here, and dividing by W gives the depth after projection. The
        // range is -1 to 1, unlike the 0 to 1 of the System.Numerics projection helpers.
        Vector4 near = Vector4.Transform(new Vector4(0, 0, 0.5f, 1), p);
        Vector4 far = Vector4.Transform(new Vector4(0, 0, 200, 1), p);

        Assert.Equal(-1, near.Z / near.W, 0.0001f);
        Assert.Equal(1, far.Z / far.W, 0.0001f);
    }

    [Fact]
    public void Without_a_size_the_camera_uses_the_view_size_the_window_reports()
    {
        using var host = new HeadlessHost();
        Camera camera = MakeCamera(host, Vector3.Zero, Vector3.Zero);
        RenderWorld world = host.Runtime.Module<RenderWorld>();
        // Different from W and H, so a camera that ignored the reported size would miss the
        // expected centre of 400, 300.
        world.ScreenWidth = 800;
        world.ScreenHeight = 600;

        Vector3 centre = camera.WorldToScreenPoint(new Vector3(0, 0, 3));

        Assert.Equal(400, centre.X, 0.01f);
        Assert.Equal(300, centre.Y, 0.01f);
    }
}
