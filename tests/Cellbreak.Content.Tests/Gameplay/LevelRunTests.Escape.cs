/*
 * Plays each late level through to its win with a Pilot that walks, taps and fights as a player
 * would. Play hands each test a running game and its pilot, and the test disposes of the game. The
 * steps depend on their order: each starts where the last one left the player and needs the doors,
 * guards and objectives that it dealt with. Most places come from the level classes' own
 * constants, so the routes follow when those move, but the few literal points have to be kept in
 * step by hand. Waits are bounded, so a level that gets stuck fails with a description of what was
 * awaited.
 */
using System.Numerics;
using Cellbreak.Content.Levels;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;
using Xunit;

namespace Cellbreak.Content.Tests.Gameplay;

// Levels 6 to 11, from the armoury to the outer wall.
public sealed partial class LevelRunTests
{
    /// <summary>Walks up to the gun lying at <paramref name="place"/>, picks it up and checks it is weapon <paramref name="number"/> in hand.</summary>
    private static void TakeGun(GameScenes game, Pilot pilot, Vector3 place, int number)
    {
        // Stops 0.6 before the gun on its lower-Z side, so that side has to be open floor within
        // reach of the gun.
        pilot.Walk(1, place - new Vector3(0, 0, 0.6f));
        pilot.Tap(ControlNames.Action);
        pilot.Wait(1.5f);
        // With nothing in hand this compares null, so weapon 0 is told apart from no weapon.
        Assert.Equal(number, game.Registry.PlayerShooter!.RightHandWeapon?.Definition.Number);
    }

    /// <summary>True when every armed guard in the scene (the level's and those sent after the player) is down.</summary>
    private static bool ArmedGuardsDown(GameScenes game) =>
        game.Host.Scene.FindAll<AI>().All(a => a.aiType != AI.AI_Type.Enemy || a.GetComponent<NpcDamage>()!.IsDead);

    [Fact]
    public void Level_6_the_gun_the_rifle_guards_and_the_squad_fought_off_the_ram_through_the_gate()
    {
        (GameScenes game, Pilot pilot) = Play(6);
        using GameScenes _ = game;
        SceneObject level = game.Registry.levels[6]!;
        // Looked up with inactive objects included, so the spawner is found even while it is
        // switched off.
        NpcSpawner squad = level.GetComponentInChildren<NpcSpawner>(includeInactive: true)!;

        TakeGun(game, pilot, Armoury.GunPlace, 1);

        pilot.TakeDown(level.GetComponentInChildren<MeleeGuard>()!);
        // Behind the low crates by the door, where the rifle guards see little of him.
        pilot.Walk(1, Armoury.ReadyRoomDoor + new Vector3(0, 0, 1.5f), new Vector3(-3, 0, 9.1f));
        // Both conditions are needed: ArmedGuardsDown is already true between the first guards'
        // fall and the squad's arrival, so on its own it could end the fight too early.
        pilot.FightUntil(() => squad.spawnedCount == squad.npcCount && ArmedGuardsDown(game), "fight off the rifle guards and the squad");

        pilot.Walk(1, Armoury.LeverPlace + new Vector3(-0.7f, 0, 0));
        pilot.Tap(ControlNames.Action);
        // This lookup leaves inactive objects out, so it gives null until the goal is switched on,
        // which is the sign that the gate is broken.
        pilot.WaitFor(() => level.GetComponentInChildren<LevelGoal>() is not null, "the ram to break the gate", 6);
        pilot.Wait(3);
        // The first point lines him up before the gate, so the second leg leads through the
        // opening.
        pilot.Walk(1, Armoury.GatePlace + new Vector3(0, 0, -1.5f), Armoury.VaultPlace);

        Won(game, pilot, 6);
    }

