using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// Frames a cut scene: switched on, it hides the player's controls and, after <see cref="waitTime"/>,
/// switches its objects (cameras, actors); switched off, it gives the controls back unless
/// <see cref="doEnableControls"/> is off.
/// </summary>
public sealed class DisableCamerasOnTyping : Behaviour
{
    /// <summary>Switched off after the wait.</summary>
    public SceneObject?[] objectsToDisable = [];

    /// <summary>Switched on after the wait, after the others are off.</summary>
    public SceneObject?[] objectsToEnable = [];

    /// <summary>Seconds before the objects are switched.</summary>
    public float waitTime;

    /// <summary>When set, switching this off shows the player's controls again.</summary>
    public bool doEnableControls = true;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        StartRoutine(SwitchObjects());
        UIObjectContainer.Instance?.playersControlPannel?.SetActive(false);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        SceneObject? controls = UIObjectContainer.Instance?.playersControlPannel;
        if (controls.Exists() && doEnableControls)
        {
            controls.SetActive(true);
        }
    }

    private IEnumerator<Wait> SwitchObjects()
    {
        yield return Wait.Seconds(waitTime);
        foreach (SceneObject? o in objectsToDisable)
        {
            o?.SetActive(false);
        }
        foreach (SceneObject? o in objectsToEnable)
        {
            o?.SetActive(true);
        }
    }
}
