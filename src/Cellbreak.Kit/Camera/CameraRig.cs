namespace Cellbreak.Kit;

/// <summary>
/// The third-person camera: it orbits a pivot above the player's shoulders by the touch controls'
/// look (mouse while the cursor is held, right stick, drag area), eases after the player, swings in
/// over the right shoulder and narrows its view while aiming, and pulls in front of walls it would
/// otherwise sink into (a sphere cast from the pivot). While a lock-on holds a target it turns to
/// keep it in view. Shots kick it up (<see cref="AddRecoil"/>) and its own animation controller
/// plays a shake on the trigger "Shoot" with the variant in the integer "ShootNo".
/// <para>
/// Build: the rig object carries this, an <see cref="AnimationController"/> playing
/// <see cref="PropControllers.CameraRig"/>, and a child named <see cref="PropClips.ShakePivot"/> at
/// its origin with the <see cref="Engine.Camera"/> below it (see <see cref="Build"/>).
/// </para>
/// </summary>
public sealed class CameraRig : Behaviour
{
    /// <summary>What the camera follows: the player's root; null finds the first player in the scene.</summary>
    public Transform? target;

    /// <summary>Height of the orbit pivot above the target's feet when standing, metres.</summary>
    public float pivotHeight = 1.6f;

    /// <summary>Height of the pivot while the target crouches.</summary>
    public float crouchPivotHeight = 1.15f;

    /// <summary>Distance behind the pivot.</summary>
    public float distance = 3.3f;

    /// <summary>Distance behind the pivot while aiming.</summary>
    public float aimDistance = 1.6f;

    /// <summary>How far right of the pivot the camera sits.</summary>
    public float shoulderOffset = 0.4f;

    /// <summary>How far right of the pivot the camera sits while aiming.</summary>
    public float aimShoulderOffset = 0.62f;

    /// <summary>Vertical field of view, degrees.</summary>
    public float fieldOfView = 60;

    /// <summary>Vertical field of view while aiming.</summary>
    public float aimFieldOfView = 44;

    /// <summary>Lowest pitch (looking up), degrees.</summary>
    public float minPitch = -50;

    /// <summary>Highest pitch (looking down), degrees.</summary>
    public float maxPitch = 70;

    /// <summary>How quickly the pivot catches up with the player, per second.</summary>
    public float followSharpness = 18;

    /// <summary>How quickly the camera moves between the normal and the aiming place, per second.</summary>
    public float aimSharpness = 12;

    /// <summary>How quickly a lock-on turns the view to its target, per second.</summary>
    public float lockSharpness = 7;

    /// <summary>Radius of the sphere that keeps the camera out of walls.</summary>
    public float collisionRadius = 0.2f;

    /// <summary>What the camera keeps out of.</summary>
    public LayerMask collisionMask = KitLayers.Geometry;

    /// <summary>Nearer the pivot than this, the camera starts to rise over the player's head, metres.</summary>
    public float headClearance = 0.9f;

    /// <summary>How far the camera rises with its back to a wall.</summary>
    public float headRise = 0.55f;

    /// <summary>How quickly a shot's kick settles back, per second.</summary>
    public float recoilRecovery = 9;

    /// <summary>When set, a click on the game view holds the cursor for mouse look and Escape lets it go (desktop play).</summary>
    public bool holdCursorOnClick;

    private Camera? cameraComponent;
    private AnimationController? shake;
    private Vector3 pivot;
    private bool placed;
    private float aimBlend;
    private float recoilPitch;
    private float recoilYaw;
    private float currentDistance;
    private float targetSearchTime = -10;

    /// <summary>Orbit yaw in degrees: 0 looks along world forward, positive turns right.</summary>
    public float Yaw { get; set; }

    /// <summary>Orbit pitch in degrees: positive looks down.</summary>
    public float Pitch { get; set; } = 12;

    /// <summary>True while the player aims: the camera comes in over the shoulder.</summary>
    public bool IsAiming { get; set; }

