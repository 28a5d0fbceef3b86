using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// A kill counter: each counted guard's death (bound in the scene to <see cref="OnEnemyDead"/>)
/// brings it one closer; when enough are dead it switches its objects (a key appears, a gate
/// goes) and raises <see cref="onComplete"/> once.
/// </summary>
public sealed class CheckForKeyToEnable : Behaviour
{
    /// <summary>Deaths still to go.</summary>
    public int enemiesTokill;

    /// <summary>Switched on when the count is reached.</summary>
    public SceneObject?[] objectsToEnable = [];

    /// <summary>Switched off when the count is reached.</summary>
    public SceneObject?[] objectsToDisable = [];

    /// <summary>Raised the first time the count is reached.</summary>
    public SceneEvent onComplete = new();

    /// <summary>Set once <see cref="onComplete"/> has been raised.</summary>
    public bool isCompleted;

    /// <summary>One counted guard died. Calls after the count is reached switch the objects again but raise nothing.</summary>
    public void OnEnemyDead()
    {
        enemiesTokill--;
        if (enemiesTokill > 0)
        {
            return;
        }
        foreach (SceneObject? o in objectsToEnable)
        {
            o?.SetActive(true);
        }
        foreach (SceneObject? o in objectsToDisable)
        {
            o?.SetActive(false);
        }
        if (!isCompleted)
        {
            onComplete.Invoke();
            isCompleted = true;
        }
    }
}
