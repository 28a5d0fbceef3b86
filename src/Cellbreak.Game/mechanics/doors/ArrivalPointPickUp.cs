using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>A point the player must reach on a mission route: reached once, it goes, raises its events and shows the next point.</summary>
public sealed class ArrivalPointPickUp : Behaviour
{
    /// <summary>Raised when the player reaches the point.</summary>
    public SceneEvent _eventsOnTrigger = new();

    /// <summary>The next point of the route, switched on when this one is reached; may be unset.</summary>
    public SceneObject? nextPointToEnable;

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != "Player")
        {
            return;
        }
        SceneObject.SetActive(false);
        _eventsOnTrigger.Invoke();
        nextPointToEnable?.SetActive(true);
    }
}
