using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Content.Templates;

/// <summary>A dropped gun falls from the guard's hand to the floor and lies there flat; cheap, without a rigid body.</summary>
public sealed class DroppedGunFall : Behaviour
{
    private float speed;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        Vector3 p = Transform.Position;
        speed += 9.81f * GameTime.Delta;
        p.Y = MathF.Max(0.03f, p.Y - speed * GameTime.Delta);
        Transform.Position = p;
        if (p.Y <= 0.03f)
        {
            Transform.Rotation = Rotations.Yaw(Rotations.ToEuler(Transform.Rotation).Y) * Rotations.Euler(0, 0, 90);
            Enabled = false;
        }
    }
}
