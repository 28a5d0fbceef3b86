/*
 * Plays levels 0 to 5 from their start to the win panel, one test per level, to show that each can
 * be finished with the player's controls. A test gets its game and pilot from Play, drives the
 * pilot in level-space coordinates, and ends in Won, which waits for the win and checks the stored
 * progress. The steps depend on their order: doors, keys, codes and guards open the way for the
 * next walk, and a pilot step that runs out of time throws. Progress and several game objects are
 * reached through statics, so each test disposes its game when it ends.
 */
using System.Numerics;
using Cellbreak.Content.Hud;
using Cellbreak.Content.Levels;
using Cellbreak.Engine;
using Cellbreak.Kit;
using Cellbreak.Game;
using Xunit;
using Xunit.Abstractions;

namespace Cellbreak.Content.Tests.Gameplay;

/// <summary>
/// Each level played from its start pose to its win by the pilot, through the player's controls
/// only; each run writes the game time it took.
/// </summary>
public sealed partial class LevelRunTests(ITestOutputHelper output)
{
    /// <summary>
    /// The gameplay scene picks its level from the stored progress, so the progress has to be
    /// written before Load. The caller owns the returned game and disposes it; the pilot works on
    /// that same instance.
    /// </summary>
    private static (GameScenes Game, Pilot Pilot) Play(int level)
    {
        var game = new GameScenes();
        ProgressPrefsHandler.CurrentLevel = level;
        ProgressPrefsHandler.UnlockedLevel = level + 1;
        game.Load(GameConstants.GamePlaySceneName);
        return (game, new Pilot(game));
    }

    /// <summary>
    /// A win moves both progress values up by one: Play(3) stores (3, 4), and the win must leave
    /// (4, 5). WaitForWin throws if the panel does not show within 30 s, and its time counts from
    /// the scene load.
    /// </summary>
    private void Won(GameScenes game, Pilot pilot, int level)
    {
        float time = pilot.WaitForWin();
        output.WriteLine($"level {level}: won after {time:0.0} s of game time");
        Assert.Equal((level + 1, level + 2), (ProgressPrefsHandler.CurrentLevel, ProgressPrefsHandler.UnlockedLevel));
        Assert.False(GameStateHandler.Instance!.isGameFail);
    }

    /// <summary>
    /// The position is read once, before the first shot, so aiming does not need the transform
    /// after the camera is destroyed. No sight check is passed, so the pilot fires whenever it has
    /// turned to the point.
    /// </summary>
    private static void Shoot(Pilot pilot, CameraHealthManager camera)
    {
        SceneObject target = camera.SceneObject;
        Vector3 at = camera.Transform.Position;
        pilot.ShootAt(() => at, () => target.IsDestroyed, target.Name);
    }

    /// <summary>Steps through a conversation with Enter, line by line, until its panel closes.</summary>
    private static void Talk(GameScenes game, Pilot pilot)
    {
        SceneObject panel = game.Registry.continueChatParent!;
        pilot.WaitFor(() => panel.ActiveSelf, "the conversation to start", 5);
        while (panel.ActiveSelf)
        {
            // The wait ends either on a line that is ready for Enter or on the panel closing.
            // Without the second case, the close after the last line would run into the 5 s limit.
            pilot.WaitFor(() => ChatInstanceContinues.doWait || !panel.ActiveSelf, "the next line", 5);
            // Checked again because the wait may have ended with the panel closed, and Enter would
            // then go to the game instead of the talk.
            if (panel.ActiveSelf)
            {
                pilot.Key(Key.Enter);
            }
        }
    }

    [Fact]
    public void Level_0_the_cell_door_the_cash_and_the_talk_with_Marcus()
    {
        (GameScenes game, Pilot pilot) = Play(0);
        using GameScenes _ = game;
        pilot.Walk(Pilot.Quiet, new Vector3(-0.8f, 0, 1.9f));
        pilot.Tap(ControlNames.Action);
        pilot.Wait(0.8f);
        pilot.Walk(1, new Vector3(1.9f, 0, 2), new Vector3(2, 0, 7), new Vector3(2.5f, 0, 13.5f), new Vector3(1.7f, 0, 20), new Vector3(2, 0, 23.4f), new Vector3(2, 0, 24.8f));
        Talk(game, pilot);

        Won(game, pilot, 0);
        // WaitForWin returns as soon as the panel shows, before the panel credits the level's own
        // reward, so only the start money and three bundles of 200 count: 1600.
        Assert.Equal(1000 + 3 * 200, ProgressPrefsHandler.Coins);
    }

