namespace Cellbreak.Kit;

/// <summary>
/// The kit's health on a character, as other code reads it: the NPC side copies it after each hit
/// by the player's weapons, through <see cref="OnHit"/>.
/// </summary>
public interface IHealthMirror
{
    /// <summary>Current health; zero or less once dead.</summary>
    float CurrentHealth { get; }

    /// <summary>Health at full strength.</summary>
    float MaxHealth { get; }

    /// <summary>Raised after every hit has been applied to <see cref="CurrentHealth"/>.</summary>
    Cellbreak.Engine.SceneEvent OnHit { get; }
}