    /// <summary>The point a lock-on keeps in view, or null when the camera is free.</summary>
    public Vector3? LockPoint { get; set; }

    /// <summary>The object a lock-on holds, or null (the game's auto-lock switches the lock off when this is empty).</summary>
    public SceneObject? LockTarget { get; set; }

    /// <summary>The camera below the rig.</summary>
    public Camera? Camera => cameraComponent;

    /// <summary>The rig's animation controller that plays the shot shakes.</summary>
    public AnimationController? ShakeAnimator => shake;

    /// <summary>The orbit pivot of the last frame.</summary>
    public Vector3 Pivot => pivot;

    /// <summary>The view's direction of the last frame.</summary>
    public Vector3 Forward => Vector3.Transform(Axes.Forward, Rotations.Euler(Pitch, Yaw, 0));

    /// <summary>
    /// Builds a detached camera rig: the rig with its shake controller, the shake pivot and the
    /// camera. Add it to the scene beside the player (not below it, so it can ease after him).
    /// </summary>
    public static SceneObject Build(string name = "Camera Rig")
    {
        var rig = new SceneObject(name);
        rig.AddComponent<AnimationController>().Definition = PropControllers.CameraRig;
        var pivotObject = new SceneObject(PropClips.ShakePivot);
        pivotObject.Transform.SetParent(rig.Transform, keepWorldPose: false);
        var cameraObject = new SceneObject("Camera");
        cameraObject.Transform.SetParent(pivotObject.Transform, keepWorldPose: false);
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60;
        camera.NearClip = 0.08f;
        camera.FarClip = 150;
        cameraObject.AddComponent<AudioListener>();
        rig.AddComponent<CameraRig>();
        return rig;
    }

    /// <summary>Kicks the view up by <paramref name="pitchDegrees"/> and sideways by <paramref name="yawDegrees"/>; most of it settles back.</summary>
    public void AddRecoil(float pitchDegrees, float yawDegrees)
    {
        recoilPitch += pitchDegrees;
        recoilYaw += yawDegrees;
        // A third of the kick stays: holding the trigger climbs, as players expect of a real gun.
        Pitch = Math.Clamp(Pitch - pitchDegrees * 0.35f, minPitch, maxPitch);
        Yaw += yawDegrees * 0.35f;
    }

    /// <summary>Puts the camera behind the target at once, looking the way it faces.</summary>
    public void SnapBehindTarget()
    {
        Transform? t = ResolveTarget();
        if (t is null)
        {
            return;
        }
        Vector3 f = Vectors.Flat(t.Forward);
        if (f.LengthSquared() > 1e-6f)
        {
            Yaw = MathF.Atan2(f.X, f.Z) * GameMath.Rad2Deg;
        }
        placed = false;
        Place(0);
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        cameraComponent = GetComponentInChildren<Camera>(includeInactive: true);
        shake = GetComponent<AnimationController>();
        currentDistance = distance;
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (!holdCursorOnClick)
        {
            return;
        }
        if (!Input.CursorLocked && Input.WasPressed(MouseButton.Left) && !Input.IsOverUi(Input.MousePosition))
        {
            Input.CursorLocked = true;
        }
        else if (Input.CursorLocked && Input.WasPressed(Key.Escape))
        {
            Input.CursorLocked = false;
        }
    }

    /// <inheritdoc/>
    protected override void OnAfterFrame() => Place(GameTime.Delta);

