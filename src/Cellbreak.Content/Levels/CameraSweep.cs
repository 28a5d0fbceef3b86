using Cellbreak.Engine;

namespace Cellbreak.Content.Levels;

/// <summary>A security camera panning slowly from side to side about its mount, its red lamp blinking.</summary>
public sealed class CameraSweep : Behaviour
{
    /// <summary>Degrees either side of straight ahead.</summary>
    public float arc = 40;

    /// <summary>Seconds for one sweep there and back.</summary>
    public float period = 7;

    /// <summary>The recording lamp, blinking once a second.</summary>
    public SceneObject? lamp;

    private float restYaw;
    private float phase;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        restYaw = Rotations.ToEuler(Transform.LocalRotation).Y;
        // Cameras built side by side should not pan in step.
        phase = (Transform.Position.X * 0.37f + Transform.Position.Z * 0.61f) % period;
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        float t = GameTime.Now + phase;
        Transform.LocalRotation = Rotations.Euler(18, restYaw + arc * MathF.Sin(t * MathF.PI * 2 / period), 0);
        lamp?.SetActive(t % 1 < 0.5f);
    }
}
