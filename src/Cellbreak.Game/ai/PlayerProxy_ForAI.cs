using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Game;

/// <summary>
/// The player as NPCs see him (on the player root): his current weapon's proxy and the
/// bullet-time marker. The player's health lives in the character kit, so hits handed here do
/// nothing.
/// </summary>
public sealed class PlayerProxy_ForAI : Behaviour, IPlayerProxyFacts
{
    /// <summary>How often a bullet-time period checks whether it is over.</summary>
    private const float BulletTimeCheck = 0.1f;

    /// <summary>The player's weapon proxy on the same object; found on creation.</summary>
    public WeaponProxy_ForAI? CurrentWeaponComponent;
    /// <summary>A bullet-time period is running.</summary>
    public bool bulletTimeActive;

    bool IPlayerProxyFacts.BulletTimeActive => bulletTimeActive;

    /// <inheritdoc/>
    protected override void OnCreate() => CurrentWeaponComponent = GetComponent<WeaponProxy_ForAI>();

    /// <summary>
    /// Marks a bullet-time period of <paramref name="duration"/> seconds; a request while one runs
    /// is ignored. The marker does not change the time scale.
    /// </summary>
    public IEnumerator<Wait> ActivateBulletTime(float duration)
    {
        if (bulletTimeActive)
        {
            yield break;
        }
        bulletTimeActive = true;
        float start = GameTime.Now;
        while (true)
        {
            yield return Wait.Seconds(BulletTimeCheck);
            if (GameTime.Now > start + duration)
            {
                bulletTimeActive = false;
                yield break;
            }
        }
    }

    /// <summary>Starts <see cref="ActivateBulletTime"/> on this proxy.</summary>
    public Routine StartBulletTime(float duration) => StartRoutine(ActivateBulletTime(duration));

    /// <summary>The player died: bullet time ends.</summary>
    public void Die() => bulletTimeActive = false;

    /// <summary>Does nothing: the player's health lives in the character kit.</summary>
    public void ApplyDamage(float damage, Transform? attacker, bool isMeleeAttack)
    {
    }
}
