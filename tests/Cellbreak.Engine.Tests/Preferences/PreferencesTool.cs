using System.Diagnostics;
using System.Reflection;
using System.Runtime.Versioning;
using Xunit;

namespace Cellbreak.Engine.Tests.Preferences;

/// <summary>Starts the preferences tool (tests/Cellbreak.PreferencesTool) as a child process.</summary>
internal static class PreferencesTool
{
    private static string DllPath =>
        typeof(PreferencesTool).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == "PreferencesTool").Value!;

    private static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>
    /// Null when another user can run the tool on a folder under the temp folder; otherwise the
    /// first path in the way (a checkout under /root, say).
    /// </summary>
    [UnsupportedOSPlatform("windows")]
    public static string? BlockedForOtherUsers()
    {
        string dotnet = Path.IsPathRooted(DotnetHost) ? DotnetHost : "/usr/bin/dotnet";
        string[] needed = [DllPath, Path.GetDirectoryName(DllPath)!, ResolveLinks(dotnet), Path.GetTempPath()];
        foreach (string path in needed)
        {
            for (string? p = path; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
            {
                if (!File.Exists(p) && !Directory.Exists(p))
                {
                    continue;
                }
                UnixFileMode need = Directory.Exists(p) ? UnixFileMode.OtherExecute : UnixFileMode.OtherRead;
                if ((File.GetUnixFileMode(p) & need) == 0)
                {
                    return p;
                }
            }
        }
        return null;
    }

    private static string ResolveLinks(string path) =>
        new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? path;

    /// <summary>A start for <c>dotnet tool.dll args</c>, run as <paramref name="user"/> when given (needs root).</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, int? user = null)
    {
        Assert.True(File.Exists(DllPath), $"The preferences tool is not built at {DllPath}.");
        string dotnet = DotnetHost;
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
