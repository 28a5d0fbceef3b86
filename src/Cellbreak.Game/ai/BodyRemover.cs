using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>Removes a corpse: once armed by the NPC's death and switched on, it destroys its object after <see cref="stayTime"/> seconds.</summary>
public sealed class BodyRemover : Behaviour
{
    /// <summary>Seconds the corpse stays once the remover is switched on.</summary>
    public float stayTime = 15;

    private bool armed;

    /// <summary>Arms the remover for a corpse that stays <paramref name="seconds"/> and switches it on.</summary>
    public void Arm(float seconds)
    {
        stayTime = seconds;
        armed = true;
        if (Enabled)
        {
            SceneObject.Destroy(stayTime);
        }
        else
        {
            Enabled = true;
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        // A living NPC carries its remover unarmed, so that switching it on never takes the NPC away.
        if (armed)
        {
            SceneObject.Destroy(stayTime);
        }
    }
}
