namespace Cellbreak.Engine;

/// <summary>
/// One graphic to draw this frame, in draw order: its rect and clip area in screen pixels, the
/// colour after tints, and the screen pixels per canvas unit at which its sizes (font size,
/// corner radius, outline) are drawn.
/// </summary>
public readonly record struct UiDrawItem(UiGraphic Graphic, Rect Rect, Rect Clip, Color Color, float Scale, Canvas Canvas);
