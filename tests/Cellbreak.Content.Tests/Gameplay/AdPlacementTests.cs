/*
 * Plays the ad placements and the offline "More games" page through a real game host, clicking
 * named buttons and stepping frames as a player would cause them. The ad test runs from start-up
 * through a failed level to the main menu, and each check depends on the ad state the earlier
 * steps left behind. The page test starts at the menu and swaps in a link opener that only
 * records, so what a click would open can be compared as text.
 */
using Cellbreak.Engine;
using Cellbreak.Game;
using Xunit;

namespace Cellbreak.Content.Tests.Gameplay;

public sealed class AdPlacementTests
{
    /// <summary>
    /// Every ad request is filled and none fails, with short waits, so the outcome does not hang on
    /// chance.
    /// </summary>
    private static readonly RuntimeOptions QuickAds = new() { AdNetwork = new AdNetworkSettings { FillRate = 1, FailureRate = 0, LatencySeconds = 0.1f, RewardSeconds = 1 } };

    /// <summary>
    /// Only active buttons count, and Single throws when the name matches none or several, so an
    /// ambiguous screen fails the test here.
    /// </summary>
    private static Button Button(GameScenes game, string name) =>
        game.Host.Scene.FindAll<Button>().Single(b => b.SceneObject.Name == name && b.SceneObject.ActiveInHierarchy);

    [Fact]
    public void A_failed_level_offers_the_rewarded_ad_that_doubles_the_shown_figure_once_and_the_menu_then_shows_an_interstitial()
    {
        using var game = new GameScenes(options: QuickAds);
        LaunchOptions.Current = new LaunchOptions { Level = 0 };
        try
        {
            game.Load(CellbreakScenes.StartUp);
            game.FinishLoading();
        }
        finally
        {
            // The launch options are static, so they are put back even when loading throws;
            // otherwise level 0 would leak into later tests.
            LaunchOptions.Current = new LaunchOptions();
        }
        game.Host.Step(20);
        Assert.True(AdNet_Quarnet.bannerView!.IsVisible);   // shown with the gameplay HUD
        int coins = ProgressPrefsHandler.Coins;

        game.Registry.levelController!.LevelFail();
        Assert.True(game.Host.RunUntil(() => game.Ui.levelFailPannel!.ActiveInHierarchy, 10));
        TextLabel reward = game.Ui.levelFailPannel!.GetComponent<LevelFail>()!.totalRewardText!;
        // Read before the click, because the click rewrites this same label.
        string shown = reward.Text;
        Button twice = Button(game, "Double reward");
        twice.Click();
        // The second click comes with no frame between. A shown 100 must become 200, not 400.
        twice.Click();

        Assert.IsType<RewardedAd>(game.Host.Runtime.Module<AdNetwork>().InFront);
        Assert.Equal((int.Parse(shown) * 2).ToString(), reward.Text);
        Assert.False(twice.Interactable);
        // At this point only the label has doubled; the saved coins still equal the count taken
        // before the failure.
        Assert.Equal(coins, ProgressPrefsHandler.Coins);

        // The rewarded ad needs its one second of RewardSeconds to run before Escape is tapped.
        game.Host.Step(90);
        game.Host.Runtime.Module<InputSystem>().Feed.Tap(Key.Escape);
        game.Host.Step(30);
        Assert.Equal(1, game.Host.Log.Count("Reward Received"));

        Button(game, "Main menu").Click();
        game.FinishLoading();
        Assert.Equal(GameConstants.MainMenuSceneName, game.SceneName);
        Assert.False(AdNet_Quarnet.bannerView.IsVisible);
        Assert.IsType<InterstitialAd>(game.Host.Runtime.Module<AdNetwork>().InFront);
    }

    private sealed class RecordingOpener : ILinkOpener
    {
        public readonly List<string> Opened = [];

        public bool Open(Uri address)
        {
            // Keeps the address in click order and reports success without launching anything.
            Opened.Add(address.AbsoluteUri);
            return true;
        }
    }

    [Fact]
    public void Offline_the_more_games_page_lists_the_menu_s_own_games_leads_to_the_studio_s_page_and_escape_closes_it()
    {
        var opener = new RecordingOpener();
        using GameScenes game = new GameScenes(options: new RuntimeOptions { LinkOpener = opener }).Load(GameConstants.MainMenuSceneName);
        game.Host.Step(2);
        Button(game, "More games").Click();
        SceneObject page = game.Host.Scene.FindObject("More games page")!;
        game.Host.Step();
        Assert.True(page.ActiveSelf);
        string[] entries = [.. game.Host.Scene.FindAll<ItemView>().Select(v => v.appName!.Text)];
        Assert.Equal(["Lockdown Rally", "Night Watch Tactics"], entries);

        // With no descriptor the cards show the menu's own games, picture and all, rather than an empty frame.
        foreach ((string card, string id) in (ReadOnlySpan<(string, string)>)[("Featured", "com.cellbreak.lockdownrally"), ("Also from us", "com.cellbreak.nightwatch")])
        {
            SceneObject panel = game.Host.Scene.FindObject(card)!;
            Image picture = panel.Transform.Find("Picture")!.SceneObject.GetComponent<Image>()!;
            Assert.True(picture.Enabled && picture.Sprite is not null, $"the {card} card shows no picture");
            panel.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "Play").Click();
            // Each Play click appends one address, so the last entry belongs to the card just
            // clicked.
            Assert.Equal(StoreLink.For(id), opener.Opened[^1]);
        }
        // Emptied so the next comparison proves that "All our games" opens exactly one address.
        opener.Opened.Clear();

        Button(game, "All our games").Click();
        Assert.Equal([StoreLinks.DeveloperPage], opener.Opened);

        game.Host.Runtime.Module<InputSystem>().Feed.Tap(Key.Escape);
        game.Host.Step(2);
        Assert.False(page.ActiveSelf);
    }
}
