/*
 * Pins down what the physics queries report: hit order, distance, point and normal, layer masks,
 * trigger filtering, and how colliders follow their objects. Many tests share the row of boxes
 * made by Stack, while the others build a scene whose expected distances can be worked out by
 * hand. Queries run straight after a build or a property change; where an object is moved or
 * reparented after the build, a host step comes first. Rays mostly start at the origin and run
 * along +Z, so a distance equals the z of the surface that was hit.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>Five one-metre boxes along +Z at 2, 4, 6, 8 and 10 m, on layers 0, 8, 27, 11 and 8.</summary>
    private static HeadlessHost Stack()
    {
        // The caller owns the returned host and must dispose it. Box i is centred at z = 2 + 2i,
        // so its near face lies at 1.5 + 2i: 1.5, 3.5, 5.5, 7.5 and 9.5.
        var host = new HeadlessHost();
        int[] layers = [0, 8, 27, 11, 8];
        host.Build(scene =>
        {
            for (int i = 0; i < layers.Length; i++)
            {
                scene.Box($"b{i}", new Vector3(0, 0, 2 + 2 * i), Vector3.One, layers[i]);
            }
        });
        return host;
    }

    [Fact]
    public void A_ray_through_stacked_colliders_reports_every_one_nearest_first_with_point_normal_and_distance()
    {
        using HeadlessHost host = Stack();
        RayHit[] hits = Engine.Physics.RaycastAll(Vector3.Zero, Axes.Forward, 30, LayerMask.All);

        Assert.Equal(["b0", "b1", "b2", "b3", "b4"], hits.Select(h => h.SceneObject.Name));
        for (int i = 0; i < hits.Length; i++)
        {
            Assert.Equal(1.5f + 2 * i, hits[i].Distance, 3);
            Assert.Equal(1.5f + 2 * i, hits[i].Point.Z, 3);
            // The normal points back along the ray because the face that is hit looks towards the
            // origin.
            Assert.Equal(-1, hits[i].Normal.Z, 3);
            Assert.Same(hits[i].Collider.Transform, hits[i].Transform);
            // Box adds a collider without a body, so there is no rigid body for the hit to name.
            Assert.Null(hits[i].RigidBody);
        }
    }

    /// <summary>
    /// The second row lists layer 27 before 11 and the third mixes three layers; the result still
    /// follows distance. Layer 8 holds two boxes, so one layer can give several hits, and layer 5
    /// holds none, so the single-hit ray must return false.
    /// </summary>
    [Theory]
    [InlineData(new[] { 8 }, "b1,b4")]
    [InlineData(new[] { 27, 11 }, "b2,b3")]
    [InlineData(new[] { 0, 8, 27 }, "b0,b1,b2,b4")]
    [InlineData(new[] { 5 }, "")]
    public void Only_colliders_on_the_masked_layers_are_hit(int[] layers, string expected)
    {
        using HeadlessHost host = Stack();
        LayerMask mask = LayerMask.Of(layers);

        string all = string.Join(",", Engine.Physics.RaycastAll(Vector3.Zero, Axes.Forward, 30, mask).Select(h => h.SceneObject.Name));
        bool any = Engine.Physics.Raycast(Vector3.Zero, Axes.Forward, 30, mask, out RayHit nearest);

        Assert.Equal(expected, all);
        Assert.Equal(expected != "", any);
        if (any)
        {
            Assert.Equal(expected.Split(',')[0], nearest.SceneObject.Name);
        }
    }

    /// <summary>
    /// With faces at 1.5, 3.5 and 5.5, a length of 1.4 falls just short of the first box, 1.6
    /// reaches it and 5.6 reaches three.
    /// </summary>
    [Theory]
    [InlineData(1.4f, 0)]
    [InlineData(1.6f, 1)]
    [InlineData(5.6f, 3)]
    [InlineData(30f, 5)]
    public void A_ray_stops_at_its_length(float length, int expectedHits)
    {
        using HeadlessHost host = Stack();
        // The direction is 7 long on purpose: the length counts in metres whatever the size of the
        // direction. Were it scaled by the direction, 1.4 would become 9.8 and reach all five
        // boxes.
        Assert.Equal(expectedHits, Engine.Physics.RaycastAll(Vector3.Zero, new Vector3(0, 0, 7), length, LayerMask.All).Length);
    }

    [Fact]
    public void The_buffer_overload_fills_the_nearest_hits_it_has_room_for_and_returns_the_count()
    {
        using HeadlessHost host = Stack();
        // Three slots for five boxes: the two farthest must be the ones left out, and the count is
        // what was written, not what the ray crossed.
        var buffer = new RayHit[3];

        int n = Engine.Physics.RaycastAll(Vector3.Zero, Axes.Forward, 30, LayerMask.All, buffer);
        // At x = 5 the ray passes beside the whole row. The buffer is compared after this call, so
        // a query without hits must also leave the earlier entries untouched.
        int none = Engine.Physics.RaycastAll(new Vector3(5, 0, 0), Axes.Forward, 30, LayerMask.All, buffer);

        Assert.Equal(3, n);
        Assert.Equal(["b0", "b1", "b2"], buffer.Select(h => h.SceneObject.Name));
        Assert.Equal(0, none);
    }

    [Fact]
    public void Trigger_volumes_are_passed_through_unless_the_query_asks_for_them()
    {
        using var host = new HeadlessHost();
        host.Build(scene =>
        {
            // The volume spans z = 1 to 3, so the ray starts outside it and must cross it to reach
            // the wall. It is skipped for being a trigger, not for holding the ray's start.
            scene.Box("cover node", new Vector3(0, 0, 2), new Vector3(2), trigger: true);
            scene.Box("wall", new Vector3(0, 0, 6), Vector3.One);
        });

        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Axes.Forward, 30, LayerMask.All, out RayHit solid));
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Axes.Forward, 30, LayerMask.All, out RayHit first, includeTriggers: true));
        RayHit[] all = Engine.Physics.RaycastAll(Vector3.Zero, Axes.Forward, 30, LayerMask.All);
        RayHit[] withTriggers = Engine.Physics.RaycastAll(Vector3.Zero, Axes.Forward, 30, LayerMask.All, includeTriggers: true);

        Assert.Equal("wall", solid.SceneObject.Name);
        Assert.Equal("cover node", first.SceneObject.Name);
        Assert.Equal(["wall"], all.Select(h => h.SceneObject.Name));
        Assert.Equal(["cover node", "wall"], withTriggers.Select(h => h.SceneObject.Name));
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_does_not_report_that_collider()
    {
        using var host = new HeadlessHost();
        host.Build(scene =>
        {
            // The ray starts at this box's centre, as a shot fired from within the shooter's own
            // collider would, and still has to reach the wall.
            scene.Box("own body", Vector3.Zero, new Vector3(1, 2, 1));
            scene.Box("wall", new Vector3(0, 0, 5), Vector3.One);
        });

        RayHit[] hits = Engine.Physics.RaycastAll(Vector3.Zero, Axes.Forward, 30, LayerMask.All);

        Assert.Equal(["wall"], hits.Select(h => h.SceneObject.Name));
    }

    [Fact]
    public void A_line_cast_finds_the_nearest_collider_between_its_two_points_only()
    {
        using HeadlessHost host = Stack();

        // The box at z = 4 also lies between the points but is on layer 8, so the mask drops it.
        // Of the two that remain, b2 is nearer; its face at 5.5 is 2.5 m from the first point,
        // which is where the distance is measured from.
        Assert.True(Engine.Physics.Linecast(new Vector3(0, 0, 3), new Vector3(0, 0, 9), LayerMask.Of(27, 11), out RayHit hit));
        // This line ends at z = 1.4, a tenth of a metre before the first face.
        Assert.False(Engine.Physics.Linecast(new Vector3(0, 0, 0.2f), new Vector3(0, 0, 1.4f), LayerMask.All, out _));
        // Two equal points give a line without length or direction, which must count as a miss.
        Assert.False(Engine.Physics.Linecast(Vector3.One, Vector3.One, LayerMask.All, out _));

        Assert.Equal("b2", hit.SceneObject.Name);
        Assert.Equal(2.5f, hit.Distance, 3);
    }

    /// <summary>
    /// Each expected distance is the object's z of 2 less the shape's reach towards the origin. The
    /// box turned 45 degrees shows an edge half a diagonal away (0.70711), the scaled box doubles
    /// its half depth to 1, and the offset box moves its centre to z = 3 and so its face to 2.5.
    /// </summary>
    [Theory]
    [InlineData("box", 1.5f)]
    [InlineData("rotated box", 2 - 0.70711f)]
    [InlineData("scaled box", 1)]
    [InlineData("sphere", 1.4f)]
    [InlineData("capsule", 1.6f)]
    [InlineData("lying capsule", 2 - 1.5f)]
    [InlineData("offset centre", 2.5f)]
    public void Each_shape_is_hit_where_its_surface_lies_at_its_object_pose_and_scale(string kind, float expected)
    {
        using var host = new HeadlessHost();
        host.Build(scene =>
        {
            SceneObject o = scene.Create(kind);
            o.Transform.Position = new Vector3(0, 0, 2);
            switch (kind)
            {
                case "box":
                    o.AddComponent(new BoxCollider());
                    break;
                case "rotated box":
                    o.Transform.Rotation = Rotations.Yaw(45);
                    o.AddComponent(new BoxCollider());
                    break;
                case "scaled box":
                    o.Transform.LocalScale = new Vector3(1, 1, 2);
                    o.AddComponent(new BoxCollider());
                    break;
                case "sphere":
                    o.AddComponent(new SphereCollider { Radius = 0.6f });
                    break;
                case "capsule":
                    // Upright, the capsule reaches towards the ray by its radius alone, so its
                    // height of 3 has no say in the expected 1.6.
                    o.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 3 });
                    break;
                case "lying capsule":
                    // Tipped forward to lie along the ray, a 3 m capsule reaches 1.5 m towards the origin.
                    o.Transform.Rotation = Rotations.Euler(90, 0, 0);
                    o.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 3 });
                    break;
                default:
                    o.AddComponent(new BoxCollider { Center = new Vector3(0, 0, 1) });
                    break;
            }
        });

        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Axes.Forward, 30, LayerMask.All, out RayHit hit));
        Assert.Equal(expected, hit.Distance, 3);
    }

    /// <summary>
    /// The rows give half sizes, which the check doubles. The quarter turn swaps the box's 2 m
    /// width with its 3 m depth, giving 1.5 along X. The sphere stays round under an uneven scale
    /// and grows by the largest factor: 0.25 × 4 = 1 on every axis.
    /// </summary>
    [Theory]
    [InlineData("box turned a quarter about Y", 1.5f, 1, 1)]
    [InlineData("sphere on a scaled object", 1, 1, 1)]
    [InlineData("capsule lying along X", 1.5f, 0.5f, 0.5f)]
    public void Bounds_enclose_the_shape_at_its_object_pose(string kind, float x, float y, float z)
    {
        using var host = new HeadlessHost();
        Collider? collider = null;
        host.Build(scene =>
        {
            SceneObject o = scene.Create(kind);
            o.Transform.Position = new Vector3(10, 0, 0);
            collider = kind switch
            {
                "box turned a quarter about Y" => o.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 3) }),
                "sphere on a scaled object" => o.AddComponent(new SphereCollider { Radius = 0.25f }),
                _ => o.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 3 }),
            };
            // Rotation and scale are set after the collider was added, so the bounds must come
            // from the current pose and not from the one at creation.
            o.Transform.Rotation = kind.StartsWith("box") ? Rotations.Yaw(90) : Rotations.Euler(0, 0, 90);
            o.Transform.LocalScale = kind.StartsWith("sphere") ? new Vector3(1, 4, 2) : Vector3.One;
        });

        BoundingBox bounds = collider!.Bounds;

        Assert.Equal(10, bounds.Center.X, 3);
        Assert.Equal(new Vector3(x, y, z) * 2, bounds.Size, new Vector3Tolerance(1e-3f));
    }

    /// <summary>
    /// Compares vectors by the distance between them, because turned shapes carry rounding errors
    /// that exact equality would reject.
    /// </summary>
    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and so need equal hashes; a constant is the
        /// simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    [Fact]
    public void A_collider_follows_its_moved_object_and_leaves_the_world_while_switched_off()
    {
        using var host = new HeadlessHost();
        SceneObject? door = null;
        host.Build(scene => door = scene.Box("door", new Vector3(0, 0, 3), Vector3.One));
        bool Hit(float x) => Engine.Physics.Raycast(new Vector3(x, 0, 0), Axes.Forward, 30, LayerMask.All, out _);

        door!.Transform.Position = new Vector3(4, 0, 3);
        // The move is followed by a step before the rays are cast; the switches further down are
        // queried with no step in between.
        host.Step();
        bool atOld = Hit(0);
        bool atNew = Hit(4);
        door.GetComponent<BoxCollider>()!.Enabled = false;
        bool whileDisabled = Hit(4);
        // The collider is enabled again before its object is deactivated, so the next miss can
        // only come from the inactive object.
        door.GetComponent<BoxCollider>()!.Enabled = true;
        door.SetActive(false);
        bool whileInactive = Hit(4);
        door.SetActive(true);

        Assert.False(atOld);
        Assert.True(atNew);
        Assert.False(whileDisabled);
        Assert.False(whileInactive);
        Assert.True(Hit(4));
    }

    [Theory]
    [InlineData(0.01f)]   // a limb swaying, well inside the room the tree leaves a moving shape
    [InlineData(0.15f)]   // a running guard, out of it every frame or two
    [InlineData(3f)]      // a teleport
    public void A_collider_moved_a_little_every_frame_is_met_where_it_is_now(float stride)
    {
        using var host = new HeadlessHost();
        SceneObject? guard = null;
        host.Build(scene => guard = scene.Box("guard", new Vector3(0, 0, 3), new Vector3(0.1f, 1, 0.1f)));
        bool Hit(float x) => Engine.Physics.Raycast(new Vector3(x, 0, 0), Axes.Forward, 30, LayerMask.All, out _);

        for (int frame = 1; frame <= 40; frame++)
        {
            guard!.Transform.Position = new Vector3(frame * stride, 0, 3);
            host.Step();
            Assert.True(Hit(frame * stride), $"missed at frame {frame}");
            // The box is 0.05 m to either side of its centre, so a ray 0.2 m behind it must miss.
            // At a stride of 0.01 that is where the box stood 20 frames earlier, so a shape left
            // behind by small moves would be caught here.
            Assert.False(Hit(frame * stride - 0.2f), $"still met where it was at frame {frame}");
        }
    }

    [Fact]
    public void Changing_a_colliders_size_centre_or_trigger_flag_takes_effect_at_once()
    {
        using var host = new HeadlessHost();
        BoxCollider? box = null;
        host.Build(scene => box = scene.Box("crate", new Vector3(0, 0, 5), Vector3.One).GetComponent<BoxCollider>());
        // Returns -1 for a miss, a value no real hit distance can take.
        float Distance() => Engine.Physics.Raycast(Vector3.Zero, Axes.Forward, 30, LayerMask.All, out RayHit hit) ? hit.Distance : -1;

        // No step runs between the changes, so every query must see the new value directly. A
        // depth of 3 around z = 5 puts the face at 3.5; moving the centre 1 m on puts it at 4.5;
        // as a trigger the box is passed through.
        box!.Size = new Vector3(1, 1, 3);
        float longer = Distance();
        box.Center = new Vector3(0, 0, 1);
        float shifted = Distance();
        box.IsTrigger = true;
        float asTrigger = Distance();

        Assert.Equal(3.5f, longer, 3);
        Assert.Equal(4.5f, shifted, 3);
        Assert.Equal(-1, asTrigger);
    }

    [Fact]
    public void A_collider_moved_under_a_rigid_body_moves_with_that_body()
    {
        using var host = new HeadlessHost();
        SceneObject? key = null;
        RigidBody? hand = null;
        host.Build(scene =>
        {
            key = scene.Box("key", new Vector3(3, 0, 0), new Vector3(0.2f));
            SceneObject arm = scene.Create("arm");
            hand = arm.AddComponent(new RigidBody { IsKinematic = true });
        });
        // The key was built as a collider without a body. Reparenting it must register it with the
        // hand from both sides: the collider names the body, and the body lists the collider.
        key!.Transform.SetParent(hand!.Transform, keepWorldPose: false);
        host.Step();

        Assert.Same(hand, key.GetComponent<BoxCollider>()!.AttachedRigidBody);
        Assert.Contains(key.GetComponent<BoxCollider>()!, hand.Colliders);
    }

    [Fact]
    public void A_hit_on_a_part_below_a_rigid_body_names_that_body()
    {
        using var host = new HeadlessHost();
        RigidBody? body = null;
        host.Build(scene =>
        {
            SceneObject guard = scene.Create("guard");
            guard.Transform.Position = new Vector3(0, 0, 5);
            body = guard.AddComponent(new RigidBody { IsKinematic = true });
            // The head joins the scene through its parent and not through scene.Create. It is
            // parented before its local position is set, so the 1.6 m is measured from the guard.
            var head = new SceneObject("head");
            head.Transform.SetParent(guard.Transform);
            head.Transform.LocalPosition = new Vector3(0, 1.6f, 0);
            head.AddComponent(new SphereCollider { Radius = 0.15f });
        });

        // The guard itself has no collider, so the hit must come from the head while naming the
        // body on its parent. The distance is 5 less the head's radius of 0.15.
        Assert.True(Engine.Physics.Raycast(new Vector3(0, 1.6f, 0), Axes.Forward, 30, LayerMask.All, out RayHit hit));
        Assert.Equal("head", hit.SceneObject.Name);
        Assert.Same(body, hit.RigidBody);
        Assert.Equal(4.85f, hit.Distance, 3);
    }

    [Fact]
    public void An_overlap_sphere_returns_the_colliders_it_touches_on_the_masked_layers()
    {
        using var host = new HeadlessHost();
        host.Build(scene =>
        {
            scene.Box("near", new Vector3(1.2f, 0, 0), Vector3.One, layer: 27);
            scene.Box("near other layer", new Vector3(-1.2f, 0, 0), Vector3.One, layer: 8);
            // Its nearest corner is at (1, 1), about 1.41 m from the origin, though it is only 1 m
            // away along either axis. A test against the sphere's bounding box instead of the
            // sphere itself would wrongly include it.
            scene.Box("corner just out of reach", new Vector3(1.5f, 1.5f, 0), Vector3.One, layer: 27);
            scene.Box("volume", new Vector3(0, -1, 0), Vector3.One, layer: 27, trigger: true);
        });

        string[] solid = [.. Engine.Physics.OverlapSphere(Vector3.Zero, 1, LayerMask.Of(27)).Select(c => c.SceneObject.Name)];
        // The names are sorted so that the comparison does not depend on the order in which the
        // overlap returns them.
        string[] withTriggers = [.. Engine.Physics.OverlapSphere(Vector3.Zero, 1, LayerMask.All, includeTriggers: true).Select(c => c.SceneObject.Name).Order()];

        Assert.Equal(["near"], solid);
        Assert.Equal(["near", "near other layer", "volume"], withTriggers);
    }

    [Fact]
    public void A_sphere_cast_stops_where_the_sphere_first_touches()
    {
        using var host = new HeadlessHost();
        host.Build(scene => scene.Box("wall", new Vector3(0, 0, 5), new Vector3(4, 4, 1)));

        // The wall's face is at z = 4.5 and the sphere's radius is 0.5, so its centre travels 4 m
        // before contact. Distance is that travel, while Point lies on the wall itself.
        Assert.True(Engine.Physics.SphereCast(Vector3.Zero, 0.5f, Axes.Forward, 30, LayerMask.All, out RayHit hit));
        // At 3.9 m the sphere stops a tenth of a metre before touching.
        Assert.False(Engine.Physics.SphereCast(Vector3.Zero, 0.5f, Axes.Forward, 3.9f, LayerMask.All, out _));

        Assert.Equal(4, hit.Distance, 2);
        Assert.Equal(4.5f, hit.Point.Z, 2);
        Assert.Equal(-1, hit.Normal.Z, 2);
    }
}
