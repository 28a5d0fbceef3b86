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

    /// <summary>The exit marker at a level's goal.</summary>
    public static readonly Material Goal = new("Goal marker", new Color(0.4f, 1.0f, 0.6f, 0.35f)) { Emission = new Color(0.2f, 0.7f, 0.35f), Transparent = true };

    /// <summary>Painted steel doors.</summary>
    public static readonly Material Door = new("Door", new Color(0.36f, 0.42f, 0.44f));

    /// <summary>Keypads, detector frames and camera housings: light plastic.</summary>
    public static readonly Material Housing = new("Housing", new Color(0.72f, 0.73f, 0.74f));

    /// <summary>A screen or lamp showing green: a keypad ready, a detector switched off.</summary>
    public static readonly Material GreenLight = new("Green light", new Color(0.3f, 0.9f, 0.4f)) { Emission = new Color(0.2f, 0.9f, 0.35f) };

    /// <summary>A lamp showing red: a detector armed, a camera recording.</summary>
    public static readonly Material RedLight = new("Red light", new Color(0.9f, 0.15f, 0.1f)) { Emission = new Color(0.9f, 0.1f, 0.05f) };

    /// <summary>Keys and other things worth picking up: warm glowing brass.</summary>
    public static readonly Material Brass = new("Brass", new Color(0.95f, 0.75f, 0.3f)) { Emission = new Color(0.55f, 0.4f, 0.1f) };

    /// <summary>Guns lying in a level.</summary>
    public static readonly Material GunMetal = new("Gun metal", new Color(0.16f, 0.16f, 0.18f)) { Emission = new Color(0.04f, 0.04f, 0.05f) };

    /// <summary>Ammunition boxes.</summary>
    public static readonly Material AmmoBox = new("Ammunition box", new Color(0.32f, 0.38f, 0.2f));

    /// <summary>The glowing ring under a pick-up and the beacon of a point to reach.</summary>
    public static readonly Material Beacon = new("Beacon", new Color(0.45f, 1.0f, 0.6f, 0.45f)) { Emission = new Color(0.3f, 0.9f, 0.5f), Transparent = true };

    /// <summary>Exercise gear: mats, bars.</summary>
    public static readonly Material Gym = new("Gym", new Color(0.2f, 0.24f, 0.32f));

    /// <summary>Laundry: sheets and sacks, soft to bullets.</summary>
    public static readonly Material Linen = new("Linen", new Color(0.82f, 0.82f, 0.78f));
}
