namespace Cellbreak.Engine;

/// <summary>The colours and sizes the UI factory builds with: concrete greys, sodium-orange accents, pale text.</summary>
public sealed record UiTheme
{
    /// <summary>The game's look.</summary>
    public static readonly UiTheme Prison = new();

    /// <summary>Panel backgrounds.</summary>
    public Color Panel { get; init; } = new(0.07f, 0.08f, 0.11f, 0.9f);

    /// <summary>Buttons, fills and highlights: sodium orange.</summary>
    public Color Accent { get; init; } = new(1.0f, 0.62f, 0.22f);

    /// <summary>Text on accent-coloured buttons.</summary>
    public Color OnAccent { get; init; } = new(0.1f, 0.07f, 0.03f);

    /// <summary>Body text.</summary>
    public Color Text { get; init; } = new(0.9f, 0.91f, 0.94f);

    /// <summary>Secondary text.</summary>
    public Color Muted { get; init; } = new(0.62f, 0.66f, 0.74f);

    /// <summary>Tracks, boxes and inactive parts of controls.</summary>
    public Color Control { get; init; } = new(0.2f, 0.22f, 0.28f);

    /// <summary>On-screen touch buttons: translucent so the prison shows through.</summary>
    public Color Touch { get; init; } = new(0.12f, 0.13f, 0.17f, 0.62f);

    /// <summary>Corner radius of panels and buttons, in canvas units.</summary>
    public float Corner { get; init; } = 12;

    /// <summary>Font size of button captions.</summary>
    public float ButtonFontSize { get; init; } = 34;

    /// <summary>Font size of body text.</summary>
    public float BodyFontSize { get; init; } = 30;
}
