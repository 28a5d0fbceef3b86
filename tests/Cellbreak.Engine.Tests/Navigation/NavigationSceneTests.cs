/*
 * Bakes a navigation mesh from small scenes and queries it through the static Navigation class.
 * Each test builds its objects in its own HeadlessHost, calls Navigation.Bake and checks points,
 * paths or agents against the result. The mesh is shared static state: queries fail until a bake
 * fills it and loading another scene clears it, so the order of build, bake and query matters.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Engine.Tests;

public class NavigationSceneTests
{
    [Fact]
    public void The_scene_bakes_from_its_enabled_floor_and_obstacle_boxes_with_their_objects_poses()
    {
        using var host = new HeadlessHost();
        host.Build(scene =>
        {
            SceneObject ground = scene.Create("Ground");
            // The box is 1 m high and centred on its object, so lowering it by 0.5 puts the
            // walkable top at y = 0.
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<NavigationFloor>().Size = new Vector3(20, 1, 20);

            // A 2 m wide ramp tilted up towards +Z by its object's rotation: 8 m long, 3 m high.
            SceneObject ramp = scene.Create("Ramp");
            ramp.Transform.Rotation = Rotations.Euler(-20.556f, 0, 0);
            // Going back half the 0.2 m thickness along the tilted up axis puts the middle of the
            // top surface, not of the box, at (6, 1.5, 0). That surface runs from y = 0 at z = -4
            // to y = 3 at z = 4.
            ramp.Transform.Position = new Vector3(6, 1.5f, 0) - Vector3.Transform(new Vector3(0, 0.1f, 0), ramp.Transform.Rotation);
            NavigationFloor slope = ramp.AddComponent<NavigationFloor>();
            slope.Size = new Vector3(2, 0.2f, 8.544f);

            // A pillar whose box is given in its own space and scaled by the object.
            SceneObject pillar = scene.Create("Pillar");
            pillar.Transform.Position = new Vector3(-5, 0, -5);
            pillar.Transform.LocalScale = new Vector3(2, 1, 2);
            NavigationObstacle box = pillar.AddComponent<NavigationObstacle>();
            // Scaled by (2, 1, 2), the box covers x and z from -6 to -4, so x = -5.9 is inside it
            // and x = -6.5 is 0.5 m clear of its face.
            box.Center = new Vector3(0, 1, 0);
            box.Size = new Vector3(1, 2, 1);

            // Switched off: neither counts.
            SceneObject crate = scene.Create("Crate");
            crate.Transform.Position = new Vector3(5, 0.5f, -6);
            crate.AddComponent<NavigationObstacle>().Enabled = false;
            SceneObject stored = scene.Create("Stored wall");
            stored.Transform.Position = new Vector3(-5, 1, 5);
            stored.AddComponent<NavigationObstacle>().Size = new Vector3(2, 2, 2);
            stored.SetActive(false);
        });

        NavigationMesh mesh = Navigation.Bake();

        Assert.Same(mesh, Navigation.Mesh);
        Assert.True(Navigation.IsOnMesh(new Vector3(0, 0, 0)));
        Assert.True(Navigation.IsOnMesh(new Vector3(6, 1.5f, 0)));        // on the ramp
        Assert.False(Navigation.IsOnMesh(new Vector3(-5.9f, 0, -5)));     // within the scaled pillar's reach (1 m + radius)
        Assert.True(Navigation.IsOnMesh(new Vector3(-6.5f, 0, -5)));
        Assert.True(Navigation.IsOnMesh(new Vector3(5, 0, -6)));          // the disabled crate's place
        Assert.True(Navigation.IsOnMesh(new Vector3(-5, 0, 5)));          // the inactive wall's place
        var path = new NavigationPath();
        // The goal is the ramp's upper edge, so a complete path has to pass from the ground onto
        // the slope.
        Assert.True(Navigation.CalculatePath(new Vector3(-8, 0, 8), new Vector3(6, 3, 4), path));
        Assert.Equal(NavigationPathStatus.Complete, path.Status);
    }

    [Fact]
    public void Without_a_baked_mesh_queries_find_nothing_and_a_scene_load_drops_the_mesh()
    {
        using var host = new HeadlessHost();
        var path = new NavigationPath();
        host.Build(scene => scene.Create("Ground").AddComponent<NavigationFloor>().Size = new Vector3(10, 1, 10));

        Assert.False(Navigation.CalculatePath(Vector3.Zero, Vector3.One, path));
        Assert.False(Navigation.SamplePosition(Vector3.Zero, 5, out _));
        Assert.False(Navigation.IsOnMesh(Vector3.Zero));

        Navigation.Bake();
        // The object sits at the origin, so the top of its 1 m high box is at y = 0.5.
        Assert.True(Navigation.IsOnMesh(new Vector3(0, 0.5f, 0)));

        host.Build(scene => scene.Create("Empty"), "Other");
        Assert.Null(Navigation.Mesh);
    }

    [Fact]
    public void Baking_again_places_the_agents_on_the_new_mesh_and_finds_their_paths_there()
    {
        using var host = new HeadlessHost();
        NavigationAgent? agent = null;
        host.Build(scene =>
        {
            scene.Create("Ground").AddComponent<NavigationFloor>().Size = new Vector3(20, 1, 20);
            SceneObject guard = scene.Create("Guard");
            guard.Transform.Position = new Vector3(-6, 0.5f, 0);
            agent = guard.AddComponent<NavigationAgent>();
        });
        Navigation.Bake();
        agent!.SetDestination(new Vector3(6, 0.5f, 0));
        host.RunFor(0.5f);

        // A wall goes up across the way (a gate closes): the rebake sends the guard round it.
        SceneObject gate = SceneObject.Create("Gate");
        gate.Transform.Position = new Vector3(0, 1, -2);
        gate.AddComponent<NavigationObstacle>().Size = new Vector3(0.4f, 2, 16);
        // The gate covers z from -10 to 6 and the ground ends at z = 10, which leaves only the
        // strip beyond z = 6. No new SetDestination and no frame comes before the asserts, so the
        // new path must be there once Bake returns.
        Navigation.Bake();

        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.HasPath);
        Assert.Contains(agent.Corners.ToArray(), c => c.Z > 6);
        host.RunFor(10);
        Assert.True(Vector3.Distance(agent.Transform.Position, new Vector3(6, 0.5f, 0)) < 0.01f);
    }
}
