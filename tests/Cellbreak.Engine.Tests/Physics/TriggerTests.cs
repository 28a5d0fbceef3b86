/*
 * Drives the physics step by step in a headless host and checks which trigger events reach the
 * behaviours on either side of an overlap. A test builds a scene, moves or switches objects, runs
 * a known number of steps and compares what was recorded with the expected result. TriggerLog
 * components usually append to one shared list, so an exact comparison also pins the order of
 * events between the two sides. Room supplies the common pair of a volume and one visitor, while
 * tests that need other layouts build their own host. Clearing the list after the set-up steps is
 * what limits an assertion to the steps that follow.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>A 2 m trigger volume at the origin with a journal on it, and a visitor outside it at x = -3.</summary>
    private sealed class Room : IDisposable
    {
        /// <summary>
        /// Owned by the room and released in Dispose, so tests hold the room in a using
        /// declaration.
        /// </summary>
        public readonly HeadlessHost Host = new();
        /// <summary>
        /// Both logs write here in order of delivery. An entry is the listener's label, the event
        /// and the other object's name, so "volume.enter(guard)" was heard by the volume about the
        /// guard.
        /// </summary>
        public readonly List<string> Journal = [];
        public SceneObject Volume = null!;
        public SceneObject Visitor = null!;

        /// <summary>
        /// The factory makes the visitor inside the build callback, and the tag and log are added
        /// afterwards. A factory therefore needs to return only an object with a collider, and a
        /// tag it sets itself is overwritten by visitorTag.
        /// </summary>
        public Room(Func<SceneBuild, SceneObject> visitor, string visitorTag = "Player")
        {
            Host.Build(scene =>
            {
                Volume = scene.Box("volume", Vector3.Zero, new Vector3(2), trigger: true);
                Volume.AddComponent(new TriggerLog { Journal = Journal, Label = "volume" });
                Visitor = visitor(scene);
                Visitor.Tag = visitorTag;
                Visitor.AddComponent(new TriggerLog { Journal = Journal, Label = "visitor" });
            });
        }

        /// <summary>
        /// Keeps the height, sets z to 0 and runs one step before returning, so the events of the
        /// move are already in the journal. With x = 0 the visitor is inside the volume, which
        /// spans -1 to 1, and with x = -3 it is clear of it.
        /// </summary>
        public void MoveVisitor(float x)
        {
            Visitor.Transform.Position = new Vector3(x, Visitor.Transform.Position.Y, 0);
            Host.Steps(1);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Has a collider but no rigid body, so only its transform can move it. At x = -3 with a radius
    /// of 0.3 it reaches to -2.7, well short of a 2 m volume at the origin. Tests look it up later
    /// by the name "guard".
    /// </summary>
    private static SceneObject Capsule(SceneBuild scene)
    {
        SceneObject o = scene.Create("guard");
        o.Transform.Position = new Vector3(-3, 0, 0);
        o.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f });
        return o;
    }

    [Fact]
    public void A_walker_gets_one_enter_a_stay_each_later_step_and_one_exit_on_both_sides()
    {
        using var room = new Room(scene => scene.Walker("player", new Vector3(-3, -0.9f, 0)).SceneObject);
        var motor = room.Visitor.GetComponent<CharacterMotor>()!;
        // Without gravity the walker stays at its height, and only the two Move calls decide when
        // it is inside.
        motor.UseGravity = false;

        room.Host.Steps(1);
        motor.Move(new Vector3(3, 0, 0));
        // The first of these three steps gives the enter and the other two give the stays. The two
        // steps after the next move give the exit and then nothing, which shows that the exit is
        // not repeated.
        room.Host.Steps(3);
        motor.Move(new Vector3(4, 0, 0));
        room.Host.Steps(2);

        Assert.Equal(
        [
            "volume.enter(player)", "visitor.enter(volume)",
            "volume.stay(player)", "visitor.stay(volume)",
            "volume.stay(player)", "visitor.stay(volume)",
            "volume.exit(player)", "visitor.exit(volume)",
        ], room.Journal);
    }

    [Fact]
    public void The_other_collider_of_an_event_leads_to_its_tag_and_object()
    {
        var seen = new List<(string Tag, string Name)>();
        using var host = new HeadlessHost();
        host.Build(scene =>
        {
            SceneObject node = scene.Box("cover node", Vector3.Zero, new Vector3(2), trigger: true);
            // This log is given only a handler, which reads the tag and the name through the
            // collider it receives. Comparing the whole list also proves that the handler ran
            // exactly once.
            node.AddComponent(new TriggerLog { OnEnter = other => seen.Add((other.Tag, other.SceneObject.Name)) });
            SceneObject guard = Capsule(scene);
            guard.Tag = "Enemy";
        });
        // The move comes after the build because an overlap between colliders that have not moved
        // fires nothing.
        host.Scene.FindObject("guard")!.Transform.Position = Vector3.Zero;
        host.Steps(1);

        Assert.Equal([("Enemy", "guard")], seen);
    }

    [Fact]
    public void Colliders_that_never_move_never_fire_however_they_overlap()
    {
        using var room = new Room(scene =>
        {
            // The wall spans 0 to 1 on x and lies wholly inside the volume, so the silence comes
            // from neither side having moved, not from a missing overlap. Both sides have a log,
            // so a missing listener is not the reason either.
            SceneObject wall = scene.Box("wall", new Vector3(0.5f, 0, 0), Vector3.One);
            return wall;
        });
        room.Host.Steps(5);

        Assert.Empty(room.Journal);
        // An empty journal alone would not show this: the world must not be tracking the pair
        // silently either.
        Assert.Equal(0, room.Host.Runtime.Module<PhysicsWorld>().TriggerPairCount);
    }

    [Fact]
    public void A_collider_moved_by_its_transform_alone_counts_as_moving_from_its_first_step()
    {
        // A guard walked by its navigation agent has no body: moving its object is what counts.
        using var room = new Room(Capsule, "Enemy");
        // These steps pass with the guard outside and at rest, so it is the later change of
        // position that first makes it count as moving.
        room.Host.Steps(2);
        room.MoveVisitor(0);
        // The guard does not move in this step, yet the stay still arrives.
        room.Host.Steps(1);
        room.MoveVisitor(-3);

        Assert.Equal(
        [
            "volume.enter(guard)", "visitor.enter(volume)",
            "volume.stay(guard)", "visitor.stay(volume)",
            "volume.exit(guard)", "visitor.exit(volume)",
        ], room.Journal);
    }

    /// <summary>
    /// Names which side goes away and how. Disabling a collider leaves its object active, so both
    /// sides hear the exit, whereas an inactive or destroyed object hears none.
    /// </summary>
    public enum Ending
    {
        VolumeColliderDisabled,
        VolumeObjectInactive,
        VolumeDestroyed,
        VisitorColliderDisabled,
        VisitorObjectInactive,
        VisitorDestroyed,
    }

    [Theory]
    [InlineData(Ending.VolumeColliderDisabled, "volume.exit(guard),visitor.exit(volume)")]
    [InlineData(Ending.VolumeObjectInactive, "visitor.exit(volume)")]
    // Destruction happens at the end of the frame, so the step of that frame still sees the pair.
    [InlineData(Ending.VolumeDestroyed, "volume.stay(guard),visitor.stay(volume),visitor.exit(volume)")]
    [InlineData(Ending.VisitorColliderDisabled, "volume.exit(guard),visitor.exit(volume)")]
    [InlineData(Ending.VisitorObjectInactive, "volume.exit(guard)")]
    [InlineData(Ending.VisitorDestroyed, "volume.stay(guard),visitor.stay(volume),volume.exit(guard)")]
    public void Switching_off_or_destroying_either_side_while_inside_delivers_the_exit_to_the_side_still_there(Ending ending, string expected)
    {
        using var room = new Room(Capsule, "Enemy");
        room.MoveVisitor(0);
        // Drops the enter events, so the expected text holds only what the ending causes.
        room.Journal.Clear();

        switch (ending)
        {
            case Ending.VolumeColliderDisabled:
                room.Volume.GetComponent<Collider>()!.Enabled = false;
                break;
            case Ending.VolumeObjectInactive:
                room.Volume.SetActive(false);
                break;
            case Ending.VolumeDestroyed:
                room.Volume.Destroy();
                break;
            case Ending.VisitorColliderDisabled:
                room.Visitor.GetComponent<Collider>()!.Enabled = false;
                break;
            case Ending.VisitorObjectInactive:
                room.Visitor.SetActive(false);
                break;
            // Stands for VisitorDestroyed. A new enum value without its own case would also land
            // here and destroy the visitor.
            default:
                room.Visitor.Destroy();
                break;
        }
        // Destruction needs two steps, a last stay and then the exit, while the other endings need
        // one. The steps left over show that nothing more is delivered.
        room.Host.Steps(3);

        Assert.Equal(expected, string.Join(",", room.Journal));
    }

    [Fact]
    public void A_volume_switched_back_on_around_a_visitor_enters_again()
    {
        using var room = new Room(Capsule, "Enemy");
        room.MoveVisitor(0);
        // No step runs between the two calls, so the next step has to deliver the old pair's exit
        // and a new enter together, although the volume ends up active just as it began.
        room.Volume.SetActive(false);
        room.Volume.SetActive(true);
        room.Journal.Clear();

        room.Host.Steps(1);

        Assert.Equal(["volume.exit(guard)", "visitor.exit(volume)", "volume.enter(guard)", "visitor.enter(volume)"], room.Journal);
    }

    [Fact]
    public void Within_a_step_exits_come_before_enters_and_both_before_stays()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        host.Build(scene =>
        {
            // The volumes span -1 to 1, 2 to 4 and 5 to 7. The 1 m gaps are wider than the 0.6 m
            // capsule, so a capsule centred in one volume touches no other.
            foreach ((string name, float x) in new[] { ("a", 0f), ("b", 3f), ("c", 6f) })
            {
                scene.Box(name, new Vector3(x, 0, 0), new Vector3(2), trigger: true)
                    .AddComponent(new TriggerLog { Journal = journal, Label = name });
            }
            Capsule(scene);
            // Both capsules are created as "guard", so the second is renamed to let FindObject
            // tell them apart.
            Capsule(scene).Name = "sitter";
        });
        host.Scene.FindObject("guard")!.Transform.Position = new Vector3(0, 0, 0);
        host.Scene.FindObject("sitter")!.Transform.Position = new Vector3(6, 0, 0);
        // Brings the guard into a and the sitter into c. Those enters are then cleared, so the
        // next step has one exit, one enter and one stay to put in order.
        host.Steps(1);
        journal.Clear();

        // The guard leaves a for b in one step while the sitter stays in c.
        host.Scene.FindObject("guard")!.Transform.Position = new Vector3(3, 0, 0);
        host.Steps(1);

        Assert.Equal(["a.exit(guard)", "b.enter(guard)", "c.stay(sitter)"], journal);
    }

    [Fact]
    public void A_visitor_standing_still_inside_keeps_its_stays_until_a_new_layer_takes_it_out_of_touch()
    {
        using var room = new Room(Capsule, "Enemy");
        // The rule is in place before the visitor enters, but has no effect until its layer
        // becomes 27. Changing the layer is then the only thing that ends the overlap.
        Engine.Physics.IgnoreLayerCollision(0, 27);
        room.MoveVisitor(0);
        room.Host.Steps(3);
        // MoveVisitor's own step gave the enter, so the three steps after it must give exactly
        // three stays.
        int stays = room.Journal.Count(e => e == "volume.stay(guard)");
        room.Journal.Clear();

        room.Visitor.Layer = 27;
        // The exit takes one step, and the second shows that neither a stay nor another exit
        // follows.
        room.Host.Steps(2);

        Assert.Equal(3, stays);
        Assert.Equal(["volume.exit(guard)", "visitor.exit(volume)"], room.Journal);
    }

    [Fact]
    public void Ignored_pairs_and_ignored_layers_fire_nothing_and_restoring_them_fires_again()
    {
        using var room = new Room(Capsule, "Enemy");
        Collider volume = room.Volume.GetComponent<Collider>()!;
        Collider guard = room.Visitor.GetComponent<Collider>()!;
        Engine.Physics.IgnoreCollision(volume, guard);
        room.MoveVisitor(0);
        // Read at once because later steps fill the journal. The guard was already inside for one
        // step when this was taken.
        bool silentWhileIgnored = room.Journal.Count == 0;

        Engine.Physics.IgnoreCollision(volume, guard, ignore: false);
        // The guard has not moved since the pair was restored, so the enter comes from lifting the
        // ignore alone.
        room.Host.Steps(1);
        bool enteredWhenRestored = room.Journal.Contains("volume.enter(guard)");

        room.Visitor.Layer = 27;
        Engine.Physics.IgnoreLayerCollision(0, 27);
        room.Journal.Clear();
        room.Host.Steps(1);

        Assert.True(silentWhileIgnored);
        Assert.True(enteredWhenRestored);
        Assert.Equal(["volume.exit(guard)", "visitor.exit(volume)"], room.Journal);
        // Ignoring the two layers must not mark this pair of colliders as ignored, since the two
        // settings are kept apart.
        Assert.True(Engine.Physics.IsCollisionIgnored(volume, guard) == false);
    }

    [Fact]
    public void Parts_of_one_rigid_body_do_not_trigger_each_other_but_trigger_others()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        host.Build(scene =>
        {
            SceneObject guard = scene.Create("guard");
            guard.AddComponent(new RigidBody { IsKinematic = true });
            guard.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.8f });
            guard.AddComponent(new TriggerLog { Journal = journal, Label = "guard" });
            var takedown = new SceneObject("takedown volume");
            takedown.Transform.SetParent(guard.Transform);
            // The part spans -1 to 0 on z and so overlaps the guard's capsule, which reaches to
            // -0.3. The crate spans -1.45 to -0.95, overlapping the part by 0.05 but staying clear
            // of the capsule. An event about the crate can therefore come only from the part.
            takedown.Transform.LocalPosition = new Vector3(0, 0, -0.5f);
            takedown.AddComponent(new BoxCollider { Size = new Vector3(1), IsTrigger = true });
            scene.Box("crate", new Vector3(0, 0, -1.2f), new Vector3(0.5f));
        });
        host.Steps(2);

        // The body's object hears about its part's trigger too, once per step after the enter.
        Assert.Equal(["guard.enter(crate)", "guard.stay(crate)"], journal);
    }

    [Fact]
    public void A_handler_that_switches_the_other_collider_off_gets_the_exit_on_the_next_step()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        host.Build(scene =>
        {
            SceneObject pickup = scene.Box("ammo", Vector3.Zero, new Vector3(1), trigger: true);
            // The handler disables the collider while its enter is being delivered. The exit must
            // wait for the next step instead of arriving inside the handler.
            pickup.AddComponent(new TriggerLog { Journal = journal, Label = "ammo", OnEnter = other => other.Enabled = false });
            Capsule(scene);
        });
        host.Scene.FindObject("guard")!.Transform.Position = Vector3.Zero;

        host.Steps(1);
        // A copy is needed because the journal itself keeps growing in the next two steps.
        List<string> afterFirst = [.. journal];
        host.Steps(2);

        Assert.Equal(["ammo.enter(guard)"], afterFirst);
        Assert.Equal(["ammo.enter(guard)", "ammo.exit(guard)"], journal);
    }

    [Fact]
    public void Disabled_behaviours_of_an_active_object_still_hear_their_triggers()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        host.Build(scene =>
        {
            SceneObject volume = scene.Box("volume", Vector3.Zero, new Vector3(2), trigger: true);
            // Only the behaviour is disabled. Its object and collider stay active, so the overlap
            // is still found and the event still delivered.
            volume.AddComponent(new TriggerLog { Journal = journal, Label = "volume" }).Enabled = false;
            Capsule(scene);
        });
        host.Scene.FindObject("guard")!.Transform.Position = Vector3.Zero;
        host.Steps(1);

        Assert.Equal(["volume.enter(guard)"], journal);
    }

    [Fact]
    public void A_falling_body_fires_a_static_volume_and_two_triggers_fire_each_other()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        host.Build(scene =>
        {
            // The zone reaches up to y = 0.5 and out to x = 2. The crate starts above it and falls
            // in, and the sensor starts beside it at x = 5.
            scene.Box("zone", new Vector3(0, 0, 0), new Vector3(4, 1, 4), trigger: true)
                .AddComponent(new TriggerLog { Journal = journal, Label = "zone" });
            RigidBody crate = scene.Crate("crate", new Vector3(0, 1.2f, 0), size: 0.5f);
            crate.SceneObject.AddComponent(new TriggerLog { Journal = journal, Label = "crate" });
            SceneObject sensor = scene.Create("sensor");
            sensor.Transform.Position = new Vector3(5, 0, 0);
            sensor.AddComponent(new SphereCollider { Radius = 0.5f, IsTrigger = true });
            sensor.AddComponent(new TriggerLog { Journal = journal, Label = "sensor" });
        });

        Assert.True(host.RunUntil(() => journal.Contains("zone.enter(crate)"), 2));
        // With a radius of 0.5 the sensor now spans 1.3 to 2.3 and crosses the zone's side at x =
        // 2. Both are triggers, and each must hear the other.
        host.Scene.FindObject("sensor")!.Transform.Position = new Vector3(1.8f, 0, 0);
        host.Steps(1);

        // Only the presence of these entries is checked, because the crate goes on adding events
        // of its own while it falls.
        Assert.Contains("crate.enter(zone)", journal);
        Assert.Contains("sensor.enter(zone)", journal);
        Assert.Contains("zone.enter(sensor)", journal);
    }

    [Fact]
    public void A_pair_no_behaviour_hears_is_not_kept_and_a_listener_added_while_inside_hears_an_enter_then_stays_and_the_exit()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        SceneObject volume = null!;
        host.Build(scene =>
        {
            volume = scene.Box("volume", Vector3.Zero, new Vector3(2), trigger: true);
            Capsule(scene);
        });
        Transform guard = host.Scene.FindObject("guard")!.Transform;
        PhysicsWorld physics = host.Runtime.Module<PhysicsWorld>();
        guard.Position = Vector3.Zero;
        host.Steps(2);
        // The guard has been inside for two steps by now. A count of 0 shows that an overlap
        // without a listener is not stored.
        int unheard = physics.TriggerPairCount;

        // With no pair stored, the next step treats the overlap as new. The listener gets an enter
        // although the guard is standing still, then a stay, and the exit once the guard leaves.
        volume.AddComponent(new TriggerLog { Journal = journal, Label = "volume" });
        host.Steps(2);
        guard.Position = new Vector3(-3, 0, 0);
        host.Steps(1);

        Assert.Equal(0, unheard);
        Assert.Equal(["volume.enter(guard)", "volume.stay(guard)", "volume.exit(guard)"], journal);
    }
}
