using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Game;

/// <summary>
/// Over the player's bullets, through the character kit's shooter manager: each bullet's damage is
/// multiplied by (selected character index + 1) before it flies, so the dearer characters hit
/// harder: character 0 deals a gun's base damage, character 3 four times as much. The index is
/// the one the scene registry plays, so a stored number the scene has no character for cannot
/// make the gun a hundred times stronger, or harmless. A bullet that hits a security camera then
/// takes its damage off the camera as well.
/// </summary>
public sealed class ProjectileAdaptation : Behaviour
{
    /// <summary>The kit's shooter manager on the same object, which launches the bullets.</summary>
    public WeaponHandler? shooterManager;

    /// <inheritdoc/>
    protected override void OnCreate()
    {
        shooterManager ??= GetComponent<WeaponHandler>();
        shooterManager?.OnBulletLaunched.AddListener(ScaleDamage);
        shooterManager?.OnBulletHit.AddListener(DamageCamera);
    }

    /// <summary>Multiplies the bullet's damage by the played character's index + 1 (by 1 without a registry).</summary>
    public static void ScaleDamage(Bullet bullet) => bullet.damage *= Math.Max(SceneObjectsContainer.Instance?.ActiveCharacter ?? 0, 0) + 1;

    /// <summary>After the kit's own handling of a hit: a security camera hit loses the bullet's damage.</summary>
    public static void DamageCamera(BulletHit hit) => hit.SceneObject.GetComponent<CameraHealthManager>()?.ApplyDamage(hit.Bullet.damage);
}
