namespace Cellbreak.Kit;

/// <summary>What a melee guard is doing.</summary>
public enum MeleeGuardState
{
    /// <summary>Standing at his post.</summary>
    Idle,
    /// <summary>Walking his waypoints.</summary>
    Patrol,
    /// <summary>Facing the player he has noticed, without attacking (a calm guard).</summary>
    Watch,
    /// <summary>Running at the player.</summary>
    Chase,
    /// <summary>In reach, throwing punches and kicks.</summary>
    Attack,
    /// <summary>Staggering from a hit.</summary>
    Hurt,
    /// <summary>Seized from behind in a takedown.</summary>
    TakenDown,
    /// <summary>Down for good.</summary>
    Dead,
}
