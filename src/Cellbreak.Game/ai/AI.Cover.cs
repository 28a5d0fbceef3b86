using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Game;

public sealed partial class AI
{
    /// <summary>Cover nodes nearer the target than this are never chosen by distance.</summary>
    public const float NearestCoverDistance = 5;

    /// <summary>How close to its cover position an NPC must stand to be in cover.</summary>
    public const float CoverArrival = 0.2f;

    /// <summary>Passes an NPC spends in one cover before it moves on.</summary>
    public const int CoverChecksPerNode = 11;

    /// <summary>
    /// Index of the free cover node nearest the target (or the NPC, without a target) but more than
    /// 5 m from it; a random node when none qualifies. Also remembered as <see cref="nodeToTake"/>.
    /// </summary>
    public int NearestTarget(CoverNode[] _coverNodes)
    {
        Vector3 reference = target.Exists() ? target.Position : myTransform.Position;
        float best = 999999;
        int chosen = -1;
        for (int i = 0; i < _coverNodes.Length; i++)
        {
            CoverNode node = _coverNodes[i];
            float d = Vector3.Distance(reference, node.Transform.Position);
            if (d < best && d > NearestCoverDistance && !node.isUsing && !node.isOrderedForUse)
            {
                best = d;
                chosen = i;
            }
        }
        if (drawDebugGizmos)
        {
            Log.Error("Node returned " + Math.Max(chosen, 0) + "With Distance " + (int)best);
        }
        if (chosen < 0)
        {
            chosen = GameRandom.Range(0, _coverNodes.Length);
        }
        nodeToTake = _coverNodes.Length > 0 ? _coverNodes[chosen] : null;
        return chosen;
    }

    /// <summary>
    /// Gets the NPC into cover: picks a node and has the mover send it there, runs to the cover
    /// position, and fights from it (<see cref="DoCover"/>) once it stands within 0.2 m. Ends when
    /// the target is gone or the limits for this cover are spent.
    /// </summary>
    public IEnumerator<Wait> CheckForCover()
    {
        while (true)
        {
            Debug("Checking For Cover");
            if (target.IsEmpty())
            {
                yield break;
            }
            if (!moved && !followed)
            {
                CoverNode[] nodes = coverNodes;
                AIPlayerMover? mover = AIPlayerMover.Instance;
                if (nodes.Length > 0 && mover is not null)
                {
                    int i = NearestTarget(nodes);
                    mover.movePosition = nodes[i].BestCoverPositionToAssign(this);
                    nodes[i].isOrderedForUse = true;
                    mover.TakeNextPosition(this);
                }
            }
            if (attackTime < GameTime.Now && followed)
            {
                if (Vector3.Distance(myTransform.Position, startPosition) < CoverArrival)
                {
                    StopMoving();
                    yield return Wait.For(StartRoutine(DoCover()));
                    if (shootCountInLastCover > maxShootCountInLastCover)
                    {
                        shootCountInLastCover = 0;
                    }
                }
                else
                {
                    speedAmt = runSpeed;
                    TravelToPoint(startPosition);
                }
            }
            if (!(shootCountInLastCover <= maxShootCountInLastCover && inCoverCheckCount < CoverChecksPerNode))
            {
                inCoverCheckCount = 0;
                yield break;
            }
            yield return PassEnd();
        }
    }

