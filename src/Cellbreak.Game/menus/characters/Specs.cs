namespace Cellbreak.Game;

/// <summary>A character's name and the target fills (0 to 1) of its four stat bars.</summary>
/// <param name="playerName">The name shown under the model.</param>
/// <param name="power">Power bar target.</param>
/// <param name="stamina">Stamina bar target.</param>
/// <param name="speed">Speed bar target.</param>
/// <param name="health">Health bar target.</param>
public readonly record struct Specs(string playerName, float power, float stamina, float speed, float health);
