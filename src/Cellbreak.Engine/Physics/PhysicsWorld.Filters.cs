using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Cellbreak.Engine;

/// <summary>Which colliders may touch: ignored pairs and ignored layer pairs, for contacts, triggers and character motors.</summary>
public sealed partial class PhysicsWorld
{
    private readonly HashSet<ulong> ignoredPairs = [];
    private readonly int[] layerCollides = CreateLayerMatrix();

    /// <summary>Stops (or, with <paramref name="ignore"/> false, restores) contacts and trigger events between two colliders.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (ReferenceEquals(a, b))
        {
            return;
        }
        EnsureId(a);
        EnsureId(b);
        bool changed = ignore ? ignoredPairs.Add(Key(a, b)) : ignoredPairs.Remove(Key(a, b));
        lookAtEverything |= changed;
        if (changed && ignore)
        {
            // Bodies already resting on each other must let go now, not when they next wake.
            a.body?.ClearContactCache();
            b.body?.ClearContactCache();
            a.attachedBody?.WakeUp();
            b.attachedBody?.WakeUp();
        }
    }

    /// <summary>True when contacts between the two colliders are ignored.</summary>
    public bool IsCollisionIgnored(Collider a, Collider b) =>
        a.id != 0 && b.id != 0 && ignoredPairs.Contains(Key(a, b));

    /// <summary>Stops (or restores) contacts and trigger events between every collider of two layers.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        LayerMask.CheckLayer(layerA);
        LayerMask.CheckLayer(layerB);
        lookAtEverything = true;
        if (ignore)
        {
            layerCollides[layerA] &= ~(1 << layerB);
            layerCollides[layerB] &= ~(1 << layerA);
        }
        else
        {
            layerCollides[layerA] |= 1 << layerB;
            layerCollides[layerB] |= 1 << layerA;
        }
    }

    /// <summary>True when colliders of the two layers do not touch.</summary>
    public bool IsLayerCollisionIgnored(int layerA, int layerB) =>
        (layerCollides[LayerMask.CheckLayer(layerA)] & (1 << LayerMask.CheckLayer(layerB))) == 0;

    /// <summary>The layers that colliders of <paramref name="layer"/> touch.</summary>
    public LayerMask LayersTouching(int layer) => new(layerCollides[LayerMask.CheckLayer(layer)]);

    private bool MayTouch(Collider a, Collider b)
    {
        if ((layerCollides[a.SceneObject.Layer] & (1 << b.SceneObject.Layer)) == 0)
        {
            return false;
        }
        return ignoredPairs.Count == 0 || !ignoredPairs.Contains(Key(a, b));
    }

    private static int[] CreateLayerMatrix()
    {
        var matrix = new int[32];
        Array.Fill(matrix, -1);
        return matrix;
    }

    /// <summary>Keeps triggers out of the contact solver and applies ignored pairs and layers.</summary>
    private sealed class ContactFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not IColliderShape { Owner: Collider a } || proxyB is not IColliderShape { Owner: Collider b })
            {
                return true;
            }
            // Only a simulated body needs contacts: a walking guard brushing a wall needs none.
            bool simulated = a.body is { MotionType: MotionType.Dynamic } || b.body is { MotionType: MotionType.Dynamic };
            return simulated && !a.IsTrigger && !b.IsTrigger && owner.MayTouch(a, b);
        }
    }
}
