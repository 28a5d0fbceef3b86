namespace Cellbreak.Engine;

/// <summary>Draws a mesh with a material at its object's pose.</summary>
public sealed class MeshRenderer : Behaviour
{
    /// <summary>The geometry to draw.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>How it looks.</summary>
    public Material? Material { get; set; }

    /// <summary>Whether it casts a shadow where shadows are drawn.</summary>
    public bool CastsShadows { get; set; } = true;

    /// <summary>Static geometry that never moves; the window may merge it with its neighbours.</summary>
    public bool IsStatic { get; set; }

    /// <inheritdoc/>
    protected override void OnEnable() => Runtime.Current.Module<RenderWorld>().Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => Runtime.Current.Module<RenderWorld>().Remove(this);
}
