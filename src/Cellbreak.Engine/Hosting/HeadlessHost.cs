namespace Cellbreak.Engine;

/// <summary>
/// Runs the engine without a window, for tests, benchmarks and tools: builds or loads scenes,
/// steps frames with a chosen delta and time scale, and captures the log. Disposing it shuts the
/// app down and restores the preferences store it replaced.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly PreferencesStore? previousStore;
    private readonly bool echoWas;
    private readonly string? ownDataFolder;

    /// <summary>
    /// Starts an app with a fixed seed, an empty in-memory preferences store (unless one is given)
    /// and, unless the options name one, a data folder of its own under the temporary folder that
    /// goes with the host, so that no test reads or writes the player's files.
    /// </summary>
    public HeadlessHost(int seed = 1, PreferencesStore? preferences = null, RuntimeOptions? options = null, bool echoLog = false)
    {
        echoWas = Engine.Log.EchoToConsole;
        Engine.Log.EchoToConsole = echoLog;
        Log = Engine.Log.Capture();
        Preferences = preferences ?? PreferencesStore.InMemory();
        previousStore = PreferencesStore.UseShared(Preferences);
        options ??= new RuntimeOptions();
        if (options.DataFolder is null)
        {
            ownDataFolder = Path.Combine(Path.GetTempPath(), $"cellbreak-headless-{Guid.NewGuid():N}");
            options = options with { DataFolder = ownDataFolder };
        }
        // The ad network draws from its own generator; a host's runs repeat with its seed too.
        AdNetworkSettings ads = options.AdNetwork.Seed is null ? options.AdNetwork with { Seed = seed } : options.AdNetwork;
        Runtime = new Runtime(options with { Seed = seed, AdNetwork = ads });
    }

    /// <summary>The running app.</summary>
    public Runtime Runtime { get; }

    /// <summary>Every log line written since the host started.</summary>
    public LogCapture Log { get; }

    /// <summary>The preferences store in use.</summary>
    public PreferencesStore Preferences { get; }

    /// <summary>Frame delta used when none is given: 60 frames per second.</summary>
    public float FrameDelta { get; set; } = 1f / 60f;

    /// <summary>The running scene.</summary>
    public SceneGraph Scene => Runtime.Scene;

    /// <summary>Builds a scene from <paramref name="build"/> and loads it at once.</summary>
    public void Build(Action<SceneBuild> build, string name = "Test")
    {
        Runtime.Scenes.Register(name, build);
        Runtime.Scenes.LoadNow(name);
    }

    /// <summary>Loads a registered scene at once.</summary>
    public void Load(string name) => Runtime.Scenes.LoadNow(name);

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="delta"/> real seconds each (default <see cref="FrameDelta"/>).</summary>
    public void Step(int frames = 1, float? delta = null)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Frame(delta ?? FrameDelta);
        }
    }

    /// <summary>Runs frames until <paramref name="gameSeconds"/> of game time have passed at the current time scale.</summary>
    public void RunFor(float gameSeconds)
    {
        double end = Runtime.Clock.Time + gameSeconds - 1e-6;
        int guard = 0;
        while (Runtime.Clock.Time < end)
        {
            if (Runtime.Clock.TimeScale <= 0 || Runtime.Clock.Suspended || ++guard > 10_000_000)
            {
                throw new InvalidOperationException("Game time does not advance (time scale is zero, or the clock is suspended).");
            }
            Runtime.Frame(FrameDelta);
        }
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds; false if it did not within
    /// <paramref name="maxGameSeconds"/> of game time, or if game time stood still (a full-screen ad
    /// suspends it, a zero time scale stops it) for that many real seconds on end.
    /// </summary>
    public bool RunUntil(Func<bool> condition, float maxGameSeconds = 60)
    {
        double end = Runtime.Clock.Time + maxGameSeconds;
        double lastTime = Runtime.Clock.Time;
        double stillSince = Runtime.Clock.UnscaledTime;
        while (!condition())
        {
            if (Runtime.Clock.Time >= end || Runtime.Clock.UnscaledTime - stillSince >= maxGameSeconds)
            {
                return false;
            }
            Runtime.Frame(FrameDelta);
            if (Runtime.Clock.Time > lastTime)
            {
                lastTime = Runtime.Clock.Time;
                stillSince = Runtime.Clock.UnscaledTime;
            }
        }
        return true;
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        Runtime.Dispose();
        PreferencesStore.UseShared(previousStore);
        Log.Dispose();
        Engine.Log.EchoToConsole = echoWas;
        if (ownDataFolder is not null && Directory.Exists(ownDataFolder))
        {
            Directory.Delete(ownDataFolder, recursive: true);
        }
    }
}
