using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>Queries on the running app's navigation mesh, for game code that needs a path without an agent.</summary>
public static class Navigation
{
    /// <summary>The running app's navigation subsystem.</summary>
    public static NavigationWorld World => Runtime.Current.Module<NavigationWorld>();

    /// <summary>The mesh in use, or null before a bake.</summary>
    public static NavigationMesh? Mesh => World.Mesh;

    /// <summary>Bakes the scene's enabled floors and obstacles and puts the mesh in use.</summary>
    public static NavigationMesh Bake() => World.Bake();

    /// <summary>
    /// Finds a path between two points into <paramref name="path"/> (reused, nothing allocated).
    /// False, with an invalid empty path, when there is no mesh or <paramref name="from"/> is not near it;
    /// an unreachable goal gives a partial path to the reachable point nearest to it.
    /// </summary>
    public static bool CalculatePath(Vector3 from, Vector3 to, NavigationPath path)
    {
        if (Mesh is NavigationMesh mesh)
        {
            return mesh.CalculatePath(from, to, path);
        }
        path.Clear();
        return false;
    }

    /// <summary>The nearest mesh point within <paramref name="maxDistance"/> metres; false when there is none.</summary>
    public static bool SamplePosition(Vector3 point, float maxDistance, out Vector3 nearest)
    {
        if (Mesh is NavigationMesh mesh)
        {
            return mesh.SamplePosition(point, maxDistance, out nearest);
        }
        nearest = point;
        return false;
    }

    /// <summary>True when <paramref name="point"/> stands on the mesh.</summary>
    public static bool IsOnMesh(Vector3 point) => Mesh?.IsOnMesh(point) ?? false;
}
