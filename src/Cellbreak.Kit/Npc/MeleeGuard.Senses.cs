namespace Cellbreak.Kit;

public sealed partial class MeleeGuard
{
    /// <summary>Speed above which a standing player's footsteps are heard, metres per second.</summary>
    public const float AudibleSpeed = 3.2f;

    /// <summary>How far a guard hears a runner unless his scene says otherwise, metres.</summary>
    public const float DefaultHearingDistance = 4;

    /// <summary>True when the guard can see <paramref name="point"/>: within his sight distance and cone, with no wall between.</summary>
    public bool CanSee(Vector3 point)
    {
        Vector3 eye = Transform.Position + new Vector3(0, eyeHeight, 0);
        Vector3 to = point - eye;
        if (to.Length() > maxDetectDistance)
        {
            return false;
        }
        Vector3 flat = Vectors.Flat(to);
        if (flat.LengthSquared() > 0.01f && Vectors.Angle(Vectors.Flat(Transform.Forward), flat) > fieldOfView * 0.5f)
        {
            return false;
        }
        return !Physics.Linecast(eye, point, sightMask, out _);
    }

    private void Sense()
    {
        SensesTarget = false;
        Transform? t = ResolveTarget();
        if (t is null)
        {
            return;
        }
        CharacterHealth? h = t.SceneObject.GetComponent<CharacterHealth>();
        if (h is not null && h.IsDead)
        {
            return;
        }
        if (CanSee(t.Position + new Vector3(0, 1.2f, 0)) || CanHear(t))
        {
            SensesTarget = true;
            lastSensed = GameTime.Now;
            lastKnown = t.Position;
        }
    }

    private bool CanHear(Transform t)
    {
        if (Vector3.Distance(t.Position, Transform.Position) > hearingDistance)
        {
            return false;
        }
        return IsAudible(t.SceneObject.GetComponent<PlayerLocomotion>());
    }

    /// <summary>True when the player's footsteps can be heard (within <see cref="hearingDistance"/>): a runner gives himself away, a sneaking or standing player is silent.</summary>
    public static bool IsAudible(PlayerLocomotion? player) => player is not null && !player.IsCrouching && player.Speed > AudibleSpeed;

    private Transform? ResolveTarget()
    {
        if (target.Exists() && target.SceneObject.ActiveInHierarchy)
        {
            return target;
        }
        return Combatants.Current.NearestOf(Team.Player, Transform.Position)?.Transform;
    }

    private bool TargetDead()
    {
        Transform? t = ResolveTarget();
        return t is null || (t.SceneObject.GetComponent<CharacterHealth>()?.IsDead ?? false);
    }
}
