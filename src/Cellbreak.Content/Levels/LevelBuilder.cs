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

    /// <summary>A wall from <paramref name="from"/> to <paramref name="to"/> (on the floor), standing on y = 0.</summary>
    public SceneObject Wall(Vector3 from, Vector3 to, float height = 3.2f, float thickness = 0.3f, Material? material = null)
    {
        Vector3 along = to - from;
        float length = new Vector2(along.X, along.Z).Length();
        SceneObject o = Solid("Wall", (from + to) / 2 + new Vector3(0, height / 2, 0), new Vector3(thickness, height, length + thickness), material ?? LevelPalette.Wall);
        o.Transform.LocalRotation = Rotations.LookRotation(Vector3.Normalize(new Vector3(along.X, 0, along.Z)));
        return o;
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
    public SceneObject Decor(string name, Vector3 centre, Vector3 size, Material material, Quaternion? rotation = null)
    {
        SceneObject o = Child(Geometry, name, centre);
        o.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        AddMesh(o, Meshes.Box(size), material);
        return o;
    }

    /// <summary>A sodium lamp on a wall or ceiling: a glowing housing and a point light hanging just below it.</summary>
    public Light Lamp(Vector3 housing, float range = 9, float intensity = 2.2f)
    {
        SceneObject box = Child(Lighting, "Lamp housing", housing);
        MeshRenderer r = AddMesh(box, Meshes.Box(new Vector3(0.5f, 0.16f, 0.5f)), LevelPalette.LampGlass);
        r.CastsShadows = false;
        Light light = Child(Lighting, "Sodium lamp", housing - new Vector3(0, 0.4f, 0)).AddComponent<Light>();
        light.Color = LevelPalette.SodiumLamp;
        light.Intensity = intensity;
        light.Range = range;
        return light;
    }

    /// <summary>The moon: a directional light throwing the walls' shadows.</summary>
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

    /// <summary>The level's goal: a glowing doorway volume that wins the level when the player walks in.</summary>
    public LevelGoal Goal(Vector3 centre, Vector3 size)
    {
        SceneObject goal = Child(Root, "Goal", centre);
        goal.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        MeshRenderer glow = AddMesh(goal, Meshes.Box(size), LevelPalette.Goal, isStatic: false);
        glow.CastsShadows = false;
        LevelGoal trigger = goal.AddComponent<LevelGoal>();
        trigger.onReached.AddListener(Controller.LevelWin);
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
    private static readonly Lazy<Mesh> moneyBundle = new(() => Meshes.Box(new Vector3(0.42f, 0.16f, 0.26f)));

    private static SceneObject Money(int coins)
    {
        var money = new SceneObject("Money");
        money.AddComponent(new BoxCollider { Size = new Vector3(1.0f, 1.6f, 1.0f), Center = new Vector3(0, 0.8f, 0), IsTrigger = true });
        money.AddComponent(new MoneyPicker { coinsValue = coins, audioClip = Sounds.CoinPickup });
        SceneObject bundle = Child(money, "Bundle", new Vector3(0, 0.55f, 0));
        MeshRenderer r = AddMesh(bundle, moneyBundle.Value, LevelPalette.Money, isStatic: false);
        r.CastsShadows = false;
        bundle.AddComponent<Spin>();
        return money;
    }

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
