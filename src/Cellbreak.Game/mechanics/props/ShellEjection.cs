using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>The tumble of a spent cartridge case thrown from a gun: a random twist about its own up and right axes.</summary>
public sealed class ShellEjection : Behaviour
{
    /// <summary>The case's rigid body.</summary>
    public RigidBody? RigidbodyComponent;

    /// <summary>Size of the twist about the case's right axis; its sign flips at random and stays flipped.</summary>
    public float shellRotateUp;

    /// <summary>Size of the twist about the case's up axis.</summary>
    public float shellRotateSide;

    /// <summary>Throws the case's spin; bound in the scene.</summary>
    public void InitializeShell()
    {
        if (RigidbodyComponent is null)
        {
            return;
        }
        RigidbodyComponent.AngularVelocity = Vector3.Zero;
        RigidbodyComponent.MaxAngularVelocity = 1000;
        if (GameRandom.Value < 0.5f)
        {
            shellRotateUp = -shellRotateUp;
        }
        RigidbodyComponent.AddRelativeTorque(Axes.Up * GameRandom.Range(0.1f, 0.12f) * shellRotateSide, ForceMode.Impulse);
        RigidbodyComponent.AddRelativeTorque(Axes.Right * GameRandom.Range(0.25f, 0.9f) * shellRotateUp, ForceMode.Impulse);
    }
}
