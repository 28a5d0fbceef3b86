using Cellbreak.Engine;

namespace Cellbreak.Content.Hud;

/// <summary>The HUD's pictures, painted in code: white shapes on clear that an image tints.</summary>
internal static class HudTextures
{
    private static readonly Lazy<Texture> edge = new(() => Paint("Edge glow", 96, 54, (u, v) =>
    {
        // Clear in the middle, rising steeply toward every edge: a frame of colour round the view.
        float dx = MathF.Abs(u - 0.5f) * 2, dy = MathF.Abs(v - 0.5f) * 2;
        float d = MathF.Max(MathF.Pow(dx, 4) + MathF.Pow(dy, 4), 0);
        return GameMath.Clamp01((MathF.Sqrt(d) - 0.35f) / 0.65f);
    }));

    private static readonly Lazy<Texture> diamond = new(() => Paint("Diamond", 64, 64, (u, v) =>
    {
        float d = MathF.Abs(u - 0.5f) + MathF.Abs(v - 0.5f);
        // A bright rim round a darker heart, soft at the outside so it reads on any background.
        float outer = GameMath.Clamp01((0.5f - d) * 24);
        float heart = GameMath.Clamp01((0.3f - d) * 24);
        return outer * (1 - 0.55f * heart);
    }));

    private static readonly Lazy<Texture> disc = new(() => Paint("Disc", 64, 64, (u, v) =>
        GameMath.Clamp01((0.5f - MathF.Sqrt((u - 0.5f) * (u - 0.5f) + (v - 0.5f) * (v - 0.5f))) * 40)));

    /// <summary>A round disc, soft at its rim: a radial fill over it sweeps a circle, not a square.</summary>
    public static Texture Disc => disc.Value;

    /// <summary>A see-through middle with colour at the edges, for the hurt flash and the vignette of danger.</summary>
    public static Texture EdgeGlow => edge.Value;

    /// <summary>The objective marker's diamond.</summary>
    public static Texture Diamond => diamond.Value;

    private static Texture Paint(string name, int width, int height, Func<float, float, float> alpha)
    {
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int p = (y * width + x) * 4;
                rgba[p] = rgba[p + 1] = rgba[p + 2] = 255;
                rgba[p + 3] = (byte)(GameMath.Clamp01(alpha((x + 0.5f) / width, (y + 0.5f) / height)) * 255);
            }
        }
        return new Texture(name, width, height, rgba);
    }
}
