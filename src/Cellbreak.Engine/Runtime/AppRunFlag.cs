namespace Cellbreak.Engine;

/// <summary>
/// A static flag that holds for one app run: set, it reads true until the running app ends, and
/// false again in the next app (a test's new runtime), without a reset list.
/// </summary>
public sealed class AppRunFlag
{
    private Runtime? setIn;

    /// <summary>True once set in the running app.</summary>
    public bool Value
    {
        get => setIn is not null && Runtime.IsRunning && ReferenceEquals(setIn, Runtime.Current);
        set => setIn = value ? Runtime.Current : null;
    }
}
