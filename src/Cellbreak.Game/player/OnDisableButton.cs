using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>On a held on-screen button: hiding the button lets its control go.</summary>
public sealed class OnDisableButton : Behaviour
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
        }
        catch (Exception e)
        {
            Log.Error($"OnDisableButton on '{SceneObject.Name}': {e.Message}");
        }
    }
}
