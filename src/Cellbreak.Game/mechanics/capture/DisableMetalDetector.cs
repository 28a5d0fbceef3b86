using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>The switch volume of the detectors (in the security booth): the player walking in switches its objects, every time.</summary>
public sealed class DisableMetalDetector : Behaviour
{
    /// <summary>Switched off, after the others are on: the detectors.</summary>
    public SceneObject?[] sceneObjectsToDisable = [];

    /// <summary>Switched on first: the "off" lamps and the like.</summary>
    public SceneObject?[] sceneObjectsToEnable = [];

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != "Player")
        {
            return;
        }
        foreach (SceneObject? o in sceneObjectsToEnable)
        {
            o?.SetActive(true);
        }
        foreach (SceneObject? o in sceneObjectsToDisable)
        {
            o?.SetActive(false);
        }
    }
}
