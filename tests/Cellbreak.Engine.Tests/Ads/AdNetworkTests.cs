/*
 * Drives the engine's simulated ad network without a window, by stepping a HeadlessHost frame by
 * frame. A test takes a host from Host, hooks a list to an ad's events with Record, calls the ad,
 * and steps until the answer is due. The list then shows which events came and in which order.
 * Sixty frames make one second here, and the tests' frame counts are chosen around the latency and
 * reward time in AlwaysFills. Close dismisses the ad in front by one of three input devices.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Engine.Tests.Ads;

public sealed class AdNetworkTests
{
    /// <summary>
    /// Rates of 1 and 0 leave nothing to chance, so a load succeeds after 0.5 s, or 30 frames, and
    /// a reward is due after 2 s, or 120 frames. Tests change single values using with; changing
    /// them here shifts the frame counts throughout the class.
    /// </summary>
    private static readonly AdNetworkSettings AlwaysFills = new() { FillRate = 1, FailureRate = 0, LatencySeconds = 0.5f, RewardSeconds = 2, Seed = 7 };

    /// <summary>
    /// Returns a host with an empty scene, a known screen size for banner and button positions, and
    /// the network already initialised. The caller disposes it.
    /// </summary>
    private static HeadlessHost Host(AdNetworkSettings settings)
    {
        var host = new HeadlessHost(options: new RuntimeOptions { AdNetwork = settings });
        host.Build(_ => { });
        host.Runtime.Module<UiSystem>().SetScreenSize(1280, 720);
        host.Runtime.Module<AdNetwork>().Initialise("test-app");
        return host;
    }

    /// <summary>
    /// Call this before Load or Show, or early events are missed. The list is live and grows as the
    /// host steps. A rewarded ad is also a full-screen ad, so it gets all three groups of handlers,
    /// while a banner gets just the first two.
    /// </summary>
    private static List<string> Record(Ad ad)
    {
        var heard = new List<string>();
        ad.Loaded += () => heard.Add("loaded");
        ad.FailedToLoad += f => heard.Add("failed: " + f.Message);
        if (ad is FullScreenAd full)
        {
            full.Opening += () => heard.Add("opening");
            full.Closed += () => heard.Add("closed");
            full.FailedToShow += f => heard.Add("failed to show: " + f.Message);
        }
        if (ad is RewardedAd rewarded)
        {
            rewarded.EarnedReward += _ => heard.Add("reward");
        }
        return heard;
    }

    /// <summary>
    /// The last row has both rates at 1 and expects the failure, so a failed request wins over a
    /// fill.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0.0, "loaded")]
    [InlineData(0.0, 0.0, "failed: No fill")]
    [InlineData(1.0, 1.0, "failed: Network error: the request timed out")]
    public void A_load_is_answered_after_the_latency_with_fill_no_fill_or_failure(double fill, double failure, string answer)
    {
        using HeadlessHost host = Host(AlwaysFills with { FillRate = fill, FailureRate = failure });
        var ad = new InterstitialAd("unit");
        List<string> heard = Record(ad);

        ad.Load(new AdQuery());
        host.Step(20);   // a third of a second: still waiting
        Assert.Empty(heard);
        Assert.True(ad.IsLoading);

        // Now 40 frames, about 0.67 s, have passed, which is beyond the 0.5 s latency.
        host.Step(20);
        Assert.Equal([answer], heard);
        Assert.Equal(answer == "loaded", ad.IsLoaded);
    }

    [Fact]
    public void Events_come_at_the_start_of_a_frame_not_from_inside_the_call()
    {
        using HeadlessHost host = Host(AlwaysFills with { LatencySeconds = 0 });
        var ad = new InterstitialAd("unit");
        List<string> heard = Record(ad);
        ad.Show();
        Assert.Empty(heard);
        host.Step();
        Assert.Equal(["failed to show: The ad is not loaded"], heard);
    }

    [Fact]
    public void A_second_load_replaces_the_answer_still_due_and_a_destroyed_ad_hears_nothing()
    {
        using HeadlessHost host = Host(AlwaysFills);
        var first = new InterstitialAd("unit");
        List<string> heard = Record(first);
        first.Load(new AdQuery());
        host.Step(20);
        // The first answer was due at frame 30. Loading again at frame 20 moves it to frame 50, so
        // frame 40 is still quiet and frame 60 has exactly one "loaded".
        first.Load(new AdQuery());
        host.Step(20);
        Assert.Empty(heard);   // the first answer was dropped; the second is not due yet
        host.Step(20);
        Assert.Equal(["loaded"], heard);

        var second = new InterstitialAd("unit");
        List<string> quiet = Record(second);
        second.Load(new AdQuery());
        second.Destroy();
        // Twice the latency, so an answer that survived Destroy would have arrived.
        host.Step(60);
        Assert.Empty(quiet);
    }

    [Theory]
    [InlineData("keyboard")]
    [InlineData("gamepad")]
    [InlineData("mouse")]
    public void A_rewarded_ad_pays_once_watched_long_enough_and_closes_by_key_pad_or_click(string how)
    {
        using HeadlessHost host = Host(AlwaysFills);
        var ad = new RewardedAd("unit");
        List<string> heard = Record(ad);
        ad.Load(new AdQuery());
        host.Step(40);
        ad.Show();
        // The reward is expected while the ad is still open; closing it is a separate event that
        // comes afterwards.
        host.Step(150);   // 2.5 s in front, past the 2 s reward time
        Assert.Equal(["loaded", "opening", "reward"], heard);
        Assert.False(ad.IsLoaded);   // shown once; it must load again to show again

        Close(host, how);
        Assert.Equal(["loaded", "opening", "reward", "closed"], heard);
        Assert.Null(host.Runtime.Module<AdNetwork>().InFront);
    }

    [Fact]
    public void A_rewarded_ad_closed_before_its_time_pays_nothing()
    {
        using HeadlessHost host = Host(AlwaysFills);
        var ad = new RewardedAd("unit");
        List<string> heard = Record(ad);
        ad.Load(new AdQuery());
        host.Step(40);
        ad.Show();
        // One second in front is half the reward time.
        host.Step(60);
        Close(host, "keyboard");
        // Over three more seconds pass, to show that the reward timer does not run on after the ad
        // is closed.
        host.Step(200);
        Assert.Equal(["loaded", "opening", "closed"], heard);
    }

    [Fact]
    public void Game_time_stands_still_behind_a_full_screen_ad_when_the_app_asks_for_it()
    {
        using HeadlessHost host = Host(AlwaysFills);
        AdNetwork network = host.Runtime.Module<AdNetwork>();
        network.PausesAppDuringFullScreenAds = true;
        var ad = new InterstitialAd("unit");
        ad.Load(new AdQuery());
        host.Step(40);
        ad.Show();
        // Read after Show but before the next step, so even the first frame behind the ad may not
        // add game time.
        double before = host.Runtime.Clock.Time;
        host.Step(30);
        Assert.Equal(before, host.Runtime.Clock.Time);
        // The pause must not work through TimeScale, since a game that sets its own scale would
        // then clash with it.
        Assert.Equal(1, host.Runtime.Clock.TimeScale);   // the game's own scale is untouched

        Close(host, "keyboard");
        host.Step(10);
        Assert.True(host.Runtime.Clock.Time > before);
    }

    [Fact]
    public void A_banner_shows_once_loaded_unless_hidden_and_sits_at_its_anchor_in_screen_pixels()
    {
        using HeadlessHost host = Host(AlwaysFills);
        UiSystem ui = host.Runtime.Module<UiSystem>();
        // Banner sizes are multiplied by this scale, so the 320 x 50 format covers 640 x 100
        // screen pixels.
        ui.DisplayScale = 2;
        var hidden = new BannerAd("unit", BannerFormat.Banner, BannerAnchor.BottomRight);
        hidden.Hide();
        hidden.Load(new AdQuery());
        var shown = new BannerAd("unit", BannerFormat.Banner, BannerAnchor.Top);
        shown.Load(new AdQuery());
        host.Step(40);

        Assert.False(hidden.IsVisible);
        Assert.True(shown.IsVisible);
        // Brings the layout up to date before rectangles are read.
        ui.Refresh();
        // Both banners' objects carry the same name, as they share the unit id, so the active flag
        // is what tells the shown one apart.
        Image strip = Assert.Single(host.Scene.FindAll<Image>(), i => i.SceneObject.Name == "Banner unit" && i.SceneObject.ActiveInHierarchy);
        // Centred on a 1280 wide screen, the strip starts at 640 - 320 = 320. The y of 0 is the
        // top edge, as y grows downwards.
        Assert.Equal(new Rect(640 - 320, 0, 640, 100), strip.Rect.ScreenRect);

        // The ad was loaded while hidden, so showing it needs no second load. Its corner is then x
        // = 640 and y = 620.
        hidden.Show();
        host.Step();
        ui.Refresh();
        Assert.Contains(host.Scene.FindAll<Image>(), i => i.SceneObject.Name == "Banner unit" && i.Rect.ScreenRect == new Rect(1280 - 640, 720 - 100, 640, 100));
    }

    /// <summary>
    /// The fixed formats are multiplied by the scale, for example 936 x 120 is 468 x 60 at 2. The
    /// smart banner takes the full width and a height of 32, 50 or 90 by screen height. The
    /// adaptive height does not simply follow the width: 1280 is four times 320, yet gives 90 and
    /// not 200.
    /// </summary>
    [Theory]
    [InlineData("Banner", 1280, 720, 1f, 320, 50)]
    [InlineData("MediumRectangle", 1280, 720, 1f, 300, 250)]
    [InlineData("IABBanner", 1280, 720, 2f, 936, 120)]
    [InlineData("Leaderboard", 1280, 720, 1f, 728, 90)]
    [InlineData("SmartBanner", 1280, 720, 1f, 1280, 50)]
    [InlineData("SmartBanner", 1280, 360, 1f, 1280, 32)]
    [InlineData("SmartBanner", 2560, 1440, 1f, 2560, 90)]
    [InlineData("Adaptive320", 1280, 720, 1f, 320, 50)]
    [InlineData("Adaptive1280", 1280, 720, 1f, 1280, 90)]
    [InlineData("Adaptive400", 1280, 720, 1.5f, 600, 93)]
    public void Banner_formats_have_their_sizes_in_pixels(string format, int screenWidth, int screenHeight, float scale, int width, int height)
    {
        // The rows use names because a format object cannot be an attribute argument. Whatever is
        // not listed is read as "Adaptive" plus a width, so "Adaptive400" gives 400 and a mistyped
        // name throws.
        BannerFormat f = format switch
        {
            "Banner" => BannerFormat.Banner,
            "MediumRectangle" => BannerFormat.MediumRectangle,
            "IABBanner" => BannerFormat.IABBanner,
            "Leaderboard" => BannerFormat.Leaderboard,
            "SmartBanner" => BannerFormat.SmartBanner,
            _ => BannerFormat.AnchoredAdaptive(int.Parse(format["Adaptive".Length..], System.Globalization.CultureInfo.InvariantCulture)),
        };
        Assert.Equal((width, height), f.Pixels(screenWidth, screenHeight, scale));
    }

    [Fact]
    public void Loads_that_cannot_be_served_fail_with_the_reason()
    {
        using HeadlessHost host = Host(AlwaysFills with { LatencySeconds = 0 });
        var noUnit = new InterstitialAd("");
        // A width of zero is accepted when the format is made and refused only at the load,
        // through the same event as other failures.
        var noSize = new BannerAd("unit", BannerFormat.AnchoredAdaptive(0), BannerAnchor.Top);
        List<string> a = Record(noUnit), b = Record(noSize);
        noUnit.Load(new AdQuery());
        noSize.Load(new AdQuery());
        host.Step(2);
        Assert.Equal(["failed: No ad unit id"], a);
        Assert.Equal(["failed: Invalid banner size 0x0"], b);
    }

    /// <summary>
    /// Each row breaks a single value. NaN has its own row because it compares false with
    /// everything, so a test for below 0 or above 1 would let it through.
    /// </summary>
    [Theory]
    [InlineData(1.5, 0.0, 1f, 1f)]
    [InlineData(0.5, -0.1, 1f, 1f)]
    [InlineData(0.5, 0.1, 61f, 1f)]
    [InlineData(0.5, 0.1, 1f, -1f)]
    [InlineData(double.NaN, 0.1, 1f, 1f)]
    public void Settings_out_of_range_are_refused_and_the_old_ones_kept(double fill, double failure, float latency, float reward)
    {
        using HeadlessHost host = Host(AlwaysFills);
        AdNetwork network = host.Runtime.Module<AdNetwork>();
        network.Settings = new AdNetworkSettings { FillRate = fill, FailureRate = failure, LatencySeconds = latency, RewardSeconds = reward };
        // The whole set is refused, including its valid values, and the setter warns in the log
        // instead of throwing.
        Assert.Equal(AlwaysFills, network.Settings);
        Assert.Single(host.Log.Messages(LogLevel.Warning), m => m.StartsWith("Ad network settings refused", StringComparison.Ordinal));
    }

    /// <summary>
    /// Closes the full-screen ad in front and steps until its events have been delivered. Press and
    /// release lie a frame apart for pad and mouse, so that the input system sees both.
    /// </summary>
    private static void Close(HeadlessHost host, string how)
    {
        InputFeed feed = host.Runtime.Module<InputSystem>().Feed;
        UiSystem ui = host.Runtime.Module<UiSystem>();
        switch (how)
        {
            case "keyboard":
                feed.Tap(Key.Escape);
                break;
            case "gamepad":
                feed.SetGamepadConnected(true);
                feed.Press(GamepadButton.B);
                host.Step();
                feed.Release(GamepadButton.B);
                break;
            default:
                // The button's place on screen is known only after a layout refresh. Single throws
                // unless exactly one Close button exists.
                ui.Refresh();
                Button close = host.Scene.FindAll<Button>().Single(b => b.SceneObject.Name == "Close");
                Vector2 centre = close.Rect.ScreenRect.Center;
                feed.MoveMouseTo(centre);
                host.Step();
                feed.Press(MouseButton.Left);
                host.Step();
                feed.Release(MouseButton.Left);
                break;
        }
        // Events are delivered at the start of a frame, so callers can check their list as soon as
        // this returns.
        host.Step(2);
    }
}
