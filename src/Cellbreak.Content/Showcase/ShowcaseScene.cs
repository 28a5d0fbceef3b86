/*
 * Assembles the yard step by step as an iterator, so each piece is built only when the caller asks
 * for the next progress value: walls, props, lights, then the tripwire, prisoner, camera and
 * panel. The order matters towards the end, because the camera needs the prisoner's transform and
 * the panel needs the lamps, the moon and the fog already set. Child places objects under a
 * parent, and Static and Prop add a mesh to them. Once built, ShowcaseWalker moves the prisoner
 * within the bounds given here and FollowCamera trails him.
 */
using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Content.Showcase;

/// <summary>
/// The start-up showcase until the menus exist: an open-roofed concrete exercise yard at night,
/// lit by sodium lamps on the walls and blue moonlight that throws the walls' shadows, with fog
/// beyond, a few props (crates, a bench, pillars, a barred gate, a glass guard booth, a laser
/// tripwire), and the prisoner, an orange capsule the player steers.
/// </summary>
public static class ShowcaseScene
{
    /// <summary>Yard size along X in metres.</summary>
    public const float Width = 24;

    /// <summary>Yard size along Z in metres.</summary>
    public const float Depth = 18;

    /// <summary>
    /// Box and cylinder positions are their centres, so whatever stands on the ground is placed at
    /// half its height; walls and pillars use WallHeight / 2.
    /// </summary>
    private const float WallHeight = 5;
    private const float WallThickness = 0.4f;

    private static readonly Color SodiumLamp = new(1.0f, 0.56f, 0.2f);
    private static readonly Color Moonlight = new(0.5f, 0.62f, 1.0f);
    /// <summary>
    /// Serves as both the fog colour and the camera's background, so distant surfaces fade into the
    /// backdrop without a visible edge.
    /// </summary>
    private static readonly Color NightFog = new(0.035f, 0.045f, 0.08f);

