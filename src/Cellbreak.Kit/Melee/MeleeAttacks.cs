namespace Cellbreak.Kit;

/// <summary>
/// The player's bare-handed fighting: punches (a second punch during the first throws the other
/// hand) and kicks, played by the model's animation controller; the blow is tested at the clip's
/// hit moment with <see cref="MeleeStrike"/>. Used while no gun is in hand.
/// </summary>
public sealed class MeleeAttacks : Behaviour
{
    /// <summary>Damage of a punch.</summary>
    public float punchDamage = 18;

    /// <summary>Damage of a kick.</summary>
    public float kickDamage = 28;

    /// <summary>How far in front a blow reaches.</summary>
    public float reach = 0.85f;

    /// <summary>Radius of the blow's hit sphere.</summary>
    public float radius = 0.55f;

    /// <summary>Seconds after a blow before another can be asked for.</summary>
    public float recovery = 0.2f;

    private AnimationController? animator;
    private PlayerLocomotion? locomotion;
    private AudioSource? audio;
    private bool kicking;
    private float busyUntil;

    /// <summary>Blows that landed on someone since the scene started.</summary>
    public int Landed { get; private set; }

    /// <summary>True from a blow being asked for until its hit moment has passed.</summary>
    public bool IsAttacking => GameTime.Now < busyUntil;

    /// <summary>Raised when a blow lands on a character, with the health it hit.</summary>
    public SceneEvent<CharacterHealth> OnLanded { get; } = new();

    /// <summary>Throws a punch (the other hand when one is under way); false when it cannot now.</summary>
    public bool Punch() => Attack(kick: false);

    /// <summary>Kicks; false when it cannot now.</summary>
    public bool Kick() => Attack(kick: true);

    /// <summary>The hit moment of the blow under way: tests for a hit now (the animation calls this; tests may too).</summary>
    public void LandBlow()
    {
        float damage = kicking ? kickDamage : punchDamage;
        int hits = MeleeStrike.Strike(Transform, damage, reach, radius, kicking ? 0.8f : 1.2f, Team.Player, h => OnLanded.Invoke(h));
        Landed += hits;
        if (audio is not null && hits > 0)
        {
            audio.PlayOneShot(kicking ? Sounds.Kick : Sounds.PunchRight, 0.9f);
        }
    }

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        animator = GetComponentInChildren<AnimationController>(includeInactive: true);
        locomotion = GetComponent<PlayerLocomotion>();
        audio = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        audio.PlayOnEnable = false;
        animator?.AddEventListener(HumanoidEvents.MeleeHit, LandBlow);
    }

    /// <summary>Squares up to the nearest living foe close in front, so a blow thrown roughly his way lands.</summary>
    private void FaceNearestFoe()
    {
        CharacterHealth? best = null;
        float bestDistance = 2.6f;
        Vector3 forward = Vectors.SafeNormalize(Vectors.Flat(Transform.Forward));
        foreach (CharacterHealth h in Combatants.Current.All)
        {
            if (h.IsDead || h.team == Team.Player || !h.IsActiveAndEnabled)
            {
                continue;
            }
            Vector3 to = Vectors.Flat(h.Transform.Position - Transform.Position);
            float distance = to.Length();
            if (distance < bestDistance && distance > 0.05f && Vectors.Angle(forward, to) < 75)
            {
                bestDistance = distance;
                best = h;
            }
        }
        if (best is not null)
        {
            Transform.Rotation = Rotations.LookRotation(Vector3.Normalize(Vectors.Flat(best.Transform.Position - Transform.Position)));
        }
    }

    private bool Attack(bool kick)
    {
        if (locomotion is not null && (locomotion.IsBusy || locomotion.IsDead || locomotion.IsRolling || !locomotion.IsGrounded))
        {
            return false;
        }
        if (GameTime.Now < busyUntil - (kick ? 0.7f : 0.5f) + recovery)
        {
            return false;
        }
        kicking = kick;
        busyUntil = GameTime.Now + (kick ? 0.7f : 0.5f);
        FaceNearestFoe();
        if (locomotion is not null)
        {
            locomotion.IsSprinting = false;
        }
        animator?.SetTrigger(kick ? "Kick" : "Punch");
        return true;
    }
}
