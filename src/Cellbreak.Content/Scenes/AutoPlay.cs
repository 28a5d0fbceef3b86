using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Scenes;

/// <summary>What <see cref="AutoPlay"/> does.</summary>
public enum AutoPlayMode
{
    /// <summary>Reach the level's goal.</summary>
    Win,
    /// <summary>Fail the level, as when the player dies.</summary>
    Fail,
    /// <summary>Press pause.</summary>
    Pause,
}

/// <summary>
/// A scripted press for screenshots and smoke runs (<c>--auto win|fail|pause</c>): one second of
/// game time into the level it wins it, fails it or pauses, through the same entry points the
/// goal, the player's death and the pause button use.
/// </summary>
public sealed class AutoPlay : Behaviour
{
    /// <summary>What to do.</summary>
    public AutoPlayMode Mode { get; set; }

    /// <summary>Seconds of game time before it acts.</summary>
    public float Delay { get; set; } = 1;

    /// <summary>The mode named by <paramref name="text"/> (win, fail, pause), or null for none or an unknown one.</summary>
    public static AutoPlayMode? Parse(string? text) => text?.ToLowerInvariant() switch
    {
        "win" => AutoPlayMode.Win,
        "fail" => AutoPlayMode.Fail,
        "pause" => AutoPlayMode.Pause,
        _ => null,
    };

    /// <inheritdoc/>
    protected override void OnStart() => Schedule(Act, Delay);

    private void Act()
    {
        switch (Mode)
        {
            case AutoPlayMode.Win:
                SceneObjectsContainer.Instance?.levelController?.LevelWin();
                break;
            case AutoPlayMode.Fail:
                SceneObjectsContainer.Instance?.levelController?.LevelFail();
                break;
            case AutoPlayMode.Pause:
                GameController.Instance?.Pause();
                break;
        }
    }
}
