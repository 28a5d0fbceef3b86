/*
 * Plays real level scenes and reads the HUD components against the state of the level, the player
 * and the guards. Tests change that state directly or through scripted input, step the host so the
 * HUD can follow, and then compare. Marker placement and guard awareness are checked through
 * static functions, with no frame in between. The awareness meters are tested by running the same
 * scripted approach with and without them and comparing the guards frame by frame.
 */
using System.Numerics;
using Cellbreak.Content.Hud;
using Cellbreak.Content.Levels;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;
using Xunit;

namespace Cellbreak.Content.Tests.Gameplay;

/// <summary>The HUD that tells the player what matters: objective and marker, health, the hurt flash and its side.</summary>
public sealed class StatusHudTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_hud_shows_the_current_objective_and_a_marker_with_the_distance_only_toward_a_place_in_the_level(int number)
    {
        using var game = new GameScenes();
        ProgressPrefsHandler.CurrentLevel = number;
        game.Load(GameConstants.GamePlaySceneName);
        LevelObjectives objectives = LevelObjectives.Active!;
        ObjectiveDisplay display = game.Ui.hudPannel!.GetComponent<ObjectiveDisplay>()!;
        // With fewer than two objectives the loop would hardly test the change from one to the
        // next.
        Assert.True(objectives.objectives.Count >= 2);

        for (int step = 0; step < objectives.objectives.Count; step++)
        {
            objectives.Reach(step);
            game.Host.Step();
            Objective objective = objectives.Current!;
            Assert.Equal(objective.text, display.line!.Text);
            // An objective may have no target, or one whose object is inactive; both must hide the
            // marker, and the distance is then not checked.
            bool placed = objective.target is { } target && target.SceneObject.ActiveInHierarchy;
            Assert.Equal(placed, display.marker!.SceneObject.ActiveSelf);
            if (placed)
            {
                float metres = Vector3.Distance(game.Player.Transform.Position, objective.target!.Position);
                // MathF.Round takes halves to the even number, so 12.5 reads "12 m" and 13.5 reads
                // "14 m"; the expected text has to round the same way as the display.
                Assert.Equal($"{MathF.Round(metres)} m", display.distance!.Text);
            }
        }
        // Reaching one past the last index leaves no objective to show, so panel and marker must
        // both go.
        objectives.Reach(objectives.objectives.Count);
        game.Host.Step();
        Assert.False(display.panel!.ActiveSelf);
        Assert.False(display.marker!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Each row is a projected point with its depth, the expected place, and whether it is held at
    /// the edge. With a 1280 by 720 screen and a margin of 60, the centre is (640, 360) and markers
    /// stay within x 60 to 1220 and y 60 to 660. A negative depth is behind the camera; those rows
    /// expect height 360 whatever the projected height, 300 or 500.
    /// </summary>
    public static TheoryData<Vector3, Vector2, bool> MarkerCases => new()
    {
        // In view: on the target itself.
        { new Vector3(700, 300, 5), new Vector2(700, 300), false },
        // Off to the right in front: held on the right edge, on the line from the centre.
        { new Vector3(3000, 360, 5), new Vector2(1220, 360), true },
        // Above the top edge: held at the top.
        { new Vector3(640, -500, 5), new Vector2(640, 60), true },
        // Behind and to the left: held at the left edge, never straight ahead, even where its projection falls on screen.
        { new Vector3(600, 300, -4), new Vector2(60, 360), true },
        // Behind and to the right: the right edge.
        { new Vector3(900, 500, -4), new Vector2(1220, 360), true },
    };

    [Theory]
    [MemberData(nameof(MarkerCases))]
    public void The_marker_sits_on_its_target_in_view_and_at_the_screen_edge_toward_it_otherwise(Vector3 seen, Vector2 expected, bool atEdge)
    {
        (Vector2 at, bool edge) = ObjectiveDisplay.Place(seen, new Vector2(1280, 720), 60);

        Assert.Equal(atEdge, edge);
        Assert.Equal(expected.X, at.X, 1);
        Assert.Equal(expected.Y, at.Y, 1);
    }

    [Fact]
    public void A_blow_flares_the_red_edge_points_to_its_side_and_fades_and_near_death_the_edge_stays()
    {
        using GameScenes game = new GameScenes().Load(GameConstants.GamePlaySceneName);
        HurtIndicator hurt = game.Ui.hudPannel!.GetComponent<HurtIndicator>()!;
        HealthBar bar = game.Ui.hudPannel.GetComponentInChildren<HealthBar>()!;
        CharacterHealth health = game.Player.GetComponent<CharacterHealth>()!;
        Transform camera = game.Registry.thirdPersonCamera!.Transform;
        game.Host.Step();
        Assert.Equal(0, hurt.Strength);
        Assert.Null(hurt.PointerAngle);

        // The blow comes from five units to the camera's right, so the pointer, measured from the
        // camera's view, should read about 90 degrees.
        Vector3 right = camera.Position + Vectors.Flat(camera.Right) * 5;
        health.ReceiveDamage(health.MaxHealth * 0.1f, right, null);
        game.Host.Step();
        Assert.True(hurt.Strength > 0.4f);
        Assert.InRange(hurt.PointerAngle!.Value, 80, 100);
        Assert.Equal(0.9f, bar.fill!.FillAmount, 3);

        // Two seconds are enough for a light blow to fade completely, which the near-death check
        // below relies on.
        game.Host.RunFor(2);
        Assert.Equal(0, hurt.Strength);
        Assert.Null(hurt.PointerAngle);

        // The amount is worked out to leave a tenth of full health: with a maximum of 100 and 90
        // left, the blow is 80 and leaves 10.
        health.ReceiveDamage(health.CurrentHealth - health.MaxHealth * 0.1f, camera.Position - camera.Forward * 5, null);
        game.Host.RunFor(3);
        // Three seconds is longer than the first blow took to fade, so what is left of the red
        // comes from low health and not from the blow.
        Assert.True(hurt.Strength > 0.3f, "near death the red edge should stay");
    }

    [Theory]
    [InlineData(ControlNames.Shoot)]
    [InlineData(ControlNames.Kick)]
    public void A_punch_or_kick_that_lands_shows_the_hit_mark_and_one_at_nobody_does_not(string blow)
    {
        using var game = new GameScenes();
        ProgressPrefsHandler.CurrentLevel = 1;
        game.Load(GameConstants.GamePlaySceneName);
        HitMarker marker = game.Ui.hudPannel!.GetComponent<HitMarker>()!;
        MeleeGuard guard = game.Registry.levels[1]!.GetComponentsInChildren<MeleeGuard>()[0];
        var pilot = new Pilot(game);

        // The first blow is struck from the starting place with no guard in reach; its result is
        // kept and asserted at the end with the other.
        pilot.Tap(blow);
        bool markedInAir = MarkedWithin(game, marker, 1);

        // The point is 0.9 in front of the guard in his own space, and the player is turned to
        // face him so that the blow can connect.
        Vector3 front = guard.Transform.TransformPoint(new Vector3(0, 0, 0.9f));
        game.Player.Transform.SetPositionAndRotation(front, Rotations.LookRotation(Vectors.Flat(guard.Transform.Position - front)));
        game.Host.Step(2, Clock.FixedStep);
        // Read after the move and just before the blow, so a drop shows that this blow landed.
        float before = guard.GetComponent<CharacterHealth>()!.CurrentHealth;
        pilot.Tap(blow);
        bool markedOnGuard = MarkedWithin(game, marker, 1);

        Assert.False(markedInAir, "a blow at nobody showed the hit mark");
        Assert.True(guard.GetComponent<CharacterHealth>()!.CurrentHealth < before, "the blow did not land");
        Assert.True(markedOnGuard, "a blow that landed showed no hit mark");
        Assert.False(marker.ShowingKill);
    }

    /// <summary>
    /// Steps through the whole time instead of stopping at the first mark, so the first blow is
    /// over before the next begins. Results are gathered with "or", so a mark that shows briefly
    /// and goes again still counts.
    /// </summary>
    private static bool MarkedWithin(GameScenes game, HitMarker marker, float seconds)
    {
        bool marked = false;
        for (float t = 0; t < seconds; t += 1 / 60f)
        {
            game.Host.Step();
            marked |= marker.Showing;
        }
        return marked;
    }

    /// <summary>
    /// Plays the same six-second approach in a fresh game and returns one line per frame with each
    /// guard's state, position and senses and the player's position. Both HUD components are
    /// switched together, so two traces differ only if the meters disturb the game.
    /// </summary>
    private static List<string> GuardTrace(bool meters)
    {
        using var game = new GameScenes();
        ProgressPrefsHandler.CurrentLevel = 1;
        game.Load(GameConstants.GamePlaySceneName);
        SceneObject hud = game.Ui.hudPannel!;
        hud.GetComponent<AwarenessMeters>()!.Enabled = meters;
        hud.GetComponent<PlayerVisibility>()!.Enabled = meters;
        // The player runs up the corridor into the first guard's sight: the meters fill, then he is seen.
        game.Host.Runtime.Module<ScriptedPresses>().Add([new ScriptedPress(ScriptedPress.MoveStickName, 0.1f, 3, new Vector2(0, 1))]);
        var trace = new List<string>();
        List<MeleeGuard> guards = game.Registry.levels[1]!.GetComponentsInChildren<MeleeGuard>();
        float highest = 0;
        for (int frame = 0; frame < 360; frame++)
        {
            game.Host.Step();
            highest = MathF.Max(highest, hud.GetComponent<AwarenessMeters>()!.Highest);
            trace.Add(string.Join(";", guards.Select(g => $"{g.State} {g.Transform.Position} {g.SensesTarget}")) + $" {game.Player.Transform.Position}");
        }
        // Checked only with the meters on, so that a comparison with meters that never filled
        // cannot pass.
        Assert.True(!meters || highest > 0.5f, "the meters never filled");
        return trace;
    }

    [Fact]
    public void The_awareness_meters_fill_as_a_guard_notices_and_leave_every_guard_as_he_would_be_without_them()
    {
        List<string> with = GuardTrace(meters: true);
        List<string> without = GuardTrace(meters: false);

        // The lists must match line by line, so a guard who moves or notices one frame earlier in
        // either run fails the test.
        Assert.Equal(without, with);
        // Two runs in which nobody noticed the player would also be equal; this makes sure a guard
        // really reacted.
        Assert.Contains(with, line => line.Contains("Chase") || line.Contains("Attack"));
    }

    [Fact]
    public void A_guard_half_seeing_the_player_reads_part_way_and_one_far_beyond_his_sight_reads_nothing()
    {
        using var game = new GameScenes();
        ProgressPrefsHandler.CurrentLevel = 1;
        game.Load(GameConstants.GamePlaySceneName);
        MeleeGuard guard = game.Registry.levels[1]!.GetComponentsInChildren<MeleeGuard>()[0];
        Vector3 eyeLine = Vectors.Flat(guard.Transform.Forward);

        // Just past his sight distance, straight ahead of him: part way, not yet noticed.
        game.Player.Transform.Position = guard.Transform.Position + eyeLine * (guard.maxDetectDistance + 1.5f);
        float? near = GuardAwareness.Of(guard, game.Player.Transform);
        // The upper bound stays 0.05 under the notice level, so a reading right at the threshold
        // fails too.
        Assert.InRange(near!.Value, 0.2f, GuardAwareness.BelowNotice - 0.05f);

        // Far beyond it: nothing.
        game.Player.Transform.Position = guard.Transform.Position + eyeLine * (guard.maxDetectDistance * 2);
        // Zero is expected, not null: the guard still has a reading, and it is empty.
        Assert.Equal(0, GuardAwareness.Of(guard, game.Player.Transform));
    }
}
