using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Content.Levels;

/// <summary>
/// A panel of a breakable gate. Once a breaker has knocked it loose (a breaker gives what it hits
/// a body), it falls flat forward about its foot, the way its gate faces, and lies there with
/// its collider gone, so a fallen gate never stands in anyone's way.
/// </summary>
public sealed class GatePanel : Behaviour
{
    /// <summary>Seconds from being knocked loose to lying flat.</summary>
    public const float FallSeconds = 0.7f;

    /// <inheritdoc/>
    protected override void OnPhysicsStep()
    {
        if (GetComponent<RigidBody>() is not { } body)
        {
            return;
        }
        // The fall is played, not simulated: a pile of loose panels would stand and slide as often as topple.
        body.IsKinematic = true;
        StartRoutine(Fall());
        Enabled = false;
    }

    private IEnumerator<Wait> Fall()
    {
        Quaternion upright = Transform.LocalRotation;
        Vector3 foot = Transform.LocalPosition;
        for (float t = 0; t < FallSeconds; t += GameTime.Delta)
        {
            float k = t / FallSeconds;
            Lay(upright, foot, k * k);
            yield return Wait.NextFrame;
        }
        Lay(upright, foot, 1);
        if (GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = false;
        }
    }

    /// <summary>Turns the panel <paramref name="k"/> of the way from upright to flat on the floor.</summary>
    private void Lay(Quaternion upright, Vector3 foot, float k)
    {
        Transform.LocalRotation = upright * Rotations.Euler(90 * k, 0, 0);
        Transform.LocalPosition = foot + new Vector3(0, 0.07f * k, 0);
    }
}
