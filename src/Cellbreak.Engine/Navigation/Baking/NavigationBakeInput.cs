namespace Cellbreak.Engine;

/// <summary>What a navigation mesh is baked from: walkable floor boxes and blocking obstacle boxes.</summary>
public sealed class NavigationBakeInput
{
    /// <summary>Boxes whose top face is walked on (flat, or sloped by their rotation for ramps and stairs).</summary>
    public List<NavigationBox> Floors { get; } = [];

    /// <summary>Boxes that block walking wherever they reach into the agent's height above a floor.</summary>
    public List<NavigationBox> Obstacles { get; } = [];

    /// <summary>Adds a floor and returns this input, for chaining.</summary>
    public NavigationBakeInput AddFloor(NavigationBox box)
    {
        Floors.Add(box);
        return this;
    }

    /// <summary>Adds an obstacle and returns this input, for chaining.</summary>
    public NavigationBakeInput AddObstacle(NavigationBox box)
    {
        Obstacles.Add(box);
        return this;
    }

    /// <summary>The floors and obstacles of the running scene: every enabled component on an active object.</summary>
    public static NavigationBakeInput FromScene()
    {
        var input = new NavigationBakeInput();
        foreach (NavigationFloor floor in Scene.FindAll<NavigationFloor>())
        {
            if (floor.IsActiveAndEnabled)
            {
                input.Floors.Add(floor.WorldBox);
            }
        }
        foreach (NavigationObstacle obstacle in Scene.FindAll<NavigationObstacle>())
        {
            if (obstacle.IsActiveAndEnabled)
            {
                input.Obstacles.Add(obstacle.WorldBox);
            }
        }
        return input;
    }
}
