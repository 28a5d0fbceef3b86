/*
 * Tests the main menu's controller: which panels its buttons show, which instance stays current,
 * the quality applied on load, store links, quitting and the privacy notice. MenuRig supplies the
 * host and panels; tests that depend on stored or launch settings put them in place before Load,
 * since the menu applies them as it comes up. Effects outside the app are observed from within,
 * with links recorded by an opener and quitting read from a flag.
 */
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Game.Tests.Menus;

public sealed class MainMenuControllerTests
{
    /// <summary>
    /// Keeps the escaped form of the addresses in the order they were opened and reports success,
    /// so no browser starts.
    /// </summary>
    private sealed class RecordingOpener : ILinkOpener
    {
        public readonly List<string> Opened = [];

        public bool Open(Uri address)
        {
            Opened.Add(address.AbsoluteUri);
            return true;
        }
    }

    // Panels: main, characters, showroom, levels, privacy, settings, quit. Each row starts from the
    // main panel alone, then opens the row's first panel with its operation, then runs the operation under test.
    public static TheoryData<string, Action<MainMenuController>, (bool, bool, bool, bool, bool, bool, bool)> Operations => new()
    {
        { "open characters", m => m.OpenCharacterSelection(), (false, true, true, false, false, false, false) },
        { "back from characters keeps the showroom", m => { m.OpenCharacterSelection(); m.BackFromCharacterSelection(); }, (true, false, true, false, false, false, false) },
        { "open levels", m => { m.OpenCharacterSelection(); m.OpenLevelSelection(); }, (false, false, false, true, false, false, false) },
        { "privacy", m => m.PrivacyPolicyButtonClick(), (false, false, false, false, true, false, false) },
        { "open settings", m => m.OpenSettings(), (false, false, false, false, false, true, false) },
        { "close settings", m => { m.OpenSettings(); m.CloseSettings(); }, (true, false, false, false, false, false, false) },
        { "quit asked", m => m.QuitClicked(), (false, false, false, false, false, false, true) },
        { "quit cancelled", m => { m.QuitClicked(); m.CancelQuit(); }, (true, false, false, false, false, false, false) },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_menu_button_sets_exactly_the_panels_it_names(string _, Action<MainMenuController> press, (bool, bool, bool, bool, bool, bool, bool) shown)
    {
        using MenuRig menu = new MenuRig().Load();
        // The seven panels are compared as one tuple, so a panel left open by mistake fails the
        // row as surely as a missing one.
        press(menu.Menu);
        Assert.Equal(shown, menu.Shown);
    }

    [Fact]
    public void The_newest_controller_wins_and_the_older_ones_object_goes()
    {
        using MenuRig menu = new MenuRig().Load();
        // Held in a local because Instance points at the newer controller once that is created.
        MainMenuController older = menu.Menu;
        Assert.Same(older, MainMenuController.Instance);

        MainMenuController newer = SceneObject.Create("Second menu").AddComponent<MainMenuController>();
        menu.Host.Step();

        Assert.True(older.SceneObject.IsDestroyed);
        Assert.False(newer.SceneObject.IsDestroyed);
        Assert.Same(newer, MainMenuController.Instance);
    }

    [Theory]
    [InlineData(null, 2)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    public void Creating_the_menu_applies_the_stored_quality(int? stored, int level)
    {
        using var menu = new MenuRig();
        // Starts from a level other than the expected one, so the row can pass only if loading
        // sets it. With nothing stored the expected level is 2.
        menu.Host.Runtime.Services.QualityLevel = 0 == level ? 1 : 0;
        if (stored is int q)
        {
            menu.Host.Preferences.SetInt("CurrentQualitySettings", q);
        }
        menu.Load();
        Assert.Equal(level, App.QualityLevel);
    }

    [Fact]
    public void A_run_started_with_a_quality_keeps_it_when_the_menu_comes_up_until_the_player_chooses_one()
    {
        // The launch options are static, so they are set before the menu loads and put back in
        // finally; otherwise quality 0 would carry over into later tests.
        LaunchOptions.Current = new LaunchOptions { Quality = 0 };
        try
        {
            using var menu = new MenuRig();
            menu.Host.Preferences.SetInt("CurrentQualitySettings", 1);
            menu.Load();
            // The launch value 0 beats the stored 1, and the player's choice of medium, 2, then
            // beats the launch value.
            Assert.Equal(0, App.QualityLevel);

            menu.Menu.OpenSettings();
            menu.SettingsPanel.SetMedium();
            Assert.Equal(2, App.QualityLevel);
        }
        finally
        {
            LaunchOptions.Current = new LaunchOptions();
        }
    }

    [Fact]
    public void Both_rate_buttons_open_this_apps_store_page_and_more_games_the_studios_page()
    {
        var opener = new RecordingOpener();
        using MenuRig menu = new MenuRig(options: new RuntimeOptions { PackageId = "com.cellbreak.escape&x=1", LinkOpener = opener }).Load();
        Button rate = SceneObject.Create("Rate us").AddComponent<Button>();
        rate.SceneObject.AddComponent<RateUsButtonHandler>();
        // Gives the handler a frame to start before its button is clicked.
        menu.Host.Step();

        menu.Menu.RateUsButtonPressed();
        rate.Click();
        menu.Menu.MoreGamesButtonPressed();

        // The package id holds & and =, which must be escaped as %26 and %3D. Left raw, x=1 would
        // be read as a second query parameter.
        string page = StoreLinks.AppDetailsAddress + "?id=com.cellbreak.escape%26x%3D1";
        Assert.Equal([page, page, StoreLinks.DeveloperPage], opener.Opened);
    }

    [Fact]
    public void Quit_confirmed_asks_the_app_to_close()
    {
        using MenuRig menu = new MenuRig().Load();
        menu.Menu.QuitClicked();
        menu.Menu.QuitConfirmed();
        Assert.True(menu.Host.Runtime.Services.QuitRequested);
    }

    [Fact]
    public void Later_keeps_the_privacy_notice_beside_the_menu_and_stores_nothing_while_continue_stores_consent_and_hides_it()
    {
        using MenuRig menu = new MenuRig().Load();
        PrivacyPolicy policy = menu.Privacy.GetComponent<PrivacyPolicy>()!;
        menu.Menu.PrivacyPolicyButtonClick();

        policy.Later();
        // Opening the notice hid the main panel, so Later has to bring it back while leaving the
        // notice up.
        Assert.Equal((true, true), (menu.Main.ActiveSelf, menu.Privacy.ActiveSelf));
        Assert.False(menu.Host.Preferences.HasKey("PrivacyPolicy"));

        policy.Continue();
        Assert.Equal((true, false), (menu.Main.ActiveSelf, menu.Privacy.ActiveSelf));
        // The fallback of 0 differs from the expected 1, so a missing key would fail here.
        Assert.Equal(1, menu.Host.Preferences.GetInt("PrivacyPolicy", 0));
    }
}
