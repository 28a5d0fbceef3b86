using Cellbreak.Content.Players;
using Cellbreak.Game;

namespace Cellbreak.Content.Menus;

/// <summary>
/// What the character panel says of each player character: its price and its stat bars. The
/// first costs less than a new player's 1000 coins, so the first play needs no grinding; each
/// later one takes a few levels' earnings more. Power follows the game's rule that character i
/// hits i + 1 times as hard; the other bars describe how each one is meant to feel.
/// </summary>
internal static class CharacterCatalogue
{
    /// <summary>Price in coins, by character index.</summary>
    public static readonly int[] Prices = [500, 2500, 5000, 8000];

    /// <summary>Name and stats, by character index.</summary>
    public static readonly Specs[] Specs =
    [
        new(PlayerCharacters.Names[0], power: 0.25f, stamina: 0.45f, speed: 0.7f, health: 0.4f),
        new(PlayerCharacters.Names[1], power: 0.5f, stamina: 0.6f, speed: 0.5f, health: 0.75f),
        new(PlayerCharacters.Names[2], power: 0.75f, stamina: 0.8f, speed: 0.6f, health: 0.85f),
        new(PlayerCharacters.Names[3], power: 1.0f, stamina: 0.9f, speed: 0.95f, health: 0.6f),
    ];
}
