using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Levels;

/// <summary>
/// Builds a level's object group the way a level designer describes it: floors, walls, props,
/// lamps, money, the start pose and the goal. Each solid piece gets its static mesh, its
/// collider and its navigation floor or obstacle together, so what the player sees, what stops
/// him and where the guards can walk always agree. The group is made inactive with its level
/// controller on the root; the scene registry switches it on. Positions are in the level's
/// own space (metres, +Z forward).
/// </summary>
public sealed partial class LevelBuilder
{
    /// <summary>Starts a level group named <paramref name="name"/> with its level controller.</summary>
    public LevelBuilder(string name, int levelCompleteReward = 200, float cameraFar = 40)
    {
        Root = new SceneObject(name);
        Controller = Root.AddComponent(new LevelController { leveCompleteReward = levelCompleteReward, cameraFar = cameraFar });
        Geometry = Child(Root, "Geometry", Vector3.Zero);
        Lighting = Child(Root, "Lighting", Vector3.Zero);
        Pickups = Child(Root, "Pickups", Vector3.Zero);
        Root.SetActive(false);
    }

    /// <summary>The level group.</summary>
    public SceneObject Root { get; }

    /// <summary>The level's controller (on the root).</summary>
    public LevelController Controller { get; }

    /// <summary>Parent of the static geometry.</summary>
    public SceneObject Geometry { get; }

    /// <summary>Parent of the lamps.</summary>
    public SceneObject Lighting { get; }

    /// <summary>Parent of the money pickups.</summary>
    public SceneObject Pickups { get; }

    /// <summary>The money pickup of the levels: a spinning green bundle that credits 200 coins.</summary>
    public static Template MoneyTemplate { get; } = new("Money", () => Money(200));

    /// <summary>A walkable floor slab whose top is at <paramref name="topY"/>.</summary>
    public SceneObject Floor(string name, Vector3 centre, Vector2 size, float topY = 0, float thickness = 0.2f, Material? material = null)
    {
        var box = new Vector3(size.X, thickness, size.Y);
        SceneObject o = Solid(name, new Vector3(centre.X, topY - thickness / 2, centre.Z), box, material ?? LevelPalette.Floor, obstacle: false);
        o.AddComponent(new NavigationFloor { Size = box });
        return o;
    }

    /// <summary>
    /// A wall from <paramref name="from"/> to <paramref name="to"/> (on the floor), standing on y = 0.
    /// A <paramref name="dressed"/> wall of the prison's concrete wears the block's paint on both
    /// faces: a scuffed green band with a dark line along its top, a skirting board, and on long
    /// walls a pipe run on brackets under the ceiling.
    /// </summary>
    public SceneObject Wall(Vector3 from, Vector3 to, float height = 3.2f, float thickness = 0.3f, Material? material = null, bool dressed = true)
    {
        Vector3 along = to - from;
        float length = new Vector2(along.X, along.Z).Length();
        Quaternion rotation = Rotations.LookRotation(Vector3.Normalize(new Vector3(along.X, 0, along.Z)));
        var size = new Vector3(thickness, height, length + thickness);
        SceneObject o = Solid("Wall", (from + to) / 2 + new Vector3(0, height / 2, 0), size, material ?? LevelPalette.Wall);
        o.Transform.LocalRotation = rotation;
        float band = LevelPalette.WallBandHeight;
        if (dressed && material is null && height > band + 0.1f)
        {
            // The painted band is the wall's own lower part, not a layer over it: a software
            // rasteriser pays for every pixel twice where one surface is drawn over another.
            o.GetComponent<MeshRenderer>()!.Mesh = Place(Meshes.Box(new Vector3(thickness, height - band, size.Z)), new Vector3(0, band / 2, 0));
            AddMesh(Child(o, "Wall paint", new Vector3(0, (band - height) / 2, 0)), Meshes.Box(new Vector3(thickness, band, size.Z)), LevelPalette.WallPaint);
            Dress((from + to) / 2, rotation, size.Z, height, thickness);
        }
        return o;
    }

