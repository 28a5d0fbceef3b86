using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Game;

public sealed partial class AI
{
    /// <summary>Factor on the notice range for six seconds after the NPC was hurt.</summary>
    public const float HurtRangeFactor = 6;

    /// <summary>Seconds a companion keeps running after it caught up with the player.</summary>
    private const float KeepRunning = 2;

    /// <summary>
    /// Stands watch at home (or, for a companion, near the player): looks and listens every pass,
    /// fights what it notices and then goes on watching, and otherwise asks the registry for a
    /// hostile target in range. It never goes back to patrolling.
    /// </summary>
    public IEnumerator<Wait> StandWatch()
    {
        while (true)
        {
            Debug("Stand And Watch");
            if (huntPlayer)
            {
                StartRoutine(SpawnNPC());
                yield break;
            }
            UpdateRange();
            SwitchOffPlayerCollisions();
            CanSeeTarget();
            if (Noticed)
            {
                Debug("Target And Target Visible is True.");
                yield return Wait.For(Engage());
            }
            else if (target is not null && canTakeCover)
            {
                yield return Wait.For(StartRoutine(CheckForCover()));
            }
            else
            {
                SearchForTarget();
            }

            if (attackTime < GameTime.Now)
            {
                if (!followPlayer || orderedMove)
                {
                    if (Vector3.Distance(myTransform.Position, startPosition) > pickNextDestDist)
                    {
                        speedAmt = orderedMove ? runSpeed : walkSpeed;
                        InitializeAnim();
                        TravelToPoint(startPosition);
                    }
                    else
                    {
                        StopMoving();
                        orderedMove = false;
                    }
                }
                else if (!FollowPlayer(initializeAnim: true))
                {
                    orderedMove = false;
                }
            }
            yield return PassEnd();
        }
    }

    /// <summary>
    /// Walks the route back and forth (or once), looking and listening every pass, fighting what
    /// it notices and then walking on; hands over to standing watch for good when the route is
    /// missing or done or an ordered move has ended.
    /// </summary>
    public IEnumerator<Wait> Patrol()
    {
        while (true)
        {
            Debug("Patroling");
            if (huntPlayer)
            {
                StartRoutine(SpawnNPC());
                yield break;
            }
            if (curWayPoint.IsEmpty() || waypointGroup.IsEmpty())
            {
                orderedMove = false;
                StartRoutine(StandWatch());
                yield break;
            }
            Vector3 w = curWayPoint.Position;
            float d = Vector3.Distance(w, myTransform.Position);
            List<Transform> route = waypointGroup.wayPoints;
            int n = route.IndexOf(curWayPoint);
            isPatroling = true;

            if (patrolOnce && n == route.Count - 1)
            {
                if (d < pickNextDestDist)
                {
                    speedAmt = 0;
                    startPosition = w;
                    Debug("Stand And Watch Hered");
                    StartRoutine(StandWatch());
                    isPatroling = false;
                    yield break;
                }
            }
            else if (d < pickNextDestDist)
            {
                if (route.Count == 1)
                {
                    speedAmt = 0;
                    startPosition = w;
                    Debug("Stand And Watch Hered");
                    orderedMove = false;
                    StartRoutine(StandWatch());
                    isPatroling = false;
                    yield break;
                }
                curWayPoint = PickNextWaypoint(curWayPoint, n);
                if (spawned)
                {
                    // A spawned NPC runs to its first waypoint and walks from then on. The
                    // spawner's order to run there ends with it: left standing, it would hand him
                    // over to standing watch at the waypoint for good.
                    if (!walkOnPatrol)
                    {
                        orderedMove = false;
                    }
                    walkOnPatrol = true;
                }
            }

            UpdateRange();
            SwitchOffPlayerCollisions();
            CanSeeTarget();
            if (Noticed)
            {
                yield return Wait.For(Engage());
                Debug("Nerest Target Called");
            }
            else if (target is not null && canTakeCover)
            {
                yield return Wait.For(StartRoutine(CheckForCover()));
            }
            else
            {
                SearchForTarget();
                if (attackTime < GameTime.Now)
                {
                    if (orderedMove && !followPlayer)
                    {
                        if (Vector3.Distance(myTransform.Position, startPosition) > pickNextDestDist)
                        {
                            speedAmt = runSpeed;
                            TravelToPoint(startPosition);
                        }
                        else if (timeInCover != 0)
                        {
                            orderedMove = false;
                            timeInCover = 0;
                            Debug("Returned");
                            yield return Wait.NextFrame;
                        }
                        else
                        {
                            StopMoving();
                            Debug("Stand And Watch Hered");
                            orderedMove = false;
                            StartRoutine(StandWatch());
                            yield break;
                        }
                    }
                    else if (!orderedMove && followPlayer)
                    {
                        FollowPlayer(initializeAnim: false);
                    }
                    else
                    {
                        speedAmt = walkOnPatrol ? walkSpeed : runSpeed;
                        TravelToPoint(w);
                    }
                }
            }
            yield return Wait.Seconds(PassWait);
        }
    }

