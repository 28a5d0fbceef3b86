using Cellbreak.Content;
using Cellbreak.Desktop.CommandLine;
using Cellbreak.Desktop.Window;
using Cellbreak.Engine;

ParsedCommandLine parsed = CommandLineParser.Parse(args);
if (parsed.Options is not { } options)
{
    Console.Error.WriteLine(parsed.Error);
    return 2;
}
if (options.ShowHelp)
{
    Console.WriteLine(CommandLineParser.Usage);
    return 0;
}

LaunchOptions.Current = options;
var runtime = new Runtime(new RuntimeOptions { Seed = options.Seed });
CellbreakScenes.Register(runtime);
string startScene = options.Scene ?? CellbreakScenes.StartUp;
if (!runtime.Scenes.IsRegistered(startScene))
{
    Console.Error.WriteLine($"cellbreak: there is no scene '{startScene}' (scenes: {string.Join(", ", runtime.Scenes.Names)})");
    runtime.Dispose();
    return 2;
}
if ((DisplayCheck.Problem(Environment.GetEnvironmentVariable) ?? DisplayCheck.ProbeX11Display()) is { } problem)
{
    Console.Error.WriteLine(problem);
    runtime.Dispose();
    return 1;
}
if (options.Presses.Count > 0)
{
    runtime.Module<ScriptedPresses>().Add(options.Presses);
}
CellbreakScenes.ApplyStoredSettings();
if (options.Quality is { } quality)
{
    App.QualityLevel = quality;
}
return new GameWindow(options, runtime).Run(startScene);
