using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// Lines up the active children of its object top to bottom (or left to right), stretched across
/// the other way, with padding and spacing, and with <see cref="FitContent"/> grows or shrinks its
/// own rect to hold them: the content of a scroll view that fills up as entries are added.
/// Children keep their own height (width when horizontal); with <see cref="FitTextHeights"/> a
/// child carrying a text label takes the height of its wrapped text.
/// </summary>
public sealed class StackLayout : Behaviour
{
    /// <summary>Top to bottom when set, else left to right.</summary>
    public bool Vertical { get; set; } = true;

    /// <summary>Space between children, in canvas units.</summary>
    public float Spacing { get; set; } = 10;

    /// <summary>Space around the children, in canvas units.</summary>
    public float Padding { get; set; }

    /// <summary>Resizes this element along the stacking direction to fit the children.</summary>
    public bool FitContent { get; set; } = true;

    /// <summary>Children with a text label take the height of their text (vertical stacks).</summary>
    public bool FitTextHeights { get; set; }

    internal void Arrange(ITextMeasurer measurer)
    {
        UiRect? own = GetComponent<UiRect>();
        float across = Vertical ? (own?.LocalRect.Width ?? 0) : (own?.LocalRect.Height ?? 0);
        float cursor = Padding;
        int placed = 0;
        IReadOnlyList<Transform> children = Transform.Children;
        for (int c = 0; c < children.Count; c++)
        {
            SceneObject obj = children[c].SceneObject;
            UiRect? rect = obj.GetComponent<UiRect>();
            if (!obj.ActiveSelf || rect is null)
            {
                continue;
            }
            if (placed++ > 0)
            {
                cursor += Spacing;
            }
            float length = Vertical ? rect.LocalRect.Height : rect.LocalRect.Width;
            if (Vertical && FitTextHeights && obj.GetComponent<TextLabel>() is TextLabel label)
            {
                length = label.PreferredHeight(MathF.Max(0, across - 2 * Padding), measurer);
            }
            if (Vertical)
            {
                rect.AnchorMin = new Vector2(0, 0);
                rect.AnchorMax = new Vector2(1, 0);
                rect.Pivot = new Vector2(0.5f, 0);
                rect.AnchoredPosition = new Vector2(0, cursor);
                rect.SizeDelta = new Vector2(-2 * Padding, length);
            }
            else
            {
                rect.AnchorMin = new Vector2(0, 0);
                rect.AnchorMax = new Vector2(0, 1);
                rect.Pivot = new Vector2(0, 0.5f);
                rect.AnchoredPosition = new Vector2(cursor, 0);
                rect.SizeDelta = new Vector2(length, -2 * Padding);
            }
            cursor += length;
        }
        cursor += Padding;
        if (FitContent && own is not null)
        {
            Vector2 size = own.Size;
            own.Size = Vertical ? new Vector2(size.X, cursor) : new Vector2(cursor, size.Y);
        }
    }
}
