using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// A banner: a strip of the screen at an anchor, in one format. Once loaded it shows unless it
/// was hidden (also when hidden before the load came back). Clicking it opens the advertiser's
/// page over the game; closing the page raises <see cref="Closed"/>, and choosing to visit the
/// advertiser raises <see cref="LeftApplication"/> first.
/// </summary>
public sealed class BannerAd : Ad
{
    /// <summary>A banner for <paramref name="unitId"/> in <paramref name="format"/> at <paramref name="anchor"/>.</summary>
    public BannerAd(string unitId, BannerFormat format, BannerAnchor anchor)
        : base(unitId)
    {
        Format = format;
        Anchor = anchor;
        Network.Overlay.Track(this);
    }

    /// <summary>The banner's size.</summary>
    public BannerFormat Format { get; }

    /// <summary>Where on the screen it sits.</summary>
    public BannerAnchor Anchor { get; }

    /// <summary>False after <see cref="Hide"/> until <see cref="Show"/>.</summary>
    public bool IsShown { get; private set; } = true;

    /// <summary>True while it is on the screen: loaded, not hidden, not destroyed.</summary>
    public bool IsVisible => IsLoaded && IsShown && !IsDestroyed;

    /// <summary>Where the banner sits on a screen of the given pixel size and display scale, in pixels.</summary>
    public Rect ScreenRect(int screenWidth, int screenHeight, float displayScale)
    {
        (int width, int height) = Format.Pixels(screenWidth, screenHeight, displayScale);
        var size = new Vector2(width, height);
        Vector2 anchor = AdOverlay.AnchorPoint(Anchor);
        Vector2 min = anchor * (new Vector2(screenWidth, screenHeight) - size);
        return new Rect(min.X, min.Y, width, height);
    }

    /// <summary>Raised when the page opened from the banner is closed.</summary>
    public event Action? Closed;

    /// <summary>Raised when the player chose to visit the advertiser from the banner's page.</summary>
    public event Action? LeftApplication;

    /// <summary>Puts the banner on the screen (once it has loaded).</summary>
    public void Show() => IsShown = true;

    /// <summary>Takes the banner off the screen; it keeps its ad.</summary>
    public void Hide() => IsShown = false;

    /// <inheritdoc/>
    public override void Destroy()
    {
        base.Destroy();
        Network.Overlay.Forget(this);
    }

    /// <summary>The banner was clicked: its page opens over the game.</summary>
    internal void Click() => Network.Overlay.OpenPage(this, canVisit: true, onClose: visited =>
    {
        if (visited)
        {
            Network.Post(() => LeftApplication?.Invoke());
        }
        Network.Post(() => Closed?.Invoke());
    });
}
