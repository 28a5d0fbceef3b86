namespace Cellbreak.Engine;

/// <summary>Measures text for layout. The window installs one backed by its font; headless runs use <see cref="SimpleTextMeasurer"/>.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of <paramref name="text"/> on one line at <paramref name="fontSize"/>, in the same units as the size.</summary>
    float Width(ReadOnlySpan<char> text, float fontSize, bool bold);
}

/// <summary>
/// A font-free width model close to a common sans face: narrow letters, wide capitals, average
/// lower case. Good enough to wrap and size labels without a window, so layout tests run headless.
/// </summary>
public sealed class SimpleTextMeasurer : ITextMeasurer
{
    /// <summary>The shared instance.</summary>
    public static readonly SimpleTextMeasurer Instance = new();

    /// <summary>Width of one character in ems.</summary>
    public static float CharWidth(char c) => c switch
    {
        ' ' => 0.32f,
        'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' or 'I' => 0.28f,
        'f' or 't' or 'r' or '(' or ')' or '[' or ']' or '-' => 0.38f,
        'm' or 'w' => 0.85f,
        'M' or 'W' => 0.95f,
        >= 'A' and <= 'Z' => 0.68f,
        >= '0' and <= '9' => 0.6f,
        _ => 0.55f,
    };

    /// <inheritdoc/>
    public float Width(ReadOnlySpan<char> text, float fontSize, bool bold)
    {
        float ems = 0;
        foreach (char c in text)
        {
            ems += CharWidth(c);
        }
        return ems * fontSize * (bold ? 1.06f : 1f);
    }
}
