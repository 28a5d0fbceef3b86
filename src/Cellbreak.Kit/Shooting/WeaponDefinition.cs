namespace Cellbreak.Kit;

/// <summary>How a weapon is held, for the arm poses and the recoil clip.</summary>
public enum WeaponGrip
{
    /// <summary>A handgun in both hands.</summary>
    Pistol = 1,
    /// <summary>A long gun at the shoulder.</summary>
    Rifle = 2,
}

/// <summary>
/// Everything that makes one gun feel like itself: its number in the game's weapon list, rate,
/// damage, spread, recoil, magazine, sound and model. Shared by every copy of that gun.
/// </summary>
public sealed record WeaponDefinition
{
    /// <summary>The weapon number, 0 to 3 (the index in the game's weapon list and its stored keys).</summary>
    public int Number { get; init; }

    /// <summary>The name shown in the HUD.</summary>
    public string Name { get; init; } = "Gun";

    /// <summary>How it is held.</summary>
    public WeaponGrip Grip { get; init; } = WeaponGrip.Pistol;

    /// <summary>Damage of one bullet (one pellet for a shotgun).</summary>
    public float Damage { get; init; } = 20;

    /// <summary>Seconds between shots.</summary>
    public float FireInterval { get; init; } = 0.25f;

    /// <summary>True: fires while the trigger is held; false: one shot per pull.</summary>
    public bool Automatic { get; init; }

    /// <summary>Bullets per shot (several for a shotgun).</summary>
    public int Pellets { get; init; } = 1;

    /// <summary>Rounds in a full magazine.</summary>
    public int MagazineSize { get; init; } = 12;

    /// <summary>Rounds carried besides the magazine when the weapon is collected.</summary>
    public int StartReserve { get; init; } = 48;

    /// <summary>Seconds a reload takes.</summary>
    public float ReloadTime { get; init; } = 1.2f;

    /// <summary>Half angle of the spread cone fired from the hip, degrees.</summary>
    public float HipSpread { get; init; } = 2;

    /// <summary>Half angle of the spread cone while aiming, degrees.</summary>
    public float AimSpread { get; init; } = 0.5f;

    /// <summary>Extra spread each shot adds while firing fast, degrees (settles after a pause).</summary>
    public float SpreadPerShot { get; init; } = 0.3f;

    /// <summary>How far one shot kicks the view up, degrees.</summary>
    public float Recoil { get; init; } = 2;

    /// <summary>Longest reach of a bullet, metres.</summary>
    public float Range { get; init; } = 80;

    /// <summary>Bullet speed, metres per second.</summary>
    public float BulletSpeed { get; init; } = 320;

    /// <summary>Push given to a body that a bullet hits, in impulse units.</summary>
    public float Force { get; init; } = 2;

    /// <summary>Whether the HUD aim point is shown while this weapon is in hand.</summary>
    public bool ShowAimPoint { get; init; } = true;

    /// <summary>The gunshot.</summary>
    public Func<AudioClip>? Sound { get; init; }

    /// <summary>Loudness of the gunshot, 0 to 1.</summary>
    public float Volume { get; init; } = 0.8f;

    /// <summary>Builds the gun model held in the right hand (its muzzle child named "Muzzle"); null for a plain box.</summary>
    public Func<SceneObject>? Model { get; init; }
}
