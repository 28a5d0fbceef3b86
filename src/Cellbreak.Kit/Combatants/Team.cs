namespace Cellbreak.Kit;

/// <summary>The sides of a fight: the player's and the guards'.</summary>
public enum Team
{
    /// <summary>The player and anyone fighting with him.</summary>
    Player = 1,
    /// <summary>The guards.</summary>
    Guards = 2,
}
