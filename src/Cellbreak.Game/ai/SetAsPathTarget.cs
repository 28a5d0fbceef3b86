using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>Marks its object as the current objective of the path guide; the objective switched on last wins.</summary>
public sealed class SetAsPathTarget : Behaviour
{
    /// <summary>Switching the objective off clears the guide's target.</summary>
    public bool doesOnDisableShouldWork;
    /// <summary>The guide has been given this objective.</summary>
    public bool targetSetted;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (Guide() is { } guide)
        {
            guide.targetObject = Transform;
        }
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (Guide() is { } guide)
        {
            guide.targetObject = Transform;
            targetSetted = true;
        }
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (targetSetted)
        {
            return;
        }
        if (Guide() is { } guide)
        {
            guide.targetObject = Transform;
            targetSetted = true;
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (doesOnDisableShouldWork && SceneObjectsContainer.Instance is { } registry && registry.PathGuideScript is { } guide)
        {
            guide.targetObject = null;
        }
    }

    private static DrawPathGuide? Guide() => SceneObjectsContainer.Instance?.PathGuideScript;
}
