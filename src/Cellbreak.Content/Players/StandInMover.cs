using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Content.Players;

/// <summary>
/// Walks the player from the movement stick relative to the camera, with gravity, until the
/// character kit's controller takes the characters over: enough to walk a level to its goal.
/// </summary>
public sealed class StandInMover : Behaviour
{
    /// <summary>Walking speed in metres per second; sprinting doubles it.</summary>
    public float Speed { get; set; } = 3.2f;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        CharacterMotor? motor = GetComponent<CharacterMotor>();
        if (motor is null)
        {
            return;
        }
        Vector2 stick = TouchControls.MoveStick.Value;
        Camera? camera = Runtime.Current.Module<RenderWorld>().MainCamera;
        Vector3 forward = camera is null ? Axes.Forward : Vectors.SafeNormalize(Vectors.Flat(camera.Transform.Forward));
        Vector3 right = Vector3.Cross(Axes.Up, forward);
        Vector3 move = right * stick.X + forward * stick.Y;
        float speed = Speed * (TouchControls.Button(ControlNames.Sprint).IsHeld ? 2 : 1) * move.Length();
        if (move.LengthSquared() > 1e-4f)
        {
            Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, Rotations.LookRotation(move), 720 * GameTime.Delta);
        }
        motor.VerticalSpeed = motor.IsGrounded ? -1 : motor.VerticalSpeed - 9.81f * GameTime.Delta;
        motor.Move((Vectors.SafeNormalize(move) * speed + new Vector3(0, motor.VerticalSpeed, 0)) * GameTime.Delta);
        GetComponentInChildren<AnimationController>()?.SetFloat("Speed", speed);
    }
}
