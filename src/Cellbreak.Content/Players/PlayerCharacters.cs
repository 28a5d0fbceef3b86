using Cellbreak.Content.Hud;
using Cellbreak.Content.Templates;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;

namespace Cellbreak.Content.Players;

/// <summary>
/// The four playable characters, by character index: the kit's player character in four looks,
/// from the orange jumpsuit of character 0 to the hardened escapee of character 3, each carrying
/// the facts the guards read about the player and the game's adaptations of the kit (registered as
/// the player, owned weapons from the first frame, auto-lock, HUD panels, aim point, damage by
/// character) and the path guide. A character's death fails the level.
/// </summary>
public static class PlayerCharacters
{
    /// <summary>How many characters there are.</summary>
    public const int Count = 4;

    /// <summary>The characters' names, by index.</summary>
    public static readonly string[] Names = ["Rookie", "Brawler", "Veteran", "Ghost"];

    private static readonly Lazy<HumanoidLook[]> looks = new(() =>
    [
        // Told apart at a glance: the rookie's orange and short hair, the brawler's red and shaved
        // head, the veteran's faded yellow and grey hair, the ghost's black with a knitted cap.
        HumanoidLook.Inmate(new Color(1.0f, 0.45f, 0.08f), number: "1138"),
        HumanoidLook.Inmate(new Color(0.85f, 0.2f, 0.15f), new Color(0.55f, 0.38f, 0.26f), new Color(0.1f, 0.08f, 0.06f), number: "2046", style: HairStyle.Bald),
        HumanoidLook.Inmate(new Color(0.9f, 0.78f, 0.2f), new Color(0.76f, 0.6f, 0.46f), new Color(0.42f, 0.42f, 0.41f), number: "3090"),
        HumanoidLook.FromColors("Ghost", new Color(0.8f, 0.66f, 0.54f), new Color(0.12f, 0.13f, 0.16f), new Color(0.2f, 0.21f, 0.25f), new Color(0.05f, 0.05f, 0.05f), headwear: new Color(0.08f, 0.08f, 0.1f)) with { Hair = HairStyle.Beanie },
    ]);

    private static readonly Lazy<Texture[]> portraits = new(() => [.. looks.Value.Select((look, i) => Portraits.Of($"{Names[i]} portrait", look, cap: false))]);

    /// <summary>How character <paramref name="index"/> looks (the menu's showroom dresses its figures the same).</summary>
    public static HumanoidLook Look(int index) => looks.Value[index];

    /// <summary>A detached, inactive character <paramref name="index"/>.</summary>
    public static SceneObject Build(int index)
    {
        SceneObject root = PlayerCharacter.Build(Look(index), $"Player {index} ({Names[index]})");
        OnPlayerDeath death = root.AddComponent<OnPlayerDeath>();
        root.GetComponent<CharacterHealth>()!.OnDeath.AddListener(death.OnPlayerDeathFunc);

        WeaponProxy_ForAI weapon = root.AddComponent<WeaponProxy_ForAI>();
        root.AddComponent(new PlayerProxy_ForAI { CurrentWeaponComponent = weapon });
        root.AddComponent(new WalkerProxy_ForAI { capsule = root.GetComponent<CharacterMotor>(), thirdPerson = true });
        KitAdaptations.AdaptPlayer(root);
        PathGuideLine.Add(root);
        root.SetActive(false);
        return root;
    }

    /// <summary>The face of character <paramref name="index"/> for conversation pictures; character 0 for a number out of range.</summary>
    public static Texture Portrait(int index) => portraits.Value[index >= 0 && index < Count ? index : 0];
}
