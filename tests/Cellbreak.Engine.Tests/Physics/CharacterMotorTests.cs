using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Engine.Tests.Physics;

public class CharacterMotorTests
{
    /// <summary>A floor at height 0 and a walker standing on it at the origin, plus whatever the test adds.</summary>
    private static (HeadlessHost Host, CharacterMotor Walker) Yard(Action<SceneBuild>? add = null, Vector3? feet = null)
    {
        var host = new HeadlessHost();
        CharacterMotor? walker = null;
        host.Build(scene =>
        {
            scene.Floor();
            add?.Invoke(scene);
            walker = scene.Walker("player", feet ?? Vector3.Zero);
        });
        host.Steps(2);
        return (host, walker!);
    }

    /// <summary>Walks in steps of 5 cm, as a character running at 3 m/s does per frame.</summary>
    private static CollisionFlags Walk(HeadlessHost host, CharacterMotor walker, Vector3 distance)
    {
        int steps = (int)MathF.Ceiling(distance.Length() / 0.05f);
        CollisionFlags flags = CollisionFlags.None;
        for (int i = 0; i < steps; i++)
        {
            flags = walker.Move(distance / steps);
            host.Steps(1);
        }
        return flags;
    }

    [Fact]
    public void A_motor_in_the_air_falls_under_gravity_and_stands_on_the_floor_it_lands_on()
    {
        (HeadlessHost host, CharacterMotor walker) = Yard(feet: new Vector3(0, 3, 0));
        using (host)
        {
            bool airborne = !walker.IsGrounded;
            Assert.True(host.RunUntil(() => walker.IsGrounded, 3));
            host.Steps(10);

            Assert.True(airborne);
            Assert.Equal(0, walker.Transform.Position.Y, 1);
            Assert.True(walker.Transform.Position.Y > -1e-3f);
            Assert.Equal(0, walker.VerticalSpeed);
            Assert.Equal(Axes.Up, walker.GroundNormal);
        }
    }

