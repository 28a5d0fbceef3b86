/*
 * Parses the command line and, through Play, turns the resulting options into a running game. Play
 * settles the options first, from a replay file if one is given, then checks the display, builds
 * the runtime, registers the scenes and attaches scripted input, replay or recorder. The window
 * comes last and its result is the exit code; a failure on the way prints to standard error and
 * returns early.
 */
using Cellbreak.Content;
using Cellbreak.Desktop.CommandLine;
using Cellbreak.Desktop.Window;
using Cellbreak.Engine;

return new GameCommandLine().Run(args, Play, Console.Out, Console.Error);

static int Play(LaunchOptions options)
{
    Replay? replay = null;
    if (options.ReplayPath is { } replayPath)
    {
        try
        {
            replay = Replay.Load(replayPath);
        }
        catch (ReplayFileException e)
        {
            Console.Error.WriteLine($"cellbreak: {e.Message}");
            return GameCommandLine.BadCommandLine;
        }
        // The run starts as it was recorded, from the progress it had then; the player's own is never touched.
        options = replay.Options with { ScreenshotPath = options.ScreenshotPath, Frames = options.Frames, Quality = options.Quality, ReplayPath = replayPath };
        PreferencesStore.UseShared(replay.StartingPreferences())?.Dispose();
    }
    // The X11 probe runs only when the environment check finds no problem.
    if ((DisplayCheck.Problem(Environment.GetEnvironmentVariable) ?? DisplayCheck.ProbeX11Display()) is { } problem)
    {
        Console.Error.WriteLine(problem);
        return 1;
    }
    if (options.RecordPath is not null)
    {
        // A recording plays back only from the seed it ran with.
        options = options with { Seed = options.Seed ?? Environment.TickCount };
    }
    LaunchOptions.Current = options;
    var runtime = new Runtime(new RuntimeOptions { Seed = options.Seed, AdNetwork = options.AdNetwork with { Seed = options.Seed } });
    CellbreakScenes.Register(runtime);
    if (options.Presses.Count > 0 || options.Clicks.Count > 0)
    {
        runtime.Module<ScriptedPresses>().Add(options.Presses);
        runtime.Module<ScriptedPresses>().Add(options.Clicks);
    }
    CellbreakScenes.ApplyStoredSettings();
    // Set after the stored settings, so that a quality given for this run wins over them.
    if (options.Quality is { } quality)
    {
        App.QualityLevel = quality;
    }
    if (replay is not null)
    {
        runtime.Module<ReplayPlayer>().Play(replay);
    }
    if (options.RecordPath is { } recordPath)
    {
        try
        {
            runtime.Module<ReplayRecorder>().Start(ReplayWriter.Create(recordPath, Replay.Begin(options, PreferencesStore.Shared)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"cellbreak: cannot write the replay to '{recordPath}': {e.Message}");
            // No window has been given the runtime yet, so it is disposed here.
            runtime.Dispose();
            return 1;
        }
    }
    return new GameWindow(options, runtime).Run(options.Scene ?? CellbreakScenes.StartUp);
}
