namespace Cellbreak.Kit;

/// <summary>
/// The player's shooting: the weapon in the right hand, aiming, firing toward the point under the
/// screen's centre, reloading, and what follows a shot (the character's recoil, the camera's kick
/// and shake). Aiming holds while the aim input is held, while <see cref="AlwaysAiming"/> is set,
/// and for a moment after a shot fired from the hip, so the character turns to where it shoots.
/// <para>
/// Extension points, in the order they come: <see cref="OnEquip"/> when a weapon is about to be
/// equipped; <see cref="OnWeaponTakenInHand"/> and <see cref="OnWeaponPutAway"/> when a gun's object
/// is switched on and off; <see cref="OnBulletLaunched"/> for each bullet before it flies;
/// <see cref="OnBulletHit"/> after the kit's own handling of a hit; <see cref="OnAfterShot"/> after
/// each shot, once the camera shake has been asked for.
/// </para>
/// </summary>
public sealed partial class WeaponHandler : Behaviour
{
    private const float HipAimHold = 0.6f;
    private const float FacingTolerance = 30f;

    /// <summary>The camera rig's animation controller that plays the shot shake; taken on the first shot when empty.</summary>
    public AnimationController? shakingAnimator;

    /// <summary>The camera-shake variant of the last shot, 0 to 3, advanced by one after each shot.</summary>
    public int fireNo;

    /// <summary>
    /// Asked on a shot while <see cref="shakingAnimator"/> is empty: return the animation controller
    /// that plays the camera shake (null: use the camera rig's own).
    /// </summary>
    public Func<AnimationController?>? shakingAnimatorSource;

    /// <summary>What the aim ray and bullets can hit.</summary>
    public LayerMask shootMask = KitLayers.Shootable;

    private readonly Dictionary<WeaponItem, Firearm> guns = [];
    private PlayerLocomotion? locomotion;
    private AnimationController? animator;
    private CameraRig? rig;
    private float aimHold;
    private bool fireQueued;
    private float fireQueuedAt;
    private readonly RayHit[] aimHits = new RayHit[8];

    /// <summary>While set the character keeps aiming, whatever the aim input says.</summary>
    public bool AlwaysAiming { get; set; }

    /// <summary>The aim input of this frame (the combat controls write it).</summary>
    public bool AimInput { get; set; }

    /// <summary>The trigger held this frame (automatic guns keep firing).</summary>
    public bool TriggerHeld { get; set; }

    /// <summary>The gun in the right hand, or null when unarmed.</summary>
    public Firearm? RightHandWeapon { get; private set; }

    /// <summary>The item of the gun in hand, or null.</summary>
    public WeaponItem? EquippedItem { get; private set; }

    /// <summary>True while aiming a gun.</summary>
    public bool IsAiming { get; private set; }

    /// <summary>The point the last aim ray found: where shots go.</summary>
    public Vector3 AimPoint { get; private set; }

    /// <summary>Shots fired since the scene started.</summary>
    public int ShotsFired { get; private set; }

    /// <summary>Raised first when a right-hand weapon is equipped, before the gun is taken in hand.</summary>
    public SceneEvent<WeaponItem> OnEquip { get; } = new();

    /// <summary>Raised when the weapon in hand is put away and the hands are empty.</summary>
    public SceneEvent OnUnequip { get; } = new();

    /// <summary>Raised when a gun's object is switched on in the hand.</summary>
    public SceneEvent<Firearm> OnWeaponTakenInHand { get; } = new();

    /// <summary>Raised when a gun's object is switched off (put away, or the player switched off).</summary>
    public SceneEvent<Firearm> OnWeaponPutAway { get; } = new();

    /// <summary>Raised for each bullet just before it flies: the place to scale its <see cref="Bullet.damage"/>.</summary>
    public SceneEvent<Bullet> OnBulletLaunched { get; } = new();

    /// <summary>Raised when a bullet has hit something, after the kit's own damage handling.</summary>
    public SceneEvent<BulletHit> OnBulletHit { get; } = new();

    /// <summary>Raised after each shot, once the recoil and the camera shake have been asked for.</summary>
    public SceneEvent<Firearm> OnAfterShot { get; } = new();

    /// <summary>The gun made for <paramref name="item"/>, or null when it was never equipped.</summary>
    public Firearm? GunOf(WeaponItem item) => guns.GetValueOrDefault(item);

