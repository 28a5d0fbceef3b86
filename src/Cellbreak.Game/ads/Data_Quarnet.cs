using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>Receives the notice that a rewarded ad was watched to the end; lives through scene loads.</summary>
public sealed class Data_Quarnet : Behaviour
{
    /// <inheritdoc/>
    protected override void OnStart() => SceneObject.SurviveSceneLoads();

    /// <summary>A rewarded ad was watched to the end. The reward is only logged: a scene pairs any payout with its button.</summary>
    public static void RewardedAdWatched() => Log.Info("Reward Received");
}
