using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Content.Hud;

/// <summary>
/// The speakers' pictures beside conversation text, painted in code from a character's look: head
/// and shoulders against a dim cell wall, in the colours the character wears, with a peaked cap
/// for an officer. Same pixels every run.
/// </summary>
public static class Portraits
{
    private const int Size = 128;

    /// <summary>The picture of a character dressed in <paramref name="look"/>; <paramref name="cap"/> gives him an officer's peaked cap.</summary>
    public static Texture Of(string name, HumanoidLook look, bool cap = false)
    {
        Color skin = look.Skin.Color;
        Color top = look.Top.Color;
        Color hair = look.Headwear?.Color ?? Shade(skin, 0.5f);
        var rgba = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Centred coordinates, -1..1, y growing down as the picture is read.
                var p = new Vector2((x + 0.5f) / Size * 2 - 1, (y + 0.5f) / Size * 2 - 1);
                Color c = Background(p);
                c = Over(c, Shade(top, 0.85f + 0.15f * -p.X), Ellipse(p, new Vector2(0, 1.08f), new Vector2(0.82f, 0.5f)));
                c = Over(c, Shade(top, 0.6f), Ellipse(p, new Vector2(0, 0.62f), new Vector2(0.16f, 0.09f)) * Step(p.Y - 0.58f));
                c = Over(c, Shade(skin, 0.8f), Box(p, new Vector2(0, 0.48f), new Vector2(0.13f, 0.14f)));
                float head = Ellipse(p, new Vector2(0, 0.02f), new Vector2(0.36f, 0.45f));
                // Light from the upper left: the face turns darker toward its right edge.
                c = Over(c, Shade(skin, 1.02f - 0.22f * Math.Max(0, p.X + 0.1f)), head);
                c = Over(c, Shade(skin, 0.82f), Ellipse(p, new Vector2(-0.37f, 0.06f), new Vector2(0.06f, 0.1f)));
                c = Over(c, Shade(skin, 0.72f), Ellipse(p, new Vector2(0.37f, 0.06f), new Vector2(0.06f, 0.1f)));
                if (cap)
                {
                    c = Over(c, hair, Ellipse(p, new Vector2(0, -0.3f), new Vector2(0.4f, 0.22f)) * Step(-0.22f - p.Y));
                    c = Over(c, Shade(hair, 0.7f), Box(p, new Vector2(0.06f, -0.22f), new Vector2(0.44f, 0.04f)));
                    c = Over(c, new Color(0.85f, 0.7f, 0.25f), Ellipse(p, new Vector2(0, -0.34f), new Vector2(0.06f, 0.06f)));
                }
                else
                {
                    c = Over(c, hair, Ellipse(p, new Vector2(0, -0.2f), new Vector2(0.38f, 0.3f)) * Step(-0.16f - p.Y + 0.08f * MathF.Abs(p.X)));
                }
                foreach (float side in (ReadOnlySpan<float>)[-1, 1])
                {
                    c = Over(c, new Color(0.95f, 0.95f, 0.92f), Ellipse(p, new Vector2(0.14f * side, 0.02f), new Vector2(0.065f, 0.04f)));
                    c = Over(c, new Color(0.12f, 0.09f, 0.07f), Ellipse(p, new Vector2(0.14f * side + 0.01f, 0.02f), new Vector2(0.03f, 0.035f)));
                    c = Over(c, Shade(hair, 0.8f), Box(p, new Vector2(0.14f * side, -0.07f), new Vector2(0.08f, 0.015f)));
                }
                c = Over(c, Shade(skin, 0.78f), Box(p, new Vector2(0.015f, 0.12f), new Vector2(0.03f, 0.07f)));
                c = Over(c, Shade(skin, 0.55f), Box(p, new Vector2(0, 0.27f), new Vector2(0.1f, 0.014f)));
                int i = (y * Size + x) * 4;
                rgba[i] = Byte(c.R);
                rgba[i + 1] = Byte(c.G);
                rgba[i + 2] = Byte(c.B);
                rgba[i + 3] = 255;
            }
        }
        return new Texture(name, Size, Size, rgba);
    }

    private static Color Background(Vector2 p)
    {
        float v = 0.16f - 0.05f * p.Y - 0.04f * p.Length();
        return new Color(v * 0.8f, v * 0.85f, v * 1.1f);
    }

    /// <summary>Coverage of an ellipse, with a one-pixel soft edge so the picture is not jagged.</summary>
    private static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        Vector2 d = (p - centre) / radii;
        float distance = (d.Length() - 1) * MathF.Min(radii.X, radii.Y);
        return Edge(distance);
    }

    private static float Box(Vector2 p, Vector2 centre, Vector2 half)
    {
        Vector2 d = Vector2.Abs(p - centre) - half;
        return Edge(MathF.Max(d.X, d.Y));
    }

    private static float Edge(float distance) => Math.Clamp(0.5f - distance * Size / 2, 0, 1);

    private static float Step(float v) => Math.Clamp(v * Size / 2 + 0.5f, 0, 1);

    private static Color Over(Color under, Color over, float coverage) => Color.Lerp(under, over, coverage);

    private static Color Shade(Color c, float k) => new(c.R * k, c.G * k, c.B * k);

    private static byte Byte(float v) => (byte)Math.Clamp(MathF.Pow(Math.Clamp(v, 0, 1), 1 / 1.1f) * 255, 0, 255);
}
