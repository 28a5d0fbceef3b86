using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// A breaker volume that moves into a gate: every piece whose object's name contains "gate" is
/// pushed along the breaker's forward by <see cref="force"/>, and the first piece marks the gate
/// broken (<see cref="objectToEnable"/> on, <see cref="objectToDisable"/> off, the scene's events).
/// </summary>
public sealed class BreakGates : Behaviour
{
    /// <summary>The push on each piece, as a force over one physics step.</summary>
    public float force = 10;

    /// <summary>Switched on when the gate breaks; its being active marks the gate as broken.</summary>
    public SceneObject? objectToEnable;

    /// <summary>Switched off when the gate breaks; may be unset.</summary>
    public SceneObject? objectToDisable;

    /// <summary>Raised when the first piece is hit.</summary>
    public SceneEvent onTriggerEnterEvents = new();

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        SceneObject piece = other.SceneObject;
        if (!piece.Name.Contains("gate", StringComparison.Ordinal))
        {
            return;
        }
        RigidBody body = piece.GetComponent<RigidBody>() ?? piece.AddComponent<RigidBody>();
        body.AddForce(Transform.Forward * force);
        if (objectToEnable.IsEmpty())
        {
            // The broken mark is missing: every piece is still pushed, but nothing can say the gate is down.
            Log.Warning($"The gate breaker '{SceneObject.Name}' has nothing to switch on.");
            return;
        }
        if (objectToEnable.ActiveInHierarchy)
        {
            return;
        }
        onTriggerEnterEvents.Invoke();
        objectToEnable.SetActive(true);
        objectToDisable?.SetActive(false);
    }
}
