using Cellbreak.Engine;

namespace Cellbreak.Content.Levels;

/// <summary>A level's goal volume: raises <see cref="onReached"/> once, when the player walks in (the scene binds it to the level's win).</summary>
public sealed class LevelGoal : Behaviour
{
    private bool reached;

    /// <summary>Raised the first time the player enters.</summary>
    public SceneEvent onReached { get; } = new();

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (reached || other.SceneObject.Tag != "Player")
        {
            return;
        }
        reached = true;
        onReached.Invoke();
    }
}
