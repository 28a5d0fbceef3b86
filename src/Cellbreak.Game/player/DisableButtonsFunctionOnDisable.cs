using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// On the sprint button: when the button is hidden while held, its control is let go and the
/// character stops running, since no finger can let go of a button that is not there.
/// </summary>
public sealed class DisableButtonsFunctionOnDisable : Behaviour
{
    /// <summary>The on-screen button on this object, taken on start.</summary>
    public TouchButton? buttonHandler;

    /// <inheritdoc/>
    protected override void OnStart() => buttonHandler = GetComponent<TouchButton>();

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        try
        {
            if (buttonHandler.Exists())
            {
                buttonHandler.Release();
            }
            GameController.Instance?.SprintButtonPressedUpOnDisable();
        }
        catch (Exception e)
        {
            Log.Error($"DisableButtonsFunctionOnDisable on '{SceneObject.Name}': {e.Message}");
        }
    }
}
