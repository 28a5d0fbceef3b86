using System.Diagnostics;
using System.Reflection;
using Xunit;

namespace Cellbreak.Engine.Tests.Preferences;

/// <summary>Starts the preferences tool (tests/Cellbreak.PreferencesTool) as a child process.</summary>
internal static class PreferencesTool
{
    private static string DllPath =>
        typeof(PreferencesTool).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "PreferencesTool").Value!;

    /// <summary>A start for <c>dotnet tool.dll args</c>, run as <paramref name="user"/> when given (needs root).</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, int? user = null)
    {
        Assert.True(File.Exists(DllPath), $"The preferences tool is not built at {DllPath}.");
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (user is int uid)
        {
            start.FileName = "setpriv";
            foreach (string a in new[] { $"--reuid={uid}", $"--regid={uid}", "--clear-groups", dotnet })
            {
                start.ArgumentList.Add(a);
            }
        }
        else
        {
            start.FileName = dotnet;
        }
        start.ArgumentList.Add(DllPath);
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }
        return start;
    }
}
