/*
 * Checks how rigid bodies answer forces, torques, gravity, drag, contacts and changes made from
 * outside. Tests of pure motion use Floating, which gives one body without gravity or drag, so the
 * expected speeds follow from impulse and mass; contact tests add a floor or a second body. Time
 * passes in fixed steps of 0.02 s, so 50 steps make one second. Velocities are often read before
 * any step, which shows that impulses and velocity changes act at once, while steady forces need a
 * step to work.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Engine.Tests.Physics;

public class RigidBodyTests
{
    /// <summary>A weightless box of the given mass floating far from anything.</summary>
    private static (HeadlessHost Host, RigidBody Body) Floating(float mass = 2)
    {
        // The host is handed back along with the body, and the test that asked for it must dispose
        // it.
        var host = new HeadlessHost();
        RigidBody? body = null;
        host.Build(scene =>
        {
            body = scene.Crate("crate", new Vector3(0, 10, 0), mass);
            body.UseGravity = false;
        });
        return (host, body!);
    }

    /// <summary>
    /// All rows push with 6. An impulse is divided by the mass (6 / 4 = 1.5) and a velocity change
    /// is not. Force and acceleration also count the step's 0.02 s, giving 6 × 0.02 / 2 = 0.06 and
    /// 6 × 0.02 = 0.12.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 1, 6)]
    [InlineData(ForceMode.Impulse, 4, 1.5f)]
    [InlineData(ForceMode.VelocityChange, 4, 6)]
    [InlineData(ForceMode.Force, 2, 6 * Clock.FixedStep / 2)]
    [InlineData(ForceMode.Acceleration, 2, 6 * Clock.FixedStep)]
    public void A_push_changes_velocity_by_its_size_over_the_mass_where_the_mode_says_so(ForceMode mode, float mass, float expectedSpeed)
    {
        (HeadlessHost host, RigidBody body) = Floating(mass);
        using (host)
        {
            body.AddForce(new Vector3(6, 0, 0), mode);
            host.Steps(1);
            Vector3 afterOne = body.Velocity;
            host.Steps(3);

            Assert.Equal(expectedSpeed, afterOne.X, 4);
            Assert.Equal(0, afterOne.Y, 4);
            // A force lasts one step only; the body then keeps its speed.
            Assert.Equal(expectedSpeed, body.Velocity.X, 4);
        }
    }

    [Fact]
    public void An_impulse_shows_in_the_velocity_at_once_and_moves_the_object_over_the_next_steps()
    {
        (HeadlessHost host, RigidBody body) = Floating(mass: 2);
        using (host)
        {
            body.AddForce(new Vector3(0, 0, 4), ForceMode.Impulse);
            // Read before any step has run: 4 / 2 kg must already show as 2 m/s. One second at
            // that speed then moves the object 2 m.
            float before = body.Velocity.Z;
            host.Steps(50);

            Assert.Equal(2, before, 4);
            Assert.Equal(2, body.Transform.Position.Z, 2);
            Assert.Equal(10, body.Transform.Position.Y, 3);
        }
    }

    [Fact]
    public void Gravity_speeds_a_body_up_by_g_each_second_and_a_body_without_it_floats()
    {
        using var host = new HeadlessHost();
        RigidBody? falling = null;
        RigidBody? floating = null;
        host.Build(scene =>
        {
            falling = scene.Crate("falling", new Vector3(0, 100, 0));
            floating = scene.Crate("floating", new Vector3(5, 100, 0));
            floating.UseGravity = false;
        });
        host.Steps(10);
        float early = falling!.Velocity.Y;
        // The 50 steps after the early reading last one second, so the speed gained between the
        // two readings is g itself, whatever happened in the first steps.
        host.Steps(50);

        // Like any steady force, gravity acts from a body's second step on: 59 steps of it in all.
        Assert.Equal(-9.81f, falling.Velocity.Y - early, 3);
        Assert.Equal(-9.81f * 59 * Clock.FixedStep, falling.Velocity.Y, 3);
        // Compared to the whole metre only, because a fall summed in steps differs slightly from
        // the smooth formula over 1.2 s.
        Assert.Equal(100 - 0.5f * 9.81f * 1.2f * 1.2f, falling.Transform.Position.Y, 0);
        Assert.Equal(100, floating!.Transform.Position.Y, 4);
        Assert.Equal(Vector3.Zero, floating.Velocity);
    }

    [Fact]
    public void A_torque_impulse_spins_the_body_by_the_impulse_over_its_inertia_and_turns_its_object()
    {
        (HeadlessHost host, RigidBody body) = Floating(mass: 6);
        using (host)
        {
            // A unit cube of 6 kg has an inertia of m / 6 = 1 about each axis.
            body.AddTorque(new Vector3(0, 0.5f, 0), ForceMode.Impulse);
            host.Steps(50);

            Assert.Equal(0.5f, body.AngularVelocity.Y, 3);
            // Half a radian per second for one second turns the object by 0.5 rad, about 29
            // degrees.
            Assert.Equal(0.5f * GameMath.Rad2Deg, body.Transform.EulerAngles.Y, 0);
        }
    }

    [Fact]
    public void A_relative_torque_turns_about_the_bodys_own_axes()
    {
        (HeadlessHost host, RigidBody body) = Floating(mass: 6);
        using (host)
        {
            // The turn is written to the transform and a step runs before the push. Using
            // VelocityChange keeps inertia out of it, so the result shows nothing but the change
            // of axes.
            body.Transform.Rotation = Rotations.Yaw(90);
            host.Steps(1);
            body.AddRelativeTorque(new Vector3(1, 0, 0), ForceMode.VelocityChange);

            // Yawed a quarter turn, the body's right axis points along world -Z.
            Assert.Equal(-1, body.AngularVelocity.Z, 3);
            Assert.Equal(0, body.AngularVelocity.X, 3);
        }
    }

    [Fact]
    public void Spin_is_cut_down_to_the_maximum_angular_velocity()
    {
        (HeadlessHost host, RigidBody body) = Floating(mass: 6);
        using (host)
        {
            body.AddTorque(new Vector3(0, 0, 50), ForceMode.VelocityChange);
            // Read without a step: the request for 50 must already be cut to 7, the limit a body
            // starts with.
            float capped = body.AngularVelocity.Length();
            body.MaxAngularVelocity = 1000;
            // With the limit raised, the second push adds to what was kept, so 7 + 50 = 57. Had
            // the cap hidden the speed and not cut it, the sum would come to 100.
            body.AddTorque(new Vector3(0, 0, 50), ForceMode.VelocityChange);
            host.Steps(1);

            Assert.Equal(7, capped, 3);
            Assert.Equal(57, body.AngularVelocity.Z, 2);
        }
    }

    [Fact]
    public void A_push_off_the_centre_moves_and_spins_the_body()
    {
        (HeadlessHost host, RigidBody body) = Floating(mass: 6);
        using (host)
        {
            // Pushed along +Z at its top edge the cube moves forward and tips forward (about +X).
            body.AddForceAtPosition(new Vector3(0, 0, 6), body.Position + new Vector3(0, 0.5f, 0), ForceMode.Impulse);

            Assert.Equal(1, body.Velocity.Z, 4);
            Assert.Equal(3, body.AngularVelocity.X, 3);
            Assert.Equal(0, body.AngularVelocity.Y, 4);
        }
    }

    [Fact]
    public void A_kinematic_body_ignores_forces_and_gravity_and_follows_its_transform()
    {
        using var host = new HeadlessHost();
        RigidBody? body = null;
        host.Build(scene =>
        {
            body = scene.Crate("lift", new Vector3(0, 5, 0));
            body.IsKinematic = true;
        });
        // Both a one-off impulse and a push in the default mode are tried, since neither may move
        // a kinematic body.
        body!.AddForce(new Vector3(100, 0, 0), ForceMode.Impulse);
        body.AddForce(new Vector3(100, 0, 0));
        host.Steps(10);
        Vector3 still = body.Transform.Position;

        body.Transform.Position = new Vector3(0, 6, 0);
        host.Steps(1);

        Assert.Equal(new Vector3(0, 5, 0), still);
        Assert.Equal(new Vector3(0, 6, 0), body.Position);
        // The ray checks that the collider went along with the body: the lift's centre is at 6 and
        // its top half a metre higher.
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 10, 0), -Axes.Up, 20, LayerMask.All, out RayHit hit));
        Assert.Equal(6.5f, hit.Point.Y, 3);
    }

    [Fact]
    public void A_moving_kinematic_body_pushes_a_simulated_one_out_of_its_way()
    {
        using var host = new HeadlessHost();
        RigidBody? door = null;
        RigidBody? crate = null;
        host.Build(scene =>
        {
            scene.Floor();
            door = scene.Crate("door", new Vector3(0, 1, 0), size: 2);
            door.IsKinematic = true;
            // The crate starts with its near side at x = 1.1, a tenth of a metre from the door's
            // face at 1, so the two do not touch until the door moves.
            crate = scene.Crate("crate", new Vector3(1.6f, 0.5f, 0));
        });
        host.Steps(20);
        for (int i = 0; i < 50; i++)
        {
            // The door is moved by its transform in 50 small steps, 1 m in all, so that it pushes
            // against the crate instead of jumping into it.
            door!.Transform.Position += new Vector3(0.02f, 0, 0);
            host.Steps(1);
        }

        // The door's face ended at x = 2; the crate was pushed ahead of it.
        Assert.True(crate!.Transform.Position.X > 2.4f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void A_body_dropped_on_the_floor_comes_to_rest_on_it_and_falls_asleep()
    {
        using var host = new HeadlessHost();
        RigidBody? crate = null;
        host.Build(scene =>
        {
            scene.Floor();
            crate = scene.Crate("crate", new Vector3(0, 3, 0), mass: 5);
        });

        // Sleep, not a fixed number of steps, marks the end of the fall, so the resting height and
        // the upright pose are checked once the crate has settled.
        Assert.True(host.RunUntil(() => crate!.IsSleeping, 10));
        Assert.Equal(0.5f, crate!.Transform.Position.Y, 1);
        Assert.Equal(0, Vectors.Angle(crate.Transform.Up, Axes.Up), 0);

        // A push on a sleeping body has to wake it; 10 on 5 kg gives 2 m/s.
        crate.AddForce(new Vector3(0, 0, 10), ForceMode.Impulse);
        host.Steps(2);
        Assert.False(crate.IsSleeping);
    }

    [Fact]
    public void Setting_the_transform_of_a_simulated_body_places_it_there()
    {
        (HeadlessHost host, RigidBody body) = Floating();
        using (host)
        {
            body.Velocity = new Vector3(1, 0, 0);
            // Five steps at 1 m/s bring the body to x = 0.1 before it is placed back at x = 0. The
            // final 0.02 is therefore one step's travel from the new place, showing that the
            // earlier position is gone and the velocity kept.
            host.Steps(5);
            body.Transform.Position = new Vector3(0, 20, 0);
            host.Steps(1);

            Assert.Equal(0.02f, body.Transform.Position.X, 3);
            Assert.Equal(20, body.Transform.Position.Y, 3);
            Assert.Equal(1, body.Velocity.X, 3);
        }
    }

    [Fact]
    public void A_body_added_to_a_fixed_piece_takes_its_collider_along_and_moves_with_the_force_given_at_once()
    {
        // The gate breaker adds a body to a gate piece inside its trigger call and pushes it in the same call.
        using var host = new HeadlessHost();
        SceneObject? gate = null;
        host.Build(scene => gate = scene.Box("gate piece", new Vector3(0, 10, 0), Vector3.One));
        var body = gate!.AddComponent(new RigidBody { UseGravity = false, Drag = 0 });
        // Dividing by the step length makes one step of this force worth an impulse of 10, which
        // takes the piece to 10 m/s.
        body.AddForce(new Vector3(0, 0, 10 / Clock.FixedStep));
        host.Steps(10);

        Assert.Same(body, gate.GetComponent<BoxCollider>()!.AttachedRigidBody);
        Assert.Equal(10, body.Velocity.Z, 3);
        // Ten steps at that speed carry the piece about 2 m along +Z. The ray looks back from 5 m
        // beyond that, so it also proves that the collider moved with the body.
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 10, 2 + 5), -Axes.Forward, 10, LayerMask.All, out RayHit hit));
        Assert.Same(gate, hit.SceneObject);
    }

    [Fact]
    public void Switching_a_body_between_kinematic_and_simulated_starts_it_still_and_it_then_falls()
    {
        using var host = new HeadlessHost();
        RigidBody? bone = null;
        host.Build(scene =>
        {
            bone = scene.Crate("bone", new Vector3(0, 10, 0));
            bone.IsKinematic = true;
        });
        for (int i = 1; i <= 5; i++)
        {
            // Half a metre per step amounts to 25 m/s. None of that may carry over when the body
            // becomes simulated, so its velocity reads zero and x stays at 2.5 while it falls.
            bone!.Transform.Position = new Vector3(i * 0.5f, 10, 0);
            host.Steps(1);
        }
        bone!.IsKinematic = false;
        Vector3 start = bone.Velocity;
        host.Steps(10);

        Assert.Equal(Vector3.Zero, start);
        Assert.Equal(2.5f, bone.Transform.Position.X, 3);
        Assert.True(bone.Transform.Position.Y < 10);
    }

    [Fact]
    public void Drag_slows_a_body_down_over_time()
    {
        (HeadlessHost host, RigidBody body) = Floating();
        using (host)
        {
            // Replaces the zero drag that Crate sets. With a step of 0.02 s the factor is 1 /
            // 1.02, and after 50 steps about 3.7 of the 10 m/s are left.
            body.Drag = 1;
            body.Velocity = new Vector3(10, 0, 0);
            host.Steps(50);

            // Each step keeps 1 / (1 + drag × step) of the speed.
            Assert.Equal(10 * MathF.Pow(1 / 1.02f, 50), body.Velocity.X, 2);
        }
    }

    /// <summary>
    /// The resting case is the harder one: the body is asleep on an existing contact, so ignoring
    /// the pair must both drop that contact and wake the body.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Ignoring_the_floor_lets_a_body_fall_through_it_even_when_already_resting_on_it(bool resting)
    {
        using var host = new HeadlessHost();
        RigidBody? ghost = null;
        RigidBody? solid = null;
        host.Build(scene =>
        {
            scene.Floor();
            ghost = scene.Crate("dead body", new Vector3(0, 1, 0));
            solid = scene.Crate("crate", new Vector3(3, 1, 0));
        });
        if (resting)
        {
            Assert.True(host.RunUntil(() => ghost!.IsSleeping, 10));
        }
        Engine.Physics.IgnoreCollision(ghost!.GetComponent<BoxCollider>()!, host.Scene.FindObject("floor")!.GetComponent<BoxCollider>()!);
        host.Steps(60);

        Assert.True(ghost.Transform.Position.Y < -2, $"stayed at {ghost.Transform.Position}");
        // The second crate still rests on the floor, so the exemption holds for the given pair of
        // colliders and not for the floor as a whole.
        Assert.Equal(0.5f, solid!.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_body_made_of_several_colliders_is_hit_where_each_part_is_after_it_turns()
    {
        using var host = new HeadlessHost();
        RigidBody? body = null;
        host.Build(scene =>
        {
            SceneObject shell = scene.Create("shell");
            shell.Transform.Position = new Vector3(0, 10, 0);
            // The body's own object has no collider; its one shape sits on a child 2 m to the
            // side, so the hit position depends on the child's pose following the turn.
            body = shell.AddComponent(new RigidBody { UseGravity = false });
            var arm = new SceneObject("arm");
            arm.Transform.SetParent(shell.Transform);
            arm.Transform.LocalPosition = new Vector3(2, 0, 0);
            arm.AddComponent(new BoxCollider { Size = new Vector3(1) });
        });
        // A quarter turn per second, held for the 50 steps that make one second. The expected z of
        // -2 means that the arm swings about the shell's origin and not about its own middle.
        body!.AddTorque(new Vector3(0, MathF.PI / 2, 0), ForceMode.VelocityChange);
        host.Steps(50);

        // A quarter turn about +Y carries the arm from +X to -Z.
        Assert.Equal(-2, host.Scene.FindObject("arm")!.Transform.Position.Z, 1);
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 10, -10), Axes.Forward, 20, LayerMask.All, out RayHit hit));
        Assert.Equal("arm", hit.SceneObject.Name);
        // Coming from z = -10, the ray meets the arm's far side, half a metre beyond its centre at
        // -2.
        Assert.Equal(-2.5f, hit.Point.Z, 1);
    }
}
