using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// Stands for doorway <see cref="id"/> and listens to the doorway events of <see cref="GameEvents"/>
/// while it lives. The handlers do nothing: no door opens through the doorway events.
/// </summary>
public sealed class DoorController : Behaviour
{
    /// <summary>The number of the doorway this stands for.</summary>
    public int id;

    private GameEvents? events;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        events = GameEvents.Instance;
        if (events is null)
        {
            return;
        }
        events.onDoorwayTriggerEnter += OnDoorwayOpen;
        events.onDoorwayTriggerExit += OnDoorwayClose;
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (events is null)
        {
            return;
        }
        events.onDoorwayTriggerEnter -= OnDoorwayOpen;
        events.onDoorwayTriggerExit -= OnDoorwayClose;
    }

    /// <summary>Doorway <paramref name="doorwayId"/> was entered; nothing follows.</summary>
    public void OnDoorwayOpen(int doorwayId)
    {
    }

    /// <summary>Doorway <paramref name="doorwayId"/> was left; nothing follows.</summary>
    public void OnDoorwayClose(int doorwayId)
    {
    }
}
