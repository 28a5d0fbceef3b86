namespace Cellbreak.Engine;

/// <summary>Kinds of light.</summary>
public enum LightKind
{
    /// <summary>Parallel light along the object's forward (moonlight).</summary>
    Directional,
    /// <summary>Light from the object's position fading to nothing at <see cref="Light.Range"/> (lamps).</summary>
    Point,
}

/// <summary>A light source at its object's pose.</summary>
public sealed class Light : Behaviour
{
    /// <summary>What kind of light.</summary>
    public LightKind Kind { get; set; } = LightKind.Point;

    /// <summary>Its colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Brightness factor.</summary>
    public float Intensity { get; set; } = 1;

    /// <summary>Reach of a point light in metres.</summary>
    public float Range { get; set; } = 10;

    /// <summary>Whether it casts shadows where shadows are drawn (directional light only).</summary>
    public bool CastsShadows { get; set; }

    /// <inheritdoc/>
    protected override void OnEnable() => Runtime.Current.Module<RenderWorld>().Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => Runtime.Current.Module<RenderWorld>().Remove(this);
}
