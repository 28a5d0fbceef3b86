namespace Cellbreak.Engine;

/// <summary>
/// The ad network as the game sees it, simulated on this machine: no request leaves it. A load
/// is answered after <see cref="AdNetworkSettings.LatencySeconds"/> of real time with a failure
/// (<see cref="AdNetworkSettings.FailureRate"/>), no fill (1 − <see cref="AdNetworkSettings.FillRate"/>)
/// or one of its stock ads, drawn from the network's own random generator. Ads show as overlays
/// on canvases of their own that survive scene loads.
/// <para>
/// Delivery: every ad event is queued where it happens and raised here, on the main thread, at
/// the start of the next frame (after the UI has taken the frame's clicks), in the order the
/// events happened; a handler that throws is logged and the others still run. Nothing here runs
/// on another thread, so handlers may touch the scene freely.
/// </para>
/// </summary>
public sealed class AdNetwork : RuntimeModule
{
    private readonly List<PendingAnswer> pending = [];
    private List<Action> queue = [];
    private List<Action> delivering = [];
    private AdNetworkSettings? settings;
    private Random? random;
    private AdOverlay? overlay;

    /// <summary>After the UI (which takes the clicks on ads) and before the touch controls.</summary>
    public override int Order => -850;

    /// <summary>How the network answers; starts as the runtime's options say. Unusable settings are refused and logged.</summary>
    public AdNetworkSettings Settings
    {
        get => settings ??= Runtime.AdNetworkSettings;
        set
        {
            if (value.Problem() is { } problem)
            {
                Log.Warning($"Ad network settings refused: {problem}.");
                return;
            }
            settings = value;
            random = null;
        }
    }

    /// <summary>True once <see cref="Initialise"/> was called.</summary>
    public bool IsInitialised { get; private set; }

    /// <summary>The app identifier the network was initialised with.</summary>
    public string? AppId { get; private set; }

    /// <summary>When set, game time stands still while a full-screen ad is in front.</summary>
    public bool PausesAppDuringFullScreenAds { get; set; }

    /// <summary>Screen pixels per density-independent pixel of the screen the ads show on.</summary>
    public float DisplayScale => Runtime.Module<UiSystem>().DisplayScale;

    /// <summary>The full-screen ad in front, or null.</summary>
    public FullScreenAd? InFront { get; private set; }

    /// <summary>True once its app has shut down.</summary>
    public bool IsShutDown { get; private set; }

    /// <summary>Number of loads still waiting for their answer.</summary>
    public int PendingLoads => pending.Count;

    internal AdOverlay Overlay => overlay ??= new AdOverlay(this);

    private Random Random => random ??= new Random(Settings.Seed ?? Environment.TickCount);

    /// <summary>Starts the network for the app <paramref name="appId"/>; loads before this fail.</summary>
    public void Initialise(string appId)
    {
        if (IsInitialised)
        {
            Log.Warning("The ad network is already initialised.");
            return;
        }
        IsInitialised = true;
        AppId = appId;
    }

    /// <summary>The banner format anchored to a screen edge at <paramref name="width"/> density-independent pixels, for the screen as it is turned now.</summary>
    public static BannerFormat AnchoredAdaptiveBanner(int width) => BannerFormat.AnchoredAdaptive(width);

    internal void Request(Ad ad, int ticket, AdQuery query)
    {
        pending.RemoveAll(p => ReferenceEquals(p.Ad, ad));
        AdNetworkSettings s = Settings;
        AdCreative? creative = null;
        AdFailure? failure = null;
        if (!IsInitialised)
        {
            failure = new AdFailure("The ad network is not initialised");
        }
        else if (ad.UnitId.Length == 0)
        {
            failure = new AdFailure("No ad unit id");
        }
        else if (ad is BannerAd { Format.IsValid: false } banner)
        {
            failure = new AdFailure($"Invalid banner size {banner.Format.Width}x{banner.Format.Height}");
        }
        else if (Random.NextDouble() < s.FailureRate)
        {
            failure = new AdFailure("Network error: the request timed out");
        }
        else if (Random.NextDouble() < s.FillRate)
        {
            creative = AdCreative.Pick(Random, query.Keywords);
        }
        else
        {
            failure = new AdFailure("No fill");
        }
        pending.Add(new PendingAnswer(ad, ticket, Runtime.Clock.UnscaledTime + s.LatencySeconds, creative, failure));
    }

    /// <summary>Queues an event for the start of the next frame.</summary>
    internal void Post(Action raise) => queue.Add(raise);

    internal void BringToFront(FullScreenAd ad)
    {
        InFront = ad;
        if (ad is RewardedAd rewarded)
        {
            rewarded.BeginShowing();
        }
        Overlay.OpenPage(ad, ad.CanVisit, onClose: visited =>
        {
            InFront = null;
            Runtime.Clock.Suspended = false;
            ad.OnClosedByPlayer(visited);
        });
        Runtime.Clock.Suspended = PausesAppDuringFullScreenAds;
    }

    /// <inheritdoc/>
    protected internal override void BeginFrame()
    {
        double now = Runtime.Clock.UnscaledTime;
        for (int i = 0; i < pending.Count; i++)
        {
            PendingAnswer p = pending[i];
            if (p.Due <= now)
            {
                pending.RemoveAt(i--);
                p.Ad.Answer(p.Ticket, p.Creative, p.Failure);
            }
        }
        if (InFront is RewardedAd rewarded)
        {
            rewarded.Watch(Runtime.Clock.UnscaledDelta, Settings.RewardSeconds);
        }
        overlay?.Update();
        Deliver();
    }

    /// <inheritdoc/>
    protected internal override void Shutdown()
    {
        IsShutDown = true;
        Runtime.Clock.Suspended = false;
        pending.Clear();
        queue.Clear();
    }

    // Events that handlers cause while being told wait for the next frame, so a handler that
    // answers a failure by trying again cannot hold the frame in a loop.
    private void Deliver()
    {
        (delivering, queue) = (queue, delivering);
        foreach (Action raise in delivering)
        {
            try
            {
                raise();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        delivering.Clear();
    }

    private readonly record struct PendingAnswer(Ad Ad, int Ticket, double Due, AdCreative? Creative, AdFailure? Failure);
}
