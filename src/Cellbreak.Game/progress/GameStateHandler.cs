using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// The state of the level being played: the auto-lock choice, won and failed, the guards taken
/// down and the weapons usable here. Every gameplay scene starts it afresh.
/// </summary>
public sealed class GameStateHandler : Behaviour
{
    private static GameStateHandler? instance;

    private bool isAutoLockOn;

    /// <summary>Set in the scene; the takedown reset does nothing while it is on.</summary>
    public bool isGamePaused;

    /// <summary>Set when the level is won; never cleared within the level.</summary>
    public bool isGameWin;

    /// <summary>Set when the level is failed; never cleared within the level.</summary>
    public bool isGameFail;

    /// <summary>Guards taken down in this level; the level-complete reward pays for each.</summary>
    public int enemiesKilled;

    /// <summary>
    /// Weapon numbers usable in this level: the owned ones in ascending order, then those picked
    /// up here in pickup order. A weapon's position here is its equipment slot.
    /// </summary>
    public List<int> weaponsPickedUpList = [];

    /// <summary>The level state of the running scene, found there while none is registered.</summary>
    public static GameStateHandler? Instance => SceneSingleton.Find(ref instance);

    /// <summary>The auto-lock choice; setting it stores it first, so the next level starts with it.</summary>
    public bool AutoLockOn
    {
        get => isAutoLockOn;
        set
        {
            ProgressPrefsHandler.SetBool("isAutoLockOn", value);
            isAutoLockOn = value;
        }
    }

    /// <summary>Adds a weapon number to the usable ones unless it is there already.</summary>
    public int WeaponsPickedUp
    {
        set
        {
            if (!weaponsPickedUpList.Contains(value))
            {
                weaponsPickedUpList.Add(value);
            }
        }
    }

    /// <summary>True when the weapon number is usable in this level.</summary>
    public bool IsWeaponPickedUp(int number) => weaponsPickedUpList.Contains(number);

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        SceneSingleton.Register(ref instance, this);
        isAutoLockOn = ProgressPrefsHandler.GetBool("isAutoLockOn", false);
        weaponsPickedUpList = [];
        for (int number = 0; number <= 3; number++)
        {
            if (ProgressPrefsHandler.IsWeaponPurchased(number))
            {
                weaponsPickedUpList.Add(number);
            }
        }
    }
}
