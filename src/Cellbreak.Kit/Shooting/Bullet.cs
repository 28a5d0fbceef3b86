namespace Cellbreak.Kit;

/// <summary>
/// One of the player's bullets in flight: a fast point stepped along its line by ray casts each
/// frame (<see cref="BulletWorld"/>), so it cannot pass through thin walls. Its
/// <see cref="damage"/> is exactly what a hit applies to the health it meets.
/// </summary>
public sealed class Bullet
{
    /// <summary>The damage a hit applies; the launch hook may change it before the bullet flies.</summary>
    public float damage;

    /// <summary>Where it was fired from.</summary>
    public Vector3 Origin { get; init; }

    /// <summary>Unit direction of flight.</summary>
    public Vector3 Direction { get; init; }

    /// <summary>Speed, metres per second.</summary>
    public float Speed { get; init; } = 300;

    /// <summary>Longest flight before it is spent, metres.</summary>
    public float Range { get; init; } = 80;

    /// <summary>Push given to a rigid body it hits.</summary>
    public float Force { get; init; } = 2;

    /// <summary>Who fired it (its colliders are never hit); may be null.</summary>
    public SceneObject? Shooter { get; init; }

    /// <summary>The gun it came from, or null.</summary>
    public Firearm? Weapon { get; init; }

    /// <summary>What it can hit.</summary>
    public LayerMask Mask { get; init; } = KitLayers.Shootable;

    /// <summary>Called after the kit's own handling of a hit, with the hit.</summary>
    public Action<BulletHit>? OnHit { get; init; }

    /// <summary>How far it has flown.</summary>
    public float Travelled { get; internal set; }

    /// <summary>Where it is now.</summary>
    public Vector3 Position => Origin + Direction * Travelled;

    /// <summary>True once it has hit something or run out of range.</summary>
    public bool IsSpent { get; internal set; }

    /// <summary>Where it stopped (its hit point, or the end of its range).</summary>
    public Vector3 EndPoint { get; internal set; }
}

/// <summary>A bullet meeting a collider.</summary>
public readonly record struct BulletHit(Bullet Bullet, RayHit Hit)
{
    /// <summary>The object hit.</summary>
    public SceneObject SceneObject => Hit.SceneObject;

    /// <summary>The kit health that took the damage, or null when the object has none.</summary>
    public CharacterHealth? Health { get; init; }

    /// <summary>The damage the health took (0 when none did).</summary>
    public float DamageApplied { get; init; }
}

/// <summary>A body part of a character that takes more (a head) or less (a limb) than the bullet's damage.</summary>
public sealed class DamageZone : Component
{
    /// <summary>The factor a bullet's damage is multiplied by when it hits this collider.</summary>
    public float multiplier = 1;
}