    /// <summary>
    /// Takes the weapon of <paramref name="item"/> in the right hand: <see cref="OnEquip"/> first,
    /// then the gun in hand is put away and this one switched on (made the first time, with a full
    /// magazine and its start reserve plus the item's extra rounds).
    /// </summary>
    public Firearm Equip(WeaponItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        OnEquip.Invoke(item);
        if (RightHandWeapon is not null && !ReferenceEquals(EquippedItem, item))
        {
            Firearm old = RightHandWeapon;
            RightHandWeapon = null;
            old.SceneObject.SetActive(false);
        }
        Firearm gun = GunFor(item);
        EquippedItem = item;
        RightHandWeapon = gun;
        gun.SceneObject.SetActive(true);
        animator?.SetInteger("Weapon", (int)item.Weapon.Grip);
        return gun;
    }

    /// <summary>Puts the weapon in hand away; the hands are empty (fists) afterwards.</summary>
    public void Unequip()
    {
        if (RightHandWeapon is null)
        {
            return;
        }
        Firearm old = RightHandWeapon;
        RightHandWeapon = null;
        EquippedItem = null;
        old.SceneObject.SetActive(false);
        animator?.SetInteger("Weapon", 0);
        IsAiming = false;
        OnUnequip.Invoke();
    }

    /// <summary>Pulls the trigger once: a shot now, or as soon as the character has turned to the aim.</summary>
    public void PullTrigger()
    {
        if (RightHandWeapon is null)
        {
            return;
        }
        fireQueued = true;
        fireQueuedAt = GameTime.Now;
        aimHold = HipAimHold;
    }

    /// <summary>Starts a reload of the gun in hand.</summary>
    public bool Reload() => RightHandWeapon?.Reload() ?? false;

    /// <summary>Fires the gun in hand at <see cref="AimPoint"/> now if it is ready, skipping the turn; true when it fired.</summary>
    public bool FireNow()
    {
        Firearm? gun = RightHandWeapon;
        if (gun is null || !gun.IsActiveAndEnabled || !gun.IsReady || Blocked)
        {
            return false;
        }
        UpdateAimPoint();
        IReadOnlyList<Bullet> bullets = gun.Fire(AimPoint, IsAiming, SceneObject, b => OnBulletLaunched.Invoke(b), h => OnBulletHit.Invoke(h));
        if (bullets.Count == 0)
        {
            return false;
        }
        ShotsFired++;
        aimHold = HipAimHold;
        AfterShot(gun);
        return true;
    }

    internal void WeaponTakenInHand(Firearm gun) => OnWeaponTakenInHand.Invoke(gun);

