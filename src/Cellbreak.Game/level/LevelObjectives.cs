using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>One step of a level: the line the HUD shows and the place it leads to.</summary>
public sealed class Objective
{
    /// <summary>What to do, as the player reads it ("Reach the stairwell").</summary>
    public string text = "";
    /// <summary>Where the HUD's marker points; none for a step that is not a place (a conversation).</summary>
    public Transform? target;
}

/// <summary>
/// The level's objectives in order, on the level group: the HUD shows the current step and a
/// marker toward its target. The level's mechanics move it on through their scene events
/// (<see cref="Reach"/>), and the step never goes back, so events that fire out of order or twice
/// cannot send the player to a place already done.
/// </summary>
public sealed class LevelObjectives : Behaviour
{
    private static LevelObjectives? active;

    /// <summary>The steps, first to last.</summary>
    public List<Objective> objectives = [];
    /// <summary>Index of the current step; the count of steps once all are done.</summary>
    public int current;

    /// <summary>The objectives of the level that is switched on, if it has any.</summary>
    public static LevelObjectives? Active => active.IsEmpty() ? null : active;

    /// <summary>The step to show, or none when every step is done.</summary>
    public Objective? Current => current < objectives.Count ? objectives[current] : null;

    /// <summary>Moves on to step <paramref name="step"/> unless a later one is already current.</summary>
    public void Reach(int step) => current = Math.Clamp(Math.Max(current, step), 0, objectives.Count);

    /// <inheritdoc/>
    protected override void OnEnable() => active = this;

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (ReferenceEquals(active, this))
        {
            active = null;
        }
    }
}
