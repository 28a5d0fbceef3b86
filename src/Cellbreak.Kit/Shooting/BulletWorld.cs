namespace Cellbreak.Kit;

/// <summary>
/// Flies the player's bullets. In the late step of each frame every bullet advances by its speed
/// times the frame time along a ray cast; the first collider it meets that is not the shooter's
/// takes the hit: a push for a rigid body, the bullet's damage (times a <see cref="DamageZone"/>'s
/// factor) for a <see cref="CharacterHealth"/> above the collider, then the bullet's hit hook.
/// </summary>
public sealed class BulletWorld : RuntimeModule
{
    private const int MaxHits = 16;
    private readonly List<Bullet> flying = [];
    private readonly RayHit[] hits = new RayHit[MaxHits];

    /// <summary>Before the animation and navigation late steps do not matter; bullets only read colliders.</summary>
    public override int Order => 50;

    /// <summary>The bullets of the running app.</summary>
    public static BulletWorld Current
    {
        get
        {
            Runtime runtime = Runtime.Current;
            return runtime.ExistingModule<BulletWorld>() ?? runtime.Module<BulletWorld>();
        }
    }

    /// <summary>Bullets in flight.</summary>
    public int Count => flying.Count;

    /// <summary>Fires <paramref name="bullet"/>: it flies from the next late step on.</summary>
    public void Launch(Bullet bullet)
    {
        if (bullet.Direction.LengthSquared() < 0.5f || bullet.Range <= 0)
        {
            bullet.IsSpent = true;
            bullet.EndPoint = bullet.Origin;
            return;
        }
        flying.Add(bullet);
    }

    /// <summary>Advances every bullet by <paramref name="seconds"/> at once (tests and tools; the frame does it by itself).</summary>
    public void Advance(float seconds)
    {
        for (int i = flying.Count - 1; i >= 0; i--)
        {
            Bullet b = flying[i];
            Step(b, seconds);
            if (b.IsSpent)
            {
                flying.RemoveAt(i);
            }
        }
    }

    /// <inheritdoc/>
    protected override void LateFrame(float delta)
    {
        if (flying.Count > 0 && delta > 0)
        {
            Advance(delta);
        }
    }

    /// <inheritdoc/>
    protected override void SceneUnloaded() => flying.Clear();

    private void Step(Bullet b, float seconds)
    {
        float length = MathF.Min(b.Speed * seconds, b.Range - b.Travelled);
        Vector3 from = b.Position;
        int count = Physics.RaycastAll(from, b.Direction, length, b.Mask, hits);
        for (int i = 0; i < count; i++)
        {
            RayHit hit = hits[i];
            if (b.Shooter is not null && hit.Transform.IsChildOf(b.Shooter.Transform))
            {
                continue;
            }
            b.Travelled += hit.Distance;
            b.IsSpent = true;
            b.EndPoint = hit.Point;
            Apply(b, hit);
            return;
        }
        b.Travelled += length;
        if (b.Travelled >= b.Range - 1e-4f)
        {
            b.IsSpent = true;
            b.EndPoint = b.Position;
        }
    }

    private static void Apply(Bullet b, RayHit hit)
    {
        hit.RigidBody?.AddForceAtPosition(b.Direction * b.Force, hit.Point, ForceMode.Impulse);
        CharacterHealth? health = hit.Collider.GetComponentInParent<CharacterHealth>();
        float applied = 0;
        if (health is not null && !health.IsDead)
        {
            float factor = hit.Collider.GetComponent<DamageZone>()?.multiplier ?? 1;
            float before = health.CurrentHealth;
            health.ReceiveDamage(b.damage * factor, b.Origin, b.Shooter);
            applied = before - health.CurrentHealth;
        }
        b.OnHit?.Invoke(new BulletHit(b, hit) { Health = health, DamageApplied = applied });
    }
}
