using Cellbreak.Engine;

namespace Cellbreak.Content.Levels;

/// <summary>
/// The prison's surfaces painted in code, near white on average so each material's colour sets
/// the shade: scuffed wall paint with drips and chips, a concrete floor with old stains and
/// cracks, the night sky through a window, a notice board poster. Same pixels every run.
/// </summary>
public static class PrisonTextures
{
    /// <summary>
    /// The painted lower band of a wall, one band high (top row at the top): chipped here and
    /// there, with rust-brown drips running down and grime darkening toward the floor. Tiles across.
    /// </summary>
    public static Texture PaintedWall(int width = 128, int height = 64, int seed = 11)
    {
        var random = new Random(seed);
        var shade = new float[width * height];
        Array.Fill(shade, 1f);
        for (int y = 0; y < height; y++)
        {
            float grime = 0.78f + 0.22f * (1 - MathF.Pow((float)y / height, 3));
            for (int x = 0; x < width; x++)
            {
                shade[y * width + x] = grime * (0.96f + 0.04f * (float)random.NextDouble());
            }
        }
        // Drips: thin streaks from the band's top edge, fading as they run.
        for (int d = 0; d < 9; d++)
        {
            int x0 = random.Next(width);
            int length = random.Next(height / 4, height);
            for (int y = 0; y < length; y++)
            {
                float k = 1 - (float)y / length;
                for (int w = 0; w < 2; w++)
                {
                    shade[y * width + (x0 + w) % width] *= 1 - 0.22f * k;
                }
            }
        }
        // Chips: small pale patches where the paint came off.
        for (int c = 0; c < 14; c++)
        {
            int cx = random.Next(width), cy = random.Next(height), r = random.Next(1, 3);
            for (int y = Math.Max(0, cy - r); y < Math.Min(height, cy + r + 1); y++)
            {
                for (int x = cx - r; x <= cx + r; x++)
                {
                    shade[y * width + ((x % width) + width) % width] = 1.25f;
                }
            }
        }
        return Grey("Painted wall", width, height, shade);
    }

    /// <summary>Poured concrete underfoot with old dark stains, scuffs and a few hairline cracks; tiles both ways.</summary>
    public static Texture StainedFloor(int size = 128, int seed = 5)
    {
        var random = new Random(seed);
        var shade = new float[size * size];
        for (int i = 0; i < shade.Length; i++)
        {
            shade[i] = 0.82f + 0.1f * (float)random.NextDouble();
        }
        for (int s = 0; s < 5; s++)
        {
            float cx = random.Next(size), cy = random.Next(size), r = random.Next(size / 10, size / 4);
            float depth = 0.12f + 0.16f * (float)random.NextDouble();
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    float dx = Wrap(x - cx, size), dy = Wrap(y - cy, size);
                    float d = MathF.Sqrt(dx * dx + dy * dy) / r;
                    if (d < 1)
                    {
                        shade[y * size + x] *= 1 - depth * (1 - d * d);
                    }
                }
            }
        }
        for (int c = 0; c < 3; c++)
        {
            float x = random.Next(size), y = random.Next(size), angle = (float)(random.NextDouble() * MathF.Tau);
            for (int step = 0; step < size / 2; step++)
            {
                angle += ((float)random.NextDouble() - 0.5f) * 0.6f;
                x += MathF.Cos(angle);
                y += MathF.Sin(angle);
                int ix = ((int)x % size + size) % size, iy = ((int)y % size + size) % size;
                shade[iy * size + ix] *= 0.62f;
            }
        }
        return Grey("Stained floor", size, size, shade);
    }

    /// <summary>The night through a window pane: deep blue, paler toward the horizon at the bottom, with stars.</summary>
    public static Texture NightSky(int width = 64, int height = 64, int seed = 3)
    {
        var random = new Random(seed);
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            float t = (float)y / (height - 1);
            for (int x = 0; x < width; x++)
            {
                int p = (y * width + x) * 4;
                float star = random.NextDouble() > 0.985 ? 0.6f + 0.4f * (float)random.NextDouble() : 0;
                rgba[p] = Byte(0.05f + 0.12f * t + star);
                rgba[p + 1] = Byte(0.08f + 0.17f * t + star);
                rgba[p + 2] = Byte(0.2f + 0.3f * t + star);
                rgba[p + 3] = 255;
            }
        }
        return new Texture("Night sky", width, height, rgba);
    }

    /// <summary>A notice: a coloured header band, lines of small print and a box at the foot, on yellowed paper.</summary>
    public static Texture Notice(int width = 32, int height = 48, int seed = 9)
    {
        var random = new Random(seed);
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int p = (y * width + x) * 4;
                (float r, float g, float b) = (0.92f, 0.88f, 0.74f);
                bool margin = x < 3 || x >= width - 3;
                if (y < 9 && !margin)
                {
                    (r, g, b) = (0.75f, 0.16f, 0.12f);
                }
                else if (!margin && y > 12 && y < height - 12 && y % 3 == 0 && x < width - 3 - random.Next(0, 10))
                {
                    (r, g, b) = (0.25f, 0.24f, 0.22f);
                }
                else if (!margin && y >= height - 9 && y < height - 3 && x > 5 && x < width - 6)
                {
                    (r, g, b) = (0.16f, 0.26f, 0.45f);
                }
                float age = 0.9f + 0.1f * (float)random.NextDouble();
                rgba[p] = Byte(r * age);
                rgba[p + 1] = Byte(g * age);
                rgba[p + 2] = Byte(b * age);
                rgba[p + 3] = 255;
            }
        }
        return new Texture("Notice", width, height, rgba);
    }

    private static float Wrap(float d, int size) => d > size / 2f ? d - size : d < -size / 2f ? d + size : d;

    private static byte Byte(float v) => (byte)Math.Clamp(v * 255, 0, 255);

    private static Texture Grey(string name, int width, int height, float[] shade)
    {
        var rgba = new byte[width * height * 4];
        for (int i = 0; i < shade.Length; i++)
        {
            byte g = Byte(shade[i] * 0.8f);
            rgba[i * 4] = g;
            rgba[i * 4 + 1] = g;
            rgba[i * 4 + 2] = g;
            rgba[i * 4 + 3] = 255;
        }
        return new Texture(name, width, height, rgba);
    }
}
