using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// The ad manager: it starts the ad network once, keeps the one banner, interstitial and
/// rewarded ad, loads them ahead of need and loads each full-screen ad again after it was shown.
/// Its state and operations are static so that any screen can call it; only its start step needs
/// the object, which sits in the start-up scene and lives through every later scene load.
/// </summary>
public sealed class AdNet_Quarnet : Behaviour
{
    /// <summary>The one banner; none until requested.</summary>
    public static BannerAd? bannerView;

    /// <summary>The one interstitial.</summary>
    public static InterstitialAd? interstitial;

    /// <summary>The one rewarded ad.</summary>
    public static RewardedAd? rewardedAd;

    /// <summary>Ad unit of the banner (from <see cref="AdsIds_Quarnet"/>).</summary>
    public static string bannerID = "";

    /// <summary>Ad unit of the interstitial.</summary>
    public static string interstitialID = "";

    /// <summary>The app identifier.</summary>
    public static string appId = "";

    /// <summary>Ad unit of the rewarded ad.</summary>
    public static string rewardedAdID = "";

    /// <summary>The chosen banner size (a <see cref="BannerSize"/>).</summary>
    public static int bannerSize;

    /// <summary>The chosen banner position (a <see cref="BannerPosition"/>).</summary>
    public static int bannerPosition;

    /// <summary>The network's banner size, resolved from <see cref="bannerSize"/> on start; null when the choice has none.</summary>
    public static BannerFormat? adSize;

    /// <summary>The network's banner position, resolved from <see cref="bannerPosition"/> on start (the network's first, top, until then).</summary>
    public static BannerAnchor adPosition;

    private static AdNetwork Network => Runtime.Current.Module<AdNetwork>();

    /// <inheritdoc/>
    protected override void OnStart()
    {
        AdNetwork network = Network;
        network.PausesAppDuringFullScreenAds = true;
        network.Initialise(appId);
        SceneObject.SurviveSceneLoads();

        switch ((BannerPosition)bannerPosition)
        {
            case BannerPosition.Bottom: adPosition = BannerAnchor.Bottom; break;
            case BannerPosition.Top: adPosition = BannerAnchor.Top; break;
            case BannerPosition.TopLeft: adPosition = BannerAnchor.TopLeft; break;
            case BannerPosition.TopRight: adPosition = BannerAnchor.TopRight; break;
            case BannerPosition.BottomLeft: adPosition = BannerAnchor.BottomLeft; break;
            case BannerPosition.BottomRight: adPosition = BannerAnchor.BottomRight; break;
            case BannerPosition.Center: adPosition = BannerAnchor.Center; break;
        }

        switch ((BannerSize)bannerSize)
        {
            case BannerSize.Banner: adSize = BannerFormat.Banner; break;
            case BannerSize.SmartBanner: adSize = BannerFormat.SmartBanner; break;
            case BannerSize.MediumRectangle: adSize = BannerFormat.MediumRectangle; break;
            case BannerSize.IABBanner: adSize = BannerFormat.IABBanner; break;
            case BannerSize.Leaderboard: adSize = BannerFormat.Leaderboard; break;
            case BannerSize.Adaptive: adSize = AdaptiveSize(network); break;
        }

        RequestBanner();
        RequestInterstitial();
        CreateAndLoadRewardedAd();
    }

    /// <summary>Replaces the banner with a new one and loads it.</summary>
    public static void RequestBanner()
    {
        bannerView?.Destroy();
        bannerView = new BannerAd(bannerID, adSize ?? default, adPosition);
        bannerView.Loaded += HandleAdLoaded;
        bannerView.Loaded += HandleAdOpened;
        bannerView.FailedToLoad += HandleFailedToReceiveAd;
        bannerView.Closed += HandleAdClosed;
        bannerView.LeftApplication += HandleAdLeftApplication;
        bannerView.Load(CreateAdRequest());
    }

