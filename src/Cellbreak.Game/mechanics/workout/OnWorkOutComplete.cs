using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// A workout station: its bar fills smoothly toward the training character's progress, and a
/// while after the exercise is done (<see cref="WorkOutCompleted"/>, bound in the scene) it
/// switches to the next stage.
/// </summary>
public sealed class OnWorkOutComplete : Behaviour
{
    /// <summary>Switched on after the wait.</summary>
    public SceneObject?[] objectsToEnable = [];

    /// <summary>Switched off after the wait, after the others are on.</summary>
    public SceneObject?[] objectsToDisable = [];

    /// <summary>The bar whose fill (0 to 1) shows the progress.</summary>
    public Image? fillerBar;

    /// <summary>The training character, found on this object or below it.</summary>
    public WorkOut? _workingOutPlayer;

    /// <summary>How quickly the bar follows the progress, per second.</summary>
    public float fillingSpeed = 1;

    /// <summary>The exercise is done: the next stage comes <paramref name="waitTime"/> seconds later.</summary>
    public void WorkOutCompleted(float waitTime) => Schedule(PostWorkOutComplete, waitTime);

    /// <summary>Switches to the next stage.</summary>
    public void PostWorkOutComplete()
    {
        foreach (SceneObject? o in objectsToEnable)
        {
            o?.SetActive(true);
        }
        foreach (SceneObject? o in objectsToDisable)
        {
            o?.SetActive(false);
        }
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (_workingOutPlayer.IsEmpty())
        {
            _workingOutPlayer = GetComponentInChildren<WorkOut>();
        }
        if (_workingOutPlayer is null || fillerBar is null)
        {
            return;
        }
        float target = _workingOutPlayer.Speed * 0.5f;
        fillerBar.FillAmount = GameMath.Lerp(fillerBar.FillAmount, target, GameMath.Clamp01(fillingSpeed * GameTime.Delta));
    }
}
