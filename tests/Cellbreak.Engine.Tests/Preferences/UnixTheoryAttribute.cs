using Xunit;

namespace Cellbreak.Engine.Tests.Preferences;

/// <summary>A table of cases that needs Unix file permissions, skipped where <see cref="UnixFactAttribute"/> is.</summary>
internal sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute() => Skip = new UnixFactAttribute().Skip;
}