    [Fact]
    public void Level_1_both_guards_taken_down_from_behind_the_key_the_guard_post()
    {
        (GameScenes game, Pilot pilot) = Play(1);
        using GameScenes _ = game;
        List<MeleeGuard> guards = game.Registry.levels[1]!.GetComponentsInChildren<MeleeGuard>();
        // Takes the guard with the lowest z first, the one nearer the start of the northward
        // route. The sort is done once, as the loop begins, so guards walking about later do not
        // change the order.
        foreach (MeleeGuard guard in guards.OrderBy(g => g.Transform.Position.Z))
        {
            pilot.TakeDown(guard);
            pilot.Wait(2.2f);
        }

        // A walk ends within 0.45 of its point, so stopping 0.6 short leaves the player at most
        // 1.05 from the key.
        pilot.Walk(1, NightShift.KeyPlace + new Vector3(0, 0, -0.6f));
        pilot.Tap(ControlNames.Action);
        pilot.Wait(1.5f);
        pilot.Walk(1, new Vector3(0, 0, 29));
        pilot.Tap(ControlNames.Action);
        pilot.Wait(0.8f);
        pilot.Walk(1, new Vector3(0, 0, 31.5f), new Vector3(-1.5f, 0, 33.5f));

        Won(game, pilot, 1);
        Assert.Equal(2, GameStateHandler.Instance!.enemiesKilled);
    }

    [Fact]
    public void Level_2_the_push_ups_then_the_pull_up_bar_pumped_full()
    {
        (GameScenes game, Pilot pilot) = Play(2);
        using GameScenes _ = game;
        Assert.False(game.Player.ActiveSelf);
        Assert.False(game.Ui.hudPannel!.ActiveSelf);
        // Hold only presses the control. The game time passes inside Won, whose wait releases the
        // stick but no buttons, so the control stays down until Let.
        pilot.Hold(WorkoutBar.Control);

        Won(game, pilot, 2);
        pilot.Let(WorkoutBar.Control);
    }

    [Fact]
    public void Level_3_the_pistol_the_keypad_code_both_cameras_shot_out_and_the_guards_in_cover()
    {
        (GameScenes game, Pilot pilot) = Play(3);
        using GameScenes _ = game;
        SceneObject level = game.Registry.levels[3]!;
        pilot.Walk(1, new Vector3(0, 0, 5), new Vector3(1.2f, 0, 7), new Vector3(3.5f, 0, 7), WardensCode.PistolPlace - new Vector3(0, 0, 0.5f));
        pilot.Tap(ControlNames.Action);
        pilot.Wait(1.5f);
        // With no weapon in hand the right side is null, which also fails against 0, so this
        // checks both that a weapon is held and which one.
        Assert.Equal(0, game.Registry.PlayerShooter!.RightHandWeapon?.Definition.Number);

        pilot.Walk(1, new Vector3(3.5f, 0, 7), new Vector3(0, 0, 7));
        // The array is filled before any shot, so index 1 still means the camera with the higher z
        // after the first one is destroyed.
        CameraHealthManager[] cameras = [.. level.GetComponentsInChildren<CameraHealthManager>().OrderBy(c => c.Transform.Position.Z)];
        Shoot(pilot, cameras[0]);
        pilot.Walk(1, WardensCode.KeypadDoorPlace - new Vector3(0, 0, 0.5f));
        pilot.Tap(ControlNames.Action);
        int attempts = pilot.CrackKeypad();
        output.WriteLine($"the keypad opened at attempt {attempts}");
        // CrackKeypad returns once the accepted window shows, while the keypad itself may still be
        // open; the walk through the door waits for it to close.
        pilot.WaitFor(() => !LockSystem.Instance!.lockSystemCanvas!.ActiveSelf, "the keypad to close", 3);
        pilot.Walk(1, WardensCode.KeypadDoorPlace + new Vector3(0, 0, 1.6f));

        Shoot(pilot, cameras[1]);
        foreach (AI guard in level.GetComponentsInChildren<AI>())
        {
            // The head is the hit zone that has a headShot. Its transform is kept, not its
            // position, so the aim follows a moving guard.
            Transform head = guard.GetComponentsInChildren<NpcHitZone>().First(z => z.headShot is not null).Transform;
            NpcDamage health = guard.GetComponent<NpcDamage>()!;
            // Shots go off only while the line from the camera to the head is clear or meets the
            // guard's own colliders, hence 40 s instead of the usual 20 for a guard who hides.
            pilot.ShootAt(() => head.Position, () => health.IsDead, guard.SceneObject.Name, () => pilot.InSight(guard.SceneObject, head.Position), maxSeconds: 40);
        }
        pilot.Walk(1, new Vector3(0, 0, 32), WardensCode.OfficePlace);

        Won(game, pilot, 3);
    }

