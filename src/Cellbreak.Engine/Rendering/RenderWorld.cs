namespace Cellbreak.Engine;

/// <summary>
/// What the window draws: the enabled renderers, line drawers, cameras and lights, the scene's
/// ambient light and fog, and the size of the view it is drawn into.
/// </summary>
public sealed partial class RenderWorld : RuntimeModule
{
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<MeshRenderer> staticRenderers = [];
    private readonly List<LineDrawer> lines = [];
    private readonly List<Camera> cameras = [];
    private readonly List<Light> lights = [];

    /// <summary>Enabled moving mesh renderers (static ones are in <see cref="StaticRenderers"/>).</summary>
    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    /// <summary>Enabled static mesh renderers, drawn through <see cref="StaticBatches"/>.</summary>
    public IReadOnlyList<MeshRenderer> StaticRenderers => staticRenderers;

    /// <summary>Enabled line drawers.</summary>
    public IReadOnlyList<LineDrawer> Lines => lines;

    /// <summary>Enabled cameras.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Enabled lights.</summary>
    public IReadOnlyList<Light> Lights => lights;

    /// <summary>Changes whenever the set of static geometry changes, so its merged meshes are rebuilt.</summary>
    public int StaticVersion { get; private set; }

    /// <summary>Light that reaches everywhere.</summary>
    public Color Ambient { get; set; } = new(0.18f, 0.2f, 0.26f);

    /// <summary>Colour of the distance fog.</summary>
    public Color FogColor { get; set; } = new(0.05f, 0.06f, 0.1f);

    /// <summary>Distance at which fog starts, in metres.</summary>
    public float FogStart { get; set; } = 25;

    /// <summary>Distance at which fog is complete, in metres.</summary>
    public float FogEnd { get; set; } = 80;

    /// <summary>Width in pixels of the view the main camera draws into (the window keeps it current).</summary>
    public int ScreenWidth { get; set; } = 1280;

    /// <summary>Height in pixels of the view the main camera draws into.</summary>
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Width over height of the view.</summary>
    public float Aspect => ScreenHeight > 0 ? (float)ScreenWidth / ScreenHeight : 1;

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

    internal void Add(MeshRenderer r)
    {
        if (r.IsStatic)
        {
            staticRenderers.Add(r);
            StaticVersion++;
        }
        else
        {
            renderers.Add(r);
        }
    }

    internal void Remove(MeshRenderer r)
    {
        if (staticRenderers.Remove(r))
        {
            StaticVersion++;
        }
        renderers.Remove(r);
    }

    internal void StaticChanged(MeshRenderer r)
    {
        if (r.IsStatic)
        {
            StaticVersion++;
        }
    }

    internal void Add(LineDrawer l) => lines.Add(l);
    internal void Remove(LineDrawer l) => lines.Remove(l);
    internal void Add(Camera c) => cameras.Add(c);
    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(Light l) => lights.Add(l);
    internal void Remove(Light l) => lights.Remove(l);
}
