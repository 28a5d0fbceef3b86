namespace Cellbreak.Engine;

/// <summary>A collision shape on a scene object; a trigger collider detects overlaps without blocking.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>True for a trigger volume, false for a solid collider.</summary>
    public bool IsTrigger { get; set; }
}
