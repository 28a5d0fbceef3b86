using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>A test teleport: the player walking in is put on <see cref="target"/>.</summary>
public sealed class TesterScript : Behaviour
{
    /// <summary>Where the player goes.</summary>
    public Transform? target;

    /// <summary>The player's transform.</summary>
    public Transform? player;

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag == "Player" && player.Exists() && target.Exists())
        {
            player.SetPositionAndRotation(target.Position, target.Rotation);
        }
    }
}
