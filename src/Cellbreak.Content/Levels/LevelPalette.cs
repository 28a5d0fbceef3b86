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
    private static readonly Lazy<Texture> paint = new(() => PrisonTextures.PaintedWall());
    private static readonly Lazy<Texture> floor = new(() => PrisonTextures.StainedFloor());

    /// <summary>Sodium lamps.</summary>
    public static readonly Color SodiumLamp = new(1.0f, 0.56f, 0.2f);

    /// <summary>Moonlight through the windows.</summary>
    public static readonly Color Moonlight = new(0.5f, 0.62f, 1.0f);

    /// <summary>The night beyond the lamps.</summary>
    public static readonly Color NightFog = new(0.035f, 0.045f, 0.08f);

    /// <summary>Concrete floors.</summary>
    public static readonly Material Floor = new("Concrete floor", new Color(0.5f, 0.5f, 0.52f)) { Texture = floor.Value, TextureScale = new Vector2(0.22f, 0.22f) };

    /// <summary>Concrete walls.</summary>
    public static readonly Material Wall = new("Concrete wall", new Color(0.6f, 0.58f, 0.54f)) { Texture = concrete.Value, TextureScale = new Vector2(0.3f, 0.3f) };

    /// <summary>The painted lower band of the walls, institution green, scuffed and dripping; one band high per texture repeat.</summary>
    public static readonly Material WallPaint = new("Wall paint", new Color(0.42f, 0.52f, 0.46f)) { Texture = paint.Value, TextureScale = new Vector2(0.5f, 1 / WallBandHeight) };

    /// <summary>Height of the painted band.</summary>
    public const float WallBandHeight = 1.15f;

    /// <summary>Skirting boards and the dark line along the top of the band.</summary>
    public static readonly Material Skirting = new("Skirting", new Color(0.16f, 0.18f, 0.17f));

    /// <summary>Pipes along the walls.</summary>
    public static readonly Material Pipe = new("Pipe", new Color(0.38f, 0.3f, 0.22f));

    /// <summary>Lamp fittings and vent grilles.</summary>
    public static readonly Material Fitting = new("Fitting", new Color(0.2f, 0.21f, 0.22f));

    /// <summary>The night outside, seen through a window: it shines by itself and takes no lamp light.</summary>
    public static readonly Material NightSky = new("Night sky", new Color(0.04f, 0.04f, 0.06f)) { Texture = PrisonTextures.NightSky(), TextureScale = new Vector2(0.6f, 1.1f), Emission = new Color(1.1f, 1.1f, 1.2f), EmissionTextured = true };

    /// <summary>Notices pinned to the walls.</summary>
    public static readonly Material Notice = new("Notice", new Color(1, 1, 1)) { Texture = PrisonTextures.Notice(), TextureScale = new Vector2(1 / NoticeWidth, 1 / NoticeHeight) };

    /// <summary>A notice's width in metres (its picture fills it once).</summary>
    public const float NoticeWidth = 0.42f;

    /// <summary>A notice's height in metres.</summary>
    public const float NoticeHeight = 0.6f;

    /// <summary>The enamel plate of a wall sign.</summary>
    public static readonly Material SignPlate = new("Sign plate", new Color(0.14f, 0.24f, 0.5f));

    /// <summary>The white letters of a wall sign.</summary>
    public static readonly Material SignLetters = new("Sign letters", new Color(0.92f, 0.92f, 0.9f)) { Emission = new Color(0.08f, 0.08f, 0.08f) };

    /// <summary>The soft glow on the floor round a pick-up.</summary>
    public static readonly Material PickupHalo = new("Pick-up halo", new Color(0.5f, 1.0f, 0.55f, 0.22f)) { Emission = new Color(0.25f, 0.7f, 0.3f), Transparent = true };

    /// <summary>Painted trim: skirting, door frames, railings.</summary>
    public static readonly Material Trim = new("Painted trim", new Color(0.28f, 0.34f, 0.3f));

    /// <summary>Cell bars and steel.</summary>
    public static readonly Material Steel = new("Steel", new Color(0.3f, 0.32f, 0.35f));

    /// <summary>Bunks, tables, crates.</summary>
    public static readonly Material Wood = new("Wood", new Color(0.45f, 0.33f, 0.2f));

    /// <summary>Grey prison blankets.</summary>
    public static readonly Material Blanket = new("Grey blanket", new Color(0.3f, 0.31f, 0.3f));

    /// <summary>Blankets and mattresses.</summary>
    public static readonly Material Cloth = new("Blanket", new Color(0.32f, 0.36f, 0.42f));

    /// <summary>The glowing lamp housings.</summary>
    public static readonly Material LampGlass = new("Lamp glass", new Color(1, 0.8f, 0.5f)) { Emission = new Color(2.6f, 1.7f, 0.75f) };

    /// <summary>Moonlit window panes.</summary>
    public static readonly Material Window = new("Window", new Color(0.3f, 0.4f, 0.6f)) { Emission = new Color(0.18f, 0.24f, 0.4f) };

    /// <summary>Money bundles.</summary>
    public static readonly Material Money = new("Money", new Color(0.35f, 0.75f, 0.35f)) { Emission = new Color(0.25f, 0.6f, 0.25f) };

    /// <summary>The paper band round a bundle of notes.</summary>
    public static readonly Material MoneyBand = new("Money band", new Color(0.95f, 0.9f, 0.7f)) { Emission = new Color(0.3f, 0.28f, 0.2f) };

    /// <summary>The green of a way out.</summary>
    public static readonly Color ExitGreen = new(0.3f, 1.0f, 0.45f);

    /// <summary>The lit letters of an exit sign.</summary>
    public static readonly Material ExitSign = new("Exit sign", new Color(0.6f, 1.0f, 0.7f)) { Emission = new Color(0.8f, 2.8f, 1.1f) };

    /// <summary>The dark case of a sign.</summary>
    public static readonly Material SignCase = new("Sign case", new Color(0.08f, 0.12f, 0.09f)) { Emission = new Color(0.02f, 0.09f, 0.04f) };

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

    /// <summary>Yellow hazard paint on heavy machines: the gate ram, forklifts, the bay's floor lines.</summary>
    public static readonly Material Hazard = new("Hazard paint", new Color(0.92f, 0.72f, 0.12f));

    /// <summary>Laundry: sheets and sacks, soft to bullets.</summary>
    public static readonly Material Linen = new("Linen", new Color(0.82f, 0.82f, 0.78f));
}
