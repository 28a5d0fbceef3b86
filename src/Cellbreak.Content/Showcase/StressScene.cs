/*
 * Fills a block with a fixed, repeatable load for the renderer: a grid of cells, a grid of lamps
 * and a grid of guards, with every position computed from loop counters and nothing random. Build
 * is an iterator, so the work advances as the caller pulls progress values, one per column of
 * cells and then one for each later stage. Add and Child create the objects, and cells and guards
 * share a few meshes and materials. After loading, only the guards move, each by its own
 * CirclingWalk.
 */
using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Content.Showcase;

/// <summary>
/// A stand-in for the busiest level, for measuring the window: a 60 by 60 metre cell block (walls,
/// bars, bunks, floor), 40 guards of eleven low-detail body parts each (about 700 triangles a
/// guard) walking in circles, 30 sodium lamps and the moon, all in view at once. Reached with <c>--scene RenderStress</c>.
/// </summary>
public static class StressScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "RenderStress";

    /// <summary>Builds the block, yielding progress row by row.</summary>
    public static IEnumerable<float> Build(SceneBuild scene)
    {
        RenderWorld world = Runtime.Current.Module<RenderWorld>();
        world.Ambient = new Color(0.11f, 0.12f, 0.17f);
        world.FogColor = new Color(0.035f, 0.045f, 0.08f);
        world.FogStart = 20;
        world.FogEnd = 70;
        Texture concrete = SurfaceTextures.Concrete();
        var floor = new Material("Block floor", new Color(0.5f, 0.5f, 0.52f)) { Texture = concrete, TextureScale = new Vector2(0.25f, 0.25f) };
        var wall = new Material("Block wall", new Color(0.6f, 0.6f, 0.58f)) { Texture = concrete, TextureScale = new Vector2(0.3f, 0.3f) };
        var bars = new Material("Cell bars", new Color(0.3f, 0.32f, 0.35f));
        var bunk = new Material("Bunk", new Color(0.35f, 0.3f, 0.25f));
        var lampGlass = new Material("Lamp glass", Color.White) { Emission = new Color(1.0f, 0.62f, 0.25f) };
        // The order is fixed: the guards' part list picks from it by index, 0 for uniform, 1 for
        // skin and 2 for boots.
        Material[] uniforms = [new("Guard uniform", new Color(0.15f, 0.2f, 0.35f)), new("Guard skin", new Color(0.85f, 0.7f, 0.55f)), new("Guard boots", new Color(0.08f, 0.08f, 0.08f))];

        SceneObject block = scene.Create("Cell block");
        Add(block, Meshes.Box(new Vector3(64, 0.2f, 64)), floor, new Vector3(0, -0.1f, 0), true);
        // Made once and shared by all cells, so the grid adds renderers but no further geometry.
        Mesh wallMesh = Meshes.Box(new Vector3(4, 3, 0.25f));
        Mesh sideMesh = Meshes.Box(new Vector3(0.25f, 3, 4));
        Mesh barMesh = Meshes.Cylinder(0.035f, 3, 6);
        Mesh bunkMesh = Meshes.Box(new Vector3(0.9f, 0.5f, 2));
        // Twelve columns, x from -28 to 27, by eight rows, z from -28 to 21, make 96 cells. At
        // three boxes and eight bars each, that is 1056 static renderers.
        for (int x = -28; x < 28; x += 5)
        {
            for (int z = -28; z < 28; z += 7)
            {
                // A cell is 4 by 4 around (x, z): wall at the back, side wall on the left, bars in
                // front, and the right side open. Steps of 5 and 7 leave gaps of 1 and 3 between
                // cells.
                Add(block, wallMesh, wall, new Vector3(x, 1.5f, z + 2), true);
                Add(block, sideMesh, wall, new Vector3(x - 2, 1.5f, z), true);
                Add(block, bunkMesh, bunk, new Vector3(x + 1.2f, 0.25f, z + 0.5f), true);
                for (int b = 0; b < 8; b++)
                {
                    // The eight bars run from x - 1.75 to x + 1.75.
                    Add(block, barMesh, bars, new Vector3(x - 1.75f + b * 0.5f, 1.5f, z - 2), true);
                }
            }
            // Runs from 0 to 55 / 112, about 0.49, so progress stays below the 0.6 that follows
            // the lighting.
            yield return (x + 28) / 112f;
        }

        SceneObject lighting = scene.Create("Lighting");
        SceneObject moon = Child(lighting, "Moon", new Vector3(0, 30, 0));
        moon.Transform.LocalRotation = Rotations.Euler(50, -35, 0);
        Light moonLight = moon.AddComponent<Light>();
        moonLight.Kind = LightKind.Directional;
        moonLight.Color = new Color(0.5f, 0.62f, 1.0f);
        moonLight.Intensity = 0.45f;
        moonLight.CastsShadows = true;
        for (int i = 0; i < 30; i++)
        {
            // Integer division and remainder lay 30 lamps out as 6 by 5, with x from -25 to 25 and
            // z from -24 to 24. Lamp 13 is column 1, row 2, at (-15, 0).
            var at = new Vector3(i % 6 * 10 - 25, 2.8f, i / 6 * 12 - 24);
            // Add returns the renderer, which lets the housing's shadow be switched off in the
            // same statement.
            Add(lighting, Meshes.Box(new Vector3(0.4f, 0.15f, 0.4f)), lampGlass, at + new Vector3(0, 0.15f, 0), true).CastsShadows = false;
            Light lamp = Child(lighting, "Sodium lamp", at).AddComponent<Light>();
            lamp.Color = new Color(1.0f, 0.56f, 0.2f);
            lamp.Intensity = 2;
            lamp.Range = 9;
        }
        yield return 0.6f;

        Mesh torso = Meshes.Capsule(0.22f, 0.8f, 6, 10);
        Mesh limb = Meshes.Capsule(0.08f, 0.7f, 4, 8);
        Mesh head = Meshes.Sphere(0.13f, 6, 10);
        for (int g = 0; g < 40; g++)
        {
            SceneObject guard = scene.Create("Guard");
            // Eight guards to a row, five rows: guard 11 is column 3, row 1, at x = -4, z = -11.
            // This must be set before the walk starts, as CirclingWalk takes it for the circle's
            // centre.
            guard.Transform.LocalPosition = new Vector3(g % 8 * 7 - 25, 0, g / 8 * 11 - 22);
            // A different phase for each guard keeps them from walking in step.
            guard.AddComponent<CirclingWalk>().Phase = g * 0.7f;
            Add(guard, torso, uniforms[0], new Vector3(0, 1.25f, 0), false);
            Add(guard, head, uniforms[1], new Vector3(0, 1.8f, 0), false);
            (Vector3 at, int material)[] parts =
            [
                (new(-0.3f, 1.3f, 0), 0), (new(0.3f, 1.3f, 0), 0), (new(-0.3f, 0.95f, 0), 1), (new(0.3f, 0.95f, 0), 1),
                (new(-0.12f, 0.55f, 0), 0), (new(0.12f, 0.55f, 0), 0), (new(-0.12f, 0.15f, 0.05f), 2), (new(0.12f, 0.15f, 0.05f), 2),
                (new(0, 1.55f, 0.12f), 0),
            ];
            foreach ((Vector3 at, int material) in parts)
            {
                // Nine limbs from one capsule mesh, with the torso and head above, make the eleven
                // parts. They are not static, as they move with the guard.
                Add(guard, limb, uniforms[material], at, false);
            }
        }

        SceneObject cameraObject = scene.Create("Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0, 9, -24);
        cameraObject.Transform.LocalRotation = Rotations.Euler(24, 0, 0);
        Camera camera = cameraObject.AddComponent<Camera>();
        // Matches the fog, so distant geometry fades into the background.
        camera.Background = world.FogColor;
        yield return 1;
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = position;
        return o;
    }

    /// <summary>
    /// Names the child after its mesh; the position is relative to the parent.
    /// </summary>
    private static MeshRenderer Add(SceneObject parent, Mesh mesh, Material material, Vector3 position, bool isStatic)
    {
        MeshRenderer r = Child(parent, mesh.Name, position).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.IsStatic = isStatic;
        return r;
    }
}

/// <summary>Walks its object round a small circle, so the stress scene's guards keep moving.</summary>
public sealed class CirclingWalk : Behaviour
{
    /// <summary>
    /// Taken once at the start. Each frame's position is computed afresh from it, so errors do not
    /// build up and the guard cannot drift.
    /// </summary>
    private Vector3 centre;

    /// <summary>Where on the circle it starts, in radians.</summary>
    public float Phase { get; set; }

    /// <inheritdoc/>
    protected override void OnStart() => centre = Transform.Position;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        // At 0.8 radians a second, a lap takes about 7.9 s, and on a radius of 1.5 the guard walks
        // at 1.2 m/s.
        float a = Phase + GameTime.Now * 0.8f;
        Transform.Position = centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * 1.5f;
        // The direction of travel, the derivative of the position above: at a = 0 the guard is at
        // +x of the centre and faces +z.
        Transform.Rotation = Rotations.LookRotation(new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)));
    }
}
