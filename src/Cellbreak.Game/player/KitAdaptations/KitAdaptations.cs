using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Game;

/// <summary>The game's adaptations of the character kit, put on a player's root or a melee guard's root by the scene builders.</summary>
public static class KitAdaptations
{
    /// <summary>Adds every player-side adaptation to the (detached or live) player root <paramref name="root"/>.</summary>
    public static SceneObject AdaptPlayer(SceneObject root)
    {
        // Hooked at once: the model's first switch-on may come before these components are created.
        root.AddComponent<CharacterControllerAdaptation>().Bind();
        root.AddComponent<InputAdaptation>();
        root.AddComponent<LockOnAdaptation>();
        root.AddComponent<ShooterManagerAdaptation>();
        root.AddComponent<ShooterWeaponAdaptation>();
        root.AddComponent<ProjectileAdaptation>();
        root.AddComponent<EquipAreaAdaptation>();
        return root;
    }

    /// <summary>
    /// Adds the guard-side adaptation to the melee guard root <paramref name="root"/> and, on his
    /// takedown volume, the takedown's player positioning, bound to the takedown's start;
    /// <paramref name="takedownPose"/> is the pose the attacker takes.
    /// </summary>
    public static SceneObject AdaptMeleeGuard(SceneObject root, Transform? takedownPose)
    {
        root.AddComponent<MeleeGuardAdaptation>();
        if (root.GetComponentInChildren<ActionVolume>(includeInactive: true) is { } volume)
        {
            SetPlayerPosition position = volume.SceneObject.AddComponent(new SetPlayerPosition { targetPosition = takedownPose });
            volume.OnActionStart.AddListener(position.SetPlayerPositionForStealthAttack);
        }
        return root;
    }
}
