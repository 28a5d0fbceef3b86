using System.Diagnostics;

namespace Cellbreak.Engine;

/// <summary>Opens a checked web address outside the game.</summary>
public interface ILinkOpener
{
    /// <summary>Opens <paramref name="address"/>, an absolute http or https address; false when it could not.</summary>
    bool Open(Uri address);
}

/// <summary>
/// Hands a link to the desktop's opener program, with the address as a single argument and no
/// shell in between, so no part of an address can become a command. The program writes where the
/// game writes: a browser it starts may live long after this call, and pipes nobody reads would
/// fail its writes.
/// </summary>
public sealed class DesktopLinkOpener : ILinkOpener
{
    /// <inheritdoc/>
    public bool Open(Uri address)
    {
        ProcessStartInfo start;
        if (OperatingSystem.IsWindows())
        {
            start = new ProcessStartInfo("rundll32.exe") { ArgumentList = { "url.dll,FileProtocolHandler", address.AbsoluteUri } };
        }
        else if (OperatingSystem.IsMacOS())
        {
            start = new ProcessStartInfo("open") { ArgumentList = { address.AbsoluteUri } };
        }
        else
        {
            start = new ProcessStartInfo("xdg-open") { ArgumentList = { address.AbsoluteUri } };
        }
        start.UseShellExecute = false;
        try
        {
            using Process? process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Error($"Could not open link {address.AbsoluteUri}: {e.Message}");
            return false;
        }
    }
}
