using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Content.Showcase;

/// <summary>Keeps the camera behind and above a target, easing after it, looking at its chest.</summary>
public sealed class FollowCamera : Behaviour
{
    /// <summary>What to follow.</summary>
    public Transform? Target { get; set; }

    /// <summary>Where the camera sits relative to the target, in world axes.</summary>
    public Vector3 Offset { get; set; } = new(0, 5, -8);

    /// <summary>Height above the target's origin that the camera looks at.</summary>
    public float LookHeight { get; set; } = 1;

    /// <summary>How quickly the camera closes the gap, per second.</summary>
    public float Sharpness { get; set; } = 4;

    /// <inheritdoc/>
    protected override void OnAfterFrame()
    {
        if (Target.IsEmpty())
        {
            return;
        }
        Vector3 goal = Target!.Position + Offset;
        float t = 1 - MathF.Exp(-Sharpness * GameTime.Delta);
        Transform.Position = Vector3.Lerp(Transform.Position, goal, t);
        Transform.LookAt(Target.Position + new Vector3(0, LookHeight, 0));
    }
}
