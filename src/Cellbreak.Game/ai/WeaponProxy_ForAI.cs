using Cellbreak.Kit;

namespace Cellbreak.Game;

/// <summary>The player's weapon as NPCs read it (on the player root); the scene gives the values and the game leaves them.</summary>
public sealed class WeaponProxy_ForAI : Cellbreak.Engine.Behaviour, IPlayerWeaponFacts
{
    /// <summary>A melee weapon is in hand.</summary>
    public bool meleeActive;
    /// <summary>Delay of a melee swing; above 0 for a melee weapon.</summary>
    public float meleeSwingDelay;
    /// <summary>Game time the weapon last started firing; −16 means never, so NPCs hear nothing.</summary>
    public float shootStartTime = -16;
    /// <summary>A silenced weapon.</summary>
    public bool silentShots;
    /// <summary>Projectiles per shot.</summary>
    public int projectileCount = 1;
    /// <summary>One shot per pull.</summary>
    public bool semiAuto;

    float IPlayerWeaponFacts.ShootStartTime => shootStartTime;
    bool IPlayerWeaponFacts.SilentShots => silentShots;
}
