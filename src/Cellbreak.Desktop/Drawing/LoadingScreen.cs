/*
 * Paints one whole frame of the loading screen from the arguments alone and keeps nothing between
 * calls, so the bar and its light move only when the caller draws again with a new progress and
 * time. Draw neither begins nor ends the raylib frame, so it has to run inside one.
 */
using System.Numerics;
using Raylib_cs;

namespace Cellbreak.Desktop.Drawing;

/// <summary>What the window shows while a scene builds behind the loading screen: its name and a progress bar.</summary>
internal static class LoadingScreen
{
    private static readonly Color Backdrop = new(12, 14, 20, 255);
    private static readonly Color Sodium = new(255, 160, 60, 255);
    private static readonly Color Track = new(40, 44, 56, 255);
    private static readonly Color Caption = new(200, 205, 215, 255);

    /// <summary>
    /// The spacing of 0 must match the one Text draws with, or centred lines drift sideways.
    /// </summary>
    private static Vector2 Measure(Font font, string text, float size) => Raylib.MeasureTextEx(font, text, size, 0);

    private static void Text(Font font, string text, Vector2 at, float size, Color color) => Raylib.DrawTextEx(font, text, at, size, 0, color);

    /// <summary>Draws the screen for the scene <paramref name="sceneName"/> at <paramref name="progress"/> (0 to 1).</summary>
    public static void Draw(Font font, string sceneName, float progress, int width, int height, double time)
    {
        Raylib.ClearBackground(Backdrop);
        // Sizes are set for a height of 720: 1080 gives 1.5, and 360 or less stays at 0.5 so text
        // remains readable.
        float scale = Math.Max(0.5f, height / 720f);
        float barWidth = width * 0.5f;
        float barHeight = 14 * scale;
        var bar = new Vector2((width - barWidth) / 2, height * 0.62f);

        string title = "LOADING";
        float titleSize = 40 * scale;
        Vector2 titleExtent = Measure(font, title, titleSize);
        // Text is placed by its top left corner, so subtracting the measured height leaves its
        // bottom edge 70 scaled pixels above the bar, clear of the name below it.
        Text(font, title, new Vector2((width - titleExtent.X) / 2, bar.Y - titleExtent.Y - 70 * scale), titleSize, Sodium);
        float nameSize = 28 * scale;
        Vector2 nameExtent = Measure(font, sceneName, nameSize);
        Text(font, sceneName, new Vector2((width - nameExtent.X) / 2, bar.Y - nameExtent.Y - 24 * scale), nameSize, Caption);

        Raylib.DrawRectangleRec(new Rectangle(bar.X, bar.Y, barWidth, barHeight), Track);
        Raylib.DrawRectangleRec(new Rectangle(bar.X, bar.Y, barWidth * Math.Clamp(progress, 0, 1), barHeight), Sodium);
        // A light sweeping along the bar shows the window is alive even while progress stalls.
        float sweep = (float)(time * 0.8 % 1.0);
        // Travel is shortened by the light's own width, so it never runs past the bar's right end;
        // one crossing takes 1.25 units of time.
        Raylib.DrawRectangleRec(new Rectangle(bar.X + (barWidth - 24 * scale) * sweep, bar.Y - 3 * scale, 24 * scale, 3 * scale), Caption);
        // The cast cuts off the fraction, so 0.999 reads 99 % and not 100 %.
        string percent = $"{(int)(Math.Clamp(progress, 0, 1) * 100)} %";
        float percentSize = 20 * scale;
        Vector2 percentExtent = Measure(font, percent, percentSize);
        Text(font, percent, new Vector2((width - percentExtent.X) / 2, bar.Y + barHeight + 12 * scale), percentSize, Caption);
    }
}
