/*
 * Loads the gameplay scene without a window and checks what stands ready when a level begins and
 * what the first moments of play lead to. Each test makes its own GameScenes, whose Load runs two
 * frames so that objects exist and have started before anything is asserted. What gets loaded
 * depends on the static ProgressPrefsHandler and LaunchOptions, so tests that need a certain
 * level, owned weapon or launch mode set it after making the host and before Load. They then read
 * the containers behind Registry and Ui, stepping the host further where a state takes time to
 * arrive.
 */
using System.Numerics;
using System.Reflection;
using Cellbreak.Content.Levels;
using Cellbreak.Content.Scenes;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;
using Xunit;

namespace Cellbreak.Content.Tests.Gameplay;

public sealed class GamePlaySceneTests
{
    [Fact]
    public void Every_HUD_panel_and_button_the_game_switches_is_in_the_HUD_registry()
    {
        using GameScenes game = new GameScenes().Load(GameConstants.GamePlaySceneName);
        FieldInfo[] fields = typeof(UIObjectContainer).GetFields(BindingFlags.Public | BindingFlags.Instance);

        // The count is pinned because Assert.All passes on an empty array: fields turned into
        // properties would otherwise slip through unchecked. Adding a public field to the
        // container means raising this number.
        Assert.Equal(18, fields.Length);
        Assert.All(fields, f => Assert.True(f.GetValue(game.Ui) is not null, $"{f.Name} is not set"));
        Assert.True(game.Ui.TouchControlsCanvas!.ActiveSelf && game.Ui.hudPannel!.ActiveSelf);
        Assert.All(new[] { game.Ui.PauseCanvas, game.Ui.levelWinPannel, game.Ui.levelFailPannel, game.Ui.fadeInImage, game.Ui.inventoryPannel, game.Ui.controlsBloker, game.Ui.cashImage },
            o => Assert.False(o!.ActiveSelf, $"{o!.Name} shows at the start"));
    }

    [Fact]
    public void Each_on_screen_button_shows_its_key()
    {
        using GameScenes game = new GameScenes().Load(GameConstants.GamePlaySceneName);
        List<TouchButton> buttons = game.Ui.TouchControlsCanvas!.GetComponentsInChildren<TouchButton>();

        Assert.Equal(9, buttons.Count);
        // A label is two lines, the action and then its keys, so "Jump\nSpace / A" reads as Jump
        // above Space / A.
        Assert.All(buttons, b => Assert.Contains("\n", b.Label!.Text));
        Assert.Contains(buttons, b => b.Label!.Text == "Jump\nSpace / A");
    }

    [Fact]
    public void The_scene_holds_four_characters_with_the_guards_player_facts_and_the_weapons_0_to_3()
    {
        using GameScenes game = new GameScenes().Load(GameConstants.GamePlaySceneName);

        Assert.Equal(4, game.Registry.players.Length);
        Assert.All(game.Registry.players, p =>
        {
            Assert.Equal("Player", p!.Tag);
            Assert.NotNull(p.GetComponent<PlayerProxy_ForAI>());
            Assert.NotNull(p.GetComponent<WalkerProxy_ForAI>()!.capsule);
            Assert.NotNull(p.GetComponent<WeaponProxy_ForAI>());
            Assert.NotNull(p.GetComponent<PlayerLocomotion>());
        });
        // Sequences compare in order, so this also demands that the item at index i carries weapon
        // number i.
        Assert.Equal([0, 1, 2, 3], game.Registry.items.Select(i => i!.Number));
        Assert.NotNull(game.Registry.PlayerShooter);
        Assert.NotNull(game.Registry.thirdPersonCameraAnimator);
    }

    /// <summary>
    /// Range takes a start and a count, so the cases run from 0 to StoryLevels - 1. The same number
    /// serves as CurrentLevel and as the index into Registry.levels.
    /// </summary>
    public static TheoryData<int> BuiltLevels => [.. Enumerable.Range(0, GameLevels.StoryLevels)];

