namespace Cellbreak.Engine;

/// <summary>
/// One ad of the simulated network: made for an ad unit, loaded with a query, answered after the
/// network's latency with an ad or a failure. Every event is raised on the main thread at the
/// start of a frame (see <see cref="AdNetwork"/>), never from inside the call that caused it.
/// A load replaces any answer still due for an earlier one; a destroyed ad hears nothing more.
/// An ad of an app that has shut down reads as destroyed, so a static that still holds one
/// reads as empty in the next app (<see cref="Empty.IsEmpty"/>).
/// </summary>
public abstract class Ad : ISceneEntity
{
    private bool destroyed;
    private int ticket;

    /// <summary>An ad for <paramref name="unitId"/> on the running app's network.</summary>
    protected Ad(string unitId)
    {
        UnitId = unitId ?? "";
        Network = Runtime.Current.Module<AdNetwork>();
    }

    /// <summary>The ad unit this ad fills.</summary>
    public string UnitId { get; }

    /// <summary>True once a load was answered with an ad that has not been shown yet (a banner stays loaded).</summary>
    public bool IsLoaded { get; private protected set; }

    /// <summary>True while a load waits for its answer.</summary>
    public bool IsLoading { get; private set; }

    /// <summary>True once destroyed, or once its app has shut down: it neither loads nor shows again.</summary>
    public bool IsDestroyed => destroyed || Network.IsShutDown;

    /// <summary>Raised when a load came back with an ad.</summary>
    public event Action? Loaded;

    /// <summary>Raised when a load came back without one, with the network's reason.</summary>
    public event Action<AdFailure>? FailedToLoad;

    internal AdNetwork Network { get; }

    internal AdCreative? Creative { get; private set; }

    /// <summary>Asks the network for an ad; the answer comes as <see cref="Loaded"/> or <see cref="FailedToLoad"/>.</summary>
    public void Load(AdQuery query)
    {
        if (IsDestroyed)
        {
            Log.Warning($"Ad for unit '{UnitId}' was destroyed; it cannot load again.");
            return;
        }
        IsLoaded = false;
        Creative = null;
        IsLoading = true;
        Network.Request(this, ++ticket, query ?? new AdQuery());
    }

    /// <summary>Drops the ad: a pending answer is ignored and what it shows goes away.</summary>
    public virtual void Destroy()
    {
        destroyed = true;
        IsLoaded = false;
        IsLoading = false;
        ticket++;
    }

    /// <summary>The network's answer to load number <paramref name="forTicket"/>: an ad, or the reason there is none.</summary>
    internal void Answer(int forTicket, AdCreative? creative, AdFailure? failure)
    {
        if (forTicket != ticket || IsDestroyed)
        {
            return;
        }
        IsLoading = false;
        if (creative is not null)
        {
            Creative = creative;
            IsLoaded = true;
            Network.Post(() => Loaded?.Invoke());
        }
        else
        {
            AdFailure reason = failure ?? new AdFailure("No fill");
            Network.Post(() => FailedToLoad?.Invoke(reason));
        }
    }
}
