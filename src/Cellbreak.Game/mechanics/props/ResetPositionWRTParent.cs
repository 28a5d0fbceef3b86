using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>Keeps its object at its parent's origin every physics step while <see cref="agent"/> drives the parent.</summary>
public sealed class ResetPositionWRTParent : Behaviour
{
    /// <summary>The agent switched on at start.</summary>
    public NavigationAgent? agent;

    /// <inheritdoc/>
    protected override void OnStart()
    {
        if (agent is not null)
        {
            agent.Enabled = true;
        }
    }

    /// <inheritdoc/>
    protected override void OnPhysicsStep() => Transform.LocalPosition = Vector3.Zero;
}