    /// <summary>
    /// The waypoint after number <paramref name="curWaypointNumber"/>: the route is walked back
    /// and forth, each end visited once per turn. The choice depends on the number alone.
    /// </summary>
    public Transform PickNextWaypoint(Transform? currentWaypoint, int curWaypointNumber)
    {
        List<Transform> route = waypointGroup!.wayPoints;
        int n = curWaypointNumber;
        if (countBackwards)
        {
            if (n == 0)
            {
                countBackwards = false;
                return route[1];
            }
            return route[n - 1];
        }
        if (n >= route.Count - 1)
        {
            countBackwards = true;
            return route[n - 1];
        }
        return route[n + 1];
    }

    /// <summary>Something is noticed: a visible target, or the player's gunfire, or a target heard fighting.</summary>
    private bool Noticed => (target is not null && targetVisible) || heardPlayer || heardTarget;

    /// <summary>Six times the range for six seconds after a hit, else the base range.</summary>
    private void UpdateRange() =>
        attackRangeAmt = attackedTime + RecentlyHurt > GameTime.Now ? attackRange * HurtRangeFactor : attackRange;

    /// <summary>Once per enable: the NPC's colliders stop touching the player's capsule, so a guard never shoves the player.</summary>
    private void SwitchOffPlayerCollisions()
    {
        if (collisionState || playerObj is not { ActiveInHierarchy: true } || PlayerWalker?.capsule is not { } capsule || capsule.IsEmpty())
        {
            return;
        }
        foreach (Collider c in colliders)
        {
            if (c.Exists())
            {
                Physics.IgnoreCollision(c, capsule);
            }
        }
        collisionState = true;
    }

    /// <summary>Starts the cover check when the NPC uses cover, else the open attack; the caller waits for it.</summary>
    private Routine Engage() => StartRoutine(canTakeCover ? CheckForCover() : AttackTarget());

    /// <summary>Asks the registry's target chooser for a hostile target within the current range.</summary>
    private void SearchForTarget() =>
        RegistryComponent?.FindTarget(SceneObject, this, myTransform.Position, attackRangeAmt, factionNum);

    /// <summary>
    /// A companion's step toward the player: runs when more than twice the arrival radius away and
    /// for two seconds after catching up, walks otherwise, stops within the radius.
    /// </summary>
    /// <returns>False when it stopped.</returns>
    private bool FollowPlayer(bool initializeAnim)
    {
        if (playerTransform is not { } player)
        {
            return true;
        }
        float p = Vector3.Distance(myTransform.Position, player.Position);
        if (p > pickNextDestDist)
        {
            if (p > 2 * pickNextDestDist)
            {
                speedAmt = runSpeed;
                lastRunTime = GameTime.Now;
            }
            else if (lastRunTime + KeepRunning < GameTime.Now)
            {
                speedAmt = walkSpeed;
            }
            if (initializeAnim)
            {
                InitializeAnim();
            }
            TravelToPoint(player.Position);
            return true;
        }
        StopMoving();
        return false;
    }
}