    [Theory]
    [MemberData(nameof(BuiltLevels))]
    public void A_level_starts_with_the_player_on_its_start_pose_and_every_objective_and_bundle_of_cash_reachable_on_foot_from_there_or_where_he_wakes_after_a_capture(int number)
    {
        using var game = new GameScenes();
        // Must come before Load, which starts whichever level is stored here.
        ProgressPrefsHandler.CurrentLevel = number;
        game.Load(GameConstants.GamePlaySceneName);
        SceneObject level = game.Registry.levels[number]!;

        // Pairs each level with its index and keeps the active ones; the pattern also drops null
        // entries. For number 3 the result must be exactly [3], so a second level left switched on
        // fails as surely as the right one left off.
        Assert.Equal([number], game.Registry.levels.Select((l, i) => (l, i)).Where(p => p.l is { ActiveSelf: true }).Select(p => p.i));
        // Two frames have already run by now, so the position is held to within 0.3 and not to
        // exact equality.
        Assert.True(Vector3.Distance(level.GetComponent<LevelController>()!.playerPositionToAssign!.Transform.Position, game.Player.Transform.Position) < 0.3f);
        Assert.Equal(level.GetComponent<LevelController>()!.cameraFar, game.Registry.thirdPersonCamera!.FarClip);
        LevelObjectives objectives = level.GetComponent<LevelObjectives>()!;
        Assert.Same(objectives, LevelObjectives.Active);
        Assert.True(objectives.objectives.Count >= 2, "a level tells the player at least two steps");
        Assert.All(objectives.objectives, o => Assert.False(string.IsNullOrWhiteSpace(o.text)));
        // Returning here means the path checks and the demand for at least one bundle of cash hold
        // only for levels without a workout.
        if (level.GetComponentInChildren<WorkoutLevelControllers>() is not null)
        {
            // The player watches his character work out: there is nowhere to walk.
            Assert.False(game.Player.ActiveSelf);
            return;
        }

        var path = new NavigationPath();
        // A capture can move the player past doors he could not walk through, so each wake-up
        // point counts as a further start. They are looked up with inactive objects included, as
        // the capture has not happened yet.
        Vector3[] starts = [game.Player.Transform.Position, .. level.GetComponentsInChildren<WakeUp>(includeInactive: true).Select(w => w.Transform.Position)];
        bool Reachable(Vector3 place)
        {
            // Targets may hang above the ground, so height is dropped: a target at (4, 1.2, 10) is
            // sought at (4, 0, 10).
            var floor = new Vector3(place.X, 0, place.Z);
            // A true result alone is not enough, so the path's last corner must also lie within
            // 1.5 of the place: ending 1 away passes, 2 away fails. The path object is reused for
            // each start, which works because Any tests the distance before it moves on to the
            // next.
            return starts.Any(start => Navigation.CalculatePath(start, floor, path) && Vector3.Distance(path.Corners[^1], floor) < 1.5f);
        }
        // Steps without a target have no place to walk to and are skipped.
        foreach (Objective step in objectives.objectives.Where(o => o.target is not null))
        {
            Assert.True(Reachable(step.target!.Position), $"no walkable way from the start to \"{step.text}\" at {step.target!.Position}");
        }
        List<MoneyPicker> money = level.GetComponentsInChildren<MoneyPicker>(includeInactive: true);
        // Without this, the check below would pass on a level that holds no cash.
        Assert.NotEmpty(money);
        Assert.All(money, m => Assert.True(Reachable(m.Transform.Position), $"money at {m.Transform.Position} cannot be reached"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Level_3_s_pistol_lies_in_the_office_only_while_not_owned_and_the_objective_never_waits_for_a_pistol_that_is_gone(bool owned)
    {
        using var game = new GameScenes();
        if (owned)
        {
            // Zero is the pistol's own weapon number, not a sign for "nothing owned".
            ProgressPrefsHandler.WeaponPurchased = 0;
        }
        ProgressPrefsHandler.CurrentLevel = 3;
        game.Load(GameConstants.GamePlaySceneName);
        game.Host.Step();
        SceneObject level = game.Registry.levels[3]!;
        LevelObjectives objectives = level.GetComponent<LevelObjectives>()!;
        OnWeaponPurchased? pickup = level.GetComponentInChildren<OnWeaponPurchased>();

        Assert.Equal(owned, pickup is null);
        // With the pistol owned the first step counts as done, so the index starts at 1; otherwise
        // it stays at 0 until the pick-up.
        Assert.Equal(owned ? 1 : 0, objectives.current);
        Assert.True(objectives.Current!.target.Exists(), $"\"{objectives.Current.text}\" points at nothing");
        // Only the unowned case has to fetch the pistol. After this block both cases must have
        // reached the same state, so the assertions below serve them both.
        if (!owned)
        {
            var pilot = new Pilot(game);
            // The route ends 0.5 short of the pistol in Z, and the Action tap picks it up from
            // there.
            pilot.Walk(1, new Vector3(0, 0, 5), new Vector3(1.2f, 0, 7), new Vector3(3.5f, 0, 7), WardensCode.PistolPlace - new Vector3(0, 0, 0.5f));
            pilot.Tap(ControlNames.Action);
            pilot.Wait(1.5f);
        }
        // An empty hand gives null here, which differs from 0, so having no weapon cannot pass for
        // holding the pistol.
        Assert.Equal(0, game.Registry.PlayerShooter!.RightHandWeapon?.Definition.Number);
        Assert.Equal(1, objectives.current);
        // Exactly one entry is allowed, so a pistol recorded twice would fail too.
        Assert.Equal([0], GameStateHandler.Instance!.weaponsPickedUpList);
    }

    /// <summary>
    /// Each pair is a level and the number of the gun lying in it, matching what the run tests pass
    /// to TakeGun for the same levels.
    /// </summary>
    [Theory]
    [InlineData(6, 1)]
    [InlineData(8, 3)]
    [InlineData(9, 0)]
    [InlineData(10, 3)]
    public void With_the_level_s_gun_owned_its_pick_up_is_gone_and_the_first_step_already_done(int number, int weapon)
    {
        using var game = new GameScenes();
        ProgressPrefsHandler.WeaponPurchased = weapon;
        ProgressPrefsHandler.CurrentLevel = number;
        game.Load(GameConstants.GamePlaySceneName);
        game.Host.Step();
        SceneObject level = game.Registry.levels[number]!;
        LevelObjectives objectives = level.GetComponent<LevelObjectives>()!;

        Assert.Null(level.GetComponentInChildren<OnWeaponPurchased>());
        Assert.Equal(1, objectives.current);
        // A step with no target is allowed; what must not happen is a target that no longer
        // exists, such as the removed gun.
        Assert.True(objectives.Current?.target is null || objectives.Current.target.Exists(), $"\"{objectives.Current?.text}\" points at nothing");
    }

    [Fact]
    public void Night_shift_has_guards_that_can_kill_the_player_between_the_start_and_the_goal()
    {
        using var game = new GameScenes();
        ProgressPrefsHandler.CurrentLevel = 1;
        game.Load(GameConstants.GamePlaySceneName);
        List<MeleeGuard> guards = game.Registry.levels[1]!.GetComponentsInChildren<MeleeGuard>();

        Assert.True(guards.Count >= 2);
        Assert.All(guards, g => Assert.True(g.punchDamage > 0 && g.waypoints.Length >= 2));
        float goalZ = game.Registry.levels[1]!.GetComponentInChildren<ArrivalPointPickUp>(includeInactive: true)!.Transform.Position.Z;
        // Guards must stand at least 3 in from either end along Z: with the player at 0 and the
        // goal at 30, from 3 to 27. This relies on the level running toward greater Z.
        Assert.All(guards, g => Assert.InRange(g.Transform.Position.Z, game.Player.Transform.Position.Z + 3, goalZ - 3));
    }

    [Fact]
    public void A_night_shift_guard_who_sees_the_player_beats_him_down_and_the_level_fails()
    {
        using var game = new GameScenes();
        ProgressPrefsHandler.CurrentLevel = 1;
        game.Load(GameConstants.GamePlaySceneName);
        game.Teleport(new Vector3(-0.5f, 0, 16));

        // The death and the fail panel are awaited separately, so a failure tells whether the
        // guard or the panel let the test down.
        Assert.True(game.Host.RunUntil(() => game.Player.GetComponent<CharacterHealth>()!.IsDead, 60), "the guard never finished the player");
        Assert.True(game.Host.RunUntil(() => game.Ui.levelFailPannel!.ActiveSelf, 6));
        Assert.True(GameStateHandler.Instance!.isGameFail);
    }

    [Theory]
    [InlineData("win")]
    [InlineData("fail")]
    [InlineData("pause")]
    public void The_screenshot_press_reaches_its_state_a_second_into_the_level(string mode)
    {
        using var game = new GameScenes();
        // Current is static, so it is set just for this run and has to stay set while the frames
        // run.
        LaunchOptions.Current = new LaunchOptions { Auto = mode };
        try
        {
            game.Load(GameConstants.GamePlaySceneName);
            game.Host.RunFor(5.5f);
        }
        finally
        {
            // Runs even when loading throws; otherwise later tests in the process would start with
            // this mode.
            LaunchOptions.Current = new LaunchOptions();
        }

        SceneObject shown = mode switch
        {
            "win" => game.Ui.levelWinPannel!,
            "fail" => game.Ui.levelFailPannel!,
            _ => game.Ui.PauseCanvas!,
        };
        Assert.True(shown.ActiveSelf);
        // Pausing slows the clock to 0.05 instead of stopping it, while the win and fail cases
        // must be at full speed again by this time.
        Assert.Equal(mode == "pause" ? 0.05f : 1f, GameTime.Scale);
        // Does not depend on the mode: an unknown word parses to null.
        Assert.Null(AutoPlay.Parse("dance"));
    }

    /// <summary>
    /// Level 11 is the last, so 10 is the highest number that still offers a next level.
    /// </summary>
    [Theory]
    [InlineData(0, "Next level")]
    [InlineData(10, "Next level")]
    [InlineData(11, "Escape")]
    public void The_level_complete_panel_goes_on_to_the_next_level_except_after_the_last_where_it_leads_out(int number, string caption)
    {
        using var game = new GameScenes();
        ProgressPrefsHandler.CurrentLevel = number;
        game.Load(GameConstants.GamePlaySceneName);
        // Declares the win directly, so no level has to be played to reach the panel.
        game.Registry.levelController!.LevelWin();
        LevelComplete complete = game.Ui.levelWinPannel!.GetComponent<LevelComplete>()!;
        // The buttons appear some time after the panel, so the caption is read once the first is
        // visible.
        Assert.True(game.Host.RunUntil(() => complete.buttonsToEnable[0]!.ActiveInHierarchy, 10));

        Assert.Equal(caption, complete.buttonsToEnable[0]!.GetComponentInChildren<TextLabel>()!.Text);
    }
}
