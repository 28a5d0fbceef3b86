using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>A hub for the doorway events that level bindings raise and doors listen to.</summary>
public sealed class GameEvents : Behaviour
{
    private static GameEvents? instance;

    /// <summary>Raised with the doorway number when the player enters a doorway.</summary>
    public event Action<int>? onDoorwayTriggerEnter;

    /// <summary>Raised with the doorway number when the player leaves a doorway.</summary>
    public event Action<int>? onDoorwayTriggerExit;

    /// <summary>The hub of the running scene, found there while none is registered.</summary>
    public static GameEvents? Instance => SceneSingleton.Find(ref instance);

    /// <summary>Tells the subscribers, in subscription order, that doorway <paramref name="id"/> was entered.</summary>
    public void DoorwayTriggerEnter(int id) => onDoorwayTriggerEnter?.Invoke(id);

    /// <summary>Tells the subscribers, in subscription order, that doorway <paramref name="id"/> was left.</summary>
    public void DoorwayTriggerExit(int id) => onDoorwayTriggerExit?.Invoke(id);

    /// <inheritdoc/>
    protected override void OnCreate() => SceneSingleton.Register(ref instance, this);
}