    [Fact]
    public void Level_4_into_the_booth_behind_the_guard_the_detectors_off_and_through_the_checkpoint()
    {
        (GameScenes game, Pilot pilot) = Play(4);
        using GameScenes _ = game;
        MeleeGuard guard = game.Registry.levels[4]!.GetComponentInChildren<MeleeGuard>()!;
        float GuardZ() => game.Registry.levels[4]!.Transform.InverseTransformPoint(guard.Transform.Position).Z;
        // Above 0.9 means facing within about 26 degrees of world z; a sign of -1 tests the
        // opposite way.
        bool Heading(float sign) => Vector3.Dot(guard.Transform.Forward, Vector3.UnitZ) * sign > 0.9f;

        pilot.Walk(Pilot.Quiet, new Vector3(4, 0, -1.5f), new Vector3(6.2f, 0, -1.2f));
        // Both halves matter: past 5.3 and still facing north, the guard has his back to the way
        // in at z 3.6.
        pilot.WaitFor(() => GuardZ() > 5.3f && Heading(1), "the booth guard to walk north", 30);
        pilot.Walk(Pilot.Quiet, new Vector3(6.3f, 0, 3.6f), Checkpoint.BoothDoor + new Vector3(0.8f, 0, 0), Checkpoint.SwitchPlace);
        pilot.Wait(0.3f);
        // Switched-off detectors are asked for too; otherwise they could drop out of the list, and
        // All is true for an empty one.
        Assert.True(game.Registry.levels[4]!.GetComponentsInChildren<MetalDetector>(includeInactive: true).All(d => !d.SceneObject.ActiveInHierarchy), "the detectors are still armed");

        pilot.Walk(1, Checkpoint.BoothDoor + new Vector3(0.8f, 0, 0));
        // The mirror of the way in: he must be south of 4 and facing south before the player
        // leaves by the door.
        pilot.WaitFor(() => GuardZ() < 4 && Heading(-1), "the booth guard to walk south", 30);
        pilot.Walk(Pilot.Quiet, Checkpoint.BoothDoor - new Vector3(0.8f, 0, 0), new Vector3(5.8f, 0, 6), new Vector3(3.2f, 0, 8.6f), Checkpoint.Gates[1] + new Vector3(0, 0, -0.3f), Checkpoint.Gates[1] + new Vector3(0, 0, 1.2f));
        pilot.Walk(1, Checkpoint.EntrancePlace);

        Won(game, pilot, 4);
        Assert.Equal(0, game.Host.Runtime.Module<AudioWorld>().History.Count(p => ReferenceEquals(p.Clip, Sounds.Alarm)));
    }

    [Fact]
    public void Level_5_the_prisoner_freed_runs_for_the_door_and_the_guide_leads_through_the_tunnels()
    {
        (GameScenes game, Pilot pilot) = Play(5);
        using GameScenes _ = game;
        SceneObject level = game.Registry.levels[5]!;
        MeleeGuard guard = level.GetComponentInChildren<MeleeGuard>()!;
        PrisonerStartRunning prisoner = level.GetComponentInChildren<PrisonerStartRunning>()!;
        DrawPathGuide guide = game.Registry.PathGuideScript!;

        pilot.TakeDown(guard);
        ArrivalPointPickUp door = level.GetComponentInChildren<ArrivalPointPickUp>()!;
        Assert.Same(door.Transform, guide.targetObject);
        // Idle and near together mean the prisoner has stopped at the door, not just that he is
        // running past it or standing elsewhere.
        pilot.WaitFor(() => prisoner.animator!.CurrentState(0).IsName("Idle") && Vector3.Distance(prisoner.Transform.Position, pilot.World(new Vector3(4.4f, 0, 16.8f))) < 1.2f, "the prisoner to reach the tunnel door", 15);

        foreach (Vector3 point in LaundryRun.Route)
        {
            pilot.Walk(1, point);
            pilot.Wait(0.1f);
        }

        Won(game, pilot, 5);
    }
}
