/*
 * Decides what the guard does from frame to frame. Think runs each frame and moves State along,
 * while UpdateDestination runs at intervals and turns the current State into orders for the
 * navigation agent; FollowRoute only picks the waypoint those orders use. A blow takes two steps:
 * ThrowBlow starts the clip and LandBlow, called by the clip's hit event, deals the damage. Health
 * and takedown events set State from outside this loop, so delayed steps check it again before
 * acting.
 */
namespace Cellbreak.Kit;

public sealed partial class MeleeGuard
{
    private const float HurtSeconds = 0.4f;

    private void Think(float dt)
    {
        Transform? t = ResolveTarget();
        // Without a target the distance is float.MaxValue, so Chase cannot start an attack and
        // Attack falls back to Chase.
        float distance = t is null ? float.MaxValue : Vector3.Distance(Vectors.Flat(t.Position), Vectors.Flat(Transform.Position));
        switch (State)
        {
            case MeleeGuardState.TakenDown:
                return;
            case MeleeGuardState.Hurt:
                hurtLeft -= dt;
                if (hurtLeft <= 0)
                {
                    State = TargetDead() ? RestState : MeleeGuardState.Chase;
                }
                return;
            case MeleeGuardState.Idle:
            case MeleeGuardState.Patrol:
                if (SensesTarget && !TargetDead())
                {
                    Notice();
                }
                else if (State == MeleeGuardState.Patrol)
                {
                    FollowRoute(dt);
                }
                else if (agent is null || !agent.HasPath || agent.RemainingDistance < 0.3f)
                {
                    TurnTowards(Transform.Position + Vector3.Transform(Axes.Forward, postRotation), dt, 120);
                }
                return;
            case MeleeGuardState.Watch:
                // Notice enters Watch only while he is calm, so this branch fires once the flag
                // has been set since, for instance by Provoke.
                if (aggressiveAtFirstSight && SensesTarget)
                {
                    Notice();
                }
                else if (!SensesTarget && GameTime.Now - lastSensed > 3)
                {
                    State = RestState;
                }
                else if (t is not null)
                {
                    TurnTowards(lastKnown, dt, 240);
                }
                return;
            case MeleeGuardState.Chase:
                if (TargetDead() || GameTime.Now - lastSensed > forgetSeconds)
                {
                    State = RestState;
                }
                else if (distance <= attackRange && SensesTarget)
                {
                    State = MeleeGuardState.Attack;
                    // Waits at least 0.25 s before the first blow but keeps a longer cooldown: at
                    // time 10, a nextAttack of 9 becomes 10.25, while 10.9 stays. Stepping out of
                    // reach and back therefore wins no early blow.
                    nextAttack = MathF.Max(nextAttack, GameTime.Now + 0.25f);
                    agent?.ResetPath();
                }
                return;
            case MeleeGuardState.Attack:
                if (TargetDead())
                {
                    State = RestState;
                    return;
                }
                if (t is not null)
                {
                    TurnTowards(t.Position, dt, 360);
                }
                // Leaving needs more distance than entering, so he does not flicker between states
                // at the edge: with a range of 1.35 he attacks from 1.35 and gives up beyond about
                // 1.82.
                if (distance > attackRange * 1.35f)
                {
                    State = MeleeGuardState.Chase;
                }
                else if (GameTime.Now >= nextAttack && t is not null && FacingWithin(t.Position, 35))
                {
                    ThrowBlow();
                }
                return;
        }
    }

    /// <summary>Where he goes back to once the player is gone: his route, or his post.</summary>
    private MeleeGuardState RestState => waypoints.Length > 0 ? MeleeGuardState.Patrol : MeleeGuardState.Idle;

    private void Notice()
    {
        if (aggressiveAtFirstSight)
        {
            State = MeleeGuardState.Chase;
            audio?.PlayOneShot(Sounds.GuardAlert(GameRandom.Range(0, 3)), 0.8f);
        }
        else
        {
            State = MeleeGuardState.Watch;
            agent?.ResetPath();
        }
    }

    private void FollowRoute(float dt)
    {
        if (waypoints.Length == 0)
        {
            return;
        }
        // The index already names the next waypoint during the wait; UpdateDestination holds back
        // the order until waitLeft has run out.
        if (waitLeft > 0)
        {
            waitLeft -= dt;
            return;
        }
        // The modulo is needed because skipping an empty waypoint raises the index without
        // wrapping it.
        Transform? point = waypoints[waypointIndex % waypoints.Length];
        if (point.IsEmpty())
        {
            waypointIndex++;
            return;
        }
        // This radius must stay above the patrol stopping distance of 0.2, or the agent could halt
        // before the waypoint counts as reached.
        if (Vector3.Distance(Vectors.Flat(point.Position), Vectors.Flat(Transform.Position)) < 0.45f)
        {
            waitLeft = waypointWait;
            waypointIndex = (waypointIndex + 1) % waypoints.Length;
        }
    }

