using System.Numerics;
using Cellbreak.Content.Showcase;
using Cellbreak.Engine;

namespace Cellbreak.Content.Levels;

/// <summary>
/// The prison's materials and light colours, shared by every level so that the static geometry
/// of a level merges into a few meshes, one per material: concrete greys, painted trim, barred
/// steel, sodium-orange lamps and blue moonlight.
/// </summary>
public static class LevelPalette
{
    private static readonly Lazy<Texture> concrete = new(() => SurfaceTextures.Concrete());

    /// <summary>Sodium lamps.</summary>
    public static readonly Color SodiumLamp = new(1.0f, 0.56f, 0.2f);

    /// <summary>Moonlight through the windows.</summary>
    public static readonly Color Moonlight = new(0.5f, 0.62f, 1.0f);

    /// <summary>The night beyond the lamps.</summary>
    public static readonly Color NightFog = new(0.035f, 0.045f, 0.08f);

    /// <summary>Concrete floors.</summary>
    public static readonly Material Floor = new("Concrete floor", new Color(0.5f, 0.5f, 0.52f)) { Texture = concrete.Value, TextureScale = new Vector2(0.25f, 0.25f) };

    /// <summary>Concrete walls.</summary>
    public static readonly Material Wall = new("Concrete wall", new Color(0.62f, 0.61f, 0.6f)) { Texture = concrete.Value, TextureScale = new Vector2(0.3f, 0.3f) };

    /// <summary>Painted trim: skirting, door frames, railings.</summary>
    public static readonly Material Trim = new("Painted trim", new Color(0.28f, 0.34f, 0.3f));

    /// <summary>Cell bars and steel.</summary>
    public static readonly Material Steel = new("Steel", new Color(0.3f, 0.32f, 0.35f));

    /// <summary>Bunks, tables, crates.</summary>
    public static readonly Material Wood = new("Wood", new Color(0.45f, 0.33f, 0.2f));

    /// <summary>Blankets and mattresses.</summary>
    public static readonly Material Cloth = new("Blanket", new Color(0.32f, 0.36f, 0.42f));

    /// <summary>The glowing lamp housings.</summary>
    public static readonly Material LampGlass = new("Lamp glass", new Color(1, 0.8f, 0.5f)) { Emission = new Color(1.0f, 0.62f, 0.25f) };

    /// <summary>Moonlit window panes.</summary>
    public static readonly Material Window = new("Window", new Color(0.3f, 0.4f, 0.6f)) { Emission = new Color(0.18f, 0.24f, 0.4f) };

    /// <summary>Money bundles.</summary>
    public static readonly Material Money = new("Money", new Color(0.35f, 0.75f, 0.35f)) { Emission = new Color(0.1f, 0.3f, 0.1f) };

    /// <summary>The green of a way out.</summary>
    public static readonly Color ExitGreen = new(0.3f, 1.0f, 0.45f);

    /// <summary>The lit letters of an exit sign.</summary>
    public static readonly Material ExitSign = new("Exit sign", new Color(0.6f, 1.0f, 0.7f)) { Emission = new Color(0.35f, 1.2f, 0.5f) };

    /// <summary>The dark case of a sign.</summary>
    public static readonly Material SignCase = new("Sign case", new Color(0.08f, 0.12f, 0.09f)) { Emission = new Color(0.02f, 0.09f, 0.04f) };
}
