namespace Cellbreak.Kit;

/// <summary>
/// A gun in the player's hand, on the root of its model: magazine and reserve, fire rate, spread
/// that blooms while firing fast, reload, muzzle flash, tracer and gunshot. The
/// <see cref="WeaponHandler"/> makes one per collected weapon, keeps it (and its rounds) while it is
/// put away, and switches its object on when it is taken in hand.
/// </summary>
public sealed class Firearm : Behaviour
{
    private const float FlashSeconds = 0.05f;
    private const float TracerSeconds = 0.045f;

    /// <summary>Whether the HUD aim point is shown while this weapon is in hand.</summary>
    public bool showAimPoint = true;

    private WeaponDefinition definition = StockWeapons.Pistol;
    private float lastShot = -100;
    private float bloom;
    private float reloadLeft;
    private float flashLeft;
    private float tracerLeft;
    private SceneObject? flash;
    private LineDrawer? tracer;
    private AudioSource? audio;

    /// <summary>The weapon this gun is.</summary>
    public WeaponDefinition Definition
    {
        get => definition;
        set
        {
            definition = value ?? throw new ArgumentNullException(nameof(value));
            showAimPoint = value.ShowAimPoint;
        }
    }

    /// <summary>The handler that holds the gun, or null while it lies alone.</summary>
    public WeaponHandler? Owner { get; internal set; }

    /// <summary>Rounds in the magazine.</summary>
    public int AmmoInMagazine { get; set; }

    /// <summary>Rounds carried besides the magazine.</summary>
    public int ReserveAmmo { get; set; }

    /// <summary>True while a reload runs.</summary>
    public bool IsReloading => reloadLeft > 0;

    /// <summary>The point shots leave from: the "Muzzle" child, or the gun's own origin.</summary>
    public Transform Muzzle { get; private set; } = null!;

    /// <summary>The spread cone's half angle right now, for a shot from the hip or aimed.</summary>
    public float CurrentSpread(bool aiming) => (aiming ? definition.AimSpread : definition.HipSpread) + bloom;

    /// <summary>True when the fire interval since the last shot is over and no reload runs.</summary>
    public bool IsReady => !IsReloading && GameTime.Now - lastShot >= definition.FireInterval - 1e-4f;

    /// <summary>Adds <paramref name="rounds"/> to the reserve (the ammunition pick-up's operation); a negative count adds nothing.</summary>
    public void AddAmmo(int rounds)
    {
        if (rounds > 0)
        {
            ReserveAmmo = (int)Math.Min((long)ReserveAmmo + rounds, int.MaxValue);
        }
    }

    /// <summary>Starts a reload when the magazine is not full and rounds are left; true when one started.</summary>
    public bool Reload()
    {
        if (IsReloading || AmmoInMagazine >= definition.MagazineSize || ReserveAmmo <= 0)
        {
            return false;
        }
        reloadLeft = definition.ReloadTime;
        audio?.PlayOneShot(Sounds.KeyClick, 0.5f);
        return true;
    }

    /// <summary>
    /// Fires one shot toward <paramref name="aimPoint"/> when ready: one bullet per pellet from the
    /// muzzle, scattered within the spread cone. An empty magazine clicks and starts a reload.
    /// Returns the bullets fired (empty when the gun did not fire).
    /// </summary>
    public IReadOnlyList<Bullet> Fire(Vector3 aimPoint, bool aiming, SceneObject? shooter, Action<Bullet>? beforeLaunch = null, Action<BulletHit>? onHit = null)
    {
        if (!IsReady)
        {
            return [];
        }
        if (AmmoInMagazine <= 0)
        {
            lastShot = GameTime.Now;
            audio?.PlayOneShot(Sounds.KeyClick, 0.7f);
            Reload();
            return [];
        }
        AmmoInMagazine--;
        lastShot = GameTime.Now;
        Vector3 from = Muzzle.Position;
        Vector3 toAim = aimPoint - from;
        Vector3 forward = toAim.LengthSquared() > 0.04f ? Vector3.Normalize(toAim) : Vectors.SafeNormalize(Muzzle.Forward);
        float spread = CurrentSpread(aiming);
        var fired = new Bullet[Math.Max(1, definition.Pellets)];
        for (int i = 0; i < fired.Length; i++)
        {
            var bullet = new Bullet
            {
                damage = definition.Damage,
                Origin = from,
                Direction = Scatter(forward, spread),
                Speed = definition.BulletSpeed,
                Range = definition.Range,
                Force = definition.Force,
                Shooter = shooter,
                Weapon = this,
                OnHit = onHit,
            };
            beforeLaunch?.Invoke(bullet);
            BulletWorld.Current.Launch(bullet);
            fired[i] = bullet;
        }
        bloom = MathF.Min(bloom + definition.SpreadPerShot, definition.HipSpread * 1.5f);
        ShowShot(from, forward, MathF.Min(toAim.Length(), 35));
        return fired;
    }

