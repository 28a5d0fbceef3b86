using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>The parts of one entry of the more-apps list.</summary>
public sealed class ItemView : Behaviour
{
    /// <summary>The icon.</summary>
    public Image? icon;

    /// <summary>The app's name.</summary>
    public TextLabel? appName;

    /// <summary>The entry's button.</summary>
    public Button? btn;
}
