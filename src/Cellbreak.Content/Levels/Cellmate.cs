using Cellbreak.Content.Hud;
using Cellbreak.Engine;

namespace Cellbreak.Content.Levels;

/// <summary>
/// Marcus, the player's cellmate, who opens the night in the cell block and waits at the outer
/// wall at its end: one look, one voice and one face wherever he turns up.
/// </summary>
public static class Cellmate
{
    /// <summary>His name, as the speech lines and the conversation panel give it.</summary>
    public const string Name = "Marcus";

    private static readonly Lazy<HumanoidLook> look = new(() => HumanoidLook.Inmate(new Color(0.95f, 0.5f, 0.12f), new Color(0.36f, 0.25f, 0.18f), new Color(0.05f, 0.04f, 0.04f)));
    private static readonly Lazy<Texture> portrait = new(() => Portraits.Of(Name, look.Value));

    /// <summary>The colour of his speech lines.</summary>
    public static readonly Color Voice = new(1, 0.85f, 0.6f);

    /// <summary>His face beside his lines in a conversation.</summary>
    public static Texture Portrait => portrait.Value;

    /// <summary>A detached figure of him, standing idle.</summary>
    public static SceneObject Build() => HumanoidRig.Build(look.Value, HumanoidControllers.Walker, Name);
}
