/*
 * Runs the game's ad components against the engine's simulated ad network and checks loading,
 * showing, closing and logging. StartUp builds the ad objects and runs one frame, which leaves the
 * requests pending; Loaded then runs enough frames for them to finish. The tests read the current
 * ads from static members of AdNet_Quarnet and compare object identity to tell whether an ad was
 * replaced. Those members outlive a single test, so each test starts its own host before using
 * them.
 */
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Game.Tests.Ads;

public sealed class AdManagerTests
{
    /// <summary>
    /// Every request is filled after half a second, and a reward takes two seconds of watching.
    /// Tests that need other conditions copy this with a changed value.
    /// </summary>
    private static readonly AdNetworkSettings Fills = new() { FillRate = 1, FailureRate = 0, LatencySeconds = 0.5f, RewardSeconds = 2, Seed = 3 };

    /// <summary>An app whose first scene holds the ad objects as the start-up scene does.</summary>
    private static HeadlessHost StartUp(AdNetworkSettings? settings = null, int bannerSize = (int)BannerSize.Banner, Action<UiSystem>? screen = null)
    {
        var host = new HeadlessHost(options: new RuntimeOptions { AdNetwork = settings ?? Fills });
        UiSystem ui = host.Runtime.Module<UiSystem>();
        ui.SetScreenSize(1280, 720);
        // Runs before the scene is built, so the safe area and display scale are in place when the
        // banner's width is worked out.
        screen?.Invoke(ui);
        host.Build(scene =>
        {
            SceneObject ads = scene.Create("Ad manager");
            // The ids and banner settings are on the object before AdNet_Quarnet joins it.
            ads.AddComponent(new AdsIds_Quarnet { bannerPosition = (int)BannerPosition.Bottom, bannerSize = bannerSize, adAppId = "app", adNetBanner = "banner", adNetInterstitial = "interstitial", adNetRewarded = "rewarded" });
            ads.AddComponent<AdNet_Quarnet>();
            scene.Create("Rewarded ads").AddComponent<RewardedAdsController>();
            scene.Create("Ad reward").AddComponent<Data_Quarnet>();
        });
        host.Step();
        return host;
    }

    /// <summary>
    /// At 60 frames a second, 40 frames are about 0.67 s, longer than the 0.5 s latency.
    /// </summary>
    private static void Loaded(HeadlessHost host) => host.Step(40);

    /// <summary>
    /// Escape closes the ad in front. The two frames cover the press and the release.
    /// </summary>
    private static void CloseFrontAd(HeadlessHost host)
    {
        host.Runtime.Module<InputSystem>().Feed.Tap(Key.Escape);
        host.Step(2);
    }

    [Fact]
    public void Start_loads_every_ad_once_and_the_banner_logs_its_events()
    {
        using HeadlessHost host = StartUp();
        Loaded(host);

        Assert.True(host.Runtime.Module<AdNetwork>().IsInitialised);
        Assert.Equal("app", host.Runtime.Module<AdNetwork>().AppId);
        Assert.True(AdNet_Quarnet.bannerView!.IsVisible);
        Assert.Equal(BannerAnchor.Bottom, AdNet_Quarnet.bannerView.Anchor);
        Assert.True(AdNet_Quarnet.interstitial!.IsLoaded);
        Assert.True(AdNet_Quarnet.rewardedAd!.IsLoaded);
        string[] lines = [.. host.Log.Messages(LogLevel.Info)];
        int loaded = Array.IndexOf(lines, "HandleAdLoaded event received.");
        // The opened message has to come directly after the loaded one. If the loaded message is
        // missing, the index is -1 and the first half of the condition fails.
        Assert.True(loaded >= 0 && lines[loaded + 1] == "HandleAdOpened event received");
        Assert.True(host.Scene.FindObject("Ad manager")!.SurvivesSceneLoads);
        Assert.True(host.Scene.FindObject("Rewarded ads")!.SurvivesSceneLoads);
        Assert.True(host.Scene.FindObject("Ad reward")!.SurvivesSceneLoads);
        Assert.Same(host.Scene.FindObject("Rewarded ads")!.GetComponent<RewardedAdsController>(), RewardedAdsController.Instance);
    }

    [Fact]
    public void A_banner_that_finds_no_ad_logs_the_network_s_message_and_is_never_asked_again()
    {
        using HeadlessHost host = StartUp(Fills with { FillRate = 0 });
        Loaded(host);
        Assert.Equal(1, host.Log.Count("HandleFailedToReceiveAd event received with message: No fill"));
        AdNet_Quarnet.ShowBanner();
        // Waits a full latency again: a second request would have failed by now and raised the
        // count to 2.
        Loaded(host);
        Assert.Equal(1, host.Log.Count("HandleFailedToReceiveAd event received with message: No fill"));
    }

