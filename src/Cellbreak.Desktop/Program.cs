using Cellbreak.Content;
using Cellbreak.Desktop.CommandLine;
using Cellbreak.Desktop.Window;
using Cellbreak.Engine;

return new GameCommandLine().Run(args, Play, Console.Out, Console.Error);

static int Play(LaunchOptions options)
{
    if ((DisplayCheck.Problem(Environment.GetEnvironmentVariable) ?? DisplayCheck.ProbeX11Display()) is { } problem)
    {
        Console.Error.WriteLine(problem);
        return 1;
    }
    LaunchOptions.Current = options;
    var runtime = new Runtime(new RuntimeOptions { Seed = options.Seed });
    CellbreakScenes.Register(runtime);
    if (options.Presses.Count > 0)
    {
        runtime.Module<ScriptedPresses>().Add(options.Presses);
    }
    CellbreakScenes.ApplyStoredSettings();
    if (options.Quality is { } quality)
    {
        App.QualityLevel = quality;
    }
    return new GameWindow(options, runtime).Run(options.Scene ?? CellbreakScenes.StartUp);
}
