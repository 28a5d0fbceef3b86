namespace Cellbreak.Engine;

/// <summary>What a humanoid wears on its head.</summary>
public enum HairStyle
{
    /// <summary>Short hair in the headwear colour.</summary>
    Short,
    /// <summary>A shaved head.</summary>
    Bald,
    /// <summary>A knitted cap pulled low.</summary>
    Beanie,
    /// <summary>An officer's peaked cap with its badge.</summary>
    PeakedCap,
}

/// <summary>
/// The materials a humanoid rig is dressed in and the few things that tell people apart: hair
/// or cap, an officer's belt, holster and badge, an inmate's number. Share one look between all
/// characters of a kind (every guard the same materials) so that the window can batch them.
/// </summary>
public sealed record HumanoidLook(Material Skin, Material Top, Material Bottom, Material Shoes)
{
    private static readonly Material sharedDetail = Character("details", new Color(0.05f, 0.045f, 0.045f));

    /// <summary>Forearms; null for the top's material (long sleeves).</summary>
    public Material? Sleeves { get; init; }

    /// <summary>Hair or a cap on the head, drawn as one more part; null for a bare head.</summary>
    public Material? Headwear { get; init; }

    /// <summary>The shape of <see cref="Headwear"/>.</summary>
    public HairStyle Hair { get; init; } = HairStyle.Short;

    /// <summary>Eyes, brows, mouth, soles, belt and holster.</summary>
    public Material Detail { get; init; } = sharedDetail;

    /// <summary>Badge and buckle, or the patch an inmate's number is printed on; null for none.</summary>
    public Material? Accent { get; init; }

    /// <summary>An officer's belt with its buckle and a holster on the right hip.</summary>
    public bool Belt { get; init; }

    /// <summary>The inmate's number, on the chest and large on the back; null for none (digits only).</summary>
    public string? Number { get; init; }

    /// <summary>A character material: lit with the moonlit rim that keeps figures readable in the dark.</summary>
    public static Material Character(string name, Color color) => new(name, color) { RimLight = 1 };

    /// <summary>A look made of plain colours.</summary>
    public static HumanoidLook FromColors(string name, Color skin, Color top, Color bottom, Color shoes, Color? headwear = null, Color? sleeves = null) =>
        new(Character($"{name} skin", skin), Character($"{name} top", top), Character($"{name} bottom", bottom), Character($"{name} shoes", shoes))
        {
            Headwear = headwear is Color h ? Character($"{name} headwear", h) : null,
            Sleeves = sleeves is Color s ? Character($"{name} sleeves", s) : null,
        };

    /// <summary>A prisoner in a jumpsuit of <paramref name="jumpsuit"/> (prison orange unless given) with a number on it.</summary>
    public static HumanoidLook Inmate(Color? jumpsuit = null, Color? skin = null, Color? hair = null, string number = "4721", HairStyle style = HairStyle.Short)
    {
        Color suit = jumpsuit ?? new Color(0.86f, 0.38f, 0.1f);
        return FromColors("inmate", skin ?? new Color(0.78f, 0.58f, 0.45f), suit, suit, new Color(0.2f, 0.19f, 0.18f),
            hair ?? new Color(0.15f, 0.1f, 0.07f)) with
        {
            Accent = Character("inmate patch", new Color(0.9f, 0.9f, 0.86f)),
            Number = number,
            Hair = style,
        };
    }

    /// <summary>A prison officer: navy short-sleeved shirt, near-black trousers, peaked cap, belt, holster and badge.</summary>
    public static HumanoidLook Officer(Color? shirt = null, Color? skin = null)
    {
        HumanoidLook look = FromColors("officer", skin ?? new Color(0.72f, 0.53f, 0.4f), shirt ?? new Color(0.16f, 0.23f, 0.42f), new Color(0.09f, 0.1f, 0.13f),
            new Color(0.05f, 0.05f, 0.05f), new Color(0.07f, 0.09f, 0.16f));
        return look with
        {
            Sleeves = look.Skin,
            Hair = HairStyle.PeakedCap,
            Accent = new Material("officer badge", new Color(0.95f, 0.78f, 0.35f)) { RimLight = 1, Emission = new Color(0.12f, 0.09f, 0.03f) },
            Belt = true,
        };
    }
}
