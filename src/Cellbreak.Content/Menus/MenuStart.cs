using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Menus;

/// <summary>
/// Opens the main menu on the panel named at start-up (<c>--menu PANEL</c>), through the same
/// operations the menu's buttons use, so a scripted run can show any panel.
/// </summary>
public sealed class MenuStart : Behaviour
{
    /// <summary>The panels it can open.</summary>
    public static readonly string[] Panels = ["characters", "levels", "settings", "controls", "rebind", "privacy", "quit", "weapon"];

    /// <summary>The panel to open.</summary>
    public string Panel { get; set; } = "";

    /// <summary>The menu's panel switcher.</summary>
    public MainMenuController? Menu { get; set; }

    /// <summary>The settings' button to the controls page.</summary>
    public Button? ControlsButton { get; set; }

    /// <summary>The controls page.</summary>
    public ControlsPage? Controls { get; set; }

    /// <summary>The weapon window.</summary>
    public WeaponUnlockWindow? Weapons { get; set; }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        switch (Panel)
        {
            case "characters":
                Menu?.OpenCharacterSelection();
                break;
            case "levels":
                Menu?.OpenCharacterSelection();
                Menu?.OpenLevelSelection();
                break;
            case "settings":
                Menu?.OpenSettings();
                break;
            case "controls" or "rebind":
                Menu?.OpenSettings();
                ControlsButton?.Click();
                if (Panel == "rebind" && Controls?.lines.Find(l => l.action.Control == ControlNames.Jump) is { } jump)
                {
                    Controls.StartCapture(jump, desktop: true);
                }
                break;
            case "privacy":
                Menu?.PrivacyPolicyButtonClick();
                break;
            case "quit":
                Menu?.QuitClicked();
                break;
            case "weapon":
                Weapons?.UnlockGun(WeaponOffer.Next() ?? 0);
                break;
        }
    }
}
