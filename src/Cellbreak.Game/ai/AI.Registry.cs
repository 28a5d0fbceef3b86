using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Game;

public sealed partial class AI
{
    private NpcRegistry? registry;
    private ICoverPoint[]? coverSource;
    private CoverNode[] coverCache = [];

    /// <summary>The scene's NPC registry, found on first use and kept.</summary>
    public NpcRegistry? RegistryComponent
    {
        get
        {
            if (registry.IsEmpty())
            {
                registry = NpcRegistry.Instance;
            }
            return registry;
        }
    }

    /// <summary>The registry's scene object.</summary>
    public SceneObject? NPCMgrObj => RegistryComponent?.SceneObject;

    /// <summary>The player's scene object.</summary>
    public SceneObject? playerObj => RegistryComponent?.PlayerObject;

    /// <summary>The player's transform.</summary>
    public Transform? playerTransform => RegistryComponent?.PlayerTransform;

    /// <summary>The player's walker proxy.</summary>
    public WalkerProxy_ForAI? PlayerWalker
    {
        get
        {
            NpcRegistry? r = RegistryComponent;
            if (r is null)
            {
                return null;
            }
            // Reading the player first lets the registry follow a change of character.
            _ = r.PlayerObject;
            return r.WalkerProxy as WalkerProxy_ForAI;
        }
    }

    /// <summary>The player's player proxy.</summary>
    public PlayerProxy_ForAI? PlayerProxyComponent
    {
        get
        {
            NpcRegistry? r = RegistryComponent;
            if (r is null)
            {
                return null;
            }
            _ = r.PlayerObject;
            return r.PlayerProxy as PlayerProxy_ForAI;
        }
    }

    /// <summary>The player's weapon proxy.</summary>
    public WeaponProxy_ForAI? PlayerWeaponComponent
    {
        get
        {
            NpcRegistry? r = RegistryComponent;
            if (r is null)
            {
                return null;
            }
            _ = r.PlayerObject;
            return r.WeaponProxy as WeaponProxy_ForAI;
        }
    }

    /// <summary>The registry's cover nodes; empty when the scene has none (or no registry).</summary>
    public CoverNode[] coverNodes
    {
        get
        {
            ICoverPoint[] source = RegistryComponent?.coverNodes ?? [];
            if (!ReferenceEquals(source, coverSource))
            {
                coverSource = source;
                coverCache = [.. source.OfType<CoverNode>()];
            }
            return coverCache;
        }
    }

    /// <summary>The transform marking where the player leans out (the walker proxy's lean object), or null.</summary>
    private Transform? LeanPoint => PlayerWalker?.leanObj is { } lean && lean.Exists() ? lean.Transform : null;

    /// <summary>Height of the player's body capsule, or 0 without one.</summary>
    private float PlayerCapsuleHeight => PlayerWalker?.capsule is { } capsule && capsule.Exists() ? capsule.Height : 0;

    /// <summary>The NPC's eye point: its position raised by <see cref="eyeHeight"/> along <see cref="upVec"/>.</summary>
    public Vector3 EyePoint => myTransform.Position + upVec * eyeHeight;

    SceneObject INpcBrain.SceneObject => SceneObject;
    Transform INpcBrain.Transform => Transform;
    int INpcBrain.Faction => factionNum;
    float INpcBrain.EyeHeight => eyeHeight;
    bool INpcBrain.HuntsPlayer { get => huntPlayer; set => huntPlayer = value; }
    bool INpcBrain.HeardPlayer => heardPlayer;
    float INpcBrain.SneakRangeMod => sneakRangeMod;
    Transform? INpcBrain.Target { get => target; set => target = value; }
    INpcBrain? INpcBrain.TargetBrain { get => TargetAIComponent; set => TargetAIComponent = value as AI; }
    float INpcBrain.TargetEyeHeight { get => targetEyeHeight; set => targetEyeHeight = value; }
    Vector3 INpcBrain.LastVisibleTargetPosition { get => lastVisibleTargetPosition; set => lastVisibleTargetPosition = value; }
    NpcSpawner? INpcBrain.Spawner { get => SpawnerComponent; set => SpawnerComponent = value; }
    bool INpcBrain.Spawned { get => spawned; set => spawned = value; }
    WaypointGroup? INpcBrain.Route { get => waypointGroup; set => waypointGroup = value; }
    bool INpcBrain.WalksOnPatrol { get => walkOnPatrol; set => walkOnPatrol = value; }
    int INpcBrain.FirstWaypoint { get => firstWaypoint; set => firstWaypoint = value; }
    bool INpcBrain.StandsWatch { get => standWatch; set => standWatch = value; }
    void INpcBrain.BeginSpawn() => StartRoutine(SpawnNPC());
}
