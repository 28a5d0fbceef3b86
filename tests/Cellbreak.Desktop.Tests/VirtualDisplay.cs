using System.Diagnostics;

namespace Cellbreak.Desktop.Tests;

/// <summary>
/// A private X display for window tests: an Xvfb server that picks a free display number itself
/// and tells it back, stopped again on dispose. <see cref="TryStart"/> gives null (with the reason)
/// where no Xvfb is installed.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    private readonly Process server;

    private VirtualDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>The value for DISPLAY, such as ":3".</summary>
    public string Name { get; }

    /// <summary>Starts a server of that size; <paramref name="serverArguments"/> go to Xvfb as well (<c>-extension GLX</c> takes GLX away).</summary>
    public static VirtualDisplay? TryStart(int width, int height, out string reason, params string[] serverArguments)
    {
        string? xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            reason = "no Xvfb on this machine, so there is no display to open the window on";
            return null;
        }
        var start = new ProcessStartInfo(xvfb)
        {
            ArgumentList = { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp" },
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string argument in serverArguments)
        {
            start.ArgumentList.Add(argument);
        }
        var server = Process.Start(start)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        Task<string?> line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(15)) || string.IsNullOrWhiteSpace(line.Result))
        {
            server.Kill();
            server.Dispose();
            reason = "Xvfb did not start";
            return null;
        }
        reason = "";
        return new VirtualDisplay(server, ":" + line.Result.Trim());
    }

    public void Dispose()
    {
        if (!server.HasExited)
        {
            server.Kill();
            server.WaitForExit(5000);
        }
        server.Dispose();
    }

    private static string? FindOnPath(string name)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            string candidate = Path.Combine(dir, name);
            if (dir.Length > 0 && File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }
}
