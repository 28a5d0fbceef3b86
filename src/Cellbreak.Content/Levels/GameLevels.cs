using Cellbreak.Engine;

namespace Cellbreak.Content.Levels;

/// <summary>
/// The levels of the gameplay scene, by level number (the stored current level). The twelve
/// story levels come first; an entry is empty until its level is built, and the scene registry
/// plays the nearest built level below an empty one. Further levels (the guards' test arena)
/// slot in at their own numbers after the story.
/// </summary>
public static class GameLevels
{
    /// <summary>Number of story levels, from the locked cell (0) to the outer wall (11).</summary>
    public const int StoryLevels = 12;

    private static readonly (string Name, Func<SceneObject> Build)?[] levels =
    [
        (LightsOut.Name, LightsOut.Build),
        (NightShift.Name, NightShift.Build),
    ];

    /// <summary>Number of level numbers the scene holds a slot for.</summary>
    public static int Count => Math.Max(StoryLevels, levels.Length);

    /// <summary>The name of level <paramref name="number"/>, or null when it is not built.</summary>
    public static string? Name(int number) => number >= 0 && number < levels.Length ? levels[number]?.Name : null;

    /// <summary>Builds every level group, inactive, indexed by level number (null where none is built).</summary>
    public static SceneObject?[] BuildAll()
    {
        var groups = new SceneObject?[Count];
        for (int i = 0; i < levels.Length; i++)
        {
            groups[i] = levels[i]?.Build();
        }
        return groups;
    }
}
