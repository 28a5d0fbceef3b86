using Cellbreak.Engine;

namespace Cellbreak.Content.Menus;

/// <summary>
/// The pictures of the settings' quality buttons, painted in code: a dark rounded face with a
/// thin orange edge for a button that is not chosen, and for the chosen one a thick edge with an
/// orange bar along the bottom, so the choice reads at a glance without changing the text colour.
/// </summary>
internal static class MenuSprites
{
    private const int Width = 240;
    private const int Height = 96;
    private const float Radius = 16;

    private static readonly Lazy<Texture> normal = new(() => Paint("Quality button", edge: 2.5f, bar: 0));
    private static readonly Lazy<Texture> selected = new(() => Paint("Quality button chosen", edge: 6, bar: 10));

    /// <summary>A quality button that is not chosen.</summary>
    public static Texture Normal => normal.Value;

    /// <summary>The chosen quality button.</summary>
    public static Texture Selected => selected.Value;

    private static Texture Paint(string name, float edge, float bar)
    {
        Color face = MenuStyle.Theme.Control;
        Color accent = MenuStyle.Theme.Accent;
        byte[] rgba = new byte[Width * Height * 4];
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                // Signed distance to the rounded outline, negative inside.
                float qx = MathF.Abs(x + 0.5f - Width / 2f) - (Width / 2f - Radius);
                float qy = MathF.Abs(y + 0.5f - Height / 2f) - (Height / 2f - Radius);
                float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
                float distance = outside + MathF.Min(MathF.Max(qx, qy), 0) - Radius;
                float coverage = Math.Clamp(0.5f - distance, 0, 1);
                bool onEdge = distance > -edge || y >= Height - bar - Radius / 3 && bar > 0 && y < Height - Radius / 3;
                Color c = onEdge ? accent : face;
                int i = (y * Width + x) * 4;
                rgba[i] = ToByte(c.R);
                rgba[i + 1] = ToByte(c.G);
                rgba[i + 2] = ToByte(c.B);
                rgba[i + 3] = ToByte(coverage * (onEdge ? 1 : 0.95f));
            }
        }
        return new Texture(name, Width, Height, rgba);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp(v * 255f + 0.5f, 0, 255);
}
