using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Game;

public sealed partial class AI
{
    /// <summary>Seconds after a level loads during which no combat pass starts.</summary>
    public const float LevelStartCalm = 1;

    /// <summary>Seconds after a shot during which the NPC counts as attacking.</summary>
    public const float AttackingAfterShot = 2;

    /// <summary>
    /// Fighting in the open: each pass taunts, closes in on a target out of range or out of
    /// sight, turns toward a target within shooting range and fires when the aim is within
    /// <see cref="shootAngle"/>. Ends when the target is lost, leaves the range, or the alert runs
    /// out; a guard that is not aggressive ends at once.
    /// </summary>
    public IEnumerator<Wait> AttackTarget()
    {
        while (true)
        {
            Debug("Attacking");
            timeInCover += GameTime.Delta;
            if (GameTime.SinceSceneLoad < LevelStartCalm)
            {
                yield return Wait.Seconds(LevelStartCalm);
            }
            if (target.IsEmpty() || (TargetAIComponent.Exists() && !TargetAIComponent.Enabled && !huntPlayer) || !agrasiveAtFistSight)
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
                if (target is not null)
                {
                    TravelToPoint(target.Position);
                }
            }
            else
            {
                if (heardPlayer && TargetIsPlayerOrLean())
                {
                    InitializeAnim();
                    speedAmt = runSpeed;
                    SearchTarget();
                }
                if (heardTarget)
                {
                    InitializeAnim();
                    speedAmt = runSpeed;
                    SearchTarget();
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
                // A hunter whose player is gone has nobody to fight this pass.
                yield return PassEnd();
                continue;
            }
            SetLastVisibleTargetPosition();
            CanSeeTarget();
            if (targetVisible)
            {
                timeout = GameTime.Now + AlertTime;
                if (dist > shootRange)
                {
                    if (!huntPlayer)
                    {
                        SearchTarget();
                    }
                }
                else
                {
                    TurnToLastSeen();
                    HoldStill();
                }
                InitializeAnim();
                speedAmt = runSpeed;
                float angle = AimError();
                if (dist < shootRange && angle < shootAngle)
                {
                    if (attackFinished)
                    {
                        yield return Wait.For(StartRoutine(Shoot()));
                        yield return PassEnd();
                        continue;
                    }
                    HoldStopped();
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
                SearchTarget();
            }
            yield return PassEnd();
        }
    }

    /// <summary>
    /// One shot: the attack pose, a short aim, the gun's burst, a pause (longer for an NPC that
    /// uses cover), then idle. The NPC holds still throughout.
    /// </summary>
    public IEnumerator<Wait> Shoot()
    {
        speedAmt = 0;
        attackFinished = false;
        SetSpeed(0);
        if (agent is not null)
        {
            agent.IsStopped = true;
        }
        SetAnimState(3);
        FireAttackTrigger();
        try
        {
            yield return Wait.Seconds(delayShootTime);
            AttackComponent?.Fire();
            if (cancelAttackTaunt && vocalFx.Exists())
            {
                vocalFx.Stop();
            }
            attackTime = GameTime.Now + AttackingAfterShot;
            yield return Wait.Seconds(delayShootTime + GameRandom.Range(shotDuration, shotDuration + 0.75f));
            if (canTakeCover)
            {
                SetAnimState(4);
                yield return Wait.Seconds(GameRandom.Range(coverTakingRateWhileFiringMin, coverTakingRateWhileFiringMax));
            }
        }
        finally
        {
            // Also when the NPC is switched off mid-shot, so that it can move and shoot again later.
            attackFinished = true;
            SetAnimState(0);
        }
    }

    /// <summary>Runs to the target's current position (not for a hunter); with no usable target the hurt reaction and alert are dropped.</summary>
    public void SearchTarget()
    {
        if (!attackFinished)
        {
            return;
        }
        if (target is not null && !target.IsDestroyed && (TargetIsPlayerOrLean() || (TargetAIComponent.Exists() && TargetAIComponent.Enabled)))
        {
            if (!huntPlayer)
            {
                speedAmt = runSpeed;
                TravelToPoint(target.Position);
            }
            return;
        }
        damaged = false;
        timeout = 0;
    }

    /// <summary>Taunts now and then and cries the alert once per engagement, at the start of every combat pass.</summary>
    private void VoiceLines()
    {
        float now = GameTime.Now;
        if (now > lastTauntTime + tauntDelay && GameRandom.Value < tauntChance && (alertTaunt || alertSnds.Length == 0) && tauntSnds.Length > 0)
        {
            PlayCry(tauntSnds, tauntVol);
        }
        if (!alertTaunt && alertSnds.Length > 0)
        {
            PlayCry(alertSnds, alertVol);
            alertTaunt = true;
        }
    }

    private void PlayCry(AudioClip[] clips, float volume)
    {
        if (vocalFx.Exists())
        {
            vocalFx.Volume = volume;
            vocalFx.Pitch = GameRandom.Range(0.94f, 1f);
            vocalFx.SpatialBlend = 1;
            vocalFx.PlayOneShot(clips[GameRandom.Range(0, clips.Length)]);
        }
        lastTauntTime = GameTime.Now;
    }

    /// <summary>No usable target, or not aggressive: the hurt reaction and the alert are dropped.</summary>
    private void GiveUp()
    {
        damaged = false;
        heardPlayer = false;
        heardTarget = false;
        timeout = 0;
        TargetAIComponent = null;
    }

    /// <summary>The alert ran out while the target was out of sight: the NPC stops and forgets it.</summary>
    private void ForgetAlert()
    {
        heardPlayer = false;
        heardTarget = false;
        alertTaunt = false;
        StopMoving();
        target = null;
    }

    private bool TargetIsPlayerOrLean()
    {
        if (target is null)
        {
            return false;
        }
        Transform? lean = LeanPoint;
        return ReferenceEquals(target, playerTransform) || (lean is not null && ReferenceEquals(target, lean));
    }

    /// <summary>The lean point while pursuing it, else the target's eye point.</summary>
    private void SetLastVisibleTargetPosition()
    {
        if (pursueTarget && LeanPoint is { } lean)
        {
            lastVisibleTargetPosition = lean.Position;
        }
        else if (target is not null)
        {
            lastVisibleTargetPosition = target.Position + target.Up * targetEyeHeight;
        }
    }

    /// <summary>Starts a turn toward the last seen target position unless one is running.</summary>
    private void TurnToLastSeen()
    {
        if (!turning)
        {
            StartRoutine(RotateTowards(lastVisibleTargetPosition, 20, 2, true));
        }
    }

    /// <summary>Degrees between the NPC's facing and the level direction from its eye to the last seen target position.</summary>
    private float AimError()
    {
        Vector3 eye = myTransform.Position + myTransform.Up * eyeHeight;
        Vector3 toTarget = lastVisibleTargetPosition - eye;
        toTarget.Y = 0;
        return Vectors.Angle(myTransform.Forward, toTarget);
    }
}