    /// <summary>Fills the magazine from the reserve at once (a finished reload).</summary>
    public void FinishReload()
    {
        reloadLeft = 0;
        int take = Math.Min(definition.MagazineSize - AmmoInMagazine, ReserveAmmo);
        if (take > 0)
        {
            AmmoInMagazine += take;
            ReserveAmmo -= take;
        }
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        Muzzle = SceneObject.Transform.Find("Muzzle") ?? Transform;
        audio = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        audio.PlayOnEnable = false;
        audio.SpatialBlend = 0;
        BuildEffects();
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Owner?.WeaponTakenInHand(this);

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        reloadLeft = 0;
        HideEffects();
        Owner?.WeaponPutAway(this);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        float dt = GameTime.Delta;
        bloom = MathF.Max(0, bloom - dt * MathF.Max(2, definition.HipSpread * 2));
        if (reloadLeft > 0)
        {
            reloadLeft -= dt;
            if (reloadLeft <= 0)
            {
                FinishReload();
            }
        }
        if (flashLeft > 0 && (flashLeft -= dt) <= 0)
        {
            flash?.SetActive(false);
        }
        if (tracerLeft > 0 && (tracerLeft -= dt) <= 0 && tracer is not null)
        {
            tracer.Enabled = false;
        }
    }

    private static Vector3 Scatter(Vector3 forward, float halfAngleDegrees)
    {
        if (halfAngleDegrees <= 0)
        {
            return forward;
        }
        Vector3 side = Vector3.Cross(forward, Axes.Up);
        side = side.LengthSquared() < 1e-6f ? Axes.Right : Vector3.Normalize(side);
        Vector3 up = Vector3.Cross(side, forward);
        Vector2 disc = GameRandom.InsideUnitCircle * MathF.Tan(halfAngleDegrees * GameMath.Deg2Rad);
        return Vector3.Normalize(forward + side * disc.X + up * disc.Y);
    }

    private void BuildEffects()
    {
        flash = new SceneObject("Muzzle flash");
        MeshRenderer r = flash.AddComponent<MeshRenderer>();
        r.Mesh = FlashMesh.Value;
        r.Material = FlashMaterial;
        r.CastsShadows = false;
        Light light = flash.AddComponent<Light>();
        light.Color = new Color(1, 0.75f, 0.35f);
        light.Intensity = 2.5f;
        light.Range = 5;
        flash.SetActive(false);
        flash.Transform.SetParent(Muzzle, keepWorldPose: false);

        var tracerObject = new SceneObject("Tracer");
        tracer = tracerObject.AddComponent<LineDrawer>();
        tracer.Width = 0.025f;
        tracer.Color = new Color(1, 0.85f, 0.5f, 0.85f);
        tracer.Enabled = false;
        tracerObject.Transform.SetParent(Transform, keepWorldPose: false);
    }

    private void ShowShot(Vector3 from, Vector3 direction, float length)
    {
        if (flash is not null)
        {
            flash.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Axes.Forward, GameRandom.Range(0f, MathF.Tau));
            flash.SetActive(true);
            flashLeft = FlashSeconds;
        }
        if (tracer is not null)
        {
            // The streak starts a little ahead of the muzzle so it reads as a bullet, not a beam.
            tracer.Points.Clear();
            tracer.Points.Add(from + direction * MathF.Min(1.5f, length * 0.3f));
            tracer.Points.Add(from + direction * MathF.Max(2, length));
            tracer.Enabled = true;
            tracerLeft = TracerSeconds;
        }
        if (audio is not null && definition.Sound is { } sound)
        {
            audio.Pitch = GameRandom.Range(0.94f, 1.04f);
            audio.PlayOneShot(sound(), definition.Volume);
        }
    }

    private void HideEffects()
    {
        flashLeft = 0;
        tracerLeft = 0;
        flash?.SetActive(false);
        if (tracer is not null)
        {
            tracer.Enabled = false;
        }
    }

    private static readonly Lazy<Mesh> FlashMesh = new(() => Meshes.Merge(
    [
        (Meshes.Box(new Vector3(0.16f, 0.03f, 0.02f)), Matrix4x4.CreateTranslation(0, 0, 0.04f)),
        (Meshes.Box(new Vector3(0.03f, 0.16f, 0.02f)), Matrix4x4.CreateTranslation(0, 0, 0.04f)),
        (Meshes.Box(new Vector3(0.06f, 0.06f, 0.14f)), Matrix4x4.CreateTranslation(0, 0, 0.07f)),
    ], "Muzzle flash"));

    private static readonly Material FlashMaterial = new("Muzzle flash", new Color(1, 0.85f, 0.45f)) { Emission = new Color(1, 0.7f, 0.3f) };
}
