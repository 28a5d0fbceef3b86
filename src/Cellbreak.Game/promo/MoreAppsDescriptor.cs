namespace Cellbreak.Game;

/// <summary>A promotion descriptor as read: its version and its apps in display order.</summary>
public class MoreAppsDescriptor
{
    /// <summary>The length of the apps list as parsed.</summary>
    public int AppsCount;

    /// <summary>The list's version; a larger number is newer.</summary>
    public int Version;

    /// <summary>The apps, in display order.</summary>
    public List<AppItem> Items = [];
}

/// <summary>The same descriptor as the promotion panels name it.</summary>
public sealed class CrossPromoDescriptor : MoreAppsDescriptor;
