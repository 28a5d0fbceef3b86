using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// The box the moon's shadow map covers: a square around a focus point seen along the light,
/// moved only in whole shadow-map texels so shadow edges do not crawl as the camera moves.
/// </summary>
public static class ShadowVolume
{
    /// <summary>
    /// View and orthographic projection of a light shining along <paramref name="lightDirection"/>
    /// over a sphere of <paramref name="radius"/> metres around <paramref name="focus"/>, drawn into
    /// a map of <paramref name="mapSize"/> texels. Casters up to <paramref name="reachAbove"/> metres
    /// beyond the sphere towards the light are kept. With <paramref name="snap"/> (metres) the box
    /// moves in coarser steps, so a map of things that never move stays valid for many frames.
    /// </summary>
    public static (Matrix4x4 View, Matrix4x4 Projection) Fit(Vector3 focus, Vector3 lightDirection, float radius, int mapSize, float reachAbove = 40, float snap = 0)
    {
        Vector3 dir = Vectors.SafeNormalize(lightDirection);
        if (dir == Vector3.Zero)
        {
            dir = -Vector3.UnitY;
        }
        Quaternion rotation = Rotations.LookRotation(dir, MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        Matrix4x4 lightView = Projections.View(Vector3.Zero, rotation);
        // Snap the focus, in light space, to the texel grid.
        float texel = 2 * radius / Math.Max(1, mapSize);
        if (snap > texel)
        {
            texel = MathF.Round(snap / texel) * texel;
        }
        Vector3 f = Vector3.Transform(focus, lightView);
        // Depth along the light is snapped too, so the box does not creep with the camera's height.
        f = new Vector3(MathF.Floor(f.X / texel) * texel, MathF.Floor(f.Y / texel) * texel, MathF.Floor(f.Z / texel) * texel);
        Matrix4x4.Invert(lightView, out Matrix4x4 lightToWorld);
        Vector3 snapped = Vector3.Transform(f, lightToWorld);
        Vector3 eye = snapped - dir * (radius + reachAbove);
        Matrix4x4 view = Projections.View(eye, rotation);
        Matrix4x4 projection = Projections.Orthographic(2 * radius, 2 * radius, 0.1f, 2 * radius + reachAbove);
        return (view, projection);
    }
}
