namespace Cellbreak.Engine;

/// <summary>
/// The materials a humanoid rig is dressed in. Share one look between all characters of a kind
/// (every guard the same materials) so that the window can batch them.
/// </summary>
public sealed record HumanoidLook(Material Skin, Material Top, Material Bottom, Material Shoes)
{
    /// <summary>Forearms; null for the top's material (long sleeves).</summary>
    public Material? Sleeves { get; init; }

    /// <summary>Hair or a cap on the head, drawn as one more part; null for a bare head.</summary>
    public Material? Headwear { get; init; }

    /// <summary>A look made of plain colours.</summary>
    public static HumanoidLook FromColors(string name, Color skin, Color top, Color bottom, Color shoes, Color? headwear = null, Color? sleeves = null) =>
        new(new Material($"{name} skin", skin), new Material($"{name} top", top), new Material($"{name} bottom", bottom), new Material($"{name} shoes", shoes))
        {
            Headwear = headwear is Color h ? new Material($"{name} headwear", h) : null,
            Sleeves = sleeves is Color s ? new Material($"{name} sleeves", s) : null,
        };

    /// <summary>A prisoner in a jumpsuit of <paramref name="jumpsuit"/> (prison orange unless given).</summary>
    public static HumanoidLook Inmate(Color? jumpsuit = null, Color? skin = null, Color? hair = null)
    {
        Color suit = jumpsuit ?? new Color(0.86f, 0.38f, 0.1f);
        return FromColors("inmate", skin ?? new Color(0.78f, 0.58f, 0.45f), suit, new Color(suit.R * 0.9f, suit.G * 0.9f, suit.B * 0.9f), new Color(0.16f, 0.15f, 0.14f),
            hair ?? new Color(0.15f, 0.1f, 0.07f));
    }

    /// <summary>A prison officer: navy shirt, near-black trousers and a peaked-cap colour.</summary>
    public static HumanoidLook Officer(Color? shirt = null, Color? skin = null) =>
        FromColors("officer", skin ?? new Color(0.72f, 0.53f, 0.4f), shirt ?? new Color(0.14f, 0.2f, 0.36f), new Color(0.08f, 0.09f, 0.12f),
            new Color(0.05f, 0.05f, 0.05f), new Color(0.07f, 0.09f, 0.16f));
}
