using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>Records the player's consent to the privacy notice.</summary>
public sealed class PrivacyPolicy : Behaviour
{
    /// <summary>The main menu panel.</summary>
    public SceneObject? mainMenuPannel;

    /// <summary>The privacy policy panel.</summary>
    public SceneObject? privacyPolicyPannel;

    /// <summary>Consent given: stored, and the notice gives way to the main menu.</summary>
    public void Continue()
    {
        PreferencesStore.Shared.SetInt("PrivacyPolicy", 1);
        privacyPolicyPannel?.SetActive(false);
        mainMenuPannel?.SetActive(true);
    }

    /// <summary>Not now: nothing is stored, the main menu comes back and the notice stays up beside it.</summary>
    public void Later()
    {
        privacyPolicyPannel?.SetActive(true);
        mainMenuPannel?.SetActive(true);
    }
}
