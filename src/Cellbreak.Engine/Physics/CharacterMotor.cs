using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// Walks an upright capsule through the level for the player and anything else that moves
/// without a navigation agent. <see cref="Move"/> slides along walls, climbs edges up to
/// <see cref="StepOffset"/>, walks slopes up to <see cref="SlopeLimit"/> and keeps to the ground
/// when walking down stairs and slopes; gravity pulls the motor down each physics step while
/// <see cref="UseGravity"/> is set. The motor is itself the capsule collider of its object (ray
/// casts hit it, trigger volumes notice it, bodies bump into it), standing upright whatever its
/// object's rotation. It keeps no position of its own, so setting the transform teleports it.
/// Colliders on its own object and below it never stop it.
/// </summary>
public sealed partial class CharacterMotor : CapsuleCollider
{
    private float slopeLimit = 45;

    /// <summary>The steepest slope, in degrees from level ground, that the motor walks up; steeper ones are walls.</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set => slopeLimit = Math.Clamp(value, 0, 90);
    }

    /// <summary>The tallest edge, in metres, that the motor steps onto while walking.</summary>
    public float StepOffset { get; set; } = 0.3f;

    /// <summary>The gap, in metres, the capsule keeps from what it touches, so that it never starts a move stuck.</summary>
    public float SkinWidth { get; set; } = 0.01f;

    /// <summary>The layers whose colliders stop the motor.</summary>
    public LayerMask CollisionMask { get; set; } = LayerMask.All;

    /// <summary>Whether the motor falls under the world's gravity each physics step.</summary>
    public bool UseGravity { get; set; } = true;

    /// <summary>Upward speed in metres per second from gravity and jumps; set it above zero to jump.</summary>
    public float VerticalSpeed { get; set; }

    /// <summary>True when the last move ended on walkable ground.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>The normal of the ground under the motor (world up while airborne).</summary>
    public Vector3 GroundNormal { get; private set; } = Axes.Up;

    /// <summary>What the last call of <see cref="Move"/> touched (falling under gravity leaves it as it was).</summary>
    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>How far the last move actually went.</summary>
    public Vector3 LastMotion { get; private set; }

    /// <summary>The capsule stands along world Y, whatever the object's rotation.</summary>
    internal override Quaternion ShapeRotation(Transform t) => Quaternion.Identity;

    /// <summary>One physics step of falling: gravity builds up speed while airborne and is cancelled by ground and ceilings.</summary>
    internal void FallStep(float step)
    {
        if (!UseGravity || world is null)
        {
            return;
        }
        if (IsGrounded && VerticalSpeed < 0)
        {
            VerticalSpeed = 0;
        }
        VerticalSpeed += world.Gravity.Y * step;
        CollisionFlags moved = CollisionFlags;
        CollisionFlags flags = Move(new Vector3(0, VerticalSpeed * step, 0));
        CollisionFlags = moved;
        if ((IsGrounded && VerticalSpeed < 0) || ((flags & CollisionFlags.Above) != 0 && VerticalSpeed > 0))
        {
            VerticalSpeed = 0;
        }
    }
}
