using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>An interstitial placement: each time its object is switched on, a ready interstitial is shown.</summary>
public sealed class Adscaller_Quarnet : Behaviour
{
    /// <inheritdoc/>
    protected override void OnEnable() => AdNetInterstitail();

    /// <summary>Shows the interstitial if it is ready; an error on the way is logged and the game goes on.</summary>
    public void AdNetInterstitail()
    {
        try
        {
            if (AdNet_Quarnet.IsInterstitialReady())
            {
                AdNet_Quarnet.ShowInterstitial();
            }
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
        }
    }
}