    [Fact]
    public void Walking_diagonally_into_a_wall_slides_along_it_without_passing_through()
    {
        // The wall's face is at z = 1; the walker's radius keeps its centre at z = 0.6 at most.
        (HeadlessHost host, CharacterMotor walker) = Yard(scene => scene.Box("wall", new Vector3(0, 1, 1.5f), new Vector3(20, 2, 1)));
        using (host)
        {
            CollisionFlags last = Walk(host, walker, new Vector3(2, 0, 2));

            Vector3 p = walker.Transform.Position;
            Assert.InRange(p.Z, 0.55f, 0.605f);
            Assert.True(p.X > 1.9f, $"slid only to {p}");
            Assert.Equal(0, p.Y, 2);
            Assert.Equal(CollisionFlags.Sides, last & CollisionFlags.Sides);
            Assert.Equal(last, walker.CollisionFlags);
        }
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.25f, true)]
    [InlineData(0.4f, false)]
    [InlineData(1.0f, false)]
    public void Edges_up_to_the_step_offset_are_stepped_onto_and_taller_ones_stop_the_walker(float height, bool climbs)
    {
        (HeadlessHost host, CharacterMotor walker) = Yard(scene => scene.Box("edge", new Vector3(0, height / 2, 3), new Vector3(4, height, 2)));
        using (host)
        {
            Walk(host, walker, new Vector3(0, 0, 3));
            host.Steps(10);
            Vector3 p = walker.Transform.Position;

            if (climbs)
            {
                Assert.Equal(3, p.Z, 1);
                Assert.Equal(height, p.Y, 2);
                Assert.True(walker.IsGrounded);
            }
            else
            {
                Assert.InRange(p.Z, 1.55f, 1.605f);
                Assert.Equal(0, p.Y, 2);
            }
        }
    }

    [Theory]
    [InlineData(30, true)]
    [InlineData(60, false)]
    public void Slopes_up_to_the_slope_limit_are_walked_up_and_steeper_ones_are_walls(float degrees, bool walksUp)
    {
        (HeadlessHost host, CharacterMotor walker) = Yard(scene =>
        {
            // A ramp whose foot is at z = 1, rising towards +Z.
            SceneObject ramp = scene.Box("ramp", Vector3.Zero, new Vector3(4, 0.2f, 8));
            ramp.Transform.Rotation = Rotations.Euler(-degrees, 0, 0);
            Vector3 foot = Vector3.Transform(new Vector3(0, 0.1f, -4), ramp.Transform.Rotation);
            ramp.Transform.Position = new Vector3(0, 0, 1) - foot;
        });
        using (host)
        {
            Walk(host, walker, new Vector3(0, 0, 2.5f));
            host.Steps(20);
            Vector3 p = walker.Transform.Position;

            if (walksUp)
            {
                Assert.True(p.Y > 0.5f, $"stayed at {p}");
                Assert.True(walker.IsGrounded);
                Assert.Equal(degrees, Vectors.Angle(walker.GroundNormal, Axes.Up), 0);
            }
            else
            {
                Assert.True(p.Y < 0.35f, $"climbed to {p}");
                Assert.True(p.Z < 1.2f, $"got to {p}");
            }
        }
    }

    [Fact]
    public void Walking_down_stairs_keeps_the_walker_on_the_ground()
    {
        (HeadlessHost host, CharacterMotor walker) = Yard(scene =>
        {
            for (int i = 0; i < 6; i++)
            {
                // Treads 0.5 m deep, each 0.2 m lower than the last, starting at 1.2 m.
                float top = 1.2f - 0.2f * i;
                scene.Box($"step {i}", new Vector3(0, top / 2, 0.5f * i), new Vector3(2, top, 0.5f));
            }
        }, feet: new Vector3(0, 1.2f, 0));
        using (host)
        {
            var grounded = new List<bool>();
            for (int i = 0; i < 70; i++)
            {
                walker.Move(new Vector3(0, 0, 0.05f));
                grounded.Add(walker.IsGrounded);
                host.Steps(1);
            }

            Assert.All(grounded, Assert.True);
            Assert.Equal(0, walker.Transform.Position.Y, 2);
        }
    }

    [Fact]
    public void Setting_the_transform_teleports_the_walker_and_is_not_undone()
    {
        (HeadlessHost host, CharacterMotor walker) = Yard(scene => scene.Box("crate", new Vector3(10, 0.5f, 10), Vector3.One));
        using (host)
        {
            walker.Transform.Position = new Vector3(10, 1, 12);
            host.Steps(30);
            walker.Move(new Vector3(0, 0, -0.1f));
            host.Steps(1);

            Vector3 p = walker.Transform.Position;
            Assert.Equal(10, p.X, 2);
            Assert.Equal(11.9f, p.Z, 2);
            Assert.Equal(0, p.Y, 1);
            // The motor's own capsule is where its object is now.
            Assert.True(Engine.Physics.Raycast(new Vector3(10, 1, 20), -Axes.Forward, 20, LayerMask.All, out RayHit hit));
            Assert.Same(walker, hit.Collider);
        }
    }

    [Fact]
    public void A_jump_is_stopped_by_a_low_ceiling()
    {
        (HeadlessHost host, CharacterMotor walker) = Yard(scene => scene.Box("ceiling", new Vector3(0, 2.5f, 0), new Vector3(4, 1, 4)));
        using (host)
        {
            walker.VerticalSpeed = 5;
            float highest = 0;
            for (int i = 0; i < 50; i++)
            {
                host.Steps(1);
                highest = MathF.Max(highest, walker.Transform.Position.Y);
            }

            // The ceiling's underside is at 2 m and the walker is 1.8 m tall.
            Assert.InRange(highest, 0.15f, 0.205f);
            Assert.True(walker.IsGrounded);
        }
    }

    [Fact]
    public void The_walkers_own_parts_and_trigger_volumes_never_stop_it_but_ignored_pairs_let_it_through()
    {
        (HeadlessHost host, CharacterMotor walker) = Yard(scene =>
        {
            scene.Box("volume", new Vector3(0, 1, 1.5f), new Vector3(4, 2, 1), trigger: true);
            scene.Box("door", new Vector3(0, 1, 3.5f), new Vector3(4, 2, 0.2f));
        });
        using (host)
        {
            var lean = new SceneObject("lean collider");
            lean.Transform.SetParent(walker.Transform, keepWorldPose: false);
            lean.Transform.LocalPosition = new Vector3(0, 1.4f, 0.5f);
            lean.AddComponent(new SphereCollider { Radius = 0.3f });
            Engine.Physics.IgnoreCollision(walker, host.Scene.FindObject("door")!.GetComponent<BoxCollider>()!);

            Walk(host, walker, new Vector3(0, 0, 5));

            Assert.Equal(5, walker.Transform.Position.Z, 1);
        }
    }

    [Fact]
    public void A_motor_pushed_into_by_a_moving_wall_is_moved_out_on_its_next_move()
    {
        (HeadlessHost host, CharacterMotor walker) = Yard(scene => scene.Box("sliding wall", new Vector3(0, 1, 2), new Vector3(4, 2, 1)));
        using (host)
        {
            host.Scene.FindObject("sliding wall")!.Transform.Position = new Vector3(0, 1, 0.6f);
            host.Steps(1);
            walker.Move(Vector3.Zero);

            // The wall's face is now at z = 0.1, so the walker's centre goes back to z = -0.3.
            Assert.Equal(-0.3f, walker.Transform.Position.Z, 1);
        }
    }
}
