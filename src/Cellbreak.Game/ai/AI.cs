using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Game;

/// <summary>
/// The brain of a guard (or any other non-player character). It has no per-frame update: it is a
/// chain of timed routines. One behaviour routine (stand watch or patrol) looks and listens every
/// 0.3 seconds; when it notices a target it starts a combat routine (cover or open attack) and
/// waits for it, and combat routines start and wait for the shot routine. Footsteps, the model's
/// yaw and turning run beside the chain. Fields are listed in the order the design gives them.
/// </summary>
public sealed partial class AI : Behaviour, INpcBrain
{
    /// <summary>The role a character plays, applied when it is created.</summary>
    public enum AI_Type
    {
        /// <summary>Follows the player; faction 1.</summary>
        Companion = 0,
        /// <summary>A hostile guard; faction 2.</summary>
        Enemy = 1,
        /// <summary>On the player's side and leads him; faction 1.</summary>
        LeadToPlayer = 2,
        /// <summary>Hostile to everybody outside its own faction 3.</summary>
        KillEveryOne = 3,
    }

    /// <summary>Editor display switch; not read by the brain.</summary>
    public bool showOnlyImportedInformation = true;
    /// <summary>The NPC may fight; while false the attack routine ends at once.</summary>
    public bool agrasiveAtFistSight;
    /// <summary>The role, applied on creation.</summary>
    public AI_Type aiType = AI_Type.Companion;
    /// <summary>The NPC uses cover nodes; cleared on start when the scene has none.</summary>
    public bool canTakeCover;
    /// <summary>Lower bound (inclusive) of the per-cover shot limit.</summary>
    public int coverChangeTimeRateMin = 4;
    /// <summary>Upper bound (exclusive) of the per-cover shot limit.</summary>
    public int coverChangeTimeRateMax = 6;
    /// <summary>Lower bound (inclusive, seconds) of the pause after a shot for an NPC that uses cover.</summary>
    public int coverTakingRateWhileFiringMin = 2;
    /// <summary>Upper bound (exclusive, seconds) of that pause.</summary>
    public int coverTakingRateWhileFiringMax = 5;
    /// <summary>Made by a spawner: the spawner, not the enable step, starts spawning.</summary>
    public bool spawned;
    /// <summary>The carried weapon; not read by the brain.</summary>
    public SceneObject? weaponObj;
    /// <summary>Fires the weapon; found on enable.</summary>
    public NpcGun? AttackComponent;
    /// <summary>Not read by the brain.</summary>
    public NpcDamage? TargetDamageComponent;
    /// <summary>Own health component; found on enable.</summary>
    public NpcDamage? DamageComponent;
    /// <summary>The spawner that made this NPC.</summary>
    public NpcSpawner? SpawnerComponent;
    /// <summary>Brain of the target when the target is another NPC.</summary>
    public AI? TargetAIComponent;
    /// <summary>Moves the NPC; found on start.</summary>
    public NavigationAgent? agent;
    /// <summary>Every collider of the NPC and its children; found on enable.</summary>
    public Collider[] colliders = [];
    /// <summary>Collisions between the NPC and the player's capsule are already switched off.</summary>
    public bool collisionState;
    /// <summary>Legacy animation component; not read.</summary>
    public AnimationController? AnimationComponent;
    /// <summary>Receives "AnimState" and "Attack"; found on enable on <see cref="objectWithAnims"/>.</summary>
    public AnimationController? AnimatorComponent;
    /// <summary>Not read.</summary>
    public float animSpeed;
    /// <summary>Not read by the brain.</summary>
    public bool recycleNpcObjOnDeath;
    /// <summary>The model that carries the animation controller and is yawed; the own transform when unset.</summary>
    public Transform? objectWithAnims;
    /// <summary>Chance (0..1) that the NPC survives its start.</summary>
    public float randomSpawnChance = 1;
    /// <summary>Editor display switch.</summary>
    public bool showMovementInformation;
    /// <summary>Running speed in metres per second.</summary>
    public float runSpeed = 6;
    /// <summary>Walking speed in metres per second.</summary>
    public float walkSpeed = 1;
    /// <summary>Not read.</summary>
    public float walkAnimSpeed = 1;
    /// <summary>Not read.</summary>
    public float runAnimSpeed = 1;
    /// <summary>Speed of the next move command.</summary>
    public float speedAmt = 1;
    /// <summary>Time the NPC last started running after the player.</summary>
    public float lastRunTime;
    /// <summary>Model yaw offset while standing, in degrees.</summary>
    public float idleYaw;
    /// <summary>Model yaw offset while moving, in degrees.</summary>
    public float movingYaw;
    /// <summary>Current model yaw offset.</summary>
    public float yawAmt;
    /// <summary>Faction: 1 the player's side, 2 hostile to 1 and 3, 3 hostile to all but 3.</summary>
    public int factionNum = 1;
    /// <summary>Read by the damage component.</summary>
    public bool ignoreFriendlyFire;
    /// <summary>The player has hurt this NPC; a faction-1 NPC then treats him as hostile.</summary>
    public bool playerAttacked;
    /// <summary>Time the NPC was last hurt; −16 on enable.</summary>
    public float attackedTime;
    /// <summary>Own transform, set on enable.</summary>
    public Transform myTransform = null!;
    /// <summary>Up direction used for eye points.</summary>
    public Vector3 upVec;
    /// <summary>Hunts the player from spawn on.</summary>
    public bool huntPlayer;
    /// <summary>Editor display switch.</summary>
    public bool ShowWanderOptions;
    /// <summary>Walk the route once, then stand watch.</summary>
    public bool patrolOnce;
    /// <summary>Walk (true) or run (false) between waypoints.</summary>
    public bool walkOnPatrol = true;
    /// <summary>Waypoint being walked to.</summary>
    public Transform? curWayPoint;
    /// <summary>Patrol route.</summary>
    public WaypointGroup? waypointGroup;
    /// <summary>Number of the first waypoint, counted from 1.</summary>
    public int firstWaypoint = 1;
    /// <summary>The patrol routine is walking a route.</summary>
    public bool isPatroling;
    /// <summary>Stand watch even when a route is set.</summary>
    public bool standWatch;
    /// <summary>Companion behaviour: follow the player.</summary>
    public bool followPlayer;
    /// <summary>A companion reacts to being commanded.</summary>
    public bool followOnUse;
    /// <summary>Set for <see cref="AI_Type.LeadToPlayer"/>; not read further.</summary>
    public bool leadPlayer;
    /// <summary>The NPC was ordered to <see cref="startPosition"/>.</summary>
    public bool orderedMove;
    /// <summary>Not read.</summary>
    public bool playerFollow;
    /// <summary>One-frame wait flag, see <see cref="InitializeAnim"/>.</summary>
    public bool animInit;
    /// <summary><see cref="InitializeAnim"/> has run once.</summary>
    public bool animInitialized;
    /// <summary>Time of the last command.</summary>
    public float commandedTime;
    /// <summary>Time of the last command in a quick series.</summary>
    public float talkedTime;
    /// <summary>Patrol direction flag.</summary>
    public bool countBackwards;
    /// <summary>Arrival radius for waypoints and positions.</summary>
    public float pickNextDestDist = 2.5f;
    /// <summary>Home or ordered position; the position on enable.</summary>
    public Vector3 startPosition;
    /// <summary>Time spawning finished.</summary>
    public float spawnTime;
    /// <summary>Editor display switch.</summary>
    public bool ShowSoundInformation;
    /// <summary>Volume of the voice source.</summary>
    public float vocalVol = 0.7f;
    /// <summary>Reply when a use command tells the NPC to stay.</summary>
    public AudioClip? stayFx1;
    /// <summary>Second reply when a use command tells the NPC to stay.</summary>
    public AudioClip? stayFx2;
    /// <summary>Reply when a use command tells the NPC to follow.</summary>
    public AudioClip? followFx1;
    /// <summary>Second reply when a use command tells the NPC to follow.</summary>
    public AudioClip? followFx2;
    /// <summary>Not read.</summary>
    public AudioClip? moveToFx1;
    /// <summary>Not read.</summary>
    public AudioClip? moveToFx2;
    /// <summary>Joke after many quick commands.</summary>
    public AudioClip? jokeFx;
    /// <summary>Second joke.</summary>
    public AudioClip? jokeFx2;
    /// <summary>Number of quick commands before a joke.</summary>
    public int jokeActivate = 33;
    /// <summary>Time the last joke started; −2 × its length on enable.</summary>
    public float jokePlaying;
    /// <summary>Quick commands counted.</summary>
    public int jokeCount;
    /// <summary>Editor display switch.</summary>
    public bool showTautsRelatedInfo;
    /// <summary>Taunts during combat.</summary>
    public AudioClip[] tauntSnds = [];
    /// <summary>Stop the voice when firing.</summary>
    public bool cancelAttackTaunt;
    /// <summary>Time of the last taunt or alert.</summary>
    public float lastTauntTime;
    /// <summary>Minimum seconds between taunts.</summary>
    public float tauntDelay = 2;
    /// <summary>Chance per combat pass of a taunt.</summary>
    public float tauntChance = 0.5f;
    /// <summary>Taunt volume.</summary>
    public float tauntVol = 0.7f;
    /// <summary>Alert cries when combat starts.</summary>
    public AudioClip[] alertSnds = [];
    /// <summary>Alert volume.</summary>
    public float alertVol = 0.7f;
    /// <summary>The alert of this engagement was played.</summary>
    public bool alertTaunt;
    /// <summary>Voice source, made on enable.</summary>
    public AudioSource? vocalFx;
    /// <summary>Footstep source, made on enable.</summary>
    public AudioSource? footstepsFx;
    /// <summary>Editor display switch.</summary>
    public bool showFootStepsRelatedInfo;
    /// <summary>Footstep sounds.</summary>
    public AudioClip[] footSteps = [];
    /// <summary>Footstep volume.</summary>
    public float footStepVol = 0.5f;
    /// <summary>Seconds between steps when walking.</summary>
    public float walkStepTime = 1;
    /// <summary>Seconds between steps when running.</summary>
    public float runStepTime = 1;
    /// <summary>Current seconds between steps; −1 when standing.</summary>
    public float stepInterval;
    /// <summary>Not read.</summary>
    public float stepTime;
    /// <summary>Editor display switch.</summary>
    public bool showShootingAndTargetRelatedInformation;
    /// <summary>Maximum distance for shooting in the open.</summary>
    public float shootRange = 15;
    /// <summary>Base range for noticing and keeping targets.</summary>
    public float attackRange = 30;
    /// <summary>Hearing range; also the shooting range from cover.</summary>
    public float listenRange = 30;
    /// <summary>Base pause after a shot.</summary>
    public float shotDuration;
    /// <summary>Not read.</summary>
    public float shootAnimSpeed = 1;
    /// <summary>Current range: <see cref="attackRange"/>, or six times it after being hurt.</summary>
    public float attackRangeAmt = 30;
    /// <summary>Detection range factor for a crouching player (target chooser).</summary>
    public float sneakRangeMod = 0.4f;
    /// <summary>Maximum aiming error in degrees before firing.</summary>
    public float shootAngle = 3;
    /// <summary>Seconds between starting the attack pose and firing.</summary>
    public float delayShootTime = 0.35f;
    /// <summary>Not read.</summary>
    public float randShotDelay = 0.75f;
    /// <summary>Height of the eye above the NPC's position along <see cref="upVec"/>.</summary>
    public float eyeHeight = 0.4f;
    /// <summary>Enables the debug log lines.</summary>
    public bool drawDebugGizmos;
    /// <summary>Current target.</summary>
    public Transform? target;
    /// <summary>Result of the last sight test.</summary>
    public bool targetVisible;
    /// <summary>Not read.</summary>
    public float lastVisibleTime;
    /// <summary>Target's eye point at the last sight test.</summary>
    public Vector3 targetPos;
    /// <summary>Not read.</summary>
    public float targetRadius;
    /// <summary>Until this time the NPC counts as attacking (fire time + 2).</summary>
    public float attackTime = -16;
    /// <summary>No shot sequence is running.</summary>
    public bool attackFinished = true;
    /// <summary>A turn routine is running.</summary>
    public bool turning;
    /// <summary>Ends a running turn routine.</summary>
    public bool cancelRotate;
    /// <summary>The NPC is on its way to a cover node.</summary>
    public bool followed;
    /// <summary>Eye-to-target distance at the last sight test.</summary>
    public float targetDistance;
    /// <summary>Unit eye-to-target direction at the last sight test.</summary>
    public Vector3 targetDirection;
    /// <summary>Hits of the last sight ray (the first <see cref="hitCount"/> entries; the rest empty).</summary>
    public RayHit[] hits = new RayHit[MaxSightHits];
    /// <summary>The last sight test was blocked.</summary>
    public bool sightBlocked;
    /// <summary>The player stood unnoticed behind the NPC at the last sight test.</summary>
    public bool playerIsBehind;
    /// <summary>Height of the target's eye point above its position.</summary>
    public float targetEyeHeight;
    /// <summary>The target is the player's lean point.</summary>
    public bool pursueTarget;
    /// <summary>Where the target was last seen.</summary>
    public Vector3 lastVisibleTargetPosition;
    /// <summary>The alert lasts until this time.</summary>
    public float timeout;
    /// <summary>The NPC heard the player's gunfire.</summary>
    public bool heardPlayer;
    /// <summary>The NPC heard its NPC target fight.</summary>
    public bool heardTarget;
    /// <summary>The NPC was hurt and reacted (set by the damage component).</summary>
    public bool damaged;
    /// <summary>Not read.</summary>
    public bool damagedState;
    /// <summary>Not read by the brain.</summary>
    public float lastDamageTime;
    /// <summary>Layers hit by the sight ray.</summary>
    public LayerMask searchMask;
    /// <summary>The hit on the target found by the last sight test.</summary>
    public RayHit attackHit;
    /// <summary>Shots fired from the current cover.</summary>
    public int shootCountInLastCover;
    /// <summary>Shot limit for one cover; drawn on creation.</summary>
    public int maxShootCountInLastCover = 5;
    /// <summary>Grows by a frame's duration at every pass of the attack and cover routines; only whether it is zero matters.</summary>
    public float timeInCover;
    /// <summary>Cover node chosen last.</summary>
    public CoverNode? nodeToTake;
    /// <summary>The NPC is fighting from cover.</summary>
    public bool isInCover;
    /// <summary>The NPC was sent to a cover position.</summary>
    public bool moved;
    /// <summary>Read by the cover mover.</summary>
    public bool runToGoal;
    /// <summary>Passes spent in the current cover.</summary>
    public int inCoverCheckCount;
    /// <summary>The NPC has reached its chosen cover node once.</summary>
    public bool readyToCover;

