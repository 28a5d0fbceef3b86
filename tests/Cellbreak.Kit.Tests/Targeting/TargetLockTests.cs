/*
 * Checks which enemy the lock-on components choose and how that choice reaches the camera rig and
 * the player's locomotion. Every test begins with Start, which sets out four dummies so that only
 * one is the right first pick. A lock is switched by SetLockOn, by the lock-on button or by the
 * lockRule hook, and the tests step the host before reading the resulting target. The melee lock
 * is used with no gun collected, and the shooter lock takes over once one is.
 */
using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Kit.Tests;

public class TargetLockTests
{
    /// <summary>
    /// Distances from the player make the choice meaningful: behind is 2 away, hidden about 3.9,
    /// near about 4.1 and far about 5.1. Picking by distance alone would therefore take behind or
    /// hidden, and near wins only if facing and line of sight count too. Moving a dummy or the wall
    /// can break this order.
    /// </summary>
    private static HeadlessHost Start(out PlayerParts parts, out CameraRig rig, out CharacterHealth near, out CharacterHealth far, out CharacterHealth hidden, out CharacterHealth behind)
    {
        SceneObject player = null!;
        // A lambda cannot capture out parameters, so the callback fills these locals and they are
        // copied out afterwards.
        CharacterHealth n = null!, f = null!, h = null!, b = null!;
        SceneObject rigObject = null!;
        HeadlessHost host = KitScene.Start(s =>
        {
            player = KitScene.Player(s, Vector3.Zero);
            n = KitScene.Dummy(s, new Vector3(1, 0, 4));
            f = KitScene.Dummy(s, new Vector3(-1, 0, 5));
            h = KitScene.Dummy(s, new Vector3(3, 0, 2.5f));
            // The straight line from the player to hidden crosses x 2.5 at about z 2.1, where this
            // wall stands, while near and far stay clear of it.
            KitScene.Wall(s, new Vector3(2.5f, 1.5f, 2.5f), new Vector3(0.2f, 3, 2));
            b = KitScene.Dummy(s, new Vector3(0, 0, -2));
            rigObject = s.Add(CameraRig.Build());
        });
        parts = PlayerParts.Of(player);
        rig = rigObject.GetComponent<CameraRig>()!;
        (near, far, hidden, behind) = (n, f, h, b);
        host.Step();
        return host;
    }

    [Fact]
    public void Switched_on_the_lock_holds_the_nearest_visible_enemy_in_front_and_the_camera_locks_onto_it()
    {
        using HeadlessHost host = Start(out PlayerParts parts, out CameraRig rig, out CharacterHealth near, out _, out _, out _);
        MeleeTargetLock lockOn = parts.Weapons!.GetComponent<MeleeTargetLock>()!;
        // Wide enough to take in all four dummies, so range never decides the pick.
        lockOn.range = 12;
        lockOn.SetLockOn(true);
        host.Step();
        Assert.Same(near, lockOn.Target);
        Assert.Same(near.SceneObject, rig.LockTarget);
        Assert.True(parts.Locomotion!.LockStrafing);
        float yawBefore = rig.Yaw;
        host.RunFor(1);
        // The camera turned toward the target (to the right of straight ahead).
        Assert.True(rig.Yaw > yawBefore + 5);

        lockOn.SetLockOn(false);
        host.Step();
        Assert.Null(rig.LockTarget);
        Assert.False(parts.Locomotion.LockStrafing);
    }

    [Fact]
    public void The_next_target_is_chosen_when_the_held_one_dies()
    {
        using HeadlessHost host = Start(out PlayerParts parts, out _, out CharacterHealth near, out CharacterHealth far, out _, out _);
        MeleeTargetLock lockOn = parts.Weapons!.GetComponent<MeleeTargetLock>()!;
        lockOn.range = 12;
        lockOn.SetLockOn(true);
        host.Step();
        // SetLockOn is not called again: the lock stays on and moves over by itself. It must take
        // far, although hidden and behind are both closer.
        near.Kill();
        host.Step();
        Assert.Same(far, lockOn.Target);
    }

    [Fact]
    public void The_lock_rule_hook_decides_in_place_of_the_lock_on_button()
    {
        using HeadlessHost host = Start(out PlayerParts parts, out CameraRig rig, out CharacterHealth near, out _, out _, out _);
        MeleeTargetLock lockOn = parts.Weapons!.GetComponent<MeleeTargetLock>()!;
        lockOn.range = 12;
        // First shows the button with no rule set, where one tap switches the lock on and the next
        // switches it off.
        KitScene.Tap(host, KitControls.LockOn);
        Assert.True(lockOn.IsLockOn);
        KitScene.Tap(host, KitControls.LockOn);
        Assert.False(lockOn.IsLockOn);

        bool? rule = false;
        // The lambda reads the variable on every call, so assigning rule later changes the answer
        // without setting the hook again.
        lockOn.lockRule = _ => rule;
        KitScene.Tap(host, KitControls.LockOn);
        Assert.False(lockOn.IsLockOn);
        rule = true;
        // A true rule locks without any tap, just as the false one above made a tap have no
        // effect.
        host.Step();
        Assert.Same(near.SceneObject, rig.LockTarget);
        // Null hands the decision back to the button, so a tap switches the lock on again.
        rule = null;
        KitScene.Tap(host, KitControls.LockOn);
        Assert.True(lockOn.IsLockOn);
    }

    [Fact]
    public void With_a_gun_in_hand_the_shooter_lock_drives_the_camera()
    {
        using HeadlessHost host = Start(out PlayerParts parts, out CameraRig rig, out CharacterHealth near, out _, out _, out _);
        parts.Items!.Collect(new WeaponItem(StockWeapons.Pistol));
        ShooterTargetLock shooter = parts.Weapons!.GetComponent<ShooterTargetLock>()!;
        MeleeTargetLock melee = parts.Weapons.GetComponent<MeleeTargetLock>()!;
        // Control passes on collecting the gun, with no step in between, and only one of the two
        // locks may be in charge.
        Assert.True(shooter.InCharge);
        Assert.False(melee.InCharge);
        shooter.SetLockOn(true);
        host.Step();
        Assert.Same(near.SceneObject, rig.LockTarget);
    }
}
