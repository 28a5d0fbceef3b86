using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// A viewport onto content taller than itself. It clips its children to its rect; dragging or the
/// mouse wheel moves <see cref="Content"/> up and down, never past its top or bottom. The content
/// may grow at any time (a <see cref="StackLayout"/> that fits its children does this), and the
/// scroll range follows. Keyboard focus moving onto an element inside scrolls it into view.
/// </summary>
public sealed class ScrollView : UiWidget
{
    private float offset;

    /// <summary>The scrolled element: a child anchored to the top of the view.</summary>
    public UiRect? Content { get; set; }

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float WheelStep { get; set; } = 90;

    /// <summary>How far the content is scrolled down from its top, in canvas units.</summary>
    public float ScrollOffset
    {
        get => offset;
        set
        {
            offset = Math.Clamp(float.IsFinite(value) ? value : 0, 0, MaxOffset);
            PlaceContent();
        }
    }

    /// <summary>The furthest the content can scroll: its height less the view's.</summary>
    public float MaxOffset => Content is null ? 0 : MathF.Max(0, Content.LocalRect.Height - Rect.LocalRect.Height);

    /// <summary>Scroll position as a share: 0 at the top, 1 at the bottom.</summary>
    public float NormalizedPosition
    {
        get => MaxOffset <= 0 ? 0 : offset / MaxOffset;
        set => ScrollOffset = GameMath.Clamp01(value) * MaxOffset;
    }

    /// <summary>Scrolls the least needed for <paramref name="element"/> (inside the content) to be fully in view.</summary>
    public void ScrollIntoView(UiRect element)
    {
        Rect view = Rect.CanvasRect;
        Rect target = element.CanvasRect;
        if (target.Top < view.Top)
        {
            ScrollOffset = offset - (view.Top - target.Top);
        }
        else if (target.Bottom > view.Bottom)
        {
            ScrollOffset = offset + MathF.Min(target.Bottom - view.Bottom, target.Top - view.Top);
        }
    }

    /// <inheritdoc/>
    protected internal override bool HandlesDrag => true;

    /// <inheritdoc/>
    protected internal override void OnPointerDrag(UiPointer pointer)
    {
        float scale = Canvas?.ScaleFactor ?? 1;
        ScrollOffset = offset - pointer.Delta.Y / scale;
    }

    /// <inheritdoc/>
    protected internal override bool OnScroll(float notches)
    {
        if (MaxOffset <= 0)
        {
            return false;
        }
        ScrollOffset = offset - notches * WheelStep;
        return true;
    }

    /// <summary>Keeps the offset inside the range after the content or the view changed size.</summary>
    internal void Refresh()
    {
        float clamped = Math.Clamp(offset, 0, MaxOffset);
        if (clamped != offset || (Content is not null && Content.AnchoredPosition.Y != -offset))
        {
            offset = clamped;
            PlaceContent();
        }
    }

    private void PlaceContent()
    {
        if (Content is not null)
        {
            Content.AnchoredPosition = new Vector2(Content.AnchoredPosition.X, -offset);
        }
    }
}
