using Cellbreak.Engine;

namespace Cellbreak.Content.Tests.Bot;

/// <summary>
/// One run of the game started the way the window starts it: the launch options set, the stored
/// progress in place, the scenes registered, the start-up scene loaded behind its loading screen,
/// and, for <c>--level N</c>, the scene registry choosing the level. A bot's run is recorded from
/// its first frame exactly as <c>--record</c> records one, so its win can be watched in the window
/// with <c>--replay</c>; a recorded run can be played back here the way <c>--replay</c> plays it.
/// </summary>
internal sealed class BotRun : IDisposable
{
    /// <summary>Folder the bot writes a replay of each win into, when set.</summary>
    public const string ReplayFolderVariable = "CELLBREAK_BOT_REPLAYS";

    // The frame rate the window paces itself to.
    private const float FrameDelta = 1f / 60f;

    private readonly LaunchOptions previousOptions;
    private string? ownReplay;

    private BotRun(LaunchOptions options, PreferencesStore store, int level)
    {
        Level = level;
        previousOptions = LaunchOptions.Current;
        LaunchOptions.Current = options;
        int seed = options.Seed!.Value;
        Host = new HeadlessHost(seed, store, new RuntimeOptions { Seed = seed, AdNetwork = options.AdNetwork with { Seed = seed } });
        CellbreakScenes.Register(Host.Runtime);
    }

    /// <summary>A fresh install started with <c>--level <paramref name="level"/> --seed <paramref name="seed"/></c>, recorded.</summary>
    public static BotRun Recorded(int level, int seed)
    {
        var options = new LaunchOptions { Level = level, Seed = seed };
        var run = new BotRun(options, PreferencesStore.InMemory(), level)
        {
            ownReplay = Path.Combine(Path.GetTempPath(), $"cellbreak-bot-{Guid.NewGuid():N}.replay"),
        };
        run.Host.Runtime.Module<ReplayRecorder>().Start(ReplayWriter.Create(run.ownReplay!, Replay.Begin(options, run.Host.Preferences)));
        run.Host.Runtime.Scenes.Load(CellbreakScenes.StartUp, showLoadingScreen: true);
        return run;
    }

    /// <summary>The recorded run started again from its options and stored progress, with its frames ready to play.</summary>
    public static BotRun Replaying(Replay replay)
    {
        var run = new BotRun(replay.Options, replay.StartingPreferences(), replay.Options.Level ?? -1);
        run.Host.Runtime.Module<ReplayPlayer>().Play(replay);
        run.Host.Runtime.Scenes.Load(CellbreakScenes.StartUp, showLoadingScreen: true);
        return run;
    }

    public HeadlessHost Host { get; }

    public int Level { get; }

    public InputFeed Feed => Host.Runtime.Module<InputSystem>().Feed;

    /// <summary>Game seconds since the gameplay scene loaded.</summary>
    public float LevelTime => (float)(Host.Runtime.Clock.Time - Host.Runtime.Clock.SceneLoadTime);

    /// <summary>The player's own clock: real seconds, which run on while game time slows for a conversation or stands still behind an ad.</summary>
    public float Now => (float)Host.Runtime.Clock.UnscaledTime;

    /// <summary>Runs one frame at the window's pace, with whatever the bot has put on the devices.</summary>
    public void Step() => Host.Step(1, FrameDelta);

    /// <summary>Plays the recorded frames to their end, each with its recorded time; the player that says whether the run parted from them.</summary>
    public ReplayPlayer PlayToEnd()
    {
        ReplayPlayer player = Host.Runtime.Module<ReplayPlayer>();
        while (player.Playing)
        {
            Host.Step(1, player.Upcoming.Delta);
        }
        return player;
    }

    /// <summary>
    /// Closes the recording and reads it back. When <see cref="ReplayFolderVariable"/> names a
    /// folder, the recording is also kept there as <c>level-N.replay</c> (<paramref name="keptAt"/>).
    /// </summary>
    public Replay FinishRecording(out string? keptAt)
    {
        Host.Runtime.Module<ReplayRecorder>().Stop();
        keptAt = null;
        if (Environment.GetEnvironmentVariable(ReplayFolderVariable) is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            keptAt = Path.Combine(folder, $"level-{Level}.replay");
            File.Copy(ownReplay!, keptAt, overwrite: true);
        }
        return Replay.Load(ownReplay!);
    }

    public void Dispose()
    {
        Host.Dispose();
        LaunchOptions.Current = previousOptions;
        if (ownReplay is not null && File.Exists(ownReplay))
        {
            File.Delete(ownReplay);
        }
    }
}