    private void Dress(Vector3 centre, Quaternion rotation, float length, float height, float thickness)
    {
        Vector3 side = Vector3.Transform(Axes.Right, rotation);
        foreach (float s in (ReadOnlySpan<float>)[-1, 1])
        {
            Vector3 face = centre + side * (s * thickness / 2);
            float band = LevelPalette.WallBandHeight;
            Decor("Paint line", face + new Vector3(0, band + 0.02f, 0) + side * (s * 0.008f), new Vector3(0.016f, 0.04f, length), LevelPalette.Skirting, rotation, castsShadows: false);
            Decor("Skirting", face + new Vector3(0, 0.07f, 0) + side * (s * 0.015f), new Vector3(0.03f, 0.14f, length), LevelPalette.Skirting, rotation, castsShadows: false);
            if (length >= 6)
            {
                Vector3 pipeAt = face + new Vector3(0, height - 0.32f, 0) + side * (s * 0.12f);
                SceneObject pipe = Child(Geometry, "Pipe", pipeAt);
                // The cylinder stands along Y: tip it along the wall.
                pipe.Transform.LocalRotation = rotation * Rotations.Euler(90, 0, 0);
                AddMesh(pipe, Meshes.Cylinder(0.05f, length, 8, "Pipe"), LevelPalette.Pipe);
                int brackets = (int)(length / 2.5f);
                for (int b = 0; b <= brackets; b++)
                {
                    Vector3 along = Vector3.Transform(Axes.Forward, rotation) * ((b / (float)Math.Max(1, brackets) - 0.5f) * (length - 0.6f));
                    Decor("Pipe bracket", pipeAt + along - side * (s * 0.06f), new Vector3(0.12f, 0.05f, 0.05f), LevelPalette.Fitting, rotation, castsShadows: false);
                }
            }
        }
    }

    /// <summary>A wall with a doorway of <paramref name="gap"/> metres centred at <paramref name="gapAt"/> (0..1 along it) and a lintel above.</summary>
    public void WallWithDoorway(Vector3 from, Vector3 to, float gapAt, float gap = 1.4f, float height = 3.2f, float doorHeight = 2.3f)
    {
        Vector3 along = to - from;
        float length = along.Length();
        Vector3 dir = along / length;
        float mid = gapAt * length;
        Vector3 a = from + dir * (mid - gap / 2);
        Vector3 b = from + dir * (mid + gap / 2);
        if (mid - gap / 2 > 0.05f)
        {
            Wall(from, a, height);
        }
        if (length - (mid + gap / 2) > 0.05f)
        {
            Wall(b, to, height);
        }
        SceneObject lintel = Solid("Lintel", (a + b) / 2 + new Vector3(0, (doorHeight + height) / 2, 0), new Vector3(0.3f, height - doorHeight, gap), LevelPalette.Wall, obstacle: false);
        lintel.Transform.LocalRotation = Rotations.LookRotation(dir);
        Decor("Door frame", (a + b) / 2 + new Vector3(0, doorHeight + 0.06f, 0), new Vector3(0.36f, 0.12f, gap + 0.1f), LevelPalette.Trim, Rotations.LookRotation(dir));
    }

    /// <summary>A solid box prop (bunk, table, crate) that blocks walking.</summary>
    public SceneObject Block(string name, Vector3 centre, Vector3 size, Material material, float yaw = 0)
    {
        SceneObject o = Solid(name, centre, size, material);
        o.Transform.LocalRotation = Rotations.Yaw(yaw);
        return o;
    }

