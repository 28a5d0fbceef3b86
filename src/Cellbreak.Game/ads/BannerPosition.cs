namespace Cellbreak.Game;

/// <summary>Where the banner sits, as the scene's ad settings name it.</summary>
public enum BannerPosition
{
    /// <summary>Bottom edge, centred.</summary>
    Bottom = 0,
    /// <summary>Top edge, centred.</summary>
    Top = 1,
    /// <summary>Top-left corner.</summary>
    TopLeft = 2,
    /// <summary>Top-right corner.</summary>
    TopRight = 3,
    /// <summary>Bottom-left corner.</summary>
    BottomLeft = 4,
    /// <summary>Bottom-right corner.</summary>
    BottomRight = 5,
    /// <summary>Middle of the screen.</summary>
    Center = 6,
}
