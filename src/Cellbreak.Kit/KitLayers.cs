namespace Cellbreak.Kit;

/// <summary>
/// The physics layers the kit puts its characters on and the masks it casts with. The player is on
/// <see cref="Player"/> and every guard's body on <see cref="Npc"/>, the numbers the NPC side uses
/// too; everything else (walls, floors, props) is level geometry that blocks sight and bullets.
/// </summary>
public static class KitLayers
{
    /// <summary>The player character's body.</summary>
    public const int Player = 8;

    /// <summary>The bodies of guards and other NPCs.</summary>
    public const int Npc = 27;

    /// <summary>What bullets and the aim ray meet: everything.</summary>
    public static LayerMask Shootable => LayerMask.All;

    /// <summary>What blocks sight, the camera and melee reach: everything but the characters themselves.</summary>
    public static LayerMask Geometry => LayerMask.All.Without(Player).Without(Npc);

    /// <summary>Character bodies only, for melee overlaps.</summary>
    public static LayerMask Characters => LayerMask.Of(Player, Npc);
}