    /// <summary>A row of cell bars from <paramref name="from"/> to <paramref name="to"/>: drawn as bars, blocking as one slab.</summary>
    public void Bars(Vector3 from, Vector3 to, float height = 3f, float spacing = 0.32f)
    {
        Vector3 along = to - from;
        float length = along.Length();
        int count = Math.Max(2, (int)(length / spacing) + 1);
        Mesh bar = Meshes.Cylinder(0.035f, height, 6);
        var bars = new List<(Mesh, Matrix4x4)>();
        for (int i = 0; i < count; i++)
        {
            Vector3 at = from + along * (i / (float)(count - 1)) + new Vector3(0, height / 2, 0);
            bars.Add((bar, Matrix4x4.CreateTranslation(at)));
        }
        SceneObject visual = Child(Geometry, "Bars", Vector3.Zero);
        AddMesh(visual, Meshes.Merge(bars, "Bars"), LevelPalette.Steel);
        Vector3 dir = along / length;
        SceneObject blocker = Child(Geometry, "Bars collider", (from + to) / 2 + new Vector3(0, height / 2, 0));
        blocker.Transform.LocalRotation = Rotations.LookRotation(dir);
        var size = new Vector3(0.1f, height, length);
        blocker.AddComponent(new BoxCollider { Size = size });
        blocker.AddComponent(new NavigationObstacle { Size = size });
    }

    /// <summary>A decoration drawn as part of the static geometry that nothing bumps into.</summary>
    public SceneObject Decor(string name, Vector3 centre, Vector3 size, Material material, Quaternion? rotation = null, bool castsShadows = true)
    {
        SceneObject o = Child(Geometry, name, centre);
        o.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        AddMesh(o, Meshes.Box(size), material).CastsShadows = castsShadows;
        return o;
    }

    /// <summary>
    /// A sodium lamp on a wall or ceiling: a steel fitting with its glowing tube under a wire
    /// guard, and a point light hanging just below it.
    /// </summary>
    public Light Lamp(Vector3 housing, float range = 9, float intensity = 2.2f)
    {
        SceneObject fitting = Child(Lighting, "Lamp housing", housing);
        AddMesh(fitting, Meshes.Box(new Vector3(0.62f, 0.07f, 0.24f)), LevelPalette.Fitting).CastsShadows = false;
        SceneObject tube = Child(fitting, "Lamp tube", new Vector3(0, -0.075f, 0));
        AddMesh(tube, Meshes.Box(new Vector3(0.54f, 0.08f, 0.12f)), LevelPalette.LampGlass).CastsShadows = false;
        for (int i = -1; i <= 1; i++)
        {
            AddMesh(Child(fitting, "Lamp guard", new Vector3(i * 0.22f, -0.1f, 0)), Meshes.Box(new Vector3(0.015f, 0.03f, 0.2f)), LevelPalette.Fitting).CastsShadows = false;
        }
        Light light = Child(Lighting, "Sodium lamp", housing - new Vector3(0, 0.4f, 0)).AddComponent<Light>();
        light.Color = LevelPalette.SodiumLamp;
        light.Intensity = intensity;
        light.Range = range;
        return light;
    }

    /// <summary>
    /// A barred window set in a wall, facing <paramref name="yaw"/> degrees (0 looks out toward
    /// +Z), its centre a little in front of the wall's face: the night sky with its stars behind
    /// the glass, a steel frame and three bars. The moon's light through it is the level's <see cref="Moon"/>.
    /// </summary>
    public SceneObject Window(Vector3 centre, float width = 1.6f, float height = 0.9f, float yaw = 0)
    {
        Quaternion r = Rotations.Yaw(yaw);
        SceneObject window = Child(Geometry, "Window", centre);
        window.Transform.LocalRotation = r;
        AddMesh(Child(window, "Sky", Vector3.Zero), Meshes.Box(new Vector3(width, height, 0.02f)), LevelPalette.NightSky).CastsShadows = false;
        AddMesh(Child(window, "Frame", new Vector3(0, height / 2 + 0.04f, -0.03f)), Meshes.Box(new Vector3(width + 0.16f, 0.08f, 0.06f)), LevelPalette.Steel);
        AddMesh(Child(window, "Frame", new Vector3(0, -height / 2 - 0.04f, -0.05f)), Meshes.Box(new Vector3(width + 0.16f, 0.08f, 0.1f)), LevelPalette.Steel);
        for (int i = 0; i < 2; i++)
        {
            AddMesh(Child(window, "Frame", new Vector3((i * 2 - 1) * (width / 2 + 0.04f), 0, -0.03f)), Meshes.Box(new Vector3(0.08f, height, 0.06f)), LevelPalette.Steel);
        }
        for (int i = 1; i <= 3; i++)
        {
            AddMesh(Child(window, "Window bar", new Vector3(-width / 2 + i * width / 4, 0, -0.05f)), Meshes.Cylinder(0.018f, height, 6), LevelPalette.Steel);
        }
        return window;
    }

