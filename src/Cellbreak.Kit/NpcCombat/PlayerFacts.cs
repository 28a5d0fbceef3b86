using Cellbreak.Engine;

namespace Cellbreak.Kit;

/// <summary>The player proxy on the player root, as the NPC registry finds it: the bullet-time marker.</summary>
public interface IPlayerProxyFacts
{
    /// <summary>True while a bullet-time period runs.</summary>
    bool BulletTimeActive { get; }
}

/// <summary>The player's walker proxy, as the target chooser reads it: the body and the stance.</summary>
public interface IPlayerWalkerFacts
{
    /// <summary>The player's body capsule; its height sets the point NPCs aim at.</summary>
    CapsuleCollider? Capsule { get; }

    /// <summary>True while the player crouches.</summary>
    bool Crouched { get; }

    /// <summary>True while the player lies prone.</summary>
    bool Prone { get; }
}

/// <summary>The player's weapon proxy, as the NPC side reads it: when it last fired and whether it is heard.</summary>
public interface IPlayerWeaponFacts
{
    /// <summary>Game time the weapon last started firing.</summary>
    float ShootStartTime { get; }

    /// <summary>True for a silenced weapon, which NPCs never hear.</summary>
    bool SilentShots { get; }
}
