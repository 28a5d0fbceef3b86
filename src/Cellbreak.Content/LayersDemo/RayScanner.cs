using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Content.LayersDemo;

/// <summary>Sweeps a ray across the room and puts a marker where it hits, with the beam drawn to it.</summary>
public sealed class RayScanner : Behaviour
{
    /// <summary>The marker moved to the hit point.</summary>
    public Transform? Marker { get; set; }

    /// <summary>The beam from the scanner to the hit point.</summary>
    public LineDrawer? Beam { get; set; }

    /// <summary>Longest reach of the ray, in metres.</summary>
    public float Reach { get; set; } = 30;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        float sweep = MathF.Sin(GameTime.Now * 0.6f) * 35f;
        Vector3 direction = Vector3.Transform(Axes.Left, Rotations.Yaw(-25 + sweep));
        Vector3 origin = Transform.Position;
        Vector3 end = Physics.Raycast(origin, direction, Reach, LayerMask.All, out RayHit hit)
            ? hit.Point
            : origin + direction * Reach;
        if (Marker is not null)
        {
            Marker.Position = end;
        }
        if (Beam is not null)
        {
            Beam.Points.Clear();
            Beam.Points.Add(origin);
            Beam.Points.Add(end);
        }
    }
}
