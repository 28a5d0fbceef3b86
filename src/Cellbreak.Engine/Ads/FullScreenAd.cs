namespace Cellbreak.Engine;

/// <summary>
/// An ad that covers the screen until the player closes it (close button, Escape, gamepad B).
/// A loaded ad shows once; load it again for the next showing. Only one full-screen ad is in
/// front at a time.
/// </summary>
public abstract class FullScreenAd : Ad
{
    private protected FullScreenAd(string unitId)
        : base(unitId)
    {
    }

    /// <summary>True while it covers the screen.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>Raised when it comes in front.</summary>
    public event Action? Opening;

    /// <summary>Raised when the player closed it.</summary>
    public event Action? Closed;

    /// <summary>Raised when it was asked to show but could not, with the reason.</summary>
    public event Action<AdFailure>? FailedToShow;

    /// <summary>Shows the loaded ad over the game; without one, <see cref="FailedToShow"/> follows.</summary>
    public void Show()
    {
        string? problem = IsDestroyed ? "The ad was destroyed"
            : !IsLoaded ? "The ad is not loaded"
            : Network.InFront is not null ? "Another full-screen ad is showing"
            : null;
        if (problem is not null)
        {
            var failure = new AdFailure(problem);
            Network.Post(() => FailedToShow?.Invoke(failure));
            return;
        }
        IsLoaded = false;
        IsShowing = true;
        Network.BringToFront(this);
        Network.Post(() => Opening?.Invoke());
    }

    /// <inheritdoc/>
    public override void Destroy()
    {
        base.Destroy();
        if (IsShowing)
        {
            Network.Overlay.ClosePage(visited: false);
        }
    }

    /// <summary>Whether the page offers a visit to the advertiser.</summary>
    internal virtual bool CanVisit => false;

    /// <summary>The player closed the ad, having chosen to visit the advertiser or not.</summary>
    internal virtual void OnClosedByPlayer(bool visited)
    {
        IsShowing = false;
        if (!IsDestroyed)
        {
            Network.Post(() => Closed?.Invoke());
        }
    }
}

/// <summary>A full-screen ad shown between screens of the game; the player may visit the advertiser from it.</summary>
public sealed class InterstitialAd(string unitId) : FullScreenAd(unitId)
{
    /// <summary>Raised when the player chose to visit the advertiser (just before <see cref="FullScreenAd.Closed"/>).</summary>
    public event Action? LeftApplication;

    internal override bool CanVisit => true;

    internal override void OnClosedByPlayer(bool visited)
    {
        if (visited)
        {
            Network.Post(() => LeftApplication?.Invoke());
        }
        base.OnClosedByPlayer(visited);
    }
}

/// <summary>
/// A full-screen ad that pays the player once it has been in front for the network's reward time;
/// closed sooner, it pays nothing.
/// </summary>
public sealed class RewardedAd(string unitId) : FullScreenAd(unitId)
{
    /// <summary>What watching to the end pays.</summary>
    public static readonly AdReward Reward = new("Reward", 1);

    /// <summary>Raised once the ad was watched long enough, while it is still in front.</summary>
    public event Action<AdReward>? EarnedReward;

    /// <summary>True once this showing has paid.</summary>
    public bool RewardEarned { get; private set; }

    /// <summary>Real seconds in front so far in this showing.</summary>
    internal float WatchedSeconds { get; private set; }

    /// <summary>Counts the time in front and pays once it reaches the network's reward time.</summary>
    internal void Watch(float seconds, float rewardSeconds)
    {
        WatchedSeconds += seconds;
        if (!RewardEarned && WatchedSeconds >= rewardSeconds)
        {
            RewardEarned = true;
            Network.Post(() => EarnedReward?.Invoke(Reward));
        }
    }

    internal void BeginShowing()
    {
        WatchedSeconds = 0;
        RewardEarned = false;
    }
}
