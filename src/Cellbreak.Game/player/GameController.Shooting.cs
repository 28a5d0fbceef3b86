using Cellbreak.Engine;
using Cellbreak.Kit;

namespace Cellbreak.Game;

// Shooting and sprinting. A shot is loud: releasing the shoot button makes every guard in the
// level hostile, and widens the melee guards' senses, at most once every 7 seconds.
public sealed partial class GameController
{
    /// <summary>The melee guards alerted by the last shot.</summary>
    public MeleeGuard[] meleeEnemies = [];

    /// <summary>The guards' brains alerted by the last shot.</summary>
    public AI[] enemiesShooting = [];

    /// <summary>Shoot pressed: keep aiming, stop sprinting, hold the shoot flag.</summary>
    public void ShootButtonPressedDown()
    {
        SceneObjectsContainer? registry = SceneObjectsContainer.Instance;
        if (registry?.PlayerShooter is { } shooter)
        {
            shooter.AlwaysAiming = true;
        }
        StopRoutine(AimingCoroutine);
        if (registry?.PlayerMotor is { } motor)
        {
            motor.IsSprinting = false;
        }
        if (registry?.PlayerInput is { } input)
        {
            input.isShootingButtonPressed = true;
        }
    }

    /// <summary>Shoot released: keep aiming 3 seconds more, drop the shoot flag, alert the guards.</summary>
    public void ShootButtonPressedUp()
    {
        StopRoutine(AimingCoroutine);
        AimingCoroutine = StartRoutine(DisableAiming());
        if (SceneObjectsContainer.Instance?.PlayerInput is { } input)
        {
            input.isShootingButtonPressed = false;
        }
        AlertGuards();
    }

    /// <summary>Sprint pressed: run straight ahead at full speed.</summary>
    public void SprintButtonPressedDown()
    {
        if (SceneObjectsContainer.Instance?.PlayerInput is { } input)
        {
            input.isRunningButtonPressed = true;
        }
    }

    /// <summary>Sprint released.</summary>
    public void SprintButtonPressedUp()
    {
        if (SceneObjectsContainer.Instance?.PlayerInput is { } input)
        {
            input.isRunningButtonPressed = false;
        }
    }

    /// <summary>The sprint button was hidden: let go of the run flag, if there is a player to let go.</summary>
    public void SprintButtonPressedUpOnDisable()
    {
        if (SceneObjectsContainer.Instance is { } registry && registry.PlayerInput is { } input)
        {
            input.isRunningButtonPressed = false;
        }
    }

    private void AlertGuards()
    {
        float now = GameTime.Now;
        if (!(now > lastTime + 7))
        {
            return;
        }
        lastTime = now;
        meleeEnemies = [.. Scene.FindAll<MeleeGuard>()];
        foreach (MeleeGuard guard in meleeEnemies)
        {
            guard.aggressiveAtFirstSight = true;
            guard.fieldOfView = 180;
            guard.maxDetectDistance = 20;
        }
        enemiesShooting = [.. Scene.FindAll<AI>()];
        foreach (AI brain in enemiesShooting)
        {
            brain.agrasiveAtFistSight = true;
        }
    }

    private IEnumerator<Wait> DisableAiming()
    {
        yield return Wait.Seconds(3);
        if (SceneObjectsContainer.Instance?.PlayerShooter is { } shooter)
        {
            shooter.AlwaysAiming = false;
        }
    }
}
