using System.Numerics;
using Cellbreak.Content.Levels;
using Cellbreak.Engine;
using Cellbreak.Game;
using Cellbreak.Kit;
using Xunit;
using Xunit.Abstractions;

namespace Cellbreak.Content.Tests.Gameplay;

/// <summary>Level 1 played as a careful first-time player would: watching the guards' rounds, never seen, never in a fight.</summary>
public sealed class StealthRoadTests(ITestOutputHelper output)
{
    // One stretch of the way: wait until the guards allow it, then go to a point (in the level's space).
    private sealed record Leg(string Name, Func<MeleeGuard, MeleeGuard, bool> When, params Vector2[] Through);

    [Fact]
    public void A_careful_player_slips_past_the_first_night_shift_guard_takes_the_second_down_from_behind_unseen_and_reaches_the_guard_post()
    {
        using var game = new GameScenes();
        ProgressPrefsHandler.CurrentLevel = 1;
        game.Load(GameConstants.GamePlaySceneName);
        SceneObject level = game.Registry.levels[1]!;
        List<MeleeGuard> guards = level.GetComponentsInChildren<MeleeGuard>();
        MeleeGuard first = guards[0], second = guards[1];
        CameraRig rig = game.Registry.thirdPersonCameraParentObject!.GetComponent<CameraRig>()!;
        PlayerLocomotion player = game.Player.GetComponent<PlayerLocomotion>()!;
        ControlStick stick = TouchControls.MoveStick;
        float LevelZ(MeleeGuard g) => level.Transform.InverseTransformPoint(g.Transform.Position).Z;
        bool HeadingNorth(MeleeGuard g) => g.Transform.Forward.Z > 0.7f && g.State == MeleeGuardState.Patrol;
        bool HeadingSouth(MeleeGuard g) => g.Transform.Forward.Z < -0.7f && g.State == MeleeGuardState.Patrol;

        Leg[] legs =
        [
            // The first guard walks his round toward the start: watch him come and turn back...
            new("watching the first guard", (a, _) => HeadingSouth(a) && LevelZ(a) < 12),
            // ...and once his back is turned, into the left store room.
            new("into store 1", (a, _) => HeadingNorth(a) && LevelZ(a) > 10, new(-0.5f, 8.8f), new(-1.4f, 9.9f), new(-3.1f, 10.0f), new(-3.4f, 11.3f)),
            // Just inside, out of the corridor's sight, wait for him to come back past the doorway;
            // once he is by, slip out behind him and run for the right store room before he turns.
            new("into store 2", (a, _) => HeadingSouth(a) && LevelZ(a) < 11.5f, new(-3.0f, 10.1f), new(-1.6f, 10.3f), new(1.2f, 17.5f), new(1.9f, 19.9f), new(4.6f, 20.6f)),
            // The second guard walks north away from its doorway: creep up at his back...
            new("after the second guard", (_, b) => HeadingNorth(b) && LevelZ(b) is > 21.2f and < 23, new Vector2(1.9f, 20f)),
        ];
        Leg[] afterTakedown =
        [
            // ...take him down from behind, and on through the guard post's door.
            new("to the guard post", (_, b) => b.IsDead, new(0.6f, 29.2f), new(0, 31.2f), new(-1.5f, 33.5f)),
        ];

        bool seen = false;
        string? seenAt = null;
        bool crouchHeld = false;

        void Walk(Leg[] plan)
        {
        foreach (Leg leg in plan)
        {
            Assert.True(game.Host.RunUntil(() =>
            {
                Watch();
                stick.Set(Vector2.Zero);
                return leg.When(first, second);
            }, 60), $"the guards never let the player go {leg.Name}");
            foreach (Vector2 point in leg.Through)
            {
                Vector3 target = level.Transform.TransformPoint(new Vector3(point.X, 0, point.Y));
                Assert.True(game.Host.RunUntil(() =>
                {
                    Watch();
                    Gait();
                    rig.Yaw = 0;
                    Vector3 to = Vectors.Flat(target - game.Player.Transform.Position);
                    stick.Set(to.LengthSquared() > 1e-4f ? Vector2.Normalize(new Vector2(to.X, to.Z)) : Vector2.Zero);
                    return to.Length() < 0.3f || GameStateHandler.Instance!.isGameWin;
                }, 20), $"the player got stuck on the way {leg.Name}, at {level.Transform.InverseTransformPoint(game.Player.Transform.Position)} (seen: {seenAt})");
            }
            output.WriteLine($"{leg.Name} at {game.Host.Runtime.Clock.Time:0.0} s: guards at z {LevelZ(first):0.0}, {LevelZ(second):0.0}");
        }
        }

        Walk(legs);

        // Stalk him: keep just behind his back until the takedown prompt shows, then the action key.
        SceneObject prompt = game.Ui.stealthIconButton!;
        Assert.True(game.Host.RunUntil(() =>
        {
            Watch();
            Gait();
            rig.Yaw = 0;
            Vector3 behind = second.Transform.TransformPoint(new Vector3(0, 0, -0.8f));
            Vector3 to = Vectors.Flat(behind - game.Player.Transform.Position);
            stick.Set(to.Length() > 0.15f ? Vector2.Normalize(new Vector2(to.X, to.Z)) * MathF.Min(1, to.Length()) : Vector2.Zero);
            return prompt.ActiveSelf;
        }, 15), $"the player never got behind the second guard (seen: {seenAt})");
        stick.Set(Vector2.Zero);
        TouchControls.Button(ControlNames.Action).Press();
        game.Host.Step();
        TouchControls.Button(ControlNames.Action).Release();
        Assert.True(game.Host.RunUntil(() => { Watch(); return second.IsDead; }, 6), "the takedown did not finish the guard");
        Assert.True(game.Host.RunUntil(() => !game.Ui.controlsBloker!.ActiveSelf, 4));
        Walk(afterTakedown);
        stick.Set(Vector2.Zero);
        Assert.True(game.Host.RunUntil(() => GameStateHandler.Instance!.isGameWin, 3), "the goal was not reached");
        Assert.False(seen, $"a guard noticed the player: {seenAt}");

        // Runs while every guard is well away (footsteps carry only a few metres) and sneaks near them, with the crouch key.
        void Gait()
        {
            ControlButton crouch = TouchControls.Button(ControlNames.Crouch);
            if (crouchHeld)
            {
                crouch.Release();
                crouchHeld = false;
                return;
            }
            bool near = guards.Any(g => Vector3.Distance(g.Transform.Position, game.Player.Transform.Position) < first.hearingDistance + 0.5f);
            if (near != player.IsCrouching)
            {
                crouch.Press();
                crouchHeld = true;
            }
        }

        void Watch()
        {
            foreach (MeleeGuard g in guards)
            {
                if (!seen && (g.SensesTarget || g.State is MeleeGuardState.Watch or MeleeGuardState.Chase or MeleeGuardState.Attack))
                {
                    seen = true;
                    seenAt = $"{g.SceneObject.Name} ({g.State}) at {game.Host.Runtime.Clock.Time:0.0} s, player at {level.Transform.InverseTransformPoint(game.Player.Transform.Position)}";
                }
            }
        }
    }
}
