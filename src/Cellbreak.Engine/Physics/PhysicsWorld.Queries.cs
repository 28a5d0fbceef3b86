using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Cellbreak.Engine;

/// <summary>
/// Ray, line, sphere and overlap queries. Triggers are left out unless a query asks for them, so
/// that a guard's sight ray or a bullet passes through cover volumes, door volumes and pickups.
/// A ray that starts inside a collider does not report that collider (a guard's eye ray from
/// inside its own capsule does not hit it). Queries see colliders where the last step or the
/// last frame's end put them; <see cref="SyncTransforms"/> brings moved ones up to date at once.
/// Each asks the tree of query-only colliders too, a nearest hit there having to beat the first
/// tree's, so that a ray meets a guard's hit zones as it would if they stood in the one tree.
/// </summary>
public sealed partial class PhysicsWorld
{
    private DynamicTree.RayCastFilterPre rayAccept = null!;
    private DynamicTree.RayCastFilterPost rayNearest = null!;
    private DynamicTree.RayCastFilterPost rayCollect = null!;
    private DynamicTree.SweepCastFilterPre sweepAccept = null!;
    private DynamicTree.SweepCastFilterPost sweepNearest = null!;
    private LayerMask queryMask;
    private bool queryTriggers;
    private CharacterMotor? queryMotor;
    private RayHit[] hitBuffer = new RayHit[16];
    private int hitCount;
    private Vector3 queryOrigin;
    private Vector3 queryDirection;

    private void InitialiseQueries()
    {
        rayAccept = AcceptCandidate;
        rayNearest = AcceptRayHit;
        rayCollect = CollectRayHit;
        sweepAccept = AcceptCandidate;
        sweepNearest = AcceptSweepHit;
    }

    /// <summary>The nearest collider on a ray, if any within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, out RayHit hit, bool includeTriggers = false)
    {
        hit = default;
        if (!PrepareRay(origin, direction, maxDistance, out Vector3 unit))
        {
            return false;
        }
        SetFilter(mask, includeTriggers, null);
        bool found = false;
        float nearest = maxDistance;
        foreach (DynamicTree tree in trees)
        {
            if (tree.RayCast(origin, unit, nearest, rayAccept, rayNearest, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
                && proxy is IColliderShape shape)
            {
                hit = new RayHit(shape.Owner, origin + unit * lambda, normal, lambda);
                nearest = lambda;
                found = true;
            }
        }
        return found;
    }

    /// <summary>
    /// Every collider on a ray, nearest first, written into <paramref name="results"/>; returns how
    /// many were written. When there are more hits than room, the nearest ones are kept.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, Span<RayHit> results, bool includeTriggers = false)
    {
        int n = CollectRay(origin, direction, maxDistance, mask, includeTriggers);
        n = Math.Min(n, results.Length);
        hitBuffer.AsSpan(0, n).CopyTo(results);
        Array.Clear(hitBuffer, 0, hitCount);
        return n;
    }

    /// <summary>Every collider on a ray, nearest first, in a new array.</summary>
    public RayHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, bool includeTriggers = false)
    {
        int n = CollectRay(origin, direction, maxDistance, mask, includeTriggers);
        RayHit[] result = n == 0 ? [] : hitBuffer.AsSpan(0, n).ToArray();
        Array.Clear(hitBuffer, 0, hitCount);
        return result;
    }

    /// <summary>The nearest collider between two points.</summary>
    public bool Linecast(Vector3 from, Vector3 to, LayerMask mask, out RayHit hit, bool includeTriggers = false) =>
        Raycast(from, to - from, Vector3.Distance(from, to), mask, out hit, includeTriggers);

    /// <summary>The nearest collider a sphere meets when moved along a ray; the hit point lies on that collider.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, LayerMask mask, out RayHit hit, bool includeTriggers = false)
    {
        hit = default;
        if (!(radius > 0) || !PrepareRay(origin, direction, maxDistance, out Vector3 unit))
        {
            return false;
        }
        SetFilter(mask, includeTriggers, null);
        queryDirection = unit;
        JVector position = origin;
        JVector sweep = unit;
        bool found = false;
        float nearest = maxDistance;
        foreach (DynamicTree tree in trees)
        {
            if (tree.SweepCastSphere(radius, position, sweep, nearest, sweepAccept, sweepNearest,
                    out IDynamicTreeProxy? proxy, out _, out JVector pointB, out JVector normal, out float lambda)
                && proxy is IColliderShape shape)
            {
                // The sweep's normal points from the moving sphere into the collider; a surface normal faces the other way.
                hit = new RayHit(shape.Owner, pointB, -(Vector3)normal, lambda);
                nearest = lambda;
                found = true;
            }
        }
        return found;
    }