    [Fact]
    public void A_placement_before_the_interstitial_loads_shows_nothing_and_asks_again_and_a_closed_one_is_replaced_at_once()
    {
        using HeadlessHost host = StartUp();
        // Only one frame has run, so this interstitial is still loading.
        InterstitialAd pending = AdNet_Quarnet.interstitial!;
        SceneObject early = SceneObject.Create("Early placement");
        // Adding the component is enough to ask for an interstitial; no frame runs before the
        // asserts. The unfinished ad is destroyed and a new request takes its place.
        early.AddComponent<Adscaller_Quarnet>();
        Assert.True(pending.IsDestroyed);
        Assert.NotSame(pending, AdNet_Quarnet.interstitial);
        Assert.Null(host.Runtime.Module<AdNetwork>().InFront);

        Loaded(host);
        InterstitialAd ready = AdNet_Quarnet.interstitial!;
        SceneObject.Create("Later placement").AddComponent<Adscaller_Quarnet>();
        Assert.Same(ready, host.Runtime.Module<AdNetwork>().InFront);

        CloseFrontAd(host);
        // Closing has already put a new object in place, and it is still loading because only two
        // frames have passed.
        Assert.NotSame(ready, AdNet_Quarnet.interstitial);
        Assert.True(AdNet_Quarnet.interstitial!.IsLoading);
    }

    [Fact]
    public void The_two_rewarded_buttons_differ_while_no_ad_is_ready()
    {
        using HeadlessHost host = StartUp(Fills with { FillRate = 0 });
        Loaded(host);
        RewardedAd unfilled = AdNet_Quarnet.rewardedAd!;

        // ShowRewardedAd does nothing when the ad is not ready: same object, no message.
        // ShowRewarded below logs a message and requests a new ad.
        RewardedAdsController.Instance!.ShowRewardedAd();
        Assert.Same(unfilled, AdNet_Quarnet.rewardedAd);
        Assert.Equal(0, host.Log.Count("Rewarded ad is not ready yet"));

        RewardedAdsController.Instance.ShowRewarded();
        Assert.NotSame(unfilled, AdNet_Quarnet.rewardedAd);
        Assert.True(AdNet_Quarnet.rewardedAd!.IsLoading);
        Assert.Equal(1, host.Log.Count("Rewarded ad is not ready yet"));
    }

    [Theory]
    [InlineData(3f, 1)]
    [InlineData(1f, 0)]
    public void A_rewarded_ad_logs_the_reward_only_when_watched_to_the_end_and_the_next_loads_on_close(float watchSeconds, int rewards)
    {
        using HeadlessHost host = StartUp();
        Loaded(host);
        RewardedAd shown = AdNet_Quarnet.rewardedAd!;
        RewardedAdsController.Instance!.ShowRewardedAd();
        Assert.True(shown.IsShowing);
        // 3 s are 180 frames, past the 2 s needed for the reward; 1 s is 60 frames and too short.
        // Either way, closing the ad starts the next load.
        host.Step((int)(watchSeconds * 60));
        CloseFrontAd(host);

        Assert.Equal(rewards, host.Log.Count("Reward Received"));
        Assert.NotSame(shown, AdNet_Quarnet.rewardedAd);
        Assert.True(AdNet_Quarnet.rewardedAd!.IsLoading);
    }

    /// <summary>
    /// The width is divided by the display scale: 1000 / 2 = 500 and 999 / 1.5 = 666. A safe width
    /// of 0 falls back to the screen's 1280.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, "requesting width: 1280", 1280)]
    [InlineData(1000f, 2f, "requesting width: 500", 500)]
    [InlineData(999f, 1.5f, "requesting width: 666", 666)]
    public void An_adaptive_banner_takes_the_safe_area_s_width_else_the_screen_s_in_density_independent_pixels(float safeWidth, float scale, string line, int width)
    {
        using HeadlessHost host = StartUp(bannerSize: (int)BannerSize.Adaptive, screen: ui =>
        {
            ui.SafeArea = new Rect(0, 0, safeWidth, 720);
            ui.DisplayScale = scale;
        });
        // No wait for loading is needed, since the width is logged when the banner is requested.
        Assert.Contains(line, host.Log.Messages(LogLevel.Info));
        Assert.Equal(width, AdNet_Quarnet.adSize!.Value.Width);
    }

    [Fact]
    public void Banner_calls_with_no_banner_in_this_app_do_nothing()
    {
        using var host = new HeadlessHost();
        host.Build(_ => { });
        Assert.True(AdNet_Quarnet.bannerView.IsEmpty());   // whatever an earlier app left there is gone with it
        // This host has no ad objects, so all three calls must cope without a banner and log no
        // error.
        AdNet_Quarnet.ShowBanner();
        AdNet_Quarnet.HideBanner();
        AdNet_Quarnet.DestroyBanner();
        host.Step();
        Assert.Empty(host.Log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_banner_hidden_before_it_loads_stays_hidden_until_shown()
    {
        using HeadlessHost host = StartUp();
        // The request is still pending here, so the hide has to be remembered until the ad
        // arrives. ShowBanner later takes effect at once, without another frame.
        AdNet_Quarnet.HideBanner();
        Loaded(host);
        Assert.False(AdNet_Quarnet.bannerView!.IsVisible);
        AdNet_Quarnet.ShowBanner();
        Assert.True(AdNet_Quarnet.bannerView.IsVisible);
    }
}
