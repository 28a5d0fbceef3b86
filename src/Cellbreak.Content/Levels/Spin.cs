using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Content.Levels;

/// <summary>Turns and bobs a pickup so it catches the eye.</summary>
public sealed class Spin : Behaviour
{
    private Vector3 rest;

    /// <summary>Degrees per second.</summary>
    public float Speed { get; set; } = 90;

    /// <inheritdoc/>
    protected override void OnStart() => rest = Transform.LocalPosition;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        float t = GameTime.Now;
        Transform.LocalRotation = Rotations.Yaw(t * Speed);
        Transform.LocalPosition = rest + new Vector3(0, 0.08f * MathF.Sin(t * 2.5f), 0);
    }
}