    private void Place(float dt)
    {
        Transform? t = ResolveTarget();
        if (t is null)
        {
            return;
        }
        Vector2 look = TouchControls.LookDelta;
        Yaw += look.X;
        Pitch = Math.Clamp(Pitch - look.Y, minPitch, maxPitch);

        float crouch = t.SceneObject.GetComponent<PlayerLocomotion>()?.IsCrouching == true ? crouchPivotHeight : pivotHeight;
        Vector3 goal = t.Position + new Vector3(0, crouch, 0);
        pivot = placed && dt > 0 ? Vector3.Lerp(pivot, goal, 1 - MathF.Exp(-followSharpness * dt)) : goal;
        placed = true;

        if (LockPoint is Vector3 lockPoint && dt > 0)
        {
            Vector3 to = lockPoint - pivot;
            Vector3 flat = Vectors.Flat(to);
            if (flat.LengthSquared() > 0.04f)
            {
                float wantYaw = MathF.Atan2(flat.X, flat.Z) * GameMath.Rad2Deg;
                float wantPitch = Math.Clamp(-MathF.Atan2(to.Y, flat.Length()) * GameMath.Rad2Deg + 8, minPitch, maxPitch);
                float k = 1 - MathF.Exp(-lockSharpness * dt);
                Yaw += GameMath.DeltaAngle(Yaw, wantYaw) * k;
                Pitch += (wantPitch - Pitch) * k;
            }
        }
        Yaw = GameMath.Repeat(Yaw + 180, 360) - 180;

        if (dt > 0)
        {
            float decay = MathF.Exp(-recoilRecovery * dt);
            recoilPitch *= decay;
            recoilYaw *= decay;
            aimBlend += ((IsAiming ? 1 : 0) - aimBlend) * (1 - MathF.Exp(-aimSharpness * dt));
        }
        else
        {
            aimBlend = IsAiming ? 1 : 0;
        }

        Quaternion rotation = Rotations.Euler(Pitch - recoilPitch * 0.65f, Yaw + recoilYaw * 0.65f, 0);
        Vector3 forward = Vector3.Transform(Axes.Forward, rotation);
        Vector3 right = Vector3.Transform(Axes.Right, rotation);
        float side = GameMath.Lerp(shoulderOffset, aimShoulderOffset, aimBlend);
        float back = GameMath.Lerp(distance, aimDistance, aimBlend);

        // First out to the shoulder, then back from it, so a wall at either side stops the camera.
        Vector3 shoulder = pivot + right * side;
        if (Physics.SphereCast(pivot, collisionRadius, right, side, collisionMask, out RayHit sideHit))
        {
            shoulder = pivot + right * MathF.Max(0, sideHit.Distance - 0.02f);
        }
        float allowed = back;
        if (Physics.SphereCast(shoulder, collisionRadius, -forward, back, collisionMask, out RayHit hit))
        {
            allowed = MathF.Max(0, hit.Distance - 0.02f);
        }
        // Pull in at once so no wall is ever seen through; ease back out so the view does not jump.
        currentDistance = allowed < currentDistance || dt <= 0 ? allowed : GameMath.Lerp(currentDistance, allowed, 1 - MathF.Exp(-6 * dt));
        Vector3 place = shoulder - forward * currentDistance;
        // Backed against a wall, the camera would sit inside the player's head: it rises over it
        // instead (as far as the ceiling lets it) and looks on over his shoulder.
        float close = GameMath.Clamp01((headClearance - currentDistance) / headClearance);
        if (close > 0)
        {
            float rise = close * headRise;
            if (Physics.SphereCast(place, collisionRadius, Axes.Up, rise, collisionMask, out RayHit ceiling))
            {
                rise = MathF.Max(0, ceiling.Distance - 0.02f);
            }
            place += Axes.Up * rise;
        }
        Transform.SetPositionAndRotation(place, rotation);
        if (cameraComponent is not null)
        {
            cameraComponent.FieldOfView = GameMath.Lerp(fieldOfView, aimFieldOfView, aimBlend);
        }
    }

    private Transform? ResolveTarget()
    {
        if (target.Exists() && target.SceneObject.ActiveInHierarchy)
        {
            return target;
        }
        if (GameTime.Now - targetSearchTime < 0.5f && target is null)
        {
            return null;
        }
        targetSearchTime = GameTime.Now;
        target = null;
        foreach (PlayerLocomotion p in Scene.FindAll<PlayerLocomotion>())
        {
            if (p.IsActiveAndEnabled)
            {
                target = p.Transform;
                placed = false;
                break;
            }
        }
        return target;
    }
}
