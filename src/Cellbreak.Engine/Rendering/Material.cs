using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>A colour in linear 0..1 channels with alpha.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1)
{
    /// <summary>Opaque white.</summary>
    public static readonly Color White = new(1, 1, 1);

    /// <summary>Opaque black.</summary>
    public static readonly Color Black = new(0, 0, 0);

    /// <summary>Fully transparent.</summary>
    public static readonly Color Clear = new(0, 0, 0, 0);

    /// <summary>A colour from 0..255 channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>The same colour with another alpha.</summary>
    public Color WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Channel-wise interpolation.</summary>
    public static Color Lerp(Color a, Color b, float t)
    {
        t = GameMath.Clamp01(t);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>The channels as a vector.</summary>
    public Vector4 ToVector4() => new(R, G, B, A);
}

/// <summary>RGBA pixels made in code or decoded from an image, drawn as a texture by the window.</summary>
public sealed class Texture(string name, int width, int height, byte[] rgba)
{
    /// <summary>The texture's name.</summary>
    public string Name { get; } = name;

    /// <summary>Width in pixels.</summary>
    public int Width { get; } = width;

    /// <summary>Height in pixels.</summary>
    public int Height { get; } = height;

    /// <summary>Four bytes per pixel, rows from the top.</summary>
    public byte[] Rgba { get; } = rgba.Length == width * height * 4 ? rgba : throw new ArgumentException("Pixel data does not match the size.");

    /// <summary>Changes when the pixels are edited, so the window uploads them again.</summary>
    public int Version { get; private set; }

    /// <summary>Call after editing <see cref="Rgba"/>.</summary>
    public void MarkChanged() => Version++;
}

/// <summary>How a surface looks: base colour, an optional texture, and emission for lamps and screens.</summary>
public sealed class Material
{
    /// <summary>A material of colour <paramref name="color"/>.</summary>
    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
    }

    /// <summary>The material's name.</summary>
    public string Name { get; }

    /// <summary>Base colour, multiplied with the texture.</summary>
    public Color Color { get; set; }

    /// <summary>Optional texture.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Texture repeats per unit of texture coordinate.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Texture offset, scrolled by some surfaces.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Light the surface gives off itself (unlit glow).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>The glow takes the texture's own colours, whatever the base colour (a lit picture, the sky through a window), instead of glowing evenly.</summary>
    public bool EmissionTextured { get; set; }

    /// <summary>Strength of the moonlit fill and outline light that keeps a figure readable against the dark (0 for rooms, about 1 for characters).</summary>
    public float RimLight { get; set; }

    /// <summary>Whether the surface is drawn blended by its alpha (after the opaque ones).</summary>
    public bool Transparent { get; set; }
}
