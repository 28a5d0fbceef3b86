using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// The caught sequence's start: switched on by a scene event, it hides the controls, has the level
/// controller fade to the capture cut scene and, <see cref="waitTimeToEnableObjects"/> seconds
/// later, switches on the next stage of the level and itself off. Being caught fails nothing.
/// </summary>
public sealed class PlayerCaughtInstance : Behaviour
{
    /// <summary>The next stage of the level, switched on after the wait.</summary>
    public SceneObject?[] objectsToEnable = [];

    /// <summary>Seconds from being caught to the next stage.</summary>
    public float waitTimeToEnableObjects;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        UIObjectContainer.Instance?.playersControlPannel?.SetActive(false);
        SceneObjectsContainer.Instance?.levelController?.PlayerCaught();
        Schedule(EnableObjects, waitTimeToEnableObjects);
    }

    /// <summary>Switches the next stage on and this off.</summary>
    public void EnableObjects()
    {
        foreach (SceneObject? o in objectsToEnable)
        {
            o?.SetActive(true);
        }
        SceneObject.SetActive(false);
    }
}
