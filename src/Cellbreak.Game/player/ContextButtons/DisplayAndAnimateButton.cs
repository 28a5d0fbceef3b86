using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// On a context-action volume (a door, a key, the space behind a guard): shows its HUD button
/// while the player stands inside and hides it when he leaves, so the action button is there
/// exactly where it does something.
/// </summary>
public sealed class DisplayAndAnimateButton : Behaviour
{
    /// <summary>Which HUD button this volume controls.</summary>
    public ButtonToEnable _buttonToEnable;

    /// <summary>Kept for the scenes that set it; nothing reads it.</summary>
    public bool canTriggerAction;

    /// <summary>The HUD object this volume controls, or null (no HUD registry, or a value that names no button).</summary>
    public SceneObject? Button
    {
        get
        {
            UIObjectContainer? ui = UIObjectContainer.Instance;
            SceneObject? button = _buttonToEnable switch
            {
                ButtonToEnable.OpenDoor => ui?.openDoorButton,
                ButtonToEnable.PickUpButton => ui?.pickUpButton,
                ButtonToEnable.StealthIcon => ui?.stealthIconButton,
                _ => null,
            };
            return button.Exists() ? button : null;
        }
    }

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        // The stealth icon waits for the first stay: a guard walking back into a player who just
        // brushed past should not flash it.
        if (IsPlayer(other) && _buttonToEnable is ButtonToEnable.OpenDoor or ButtonToEnable.PickUpButton)
        {
            Show(true);
        }
    }

    /// <inheritdoc/>
    protected override void OnTriggerStay(Collider other)
    {
        if (IsPlayer(other))
        {
            Show(true);
        }
    }

    /// <inheritdoc/>
    protected override void OnTriggerExit(Collider other)
    {
        if (IsPlayer(other))
        {
            Show(false);
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        // A volume switched off under the player (a door opened, a guard down) gets no exit: hide
        // its button here, but only on a complete HUD, as scenes being torn down may not have one.
        UIObjectContainer? ui = UIObjectContainer.Instance;
        if (ui is null || ui.openDoorButton.IsEmpty() || ui.pickUpButton.IsEmpty() || ui.stealthIconButton.IsEmpty())
        {
            return;
        }
        Show(false);
    }

    private void Show(bool shown) => Button?.SetActive(shown);

    private static bool IsPlayer(Collider other) => other.SceneObject.Tag == "Player";
}
