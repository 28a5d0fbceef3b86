/*
 * Builds a closed room around the origin and fills it with three independent demonstrations, then
 * adds lights and a camera. Build only creates and wires objects; the motion comes later from the
 * behaviours it attaches. PathPatrol bakes the navigation mesh on start if there is none, from the
 * floor and obstacles that Solid has marked, then drives the walker's agent. TopplePush acts once
 * on the tall crate's rigid body, while RayScanner recasts its ray each frame and moves the marker
 * and beam it was handed.
 */
using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Content.LayersDemo;

/// <summary>
/// A small room that shows the three layers under the guards at work: a prisoner walking a baked
/// navigation path around crates (the path drawn on the floor), a tall crate toppled by a push at
/// its top, and a scanning beam that marks where its ray cast hits. `--scene LayersDemo`.
/// </summary>
public static class LayersDemoScene
{
    /// <summary>The scene's registered name.</summary>
    public const string Name = "LayersDemo";

    /// <summary>
    /// Extents along X and Z. The room is centred on the origin, so the walls stand at x = ±10 and
    /// z = ±7.
    /// </summary>
    private const float Width = 20;
    private const float Depth = 14;

    /// <summary>Builds the room.</summary>
    public static void Build(SceneBuild scene)
    {
        RenderWorld world = Runtime.Current.Module<RenderWorld>();
        world.Ambient = new Color(0.16f, 0.17f, 0.22f);
        world.FogColor = new Color(0.04f, 0.05f, 0.08f);
        world.FogStart = 20;
        world.FogEnd = 70;

        var concrete = new Material("Concrete", new Color(0.5f, 0.5f, 0.52f));
        var wall = new Material("Wall", new Color(0.42f, 0.43f, 0.45f));
        var wood = new Material("Crate wood", new Color(0.52f, 0.37f, 0.2f));
        var paint = new Material("Tall crate", new Color(0.25f, 0.4f, 0.6f));

        SceneObject room = scene.Create("Room");
        // Centred 0.1 below zero and 0.2 thick, so the top face lies at y = 0, the height the
        // walker and its points use.
        Solid(room, "Floor", new Vector3(0, -0.1f, 0), new Vector3(Width, 0.2f, Depth), concrete, walkable: true);
        Solid(room, "North wall", new Vector3(0, 1.5f, Depth / 2), new Vector3(Width, 3, 0.3f), wall);
        // Kept to 1 m because the camera looks in over this side: it hides about 0.5 m of floor,
        // where a 3 m wall would hide about 1.8 m.
        Solid(room, "South wall", new Vector3(0, 0.5f, -Depth / 2), new Vector3(Width, 1, 0.3f), wall);
        Solid(room, "West wall", new Vector3(-Width / 2, 1.5f, 0), new Vector3(0.3f, 3, Depth), wall);
        Solid(room, "East wall", new Vector3(Width / 2, 1.5f, 0), new Vector3(0.3f, 3, Depth), wall);
        // A row of crates with one gap, so the walker's path has to bend through it.
        foreach (float z in new[] { -6.3f, -5f, -3.5f, -2f, 2f, 3.5f, 5f, 6.3f })
        {
            // The crates at z = -2 and 2 end at -1.4 and 1.4, leaving a 2.8 m opening; the other
            // gaps are 0.3 m or less.
            Solid(room, "Crate", new Vector3(0, 0.6f, z), new Vector3(1.2f, 1.2f, 1.2f), wood);
        }
        Solid(room, "Crate", new Vector3(-5, 0.6f, 1), new Vector3(1.2f, 1.2f, 3f), wood);

        SceneObject tall = scene.Create("Tall crate");
        tall.Transform.Position = new Vector3(5, 1.25f, 3.5f);
        Renderer(tall, Meshes.Box(new Vector3(0.8f, 2.5f, 0.8f)), paint);
        tall.AddComponent(new BoxCollider { Size = new Vector3(0.8f, 2.5f, 0.8f) });
        tall.AddComponent(new RigidBody { Mass = 20 });
        // The impulse of 40 on a mass of 20 adds 2 m/s toward -X. It acts 1.1 above the centre,
        // 0.15 below the top, so the crate turns as well as slides.
        tall.AddComponent(new TopplePush { Delay = 1.5f, Push = new Vector3(-40, 0, 0) });

        SceneObject walker = HumanoidRig.Build(HumanoidLook.Inmate(), HumanoidControllers.Walker, "Prisoner");
        walker.Transform.Position = new Vector3(-7, 0, -4);
        scene.Add(walker);
        walker.AddComponent(new NavigationAgent { Speed = 1.4f, StoppingDistance = 0.2f });
        // Each leg crosses x = 0, so each must use the gap in the crates. The last point is the
        // starting position, which closes the loop when the index wraps.
        walker.AddComponent(new PathPatrol { Points = [new Vector3(7, 0, -4), new Vector3(-7, 0, 4), new Vector3(7, 0, 5), new Vector3(-7, 0, -4)] });
        SceneObject pathLine = scene.Create("Walker path");
        LineDrawer line = pathLine.AddComponent<LineDrawer>();
        line.Width = 0.06f;
        line.Color = new Color(0.3f, 0.9f, 1f, 0.85f);
        walker.GetComponent<PathPatrol>()!.Line = line;

        SceneObject scanner = scene.Create("Scanner");
        // At a height of 1 the ray meets the 1.2 m crates instead of passing over them.
        scanner.Transform.Position = new Vector3(Width / 2 - 0.5f, 1, -5.5f);
        Renderer(scanner, Meshes.Box(new Vector3(0.3f, 0.3f, 0.3f)), new Material("Scanner", new Color(0.2f, 0.2f, 0.2f)) { Emission = new Color(0.6f, 0.1f, 0.1f) });
        var marker = new SceneObject("Hit marker");
        marker.Transform.SetParent(scanner.Transform, keepWorldPose: false);
        Renderer(marker, Meshes.Sphere(0.12f), new Material("Hit marker", new Color(1, 0.2f, 0.1f)) { Emission = new Color(1, 0.3f, 0.1f) });
        LineDrawer beam = scanner.AddComponent<LineDrawer>();
        beam.Width = 0.03f;
        beam.Color = new Color(1, 0.2f, 0.15f, 0.9f);
        // Reach stays at its default of 30, longer than the room's diagonal of about 24.4.
        scanner.AddComponent(new RayScanner { Marker = marker.Transform, Beam = beam });

        SceneObject lights = scene.Create("Lights");
        var moon = new SceneObject("Moon");
        moon.Transform.SetParent(lights.Transform, keepWorldPose: false);
        moon.Transform.LocalRotation = Rotations.Euler(55, -30, 0);
        moon.AddComponent(new Light { Kind = LightKind.Directional, Color = new Color(0.55f, 0.65f, 1f), Intensity = 0.6f, CastsShadows = true });
        foreach (Vector3 spot in new[] { new Vector3(-6, 2.6f, 6.3f), new Vector3(6, 2.6f, 6.3f) })
        {
            var lamp = new SceneObject("Lamp");
            lamp.Transform.SetParent(lights.Transform, keepWorldPose: false);
            lamp.Transform.LocalPosition = spot;
            lamp.AddComponent(new Light { Color = new Color(1, 0.58f, 0.22f), Intensity = 2, Range = 11 });
        }

        SceneObject eye = scene.Create("Camera");
        eye.Transform.Position = new Vector3(0, 13, -13);
        eye.Transform.LookAt(new Vector3(0, 0, 0.5f));
        // The background matches the fog, and the far clip lies beyond the fog's end at 70, so
        // distant geometry fades out before it is cut off.
        eye.AddComponent(new Camera { FieldOfView = 55, FarClip = 80, Background = world.FogColor });
    }

    /// <summary>
    /// One size feeds the mesh, collider and navigation shape, so what is seen, hit and walked
    /// around agree. Position is relative to the parent.
    /// </summary>
    private static void Solid(SceneObject parent, string name, Vector3 position, Vector3 size, Material material, bool walkable = false)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        obj.Transform.LocalPosition = position;
        MeshRenderer r = Renderer(obj, Meshes.Box(size), material);
        // Set here and not in Renderer, which also serves the tall crate, scanner and marker, and
        // those move or may move.
        r.IsStatic = true;
        obj.AddComponent(new BoxCollider { Size = size });
        if (walkable)
        {
            obj.AddComponent(new NavigationFloor { Size = size });
        }
        else
        {
            obj.AddComponent(new NavigationObstacle { Size = size });
        }
    }

    private static MeshRenderer Renderer(SceneObject obj, Mesh mesh, Material material)
    {
        MeshRenderer r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        return r;
    }
}
