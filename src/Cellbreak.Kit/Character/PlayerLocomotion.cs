namespace Cellbreak.Kit;

/// <summary>
/// The player character's movement: walking and running by the stick, sprinting, crouching,
/// jumping and rolling, through the engine's <see cref="CharacterMotor"/> on the same object. It
/// turns toward where it moves, or, while strafing or aiming, toward where the camera looks (toward
/// the locked target when there is one). Moves are relative to the camera's view. While a canned
/// action plays (<see cref="IsBusy"/>) the character takes no movement input.
/// <para>
/// Every kit component of the player lives on the root object with this one (see
/// <see cref="PlayerParts"/>), which carries the motor's capsule, the tag "Player" and the layer
/// <see cref="KitLayers.Player"/>; the humanoid model is a child with its animation controller.
/// </para>
/// </summary>
public sealed partial class PlayerLocomotion : Behaviour, ICharacterPosture
{
    /// <summary>Speed with the stick fully pushed, metres per second.</summary>
    public float runSpeed = 4.3f;

    /// <summary>Speed while sprinting.</summary>
    public float sprintSpeed = 6.6f;

    /// <summary>Speed while crouching.</summary>
    public float crouchSpeed = 1.7f;

    /// <summary>Speed while aiming a weapon.</summary>
    public float aimSpeed = 2.5f;

    /// <summary>Speed while strafing without aiming.</summary>
    public float strafeSpeed = 3.4f;

    /// <summary>How quickly the speed follows the stick, per second: high feels responsive, low feels heavy.</summary>
    public float acceleration = 14f;

    /// <summary>How much the stick still steers in the air, 0 to 1.</summary>
    public float airControl = 0.35f;

    /// <summary>Fastest turn toward the movement, degrees per second.</summary>
    public float turnSpeed = 720f;

    /// <summary>Fastest turn toward the camera while aiming or strafing, degrees per second.</summary>
    public float aimTurnSpeed = 1080f;

    /// <summary>Height of a jump, metres.</summary>
    public float jumpHeight = 1.0f;

    /// <summary>Speed of a roll, metres per second.</summary>
    public float rollSpeed = 5.6f;

    /// <summary>How long a roll lasts, seconds.</summary>
    public float rollDuration = 0.72f;

    /// <summary>The share of a roll, from its start, during which hits miss.</summary>
    public float rollDodgeShare = 0.6f;

    /// <summary>Capsule height standing, metres.</summary>
    public float standingHeight = 1.8f;

    /// <summary>Capsule height crouching, metres.</summary>
    public float crouchingHeight = 1.2f;

    /// <summary>What the movement is relative to; null finds the scene's camera rig (or uses world axes without one).</summary>
    public Transform? view;

    private CharacterMotor? motor;
    private CharacterHealth? health;
    private AnimationController? animator;
    private PlayerControls? controls;
    private Vector3 velocity;
    private bool sprinting;
    private bool crouching;
    private bool strafing;
    private int busyCount;
    private float rollLeft;
    private Vector3 rollDirection;
    private float viewSearchTime = -10;

    /// <summary>Raised each time the character is enabled: the moment its model takes over as the player.</summary>
    public SceneEvent OnModelEnabled { get; } = new();

    /// <summary>Raised on start, after the kit's own start: hand the character its starting equipment here.</summary>
    public SceneEvent OnStarted { get; } = new();

    /// <summary>The stick this frame: x to the right, y forward (the input component writes it); moving takes it at a length of at most 1.</summary>
    public Vector2 MoveInput { get; set; }

    /// <summary>True while the sprint input is held, so a request to stop does not end the sprint yet.</summary>
    public bool SprintHeld { get; set; }

    /// <summary>True while sprinting. Setting it false ends the sprint at once; it starts again only on a new sprint request.</summary>
    public bool IsSprinting
    {
        get => sprinting;
        set
        {
            if (!value)
            {
                sprinting = false;
            }
            else if (CanSprint)
            {
                sprinting = true;
            }
        }
    }

