using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Content.Showcase;

/// <summary>Walks the prisoner around the yard from a movement input, turning to face the way it goes.</summary>
public sealed class ShowcaseWalker : Behaviour
{
    /// <summary>Walking speed in metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Turning speed in degrees per second.</summary>
    public float TurnSpeed { get; set; } = 540;

    /// <summary>Half extents of the walkable yard on X and Z.</summary>
    public Vector2 Bounds { get; set; } = new(10, 8);

    /// <summary>Where the movement comes from: x right, y forward, each -1..1.</summary>
    public Func<Vector2> MoveInput { get; set; } = () => Vector2.Zero;

    /// <summary>The movement stick of the touch controls: the on-screen stick, WASD, the arrows or the gamepad's left stick.</summary>
    public static Vector2 MoveStick() => TouchControls.MoveStick.Value;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        Vector2 move = MoveInput();
        if (move.LengthSquared() > 1)
        {
            move = Vector2.Normalize(move);
        }
        if (move.LengthSquared() < 0.0004f)
        {
            return;
        }
        var direction = new Vector3(move.X, 0, move.Y);
        Vector3 p = Transform.Position + direction * Speed * GameTime.Delta;
        Transform.Position = new Vector3(Math.Clamp(p.X, -Bounds.X, Bounds.X), p.Y, Math.Clamp(p.Z, -Bounds.Y, Bounds.Y));
        Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, Rotations.LookRotation(direction), TurnSpeed * GameTime.Delta);
    }
}
