namespace Cellbreak.Kit;

/// <summary>
/// The game's four guns, numbered as the weapon list stores them: 0 pistol, 1 submachine gun,
/// 2 shotgun, 3 rifle. Each is its own feel: the pistol is accurate and deliberate, the
/// submachine gun sprays fast and light, the shotgun hits hard up close and slowly, the rifle
/// is the precise, heavy automatic that kicks.
/// </summary>
public static class StockWeapons
{
    private static readonly Material gunMetal = new("Gun metal", new Color(0.16f, 0.17f, 0.19f));
    private static readonly Material gunGrip = new("Gun grip", new Color(0.27f, 0.2f, 0.14f));

    /// <summary>Weapon 0: the pistol.</summary>
    public static WeaponDefinition Pistol { get; } = new()
    {
        Number = 0, Name = "Pistol", Grip = WeaponGrip.Pistol,
        Damage = 26, FireInterval = 0.24f, Automatic = false, Pellets = 1,
        MagazineSize = 12, StartReserve = 60, ReloadTime = 1.1f,
        HipSpread = 2.2f, AimSpread = 0.35f, SpreadPerShot = 0.6f, Recoil = 2.4f,
        Range = 70, BulletSpeed = 300, Force = 2.5f, ShowAimPoint = true,
        Sound = () => Sounds.PistolShot, Volume = 0.75f,
        Model = () => GunModel("Pistol", new Vector3(0.045f, 0.11f, 0.2f), 0.08f, false),
    };

    /// <summary>Weapon 1: the submachine gun.</summary>
    public static WeaponDefinition SubmachineGun { get; } = new()
    {
        Number = 1, Name = "SMG", Grip = WeaponGrip.Rifle,
        Damage = 13, FireInterval = 0.075f, Automatic = true, Pellets = 1,
        MagazineSize = 32, StartReserve = 160, ReloadTime = 1.5f,
        HipSpread = 4.2f, AimSpread = 1.6f, SpreadPerShot = 0.25f, Recoil = 0.9f,
        Range = 55, BulletSpeed = 280, Force = 1.2f, ShowAimPoint = true,
        Sound = () => Sounds.SmgShot, Volume = 0.6f,
        Model = () => GunModel("SMG", new Vector3(0.05f, 0.12f, 0.42f), 0.12f, true),
    };

    /// <summary>Weapon 2: the shotgun, eight pellets a shot.</summary>
    public static WeaponDefinition Shotgun { get; } = new()
    {
        Number = 2, Name = "Shotgun", Grip = WeaponGrip.Rifle,
        Damage = 11, FireInterval = 0.8f, Automatic = false, Pellets = 8,
        MagazineSize = 6, StartReserve = 30, ReloadTime = 2.1f,
        HipSpread = 6.5f, AimSpread = 5, SpreadPerShot = 0, Recoil = 6.5f,
        Range = 28, BulletSpeed = 240, Force = 1.5f, ShowAimPoint = false,
        Sound = () => Sounds.ShotgunShot, Volume = 0.95f,
        Model = () => GunModel("Shotgun", new Vector3(0.055f, 0.1f, 0.72f), 0.1f, true),
    };

    /// <summary>Weapon 3: the rifle.</summary>
    public static WeaponDefinition Rifle { get; } = new()
    {
        Number = 3, Name = "Rifle", Grip = WeaponGrip.Rifle,
        Damage = 38, FireInterval = 0.14f, Automatic = true, Pellets = 1,
        MagazineSize = 24, StartReserve = 120, ReloadTime = 1.9f,
        HipSpread = 3.2f, AimSpread = 0.2f, SpreadPerShot = 0.45f, Recoil = 2.6f,
        Range = 110, BulletSpeed = 420, Force = 3.5f, ShowAimPoint = true,
        Sound = () => Sounds.RifleShot, Volume = 0.85f,
        Model = () => GunModel("Rifle", new Vector3(0.055f, 0.12f, 0.85f), 0.14f, true),
    };

    /// <summary>The four guns in weapon-number order.</summary>
    public static IReadOnlyList<WeaponDefinition> All { get; } = [Pistol, SubmachineGun, Shotgun, Rifle];

    /// <summary>The gun of weapon number <paramref name="number"/>, or null outside 0 to 3.</summary>
    public static WeaponDefinition? ByNumber(int number) => (uint)number < (uint)All.Count ? All[number] : null;

    /// <summary>A gun made of two merged boxes (one draw call), lying along +Z with its muzzle child at the front.</summary>
    private static SceneObject GunModel(string name, Vector3 barrel, float gripLength, bool stock)
    {
        var root = new SceneObject(name);
        var parts = new List<(Mesh, Matrix4x4)>
        {
            (Meshes.Box(barrel), Matrix4x4.CreateTranslation(0, 0.02f, barrel.Z * 0.3f)),
        };
        if (stock)
        {
            parts.Add((Meshes.Box(new Vector3(barrel.X * 0.9f, barrel.Y * 1.2f, 0.2f)), Matrix4x4.CreateTranslation(0, -0.01f, -barrel.Z * 0.2f - 0.1f)));
        }
        MeshRenderer body = root.AddComponent<MeshRenderer>();
        body.Mesh = Meshes.Merge(parts, name + " body");
        body.Material = gunMetal;
        body.CastsShadows = false;
        var grip = new SceneObject("Grip");
        grip.Transform.SetParent(root.Transform, keepWorldPose: false);
        grip.Transform.LocalPosition = new Vector3(0, -gripLength * 0.5f, 0);
        MeshRenderer gripRenderer = grip.AddComponent<MeshRenderer>();
        gripRenderer.Mesh = Meshes.Box(new Vector3(barrel.X * 0.9f, gripLength, 0.05f));
        gripRenderer.Material = gunGrip;
        gripRenderer.CastsShadows = false;
        var muzzle = new SceneObject("Muzzle");
        muzzle.Transform.SetParent(root.Transform, keepWorldPose: false);
        muzzle.Transform.LocalPosition = new Vector3(0, 0.02f, barrel.Z * 0.8f);
        return root;
    }
}
