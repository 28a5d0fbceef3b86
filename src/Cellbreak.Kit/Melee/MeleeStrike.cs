namespace Cellbreak.Kit;

/// <summary>
/// The hit test of a punch or kick: a short sphere overlap in front of the attacker at the moment
/// the blow lands. Every other character's health found there takes the damage once, however
/// many of its colliders the sphere touches.
/// </summary>
public static class MeleeStrike
{
    private static readonly Collider[] found = new Collider[32];
    private static readonly List<CharacterHealth> struck = [];

    /// <summary>
    /// Strikes from <paramref name="attacker"/>: a sphere of <paramref name="radius"/> centred
    /// <paramref name="reach"/> metres in front at <paramref name="height"/> metres up. Healths of
    /// the attacker's own team are spared. Returns how many were hit.
    /// </summary>
    public static int Strike(Transform attacker, float damage, float reach = 0.9f, float radius = 0.55f, float height = 1.1f, Team? sparedTeam = null, Action<CharacterHealth>? onHit = null)
    {
        Vector3 forward = Vectors.SafeNormalize(Vectors.Flat(attacker.Forward));
        Vector3 center = attacker.Position + forward * reach + new Vector3(0, height, 0);
        int count = Physics.OverlapSphere(center, radius, KitLayers.Characters, found);
        struck.Clear();
        for (int i = 0; i < count; i++)
        {
            Collider c = found[i];
            if (c.Transform.IsChildOf(attacker))
            {
                continue;
            }
            CharacterHealth? health = c.GetComponentInParent<CharacterHealth>();
            if (health is null || health.IsDead || struck.Contains(health) || (sparedTeam is Team t && health.team == t))
            {
                continue;
            }
            // A wall between the two stops the blow: no punching through a door.
            Vector3 from = attacker.Position + new Vector3(0, height, 0);
            Vector3 to = health.Transform.Position + new Vector3(0, height, 0);
            if (Physics.Linecast(from, to, KitLayers.Geometry, out _))
            {
                continue;
            }
            struck.Add(health);
            health.ReceiveDamage(damage, attacker.Position, attacker.SceneObject);
            onHit?.Invoke(health);
        }
        return struck.Count;
    }
}
