namespace Cellbreak.Game;

/// <summary>The authored texts of the level cards: per level number a mission statement and the instructions.</summary>
public sealed class MissionObjectives
{
    /// <summary>What the level is about, by level number.</summary>
    public string[] missionStatements = [];

    /// <summary>How to go about it, by level number.</summary>
    public string[] instructions = [];
}
