namespace Cellbreak.Engine;

/// <summary>Breaks text into lines that fit a width, for drawing and for sizing labels.</summary>
public static class TextLayout
{
    /// <summary>
    /// Appends the lines of <paramref name="text"/> to <paramref name="lines"/>: explicit line breaks
    /// always break; with <paramref name="wrap"/> words move to the next line when they would pass
    /// <paramref name="maxWidth"/>, and a single word wider than the line is cut between letters.
    /// </summary>
    public static void Lines(string text, float fontSize, float maxWidth, bool wrap, bool bold, ITextMeasurer measurer, List<string> lines)
    {
        foreach (string paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (!wrap || maxWidth <= 0 || measurer.Width(paragraph, fontSize, bold) <= maxWidth)
            {
                lines.Add(paragraph);
                continue;
            }
            WrapParagraph(paragraph, fontSize, maxWidth, bold, measurer, lines);
        }
    }

    private static void WrapParagraph(string paragraph, float fontSize, float maxWidth, bool bold, ITextMeasurer measurer, List<string> lines)
    {
        string current = "";
        foreach (string word in paragraph.Split(' '))
        {
            string candidate = current.Length == 0 ? word : current + " " + word;
            if (measurer.Width(candidate, fontSize, bold) <= maxWidth)
            {
                current = candidate;
                continue;
            }
            if (current.Length > 0)
            {
                lines.Add(current);
            }
            current = word;
            while (current.Length > 1 && measurer.Width(current, fontSize, bold) > maxWidth)
            {
                int fit = 1;
                while (fit < current.Length && measurer.Width(current.AsSpan(0, fit + 1), fontSize, bold) <= maxWidth)
                {
                    fit++;
                }
                lines.Add(current[..fit]);
                current = current[fit..];
            }
        }
        lines.Add(current);
    }
}