    /// <summary>A printed notice pinned flat to a wall, facing <paramref name="yaw"/> degrees (0 faces -Z, toward someone walking up +Z).</summary>
    public SceneObject Notice(Vector3 centre, float yaw = 0) =>
        Decor("Notice", centre, new Vector3(LevelPalette.NoticeWidth, LevelPalette.NoticeHeight, 0.01f), LevelPalette.Notice, Rotations.Yaw(yaw), castsShadows: false);

    /// <summary>
    /// An enamel wall sign with <paramref name="text"/> in white block capitals (capitals but
    /// J, Q, Z, digits, spaces and dashes), facing <paramref name="yaw"/> degrees (0 faces -Z).
    /// </summary>
    public SceneObject Sign(string text, Vector3 centre, float yaw = 0)
    {
        const float Cell = 0.04f;
        float width = (text.Length * 4 + 1) * Cell;
        SceneObject sign = Decor($"Sign {text}", centre, new Vector3(width, 7 * Cell, 0.03f), LevelPalette.SignPlate, Rotations.Yaw(yaw), castsShadows: false);
        SceneObject letters = Child(sign, "Letters", new Vector3(0, 0, -0.017f));
        AddMesh(letters, BlockLetters.Write(text, Cell), LevelPalette.SignLetters).CastsShadows = false;
        return sign;
    }

    /// <summary>A ventilation grille on a wall, facing <paramref name="yaw"/> degrees (0 faces -Z).</summary>
    public SceneObject Vent(Vector3 centre, float yaw = 0)
    {
        SceneObject vent = Decor("Vent", centre, new Vector3(0.6f, 0.4f, 0.03f), LevelPalette.Skirting, Rotations.Yaw(yaw), castsShadows: false);
        for (int i = 0; i < 5; i++)
        {
            SceneObject slat = Child(vent, "Vent slat", new Vector3(0, -0.14f + i * 0.07f, -0.025f));
            slat.Transform.LocalRotation = Rotations.Euler(-30, 0, 0);
            AddMesh(slat, Meshes.Box(new Vector3(0.54f, 0.05f, 0.012f)), LevelPalette.Fitting);
        }
        return vent;
    }

    /// <summary>A steel bunk that blocks walking: frame, legs, mattress, folded blanket and pillow; <paramref name="yaw"/> 0 runs it along Z.</summary>
    public SceneObject Bunk(Vector3 floorCentre, float yaw = 0)
    {
        SceneObject bunk = Block("Bunk", floorCentre + new Vector3(0, 0.3f, 0), new Vector3(0.9f, 0.6f, 2.0f), LevelPalette.Steel, yaw);
        bunk.GetComponent<MeshRenderer>()!.Mesh = Meshes.Merge(
        [
            (Meshes.Box(new Vector3(0.9f, 0.08f, 2.0f)), Matrix4x4.CreateTranslation(0, 0.1f, 0)),
            (Meshes.Box(new Vector3(0.06f, 0.4f, 0.06f)), Matrix4x4.CreateTranslation(-0.4f, -0.1f, -0.94f)),
            (Meshes.Box(new Vector3(0.06f, 0.4f, 0.06f)), Matrix4x4.CreateTranslation(0.4f, -0.1f, -0.94f)),
            (Meshes.Box(new Vector3(0.06f, 0.4f, 0.06f)), Matrix4x4.CreateTranslation(-0.4f, -0.1f, 0.94f)),
            (Meshes.Box(new Vector3(0.06f, 0.4f, 0.06f)), Matrix4x4.CreateTranslation(0.4f, -0.1f, 0.94f)),
        ], "Bunk frame");
        Quaternion r = Rotations.Yaw(yaw);
        Decor("Mattress", floorCentre + new Vector3(0, 0.49f, 0), new Vector3(0.82f, 0.14f, 1.92f), LevelPalette.Cloth, r);
        Decor("Blanket", floorCentre + Vector3.Transform(new Vector3(0, 0.58f, 0.45f), r), new Vector3(0.84f, 0.05f, 0.8f), LevelPalette.Blanket, r);
        Decor("Pillow", floorCentre + Vector3.Transform(new Vector3(0, 0.6f, -0.75f), r), new Vector3(0.55f, 0.1f, 0.3f), LevelPalette.MoneyBand, r);
        return bunk;
    }