    /// <summary>The periodic choice of where to go, by state.</summary>
    private void UpdateDestination()
    {
        if (agent is null || !agent.IsActiveAndEnabled || !agent.IsOnNavMesh)
        {
            return;
        }
        switch (State)
        {
            case MeleeGuardState.Patrol when waitLeft <= 0 && waypoints.Length > 0:
                agent.Speed = patrolSpeed;
                agent.StoppingDistance = 0.2f;
                if (waypoints[waypointIndex % waypoints.Length] is Transform point && point.Exists())
                {
                    agent.SetDestination(point.Position);
                }
                break;
            case MeleeGuardState.Idle:
                agent.Speed = patrolSpeed;
                agent.StoppingDistance = 0.1f;
                // Within 0.4 of the post the path is cleared, which lets Think turn him to his
                // starting direction.
                if (Vector3.Distance(Vectors.Flat(post), Vectors.Flat(Transform.Position)) > 0.4f)
                {
                    agent.SetDestination(post);
                }
                else
                {
                    agent.ResetPath();
                }
                break;
            case MeleeGuardState.Chase:
                agent.Speed = chaseSpeed;
                // Stops at 70% of the attack range, about 0.95 for 1.35, so that the chase ends
                // well inside reach and Think can switch to Attack.
                agent.StoppingDistance = attackRange * 0.7f;
                agent.SetDestination(SensesTarget && ResolveTarget() is Transform t ? t.Position : lastKnown);
                break;
            // Catches a patrol that is waiting; without it the default case would clear his path.
            case MeleeGuardState.Patrol:
                break;
            default:
                agent.ResetPath();
                break;
        }
    }

    private void ThrowBlow()
    {
        // The choice is kept in a field because LandBlow needs it later for damage, reach and
        // sound.
        kicked = GameRandom.Value < 0.3f;
        animator?.SetTrigger(kicked ? "Kick" : "Punch");
        // Varies the pause by a fifth either way: an interval of 1.2 gives 0.96 to 1.44 s.
        nextAttack = GameTime.Now + attackInterval * GameRandom.Range(0.8f, 1.2f);
        if (animator is null)
        {
            // Without a model there is no clip to say when the blow lands: it lands at once.
            LandBlow();
        }
    }

    /// <summary>The hit moment of his blow (his clip's melee-hit event).</summary>
    private void LandBlow()
    {
        // State may have changed since the swing began: a hit or takedown cancels the blow, but
        // Chase still counts because the target may have just stepped back.
        if (State is not (MeleeGuardState.Attack or MeleeGuardState.Chase))
        {
            return;
        }
        int hits = MeleeStrike.Strike(Transform, kicked ? kickDamage : punchDamage, 0.95f, 0.5f, kicked ? 0.8f : 1.25f, Team.Guards);
        if (hits > 0)
        {
            audio?.PlayOneShot(kicked ? Sounds.Kick : Sounds.PunchLeft, 0.9f);
        }
    }

    /// <summary>
    /// Each hit restarts the full stagger and makes even a calm guard hostile. Provoke also
    /// refreshes lastSensed, so the Chase that follows does not lapse at once.
    /// </summary>
    private void OnHurt()
    {
        if (State is MeleeGuardState.Dead or MeleeGuardState.TakenDown || (health?.IsDead ?? false))
        {
            return;
        }
        Provoke();
        State = MeleeGuardState.Hurt;
        hurtLeft = HurtSeconds;
        agent?.ResetPath();
        animator?.SetTrigger("Hurt");
    }

    private void OnDied()
    {
        // Must be read before State is overwritten; a guard killed by a takedown has already had
        // his own animation trigger and skips the Dead pose.
        bool takenDown = State == MeleeGuardState.TakenDown;
        State = MeleeGuardState.Dead;
        if (!takenDown)
        {
            animator?.SetBool("Dead", true);
        }
        if (agent is not null)
        {
            agent.ResetPath();
            agent.Enabled = false;
        }
        if (body is not null)
        {
            body.Enabled = false;
        }
        takedownVolume?.SceneObject.SetActive(false);
        audio?.PlayOneShot(Sounds.DeathGrunt, 0.8f);
    }

    private void BeginTakenDown()
    {
        if (IsDead)
        {
            return;
        }
        isUnderStealthAttack = true;
        State = MeleeGuardState.TakenDown;
        agent?.ResetPath();
        // The attacker stands inside the guard's capsule for the choke; the body would push him off.
        if (body is not null)
        {
            body.Enabled = false;
        }
        animator?.SetTrigger("TakenDown");
    }

    /// <summary>
    /// State stays TakenDown through the kill, which is how OnDied recognises a takedown.
    /// </summary>
    private void EndTakenDown()
    {
        if (!IsDead)
        {
            health?.Kill(ResolveTarget()?.SceneObject);
        }
    }

    private void TurnTowards(Vector3 point, float dt, float degreesPerSecond)
    {
        Vector3 to = Vectors.Flat(point - Transform.Position);
        // Closer than 0.1 there is no usable direction, and normalising a zero vector would give
        // NaN.
        if (to.LengthSquared() < 0.01f)
        {
            return;
        }
        Transform.Rotation = Rotations.RotateTowards(Transform.Rotation, Rotations.LookRotation(Vector3.Normalize(to)), degreesPerSecond * dt);
    }

    private bool FacingWithin(Vector3 point, float degrees)
    {
        Vector3 to = Vectors.Flat(point - Transform.Position);
        // The angle counts to either side, so 35 means a 70 degree cone. A point too close for
        // TurnTowards to turn to counts as faced, so he can still strike.
        return to.LengthSquared() < 0.01f || Vectors.Angle(Vectors.Flat(Transform.Forward), to) <= degrees;
    }

    private void Animate()
    {
        if (animator is null)
        {
            return;
        }
        float speed = agent is not null && agent.IsActiveAndEnabled ? Vectors.Flat(agent.Velocity).Length() : 0;
        animator.SetFloat("Speed", speed);
        // Up to 2.5 the rate stays 1; above that it follows speed, so a chase at 3.8 gives about
        // 1.09.
        animator.SetFloat("MoveRate", speed > 2.5f ? speed / 3.5f : 1f);
        // The pattern's "or" binds before "&&": Watch counts only when he is aggressive, while the
        // last term makes Attack count regardless.
        animator.SetBool("Fighting", State is MeleeGuardState.Attack or MeleeGuardState.Watch && aggressiveAtFirstSight
            || State == MeleeGuardState.Attack);
    }
}
