using System.Diagnostics;

namespace Cellbreak.Engine;

/// <summary>
/// Scenes registered by name and the loader that swaps them. A load asked for during a frame
/// starts at the end of it: the old scene is destroyed (surviving objects stay), the new one is
/// built a slice at a time so the window keeps drawing its loading screen, and when it is
/// complete all of it comes to life at once (creation and enable calls; starts on the next frame).
/// </summary>
public sealed class SceneLoader
{
    private const double SliceMilliseconds = 8;

    private readonly Runtime runtime;
    private readonly Dictionary<string, SceneBuilder> builders = [];
    private string? requested;
    private bool requestedScreen;
    private SceneBuild? building;
    private IEnumerator<float>? steps;

    internal SceneLoader(Runtime runtime) => this.runtime = runtime;

    /// <summary>True from the end of the frame a load was asked for until the new scene is live.</summary>
    public bool IsLoading => building is not null || requested is not null;

    /// <summary>The scene being loaded, or null.</summary>
    public string? LoadingSceneName => building?.Name ?? requested;

    /// <summary>Whether the current load shows the loading screen.</summary>
    public bool ShowsLoadingScreen { get; private set; }

    /// <summary>Progress of the current load, 0 to 1.</summary>
    public float Progress { get; private set; }

    /// <summary>Building steps taken at the end of the last frame (a replay records them).</summary>
    public int StepsLastFrame { get; private set; }

    /// <summary>
    /// When set, the next frame's load takes exactly this many building steps, whatever the clock
    /// says: slices are timed, so a replay gives each frame the steps its recording took.
    /// </summary>
    internal int? StepQuota { get; set; }

    /// <summary>The registered scene names.</summary>
    public IEnumerable<string> Names => builders.Keys;

    /// <summary>Registers (or replaces) the builder of a scene.</summary>
    public void Register(string name, SceneBuilder builder) => builders[name] = builder;

    /// <summary>Registers a builder that makes the whole scene in one go.</summary>
    public void Register(string name, Action<SceneBuild> builder) => builders[name] = scene =>
    {
        builder(scene);
        return [];
    };

    /// <summary>True when a scene of that name is registered.</summary>
    public bool IsRegistered(string name) => builders.ContainsKey(name);

    /// <summary>Asks for <paramref name="name"/> to be loaded at the end of this frame; unknown names are logged and ignored.</summary>
    public void Load(string name, bool showLoadingScreen = false)
    {
        if (!builders.ContainsKey(name))
        {
            Log.Error($"Scene '{name}' is not registered; nothing loaded.");
            return;
        }
        requested = name;
        requestedScreen = showLoadingScreen;
    }

    /// <summary>Loads <paramref name="name"/> completely, now; for tests and tools outside the frame.</summary>
    public void LoadNow(string name)
    {
        Load(name);
        while (IsLoading)
        {
            Advance(double.PositiveInfinity);
        }
    }

    internal void Advance()
    {
        int? quota = StepQuota;
        StepQuota = null;
        Advance(SliceMilliseconds, quota);
    }

    private void Advance(double budgetMilliseconds, int? quota = null)
    {
        StepsLastFrame = 0;
        if (requested is not null)
        {
            Begin(requested);
        }
        if (building is null || steps is null)
        {
            return;
        }
        long startTicks = Stopwatch.GetTimestamp();
        while (quota is null || StepsLastFrame < quota)
        {
            StepsLastFrame++;
            bool more;
            try
            {
                more = steps.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Building scene '{building.Name}' failed: {e.Message}");
                Log.Exception(e);
                more = false;
            }
            if (!more)
            {
                Complete();
                return;
            }
            Progress = Math.Clamp(steps.Current, Progress, 1f);
            if (quota is null && Stopwatch.GetElapsedTime(startTicks).TotalMilliseconds >= budgetMilliseconds)
            {
                return;
            }
        }
    }

    private void Begin(string name)
    {
        requested = null;
        ShowsLoadingScreen = requestedScreen;
        Progress = 0;
        steps?.Dispose();
        runtime.DestroyScene(includeSurvivors: false);
        runtime.NotifySceneUnloaded();
        building = new SceneBuild(name);
        steps = builders[name](building).GetEnumerator();
    }

    private void Complete()
    {
        SceneBuild done = building!;
        steps?.Dispose();
        steps = null;
        building = null;
        Progress = 1;
        runtime.Scene.Name = done.Name;
        runtime.Clock.MarkSceneLoaded();
        runtime.Scene.AddAll(done.Roots);
    }
}
