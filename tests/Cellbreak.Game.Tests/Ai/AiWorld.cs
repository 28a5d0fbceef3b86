using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Game.Tests;

/// <summary>The player's body for the guard tests: takes NPC gun damage and reports a crouch.</summary>
internal sealed class TestPlayerBody : Behaviour, IDamageReceiver, ICharacterPosture
{
    public float Health = 100;
    public bool IsCrouching { get; set; }
    public List<(float Amount, SceneObject? Attacker)> Hits { get; } = [];

    public void ReceiveDamage(float amount, Vector3 sourcePosition, SceneObject? attacker)
    {
        Health -= amount;
        Hits.Add((amount, attacker));
    }
}

/// <summary>The kit's health on an NPC, as a test sets it.</summary>
internal sealed class TestKitHealth : Behaviour, IHealthMirror
{
    public float CurrentHealth { get; set; } = 100;
    public float MaxHealth { get; set; } = 100;
    public SceneEvent OnHit { get; } = new();
}

/// <summary>The player stand-in: a tagged root with a capsule, a lean point and the three proxies.</summary>
internal sealed class TestPlayer
{
    public required SceneObject Root;
    public required CharacterMotor Capsule;
    public required WalkerProxy_ForAI Walker;
    public required WeaponProxy_ForAI Weapon;
    public required PlayerProxy_ForAI Proxy;
    public required TestPlayerBody Body;
    public Transform Transform => Root.Transform;
    public Transform Lean => Walker.leanObj!.Transform;

    /// <summary>The player pulls the trigger now.</summary>
    public void Fire() => Weapon.shootStartTime = GameTime.Now;
}

/// <summary>
/// A flat test level of 60 m square with a baked navigation mesh, the NPC registry, the cover
/// mover, weapon effects, the player stand-in and whatever a test adds: guards, walls, routes,
/// cover nodes. Everything is built detached in the build callback, then the mesh is baked.
/// </summary>
internal sealed class AiWorld : IDisposable
{
    public const float Half = 30;

    private AiWorld(int seed) => Host = new HeadlessHost(seed);

    public HeadlessHost Host { get; }
    public SceneObject Level { get; private set; } = null!;
    public TestPlayer? Player { get; private set; }
    public NpcRegistry Registry => NpcRegistry.Instance!;

    public static AiWorld Open(Action<AiWorld>? build = null, bool withPlayer = true, Vector3? playerAt = null, int seed = 1)
    {
        var world = new AiWorld(seed);
        world.Host.Build(scene =>
        {
            world.Level = scene.Create("Level");
            world.Level.AddComponent<NpcRegistry>();
            world.Level.AddComponent<AIPlayerMover>();
            world.Level.AddComponent<WeaponEffects>();
            world.Level.AddComponent<GameStateHandler>();
            var floor = world.Child(world.Level, "Floor", new Vector3(0, -0.1f, 0));
            floor.AddComponent<BoxCollider>().Size = new Vector3(2 * Half, 0.2f, 2 * Half);
            floor.AddComponent<NavigationFloor>().Size = new Vector3(2 * Half, 0.2f, 2 * Half);
            if (withPlayer)
            {
                world.Player = world.MakePlayer(playerAt ?? new Vector3(0, 0, 20));
            }
            build?.Invoke(world);
        });
        Navigation.Bake();
        return world;
    }

    public SceneObject Child(SceneObject parent, string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = position;
        return o;
    }

    public SceneObject Wall(Vector3 center, Vector3 size)
    {
        SceneObject wall = Child(Level, "Wall", center);
        wall.Layer = GameLayers.Level;
        wall.AddComponent<BoxCollider>().Size = size;
        wall.AddComponent<NavigationObstacle>().Size = size;
        return wall;
    }

    /// <summary>A guard facing +Z (or <paramref name="yaw"/>) with a capsule, a body hit zone, a gun and health; an animation controller on a model child when asked.</summary>
    public AI Guard(string name, Vector3 position, Action<AI>? configure = null, float yaw = 0, bool withModel = false)
    {
        AI ai = BuildGuard(name, configure, withModel);
        ai.Transform.SetParent(Level.Transform, keepWorldPose: false);
        ai.Transform.LocalPosition = position;
        ai.Transform.LocalRotation = Rotations.Yaw(yaw);
        return ai;
    }

    /// <summary>A template of the test guard, for spawners.</summary>
    public static Template GuardTemplate(string name, Action<AI>? configure = null) =>
        new(name, () => BuildGuard(name, configure, withModel: false).SceneObject);

    private static SceneObject Part(SceneObject parent, string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = position;
        return o;
    }

