using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>One promoted app authored in the scene.</summary>
public sealed class ItemElement
{
    /// <summary>The icon.</summary>
    public Texture? AppIcon;

    /// <summary>The app's name.</summary>
    public string AppName = "";

    /// <summary>The app's store package identifier.</summary>
    public string AppId = "";
}

/// <summary>The more-apps page's own entries, shown until the first downloaded app replaces them.</summary>
public sealed class ItemLoader : Behaviour
{
    /// <summary>The entries for this build's store.</summary>
    public ItemElement[] AndroidApps = [];

    /// <summary>The entries for the other store; not read.</summary>
    public ItemElement[] IosApps = [];
}
