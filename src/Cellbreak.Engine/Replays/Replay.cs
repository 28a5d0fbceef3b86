using System.Reflection;

namespace Cellbreak.Engine;

/// <summary>
/// A recorded run: how it was started (the seed, the level or scene, scripted presses), the
/// stored progress it started from, and every frame's devices and timing. Played back on the same
/// build of the game, it runs frame for frame as it was recorded: the game's only inputs are
/// these, and everything else in it follows from the seed.
/// <para>
/// The file is a header, then frames one after another, then an end mark. A run that did not close
/// its file (a crash, a kill) lacks the mark; it still plays as far as it got.
/// </para>
/// </summary>
public sealed partial class Replay
{
    /// <summary>Every this many frames a recording notes where everything stood, and a replay compares.</summary>
    public const int CheckEvery = 30;

    /// <summary>The build of the game this program is: a replay plays only on the build that made it.</summary>
    public static string CurrentGameVersion { get; } =
        typeof(Replay).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>The build that recorded the run.</summary>
    public string GameVersion { get; init; } = CurrentGameVersion;

    /// <summary>
    /// What the run was started with: its seed (always set), level or scene, keep-progress flag,
    /// auto mode, scripted presses and clicks, and the ad network's settings. Output options
    /// (screenshot, frames, quality) are not kept, nor the promotion feed's address: downloads land
    /// when the network lets them, so a replay runs offline.
    /// </summary>
    public LaunchOptions Options { get; init; } = new();

    /// <summary>The frames, first to last.</summary>
    public List<ReplayFrame> Frames { get; } = [];

    /// <summary>The recording has no end mark: the run stopped without closing it.</summary>
    public bool EndsEarly { get; private set; }

    /// <summary>The stored progress the run started from.</summary>
    internal IReadOnlyDictionary<string, StoredValue> Preferences { get; init; } = new Dictionary<string, StoredValue>();

    /// <summary>A header for a run about to be recorded: its options and the progress stored now.</summary>
    public static Replay Begin(LaunchOptions options, PreferencesStore store)
    {
        if (options.Seed is null)
        {
            throw new ArgumentException("A recorded run needs a fixed seed.", nameof(options));
        }
        return new Replay { Options = Recorded(options), Preferences = new Dictionary<string, StoredValue>(store.Values) };
    }

    /// <summary>A fresh in-memory store holding the progress the run started from; playing it back never touches the player's own.</summary>
    public PreferencesStore StartingPreferences() => PreferencesStore.InMemory(Preferences);

    /// <summary>Reads a replay file. Throws <see cref="ReplayFileException"/> (a one-line message) for a file that is missing, not a replay, damaged, or from another build.</summary>
    public static Replay Load(string path)
    {
        try
        {
            using FileStream file = File.OpenRead(path);
            return Read(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ReplayFileException($"cannot read the replay '{path}': {e.Message}", e);
        }
    }

    private static LaunchOptions Recorded(LaunchOptions o) => new()
    {
        Seed = o.Seed,
        Level = o.Level,
        KeepProgress = o.KeepProgress,
        Scene = o.Scene,
        Auto = o.Auto,
        Presses = o.Presses,
        Clicks = o.Clicks,
        AdNetwork = o.AdNetwork,
    };
}
