namespace Cellbreak.Kit;

/// <summary>
/// Every live <see cref="CharacterHealth"/> of the running scene, for lock-on and guards to find
/// whom to fight without searching the scene each frame. Healths join while enabled.
/// </summary>
public sealed class Combatants : RuntimeModule
{
    private readonly List<CharacterHealth> all = [];

    /// <summary>The combatants of the running app.</summary>
    public static Combatants Current
    {
        get
        {
            Runtime runtime = Runtime.Current;
            return runtime.ExistingModule<Combatants>() ?? runtime.Module<Combatants>();
        }
    }

    /// <summary>Every enabled health, alive or dead, in the order they were enabled.</summary>
    public IReadOnlyList<CharacterHealth> All => all;

    /// <summary>The nearest living combatant of <paramref name="team"/> to <paramref name="point"/>, or null.</summary>
    public CharacterHealth? NearestOf(Team team, Vector3 point)
    {
        CharacterHealth? best = null;
        float bestDistance = float.MaxValue;
        foreach (CharacterHealth h in all)
        {
            if (h.team != team || h.IsDead)
            {
                continue;
            }
            float d = Vector3.DistanceSquared(h.Transform.Position, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = h;
            }
        }
        return best;
    }

    internal void Add(CharacterHealth health)
    {
        if (!all.Contains(health))
        {
            all.Add(health);
        }
    }

    internal void Remove(CharacterHealth health) => all.Remove(health);

    /// <inheritdoc/>
    protected override void SceneUnloaded() => all.Clear();
}