    /// <summary>A steel cell toilet with its bowl and cistern, blocking walking; <paramref name="yaw"/> 0 has its back to +Z.</summary>
    public SceneObject Toilet(Vector3 floorCentre, float yaw = 0)
    {
        SceneObject toilet = Block("Toilet", floorCentre + new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f), LevelPalette.Steel, yaw);
        toilet.GetComponent<MeshRenderer>()!.Mesh = Meshes.Merge(
        [
            (Meshes.Cylinder(0.2f, 0.4f, 10), Matrix4x4.CreateTranslation(0, -0.05f, -0.04f)),
            (Meshes.Cylinder(0.22f, 0.05f, 10), Matrix4x4.CreateTranslation(0, 0.17f, -0.04f)),
            (Meshes.Box(new Vector3(0.46f, 0.55f, 0.16f)), Matrix4x4.CreateTranslation(0, 0.02f, 0.19f)),
        ], "Toilet");
        return toilet;
    }    /// <summary>The moon: a directional light throwing the walls' shadows.</summary>
    public Light Moon(float pitch = 50, float yaw = -35, float intensity = 0.4f)
    {
        SceneObject moon = Child(Lighting, "Moon", new Vector3(0, 30, 0));
        moon.Transform.LocalRotation = Rotations.Euler(pitch, yaw, 0);
        Light light = moon.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = LevelPalette.Moonlight;
        light.Intensity = intensity;
        light.CastsShadows = true;
        return light;
    }

    /// <summary>Where the player starts, facing <paramref name="yaw"/> degrees from +Z.</summary>
    public SceneObject Start(Vector3 position, float yaw = 0)
    {
        SceneObject start = Child(Root, "Start", position);
        start.Transform.LocalRotation = Rotations.Yaw(yaw);
        Controller.playerPositionToAssign = start;
        return start;
    }

    /// <summary>A money pickup at <paramref name="position"/> (on the floor).</summary>
    public SceneObject MoneyAt(Vector3 position, int coins = 200)
    {
        SceneObject money = Money(coins);
        money.Transform.SetParent(Pickups.Transform, keepWorldPose: false);
        money.Transform.LocalPosition = position;
        return money;
    }

    /// <summary>
    /// The level's goal: a volume that wins the level when the player walks in, marked as a way
    /// out should be: a lit green EXIT sign over it, readable from both sides and facing
    /// <paramref name="signYaw"/> degrees (0 faces the player coming up +Z), and the green glow it
    /// throws on the floor.
    /// </summary>
    public LevelGoal Goal(Vector3 centre, Vector3 size, float signYaw = 0)
    {
        SceneObject goal = Child(Root, "Goal", centre);
        goal.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        LevelGoal trigger = goal.AddComponent<LevelGoal>();
        trigger.onReached.AddListener(Controller.LevelWin);

        SceneObject sign = Child(Geometry, "Exit sign", centre + new Vector3(0, size.Y / 2 + 0.35f, 0));
        sign.Transform.LocalRotation = Rotations.Yaw(signYaw);
        AddMesh(sign, Meshes.Box(new Vector3(1.1f, 0.42f, 0.08f)), LevelPalette.SignCase).CastsShadows = false;
        AddMesh(Child(sign, "Letters", Vector3.Zero), PrisonProps.ExitLetters(), LevelPalette.ExitSign).CastsShadows = false;
        Light glow = Child(Lighting, "Exit light", centre + new Vector3(0, size.Y / 2, 0)).AddComponent<Light>();
        glow.Color = LevelPalette.ExitGreen;
        glow.Intensity = 1.6f;
        glow.Range = 4.5f;
        return trigger;
    }

    /// <summary>Adds a child to the level group at <paramref name="position"/>; for guards, story props and the like.</summary>
    public SceneObject Add(SceneObject child, Vector3 position, float yaw = 0)
    {
        child.Transform.SetParent(Root.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = position;
        child.Transform.LocalRotation = Rotations.Yaw(yaw);
        return child;
    }

    /// <summary>Finishes the group: its navigation mesh is baked when the group is switched on.</summary>
    public SceneObject Finish()
    {
        // Last child, so every floor and obstacle before it is enabled when it bakes.
        Child(Root, "Navigation", Vector3.Zero).AddComponent<LevelNavigation>();
        return Root;
    }

    private static Mesh Place(Mesh mesh, Vector3 offset) => Meshes.Merge([(mesh, Matrix4x4.CreateTranslation(offset))], mesh.Name);

    private SceneObject Solid(string name, Vector3 centre, Vector3 size, Material material, bool obstacle = true)
    {
        SceneObject o = Child(Geometry, name, centre);
        AddMesh(o, Meshes.Box(size), material);
        o.AddComponent(new BoxCollider { Size = size });
        if (obstacle)
        {
            o.AddComponent(new NavigationObstacle { Size = size });
        }
        return o;
    }

    // Shared by every pickup: a guard's death drops one, and each would otherwise build its own.
    private static readonly Lazy<Mesh> moneyBundle = new(() => Meshes.Box(new Vector3(0.42f, 0.14f, 0.26f)));
    private static readonly Lazy<Mesh> moneyBand = new(() => Meshes.Box(new Vector3(0.08f, 0.145f, 0.265f)));

    private static SceneObject Money(int coins)
    {
        var money = new SceneObject("Money");
        money.AddComponent(new BoxCollider { Size = new Vector3(1.0f, 1.6f, 1.0f), Center = new Vector3(0, 0.8f, 0), IsTrigger = true });
        money.AddComponent(new MoneyPicker { coinsValue = coins, audioClip = Sounds.CoinPickup });
        // A bundle of notes lying on the floor, a little skewed, with its paper band, in a soft green pool of light.
        SceneObject bundle = Child(money, "Bundle", new Vector3(0, 0.07f, 0));
        bundle.Transform.LocalRotation = Rotations.Yaw(17);
        AddMesh(bundle, moneyBundle.Value, LevelPalette.Money, isStatic: false).CastsShadows = false;
        AddMesh(Child(bundle, "Band", Vector3.Zero), moneyBand.Value, LevelPalette.MoneyBand, isStatic: false).CastsShadows = false;
        SceneObject halo = Child(money, "Glow", new Vector3(0, 0.015f, 0));
        AddMesh(halo, HaloMesh.Value, LevelPalette.PickupHalo, isStatic: false).CastsShadows = false;
        return money;
    }

    private static readonly Lazy<Mesh> HaloMesh = new(() => Meshes.Cylinder(0.55f, 0.01f, 16, "Pick-up glow"));

    private static SceneObject Child(SceneObject parent, string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = position;
        return o;
    }

    private static MeshRenderer AddMesh(SceneObject o, Mesh mesh, Material material, bool isStatic = true)
    {
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.IsStatic = isStatic;
        return r;
    }
}