    /// <summary>Most hits one sight ray keeps, nearest first.</summary>
    public const int MaxSightHits = 16;

    /// <summary>The line written when the NPC stands off the navigation mesh.</summary>
    public const string NavmeshWarning = "<color=red>NPC can't find Navmesh:</color> Please bake Navmesh for this scene or reposition NPC closer to navmesh.";

    /// <summary>Number of entries of <see cref="hits"/> filled by the last sight ray.</summary>
    public int hitCount;

    private const float PassWait = 0.3f;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        switch (aiType)
        {
            case AI_Type.Companion:
                followPlayer = true;
                factionNum = 1;
                leadPlayer = false;
                break;
            case AI_Type.Enemy:
                followPlayer = false;
                factionNum = 2;
                leadPlayer = false;
                break;
            case AI_Type.LeadToPlayer:
                factionNum = 1;
                followPlayer = false;
                followOnUse = false;
                leadPlayer = true;
                break;
            case AI_Type.KillEveryOne:
                followPlayer = false;
                factionNum = 3;
                leadPlayer = false;
                break;
        }
        maxShootCountInLastCover = GameRandom.Range(coverChangeTimeRateMin, coverChangeTimeRateMax);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        myTransform = Transform;
        upVec = Axes.Up;
        startPosition = myTransform.Position;
        timeout = 0;
        attackedTime = -16;
        if (jokeFx is not null)
        {
            jokePlaying = -2 * jokeFx.Length;
        }
        collisionState = false;
        footstepsFx = AddVoice(footStepVol);
        vocalFx = AddVoice(vocalVol);
        if (objectWithAnims.IsEmpty())
        {
            objectWithAnims = myTransform;
        }
        AnimatorComponent = objectWithAnims.SceneObject.GetComponent<AnimationController>();
        AttackComponent = GetComponent<NpcGun>();
        DamageComponent = GetComponent<NpcDamage>();
        colliders = [.. GetComponentsInChildren<Collider>(includeInactive: true)];
        attackRangeAmt = attackRange;
        SetAnimState(0);
        if (!spawned)
        {
            StopAllRoutines();
            StartRoutine(SpawnNPC());
        }
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        NpcRegistry? registry = RegistryComponent;
        if (coverNodes.Length == 0)
        {
            canTakeCover = false;
        }
        registry?.AddBrain(this);
        agent = GetComponent<NavigationAgent>();
        if (GameRandom.Value > GameMath.Clamp01(randomSpawnChance))
        {
            SceneObject.Destroy();
        }
    }

    /// <summary>
    /// The first call in the NPC's life makes the calling routine's next wait a single frame
    /// instead of 0.3 seconds, so the first move shows at once; every later call leaves it off.
    /// </summary>
    public void InitializeAnim()
    {
        if (animInit || animInitialized)
        {
            animInit = false;
        }
        else
        {
            animInit = true;
            animInitialized = true;
        }
    }

    /// <summary>
    /// Spawning: after 0.1 s the navigation agent is placed on the mesh (or the NPC stays idle
    /// with a warning), footsteps and the model's yaw start, and the NPC hunts, patrols its route
    /// or stands watch at home.
    /// </summary>
    public IEnumerator<Wait> SpawnNPC()
    {
        yield return Wait.Seconds(0.1f);
        agent = GetComponent<NavigationAgent>();
        if (agent is null)
        {
            Log.Info(NavmeshWarning);
            yield break;
        }
        // Switching the agent off and on again places it on the mesh where the NPC now stands.
        agent.Enabled = false;
        agent.Enabled = true;
        agent.Speed = runSpeed;
        agent.Acceleration = 60;
        if (!agent.IsOnNavMesh)
        {
            yield return Wait.NextFrame;
            if (!agent.IsOnNavMesh)
            {
                Log.Info(NavmeshWarning);
                yield break;
            }
        }
        spawnTime = GameTime.Now;
        StartSideRoutines();
        if (huntPlayer)
        {
            factionNum = 2;
            target = playerTransform;
            targetEyeHeight = PlayerCapsuleHeight * NpcRegistry.PlayerPointShare;
            if (target is not null)
            {
                lastVisibleTargetPosition = target.Position + target.Up * targetEyeHeight;
            }
            attackRange = 2048;
            StartRoutine(AttackTarget());
            speedAmt = runSpeed;
            if (playerTransform is { } player)
            {
                TravelToPoint(player.Position);
            }
            yield break;
        }
        if (!standWatch && waypointGroup is not null && firstWaypoint >= 1 && firstWaypoint <= waypointGroup.wayPoints.Count)
        {
            curWayPoint = waypointGroup.wayPoints[firstWaypoint - 1];
            speedAmt = runSpeed;
            startPosition = curWayPoint.Position;
            TravelToPoint(startPosition);
            StartRoutine(Patrol());
            yield break;
        }
        TravelToPoint(startPosition);
        Debug("Spawn Enemy");
        StartRoutine(StandWatch());
    }

    /// <summary>Writes a debug line at error level, only while <see cref="drawDebugGizmos"/> is set.</summary>
    private void Debug(string line)
    {
        if (drawDebugGizmos)
        {
            Log.Error(line);
        }
    }

    /// <summary>The wait that ends a pass: one frame right after the first <see cref="InitializeAnim"/>, else 0.3 seconds.</summary>
    private Wait PassEnd() => animInit ? Wait.NextFrame : Wait.Seconds(PassWait);

    private AudioSource AddVoice(float volume)
    {
        AudioSource source = SceneObject.AddComponent<AudioSource>();
        source.PlayOnEnable = false;
        source.SpatialBlend = 1;
        source.Volume = volume;
        source.Pitch = 1;
        source.DopplerLevel = 0;
        source.BypassEffects = true;
        source.BypassListenerEffects = true;
        source.BypassReverbZones = true;
        source.MaxDistance = 10;
        source.RollOff = AudioRollOff.Linear;
        return source;
    }
}
