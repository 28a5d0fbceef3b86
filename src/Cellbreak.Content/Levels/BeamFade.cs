using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Content.Levels;

/// <summary>
/// A point-to-reach beam fades out as the camera comes close: seen from afar it marks the place,
/// but a camera beside or inside the column would see nothing but its glow.
/// </summary>
public sealed class BeamFade : Behaviour
{
    /// <summary>From this distance (metres, across the floor) to the beam's axis on, it shows in full.</summary>
    public float fullFrom = 6;

    /// <summary>At this distance and nearer it is gone.</summary>
    public float goneAt = 1.5f;

    private Material? own;
    private float alpha;

    /// <summary>How much of the beam shows now, 0 to 1.</summary>
    public float Shown { get; private set; } = 1;

    /// <summary>How much of the beam shows to a camera <paramref name="distance"/> metres from its axis.</summary>
    public float ShownAt(float distance)
    {
        float t = Math.Clamp((distance - goneAt) / MathF.Max(0.01f, fullFrom - goneAt), 0, 1);
        return t * t * (3 - 2 * t);
    }

    /// <inheritdoc/>
    protected override void OnStart()
    {
        // Its own copy of the surface: every beam fades by its own distance.
        if (GetComponent<MeshRenderer>() is { Material: { } shared } renderer)
        {
            own = new Material(shared.Name, shared.Color) { Emission = shared.Emission, Transparent = true };
            alpha = shared.Color.A;
            renderer.Material = own;
        }
    }

    /// <inheritdoc/>
    protected override void OnAfterFrame()
    {
        Camera? camera = Runtime.Current.Module<RenderWorld>().MainCamera;
        if (own is null || camera is null)
        {
            return;
        }
        Vector3 across = camera.Transform.Position - Transform.Position;
        Shown = ShownAt(new Vector2(across.X, across.Z).Length());
        own.Color = own.Color.WithAlpha(alpha * Shown);
    }
}
