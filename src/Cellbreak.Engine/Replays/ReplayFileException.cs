namespace Cellbreak.Engine;

/// <summary>A replay file that cannot be played: not a replay, damaged, or made by another build of the game. The message is one line for the player.</summary>
public sealed class ReplayFileException(string message, Exception? inner = null) : Exception(message, inner);
