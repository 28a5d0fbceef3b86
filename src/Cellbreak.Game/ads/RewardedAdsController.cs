using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>The entry point of rewarded-ad buttons; lives through scene loads.</summary>
public sealed class RewardedAdsController : Behaviour
{
    private static RewardedAdsController? instance;

    /// <summary>The first controller made in this app run (a later one does not take its place, nor is it destroyed).</summary>
    public static RewardedAdsController? Instance
    {
        get => instance.Exists() ? instance : null;
        private set => instance = value;
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        SceneObject.SurviveSceneLoads();
        if (Instance is null)
        {
            Instance = this;
        }
    }

    /// <summary>Shows the rewarded ad; while none is ready this starts a new load and logs so.</summary>
    public void ShowRewarded() => AdNet_Quarnet.ShowRewardedAdNet();

    /// <summary>Shows the rewarded ad only when one is ready; otherwise nothing happens and nothing loads.</summary>
    public void ShowRewardedAd()
    {
        if (AdNet_Quarnet.rewardedAd.Exists() && AdNet_Quarnet.rewardedAd.IsLoaded)
        {
            AdNet_Quarnet.ShowRewardedAdNet();
        }
    }
}
