using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Players;

/// <summary>
/// The four playable characters, by character index: the same prisoner body in four looks, from
/// the cheap orange jumpsuit of character 0 to the hardened escapee of character 3. Each model
/// fails the level when it dies.
/// </summary>
public static class PlayerCharacters
{
    /// <summary>How many characters there are.</summary>
    public const int Count = 4;

    /// <summary>The characters' names, by index.</summary>
    public static readonly string[] Names = ["Rookie", "Brawler", "Veteran", "Ghost"];

    private static readonly HumanoidLook[] looks =
    [
        HumanoidLook.Inmate(new Color(1.0f, 0.45f, 0.08f)),
        HumanoidLook.Inmate(new Color(0.85f, 0.2f, 0.15f), new Color(0.55f, 0.38f, 0.26f), new Color(0.1f, 0.08f, 0.06f)),
        HumanoidLook.Inmate(new Color(0.9f, 0.78f, 0.2f), new Color(0.76f, 0.6f, 0.46f), new Color(0.55f, 0.55f, 0.55f)),
        HumanoidLook.FromColors("Ghost", new Color(0.8f, 0.66f, 0.54f), new Color(0.12f, 0.13f, 0.16f), new Color(0.2f, 0.21f, 0.25f), new Color(0.05f, 0.05f, 0.05f), headwear: new Color(0.08f, 0.08f, 0.1f)),
    ];

    /// <summary>A detached, inactive model of character <paramref name="index"/>, tagged as the player.</summary>
    public static SceneObject Build(int index)
    {
        SceneObject root = new($"Player {index} ({Names[index]})") { Tag = "Player" };
        root.AddComponent(new CharacterMotor { Radius = 0.35f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0) });
        SceneObject model = HumanoidRig.Build(looks[index], HumanoidControllers.Player, "Model");
        model.Transform.SetParent(root.Transform, keepWorldPose: false);
        root.AddComponent<StandInMover>();
        root.AddComponent<OnPlayerDeath>();
        root.SetActive(false);
        return root;
    }
}
