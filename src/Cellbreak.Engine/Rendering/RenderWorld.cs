namespace Cellbreak.Engine;

/// <summary>What the window draws: the enabled renderers, cameras and lights, and the scene's ambient light and fog.</summary>
public sealed class RenderWorld : RuntimeModule
{
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<Camera> cameras = [];
    private readonly List<Light> lights = [];

    /// <summary>Enabled mesh renderers.</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>Enabled cameras.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Enabled lights.</summary>
    public IReadOnlyList<Light> Lights => lights;

    /// <summary>Light that reaches everywhere.</summary>
    public Color Ambient { get; set; } = new(0.18f, 0.2f, 0.26f);

    /// <summary>Colour of the distance fog.</summary>
    public Color FogColor { get; set; } = new(0.05f, 0.06f, 0.1f);

    /// <summary>Distance at which fog starts, in metres.</summary>
    public float FogStart { get; set; } = 25;

    /// <summary>Distance at which fog is complete, in metres.</summary>
    public float FogEnd { get; set; } = 80;

    /// <summary>The camera drawn: the enabled one with the highest depth, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (Camera c in cameras)
            {
                if (best is null || c.Depth > best.Depth)
                {
                    best = c;
                }
            }
            return best;
        }
    }

    internal void Add(MeshRenderer r) => renderers.Add(r);
    internal void Remove(MeshRenderer r) => renderers.Remove(r);
    internal void Add(Camera c) => cameras.Add(c);
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(Light l) => lights.Add(l);
    internal void Remove(Light l) => lights.Remove(l);
}