    [Fact]
    public void Level_7_caught_at_the_pantry_door_then_out_of_the_holding_cell_by_its_keypad_and_the_yard_door()
    {
        (GameScenes game, Pilot pilot) = Play(7);
        using GameScenes _ = game;
        SceneObject level = game.Registry.levels[7]!;

        pilot.TakeDown(level.GetComponentInChildren<MeleeGuard>()!);
        pilot.Walk(1, new Vector3(5, 0, 12), Caught.AmbushPlace);
        pilot.WaitFor(() => game.Registry.levelFailCutScene!.SceneObject.ActiveSelf, "the capture cut scene", 4);
        Assert.False(game.Ui.hudPannel!.ActiveSelf, "the HUD shows over the capture cut scene");
        // The limit follows the level's own wake-up delay with 1 to spare, so changing WakeAfter
        // does not break the test.
        pilot.WaitFor(() => game.Ui.playersControlPannel!.ActiveSelf, "the player to come to in the cell", Caught.WakeAfter + 1);
        Assert.True(game.Ui.hudPannel.ActiveSelf);
        // The capture uses the fail cut scene but must not count as a failed level; play goes on
        // with the second objective, index 1.
        Assert.False(GameStateHandler.Instance!.isGameFail);
        Assert.Equal(1, LevelObjectives.Active!.current);

        pilot.Walk(1, Caught.CellDoorPlace - new Vector3(0.6f, 0, 0));
        pilot.Tap(ControlNames.Action);
        int attempts = pilot.CrackKeypad();
        output.WriteLine($"the cell's keypad opened at attempt {attempts}");
        // The keypad has to be gone before he walks on through the cell door.
        pilot.WaitFor(() => !LockSystem.Instance!.lockSystemCanvas!.ActiveSelf, "the keypad to close", 3);
        pilot.Walk(1, Caught.CellDoorPlace + new Vector3(1.5f, 0, 0));

        // Single throws unless exactly one melee guard is active at this point, so adding another
        // to this stretch of the level breaks the test here.
        pilot.TakeDown(level.GetComponentsInChildren<MeleeGuard>().Single(g => g.SceneObject.ActiveInHierarchy));
        pilot.Walk(1, Caught.YardDoorPlace - new Vector3(0, 0, 0.6f));
        pilot.Tap(ControlNames.Action);
        // Gives the door time to open before he walks through it.
        pilot.Wait(0.8f);
        pilot.Walk(1, Caught.YardPlace);

        Won(game, pilot, 7);
    }

    [Fact]
    public void Level_8_the_rifle_three_waves_held_off_from_the_barricade_then_out_through_the_opened_gate()
    {
        (GameScenes game, Pilot pilot) = Play(8);
        using GameScenes _ = game;
        // Fetched at the start and kept, because the object is inactive once the waves are over
        // and this lookup would no longer find it.
        WaveManager waves = game.Registry.levels[8]!.GetComponentInChildren<WaveManager>()!;

        TakeGun(game, pilot, Riot.RiflePlace, 3);

        pilot.Walk(1, Riot.BarricadePlace - new Vector3(0, 0, 0.9f));
        // The objective index is 1 once the rifle is taken and 2 once the waves are beaten.
        pilot.FightUntil(() => LevelObjectives.Active!.current >= 2, "hold off the three waves", maxSeconds: 240);
        // Each wave ends on its horn (and a moment of bullet time); no fourth wave follows.
        Assert.False(waves.SceneObject.ActiveSelf);
        Assert.Equal(Riot.Waves.Length, game.Host.Runtime.Module<AudioWorld>().History.Count(p => ReferenceEquals(p.Clip, Sounds.WaveEndHorn)));
        // Each wave is a list of counts, so waves of [2, 1] and [3] would call for 6 kills.
        // Equality catches an enemy counted twice as well as one missed.
        Assert.Equal(Riot.Waves.Sum(w => w.Sum()), GameStateHandler.Instance!.enemiesKilled);

        pilot.Walk(1, Riot.GatePlace - new Vector3(0, 0, 1.5f), Riot.PassagePlace);
        Won(game, pilot, 8);
    }

    [Fact]
    public void Level_9_the_pistol_the_bay_guard_both_cameras_the_ram_through_the_bay_gate_and_the_dock_guards()
    {
        (GameScenes game, Pilot pilot) = Play(9);
        using GameScenes _ = game;
        SceneObject level = game.Registry.levels[9]!;
        // The bay guard is recognised as the one AI with a waypoint group; giving a second AI in
        // this level a group would make Single throw.
        AI bayGuard = level.GetComponentsInChildren<AI>().Single(a => a.waypointGroup is not null);

        TakeGun(game, pilot, BreakingThrough.PistolPlace, 0);

        pilot.Walk(1, BreakingThrough.StoreDoor + new Vector3(1, 0, 0));
        pilot.FightUntil(() => bayGuard.GetComponent<NpcDamage>()!.IsDead, "bring down the bay guard", maxSeconds: 60);
        pilot.Walk(1, new Vector3(1, 0, 15));
        // Takes the camera with the lower Z first. OrderBy collects the whole list before the loop
        // starts, so shooting one camera does not disturb the walk over the rest.
        foreach (CameraHealthManager camera in level.GetComponentsInChildren<CameraHealthManager>().OrderBy(c => c.Transform.Position.Z))
        {
            Shoot(pilot, camera);
        }

        pilot.Walk(1, BreakingThrough.BoothDoor - new Vector3(1, 0, 0), BreakingThrough.LeverPlace - new Vector3(0.8f, 0, 0));
        pilot.Tap(ControlNames.Action);
        pilot.WaitFor(() => level.GetComponentInChildren<LevelGoal>() is not null, "the ram to break the bay gate", 6);
        // Goes back out by the same point in front of the booth door that he came in by, then
        // stands to one side of the gate for the fight.
        pilot.Walk(1, BreakingThrough.BoothDoor - new Vector3(1, 0, 0), BreakingThrough.GatePlace + new Vector3(1.4f, 0, -1.6f));
        pilot.FightUntil(() => ArmedGuardsDown(game), "fight off the dock guards", maxSeconds: 60);
        pilot.Walk(1, BreakingThrough.GatePlace + new Vector3(0, 0, 1), BreakingThrough.DockPlace);

        Won(game, pilot, 9);
    }

