using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>Where text sits in its rect.</summary>
public enum TextAnchor
{
    /// <summary>Top left.</summary>
    UpperLeft,
    /// <summary>Top centre.</summary>
    UpperCenter,
    /// <summary>Top right.</summary>
    UpperRight,
    /// <summary>Middle left.</summary>
    MiddleLeft,
    /// <summary>Middle centre.</summary>
    MiddleCenter,
    /// <summary>Middle right.</summary>
    MiddleRight,
    /// <summary>Bottom left.</summary>
    LowerLeft,
    /// <summary>Bottom centre.</summary>
    LowerCenter,
    /// <summary>Bottom right.</summary>
    LowerRight,
}

/// <summary>
/// A text label: the game sets <see cref="Text"/> and the label draws it in its rect with the
/// chosen size, face colour and alignment, wrapping words onto new lines when they do not fit.
/// With <see cref="ShrinkToFit"/> the size drops until the text fits, so long key hints and
/// translated captions never spill out of their buttons.
/// </summary>
public sealed class TextLabel : UiGraphic
{
    private readonly List<string> lines = [];
    private string cachedText = "";
    private float cachedWidth = -1;
    private float cachedSize = -1;
    private bool cachedBold;
    private ITextMeasurer? cachedMeasurer;

    /// <summary>A label catches no pointers unless asked to, so it never steals a press from its button.</summary>
    public TextLabel() => RaycastTarget = false;

    /// <summary>The text shown.</summary>
    public string Text { get; set; } = "";

    /// <summary>Font size in canvas units (the height of a line before spacing).</summary>
    public float FontSize { get; set; } = 36;

    /// <summary>Where the text block sits in the rect.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Whether words wrap onto new lines at the rect's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    /// <summary>Bold face.</summary>
    public bool Bold { get; set; }

    /// <summary>Lowers the size (down to <see cref="MinFontSize"/>) until the text fits the rect.</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>The smallest size <see cref="ShrinkToFit"/> goes down to.</summary>
    public float MinFontSize { get; set; } = 14;

    /// <summary>
    /// The size and lines as drawn in a rect of <paramref name="size"/> canvas units, measured with
    /// <paramref name="measurer"/>. The result is cached until the text, size or rect change.
    /// </summary>
    public IReadOnlyList<string> LayOut(Vector2 size, ITextMeasurer measurer, out float fontSize)
    {
        fontSize = FontSize;
        if (!ShrinkToFit)
        {
            return Lines(size.X, fontSize, measurer);
        }
        while (true)
        {
            IReadOnlyList<string> result = Lines(size.X, fontSize, measurer);
            bool fitsHeight = result.Count * fontSize * LineSpacing <= size.Y + 0.5f;
            bool fitsWidth = Wrap || Widest(result, fontSize, measurer) <= size.X + 0.5f;
            if ((fitsHeight && fitsWidth) || fontSize <= MinFontSize)
            {
                return result;
            }
            fontSize = MathF.Max(MinFontSize, fontSize - 2);
        }
    }

    /// <summary>Height of the laid-out text in canvas units, for layouts that fit their content.</summary>
    public float PreferredHeight(float width, ITextMeasurer measurer) => Lines(width, FontSize, measurer).Count * FontSize * LineSpacing;

    private float Widest(IReadOnlyList<string> result, float fontSize, ITextMeasurer measurer)
    {
        float widest = 0;
        foreach (string line in result)
        {
            widest = MathF.Max(widest, measurer.Width(line, fontSize, Bold));
        }
        return widest;
    }

    private IReadOnlyList<string> Lines(float width, float fontSize, ITextMeasurer measurer)
    {
        string text = Text ?? "";
        if (string.Equals(text, cachedText, StringComparison.Ordinal) && width == cachedWidth && fontSize == cachedSize && Bold == cachedBold && ReferenceEquals(measurer, cachedMeasurer))
        {
            return lines;
        }
        lines.Clear();
        TextLayout.Lines(text, fontSize, width, Wrap, Bold, measurer, lines);
        cachedText = text;
        cachedWidth = width;
        cachedSize = fontSize;
        cachedBold = Bold;
        cachedMeasurer = measurer;
        return lines;
    }
}
