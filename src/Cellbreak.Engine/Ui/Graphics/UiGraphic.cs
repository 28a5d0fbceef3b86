namespace Cellbreak.Engine;

/// <summary>
/// Something drawn on a canvas: an image or a text label. It is drawn in the rect of its object
/// in scene order (later siblings over earlier ones) and, when <see cref="RaycastTarget"/> is on,
/// it catches pointers: the top-most target under a finger decides who gets the touch, so even a
/// fully transparent full-screen image swallows every touch behind it.
/// </summary>
public abstract class UiGraphic : Behaviour
{
    /// <summary>Base colour (the face colour of text).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the graphic catches pointers.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied onto <see cref="Color"/> when drawn; buttons set it to show their state.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The colour drawn: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    public Color DrawColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A);

    /// <summary>The element's rect, added when missing.</summary>
    public UiRect Rect => GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();
}