    [Fact]
    public void Level_10_the_rifle_the_guide_across_the_roofs_the_round_guard_the_squad_and_the_fire_escape()
    {
        (GameScenes game, Pilot pilot) = Play(10);
        using GameScenes _ = game;
        SceneObject level = game.Registry.levels[10]!;
        // As in level 9, the guard on his rounds is the only AI that may have a waypoint group.
        AI roundGuard = level.GetComponentsInChildren<AI>().Single(a => a.waypointGroup is not null);
        NpcSpawner squad = level.GetComponentInChildren<NpcSpawner>(includeInactive: true)!;

        TakeGun(game, pilot, Rooftops.RiflePlace, 3);

        pilot.Walk(1, Rooftops.Route[0]);
        pilot.FightUntil(() => roundGuard.GetComponent<NpcDamage>()!.IsDead, "bring down the middle roof's guard", maxSeconds: 60);
        pilot.Walk(1, Rooftops.Route[1]);
        // Waits for the full squad count too, since the guards already down would otherwise
        // satisfy the check before the squad has come.
        pilot.FightUntil(() => squad.spawnedCount == squad.npcCount && ArmedGuardsDown(game), "fight off the squad and the fire escape guard", maxSeconds: 90);
        // The route points are taken in index order, with the fights placed between them.
        pilot.Walk(1, Rooftops.Route[2], Rooftops.Route[3]);

        Won(game, pilot, 10);
    }

    [Fact]
    public void Level_11_past_the_wall_road_guards_through_the_gate_to_the_last_talk_with_Marcus_then_the_ending_and_the_menu()
    {
        (GameScenes game, Pilot pilot) = Play(11);
        using GameScenes _ = game;
        List<MeleeGuard> guards = game.Registry.levels[11]!.GetComponentsInChildren<MeleeGuard>();

        // The road is travelled toward greater X, so the guard with the lowest X stands before the
        // gate and the one with the highest beyond it. The list is kept, but it is sorted again by
        // current position for the second guard.
        pilot.TakeDown(guards.OrderBy(g => g.Transform.Position.X).First());
        pilot.Walk(1, Freedom.GatePlace - new Vector3(0.7f, 0, 0));
        pilot.Tap(ControlNames.Action);
        pilot.Wait(0.8f);
        pilot.Walk(1, Freedom.GatePlace + new Vector3(1.5f, 0, 0));
        pilot.TakeDown(guards.OrderBy(g => g.Transform.Position.X).Last());
        pilot.Walk(1, Freedom.TalkPlace);
        Talk(game, pilot);

        float time = pilot.WaitForWin();
        output.WriteLine($"level 11: won after {time:0.0} s of game time");
        // The story is over: the last level stays the stored one, and there is no level after it to go on to.
        Assert.Equal((11, 13), (ProgressPrefsHandler.CurrentLevel, ProgressPrefsHandler.UnlockedLevel));
        LevelComplete complete = game.Ui.levelWinPannel!.GetComponent<LevelComplete>()!;
        pilot.WaitFor(() => complete.buttonsToEnable[0]!.ActiveSelf, "the level-complete panel's buttons", 5);
        // The object is found by its name, which stays "Next level" even though its caption on the
        // last level is "Escape".
        game.Host.Scene.FindObject("Next level")!.GetComponent<Button>()!.Click();
        // The click only asks for the ending scene; its name can be checked once the load has
        // finished.
        game.FinishLoading();
        Assert.Equal(GameConstants.EndingSceneName, game.SceneName);
        Assert.NotNull(game.Host.Scene.FindObject("Epilogue"));

        pilot.Key(Key.Enter);
        game.FinishLoading();
        Assert.Equal(GameConstants.MainMenuSceneName, game.SceneName);
        // With the story finished, level 11 still maps to itself, so continuing from the menu
        // replays the last level.
        Assert.Equal(11, GameLevels.ToPlay(ProgressPrefsHandler.CurrentLevel));
    }
}