    /// <summary>True while the player crouches.</summary>
    public bool IsCrouching => crouching;

    /// <summary>The strafe flag: while set the character keeps facing the camera and moves sideways.</summary>
    public bool IsStrafing
    {
        get => strafing;
        set => strafing = value;
    }

    /// <summary>Strafing asked for by a lock-on that is set to strafe while locked; kept apart so it ends with the lock.</summary>
    public bool LockStrafing { get; set; }

    /// <summary>True while a weapon is aimed: the character faces the camera and walks.</summary>
    public bool IsAiming { get; set; }

    /// <summary>Where a lock-on holds the character's gaze, or null to face the camera's view.</summary>
    public Vector3? FacingTarget { get; set; }

    /// <summary>True while the character faces the view rather than its movement.</summary>
    public bool FacesView => IsAiming || strafing || LockStrafing;

    /// <summary>True while a canned action (takedown, pick-up, door) plays: movement input is ignored.</summary>
    public bool IsBusy => busyCount > 0;

    /// <summary>True during a roll.</summary>
    public bool IsRolling => rollLeft > 0;

    /// <summary>True once the character's health has run out.</summary>
    public bool IsDead => health?.IsDead ?? false;

    /// <summary>True while standing on walkable ground.</summary>
    public bool IsGrounded => motor?.IsGrounded ?? false;

    /// <summary>The horizontal velocity of the last frame, metres per second.</summary>
    public Vector3 Velocity => velocity;

    /// <summary>The horizontal speed of the last frame.</summary>
    public float Speed => velocity.Length();

    /// <summary>The motor that moves the character.</summary>
    public CharacterMotor? Motor => motor;

    /// <summary>The model's animation controller.</summary>
    public AnimationController? Animator => animator;

    /// <summary>The yaw, in degrees, that movement input is relative to.</summary>
    public float ViewYaw
    {
        get
        {
            Transform? v = ResolveView();
            if (v is null)
            {
                return 0;
            }
            Vector3 f = Vectors.Flat(v.Forward);
            return f.LengthSquared() < 1e-6f ? 0 : MathF.Atan2(f.X, f.Z) * GameMath.Rad2Deg;
        }
    }

    /// <summary>True when a sprint could start now: on the ground, moving, not crouching, aiming, rolling or busy.</summary>
    public bool CanSprint => !crouching && !IsAiming && !IsBusy && !IsRolling && !IsDead && MoveInput.LengthSquared() > 0.04f;

    /// <summary>
    /// A sprint request: true on the frame the sprint input goes down starts a sprint when one can
    /// start; false asks the sprint to stop, which ends it once the sprint input is no longer held.
    /// </summary>
    public void Sprint(bool start)
    {
        if (start)
        {
            IsSprinting = true;
        }
        else if (sprinting && !SprintHeld)
        {
            sprinting = false;
        }
    }

    /// <summary>Crouches or stands up; standing up is refused under a low ceiling. Returns the crouch flag afterwards.</summary>
    public bool SetCrouching(bool crouch)
    {
        if (crouch == crouching || IsBusy || IsDead)
        {
            return crouching;
        }
        if (!crouch && HeadBlocked())
        {
            return crouching;
        }
        crouching = crouch;
        if (crouch)
        {
            sprinting = false;
        }
        FitCapsule();
        return crouching;
    }

    /// <summary>Crouches when standing, stands when crouching.</summary>
    public void ToggleCrouch() => SetCrouching(!crouching);

    /// <summary>Jumps when on the ground (a crouching character stands up instead). Returns true when it jumped.</summary>
    public bool Jump()
    {
        if (motor is null || !motor.IsGrounded || IsBusy || IsRolling || IsDead)
        {
            return false;
        }
        if (crouching)
        {
            SetCrouching(false);
            return false;
        }
        motor.VerticalSpeed = MathF.Sqrt(2 * MathF.Abs(Physics.Gravity.Y) * jumpHeight);
        animator?.SetTrigger("Jump");
        return true;
    }

