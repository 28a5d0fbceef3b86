namespace Cellbreak.Engine;

/// <summary>Draws a mesh with a material at its object's pose.</summary>
public sealed class MeshRenderer : Behaviour
{
    private Mesh? mesh;
    private Material? material;
    private bool castsShadows = true;
    private bool isStatic;
    private RenderWorld? world;

    /// <summary>The geometry to draw.</summary>
    public Mesh? Mesh
    {
        get => mesh;
        set { mesh = value; world?.StaticChanged(this); }
    }

    /// <summary>How it looks.</summary>
    public Material? Material
    {
        get => material;
        set { material = value; world?.StaticChanged(this); }
    }

    /// <summary>Whether it casts a shadow where shadows are drawn.</summary>
    public bool CastsShadows
    {
        get => castsShadows;
        set { castsShadows = value; world?.StaticChanged(this); }
    }

    /// <summary>
    /// Static geometry that never moves once the scene is live; it is merged with its neighbours of
    /// the same material into a few large meshes, so moving it afterwards is not shown.
    /// </summary>
    public bool IsStatic
    {
        get => isStatic;
        set
        {
            if (isStatic == value)
            {
                return;
            }
            RenderWorld? registered = world;
            registered?.Remove(this);
            isStatic = value;
            registered?.Add(this);
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        world = Runtime.Current.Module<RenderWorld>();
        world.Add(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        world?.Remove(this);
        world = null;
    }
}
