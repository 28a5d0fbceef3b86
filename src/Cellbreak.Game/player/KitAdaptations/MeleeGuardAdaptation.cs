using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Game;

/// <summary>
/// Beside the character kit's melee guard on his root. On start (after the guard's own start) it
/// gathers his drops, puts the stealth icon on his takedown volume, listens for his death and caps
/// his health at 200, so every guard can be taken down or beaten in a fair fight. His death pays
/// out his drops, switches the takedown volume off (which ends the takedown's pinning and hides
/// the icon), plays the death sound and counts one kill for the level-complete reward.
/// </summary>
public sealed class MeleeGuardAdaptation : Behaviour
{
    /// <summary>The most health a melee guard starts with.</summary>
    public const float HealthCap = 200;

    /// <summary>Volume of the death sound.</summary>
    public const float DeathSoundVolume = 0.3f;

    /// <summary>Seconds the death sound's object lives.</summary>
    public const float DeathSoundSeconds = 2;

    /// <summary>The kit's melee guard on the same object.</summary>
    public MeleeGuard? meleeGuard;

    /// <summary>The guard's drops, found among his child objects on start.</summary>
    public RewardOnDeath[]? rewardsOnDeath;

    /// <summary>The guard's takedown volume (the kit's action trigger among his child objects), or null.</summary>
    public ActionVolume? takedownVolume;

    /// <summary>The stealth icon's display, added to the takedown volume on start.</summary>
    public DisplayAndAnimateButton? displayAndAnimateButton;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        meleeGuard ??= GetComponent<MeleeGuard>();
        meleeGuard?.OnStarted.AddListener(GuardStarted);
    }

    /// <summary>The guard's death (subscribed on start): drops, takedown volume off, death sound, one kill.</summary>
    public void AdditionalFunctionsToCall()
    {
        if (rewardsOnDeath is not null)
        {
            GiveReward();
        }
        if (takedownVolume is not null)
        {
            DisableStealthCollider();
        }
        SceneObject sound = SceneObject.Create("EnemyDeathAS");
        sound.Transform.Position = Transform.Position;
        AudioSource source = sound.AddComponent<AudioSource>();
        source.Clip = SceneObjectsContainer.Instance?.enemyDeathSoundEffect;
        source.Play();
        source.Volume = DeathSoundVolume;
        if (GameStateHandler.Instance is { } state)
        {
            state.enemiesKilled = GameMath.SaturatingAdd(state.enemiesKilled, 1);
        }
        sound.Destroy(DeathSoundSeconds);
    }

    /// <summary>Makes each of the guard's drops, in order (each one at most once).</summary>
    public void GiveReward()
    {
        foreach (RewardOnDeath reward in rewardsOnDeath ?? [])
        {
            if (reward.Exists())
            {
                reward.OnDeath();
            }
        }
    }

    /// <summary>Switches the takedown volume's object off.</summary>
    public void DisableStealthCollider() => takedownVolume?.SceneObject.SetActive(false);

    private void GuardStarted()
    {
        rewardsOnDeath = [.. GetComponentsInChildren<RewardOnDeath>(includeInactive: true)];
        takedownVolume = meleeGuard!.TakedownVolume;
        if (takedownVolume.Exists())
        {
            displayAndAnimateButton = takedownVolume.SceneObject.AddComponent(new DisplayAndAnimateButton { _buttonToEnable = ButtonToEnable.StealthIcon });
        }
        else
        {
            takedownVolume = null;
        }
        meleeGuard.OnDeath.AddListener(AdditionalFunctionsToCall);
        if (meleeGuard.MaxHealth > HealthCap)
        {
            meleeGuard.MaxHealth = HealthCap;
            meleeGuard.CurrentHealth = HealthCap;
        }
    }
}
