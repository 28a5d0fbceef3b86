using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>Turns its object toward the pointer's place at depth 0 through <see cref="_camera"/> (the camera itself) whenever the pointer goes down.</summary>
public sealed class TobrelLookA : Behaviour
{
    /// <summary>The camera the pointer is read through.</summary>
    public Camera? _camera;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (!Input.PrimaryPointerPressed || _camera.IsEmpty())
        {
            return;
        }
        Vector3 point = _camera.ScreenToWorldPoint(new Vector3(Input.PrimaryPointerPosition, 0));
        Vector3 look = point - Transform.Position;
        if (look.LengthSquared() > 1e-8f)
        {
            Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(look));
        }
    }
}
