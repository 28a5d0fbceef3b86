/*
 * Checks what a collider marked QueryOnly takes part in: rays, sweeps, overlaps and character
 * motors meet it, while falling bodies and trigger volumes do not. The tests build a scene through
 * the Level helpers, turn the flag on through Zone, move objects by writing their transforms and
 * run fixed steps before looking at the result. Ordinary boxes stand beside the query-only ones as
 * a control, so a failure shows which of the two behaves differently.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Engine.Tests.Physics;

public class QueryOnlyColliderTests
{
    /// <summary>
    /// The flag is set on the box after it has been added to the scene, so it has to take effect on
    /// an existing collider.
    /// </summary>
    private static SceneObject Zone(SceneBuild scene, string name, Vector3 position, Vector3 size, int layer = 27)
    {
        SceneObject zone = scene.Box(name, position, size, layer);
        zone.GetComponent<BoxCollider>()!.QueryOnly = true;
        return zone;
    }

    /// <summary>
    /// The two rows swap which box stands in front, so the order must come from distance and not
    /// from the order of creation. The first name in the expected list is also what the single-hit
    /// ray and the sweep must return.
    /// </summary>
    [Theory]
    [InlineData(4, 8, "zone,wall")]
    [InlineData(8, 4, "wall,zone")]
    public void Rays_sweeps_and_overlaps_meet_a_query_only_collider_in_distance_order_with_the_others(float zoneZ, float wallZ, string expected)
    {
        using var host = new HeadlessHost();
        host.Build(scene =>
        {
            Zone(scene, "zone", new Vector3(0, 0, zoneZ), Vector3.One);
            scene.Box("wall", new Vector3(0, 0, wallZ), Vector3.One);
        });
        string nearest = expected.Split(',')[0];

        RayHit[] all = Engine.Physics.RaycastAll(Vector3.Zero, Axes.Forward, 30, LayerMask.All);
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Axes.Forward, 30, LayerMask.All, out RayHit ray));
        Assert.True(Engine.Physics.SphereCast(Vector3.Zero, 0.2f, Axes.Forward, 30, LayerMask.All, out RayHit sweep));
        // Without layer 27 the zone drops out, so the wall is met even in the row where the zone
        // stands in front of it.
        Assert.True(Engine.Physics.Raycast(Vector3.Zero, Axes.Forward, 30, LayerMask.All.Without(27), out RayHit past));
        // The sphere is centred on the zone, and the wall's near face is 3.5 m away, far beyond
        // its 0.6 m radius.
        Collider[] around = Engine.Physics.OverlapSphere(new Vector3(0, 0, zoneZ), 0.6f, LayerMask.All);

        Assert.Equal(expected, string.Join(",", all.Select(h => h.SceneObject.Name)));
        Assert.Equal(zoneZ - 0.5f, all.Single(h => h.SceneObject.Name == "zone").Distance, 3);
        Assert.Equal(nearest, ray.SceneObject.Name);
        Assert.Equal(nearest, sweep.SceneObject.Name);
        Assert.Equal("wall", past.SceneObject.Name);
        Assert.Equal(["zone"], around.Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void A_moved_query_only_collider_is_met_where_it_stands_now_and_no_longer_where_it_was()
    {
        using var host = new HeadlessHost();
        SceneObject zone = null!;
        host.Build(scene => zone = Zone(scene, "zone", new Vector3(0, 0, 4), Vector3.One));

        zone.Transform.Position = new Vector3(10, 0, 4);
        host.Steps(1);

        Assert.False(Engine.Physics.Raycast(Vector3.Zero, Axes.Forward, 30, LayerMask.All, out _));
        // From x = 10 the ray starts 4 m before the zone's centre, and half its 1 m depth leaves
        // 3.5 m to the face.
        Assert.True(Engine.Physics.Raycast(new Vector3(10, 0, 0), Axes.Forward, 30, LayerMask.All, out RayHit hit));
        Assert.Equal(3.5f, hit.Distance, 3);
    }

    [Fact]
    public void A_character_motor_walking_into_a_query_only_collider_is_stopped_by_it()
    {
        using var host = new HeadlessHost();
        CharacterMotor walker = null!;
        host.Build(scene =>
        {
            scene.Floor();
            Zone(scene, "guard's chest", new Vector3(0, 1, 1.5f), new Vector3(2, 2, 1));
            walker = scene.Walker("player", Vector3.Zero);
        });
        host.Steps(2);

        // Forty moves of 0.05 m add up to 2 m, which would carry the walker well past the zone's
        // face at z = 1 if nothing held it.
        for (int i = 0; i < 40; i++)
        {
            walker.Move(new Vector3(0, 0, 0.05f));
            host.Steps(1);
        }

        // The zone's face is at z = 1 and the walker's radius 0.4.
        Assert.InRange(walker.Transform.Position.Z, 0.5f, 0.6f + 1e-3f);
    }

    [Fact]
    public void A_query_only_collider_fires_no_trigger_and_holds_up_no_falling_body_while_a_query_only_trigger_still_fires()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        SceneObject zone = null!;
        SceneObject volume = null!;
        RigidBody crate = null!;
        host.Build(scene =>
        {
            scene.Floor();
            SceneObject room = scene.Box("room", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
            room.AddComponent(new TriggerLog { Journal = journal, Label = "room" });
            // The zone is on layer 0 like the room, so its layer cannot be the reason the room
            // stays silent about it.
            zone = Zone(scene, "zone", new Vector3(-6, 1, 0), new Vector3(0.4f), layer: 0);
            volume = scene.Box("volume", new Vector3(-6, 1, 2), new Vector3(0.4f), trigger: true);
            volume.GetComponent<BoxCollider>()!.QueryOnly = true;
            scene.Box("shelf", new Vector3(6, 1, 0), new Vector3(2, 0.2f, 2));
            Zone(scene, "query-only shelf", new Vector3(9, 1, 0), new Vector3(2, 0.2f, 2), layer: 0);
            crate = scene.Crate("crate", new Vector3(9, 2, 0), size: 0.5f);
            scene.Crate("crate on the shelf", new Vector3(6, 2, 0), size: 0.5f);
        });

        // Both small boxes go from x = -6 to 0 in half-metre steps. The room begins at x = -2, so
        // with a half width of 0.2 they first overlap it at i = 8 and end well inside.
        for (int i = 0; i <= 12; i++)
        {
            zone.Transform.Position = new Vector3(-6 + i * 0.5f, 1, 0);
            volume.Transform.Position = new Vector3(-6 + i * 0.5f, 1, 1);
            host.Steps(1);
        }
        host.Steps(100);

        Assert.Contains("room.enter(volume)", journal);
        Assert.DoesNotContain(journal, line => line.Contains("(zone)", StringComparison.Ordinal));
        // Half a crate above the floor's top at 0, and above the shelf's at 1.1.
        Assert.InRange(crate.Transform.Position.Y, 0.2f, 0.3f);
        Assert.InRange(host.Scene.FindObject("crate on the shelf")!.Transform.Position.Y, 1.3f, 1.4f);
    }
}
