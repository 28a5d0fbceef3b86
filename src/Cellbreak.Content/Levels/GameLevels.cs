using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Levels;

/// <summary>
/// The levels of the gameplay scene, by level number (the stored current level). The twelve
/// story levels are numbered 0 to 11; a number without a built level stays empty, and the scene
/// registry plays the nearest built level below it. Levels beyond the story (the guards' test
/// arena) take a number of their own from <see cref="FirstExtraLevel"/> on: add a line to the
/// table and the scene holds it.
/// </summary>
public static class GameLevels
{
    /// <summary>Number of story levels, from the locked cell (0) to the outer wall (11).</summary>
    public const int StoryLevels = 12;

    /// <summary>The first level number after the story, for test and bonus levels.</summary>
    public const int FirstExtraLevel = StoryLevels;

    private static readonly (int Number, string Name, Func<SceneObject> Build)[] table =
    [
        (0, LightsOut.Name, LightsOut.Build),
        (1, NightShift.Name, NightShift.Build),
        (2, YardTime.Name, YardTime.Build),
        (3, WardensCode.Name, WardensCode.Build),
        (4, Checkpoint.Name, Checkpoint.Build),
        (5, LaundryRun.Name, LaundryRun.Build),
        (6, Armoury.Name, Armoury.Build),
        (7, Caught.Name, Caught.Build),
        (8, Riot.Name, Riot.Build),
        (9, BreakingThrough.Name, BreakingThrough.Build),
        (10, Rooftops.Name, Rooftops.Build),
        (11, Freedom.Name, Freedom.Build),
        (FirstExtraLevel, ArenaLevel.Name, ArenaLevel.Build),
    ];

    /// <summary>Number of level numbers the scene holds a slot for.</summary>
    public static int Count => Math.Max(StoryLevels, table.Max(l => l.Number) + 1);

    /// <summary>The numbers of the built levels, in ascending order.</summary>
    public static IEnumerable<int> Built => table.Select(l => l.Number).Order();

    /// <summary>The name of level <paramref name="number"/>, or null when it is not built.</summary>
    public static string? Name(int number) => table.FirstOrDefault(l => l.Number == number).Name;

    /// <summary>The level the gameplay scene plays for the stored level number <paramref name="stored"/>, chosen as its registry chooses.</summary>
    public static int ToPlay(int stored) => SceneObjectsContainer.EntryToPlay(Count, n => Name(n) is not null, stored);

    /// <summary>Builds every level group, inactive, indexed by level number (null where none is built).</summary>
    public static SceneObject?[] BuildAll()
    {
        var groups = new SceneObject?[Count];
        foreach ((int number, _, Func<SceneObject> build) in table)
        {
            groups[number] = build();
        }
        return groups;
    }
}
