using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Levels;

/// <summary>
/// On a level with objectives: whenever the current step moves on, the player's path guide is
/// pointed at the new step's target, so the glowing line always leads to what comes next. A
/// point that sets the guide itself later (an arrival point of a route) still has its say.
/// </summary>
public sealed class ObjectiveGuide : Behaviour
{
    private int shownStep = -1;
    private LevelObjectives? objectives;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        shownStep = -1;
        objectives = GetComponent<LevelObjectives>();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (objectives is null || objectives.current == shownStep || SceneObjectsContainer.Instance?.PathGuideScript is not { } guide)
        {
            return;
        }
        shownStep = objectives.current;
        guide.targetObject = objectives.Current?.target;
    }
}
