namespace Cellbreak.Game;

/// <summary>
/// The ad manager, as the screens that show or hide the banner call it. No banner is requested
/// yet, so showing and hiding do nothing, exactly as they do before any banner exists.
/// </summary>
public static partial class AdNet_Quarnet
{
    /// <summary>Shows the banner; nothing happens while there is no banner.</summary>
    public static void ShowBanner()
    {
    }

    /// <summary>Hides the banner; nothing happens while there is no banner.</summary>
    public static void HideBanner()
    {
    }
}
