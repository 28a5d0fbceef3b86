using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// Draws a guide line along the navigation path from the player to the current objective (on
/// the player). With no objective, or the path agent off the mesh, the line collapses to the
/// world origin.
/// </summary>
public sealed class DrawPathGuide : Behaviour
{
    /// <summary>The line drawer.</summary>
    public LineDrawer? lineRenderer;
    /// <summary>Transform of the current objective.</summary>
    public Transform? targetObject;
    /// <summary>Navigation agent used to compute the path.</summary>
    public NavigationAgent? agent;
    /// <summary>Not read.</summary>
    public int areaMask;
    /// <summary>Not read.</summary>
    public NavigationPath? path;
    /// <summary>The corners drawn last.</summary>
    public List<Vector3> points = [];

    /// <inheritdoc/>
    protected override void OnStart()
    {
        agent?.SceneObject.SetActive(true);
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (targetObject.IsEmpty() || agent is not { IsOnNavMesh: true })
        {
            HideLine();
            return;
        }
        agent.SetDestination(targetObject.Position);
        DisplayLine();
    }

    /// <summary>Draws the agent's current path; a path of fewer than two corners leaves the line as it was.</summary>
    public void DisplayLine()
    {
        if (agent is null || lineRenderer is null)
        {
            return;
        }
        ReadOnlySpan<Vector3> corners = agent.Corners;
        if (corners.Length < 2)
        {
            return;
        }
        points.Clear();
        foreach (Vector3 corner in corners)
        {
            points.Add(corner);
        }
        lineRenderer.Points.Clear();
        lineRenderer.Points.AddRange(points);
    }

    /// <summary>Collapses the line to two points at the world origin.</summary>
    public void HideLine()
    {
        if (lineRenderer is null)
        {
            return;
        }
        lineRenderer.Points.Clear();
        lineRenderer.Points.Add(Vector3.Zero);
        lineRenderer.Points.Add(Vector3.Zero);
    }
}
