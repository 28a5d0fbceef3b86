namespace Cellbreak.Engine;

/// <summary>A view into the scene from its object's pose, looking along the object's forward.</summary>
public sealed partial class Camera : Behaviour
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60;

    /// <summary>Near clip distance in metres.</summary>
    public float NearClip { get; set; } = 0.1f;

    /// <summary>Far clip distance in metres: nothing farther is drawn.</summary>
    public float FarClip { get; set; } = 1000;

    /// <summary>Colour behind everything.</summary>
    public Color Background { get; set; } = new(0.05f, 0.06f, 0.1f);

    /// <summary>Among enabled cameras the highest depth is the one drawn.</summary>
    public int Depth { get; set; }

    /// <inheritdoc/>
    protected override void OnEnable() => Runtime.Current.Module<RenderWorld>().Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => Runtime.Current.Module<RenderWorld>().Remove(this);
}
