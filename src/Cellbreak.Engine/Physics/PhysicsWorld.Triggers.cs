using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Cellbreak.Engine;

/// <summary>
/// Trigger volumes. After each step every enabled trigger looks for the colliders it overlaps
/// (query-only colliders are never among them).
/// A pair counts only when at least one side moves: it belongs to a rigid body (kinematic ones
/// too), it is a character motor, or its object has moved since the collider was enabled (so a
/// guard walked by its navigation agent counts from its first step). Two colliders that stand
/// still never fire, however many walls touch a volume. Colliders of one rigid body, ignored
/// pairs and ignored layer pairs never fire either; two triggers do.
/// <para>
/// Events go to every behaviour (enabled or not, as in the engines the game was designed on) of
/// both objects, and of the rigid body's object when a collider sits below its body; each side is
/// told about the other collider. Within a step the order is fixed: first exits, then enters,
/// then stays, each in the order the colliders were first enabled. A pair that begins gets its
/// enter in that step and a stay in every later step. Switching off or destroying either side
/// while inside delivers its exit at the next step, to whichever side is still active. Loading
/// another scene ends every pair without exits.
/// </para>
/// <para>
/// Only what moved is looked at again: a pair whose two sides stood still since the last step
/// stays as it was, and a trigger that stood still tests only the colliders near it that moved.
/// Moving covers a new pose, a new shape, joining the world and a new layer; a change to the
/// ignored pairs or layers has every pair looked at again.
/// </para>
/// <para>
/// A pair that no behaviour would hear is not looked for at all (a guard's capsule on the floor,
/// two guards brushing past each other): neither object, nor the object of a rigid body either
/// collider moves with, has a behaviour that handles trigger events. When an object gets its
/// first such behaviour, every pair is looked at again, so one added to an object already inside
/// a volume hears an enter at the next step.
/// </para>
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> triggers = [];
    private List<TriggerPair> pairs = [];
    private List<TriggerPair> nextPairs = [];
    private readonly List<TriggerPair> found = [];
    private readonly List<ulong> foundKeys = [];
    private readonly List<TriggerPair> exits = [];
    private readonly List<TriggerPair> pendingExits = [];
    private readonly List<IDynamicTreeProxy> candidates = [];
    private int triggerRound;
    private bool lookAtEverything = true;
    private int seenListenerChanges;

    private struct TriggerPair(ulong key, Collider a, Collider b)
    {
        public readonly ulong Key = key;
        public readonly Collider A = a;
        public readonly Collider B = b;
        public bool Entered;
        public bool IsNew;
        public bool Removed;
    }

    /// <summary>Number of trigger pairs currently inside each other.</summary>
    public int TriggerPairCount
    {
        get
        {
            int n = 0;
            foreach (TriggerPair p in pairs)
            {
                if (!p.Removed)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>True when a behaviour of the collider's object, or of its rigid body's object, handles trigger events.</summary>
    private static bool Heard(Collider c) =>
        c.SceneObject.triggerListeners > 0 || (c.attachedBody is { } rb && rb.SceneObject.triggerListeners > 0);

    private static bool IsMoving(Collider c) => c.attachedBody is not null || c is CharacterMotor || c.hasMoved;

    private void AddTrigger(Collider c)
    {
        int at = triggers.BinarySearch(c, ColliderIdOrder.Instance);
        if (at < 0)
        {
            triggers.Insert(~at, c);
        }
    }

    private void RemoveTrigger(Collider c)
    {
        int at = triggers.BinarySearch(c, ColliderIdOrder.Instance);
        if (at >= 0)
        {
            triggers.RemoveAt(at);
        }
    }

    /// <summary>A collider leaves the world: its pairs end, and those that had entered owe an exit.</summary>
    private void RemovePairsOf(Collider c)
    {
        Span<TriggerPair> span = CollectionsMarshal.AsSpan(pairs);
        for (int i = 0; i < span.Length; i++)
        {
            ref TriggerPair p = ref span[i];
            if (!p.Removed && (ReferenceEquals(p.A, c) || ReferenceEquals(p.B, c)))
            {
                p.Removed = true;
                if (p.Entered)
                {
                    pendingExits.Add(p);
                }
            }
        }
    }

    /// <summary>Marks the collider as moved until the next trigger round has run.</summary>
    private void MarkMoved(Collider c) => c.movedRound = triggerRound;

    private bool MovedThisRound(Collider c) => c.movedRound == triggerRound || c.attachedBody is not null || c is CharacterMotor;

    private void ClearTriggerState()
    {
        lookAtEverything = true;
        pairs.Clear();
        nextPairs.Clear();
        found.Clear();
        exits.Clear();
        pendingExits.Clear();
    }

    private void RunTriggers()
    {
        DeliverPendingExits();
        FindOverlaps();
        MergePairs();
        Deliver();
    }

    private void DeliverPendingExits()
    {
        if (pendingExits.Count == 0)
        {
            return;
        }
        exits.Clear();
        exits.AddRange(pendingExits);
        pendingExits.Clear();
        foreach (TriggerPair p in exits)
        {
            Send(TriggerEvent.Exit, p.A, p.B);
        }
        exits.Clear();
    }

    private void FindOverlaps()
    {
        found.Clear();
        foundKeys.Clear();
        if (Runtime.ListenerChanges != seenListenerChanges)
        {
            seenListenerChanges = Runtime.ListenerChanges;
            lookAtEverything = true;
        }
        bool everything = lookAtEverything;
        if (!everything)
        {
            foreach (TriggerPair p in pairs)
            {
                if (!p.Removed && !MovedThisRound(p.A) && !MovedThisRound(p.B))
                {
                    found.Add(p);
                    foundKeys.Add(p.Key);
                }
            }
        }
        for (int i = 0; i < triggers.Count; i++)
        {
            Collider trigger = triggers[i];
            RigidBodyShape shape = trigger.shape!;
            bool triggerMoves = IsMoving(trigger);
            bool triggerHeard = Heard(trigger);
            bool stoodStill = !everything && !MovedThisRound(trigger);
            candidates.Clear();
            JBoundingBox box = shape.WorldBoundingBox;
            world.DynamicTree.Query(candidates, box);
            for (int j = 0; j < candidates.Count; j++)
            {
                // The tree answers by the roomy boxes it keeps for moving shapes; most are out at the shapes' own boxes.
                IDynamicTreeProxy candidate = candidates[j];
                if (JBoundingBox.Disjoint(box, candidate.WorldBoundingBox)
                    || candidate is not IColliderShape { Owner: Collider other } || ReferenceEquals(other, trigger))
                {
                    continue;
                }
                if (other.IsTrigger && other.id < trigger.id)
                {
                    // Two triggers: the pair is looked at from the one enabled first.
                    continue;
                }
                if (stoodStill && !MovedThisRound(other))
                {
                    continue;
                }
                if ((!triggerMoves && !IsMoving(other)) || (!triggerHeard && !Heard(other)))
                {
                    continue;
                }
                if (other.attachedBody is not null && ReferenceEquals(other.attachedBody, trigger.attachedBody))
                {
                    continue;
                }
                if (!MayTouch(trigger, other) || !Overlaps(trigger, other))
                {
                    continue;
                }
                ulong key = Key(trigger, other);
                found.Add(trigger.id < other.id ? new TriggerPair(key, trigger, other) : new TriggerPair(key, other, trigger));
                foundKeys.Add(key);
            }
        }
        candidates.Clear();
        // Sorted by the keys alone, as plain numbers: several times quicker than comparing pairs, and allocation free.
        CollectionsMarshal.AsSpan(foundKeys).Sort(CollectionsMarshal.AsSpan(found));
        lookAtEverything = false;
        triggerRound++;
    }

    /// <summary>Compares this step's overlaps with the last step's pairs: ended pairs owe an exit, new ones an enter.</summary>
    private void MergePairs()
    {
        exits.Clear();
        nextPairs.Clear();
        int i = 0;
        int j = 0;
        while (i < pairs.Count || j < found.Count)
        {
            if (i < pairs.Count && pairs[i].Removed)
            {
                i++;
                continue;
            }
            if (j < found.Count && j > 0 && found[j].Key == found[j - 1].Key)
            {
                j++;
                continue;
            }
            ulong oldKey = i < pairs.Count ? pairs[i].Key : ulong.MaxValue;
            ulong newKey = j < found.Count ? found[j].Key : ulong.MaxValue;
            if (oldKey < newKey)
            {
                if (pairs[i].Entered)
                {
                    exits.Add(pairs[i]);
                }
                i++;
            }
            else if (oldKey == newKey)
            {
                TriggerPair kept = pairs[i];
                kept.IsNew = false;
                nextPairs.Add(kept);
                i++;
                j++;
            }
            else
            {
                TriggerPair added = found[j];
                added.IsNew = true;
                nextPairs.Add(added);
                j++;
            }
        }
        (pairs, nextPairs) = (nextPairs, pairs);
        nextPairs.Clear();
        found.Clear();
    }

    private void Deliver()
    {
        foreach (TriggerPair p in exits)
        {
            Send(TriggerEvent.Exit, p.A, p.B);
        }
        exits.Clear();

        // Handlers may switch colliders off; such pairs are marked removed and skipped here.
        for (int i = 0; i < pairs.Count; i++)
        {
            TriggerPair p = pairs[i];
            if (p.IsNew && !p.Removed)
            {
                CollectionsMarshal.AsSpan(pairs)[i].Entered = true;
                Send(TriggerEvent.Enter, p.A, p.B);
            }
        }
        for (int i = 0; i < pairs.Count; i++)
        {
            TriggerPair p = pairs[i];
            if (!p.IsNew && !p.Removed)
            {
                Send(TriggerEvent.Stay, p.A, p.B);
            }
        }
    }

    private enum TriggerEvent
    {
        Enter,
        Stay,
        Exit,
    }

    private static void Send(TriggerEvent kind, Collider a, Collider b)
    {
        SendTo(kind, a, b);
        SendTo(kind, b, a);
    }

    /// <summary>Tells the behaviours of <paramref name="receiver"/>'s object (and of its body's object) about <paramref name="other"/>.</summary>
    private static void SendTo(TriggerEvent kind, Collider receiver, Collider other)
    {
        if (receiver.IsDestroyed)
        {
            return;
        }
        SceneObject obj = receiver.SceneObject;
        SendToObject(kind, obj, other);
        RigidBody? rb = receiver.attachedBody;
        if (rb is not null && !rb.IsDestroyed && !ReferenceEquals(rb.SceneObject, obj))
        {
            SendToObject(kind, rb.SceneObject, other);
        }
    }

    private static void SendToObject(TriggerEvent kind, SceneObject obj, Collider other)
    {
        if (obj.triggerListeners == 0)
        {
            return;
        }
        IReadOnlyList<Component> components = obj.Components;
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            if (!obj.ActiveInHierarchy || obj.IsDestroyed)
            {
                return;
            }
            if (components[i] is not Behaviour { hearsTriggers: true } b || b.IsDestroyed)
            {
                continue;
            }
            try
            {
                switch (kind)
                {
                    case TriggerEvent.Enter:
                        b.RunTriggerEnter(other);
                        break;
                    case TriggerEvent.Stay:
                        b.RunTriggerStay(other);
                        break;
                    default:
                        b.RunTriggerExit(other);
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private static bool Overlaps(Collider a, Collider b)
    {
        RigidBodyShape shapeA = a.shape!;
        RigidBodyShape shapeB = b.shape!;
        if (JBoundingBox.Disjoint(shapeA.WorldBoundingBox, shapeB.WorldBoundingBox))
        {
            return false;
        }
        if (HoldsCentreOf(a, shapeB.WorldBoundingBox) || HoldsCentreOf(b, shapeA.WorldBoundingBox))
        {
            return true;
        }
        JQuaternion orientationA = a.body!.Orientation;
        JQuaternion orientationB = b.body!.Orientation;
        JVector positionA = a.body.Position;
        JVector positionB = b.body.Position;
        return NarrowPhase.Overlap(shapeA, shapeB, orientationA, orientationB, positionA, positionB);
    }

    /// <summary>
    /// True when the centre of the box around a shape lies well inside the sphere or capsule of
    /// <paramref name="c"/>: the shapes then overlap for certain. Boxes, spheres and capsules are
    /// centred in their boxes, so that centre is the shape's own. A guard's capsule holds most of
    /// his hit zones this way, which spares the general test (most of the trigger work) for them.
    /// </summary>
    private static bool HoldsCentreOf(Collider c, in JBoundingBox other)
    {
        // Well inside: a centre on the surface is left to the general test.
        const float Slack = 1e-3f;
        if (!c.ownsBody)
        {
            return false;
        }
        Vector3 offset = (Vector3)((other.Min + other.Max) * 0.5f) - (Vector3)c.body!.Position;
        switch (c.shape)
        {
            case ColliderSphereShape sphere:
                return sphere.Radius > Slack && offset.LengthSquared() < Square(sphere.Radius - Slack);
            case ColliderCapsuleShape capsule:
                Vector3 axis = Vector3.Transform(Axes.Up, (Quaternion)c.body.Orientation);
                float half = capsule.Length * 0.5f;
                float along = Math.Clamp(Vector3.Dot(offset, axis), -half, half);
                return capsule.Radius > Slack && (offset - axis * along).LengthSquared() < Square(capsule.Radius - Slack);
            default:
                return false;
        }
    }

    private static float Square(float x) => x * x;

    private static ulong Key(Collider a, Collider b)
    {
        uint low = (uint)Math.Min(a.id, b.id);
        uint high = (uint)Math.Max(a.id, b.id);
        return ((ulong)low << 32) | high;
    }

    private sealed class ColliderIdOrder : IComparer<Collider>
    {
        public static readonly ColliderIdOrder Instance = new();

        public int Compare(Collider? x, Collider? y) => x!.id.CompareTo(y!.id);
    }
}
