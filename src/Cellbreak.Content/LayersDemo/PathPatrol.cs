using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Content.LayersDemo;

/// <summary>Walks its navigation agent from point to point for ever, showing the current path on a line.</summary>
public sealed class PathPatrol : Behaviour
{
    private NavigationAgent? agent;
    private AnimationController? animator;
    private int next;

    /// <summary>The points walked in turn.</summary>
    public Vector3[] Points { get; set; } = [];

    /// <summary>Where the path's corners are drawn, if set.</summary>
    public LineDrawer? Line { get; set; }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        // The room's floor and crates are live now, so the mesh can be baked from them.
        if (Navigation.Mesh is null)
        {
            Navigation.Bake();
        }
        agent = GetComponent<NavigationAgent>();
        animator = GetComponent<AnimationController>();
        agent!.Enabled = false;
        agent.Enabled = true;
        GoToNext();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (agent is null || Points.Length == 0)
        {
            return;
        }
        if (agent.HasPath && agent.RemainingDistance <= agent.StoppingDistance + 0.05f)
        {
            GoToNext();
        }
        if (Line is not null)
        {
            Line.Points.Clear();
            foreach (Vector3 corner in agent.Corners)
            {
                Line.Points.Add(corner + new Vector3(0, 0.05f, 0));
            }
        }
    }

    private void GoToNext()
    {
        if (Points.Length == 0 || agent is null)
        {
            return;
        }
        agent.SetDestination(Points[next]);
        agent.IsStopped = false;
        next = (next + 1) % Points.Length;
        animator?.SetTrigger("Walk");
    }
}