    private static AI BuildGuard(string name, Action<AI>? configure, bool withModel)
    {
        var root = new SceneObject(name);
        root.Tag = "Enemy";
        root.Layer = GameLayers.NpcCapsule;
        root.AddComponent<AudioSource>().PlayOnEnable = false;
        CapsuleCollider capsule = root.AddComponent<CapsuleCollider>();
        capsule.Height = 1.8f;
        capsule.Radius = 0.35f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        root.AddComponent<NavigationAgent>();
        AI ai = root.AddComponent<AI>();
        ai.aiType = AI.AI_Type.Enemy;
        ai.searchMask = GameLayers.GuardSearchMask;
        ai.eyeHeight = 1.6f;
        NpcGun gun = root.AddComponent<NpcGun>();
        gun.firesnd = Sounds.NpcGunShot;
        root.AddComponent<NpcDamage>();
        SceneObject body = Part(root, "Body", Vector3.Zero);
        body.Layer = GameLayers.NpcBody;
        CapsuleCollider bodyCollider = body.AddComponent<CapsuleCollider>();
        bodyCollider.Height = 1.7f;
        bodyCollider.Radius = 0.3f;
        bodyCollider.Center = new Vector3(0, 0.9f, 0);
        body.AddComponent<NpcHitZone>().AIComponent = ai;
        if (withModel)
        {
            SceneObject model = Part(root, "Model", Vector3.Zero);
            model.AddComponent<AnimationController>().Definition = HumanoidControllers.Guard(HumanoidWeapon.Pistol);
            ai.objectWithAnims = model.Transform;
        }
        configure?.Invoke(ai);
        return ai;
    }

    public WaypointGroup Route(params Vector3[] points)
    {
        SceneObject o = Child(Level, "Route", Vector3.Zero);
        for (int i = 0; i < points.Length; i++)
        {
            Child(o, $"Waypoint {i}", points[i]);
        }
        WaypointGroup group = o.AddComponent<WaypointGroup>();
        group.CollectChildren();
        return group;
    }

    /// <summary>A cover node: a 2 m trigger box at <paramref name="center"/> with its two standing positions 0.6 m either side on X.</summary>
    public CoverNode Cover(Vector3 center)
    {
        SceneObject o = Child(Level, "Cover", center);
        o.Layer = GameLayers.Triggers;
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2, 2, 2);
        box.Center = new Vector3(0, 1, 0);
        CoverNode node = o.AddComponent<CoverNode>();
        node.coverPosition_1 = Child(o, "Position 1", new Vector3(-0.6f, 0, 0)).Transform;
        node.coverPosition_2 = Child(o, "Position 2", new Vector3(0.6f, 0, 0)).Transform;
        return node;
    }

    private TestPlayer MakePlayer(Vector3 position)
    {
        SceneObject root = Child(Level, "Player", position);
        root.Tag = NpcRegistry.PlayerTag;
        root.Layer = GameLayers.Player;
        // The body is a character motor, as the game's player characters carry it, so it can walk into guards.
        CharacterMotor capsule = root.AddComponent<CharacterMotor>();
        capsule.Height = 1.8f;
        capsule.Radius = 0.35f;
        capsule.Center = new Vector3(0, 0.9f, 0);
        TestPlayerBody body = root.AddComponent<TestPlayerBody>();
        WeaponProxy_ForAI weapon = root.AddComponent<WeaponProxy_ForAI>();
        PlayerProxy_ForAI proxy = root.AddComponent<PlayerProxy_ForAI>();
        WalkerProxy_ForAI walker = root.AddComponent<WalkerProxy_ForAI>();
        SceneObject lean = Child(root, "Lean", new Vector3(0.6f, 1.5f, 0));
        lean.Layer = GameLayers.Player;
        CapsuleCollider leanCol = lean.AddComponent<CapsuleCollider>();
        leanCol.Height = 0.6f;
        leanCol.Radius = 0.2f;
        lean.AddComponent<LeanDamageHandler>();
        walker.capsule = capsule;
        walker.leanCol = leanCol;
        walker.leanObj = lean;
        return new TestPlayer { Root = root, Capsule = capsule, Walker = walker, Weapon = weapon, Proxy = proxy, Body = body };
    }

    /// <summary>Runs frame by frame for <paramref name="seconds"/>, recording the game time of every frame in which <paramref name="line"/> was logged.</summary>
    public List<float> TimesOf(string line, float seconds)
    {
        var times = new List<float>();
        int seen = Host.Log.Count(line);
        double end = Host.Runtime.Clock.Time + seconds;
        while (Host.Runtime.Clock.Time < end)
        {
            Host.Step(1);
            int now = Host.Log.Count(line);
            if (now > seen)
            {
                times.Add(GameTime.Now);
                seen = now;
            }
        }
        return times;
    }

    public void Dispose() => Host.Dispose();
}
