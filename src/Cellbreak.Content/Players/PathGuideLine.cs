using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Players;

/// <summary>The path guide a player carries: a glowing line along the walkable path to the current objective, its dashes running toward it.</summary>
public static class PathGuideLine
{
    private static readonly Material guideLine = new("Path guide", new Color(0.35f, 1, 0.55f, 0.6f)) { Emission = new Color(0.2f, 0.8f, 0.4f), Transparent = true };

    /// <summary>Adds the guide (its path agent, line and <see cref="DrawPathGuide"/>) to the detached or live player <paramref name="player"/>.</summary>
    public static DrawPathGuide Add(SceneObject player)
    {
        var agentObject = new SceneObject("Path agent");
        agentObject.Transform.SetParent(player.Transform, keepWorldPose: false);
        agentObject.SetActive(false);
        agentObject.AddComponent(new NavigationAgent { Speed = 0, AvoidsOthers = false, UpdateRotation = false, PlacementRange = 2 });
        var lineObject = new SceneObject("Path guide line");
        lineObject.Transform.SetParent(player.Transform, keepWorldPose: false);
        LineDrawer line = lineObject.AddComponent(new LineDrawer { Width = 0.08f, Material = guideLine, ScrollSpeed = new Vector2(-1.2f, 0) });
        return player.AddComponent(new DrawPathGuide { agent = agentObject.GetComponent<NavigationAgent>(), lineRenderer = line });
    }
}
