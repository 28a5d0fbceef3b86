namespace Cellbreak.Content.Tests.Bot;

/// <summary>
/// One thing a player does at some moment of a level: talk, take a guard down, open a door. The
/// bot asks each in turn every frame; the first that takes the frame acts in it, and the rest
/// wait. Between them they hold no level's own knowledge, only the mechanic's.
/// </summary>
internal interface IMechanic
{
    /// <summary>Acts in this frame when the moment is this mechanic's; false leaves the frame to the next.</summary>
    bool Act(float now);

    /// <summary>What it did last, in a few words, for a failure message.</summary>
    string Doing { get; }
}
