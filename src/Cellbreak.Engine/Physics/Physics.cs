using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// The physics queries and settings of the running app, as the game calls them. Ray casts leave
/// trigger volumes out unless asked (a guard's sight ray is not blocked by a cover volume); see
/// <see cref="PhysicsWorld"/> for the step, trigger and query rules.
/// </summary>
public static class Physics
{
    /// <summary>The running app's physics world.</summary>
    public static PhysicsWorld World
    {
        get
        {
            // The lookup of an existing module allocates nothing, so guards may cast rays every frame.
            Runtime runtime = Runtime.Current;
            return runtime.ExistingModule<PhysicsWorld>() ?? runtime.Module<PhysicsWorld>();
        }
    }

    /// <summary>Gravity in metres per second squared (default 9.81 downwards).</summary>
    public static Vector3 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>The nearest collider on a ray within <paramref name="maxDistance"/> on the layers of <paramref name="mask"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RayHit hit, bool includeTriggers = false) =>
        World.Raycast(origin, direction, maxDistance, mask, out hit, includeTriggers);

    /// <summary>The nearest solid collider on a ray of unlimited length, on any layer.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit) =>
        World.Raycast(origin, direction, float.PositiveInfinity, LayerMask.All, out hit);

    /// <summary>Every collider on a ray, nearest first, in a new array.</summary>
    public static RayHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, bool includeTriggers = false) =>
        World.RaycastAll(origin, direction, maxDistance, mask, includeTriggers);

    /// <summary>Every collider on a ray, nearest first, into a caller's buffer without allocating; returns the count (the nearest ones when the buffer is short).</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, Span<RayHit> results, bool includeTriggers = false) =>
        World.RaycastAll(origin, direction, maxDistance, mask, results, includeTriggers);

    /// <summary>The nearest collider between two points.</summary>
    public static bool Linecast(Vector3 from, Vector3 to, LayerMask mask, out RayHit hit, bool includeTriggers = false) =>
        World.Linecast(from, to, mask, out hit, includeTriggers);

    /// <summary>The nearest collider a sphere of <paramref name="radius"/> meets when moved along a ray.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, LayerMask mask, out RayHit hit, bool includeTriggers = false) =>
        World.SphereCast(origin, radius, direction, maxDistance, mask, out hit, includeTriggers);

    /// <summary>Every collider overlapping a sphere, in a new array.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, LayerMask mask, bool includeTriggers = false) =>
        World.OverlapSphere(center, radius, mask, includeTriggers);

    /// <summary>Every collider overlapping a sphere, into a caller's buffer; returns the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, LayerMask mask, Span<Collider> results, bool includeTriggers = false) =>
        World.OverlapSphere(center, radius, mask, results, includeTriggers);

    /// <summary>Stops (or restores) contacts and trigger events between two colliders; ray casts still see both.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => World.IgnoreCollision(a, b, ignore);

    /// <summary>True when contacts between the two colliders are ignored.</summary>
    public static bool IsCollisionIgnored(Collider a, Collider b) => World.IsCollisionIgnored(a, b);

    /// <summary>Stops (or restores) contacts and trigger events between every collider of two layers.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => World.IgnoreLayerCollision(layerA, layerB, ignore);

    /// <summary>Moves the shapes of colliders whose objects moved since the last step or frame, before a query that must see this instant.</summary>
    public static void SyncTransforms() => World.SyncTransforms();
}
