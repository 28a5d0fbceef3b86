namespace Cellbreak.Engine;

/// <summary>
/// Takes Escape or gamepad B for the panel it sits on: while its object is active, the top-most
/// back handler on the top navigable canvas raises <see cref="OnBack"/> instead of the canvas, so
/// each menu panel can say where "back" leads.
/// </summary>
public sealed class BackHandler : Behaviour
{
    /// <summary>Called when the player presses back while this panel is the top one.</summary>
    public SceneEvent OnBack { get; } = new();
}
