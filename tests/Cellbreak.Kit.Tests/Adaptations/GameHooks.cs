using Cellbreak.Engine;

namespace Cellbreak.Kit.Tests;

/// <summary>
/// Stand-ins for the game's shared state and its adaptations of the kit, each built only on a
/// kit hook, as the game's own adaptation components will be: proof that every step the game
/// extends can be reached from outside the kit.
/// </summary>
internal sealed class FakeGame
{
    public SceneObject? RegisteredPlayer;
    public PlayerLocomotion? OnlyController;
    public bool AutoLockOn;
    public int CharacterIndex;
    public bool[] Owned = new bool[4];
    public WeaponItem[] Items = WeaponItem.StockItems();
    public List<int> WeaponsPickedUp = [];
    public bool ShootingPanel, FightingPanel = true, AimPoint = true;
    public int EnemiesKilled;
    public List<float> CameraDamage = [];

    /// <summary>The character controller's steps: register on enable; on start the first one stays and hands over the owned weapons.</summary>
    public void AdaptPlayer(SceneObject root)
    {
        PlayerParts parts = PlayerParts.Of(root);
        PlayerLocomotion loco = parts.Locomotion!;
        loco.OnModelEnabled.AddListener(() => RegisteredPlayer = root);
        loco.OnStarted.AddListener(() =>
        {
            if (OnlyController.Exists() && OnlyController != loco)
            {
                root.Destroy();
                return;
            }
            OnlyController = loco;
            for (int i = 0; i < Items.Length; i++)
            {
                if (Owned[i])
                {
                    parts.Items!.Collect(Items[i]);
                    if (!WeaponsPickedUp.Contains(i))
                    {
                        WeaponsPickedUp.Add(i);
                    }
                }
            }
        });
        parts.Controls!.forceStrafe = () => AutoLockOn;
        foreach (TargetLock lockOn in root.GetComponents<TargetLock>())
        {
            lockOn.lockRule = l => !AutoLockOn ? false
                : !loco.IsBusy ? true
                : l.CameraRig?.LockTarget is null ? false : null;
        }
        parts.Weapons!.OnEquip.AddListener(_ => (ShootingPanel, FightingPanel) = (true, false));
        parts.Weapons.OnWeaponTakenInHand.AddListener(gun => AimPoint = gun.showAimPoint);
        parts.Weapons.OnWeaponPutAway.AddListener(gun =>
        {
            if (!gun.showAimPoint)
            {
                AimPoint = true;
            }
        });
        parts.Weapons.OnBulletLaunched.AddListener(b => b.damage *= CharacterIndex + 1);
        parts.Weapons.OnBulletHit.AddListener(h =>
        {
            if (h.SceneObject.GetComponent<CameraTarget>() is not null)
            {
                CameraDamage.Add(h.Bullet.damage);
            }
        });
        parts.Slots!.OnSlotSelected.AddListener(s => (ShootingPanel, FightingPanel) = s.Index == EquipSlots.UnarmedSlot || s.IsUnarmed ? (false, true) : (true, false));
    }

    /// <summary>Equipping by weapon number: the weapon's place in the level's weapon list is its slot.</summary>
    public void EquipByWeaponNumber(SceneObject root, int number)
    {
        int index = WeaponsPickedUp.IndexOf(number);
        if (index >= 0)
        {
            PlayerParts.Of(root).Slots!.SelectSlot(index);
        }
    }

    /// <summary>The melee guard's steps: on start find the drops and the takedown volume and cap health; on death pay out and count.</summary>
    public void AdaptGuard(MeleeGuard guard)
    {
        List<Drop> drops = [];
        guard.OnStarted.AddListener(() =>
        {
            drops = guard.GetComponentsInChildren<Drop>(includeInactive: true);
            guard.TakedownVolume?.SceneObject.AddComponent<StealthIcon>();
            guard.OnDeath.AddListener(() =>
            {
                drops.ForEach(d => d.Made++);
                guard.TakedownVolume?.SceneObject.SetActive(false);
                EnemiesKilled++;
            });
            if (guard.MaxHealth > 200)
            {
                guard.MaxHealth = 200;
                guard.CurrentHealth = 200;
            }
        });
    }
}

/// <summary>Stands for a security camera's health manager: the bullet hit hook feeds it.</summary>
internal sealed class CameraTarget : Component;

/// <summary>Stands for a guard's death drop.</summary>
internal sealed class Drop : Component
{
    public int Made;
}

/// <summary>Stands for the stealth icon the game puts on a takedown volume.</summary>
internal sealed class StealthIcon : Component;
