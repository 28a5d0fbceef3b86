namespace Cellbreak.Kit;

/// <summary>
/// An item collection holding one weapon: what the inventory collects. The game's list of items
/// has one per weapon number; a pick-up in a level holds one too.
/// </summary>
public sealed class WeaponItem
{
    /// <summary>An item holding <paramref name="weapon"/>.</summary>
    public WeaponItem(WeaponDefinition weapon) => Weapon = weapon ?? throw new ArgumentNullException(nameof(weapon));

    /// <summary>The weapon it holds.</summary>
    public WeaponDefinition Weapon { get; }

    /// <summary>The weapon number of the weapon it holds.</summary>
    public int Number => Weapon.Number;

    /// <summary>Rounds given on top of the weapon's own start reserve.</summary>
    public int ExtraAmmo { get; init; }

    /// <summary>The four stock guns as items, in weapon-number order.</summary>
    public static WeaponItem[] StockItems() => [.. StockWeapons.All.Select(w => new WeaponItem(w))];

    /// <inheritdoc/>
    public override string ToString() => $"{Weapon.Name} ({Number})";
}
