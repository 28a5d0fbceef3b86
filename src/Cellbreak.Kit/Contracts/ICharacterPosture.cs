namespace Cellbreak.Kit;

/// <summary>The player's stance as aiming code reads it (NPC guns aim lower at a crouching player).</summary>
public interface ICharacterPosture
{
    /// <summary>True while the character crouches.</summary>
    bool IsCrouching { get; }
}
