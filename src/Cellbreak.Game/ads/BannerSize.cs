namespace Cellbreak.Game;

/// <summary>Which banner size to ask the ad network for, as the scene's ad settings name it.</summary>
public enum BannerSize
{
    /// <summary>320 x 50.</summary>
    Banner = 0,
    /// <summary>The screen's width.</summary>
    SmartBanner = 1,
    /// <summary>300 x 250.</summary>
    MediumRectangle = 2,
    /// <summary>468 x 60.</summary>
    IABBanner = 3,
    /// <summary>728 x 90.</summary>
    Leaderboard = 4,
    /// <summary>The safe area's width, anchored to an edge.</summary>
    Adaptive = 5,
}
