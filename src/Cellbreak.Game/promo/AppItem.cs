namespace Cellbreak.Game;

/// <summary>One promoted app of a descriptor.</summary>
public sealed class AppItem
{
    /// <summary>The name shown under the icon.</summary>
    public string? AppTitle;

    /// <summary>Address of the icon (PNG or JPEG).</summary>
    public string? IconUrl;

    /// <summary>The app's store package identifier.</summary>
    public string? Id;
}
