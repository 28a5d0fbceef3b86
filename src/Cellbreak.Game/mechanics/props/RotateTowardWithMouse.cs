using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>Turns its object, about the vertical only, toward the point clicked or touched in the scene; a click on empty sky changes nothing.</summary>
public sealed class RotateTowardWithMouse : Behaviour
{
    /// <inheritdoc/>
    protected override void OnFrame()
    {
        Camera? camera = Runtime.Current.Module<RenderWorld>().MainCamera;
        if (!Input.PrimaryPointerPressed || camera is null)
        {
            return;
        }
        Ray ray = camera.ScreenPointToRay(Input.PrimaryPointerPosition);
        if (!Physics.Raycast(ray.Origin, ray.Direction, float.MaxValue, LayerMask.All, out RayHit hit))
        {
            return;
        }
        Vector3 toHit = hit.Point - Transform.Position;
        toHit.Y = 0;
        if (toHit.LengthSquared() > 1e-8f)
        {
            Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(toHit));
        }
    }
}
