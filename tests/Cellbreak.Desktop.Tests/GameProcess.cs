/*
 * Starts the game in a process of its own for tests that need the real program. Run finds the
 * built cellbreak.dll through Executable, passes it to dotnet with the test's arguments and
 * environment, and waits for it to exit. It returns the exit code with everything written to both
 * output streams, or throws a TimeoutException if the game takes too long.
 */
using System.Diagnostics;

namespace Cellbreak.Desktop.Tests;

/// <summary>Runs the built game executable as a separate process and collects what it printed.</summary>
internal static class GameProcess
{
    public sealed record Result(int ExitCode, string Output, string Error);

    /// <summary>The game's own build output, built alongside these tests in the same configuration.</summary>
    public static string Executable
    {
        get
        {
            string here = AppContext.BaseDirectory;
            // tests/Cellbreak.Desktop.Tests/bin/<configuration>/<framework>/
            var framework = new DirectoryInfo(here.TrimEnd(Path.DirectorySeparatorChar));
            string configuration = framework.Parent!.Name;
            // Five parents up from the framework folder: configuration, bin, the test project,
            // tests, then the root.
            string root = framework.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
            string own = Path.Combine(root, "src", "Cellbreak.Desktop", "bin", configuration, framework.Name, "cellbreak.dll");
            return File.Exists(own) ? own : Path.Combine(here, "cellbreak.dll");
        }
    }

    /// <summary>Runs the game with <paramref name="args"/> and the environment changed by <paramref name="environment"/> (null values unset a variable).</summary>
    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutSeconds = 120)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Executable);
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        // Set before the caller's environment is applied, so a test can replace this folder or
        // unset it with null.
        start.Environment["CELLBREAK_DATA_DIR"] = Path.Combine(Path.GetTempPath(), "cellbreak-window-test");
        foreach ((string key, string? value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(key);
            }
            else
            {
                start.Environment[key] = value;
            }
        }
        using Process process = Process.Start(start)!;
        // Both streams are read while the game runs; a full pipe that nobody empties would block
        // the game, and it would not exit before the timeout.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(timeoutSeconds)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not exit within {timeoutSeconds} s");
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }
}
