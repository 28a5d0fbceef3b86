using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// The physics layers the NPC side uses. Guards look and shoot along rays on
/// <see cref="GuardSearchMask"/>: level geometry blocks them, and the player's and NPCs' bodies
/// are what they see. NPC capsules, triggers and debris stay out of the rays.
/// </summary>
public static class GameLayers
{
    /// <summary>Walls, floors and solid props of the level.</summary>
    public const int Level = 0;

    /// <summary>Trigger volumes (cover nodes, patrol points, level triggers); rays skip them.</summary>
    public const int Triggers = 2;

    /// <summary>The player's body, and the lean collider where he leans out of cover.</summary>
    public const int Player = 8;

    /// <summary>Soft cover (mattresses, laundry, sandbags): blocks rays but shows no impact effect.</summary>
    public const int SoftCover = 11;

    /// <summary>Glass and fences: blocks rays but shows no impact effect.</summary>
    public const int Glass = 20;

    /// <summary>Dropped guns, corpses' pieces and other loose things rays pass through.</summary>
    public const int Debris = 21;

    /// <summary>The upright capsule each NPC walks with: it bumps and fills cover volumes, but rays pass it so that hit zones take the shots.</summary>
    public const int NpcCapsule = 26;

    /// <summary>NPC bodies: the hit zones on a guard's bones.</summary>
    public const int NpcBody = 27;

    /// <summary>What the guard templates see and shoot: level, the player (body and lean), soft cover, glass and NPC bodies.</summary>
    public static LayerMask GuardSearchMask => LayerMask.Of(Level, Player, SoftCover, Glass, NpcBody);

    /// <summary>True for the layers that get no impact effect when hit.</summary>
    public static bool SkipsImpactEffect(int layer) => layer is SoftCover or Glass;
}
