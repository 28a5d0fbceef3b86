namespace Cellbreak.Kit;

/// <summary>
/// A guard who fights with his fists: senses (sight within <see cref="fieldOfView"/> and
/// <see cref="maxDetectDistance"/>, blocked by walls; hearing of a running player close by), a
/// state machine (idle or patrolling his waypoints, watching, chasing, attacking, hurt, dead), the
/// kit's <see cref="CharacterHealth"/> on the same object and a <see cref="NavigationAgent"/> that
/// walks him. With <see cref="aggressiveAtFirstSight"/> set he attacks the player as soon as he
/// senses him; without it he only watches, until the player hurts him. Where he goes is decided
/// every <see cref="destinationInterval"/> seconds, except while <see cref="isUnderStealthAttack"/>
/// is set. An <see cref="ActionVolume"/> among his child objects is his takedown volume: a takedown
/// from there plays his side of it and kills him.
/// </summary>
public sealed partial class MeleeGuard : Behaviour
{
    /// <summary>Attack the player as soon as he is sensed; false: only watch him.</summary>
    public bool aggressiveAtFirstSight = true;

    /// <summary>Width of the sight cone, degrees.</summary>
    public float fieldOfView = 110;

    /// <summary>How far the guard sees, metres.</summary>
    public float maxDetectDistance = 12;

    /// <summary>How far the guard hears a running player, metres (a crouching or still player makes no sound).</summary>
    public float hearingDistance = DefaultHearingDistance;

    /// <summary>Set when a takedown starts: the guard stops choosing where to go.</summary>
    public bool isUnderStealthAttack;

    /// <summary>The patrol route; empty: he stands at his post.</summary>
    public Transform[] waypoints = [];

    /// <summary>Seconds he waits at each waypoint.</summary>
    public float waypointWait = 2;

    /// <summary>Walking speed on patrol, metres per second.</summary>
    public float patrolSpeed = 1.5f;

    /// <summary>Running speed when chasing.</summary>
    public float chaseSpeed = 3.8f;

    /// <summary>Distance from which he throws blows.</summary>
    public float attackRange = 1.35f;

    /// <summary>Damage of his punch.</summary>
    public float punchDamage = 10;

    /// <summary>Damage of his kick.</summary>
    public float kickDamage = 15;

    /// <summary>Seconds between his blows.</summary>
    public float attackInterval = 1.2f;

    /// <summary>Seconds between two choices of where to go.</summary>
    public float destinationInterval = 0.3f;

    /// <summary>Seconds he keeps hunting a player he can no longer sense.</summary>
    public float forgetSeconds = 6;

    /// <summary>Height of his eyes above his feet.</summary>
    public float eyeHeight = 1.62f;

    /// <summary>What blocks his sight.</summary>
    public LayerMask sightMask = KitLayers.Geometry;

    /// <summary>Whom he fights; null finds the player.</summary>
    public Transform? target;

    private CharacterHealth? health;
    private NavigationAgent? agent;
    private AnimationController? animator;
    private CapsuleCollider? body;
    private AudioSource? audio;
    private ActionVolume? takedownVolume;
    private Vector3 post;
    private Quaternion postRotation;
    private int waypointIndex;
    private float waitLeft;
    private float nextDestination;
    private float nextAttack;
    private float hurtLeft;
    private float lastSensed = -100;
    private Vector3 lastKnown;
    private bool kicked;

    /// <summary>The state he is in.</summary>
    public MeleeGuardState State { get; private set; }

    /// <summary>His health.</summary>
    public CharacterHealth? Health => health;

    /// <summary>His health at full strength (setting it also tops the current health up to it when it was full).</summary>
    public float MaxHealth
    {
        get => health?.MaxHealth ?? 0;
        set
        {
            if (health is not null)
            {
                health.MaxHealth = value;
            }
        }
    }

    /// <summary>His current health.</summary>
    public float CurrentHealth
    {
        get => health?.CurrentHealth ?? 0;
        set
        {
            if (health is not null)
            {
                health.CurrentHealth = value;
            }
        }
    }

    /// <summary>True once he is dead.</summary>
    public bool IsDead => State == MeleeGuardState.Dead || (health?.IsDead ?? false);

    /// <summary>His death event: raised once, when his health runs out.</summary>
    public SceneEvent OnDeath => health?.OnDeath ?? fallbackDeath;

    private readonly SceneEvent fallbackDeath = new();

    /// <summary>Raised on start, after the kit's own start: the place to find child components and adjust health.</summary>
    public SceneEvent OnStarted { get; } = new();

    /// <summary>Raised each time he chooses where to go (the periodic destination update).</summary>
    public SceneEvent OnDestinationUpdate { get; } = new();

    /// <summary>His navigation agent.</summary>
    public NavigationAgent? Agent => agent;

    /// <summary>His takedown volume (an action trigger among his child objects), or null.</summary>
    public ActionVolume? TakedownVolume => takedownVolume;

    /// <summary>True while he has the player in his senses now.</summary>
    public bool SensesTarget { get; private set; }

    /// <summary>Turns him hostile: from now on he attacks the player when he senses him.</summary>
    public void Provoke()
    {
        aggressiveAtFirstSight = true;
        if (ResolveTarget() is Transform t)
        {
            lastKnown = t.Position;
            lastSensed = GameTime.Now;
        }
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        health = GetComponent<CharacterHealth>();
        agent = GetComponent<NavigationAgent>();
        body = GetComponent<CapsuleCollider>();
        animator = GetComponentInChildren<AnimationController>(includeInactive: true);
        audio = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        audio.PlayOnEnable = false;
        audio.SpatialBlend = 1;
        foreach (ActionVolume v in GetComponentsInChildren<ActionVolume>(includeInactive: true))
        {
            takedownVolume = v;
            break;
        }
        if (health is not null)
        {
            health.team = Team.Guards;
            health.OnHit.AddListener(OnHurt);
            health.OnDeath.AddListener(OnDied);
        }
        if (takedownVolume is not null)
        {
            takedownVolume.OnActionStart.AddListener(BeginTakenDown);
            takedownVolume.OnActionEnd.AddListener(EndTakenDown);
        }
        animator?.AddEventListener(HumanoidEvents.MeleeHit, LandBlow);
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        post = Transform.Position;
        postRotation = Transform.Rotation;
        State = waypoints.Length > 0 ? MeleeGuardState.Patrol : MeleeGuardState.Idle;
        if (agent is not null)
        {
            agent.Speed = patrolSpeed;
            agent.StoppingDistance = 0.2f;
        }
        nextDestination = GameTime.Now + GameRandom.Range(0f, destinationInterval);
        OnStarted.Invoke();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (State == MeleeGuardState.Dead)
        {
            return;
        }
        float dt = GameTime.Delta;
        Sense();
        Think(dt);
        if (GameTime.Now >= nextDestination)
        {
            nextDestination = GameTime.Now + destinationInterval;
            if (!isUnderStealthAttack)
            {
                UpdateDestination();
                OnDestinationUpdate.Invoke();
            }
        }
        Animate();
    }
}
