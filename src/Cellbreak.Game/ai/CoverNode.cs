using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Game;

/// <summary>
/// A cover point: a trigger volume with two standing positions. It knows whether an NPC stands
/// in it or has been sent to it, and gives an arriving NPC the better of its two positions. It
/// lists itself with the NPC registry while it is switched on.
/// </summary>
public sealed class CoverNode : Behaviour, ICoverPoint
{
    /// <summary>First standing position.</summary>
    public Transform? coverPosition_1;
    /// <summary>Second standing position.</summary>
    public Transform? coverPosition_2;
    /// <summary>An NPC stands in the volume.</summary>
    public bool isUsing;
    /// <summary>An NPC has been sent here and has not arrived.</summary>
    public bool isOrderedForUse;
    /// <summary>The NPC collider that occupies the volume.</summary>
    public Transform? inTriggerTransform;

    /// <summary>Tags of the colliders that occupy cover: guards and other bodies.</summary>
    public static bool IsCoverTaker(string tag) => tag is "Enemy" or "Flesh";

    /// <summary>
    /// The standing position for <paramref name="aiComponent"/>: of the two, the one whose
    /// direction from the world origin makes the larger angle with the target's.
    /// </summary>
    public Transform? BestCoverPositionToAssign(AI? aiComponent)
    {
        if (aiComponent.IsEmpty() || aiComponent.target.IsEmpty() || coverPosition_1 is null || coverPosition_2 is null)
        {
            return coverPosition_1;
        }
        Vector3 t = aiComponent.target.Position;
        float a1 = Vectors.Angle(t, coverPosition_1.Position);
        float a2 = Vectors.Angle(t, coverPosition_2.Position);
        return a1 > a2 ? coverPosition_1 : coverPosition_2;
    }

    /// <inheritdoc/>
    protected override void OnEnable() => NpcRegistry.Instance?.AddCoverPoint(this);

    /// <inheritdoc/>
    protected override void OnDisable() => NpcRegistry.Instance?.RemoveCoverPoint(this);

    /// <inheritdoc/>
    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsCoverTaker(other.Tag))
        {
            return;
        }
        isUsing = true;
        isOrderedForUse = false;
        inTriggerTransform = other.Transform;
        AI? ai = other.SceneObject.GetComponentInParent<AI>();
        if (ai is null || !ai.followed || !ai.moved)
        {
            return;
        }
        if (AIPlayerMover.Instance is { } mover)
        {
            mover.rotated = false;
        }
        if (!ai.readyToCover && ReferenceEquals(ai.nodeToTake, this))
        {
            ai.speedAmt = 0;
            ai.timeInCover = 0;
            if (BestCoverPositionToAssign(ai) is { } position)
            {
                ai.startPosition = position.Position;
            }
            ai.isPatroling = false;
            ai.readyToCover = true;
        }
    }

    /// <inheritdoc/>
    protected override void OnTriggerExit(Collider other)
    {
        if (!IsCoverTaker(other.Tag))
        {
            return;
        }
        if (ReferenceEquals(other.Transform, inTriggerTransform))
        {
            inTriggerTransform = null;
            isUsing = false;
            isOrderedForUse = false;
        }
    }
}
