using Cellbreak.Engine;

namespace Cellbreak.Content.Levels;

/// <summary>
/// Watches one thing that can be smashed (a security camera) and raises <see cref="onBroken"/>
/// once, the frame after it is gone, so a level can count what the player has broken.
/// </summary>
public sealed class BrokenWatch : Behaviour
{
    /// <summary>What is watched.</summary>
    public SceneObject? watched;

    /// <summary>Raised once when <see cref="watched"/> is gone.</summary>
    public SceneEvent onBroken = new();

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (watched is null || !watched.IsDestroyed)
        {
            return;
        }
        watched = null;
        onBroken.Invoke();
    }
}
