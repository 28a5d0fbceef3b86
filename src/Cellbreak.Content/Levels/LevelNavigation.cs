using Cellbreak.Engine;

namespace Cellbreak.Content.Levels;

/// <summary>Bakes the navigation mesh when its level group is switched on, so the guards walk this level's floors.</summary>
public sealed class LevelNavigation : Behaviour
{
    /// <inheritdoc/>
    protected override void OnEnable() => Navigation.Bake();
}