    /// <summary>
    /// Holds the cover: turns toward the target and hands over to the cover attack whenever the
    /// target is seen or heard; ends after 11 passes or when the target is gone.
    /// </summary>
    public IEnumerator<Wait> DoCover()
    {
        while (true)
        {
            timeInCover += GameTime.Delta;
            Debug("Is In Cover");
            if (huntPlayer)
            {
                StartRoutine(SpawnNPC());
                isInCover = false;
                yield break;
            }
            UpdateRange();
            SwitchOffPlayerCollisions();
            CanSeeTarget();
            if (Noticed)
            {
                isInCover = true;
                yield return Wait.For(StartRoutine(CoverAndAttackTarget()));
                TurnToTargetAndHold();
                inCoverCheckCount += 1;
                if (inCoverCheckCount >= CoverChecksPerNode)
                {
                    isInCover = false;
                    moved = false;
                    inCoverCheckCount = 0;
                    followed = false;
                    yield break;
                }
                isInCover = true;
                moved = false;
                followed = false;
                yield return Wait.NextFrame;
            }
            else if (target is not null && canTakeCover)
            {
                TurnToTargetAndHold();
                inCoverCheckCount += 1;
                if (inCoverCheckCount <= CoverChecksPerNode - 1 && shootCountInLastCover <= maxShootCountInLastCover)
                {
                    isInCover = true;
                    moved = false;
                    followed = false;
                    yield return Wait.NextFrame;
                }
                else
                {
                    isInCover = false;
                    moved = false;
                    inCoverCheckCount = 0;
                    followed = false;
                    yield break;
                }
            }
            else
            {
                isInCover = false;
                moved = false;
                followed = false;
                yield break;
            }
            yield return PassEnd();
        }
    }

    /// <summary>
    /// Shoots from cover, like <see cref="AttackTarget"/> but up to <see cref="listenRange"/>,
    /// with twice the aiming tolerance, without closing in, and only until the shot limit for
    /// this cover is exceeded.
    /// </summary>
    public IEnumerator<Wait> CoverAndAttackTarget()
    {
        while (true)
        {
            Debug("CoverANdAttacking");
            timeInCover += GameTime.Delta;
            if (GameTime.SinceSceneLoad < LevelStartCalm)
            {
                yield return Wait.Seconds(LevelStartCalm);
            }
            if (target.IsEmpty() || (TargetAIComponent.Exists() && !TargetAIComponent.Enabled && !huntPlayer))
            {
                GiveUp();
                yield break;
            }
            VoiceLines();
            float dist = Vector3.Distance(myTransform.Position, target.Position);
            if (huntPlayer)
            {
                InitializeAnim();
                target = playerTransform;
                speedAmt = runSpeed;
            }
            else
            {
                if ((heardPlayer && TargetIsPlayerOrLean()) || heardTarget)
                {
                    InitializeAnim();
                    speedAmt = runSpeed;
                }
                if (dist > attackRangeAmt)
                {
                    target = null;
                    speedAmt = walkSpeed;
                    yield break;
                }
            }
            if (target.IsEmpty())
            {
                yield return PassEnd();
                continue;
            }
            SetLastVisibleTargetPosition();
            CanSeeTarget();
            if (targetVisible)
            {
                timeout = GameTime.Now + AlertTime;
                if (dist > listenRange || shootCountInLastCover > maxShootCountInLastCover)
                {
                    Debug("Greater Than Shooting Range");
                    TurnToLastSeen();
                    HoldStill();
                    followed = false;
                    moved = false;
                    yield break;
                }
                TurnToLastSeen();
                HoldStill();
                InitializeAnim();
                speedAmt = runSpeed;
                float angle = AimError();
                if (dist < listenRange && angle < 2 * shootAngle)
                {
                    shootCountInLastCover += 1;
                    Debug("Shooted");
                    followed = false;
                    moved = false;
                    if (attackFinished)
                    {
                        yield return Wait.For(StartRoutine(Shoot()));
                    }
                    else
                    {
                        HoldStopped();
                    }
                }
            }
            if (!targetVisible && !huntPlayer && attackFinished)
            {
                if (timeout <= GameTime.Now)
                {
                    ForgetAlert();
                    yield break;
                }
                InitializeAnim();
                speedAmt = runSpeed;
                SetSpeed(runSpeed);
            }
            yield return PassEnd();
        }
    }

    /// <summary>Turns toward the target (unless a turn runs) and stands still, between cover passes.</summary>
    private void TurnToTargetAndHold()
    {
        if (!turning && target.Exists())
        {
            StartRoutine(RotateTowards(target.Position, 20, 2, true));
        }
        HoldStill();
    }
}
