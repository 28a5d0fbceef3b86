namespace Cellbreak.Engine;

/// <summary>How an image shows only part of itself.</summary>
public enum FillMethod
{
    /// <summary>The whole image.</summary>
    None,
    /// <summary>A share of the width, from the left or the right.</summary>
    Horizontal,
    /// <summary>A share of the height, from the bottom or the top.</summary>
    Vertical,
    /// <summary>A share of a full turn about the centre, like a clock hand sweeping.</summary>
    Radial360,
}

/// <summary>Where a fill starts.</summary>
public enum FillOrigin
{
    /// <summary>Horizontal: from the left edge.</summary>
    Left,
    /// <summary>Horizontal: from the right edge.</summary>
    Right,
    /// <summary>Vertical: from the bottom edge; radial: from six o'clock.</summary>
    Bottom,
    /// <summary>Vertical: from the top edge; radial: from twelve o'clock.</summary>
    Top,
}

/// <summary>
/// A rectangle of colour or a picture (<see cref="Sprite"/>, tinted by the colour), optionally
/// with rounded corners and an outline; panels, bars, cards, icons and touch blockers are images.
/// A filled image shows only <see cref="FillAmount"/> of itself, which is how stat bars and
/// level cards fill.
/// </summary>
public sealed class Image : UiGraphic
{
    private float fillAmount = 1;

    /// <summary>The picture; null draws plain colour.</summary>
    public Texture? Sprite { get; set; }

    /// <summary>Keeps the picture's width-to-height ratio inside the rect instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>How the image is cut to <see cref="FillAmount"/>.</summary>
    public FillMethod FillMethod { get; set; }

    /// <summary>Where the fill starts.</summary>
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;

    /// <summary>Radial fills sweep clockwise when set.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>The share shown, 0 to 1; other values are clamped.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = float.IsFinite(value) ? GameMath.Clamp01(value) : fillAmount;
    }

    /// <summary>Corner radius in canvas units (plain, unfilled images only).</summary>
    public float CornerRadius { get; set; }

    /// <summary>Outline width in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    /// <summary>Outline colour.</summary>
    public Color OutlineColor { get; set; } = Color.Black;
}