    internal void WeaponPutAway(Firearm gun) => OnWeaponPutAway.Invoke(gun);

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        locomotion = GetComponent<PlayerLocomotion>();
        animator = GetComponentInChildren<AnimationController>(includeInactive: true);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        GetComponent<CombatControls>()?.Poll();
        float dt = GameTime.Delta;
        aimHold = MathF.Max(0, aimHold - dt);
        bool armed = RightHandWeapon is not null;
        IsAiming = armed && !Blocked && (AimInput || AlwaysAiming || aimHold > 0 || fireQueued);
        if (locomotion is not null)
        {
            locomotion.IsAiming = IsAiming;
            if (IsAiming)
            {
                locomotion.IsSprinting = false;
            }
        }
        CameraRig? camera = Rig();
        if (camera is not null)
        {
            camera.IsAiming = IsAiming && (AimInput || AlwaysAiming);
        }
        animator?.SetBool("Aiming", IsAiming);
        if (!armed)
        {
            fireQueued = false;
            return;
        }
        UpdateAimPoint();
        if (fireQueued && GameTime.Now - fireQueuedAt > 0.35f)
        {
            fireQueued = false;
        }
        bool wantsShot = fireQueued || (TriggerHeld && RightHandWeapon!.Definition.Automatic);
        if (wantsShot && FacingAim() && FireNow())
        {
            fireQueued = false;
        }
    }

    private bool Blocked => locomotion is not null && (locomotion.IsBusy || locomotion.IsDead || locomotion.IsRolling);

    private bool FacingAim()
    {
        Vector3 to = Vectors.Flat(AimPoint - Transform.Position);
        if (to.LengthSquared() < 0.25f)
        {
            return true;
        }
        return Vectors.Angle(Vectors.Flat(Transform.Forward), to) <= FacingTolerance;
    }

    private void AfterShot(Firearm gun)
    {
        WeaponDefinition d = gun.Definition;
        animator?.SetTrigger("Shoot");
        Rig()?.AddRecoil(d.Recoil, GameRandom.Range(-0.3f, 0.3f) * d.Recoil);
        if (shakingAnimator.IsEmpty())
        {
            shakingAnimator = shakingAnimatorSource?.Invoke() ?? Rig()?.ShakeAnimator;
        }
        if (shakingAnimator.Exists())
        {
            shakingAnimator.ResetTrigger("Shoot");
            fireNo = GameRandom.Range(0, PropClips.ShakeVariants);
            shakingAnimator.SetTrigger("Shoot");
            shakingAnimator.SetInteger("ShootNo", fireNo);
            fireNo = (fireNo + 1) % PropClips.ShakeVariants;
        }
        OnAfterShot.Invoke(gun);
    }

    /// <summary>Casts the aim ray from the centre of the screen (from the chest along the facing without a camera).</summary>
    private void UpdateAimPoint()
    {
        Camera? camera = Rig()?.Camera;
        Vector3 origin;
        Vector3 direction;
        float range = RightHandWeapon?.Definition.Range ?? 80;
        if (camera is not null && camera.IsActiveAndEnabled)
        {
            RenderWorld world = Runtime.Current.Module<RenderWorld>();
            Ray ray = camera.ScreenPointToRay(new Vector2(world.ScreenWidth * 0.5f, world.ScreenHeight * 0.5f));
            origin = ray.Origin;
            direction = ray.Direction;
            // The camera sits behind the player: measure the range from him, not from the lens.
            range += Vector3.Distance(origin, Transform.Position);
        }
        else
        {
            origin = Transform.Position + new Vector3(0, 1.45f, 0);
            direction = Vectors.SafeNormalize(Vectors.Flat(Transform.Forward));
        }
        AimPoint = origin + direction * range;
        int count = Physics.RaycastAll(origin, direction, range, shootMask, aimHits);
        for (int i = 0; i < count; i++)
        {
            if (aimHits[i].Transform.IsChildOf(Transform))
            {
                continue;
            }
            // Something between the lens and the player (a wall the camera is pressed to) is not a target.
            if (Vector3.Dot(aimHits[i].Point - Transform.Position, direction) < 0.3f)
            {
                continue;
            }
            AimPoint = aimHits[i].Point;
            break;
        }
    }

    private CameraRig? Rig()
    {
        if (rig.Exists())
        {
            return rig;
        }
        rig = null;
        foreach (CameraRig r in Scene.FindAll<CameraRig>())
        {
            if (r.target is null || r.target == Transform)
            {
                rig = r;
                break;
            }
        }
        return rig;
    }

    private Firearm GunFor(WeaponItem item)
    {
        if (guns.TryGetValue(item, out Firearm? existing) && existing.Exists())
        {
            return existing;
        }
        WeaponDefinition d = item.Weapon;
        SceneObject model = d.Model?.Invoke() ?? PlainGun(d.Name);
        model.SetActive(false);
        var gun = new Firearm { Definition = d };
        gun.AmmoInMagazine = d.MagazineSize;
        gun.ReserveAmmo = d.StartReserve + Math.Max(0, item.ExtraAmmo);
        gun.Owner = this;
        model.AddComponent(gun);
        Transform? hand = animator?.GetBone(HumanBone.RightHand);
        if (hand is not null)
        {
            model.Transform.SetParent(hand, keepWorldPose: false);
            // The hand points the barrel along its length and the sights up, as the aim poses hold it.
            model.Transform.LocalPosition = new Vector3(0, -0.07f, 0.03f);
            model.Transform.LocalRotation = Rotations.Euler(90, 0, 0);
        }
        else
        {
            // A body without a model holds the gun where a hand would be at the shoulder.
            model.Transform.SetParent(Transform, keepWorldPose: false);
            model.Transform.LocalPosition = new Vector3(0.2f, 1.4f, 0.35f);
        }
        guns[item] = gun;
        return gun;
    }

    private static SceneObject PlainGun(string name)
    {
        var root = new SceneObject(name);
        MeshRenderer r = root.AddComponent<MeshRenderer>();
        r.Mesh = Meshes.Box(new Vector3(0.05f, 0.1f, 0.3f));
        r.Material = new Material(name, new Color(0.15f, 0.15f, 0.17f));
        var muzzle = new SceneObject("Muzzle");
        muzzle.Transform.SetParent(root.Transform, keepWorldPose: false);
        muzzle.Transform.LocalPosition = new Vector3(0, 0, 0.16f);
        return root;
    }
}