    /// <summary>Replaces the interstitial with a new one and loads it.</summary>
    public static void RequestInterstitial()
    {
        interstitial?.Destroy();
        interstitial = new InterstitialAd(interstitialID);
        interstitial.Closed += HandleOnAdClosed;
        interstitial.Load(CreateAdRequest());
    }

    /// <summary>Makes a new rewarded ad and loads it; the previous one is dropped, not destroyed.</summary>
    public static void CreateAndLoadRewardedAd()
    {
        rewardedAd = new RewardedAd(rewardedAdID);
        rewardedAd.EarnedReward += HandleUserEarnedReward;
        rewardedAd.Closed += HandleRewardedAdClosed;
        rewardedAd.Load(CreateAdRequest());
    }

    /// <summary>A plain request: no keywords, no targeting, no test devices.</summary>
    public static AdQuery CreateAdRequest() => new();

    /// <summary>True when the interstitial has loaded; otherwise a new one is requested and false returned.</summary>
    public static bool IsInterstitialReady()
    {
        if (interstitial.Exists() && interstitial.IsLoaded)
        {
            return true;
        }
        RequestInterstitial();
        return false;
    }

    /// <summary>Shows the interstitial.</summary>
    public static void ShowInterstitial()
    {
        if (interstitial.Exists())
        {
            interstitial.Show();
        }
    }

    /// <summary>Shows the banner; nothing happens while there is no banner.</summary>
    public static void ShowBanner()
    {
        if (bannerView.Exists())
        {
            bannerView.Show();
        }
    }

    /// <summary>Hides the banner; nothing happens while there is no banner.</summary>
    public static void HideBanner()
    {
        if (bannerView.Exists())
        {
            bannerView.Hide();
        }
    }

    /// <summary>Destroys the banner; nothing happens while there is no banner.</summary>
    public static void DestroyBanner()
    {
        if (bannerView.Exists())
        {
            bannerView.Destroy();
        }
    }

    /// <summary>The part of the screen, in pixels, that the banner covers now; null while none is on the screen.</summary>
    public static Rect? BannerScreenRect()
    {
        if (!bannerView.Exists() || !bannerView.IsVisible)
        {
            return null;
        }
        UiSystem screen = Runtime.Current.Module<UiSystem>();
        return bannerView.ScreenRect(screen.ScreenWidth, screen.ScreenHeight, screen.DisplayScale);
    }

    /// <summary>Shows the rewarded ad if it has loaded; otherwise loads a new one and says so.</summary>
    public static void ShowRewardedAdNet()
    {
        if (rewardedAd.Exists() && rewardedAd.IsLoaded)
        {
            rewardedAd.Show();
            return;
        }
        CreateAndLoadRewardedAd();
        Log.Info("Rewarded ad is not ready yet");
    }

    /// <summary>
    /// The anchored adaptive banner for the width of the screen's safe area (the whole screen
    /// when the safe area reads no width), in the network's density-independent pixels.
    /// </summary>
    private static BannerFormat AdaptiveSize(AdNetwork network)
    {
        UiSystem screen = Runtime.Current.Module<UiSystem>();
        float pixels = screen.SafeArea.Width > 0 ? screen.SafeArea.Width : screen.ScreenWidth;
        int width = (int)(pixels / network.DisplayScale);
        Log.Info("requesting width: " + width);
        return AdNetwork.AnchoredAdaptiveBanner(width);
    }

    private static void HandleAdLoaded() => Log.Info("HandleAdLoaded event received.");

    private static void HandleAdOpened() => Log.Info("HandleAdOpened event received");

    private static void HandleFailedToReceiveAd(AdFailure failure) => Log.Info("HandleFailedToReceiveAd event received with message: " + failure.Message);

    private static void HandleAdClosed() => Log.Info("HandleAdClosed event received");

    private static void HandleAdLeftApplication() => Log.Info("HandleAdLeftApplication event received");

    private static void HandleOnAdClosed() => RequestInterstitial();

    private static void HandleUserEarnedReward(AdReward reward) => Data_Quarnet.RewardedAdWatched();

    private static void HandleRewardedAdClosed() => CreateAndLoadRewardedAd();
}
