using Xunit;

namespace Cellbreak.Engine.Tests.Preferences;

/// <summary>A test that needs Unix file permissions, so it is skipped elsewhere.</summary>
internal sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = "needs Unix file permissions";
        }
        else if (Environment.IsPrivilegedProcess && !File.Exists("/usr/bin/setpriv") && !File.Exists("/bin/setpriv"))
        {
            // Root ignores permissions; the test then drops to another user with setpriv.
            Skip = "runs as root, and setpriv is missing to drop to another user";
        }
        else if (Environment.IsPrivilegedProcess && PreferencesTool.BlockedForOtherUsers() is string blocked)
        {
            Skip = $"runs as root, and the user it drops to cannot reach {blocked}";
        }
    }
}
