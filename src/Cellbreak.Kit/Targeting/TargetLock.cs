namespace Cellbreak.Kit;

/// <summary>
/// The lock-on: while it is switched on it holds the best target, the nearest living enemy in
/// front of the camera within <see cref="range"/> that can be seen, and turns the camera (and, when
/// <see cref="strafeWhileLocked"/> is set, the character) toward it. Two variants share this: the
/// melee one, in charge while the hands are empty, and the shooter one, in charge with a gun in
/// hand. The kit's lock-on input toggles it unless <see cref="lockRule"/> decides.
/// </summary>
public abstract class TargetLock : Behaviour
{
    /// <summary>How far a target may be, metres.</summary>
    public float range = 12;

    /// <summary>Width of the cone in front of the camera where targets are looked for, degrees.</summary>
    public float fieldOfView = 140;

    /// <summary>While locked onto a target the character strafes (faces the target).</summary>
    public bool strafeWhileLocked = true;

    /// <summary>Seconds a target may stay out of sight before the lock looks for another.</summary>
    public float lostSightSeconds = 1.5f;

    /// <summary>What blocks the view of a target.</summary>
    public LayerMask sightMask = KitLayers.Geometry;

    /// <summary>
    /// Asked once a frame in place of the lock-on input: return true to switch the lock on, false
    /// to switch it off, null to leave it as it is. Null hook: the lock-on input toggles the lock.
    /// </summary>
    public Func<TargetLock, bool?>? lockRule;

    private PlayerLocomotion? locomotion;
    private CameraRig? rig;
    private float unseenFor;

    /// <summary>True while the lock-on is switched on.</summary>
    public bool IsLockOn { get; private set; }

    /// <summary>The target held, or null.</summary>
    public CharacterHealth? Target { get; private set; }

    /// <summary>True while switched on with a target.</summary>
    public bool HasTarget => IsLockOn && Target is not null;

    /// <summary>True when this variant drives the camera now (the melee one bare-handed, the shooter one armed).</summary>
    public abstract bool InCharge { get; }

    /// <summary>The player's locomotion.</summary>
    protected PlayerLocomotion? Locomotion => locomotion;

    /// <summary>The camera rig the lock turns, or null.</summary>
    public CameraRig? CameraRig => rig.Exists() ? rig : rig = FindRig();

    /// <summary>Switches the lock on (choosing a target at once) or off.</summary>
    public void SetLockOn(bool on)
    {
        if (on == IsLockOn)
        {
            return;
        }
        IsLockOn = on;
        Target = on ? ChooseTarget() : null;
        unseenFor = 0;
    }

    /// <summary>The best target now: the nearest living enemy in front within range that can be seen; null when there is none.</summary>
    public CharacterHealth? ChooseTarget()
    {
        Vector3 eye = Transform.Position + new Vector3(0, 1.5f, 0);
        Vector3 look = Vectors.SafeNormalize(Vectors.Flat(CameraRig?.Forward ?? Transform.Forward));
        CharacterHealth? best = null;
        float bestScore = float.MaxValue;
        // By index: the list is read every frame under auto-lock, and its interface enumerator would allocate.
        IReadOnlyList<CharacterHealth> all = Combatants.Current.All;
        for (int i = 0; i < all.Count; i++)
        {
            CharacterHealth h = all[i];
            if (h.IsDead || h.team == Team.Player || !h.IsActiveAndEnabled || h.Transform.IsChildOf(Transform))
            {
                continue;
            }
            Vector3 to = h.Transform.Position - Transform.Position;
            float distance = to.Length();
            if (distance > range)
            {
                continue;
            }
            float angle = Vectors.Angle(look, Vectors.Flat(to));
            if (distance > 1.5f && angle > fieldOfView * 0.5f)
            {
                continue;
            }
            if (!CanSee(eye, h))
            {
                continue;
            }
            // Nearest first, with a nudge toward what the camera points at.
            float score = distance * (1 + angle / 90f);
            if (score < bestScore)
            {
                bestScore = score;
                best = h;
            }
        }
        return best;
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        locomotion = GetComponent<PlayerLocomotion>();
        KitControls.EnsureBound();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        SetLockOn(false);
        Apply();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (lockRule is not null)
        {
            if (lockRule(this) is bool wanted)
            {
                SetLockOn(wanted);
            }
        }
        else if (InCharge && TouchControls.Button(KitControls.LockOn).WasPressed)
        {
            SetLockOn(!IsLockOn);
        }
        if (IsLockOn)
        {
            KeepTarget();
        }
        Apply();
    }

    private void KeepTarget()
    {
        CharacterHealth? t = Target;
        if (t is not null && (t.IsDead || !t.IsActiveAndEnabled || Vector3.Distance(t.Transform.Position, Transform.Position) > range * 1.25f))
        {
            t = null;
        }
        if (t is not null)
        {
            unseenFor = CanSee(Transform.Position + new Vector3(0, 1.5f, 0), t) ? 0 : unseenFor + GameTime.Delta;
            if (unseenFor > lostSightSeconds)
            {
                t = null;
            }
        }
        Target = t ?? ChooseTarget();
        if (t is null)
        {
            unseenFor = 0;
        }
    }

    private void Apply()
    {
        if (!InCharge)
        {
            return;
        }
        bool locked = HasTarget;
        Vector3? point = locked ? Target!.Transform.Position + new Vector3(0, 1.2f, 0) : null;
        CameraRig? camera = CameraRig;
        if (camera is not null)
        {
            camera.LockPoint = point;
            camera.LockTarget = locked ? Target!.SceneObject : null;
        }
        if (locomotion is not null)
        {
            locomotion.LockStrafing = strafeWhileLocked && locked;
            locomotion.FacingTarget = locked ? point : null;
        }
    }

    private bool CanSee(Vector3 eye, CharacterHealth h)
    {
        Vector3 chest = h.Transform.Position + new Vector3(0, 1.2f, 0);
        return !Physics.Linecast(eye, chest, sightMask, out _);
    }

    private CameraRig? FindRig()
    {
        foreach (CameraRig r in Scene.FindAll<CameraRig>())
        {
            if (r.target is null || r.target == Transform)
            {
                return r;
            }
        }
        return null;
    }
}

/// <summary>The lock-on for bare-handed fighting: short range, in charge while no gun is in hand.</summary>
public sealed class MeleeTargetLock : TargetLock
{
    /// <summary>A melee lock with its short reach.</summary>
    public MeleeTargetLock() => range = 6;

    /// <inheritdoc/>
    public override bool InCharge => GetComponent<WeaponHandler>()?.RightHandWeapon is null;
}

/// <summary>The lock-on for shooting: long range, in charge while a gun is in hand.</summary>
public sealed class ShooterTargetLock : TargetLock
{
    /// <summary>A shooter lock with its long reach.</summary>
    public ShooterTargetLock() => range = 25;

    /// <inheritdoc/>
    public override bool InCharge => GetComponent<WeaponHandler>()?.RightHandWeapon is not null;
}