    /// <summary>Builds the showcase, yielding its progress between pieces.</summary>
    public static IEnumerable<float> Build(SceneBuild scene)
    {
        // Ambient light and fog belong to the runtime's render world, not to an object in this
        // scene. The panel's fog slider later changes the same two distances.
        RenderWorld world = Runtime.Current.Module<RenderWorld>();
        world.Ambient = new Color(0.11f, 0.12f, 0.17f);
        world.FogColor = NightFog;
        world.FogStart = 14;
        world.FogEnd = 60;

        Texture concreteTexture = SurfaceTextures.Concrete();
        var floor = new Material("Yard floor", new Color(0.55f, 0.55f, 0.56f)) { Texture = concreteTexture, TextureScale = new Vector2(0.25f, 0.25f) };
        var wall = new Material("Yard wall", new Color(0.62f, 0.61f, 0.6f)) { Texture = concreteTexture, TextureScale = new Vector2(0.3f, 0.3f) };
        var trim = new Material("Painted trim", new Color(0.28f, 0.34f, 0.3f));
        var metal = new Material("Bars", new Color(0.3f, 0.32f, 0.35f));
        var wood = new Material("Crate wood", new Color(0.5f, 0.36f, 0.2f));
        var lampGlass = new Material("Lamp glass", new Color(1, 0.8f, 0.5f)) { Emission = new Color(1.0f, 0.62f, 0.25f) };
        var boothGlass = new Material("Booth glass", new Color(0.55f, 0.75f, 0.9f, 0.28f)) { Transparent = true };
        var jumpsuit = new Material("Prisoner jumpsuit", new Color(1.0f, 0.45f, 0.08f));

        SceneObject yard = scene.Create("Yard");
        // The slab is 0.2 thick and centred at -0.1, which puts its top at y = 0, the ground level
        // used by everything else. It runs 4 m past the yard on each side.
        Static(yard, "Floor", Meshes.Box(new Vector3(Width + 8, 0.2f, Depth + 8)), floor, new Vector3(0, -0.1f, 0));
        // Half extents, 12 and 9. Walls are centred on these lines, so their inner faces lie 0.2
        // further in, at 11.8 and 8.8.
        float hw = Width / 2, hd = Depth / 2;
        Static(yard, "North wall", Meshes.Box(new Vector3(Width, WallHeight, WallThickness)), wall, new Vector3(0, WallHeight / 2, hd));
        Static(yard, "West wall", Meshes.Box(new Vector3(WallThickness, WallHeight, Depth)), wall, new Vector3(-hw, WallHeight / 2, 0));
        Static(yard, "East wall", Meshes.Box(new Vector3(WallThickness, WallHeight, Depth)), wall, new Vector3(hw, WallHeight / 2, 0));
        // The south side, behind the camera, is a low wall so the moon reaches the yard floor.
        Static(yard, "South wall", Meshes.Box(new Vector3(Width, 1.2f, WallThickness)), wall, new Vector3(0, 0.6f, -hd));
        foreach (float x in new[] { -hw, hw })
        {
            // The skirting is 0.1 thicker than the wall and shares its centre line, so it stands
            // 0.05 proud of each face; equal thickness would leave two surfaces in one plane,
            // which flicker.
            Static(yard, "Skirting", Meshes.Box(new Vector3(WallThickness + 0.1f, 0.5f, Depth)), trim, new Vector3(x, 0.25f, 0));
        }
        Static(yard, "Skirting", Meshes.Box(new Vector3(Width, 0.5f, WallThickness + 0.1f)), trim, new Vector3(0, 0.25f, hd));
        yield return 0.25f;

        SceneObject props = scene.Create("Props");
        for (int i = 0; i < 4; i++)
        {
            // The pillars stand at x = -7.5, -2.5, 2.5 and 7.5.
            Static(props, "Pillar", Meshes.Cylinder(0.35f, WallHeight, 20), trim, new Vector3(-7.5f + i * 5, WallHeight / 2, 4.5f));
        }
        // A barred gate in the north wall.
        for (int i = 0; i < 11; i++)
        {
            // Eleven bars run from x = 4.5 to 7.5, centred on the beam's x of 6. They stand in
            // front of the north wall, which is one solid box with no opening.
            Static(props, "Bar", Meshes.Cylinder(0.04f, 3.2f, 8), metal, new Vector3(4.5f + i * 0.3f, 1.6f, hd - 0.6f));
        }
        // Centred at the bars' tops, 3.2 up, and 0.2 longer than the row at either end.
        Static(props, "Gate beam", Meshes.Box(new Vector3(3.4f, 0.18f, 0.18f)), metal, new Vector3(6, 3.2f, hd - 0.6f));
        Prop(props, "Crate", Meshes.Box(new Vector3(1.2f, 1.2f, 1.2f)), wood, new Vector3(-8.5f, 0.6f, -2), 12);
        Prop(props, "Crate", Meshes.Box(new Vector3(1.0f, 1.0f, 1.0f)), wood, new Vector3(-7.2f, 0.5f, -2.6f), -20);
        // This crate rests on the first one: 1.2 for the crate below plus half of its own 0.9
        // gives 1.65.
        Prop(props, "Crate", Meshes.Box(new Vector3(0.9f, 0.9f, 0.9f)), wood, new Vector3(-8.2f, 1.65f, -2.1f), 40);
        Prop(props, "Bench seat", Meshes.Box(new Vector3(2.6f, 0.12f, 0.5f)), wood, new Vector3(2.5f, 0.5f, -1.5f), 0);
        // A leg spans -0.005 to 0.445 and the seat's underside is at 0.44, so the leg sinks
        // slightly into both floor and seat and shows no gap.
        Prop(props, "Bench leg", Meshes.Box(new Vector3(0.12f, 0.45f, 0.4f)), metal, new Vector3(1.5f, 0.22f, -1.5f), 0);
        Prop(props, "Bench leg", Meshes.Box(new Vector3(0.12f, 0.45f, 0.4f)), metal, new Vector3(3.5f, 0.22f, -1.5f), 0);
        Prop(props, "Barrel", Meshes.Cylinder(0.4f, 1.1f, 18), new Material("Barrel paint", new Color(0.2f, 0.3f, 0.5f)), new Vector3(5.5f, 0.55f, 6.8f), 0);
        Prop(props, "Ball", Meshes.Sphere(0.3f), new Material("Ball", new Color(0.75f, 0.2f, 0.15f)), new Vector3(-2, 0.3f, -4), 0);
        // A guard booth of glass, drawn after the solid things.
        Prop(props, "Booth frame", Meshes.Box(new Vector3(2.2f, 0.15f, 2.2f)), trim, new Vector3(-9.6f, 2.6f, 6.5f), 0);
        Prop(props, "Booth glass", Meshes.Box(new Vector3(2.0f, 2.4f, 2.0f)), boothGlass, new Vector3(-9.6f, 1.3f, 6.5f), 0);
        yield return 0.5f;

        SceneObject lighting = scene.Create("Lighting");
        SceneObject moon = Child(lighting, "Moon", new Vector3(0, 20, 0));
        // For a directional light only the rotation counts; the moon's position has no effect on
        // the light.
        moon.Transform.LocalRotation = Rotations.Euler(48, -35, 0);
        Light moonLight = moon.AddComponent<Light>();
        moonLight.Kind = LightKind.Directional;
        moonLight.Color = Moonlight;
        moonLight.Intensity = 0.45f;
        // The panel's shadow toggle takes its starting state from this.
        moonLight.CastsShadows = true;
        // Three lamps on the north wall and one on each side wall. The centre is 0.35 in from the
        // wall's centre line and the housing reaches 0.25 back, so it ends 0.1 inside the wall.
        // Each spot must lie within 1 m of a wall line, as the direction worked out below depends
        // on it.
        Vector3[] lampSpots =
        [
            new(-7, 3.6f, hd - 0.35f), new(0, 3.6f, hd - 0.35f), new(7, 3.6f, hd - 0.35f),
            new(-hw + 0.35f, 3.6f, -3), new(hw - 0.35f, 3.6f, -3),
        ];
        var lamps = new List<Light>();
        foreach (Vector3 spot in lampSpots)
        {
            // The housing sits on the wall; the light hangs a little out from it so the wall
            // behind gets a pool of orange instead of a grazing glint.
            SceneObject housing = Child(lighting, "Lamp housing", spot);
            MeshRenderer r = housing.AddComponent<MeshRenderer>();
            r.Mesh = Meshes.Box(new Vector3(0.5f, 0.22f, 0.5f));
            r.Material = lampGlass;
            r.CastsShadows = false;
            r.IsStatic = true;
            // Points from the wall into the yard, keeping only the axis that crosses the wall. For
            // (7, 3.6, 8.65) only z passes the test against hd - 1 = 8, which gives (0, 0, -1);
            // for (-11.65, 3.6, -3) only x does, which gives (1, 0, 0). A spot near no wall would
            // leave a zero vector, which cannot be normalized.
            Vector3 outward = Vector3.Normalize(new Vector3(-spot.X, 0, -spot.Z) * new Vector3(MathF.Abs(spot.X) > hw - 1 ? 1 : 0, 0, MathF.Abs(spot.Z) > hd - 1 ? 1 : 0));
            // The spot (7, 3.6, 8.65) thus gets its light at (7, 3.3, 7.75).
            SceneObject lamp = Child(lighting, "Sodium lamp", spot + outward * 0.9f - new Vector3(0, 0.3f, 0));
            Light l = lamp.AddComponent<Light>();
            l.Color = SodiumLamp;
            l.Intensity = 2.2f;
            l.Range = 9;
            // The order matters to the panel, whose button goes by the first lamp's state.
            lamps.Add(l);
        }
        yield return 0.75f;

        SceneObject tripwire = scene.Create("Laser tripwire");
        LineDrawer laser = tripwire.AddComponent<LineDrawer>();
        // The beam starts 0.1 clear of the west wall's inner face and ends in the open yard. It is
        // only drawn; the walker does not test for it.
        laser.Points.AddRange([new Vector3(-hw + 0.3f, 0.45f, 1.5f), new Vector3(-3.5f, 0.45f, 1.5f)]);
        laser.Width = 0.04f;
        laser.Material = new Material("Laser", new Color(1, 0.1f, 0.1f, 0.9f)) { Emission = new Color(1, 0.1f, 0.08f), Texture = SurfaceTextures.Dashes(), TextureScale = new Vector2(2, 1), Transparent = true };
        laser.ScrollSpeed = new Vector2(1.5f, 0);

        SceneObject prisoner = scene.Create("Prisoner");
        // The prisoner's origin is at his feet, on the ground; the 1.8 capsule is lifted by 0.9 to
        // stand on it.
        prisoner.Transform.LocalPosition = new Vector3(0, 0, -3);
        SceneObject body = Child(prisoner, "Body", new Vector3(0, 0.9f, 0));
        MeshRenderer bodyRenderer = body.AddComponent<MeshRenderer>();
        bodyRenderer.Mesh = Meshes.Capsule(0.35f, 1.8f, 14, 20);
        bodyRenderer.Material = jumpsuit;
        // Offset along +z, the way the walker turns him, so that a capsule that looks alike all
        // round shows where it faces.
        SceneObject visor = Child(prisoner, "Face", new Vector3(0, 1.45f, 0.28f));
        MeshRenderer visorRenderer = visor.AddComponent<MeshRenderer>();
        visorRenderer.Mesh = Meshes.Box(new Vector3(0.36f, 0.12f, 0.12f));
        visorRenderer.Material = new Material("Face", new Color(0.9f, 0.75f, 0.6f));
        ShowcaseWalker walker = prisoner.AddComponent<ShowcaseWalker>();
        // Keeps the prisoner's centre within 11.2 and 8.2, so with a radius of 0.35 he stops short
        // of walls and skirting. The walker checks this rectangle only, not the props.
        walker.Bounds = new Vector2(hw - 0.8f, hd - 0.8f);
        // Needed for him to move at all, as the walker's default input is zero.
        walker.MoveInput = ShowcaseWalker.MoveStick;

        SceneObject cameraObject = scene.Create("Camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 55;
        // Equal to the furthest fog end the panel's slider allows.
        camera.FarClip = 120;
        camera.Background = NightFog;
        FollowCamera follow = cameraObject.AddComponent<FollowCamera>();
        follow.Target = prisoner.Transform;
        follow.Offset = new Vector3(0, 5.5f, -8.5f);
        follow.LookHeight = 1.1f;
        // Starts the camera where FollowCamera would settle; otherwise it would ease in from the
        // origin. Both objects have no parent, so local and world positions agree. At z = -11.5 it
        // stands outside the yard, looking over the low south wall.
        cameraObject.Transform.LocalPosition = prisoner.Transform.LocalPosition + follow.Offset;
        cameraObject.Transform.LookAt(prisoner.Transform.LocalPosition + new Vector3(0, follow.LookHeight, 0));
        ShowcasePanel.Build(scene, lamps, moonLight);
        yield return 1f;
    }

    /// <summary>
    /// With keepWorldPose off, the position counts from the parent, as the prisoner's body and face
    /// need in order to move with him.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = position;
        return o;
    }

    /// <summary>
    /// For pieces that stay put: the renderer is marked static, so the object must not be moved
    /// afterwards.
    /// </summary>
    private static void Static(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        MeshRenderer r = Child(parent, name, position).AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.IsStatic = true;
    }

    /// <summary>
    /// Like Static, but turned by yaw degrees about the vertical and without the static mark.
    /// </summary>
    private static void Prop(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, float yaw)
    {
        SceneObject o = Child(parent, name, position);
        o.Transform.LocalRotation = Rotations.Yaw(yaw);
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
    }
}
