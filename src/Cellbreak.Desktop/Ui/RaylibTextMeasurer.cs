using Cellbreak.Engine;
using Raylib_cs;

namespace Cellbreak.Desktop.Ui;

/// <summary>Measures text with the fonts the painter draws with, so wrapping and fitting match what is drawn.</summary>
internal sealed class RaylibTextMeasurer(FontSource fonts) : ITextMeasurer
{
    /// <inheritdoc/>
    public float Width(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        if (text.IsEmpty || fontSize <= 0)
        {
            return 0;
        }
        return Raylib.MeasureTextEx(bold ? fonts.Bold : fonts.Regular, text.ToString(), fontSize, UiPainter.Spacing(fontSize)).X;
    }
}
