using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Content.LayersDemo;

/// <summary>Pushes its rigid body once, near its top, after a delay, so a tall box tips over.</summary>
public sealed class TopplePush : Behaviour
{
    /// <summary>Seconds of game time before the push.</summary>
    public float Delay { get; set; } = 1;

    /// <summary>The impulse in newton seconds, in world axes.</summary>
    public Vector3 Push { get; set; }

    /// <inheritdoc/>
    protected override void OnStart() => Schedule(PushNow, Delay);

    private void PushNow()
    {
        if (GetComponent<RigidBody>() is not RigidBody body)
        {
            return;
        }
        Vector3 top = Transform.TransformPoint(new Vector3(0, 1.1f, 0));
        body.AddForceAtPosition(Push, top, ForceMode.Impulse);
    }
}