    /// <summary>Rolls toward the stick (forward without input); hits miss during its first part. Returns true when it rolled.</summary>
    public bool Roll()
    {
        if (motor is null || !motor.IsGrounded || IsBusy || IsRolling || IsDead)
        {
            return false;
        }
        Vector3 wish = WishDirection(MoveInput);
        rollDirection = wish.LengthSquared() > 0.01f ? Vector3.Normalize(wish) : Vectors.Flat(Transform.Forward);
        if (rollDirection.LengthSquared() < 1e-6f)
        {
            rollDirection = Axes.Forward;
        }
        rollDirection = Vector3.Normalize(rollDirection);
        rollLeft = rollDuration;
        sprinting = false;
        if (crouching)
        {
            SetCrouching(false);
        }
        if (health is not null)
        {
            health.Invulnerable = true;
        }
        animator?.SetTrigger("Roll");
        return true;
    }

    /// <summary>Marks the start of a canned action: the character stands still and takes no input until <see cref="EndAction"/>.</summary>
    public void BeginAction()
    {
        busyCount++;
        sprinting = false;
        velocity = Vector3.Zero;
    }

    /// <summary>Marks the end of a canned action begun with <see cref="BeginAction"/>.</summary>
    public void EndAction() => busyCount = Math.Max(0, busyCount - 1);

