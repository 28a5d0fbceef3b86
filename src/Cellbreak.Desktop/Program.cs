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
if ((DisplayCheck.Problem(Environment.GetEnvironmentVariable) ?? DisplayCheck.ProbeX11Display()) is { } problem)
{
    Console.Error.WriteLine(problem);
    return 1;
}

LaunchOptions.Current = options;
var runtime = new Runtime(new RuntimeOptions { Seed = options.Seed });
if (options.Quality is { } quality)
{
    App.QualityLevel = quality;
}
CellbreakScenes.Register(runtime);
return new GameWindow(options, runtime).Run(CellbreakScenes.StartUp);
