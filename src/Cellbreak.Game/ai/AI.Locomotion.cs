using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Game;

public sealed partial class AI
{
    private AnimationController? boundAnimator;
    private int animStateId = -1;
    private int attackTriggerId = -1;
    private Routine? footstepRoutine;
    private Routine? yawRoutine;

    /// <summary>
    /// Sends the navigation agent to <paramref name="position"/> at <see cref="speedAmt"/> and
    /// releases it; does nothing while a shot sequence runs, so the NPC holds still for it.
    /// </summary>
    public void TravelToPoint(Vector3 position)
    {
        if (!attackFinished || agent is null)
        {
            return;
        }
        agent.SetDestination(position);
        agent.IsStopped = false;
        agent.Speed = speedAmt;
        SetSpeed(speedAmt);
    }

    /// <summary>
    /// Shows a speed in the animation and the footstep rhythm: running above walking speed,
    /// walking above 0, both only once the agent holds a path; otherwise idle (unless a shot is
    /// under way) and no footsteps. It does not change the agent's speed.
    /// </summary>
    public void SetSpeed(float speed)
    {
        Debug("SetSpeedCalled");
        bool hasPath = agent is { HasPath: true };
        if (speed > walkSpeed && hasPath)
        {
            SetAnimState(2);
            stepInterval = runStepTime;
        }
        else if (speed > 0 && hasPath)
        {
            SetAnimState(1);
            stepInterval = walkStepTime;
        }
        else
        {
            if (attackFinished && attackTime < GameTime.Now)
            {
                SetAnimState(0);
            }
            stepInterval = -1;
        }
    }

    /// <summary>
    /// Turns the body toward a point over at most <paramref name="turnTimer"/> seconds, easing by
    /// <paramref name="rotationSpeed"/> per second and keeping only the yaw; while
    /// <paramref name="attacking"/> it follows the live target instead of the fixed point. The
    /// agent is stopped for the turn and stays so until the next move.
    /// </summary>
    public IEnumerator<Wait> RotateTowards(Vector3 position, float rotationSpeed, float turnTimer, bool attacking)
    {
        float start = GameTime.Now;
        SetSpeed(0);
        if (agent is not null)
        {
            agent.IsStopped = true;
        }
        try
        {
            while (GameTime.Now < start + turnTimer && !cancelRotate)
            {
                turning = true;
                Vector3 look;
                if (pursueTarget)
                {
                    if (LeanPoint is { } lean)
                    {
                        position = lean.Position;
                    }
                    look = lastVisibleTargetPosition;
                }
                else
                {
                    if (target.Exists() && attacking && (ReferenceEquals(target, playerTransform) || (TargetAIComponent.Exists() && TargetAIComponent.Enabled)))
                    {
                        look = target.Position + target.Up * targetEyeHeight;
                    }
                    else
                    {
                        look = position;
                    }
                    lastVisibleTargetPosition = look;
                }
                Vector3 d = look - myTransform.Position;
                if (d.X == 0 || d.Z == 0)
                {
                    break;
                }
                Quaternion eased = Rotations.Slerp(myTransform.Rotation, Rotations.LookRotation(new Vector3(d.X, 0, d.Z)), rotationSpeed * GameTime.Delta);
                myTransform.Rotation = Rotations.Yaw(Rotations.ToEuler(eased).Y);
                yield return Wait.NextFrame;
            }
        }
        finally
        {
            // Also when the turn is cut off by the NPC being switched off, so a later turn can start.
            cancelRotate = false;
            turning = false;
        }
    }

    /// <summary>Every frame eases the model's yaw offset toward the moving or standing offset, at most 180 degrees a second.</summary>
    public IEnumerator<Wait> UpdateModelYaw()
    {
        while (true)
        {
            float goal = stepInterval > 0 ? movingYaw : idleYaw;
            yawAmt = GameMath.MoveTowards(yawAmt, goal, 180 * GameTime.Delta);
            if (objectWithAnims.Exists())
            {
                objectWithAnims.LocalRotation = Rotations.Yaw(yawAmt);
            }
            yield return Wait.NextFrame;
        }
    }

    /// <summary>Plays a random footstep every <see cref="stepInterval"/> seconds while the NPC walks or runs.</summary>
    public IEnumerator<Wait> PlayFootSteps()
    {
        while (true)
        {
            if (footSteps.Length > 0 && stepInterval > 0 && footstepsFx.Exists())
            {
                footstepsFx.Pitch = 1;
                footstepsFx.Volume = footStepVol;
                footstepsFx.PlayOneShot(footSteps[GameRandom.Range(0, footSteps.Length)]);
            }
            // A negative interval (standing) waits until the next frame.
            yield return Wait.Seconds(stepInterval);
        }
    }

    /// <summary>Stands the NPC still: no speed, agent stopped, idle unless a shot is under way.</summary>
    private void StopMoving()
    {
        speedAmt = 0;
        if (agent is not null)
        {
            agent.IsStopped = true;
        }
        SetSpeed(0);
        if (attackFinished && attackTime < GameTime.Now)
        {
            SetAnimState(0);
        }
    }

    /// <summary>Stops in place by zeroing the agent's speed, as the combat routines do after a turn.</summary>
    private void HoldStill()
    {
        speedAmt = 0;
        SetSpeed(0);
        if (agent is not null)
        {
            agent.Speed = 0;
        }
    }

    /// <summary>Stops in place by stopping the agent, as the combat routines do when a shot is under way.</summary>
    private void HoldStopped()
    {
        speedAmt = 0;
        SetSpeed(0);
        if (agent is not null)
        {
            agent.IsStopped = true;
        }
    }

    /// <summary>
    /// Starts footsteps and, for a model apart from the NPC's own transform, its yaw. A brain that
    /// spawns again (one told to hunt) keeps the ones it has rather than doubling every step.
    /// </summary>
    private void StartSideRoutines()
    {
        if (footstepRoutine is not { IsRunning: true })
        {
            footstepRoutine = StartRoutine(PlayFootSteps());
        }
        if (!ReferenceEquals(objectWithAnims, myTransform) && yawRoutine is not { IsRunning: true })
        {
            yawRoutine = StartRoutine(UpdateModelYaw());
        }
    }

    /// <summary>Sets the animation integer "AnimState".</summary>
    private void SetAnimState(int value)
    {
        if (BindAnimator() is { } animator && animStateId >= 0)
        {
            animator.SetInteger(animStateId, value);
        }
    }

    /// <summary>Fires the animation trigger "Attack".</summary>
    private void FireAttackTrigger()
    {
        if (BindAnimator() is { } animator && attackTriggerId >= 0)
        {
            animator.SetTrigger(attackTriggerId);
        }
    }

    // Parameter numbers are looked up once per controller, not by name at every pass.
    private AnimationController? BindAnimator()
    {
        AnimationController? animator = AnimatorComponent;
        if (animator.IsEmpty())
        {
            return null;
        }
        if (!ReferenceEquals(animator, boundAnimator))
        {
            boundAnimator = animator;
            animStateId = animator.ParameterId("AnimState");
            attackTriggerId = animator.ParameterId("Attack");
        }
        return animator;
    }
}
