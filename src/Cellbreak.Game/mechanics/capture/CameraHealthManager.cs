using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>A security camera that can be shot to pieces: at no health left it bursts (<see cref="particleEffect"/>) and is gone.</summary>
public sealed class CameraHealthManager : Behaviour
{
    /// <summary>Health left.</summary>
    public float health = 50;

    /// <summary>Made where the camera breaks; may be unset.</summary>
    public Template? particleEffect;

    /// <summary>A hit of <paramref name="damage"/>; at 0 or below the camera breaks (every further hit before it is gone bursts again).</summary>
    public void ApplyDamage(float damage)
    {
        health -= damage;
        if (health > 0)
        {
            return;
        }
        particleEffect?.Make(Transform.Position, Transform.Rotation);
        SceneObject.Destroy();
    }
}
