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
    [InlineData(90f)]
    [InlineData(45f)]
    [InlineData(10f)]
    [InlineData(1f)]
    public void Met_at_any_slant_a_wall_stops_the_walker_flush_with_it_not_inside(float degrees)
    {
        // The wall's face is at z = 1; the walker's radius is 0.4 and he starts 0.1 short of touching.
        (HeadlessHost host, CharacterMotor walker) = Yard(scene => scene.Box("wall", new Vector3(0, 1, 1.5f), new Vector3(40, 2, 1)), new Vector3(0, 0, 0.5f));
        using (host)
        {
            float a = degrees * GameMath.Deg2Rad;
            walker.Move(new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * (0.2f / MathF.Sin(a)));

            float gap = 1 - 0.4f - walker.Transform.Position.Z;
            Assert.InRange(gap, -1e-3f, 2e-3f);
        }
    }

    /// <summary>
    /// A cell front as the levels build one: bars 0.1 m thick along z (x from -0.05 to 0.05) up to
    /// z = 4, and a wall 0.25 m thick along x that meets their end, flush with their outer face.
    /// The cell is inside the corner they make, the walkway at x above 0.05.
    /// </summary>
    private static readonly (Vector3 Centre, Vector3 Size)[] CellFront =
    [
        (new Vector3(0, 1.5f, 2), new Vector3(0.1f, 3, 4)),
        (new Vector3(-2, 1.5f, 4.125f), new Vector3(4.1f, 3, 0.25f)),
    ];

    public static TheoryData<bool, float, float, float> CornerPushes()
    {
        var cases = new TheoryData<bool, float, float, float>();
        foreach (bool outside in new[] { true, false })
        {
            foreach (float degrees in new[] { 20f, 45f, 70f })
            {
                // A crouch at a smooth frame rate, a run at a slow one, a sprint through a hitch, a run through the longest frame the game steps.
                foreach ((float speed, float frame) in new[] { (1.7f, 1 / 60f), (4.3f, 1 / 30f), (6.6f, 0.1f), (4.3f, 0.25f) })
                {
                    cases.Add(outside, degrees, speed, frame);
                }
            }
        }
        return cases;
    }

    /// <summary>How far the walker's axis is from the box's footprint (below zero: inside it).</summary>
    private static float Clearance(Vector3 feet, (Vector3 Centre, Vector3 Size) box)
    {
        float dx = MathF.Abs(feet.X - box.Centre.X) - box.Size.X / 2, dz = MathF.Abs(feet.Z - box.Centre.Z) - box.Size.Z / 2;
        return dx <= 0 && dz <= 0 ? MathF.Max(dx, dz) : new Vector2(MathF.Max(dx, 0), MathF.Max(dz, 0)).Length();
    }

    /// <summary>Whether the walker's axis went across the box's footprint on the way from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static bool Crossed(Vector3 from, Vector3 to, (Vector3 Centre, Vector3 Size) box)
    {
        for (int i = 0; i <= 20; i++)
        {
            if (Clearance(Vector3.Lerp(from, to, i / 20f), box) < 0)
            {
                return true;
            }
        }
        return false;
    }

    [Theory]
    [MemberData(nameof(CornerPushes))]
    public void Pushed_diagonally_into_a_corner_of_two_walls_from_against_one_the_walker_stays_outside_both(bool outside, float degrees, float speed, float frame)
    {
        const float Radius = 0.32f;
        float side = outside ? 1 : -1;
        using var host = new HeadlessHost();
        CharacterMotor walker = null!;
        host.Build(scene =>
        {
            scene.Floor();
            foreach ((Vector3 centre, Vector3 size) in CellFront)
            {
                scene.Box("wall", centre, size);
            }
            // The player's capsule against the bars, its skin in them: as close as a slanting slide,
            // a door swinging shut or a pose snapped to can leave him.
            SceneObject o = scene.Create("player");
            o.Transform.Position = new Vector3(side * (0.05f + Radius - 0.01f), 0, 2.6f);
            walker = o.AddComponent(new CharacterMotor { Radius = Radius, Height = 1.8f, Center = new Vector3(0, 0.9f, 0), StepOffset = 0.35f });
        });
        host.Steps(2);
        float a = degrees * GameMath.Deg2Rad;
        // Along the bars toward the corner, leaning into them.
        var way = new Vector3(-side * MathF.Sin(a), 0, MathF.Cos(a));
        float closest = float.MaxValue;
        for (float t = 0; t < 1.5f; t += frame)
        {
            Vector3 before = walker.Transform.Position;
            walker.Move(way * speed * frame);
            host.Steps(1);
            Vector3 now = walker.Transform.Position;
            foreach ((Vector3, Vector3) box in CellFront)
            {
                Assert.False(Crossed(before, now, box), $"went through a wall from {before} to {now}");
                closest = MathF.Min(closest, Clearance(now, box));
            }
        }

        Assert.True(closest > Radius - 0.02f, $"came within {closest:0.000} m of a wall's middle");
        if (!outside)
        {
            Vector3 p = walker.Transform.Position;
            Assert.True(p.X < -0.05f - Radius + 0.02f && p.Z < 4 - Radius + 0.02f, $"left the cell's corner for {p}");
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
