using Cellbreak.Engine;

namespace Cellbreak.Kit;

/// <summary>
/// A place NPCs take cover at, as the NPC registry lists it. The game's cover nodes implement it
/// and report themselves to the registry while they are switched on.
/// </summary>
public interface ICoverPoint : ISceneEntity
{
    /// <summary>Where the cover point stands.</summary>
    Transform Transform { get; }
}