    /// <summary>Turns the character to face <paramref name="yawDegrees"/> at once.</summary>
    public void FaceYaw(float yawDegrees) => Transform.Rotation = Rotations.Yaw(yawDegrees);

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        motor = GetComponent<CharacterMotor>();
        health = GetComponent<CharacterHealth>();
        controls = GetComponent<PlayerControls>();
        animator = GetComponentInChildren<AnimationController>(includeInactive: true);
        if (health is not null)
        {
            health.team = Team.Player;
            health.OnHit.AddListener(OnHurt);
            health.OnDeath.AddListener(OnDied);
        }
        FitCapsule();
    }

    /// <inheritdoc/>
    protected override void OnEnable() => OnModelEnabled.Invoke();

    /// <inheritdoc/>
    protected override void OnStart() => OnStarted.Invoke();

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        controls?.Poll();
        float dt = GameTime.Delta;
        if (dt <= 0 || motor is null)
        {
            return;
        }
        if (IsDead)
        {
            velocity = Vector3.Zero;
            Animate();
            return;
        }
        if (IsRolling)
        {
            RollStep(dt);
        }
        else
        {
            MoveStep(dt);
        }
        Animate();
    }

    private void MoveStep(float dt)
    {
        Vector2 input = IsBusy ? Vector2.Zero : ClampLength(MoveInput);
        if (sprinting && (input.LengthSquared() < 0.04f || crouching || IsAiming || IsBusy))
        {
            sprinting = false;
        }
        Vector3 wish = WishDirection(input);
        float top = crouching ? crouchSpeed
            : IsAiming ? aimSpeed
            : sprinting ? sprintSpeed
            : FacesView ? strafeSpeed
            : runSpeed;
        Vector3 target = wish * top;
        float sharpness = motor!.IsGrounded ? acceleration : acceleration * airControl;
        velocity = Vector3.Lerp(velocity, target, 1 - MathF.Exp(-sharpness * dt));
        if (velocity.LengthSquared() < 1e-5f && target == Vector3.Zero)
        {
            velocity = Vector3.Zero;
        }
        if (velocity != Vector3.Zero)
        {
            motor.Move(velocity * dt);
            // A wall takes the speed away, so the character does not keep pushing into it.
            Vector3 moved = Vectors.Flat(motor.LastMotion) / dt;
            if (moved.LengthSquared() < velocity.LengthSquared())
            {
                velocity = moved;
            }
        }
        if (IsBusy)
        {
            return;
        }
        if (FacesView)
        {
            TurnTowards(ViewFacing(), aimTurnSpeed, dt);
        }
        else if (wish.LengthSquared() > 0.01f)
        {
            TurnTowards(wish, turnSpeed, dt);
        }
    }

    private void RollStep(float dt)
    {
        rollLeft -= dt;
        float progress = 1 - rollLeft / rollDuration;
        // Fast off the mark, slowing as the body comes up, so the roll lands rather than slides.
        float speed = rollSpeed * (1.15f - 0.6f * progress);
        velocity = rollDirection * speed;
        motor!.Move(velocity * dt);
        TurnTowards(rollDirection, turnSpeed * 2, dt);
        if (health is not null)
        {
            health.Invulnerable = progress < rollDodgeShare && rollLeft > 0;
        }
        if (rollLeft <= 0)
        {
            rollLeft = 0;
            if (health is not null)
            {
                health.Invulnerable = false;
            }
        }
    }

    private Vector3 ViewFacing()
    {
        if (FacingTarget is Vector3 target)
        {
            Vector3 to = Vectors.Flat(target - Transform.Position);
            if (to.LengthSquared() > 0.01f)
            {
                return Vector3.Normalize(to);
            }
        }
        float yaw = ViewYaw * GameMath.Deg2Rad;
        return new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
    }

    private void TurnTowards(Vector3 direction, float degreesPerSecond, float dt)
    {
        direction = Vectors.Flat(direction);
        if (direction.LengthSquared() < 1e-6f)
        {
            return;
        }
        Quaternion goal = Rotations.LookRotation(Vector3.Normalize(direction));
        Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, goal, degreesPerSecond * dt);
    }

    /// <summary>The stick turned into a world direction on the ground, relative to the view.</summary>
    private Vector3 WishDirection(Vector2 input)
    {
        float yaw = ViewYaw * GameMath.Deg2Rad;
        var forward = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
        var right = new Vector3(forward.Z, 0, -forward.X);
        return right * input.X + forward * input.Y;
    }

    private Transform? ResolveView()
    {
        if (view.Exists())
        {
            return view;
        }
        view = null;
        // Searching the scene is slow; without a camera rig, try again only now and then.
        if (GameTime.Now - viewSearchTime < 1)
        {
            return null;
        }
        viewSearchTime = GameTime.Now;
        CameraRig? rig = Scene.FindFirst<CameraRig>();
        view = rig?.Transform;
        return view;
    }

    private void Animate()
    {
        if (animator is null)
        {
            return;
        }
        animator.SetFloat("Speed", Speed);
        animator.SetBool("Crouch", crouching);
        animator.SetFloat("MoveRate", sprinting ? 1.2f : 1f);
    }

    private void FitCapsule()
    {
        if (motor is null)
        {
            return;
        }
        float h = crouching ? crouchingHeight : standingHeight;
        motor.Height = h;
        motor.Center = new Vector3(0, h / 2, 0);
    }

    private bool HeadBlocked()
    {
        if (motor is null)
        {
            return false;
        }
        Vector3 top = Transform.Position + new Vector3(0, crouchingHeight - motor.Radius, 0);
        return Physics.SphereCast(top, motor.Radius * 0.9f, Axes.Up, standingHeight - crouchingHeight + 0.02f, KitLayers.Geometry, out _);
    }

    private void OnHurt()
    {
        if (!IsDead && !IsBusy && !IsRolling)
        {
            animator?.SetTrigger("Hurt");
            // A hit jolts the view a little: the player feels it before reading the health bar.
            if (ResolveView()?.SceneObject.GetComponent<CameraRig>() is CameraRig rig)
            {
                rig.AddRecoil(1.2f, GameRandom.Range(-1f, 1f));
            }
        }
    }

    private void OnDied()
    {
        sprinting = false;
        rollLeft = 0;
        animator?.SetBool("Dead", true);
    }

    private static Vector2 ClampLength(Vector2 v) => v.LengthSquared() > 1 ? Vector2.Normalize(v) : v;
}
