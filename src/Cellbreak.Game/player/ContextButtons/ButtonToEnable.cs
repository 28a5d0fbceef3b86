namespace Cellbreak.Game;

/// <summary>Which context button of the HUD a volume shows; stored as its number, so scenes keep their values.</summary>
public enum ButtonToEnable
{
    /// <summary>The HUD registry's open-door button.</summary>
    OpenDoor = 0,

    /// <summary>The HUD registry's pick-up button.</summary>
    PickUpButton = 1,

    /// <summary>The HUD registry's stealth takedown icon.</summary>
    StealthIcon = 2,
}