    /// <summary>Every collider overlapping a sphere, written into <paramref name="results"/>; returns how many were written.</summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask mask, Span<Collider> results, bool includeTriggers = false)
    {
        scratchColliders.Clear();
        CollectOverlaps(center, radius, mask, includeTriggers, scratchColliders);
        int n = Math.Min(scratchColliders.Count, results.Length);
        for (int i = 0; i < n; i++)
        {
            results[i] = scratchColliders[i];
        }
        scratchColliders.Clear();
        return n;
    }

    /// <summary>Every collider overlapping a sphere, in a new array.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, LayerMask mask, bool includeTriggers = false)
    {
        scratchColliders.Clear();
        CollectOverlaps(center, radius, mask, includeTriggers, scratchColliders);
        Collider[] result = [.. scratchColliders];
        scratchColliders.Clear();
        return result;
    }

    private void CollectOverlaps(Vector3 center, float radius, LayerMask mask, bool includeTriggers, List<Collider> into)
    {
        if (!(radius >= 0) || !IsFinite(center) || !float.IsFinite(radius))
        {
            return;
        }
        SetFilter(mask, includeTriggers, null);
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        QueryTrees(box);
        SupportPrimitives.Sphere sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, Collider.MinimumSize));
        JQuaternion identity = JQuaternion.Identity;
        JVector position = center;
        foreach (IDynamicTreeProxy proxy in candidates)
        {
            if (!AcceptCandidate(proxy))
            {
                continue;
            }
            Collider c = ((IColliderShape)proxy).Owner;
            RigidBodyShape shape = c.shape!;
            JQuaternion orientation = c.body!.Orientation;
            JVector bodyPosition = c.body.Position;
            if (NarrowPhase.Overlap(sphere, shape, identity, orientation, position, bodyPosition))
            {
                into.Add(c);
            }
        }
        candidates.Clear();
    }

    private int CollectRay(Vector3 origin, Vector3 direction, float maxDistance, LayerMask mask, bool includeTriggers)
    {
        hitCount = 0;
        if (!PrepareRay(origin, direction, maxDistance, out Vector3 unit))
        {
            return 0;
        }
        SetFilter(mask, includeTriggers, null);
        queryOrigin = origin;
        queryDirection = unit;
        // The post-filter keeps each hit and rejects it, so that the tree goes on to every collider on the ray.
        foreach (DynamicTree tree in trees)
        {
            tree.RayCast(origin, unit, maxDistance, rayAccept, rayCollect, out _, out _, out _);
        }
        return hitCount;
    }

    /// <summary>Fills <see cref="candidates"/> with the proxies of both trees whose boxes meet <paramref name="box"/>.</summary>
    private void QueryTrees(in JBoundingBox box)
    {
        candidates.Clear();
        foreach (DynamicTree tree in trees)
        {
            tree.Query(candidates, box);
        }
    }

    private static bool PrepareRay(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 unit)
    {
        unit = default;
        float length = direction.Length();
        if (!(maxDistance > 0) || !(length > 1e-12f) || !IsFinite(origin) || !float.IsFinite(length))
        {
            return false;
        }
        unit = direction / length;
        return true;
    }

    private void SetFilter(LayerMask mask, bool includeTriggers, CharacterMotor? motor)
    {
        queryMask = mask;
        queryTriggers = includeTriggers;
        queryMotor = motor;
    }

    private bool AcceptCandidate(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape { Owner: Collider c })
        {
            return false;
        }
        if (!queryMask.Contains(c.SceneObject.Layer) || (c.IsTrigger && !queryTriggers))
        {
            return false;
        }
        return queryMotor is null || MotorMayHit(queryMotor, c);
    }

    private static bool AcceptRayHit(DynamicTree.RayCastResult result) => !StartsInside(result);

    private bool CollectRayHit(DynamicTree.RayCastResult result)
    {
        if (StartsInside(result) || result.Entity is not IColliderShape shape)
        {
            return false;
        }
        var hit = new RayHit(shape.Owner, queryOrigin + queryDirection * result.Lambda, result.Normal, result.Lambda);
        if (hitCount == hitBuffer.Length)
        {
            Array.Resize(ref hitBuffer, hitBuffer.Length * 2);
        }
        // Insertion keeps the hits nearest first; a ray meets a handful of colliders.
        int at = hitCount++;
        while (at > 0 && hitBuffer[at - 1].Distance > hit.Distance)
        {
            hitBuffer[at] = hitBuffer[at - 1];
            at--;
        }
        hitBuffer[at] = hit;
        return false;
    }

    private static bool StartsInside(DynamicTree.RayCastResult result) => result.Lambda <= 0 && result.Normal.LengthSquared() == 0;

    /// <summary>
    /// A sweep that starts inside a collider reports it at distance zero with no normal, and one
    /// that starts touching reports it even when moving away: neither stops the sweep. (Overlaps
    /// are pushed out of instead.) The sweep's normal points from the moving shape into the collider.
    /// </summary>
    private bool AcceptSweepHit(DynamicTree.SweepCastResult result)
    {
        Vector3 normal = result.Normal;
        return normal.LengthSquared() > 0 && Vector3.Dot(normal, queryDirection) > 1e-4f;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
