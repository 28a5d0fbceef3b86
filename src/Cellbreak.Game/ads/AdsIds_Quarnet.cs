using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// The ad network settings as the start-up scene authors them; on creation it hands them to the
/// ad manager, whose start (later in the same frame) needs them.
/// </summary>
public sealed class AdsIds_Quarnet : Behaviour
{
    /// <summary>Where the banner sits (a <see cref="BannerPosition"/>).</summary>
    public int bannerPosition;

    /// <summary>Which banner size to request (a <see cref="BannerSize"/>).</summary>
    public int bannerSize;

    /// <summary>The app identifier registered with the ad network.</summary>
    public string adAppId = "";

    /// <summary>Ad unit of the banner.</summary>
    public string adNetBanner = "";

    /// <summary>Ad unit of the interstitial.</summary>
    public string adNetInterstitial = "";

    /// <summary>Ad unit of the rewarded ad.</summary>
    public string adNetRewarded = "";

    /// <summary>Ad unit of a native ad; nothing reads it.</summary>
    public string adNetNative = "";

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        AdNet_Quarnet.appId = adAppId;
        AdNet_Quarnet.bannerPosition = bannerPosition;
        AdNet_Quarnet.bannerSize = bannerSize;
        AdNet_Quarnet.rewardedAdID = adNetRewarded;
        AdNet_Quarnet.bannerID = adNetBanner;
        AdNet_Quarnet.interstitialID = adNetInterstitial;
    }
}
