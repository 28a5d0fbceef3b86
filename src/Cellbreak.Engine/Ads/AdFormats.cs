namespace Cellbreak.Engine;

/// <summary>Where the network places a banner on the screen.</summary>
public enum BannerAnchor
{
    /// <summary>Centred along the top edge.</summary>
    Top,
    /// <summary>Centred along the bottom edge.</summary>
    Bottom,
    /// <summary>The top-left corner.</summary>
    TopLeft,
    /// <summary>The top-right corner.</summary>
    TopRight,
    /// <summary>The bottom-left corner.</summary>
    BottomLeft,
    /// <summary>The bottom-right corner.</summary>
    BottomRight,
    /// <summary>The middle of the screen.</summary>
    Center,
}

/// <summary>
/// A banner's size in density-independent pixels (multiply by the display scale for screen
/// pixels). A full-width format spans the screen and takes its height from the screen's height.
/// </summary>
public readonly record struct BannerFormat(string Name, int Width, int Height, bool FullWidth = false)
{
    /// <summary>The classic phone banner, 320 x 50.</summary>
    public static BannerFormat Banner { get; } = new("Banner", 320, 50);

    /// <summary>The box ad, 300 x 250.</summary>
    public static BannerFormat MediumRectangle { get; } = new("MediumRectangle", 300, 250);

    /// <summary>The full-size advertising-board banner, 468 x 60.</summary>
    public static BannerFormat IABBanner { get; } = new("IABBanner", 468, 60);

    /// <summary>The wide tablet banner, 728 x 90.</summary>
    public static BannerFormat Leaderboard { get; } = new("Leaderboard", 728, 90);

    /// <summary>The whole screen's width; 32, 50 or 90 high as the screen is short, ordinary or tall.</summary>
    public static BannerFormat SmartBanner { get; } = new("SmartBanner", 0, 0, FullWidth: true);

    /// <summary>
    /// A banner anchored to the top or bottom edge at <paramref name="width"/>: a sixth and a bit
    /// of the width high (320 wide gives the classic 50), never under 50 nor over 90.
    /// </summary>
    public static BannerFormat AnchoredAdaptive(int width) =>
        new("Adaptive", width, width <= 0 ? 0 : Math.Clamp((int)MathF.Round(width / 6.4f), 50, 90));

    /// <summary>The size in screen pixels on a screen of the given pixel size and display scale.</summary>
    public (int Width, int Height) Pixels(int screenWidth, int screenHeight, float displayScale)
    {
        if (!FullWidth)
        {
            return ((int)MathF.Round(Width * displayScale), (int)MathF.Round(Height * displayScale));
        }
        float tall = screenHeight / displayScale;
        int height = tall <= 400 ? 32 : tall <= 720 ? 50 : 90;
        return (screenWidth, (int)MathF.Round(height * displayScale));
    }

    /// <summary>True when the size can be shown.</summary>
    public bool IsValid => FullWidth || (Width > 0 && Height > 0);
}

/// <summary>
/// What the game asks an ad for. It carries only optional keywords, which steer the simulated
/// network towards a matching advertiser; the game sends none (no targeting, no test devices).
/// </summary>
public sealed record AdQuery
{
    /// <summary>Words the ad should be about; empty leaves the choice to the network.</summary>
    public IReadOnlyList<string> Keywords { get; init; } = [];
}

/// <summary>Why an ad did not load or show, in the network's words.</summary>
public sealed record AdFailure(string Message)
{
    /// <inheritdoc/>
    public override string ToString() => Message;
}

/// <summary>What a watched rewarded ad pays, as the network states it.</summary>
public sealed record AdReward(string Kind, int Amount);
