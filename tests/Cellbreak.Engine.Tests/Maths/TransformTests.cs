/*
 * Fixes the conventions of the transform and rotation maths: x is right, y is up, z is forward,
 * and angles are in degrees. The tests build bare scene objects without a host, set local or world
 * poses, and read the derived ones back. Hierarchy, point conversion, Euler angles and direction
 * blending are each compared with values worked out by hand or with a round trip.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Engine.Tests.Maths;

public class TransformTests
{
    /// <summary>
    /// Compares by distance, because rotations leave small rounding errors that exact equality
    /// would reject. The message carries both vectors.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_positive_yaw_turns_forward_towards_right_and_keeps_right_handed_screen_sense()
    {
        var t = new SceneObject().Transform;
        Near(Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitX, t.Right);
        // A yaw of 90 takes forward from +z to +x and right from +x to -z. A positive pitch of 90,
        // set below, tips forward straight down.
        t.Rotation = Rotations.Yaw(90);
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
        t.Rotation = Rotations.Euler(90, 0, 0);
        Near(-Vector3.UnitY, t.Forward);
    }

    [Fact]
    public void Children_follow_their_parent_and_keep_their_world_pose_when_reparented()
    {
        var parent = new SceneObject("parent").Transform;
        var child = new SceneObject("child").Transform;
        child.SetParent(parent);
        child.LocalPosition = new Vector3(0, 0, 2);
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = Rotations.Yaw(90);
        parent.LocalScale = new Vector3(2, 2, 2);

        // The child's local (0, 0, 2) is scaled by 2 to (0, 0, 4), turned by the yaw to (4, 0, 0),
        // and moved by the parent's (10, 0, 0) to x = 14.
        Near(new Vector3(14, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);
        Near(new Vector3(2, 2, 2), child.LossyScale);

        // Detaching keeps the world pose. Attaching again with keepWorldPose works the sum
        // backwards, from x = 14 to a local z of 2.
        child.SetParent(null);
        Near(new Vector3(14, 0, 0), child.Position);
        Near(Vector3.UnitX, child.Forward);

        child.SetParent(parent, keepWorldPose: true);
        Near(new Vector3(0, 0, 2), child.LocalPosition);
    }

    [Fact]
    public void World_and_local_points_round_trip_through_a_rotated_scaled_parent()
    {
        var parent = new SceneObject().Transform;
        parent.SetPositionAndRotation(new Vector3(1, 2, 3), Rotations.Euler(10, 40, 5));
        // The scale differs per axis, so the round trip only holds if the inverse undoes move,
        // rotation and scale in the reverse order.
        parent.LocalScale = new Vector3(1, 2, 0.5f);
        var p = new Vector3(-4, 5, 6);
        Near(p, parent.TransformPoint(parent.InverseTransformPoint(p)));
        Near(new Vector3(0.3f, 0, 0.9f), parent.InverseTransformDirection(parent.TransformDirection(new Vector3(0.3f, 0, 0.9f))));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 10)]
    [InlineData(350, 200, 90)]
    [InlineData(80, 270, 300)]
    [InlineData(0, 359, 0)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        // The rotations are compared rather than the angles, since different angle triples can
        // describe the same rotation, such as 350 and -10.
        Vector3 back = Rotations.ToEuler(Rotations.Euler(x, y, z));
        Assert.True(Rotations.Angle(Rotations.Euler(x, y, z), Rotations.Euler(back)) < 0.01f, $"{back}");
    }

    [Fact]
    public void Looking_at_a_point_points_forward_at_it_with_up_kept_upright()
    {
        var t = new SceneObject().Transform;
        t.Position = new Vector3(1, 0, 1);
        t.LookAt(new Vector3(4, 0, 5));
        Near(Vector3.Normalize(new Vector3(3, 0, 4)), t.Forward);
        Assert.True(t.Up.Y > 0.99f);
        // Looking at its own position gives no direction to turn to, so the transform keeps the
        // rotation it had.
        t.LookAt(t.Position);
        Near(Vector3.Normalize(new Vector3(3, 0, 4)), t.Forward);
    }

    [Fact]
    public void Vector_slerp_turns_the_direction_and_interpolates_the_length()
    {
        // Half way, the length is (2 + 4) / 2 = 3 and the direction is 45 of the 90 degrees
        // between x and z. A factor of 3, used below, is held at 1 and gives the end vector.
        Vector3 half = Vectors.Slerp(new Vector3(2, 0, 0), new Vector3(0, 0, 4), 0.5f);
        Assert.Equal(3f, half.Length(), 4);
        Assert.Equal(45f, Vectors.Angle(half, Vector3.UnitX), 2);
        Near(new Vector3(0, 0, 4), Vectors.Slerp(new Vector3(2, 0, 0), new Vector3(0, 0, 4), 3f));
    }

    [Fact]
    public void A_transform_cannot_become_a_child_of_its_own_descendant()
    {
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        b.SetParent(a);
        // b already hangs below a, so this would close a loop in which no transform has a root to
        // measure its world pose from.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }
}
