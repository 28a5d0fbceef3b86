using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// The main menu's panel switcher: it holds the menu's panels and the character showroom and
/// offers one operation per menu button. Each operation sets exactly the panels it names; there
/// is no back stack. The newest controller wins: one made while another exists (the menu scene
/// loaded again) removes the older one's object.
/// </summary>
public sealed class MainMenuController : Behaviour
{
    private static MainMenuController? instance;

    /// <summary>The main menu panel.</summary>
    public SceneObject? mainMenuPannel;

    /// <summary>The character selection panel.</summary>
    public SceneObject? characterSelectionPannel;

    /// <summary>The 3D showroom the characters stand in.</summary>
    public SceneObject? characterSelectionEnvironment;

    /// <summary>The level selection panel.</summary>
    public SceneObject? levelSelectionPannel;

    /// <summary>The privacy policy panel.</summary>
    public SceneObject? privacyPolicyPannel;

    /// <summary>The settings panel.</summary>
    public SceneObject? settingsPannel;

    /// <summary>The quit confirmation panel.</summary>
    public SceneObject? quitPannel;

    /// <summary>The current controller, found among the loaded scene objects while none is registered.</summary>
    public static MainMenuController? Instance => SceneSingleton.Find(ref instance);

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        if (instance.Exists() && !ReferenceEquals(instance, this))
        {
            instance.SceneObject.Destroy();
        }
        instance = this;
        // No banner shows over the menus.
        AdNet_Quarnet.HideBanner();
        SettingsEffects.ApplyQuality();
    }

    /// <summary>Main menu out, the character selection panel and its showroom in.</summary>
    public void OpenCharacterSelection()
    {
        mainMenuPannel?.SetActive(false);
        characterSelectionPannel?.SetActive(true);
        Instance?.characterSelectionEnvironment?.SetActive(true);
    }

    /// <summary>Back to the main menu; the showroom keeps its state.</summary>
    public void BackFromCharacterSelection()
    {
        mainMenuPannel?.SetActive(true);
        characterSelectionPannel?.SetActive(false);
    }

    /// <summary>Character selection and its showroom out, level selection in.</summary>
    public void OpenLevelSelection()
    {
        characterSelectionPannel?.SetActive(false);
        Instance?.characterSelectionEnvironment?.SetActive(false);
        levelSelectionPannel?.SetActive(true);
    }

    /// <summary>The privacy notice in, the main menu out.</summary>
    public void PrivacyPolicyButtonClick()
    {
        privacyPolicyPannel?.SetActive(true);
        mainMenuPannel?.SetActive(false);
    }

    /// <summary>Opens the store's page of the studio's apps.</summary>
    public void MoreGamesButtonPressed() => App.OpenLink(StoreLinks.DeveloperPage);

    /// <summary>Opens this app's store page.</summary>
    public void RateUsButtonPressed() => StoreLinks.OpenThisAppsPage();

    /// <summary>Main menu out, settings in.</summary>
    public void OpenSettings()
    {
        mainMenuPannel?.SetActive(false);
        settingsPannel?.SetActive(true);
    }

    /// <summary>Settings out, main menu in.</summary>
    public void CloseSettings()
    {
        mainMenuPannel?.SetActive(true);
        settingsPannel?.SetActive(false);
    }

    /// <summary>The quit question in, the main menu out.</summary>
    public void QuitClicked()
    {
        quitPannel?.SetActive(true);
        mainMenuPannel?.SetActive(false);
    }

    /// <summary>Asks the platform to close the game.</summary>
    public void QuitConfirmed() => App.Quit();

    /// <summary>The quit question out, the main menu back.</summary>
    public void CancelQuit()
    {
        quitPannel?.SetActive(false);
        mainMenuPannel?.SetActive(true);
    }
}
