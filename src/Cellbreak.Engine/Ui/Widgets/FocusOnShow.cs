namespace Cellbreak.Engine;

/// <summary>
/// Puts keyboard and gamepad focus on the first usable one of <see cref="Targets"/> each time its
/// panel is shown, so a player on keys or a gamepad always sees where he is and never has to find
/// focus first. It acts in the first frame the panel is up, once the panel's own code has shown
/// or hidden its buttons.
/// </summary>
public sealed class FocusOnShow : Behaviour
{
    private bool pending;

    /// <summary>The selectables that may take focus, the first usable one does (a buy button or the select button in its place).</summary>
    public Selectable[] Targets { get; set; } = [];

    /// <inheritdoc/>
    protected override void OnEnable() => pending = true;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (!pending)
        {
            return;
        }
        pending = false;
        foreach (Selectable target in Targets)
        {
            if (target.IsUsable)
            {
                (SceneObject.Runtime ?? Runtime.Current).Module<UiSystem>().Focus(target);
                return;
            }
        }
    }
}
