namespace Cellbreak.Kit;

/// <summary>
/// The kit's health of a character, the player's and every guard's: damage lowers it, each hit
/// raises <see cref="OnHit"/> once the new value is in place, and reaching zero raises
/// <see cref="OnDeath"/>, exactly once. NPC guns hand the player's body an amount through
/// <see cref="ReceiveDamage"/>; on an NPC it is the health the NPC side mirrors after each hit.
/// </summary>
public sealed class CharacterHealth : Behaviour, IDamageReceiver, IHealthMirror
{
    private float maxHealth = 100;
    private float currentHealth = 100;
    private bool deathRaised;

    /// <summary>Which side this character fights on.</summary>
    public Team team = Team.Guards;

    /// <summary>Health at full strength; lowering it below the current health lowers that too.</summary>
    public float MaxHealth
    {
        get => maxHealth;
        set
        {
            maxHealth = MathF.Max(1, value);
            currentHealth = MathF.Min(currentHealth, maxHealth);
        }
    }

    /// <summary>Current health, 0 to <see cref="MaxHealth"/>; setting it to zero or less kills.</summary>
    public float CurrentHealth
    {
        get => currentHealth;
        set
        {
            currentHealth = Math.Clamp(value, 0, maxHealth);
            if (currentHealth <= 0)
            {
                RaiseDeath();
            }
        }
    }

    /// <summary>True once health has run out.</summary>
    public bool IsDead => currentHealth <= 0;

    /// <summary>While true hits are ignored (the first part of a roll, a canned action).</summary>
    public bool Invulnerable { get; set; }

    /// <summary>Raised after every hit has been applied to <see cref="CurrentHealth"/>, the killing one included.</summary>
    public SceneEvent OnHit { get; } = new();

    /// <summary>Raised once, when health first reaches zero.</summary>
    public SceneEvent OnDeath { get; } = new();

    /// <summary>Who dealt the last hit (may be null).</summary>
    public SceneObject? LastAttacker { get; private set; }

    /// <summary>Where the last hit came from.</summary>
    public Vector3 LastHitSource { get; private set; }

    /// <summary>The damage of the last hit, after it was applied.</summary>
    public float LastDamage { get; private set; }

    /// <summary>Fills health to <see cref="MaxHealth"/> and makes the character mortal again (for a fresh spawn).</summary>
    public void Restore()
    {
        currentHealth = maxHealth;
        deathRaised = false;
    }

    /// <inheritdoc/>
    public void ReceiveDamage(float amount, Vector3 sourcePosition, SceneObject? attacker)
    {
        if (IsDead || Invulnerable || !float.IsFinite(amount) || amount < 0)
        {
            return;
        }
        LastAttacker = attacker;
        LastHitSource = sourcePosition;
        LastDamage = amount;
        currentHealth = MathF.Max(0, currentHealth - amount);
        OnHit.Invoke();
        if (currentHealth <= 0)
        {
            RaiseDeath();
        }
    }

    /// <summary>Kills at once (a takedown): health goes to zero and the death event is raised if it was not yet.</summary>
    public void Kill(SceneObject? attacker = null)
    {
        if (IsDead)
        {
            return;
        }
        LastAttacker = attacker ?? LastAttacker;
        currentHealth = 0;
        RaiseDeath();
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Combatants.Current.Add(this);

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (Runtime.IsRunning)
        {
            Runtime.Current.ExistingModule<Combatants>()?.Remove(this);
        }
    }

    private void RaiseDeath()
    {
        if (deathRaised)
        {
            return;
        }
        deathRaised = true;
        OnDeath.Invoke();
    }
}
