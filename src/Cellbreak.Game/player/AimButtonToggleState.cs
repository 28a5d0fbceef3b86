using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>Turns the aim button into a switch: one click holds it down for the character, the next lets it go.</summary>
public sealed class AimButtonToggleState : Behaviour
{
    /// <summary>The on-screen aim button whose control is held.</summary>
    public TouchButton? aimButton;

    /// <summary>Whether the aim button is held by this switch.</summary>
    public bool isAiming;

    /// <summary>Bound to the aim button's click: starts or stops aiming.</summary>
    public void AimButtonPressed()
    {
        bool wasAiming = isAiming;
        isAiming = !isAiming;
        if (aimButton.IsEmpty())
        {
            return;
        }
        if (!wasAiming)
        {
            aimButton.Press();
        }
        else
        {
            aimButton.Release();
        }
    }
}
