using Cellbreak.Content.Levels;
using Cellbreak.Content.Players;
using Cellbreak.Content.Templates;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;

namespace Cellbreak.Content.Scenes;

/// <summary>
/// The scene the app opens with: it starts the ad manager, then goes straight on to the main
/// menu, or, when the game was started with <c>--level N</c>, stores level N as the one to play
/// and goes into it directly. Such a start plays on a copy of the player's preferences, unless it
/// was asked to keep them.
/// On the way it makes what every gameplay scene shares, so that the first level loads about as
/// fast as a retry.
/// </summary>
public static class StartUpScene
{
    /// <summary>Builds the start-up scene.</summary>
    public static void Build(SceneBuild scene)
    {
        Preload();
        // The ad objects live through every later scene load, which is why they are here: this
        // scene is loaded once a run. The settings come first, as the manager's start reads them.
        SceneObject ads = scene.Create("Ad manager");
        ads.AddComponent(new AdsIds_Quarnet
        {
            bannerPosition = (int)BannerPosition.Bottom,
            bannerSize = (int)BannerSize.Banner,
            adAppId = "cellbreak-desktop",
            adNetBanner = "cellbreak-banner",
            adNetInterstitial = "cellbreak-interstitial",
            adNetRewarded = "cellbreak-rewarded",
            adNetNative = "cellbreak-native",
        });
        ads.AddComponent<AdNet_Quarnet>();
        scene.Create("Rewarded ads").AddComponent<RewardedAdsController>();
        scene.Create("Ad reward").AddComponent<Data_Quarnet>();

        SceneObject startUp = scene.Create("Start-up");
        if (LaunchOptions.Current.Level is int level)
        {
            if (!LaunchOptions.Current.KeepProgress)
            {
                // Trying a level out must not move the player's own game on (or back).
                PreferencesStore.UseShared(PreferencesStore.Shared.CopyInMemory())?.Dispose();
            }
            startUp.AddComponent(new DirectLevelStart { Level = level });
        }
        else
        {
            startUp.AddComponent<SceneSwitch_Quarnet>();
        }
    }

    /// <summary>
    /// Builds, and throws away, one of each piece the gameplay scene is made of: shared assets
    /// (the characters' and guards' animation, bodies, surfaces) are made on first use and the
    /// builders' code runs once, and both would otherwise land on the first gameplay load.
    /// </summary>
    public static void Preload()
    {
        _ = PlayerCharacters.Build(0);
        _ = MeleeGuardTemplate.Build();
        _ = GameLevels.BuildAll();
        _ = CameraRig.Build();
    }
}

/// <summary>Stores a level as the one to play and loads the gameplay scene, as choosing its card would.</summary>
public sealed class DirectLevelStart : Behaviour
{
    /// <summary>The level number to start.</summary>
    public int Level { get; set; }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        ProgressPrefsHandler.CurrentLevel = Level;
        SceneLoading.LoadScene(GameConstants.GamePlaySceneName);
    }
}
