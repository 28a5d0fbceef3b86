using Cellbreak.Content.Levels;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Scenes;

/// <summary>Shows the number and name of the level being played at the top of the HUD.</summary>
public sealed class LevelTitle : Behaviour
{
    /// <summary>The label to fill.</summary>
    public TextLabel? Label { get; set; }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        int level = SceneObjectsContainer.Instance?.ActiveLevel ?? -1;
        if (Label.Exists() && level >= 0)
        {
            Label.Text = $"Level {level + 1}: {GameLevels.Name(level) ?? "?"}";
        }
    }
}
