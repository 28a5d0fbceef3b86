using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>What one entry of the more-apps list shows and does.</summary>
public sealed class ItemContainer
{
    /// <summary>The icon; null shows a blank tile.</summary>
    public Texture? sprite;

    /// <summary>The app's name.</summary>
    public string? appName;

    /// <summary>What pressing the entry does.</summary>
    public Action? btnAction;
}
