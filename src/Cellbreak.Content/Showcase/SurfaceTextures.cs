using Cellbreak.Engine;

namespace Cellbreak.Content.Showcase;

/// <summary>Textures painted in code: the prison ships no image files.</summary>
public static class SurfaceTextures
{
    /// <summary>
    /// Poured concrete: a grey with soft blotches and fine grit, tileable, near white on average so
    /// a material's colour sets the shade. Same pixels every run.
    /// </summary>
    public static Texture Concrete(int size = 128, int seed = 7)
    {
        var random = new Random(seed);
        // Blotches: a coarse grid of random values, smoothly interpolated with wrap-around so the tile repeats.
        const int Grid = 8;
        var coarse = new float[Grid * Grid];
        for (int i = 0; i < coarse.Length; i++)
        {
            coarse[i] = (float)random.NextDouble();
        }
        var rgba = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float gx = (float)x / size * Grid, gy = (float)y / size * Grid;
                int x0 = (int)gx, y0 = (int)gy;
                float fx = Smooth(gx - x0), fy = Smooth(gy - y0);
                float a = coarse[y0 % Grid * Grid + x0 % Grid], b = coarse[y0 % Grid * Grid + (x0 + 1) % Grid];
                float c = coarse[(y0 + 1) % Grid * Grid + x0 % Grid], d = coarse[(y0 + 1) % Grid * Grid + (x0 + 1) % Grid];
                float blotch = a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
                float grit = (float)random.NextDouble();
                float v = 0.78f + blotch * 0.16f + grit * 0.07f - (grit > 0.985f ? 0.2f : 0);
                byte g = (byte)Math.Clamp(v * 255, 0, 255);
                int p = (y * size + x) * 4;
                rgba[p] = g;
                rgba[p + 1] = g;
                rgba[p + 2] = (byte)Math.Clamp(g + 3, 0, 255);
                rgba[p + 3] = 255;
            }
        }
        return new Texture("Concrete", size, size, rgba);
    }

    /// <summary>Hazard stripes for a line drawer: bright dashes on clear, one dash per texture repeat.</summary>
    public static Texture Dashes(int length = 32)
    {
        var rgba = new byte[length * 4 * 4];
        for (int y = 0; y < 4; y++)
        {
            for (int x = 0; x < length; x++)
            {
                int p = (y * length + x) * 4;
                bool on = x < length / 2;
                rgba[p] = rgba[p + 1] = rgba[p + 2] = 255;
                rgba[p + 3] = on ? (byte)255 : (byte)40;
            }
        }
        return new Texture("Dashes", length, 4, rgba);
    }

    private static float Smooth(float t) => t * t * (3 - 2 * t);
}
