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

    private CheckForCoverSteps? checkForCoverSteps;
    private DoCoverSteps? doCoverSteps;
    private CoverAttackSteps? coverAttackSteps;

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
    public IEnumerator<Wait> CheckForCover() => Reuse(ref checkForCoverSteps, static ai => new CheckForCoverSteps(ai));

    /// <summary>
    /// Holds the cover: turns toward the target and hands over to the cover attack whenever the
    /// target is seen or heard; ends after 11 passes or when the target is gone.
    /// </summary>
    public IEnumerator<Wait> DoCover() => Reuse(ref doCoverSteps, static ai => new DoCoverSteps(ai));

    /// <summary>
    /// One step of <see cref="CheckForCover"/>, from <paramref name="step"/> to its next wait: a
    /// pass, which waits in the middle for the hold of the cover once the NPC stands in it, and
    /// ends with the pass wait.
    /// </summary>
    private bool CheckForCoverStep(ref int step, out Wait wait)
    {
        wait = default;
        if (step == CheckForCoverAfterHold)
        {
            if (shootCountInLastCover > maxShootCountInLastCover)
            {
                shootCountInLastCover = 0;
            }
            return CheckForCoverPassEnd(ref step, out wait);
        }
        Debug("Checking For Cover");
        if (target.IsEmpty())
        {
            return false;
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
                wait = Wait.For(StartRoutine(DoCover()));
                step = CheckForCoverAfterHold;
                return true;
            }
            speedAmt = runSpeed;
            TravelToPoint(startPosition);
        }
        return CheckForCoverPassEnd(ref step, out wait);
    }

    /// <summary>The end of a cover check pass: over once this cover's limits are spent, else the pass wait.</summary>
    private bool CheckForCoverPassEnd(ref int step, out Wait wait)
    {
        wait = default;
        if (!(shootCountInLastCover <= maxShootCountInLastCover && inCoverCheckCount < CoverChecksPerNode))
        {
            inCoverCheckCount = 0;
            return false;
        }
        wait = PassEnd();
        step = CheckForCoverPassStart;
        return true;
    }

    /// <summary>
    /// One step of <see cref="DoCover"/>, from <paramref name="step"/> to its next wait: a pass
    /// hands over to the cover attack and waits for it when something is noticed, waits a frame,
    /// then the pass wait.
    /// </summary>
    private bool DoCoverStep(ref int step, out Wait wait)
    {
        wait = default;
        switch (step)
        {
            case DoCoverAfterAttack:
                TurnToTargetAndHold();
                inCoverCheckCount += 1;
                if (inCoverCheckCount >= CoverChecksPerNode)
                {
                    isInCover = false;
                    moved = false;
                    inCoverCheckCount = 0;
                    followed = false;
                    return false;
                }
                isInCover = true;
                moved = false;
                followed = false;
                wait = Wait.NextFrame;
                step = DoCoverAfterFrame;
                return true;
            case DoCoverAfterFrame:
                wait = PassEnd();
                step = DoCoverPassStart;
                return true;
        }
        timeInCover += GameTime.Delta;
        Debug("Is In Cover");
        if (huntPlayer)
        {
            StartRoutine(SpawnNPC());
            isInCover = false;
            return false;
        }
        UpdateRange();
        SwitchOffPlayerCollisions();
        CanSeeTarget();
        if (Noticed)
        {
            isInCover = true;
            wait = Wait.For(StartRoutine(CoverAndAttackTarget()));
            step = DoCoverAfterAttack;
            return true;
        }
        if (target is not null && canTakeCover)
        {
            TurnToTargetAndHold();
            inCoverCheckCount += 1;
            if (inCoverCheckCount <= CoverChecksPerNode - 1 && shootCountInLastCover <= maxShootCountInLastCover)
            {
                isInCover = true;
                moved = false;
                followed = false;
                wait = Wait.NextFrame;
                step = DoCoverAfterFrame;
                return true;
            }
            isInCover = false;
            moved = false;
            inCoverCheckCount = 0;
            followed = false;
            return false;
        }
        isInCover = false;
        moved = false;
        followed = false;
        return false;
    }

    private const int CheckForCoverPassStart = 0;
    private const int CheckForCoverAfterHold = 1;
    private const int DoCoverPassStart = 0;
    private const int DoCoverAfterAttack = 1;
    private const int DoCoverAfterFrame = 2;

    /// <summary>The steps of <see cref="CheckForCover"/>, kept by the brain and run again for every engagement from cover.</summary>
    private sealed class CheckForCoverSteps(AI ai) : RoutineSteps
    {
        protected override bool Next(ref int step, out Wait wait) => ai.CheckForCoverStep(ref step, out wait);
    }

    /// <summary>The steps of <see cref="DoCover"/>, kept by the brain and run again for every cover reached.</summary>
    private sealed class DoCoverSteps(AI ai) : RoutineSteps
    {
        protected override bool Next(ref int step, out Wait wait) => ai.DoCoverStep(ref step, out wait);
    }

    /// <summary>
    /// Shoots from cover, like <see cref="AttackTarget"/> but up to <see cref="listenRange"/>,
    /// with twice the aiming tolerance, without closing in, and only until the shot limit for
    /// this cover is exceeded.
    /// </summary>
    public IEnumerator<Wait> CoverAndAttackTarget() => Reuse(ref coverAttackSteps, static ai => new CoverAttackSteps(ai));

    /// <summary>
    /// One step of <see cref="CoverAndAttackTarget"/>, from <paramref name="step"/> to its next
    /// wait. A pass begins with the level's calm second and ends with the pass wait; a shot is
    /// waited for in the middle of the pass, which then goes on.
    /// </summary>
    private bool CoverAttackStep(ref int step, out Wait wait)
    {
        switch (step)
        {
            case CoverAttackAfterShot:
                return CoverAttackPassEnd(ref step, out wait);
            case CoverAttackPassStart:
                Debug("CoverANdAttacking");
                timeInCover += GameTime.Delta;
                if (GameTime.SinceSceneLoad < LevelStartCalm)
                {
                    wait = Wait.Seconds(LevelStartCalm);
                    step = CoverAttackAfterCalm;
                    return true;
                }
                break;
        }
        // After the calm second: the pass itself.
        wait = default;
        if (target.IsEmpty() || (TargetAIComponent.Exists() && !TargetAIComponent.Enabled && !huntPlayer))
        {
            GiveUp();
            return false;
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
                return false;
            }
        }
        if (target.IsEmpty())
        {
            wait = PassEnd();
            step = CoverAttackPassStart;
            return true;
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
                return false;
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
                    wait = Wait.For(StartRoutine(Shoot()));
                    step = CoverAttackAfterShot;
                    return true;
                }
                HoldStopped();
            }
        }
        return CoverAttackPassEnd(ref step, out wait);
    }

    /// <summary>The end of a cover attack pass: a target out of sight is searched for until the alert runs out.</summary>
    private bool CoverAttackPassEnd(ref int step, out Wait wait)
    {
        wait = default;
        if (!targetVisible && !huntPlayer && attackFinished)
        {
            if (timeout <= GameTime.Now)
            {
                ForgetAlert();
                return false;
            }
            InitializeAnim();
            speedAmt = runSpeed;
            SetSpeed(runSpeed);
        }
        wait = PassEnd();
        step = CoverAttackPassStart;
        return true;
    }

    private const int CoverAttackPassStart = 0;
    private const int CoverAttackAfterCalm = 1;
    private const int CoverAttackAfterShot = 2;

    /// <summary>The steps of <see cref="CoverAndAttackTarget"/>, kept by the brain and run again for every hold of a cover.</summary>
    private sealed class CoverAttackSteps(AI ai) : RoutineSteps
    {
        protected override bool Next(ref int step, out Wait wait) => ai.CoverAttackStep(ref step, out wait);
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
