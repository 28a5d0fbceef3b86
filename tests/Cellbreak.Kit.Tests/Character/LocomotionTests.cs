/*
 * Plays the player's movement in a headless scene and measures the outcome. Each test starts a
 * scene with one player, feeds input through the touch controls, the keyboard feed or the fields
 * of PlayerControls, runs frames, and then reads position, speed or state flags. Input takes
 * effect only when the host steps, so the order is to set the input, step, then assert. No test
 * here has a camera, so stick directions are world directions: up is +Z and right is +X.
 */
using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Kit.Tests;

public class LocomotionTests
{
    [Fact]
    public void Stick_forward_walks_the_player_along_the_view_and_turns_him_that_way()
    {
        // He starts turned 90 degrees away from +Z so that walking along his own facing would show
        // up as sideways travel and fail the X check.
        SceneObject player = null!;
        using HeadlessHost host = KitScene.Start(s => player = KitScene.Player(s, Vector3.Zero, yaw: 90));
        TouchControls.MoveStick.Set(new Vector2(0, 1));
        host.RunFor(1);
        PlayerLocomotion loco = player.GetComponent<PlayerLocomotion>()!;
        // No camera: the view is the world, so forward is +Z, whichever way he faced.
        Assert.InRange(player.Transform.Position.Z, 3.0f, 4.4f);
        Assert.InRange(MathF.Abs(player.Transform.Position.X), 0, 0.05f);
        // A dot product of 0.98 allows him to be about 11 degrees off the view direction.
        Assert.True(Vector3.Dot(player.Transform.Forward, Axes.Forward) > 0.98f);
        Assert.InRange(loco.Speed, loco.runSpeed * 0.9f, loco.runSpeed * 1.01f);
    }

    [Fact]
    public void A_sprint_starts_on_the_press_holds_while_held_and_clearing_the_state_ends_it_until_the_next_press()
    {
        SceneObject player = null!;
        using HeadlessHost host = KitScene.Start(s => player = KitScene.Player(s, Vector3.Zero));
        PlayerLocomotion loco = player.GetComponent<PlayerLocomotion>()!;
        ControlButton sprint = TouchControls.Button(ControlNames.Sprint);
        TouchControls.MoveStick.Set(new Vector2(0, 1));
        sprint.Press();
        host.Step();
        Assert.True(loco.IsSprinting);
        host.RunFor(1);
        Assert.True(loco.IsSprinting);
        Assert.True(loco.Speed > loco.runSpeed + 1);

        // The button is still down at this point. The sprint must stay off for the next half
        // second, which shows that it starts on the press and not on the button being held.
        loco.IsSprinting = false;
        host.RunFor(0.5f);
        Assert.False(loco.IsSprinting);
        Assert.True(loco.Speed <= loco.runSpeed + 0.01f);

        // A frame runs with the button up before it goes down again, giving the control a new
        // press to react to.
        sprint.Release();
        host.Step();
        sprint.Press();
        host.Step();
        Assert.True(loco.IsSprinting);
        sprint.Release();
        host.Step();
        Assert.False(loco.IsSprinting);
    }

    [Theory]
    [InlineData(false, 1f, true)]
    [InlineData(true, 1f, false)]
    [InlineData(true, 0.3f, false)]
    public void Holding_walk_keeps_the_movement_keys_or_stick_to_a_walk_that_guards_do_not_hear(bool walk, float push, bool heard)
    {
        SceneObject player = null!;
        using HeadlessHost host = KitScene.Start(s => player = KitScene.Player(s, Vector3.Zero));
        PlayerLocomotion loco = player.GetComponent<PlayerLocomotion>()!;
        float share = player.GetComponent<PlayerControls>()!.walkShare;
        // A full push is given with the W key and a partial one with the stick, so both sources
        // are covered by the same expectation.
        if (push == 1)
        {
            Input.Feed.Press(Key.W);
        }
        else
        {
            TouchControls.MoveStick.Set(new Vector2(0, push));
        }
        if (walk)
        {
            Input.Feed.Press(Key.LeftAlt);
        }
        host.RunFor(1);

        // Walking caps the push instead of scaling it: a push of 0.3 stays 0.3 when walkShare is
        // larger, while a full push drops to walkShare. Without walk, the speed is simply the push
        // times runSpeed.
        float expected = loco.runSpeed * (walk ? MathF.Min(push, share) : push);
        Assert.Equal(expected, loco.Speed, 0.05f);
        // The guard's hearing is asked directly with the locomotion, so no guard has to stand in
        // the scene.
        Assert.Equal(heard, MeleeGuard.IsAudible(loco));
    }

    [Theory]
    [InlineData(false, 0f, 0f, 0f)]
    [InlineData(true, 0f, 0f, 1f)]
    [InlineData(true, 0f, -1f, 1f)]
    [InlineData(true, 0.5f, 0.2f, 1f)]
    [InlineData(true, -0.8f, 0.5f, 1f)]
    [InlineData(false, 0.5f, 0.2f, 0.2f)]
    public void The_run_button_makes_the_forward_input_full_whatever_the_stick_and_keeps_the_sideways_input(bool running, float stickX, float stickY, float forward)
    {
        SceneObject player = null!;
        using HeadlessHost host = KitScene.Start(s => player = KitScene.Player(s, Vector3.Zero));
        PlayerControls controls = player.GetComponent<PlayerControls>()!;
        // The flag is set on the component directly, as a held on-screen run button would leave
        // it, and stays set until someone clears it.
        controls.isRunningButtonPressed = running;
        TouchControls.MoveStick.Set(new Vector2(stickX, stickY));
        host.Step();

        Assert.Equal(stickX, controls.MoveInput.X, 3);
        // The forward part is replaced, not added to: -1 becomes 1 just as 0.2 does. The pair is
        // not scaled back to length one either, as -0.8 sideways stays -0.8 beside a forward 1.
        Assert.Equal(forward, controls.MoveInput.Y, 3);
    }

    [Fact]
    public void With_the_run_button_held_and_the_stick_released_he_runs_straight_ahead()
    {
        SceneObject player = null!;
        using HeadlessHost host = KitScene.Start(s => player = KitScene.Player(s, Vector3.Zero));
        player.GetComponent<PlayerControls>()!.isRunningButtonPressed = true;
        host.RunFor(1);
        // The stick is never touched in this test, so all of the distance comes from the run
        // button's own forward input.
        Assert.True(player.Transform.Position.Z > 3);
        Assert.InRange(player.Transform.Position.X, -0.05f, 0.05f);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_sprint_press_is_refused_while_the_shoot_button_is_held(bool shooting, bool sprints)
    {
        SceneObject player = null!;
        using HeadlessHost host = KitScene.Start(s => player = KitScene.Player(s, Vector3.Zero));
        player.GetComponent<PlayerControls>()!.isShootingButtonPressed = shooting;
        TouchControls.MoveStick.Set(new Vector2(0, 1));
        TouchControls.Button(ControlNames.Sprint).Press();
        // Three frames instead of one, so that a sprint which was merely delayed by the shoot
        // button would be caught too.
        host.Step(3);
        Assert.Equal(sprints, player.GetComponent<PlayerLocomotion>()!.IsSprinting);
    }

    [Fact]
    public void The_crouch_flag_is_true_while_crouching_and_standing_up_is_refused_under_a_low_ceiling()
    {
        // The wall helper makes a slab overhead here: centred at 1.55 m and 0.2 m thick, its
        // underside is at 1.45 m, and it spans z from 3 to 5.
        SceneObject player = null!;
        using HeadlessHost host = KitScene.Start(s =>
        {
            player = KitScene.Player(s, Vector3.Zero);
            KitScene.Wall(s, new Vector3(0, 1.55f, 4), new Vector3(3, 0.2f, 2));
        });
        PlayerLocomotion loco = player.GetComponent<PlayerLocomotion>()!;
        ICharacterPosture posture = loco;
        KitScene.Tap(host, ControlNames.Crouch);
        Assert.True(posture.IsCrouching);
        // At 1.2 m he fits under the 1.45 m underside, while his standing height of 1.8 m does
        // not.
        Assert.Equal(1.2f, loco.Motor!.Height, 3);

        // Crouch-walk under the low slab, then try to stand.
        TouchControls.MoveStick.Set(new Vector2(0, 1));
        // The time is matched to the crouching speed and the slab's place. A change to either can
        // leave him short of the slab or past it, which the position check below reports before
        // the stand-up attempt could mislead.
        host.RunFor(2.2f);
        TouchControls.MoveStick.Release();
        host.Step(5);
        Assert.InRange(player.Transform.Position.Z, 3.2f, 5f);
        KitScene.Tap(host, ControlNames.Crouch);
        // The control toggles, so this second tap asks him to stand. Being refused, he must remain
        // crouching instead of ending half way.
        Assert.True(posture.IsCrouching);

        // He backs out from under the slab before the same request is made again, which shows that
        // the refusal depended on the ceiling and did not lock the crouch.
        TouchControls.MoveStick.Set(new Vector2(0, -1));
        host.RunFor(2.5f);
        KitScene.Tap(host, ControlNames.Crouch);
        Assert.False(posture.IsCrouching);
        Assert.Equal(1.8f, loco.Motor.Height, 3);
    }

    [Fact]
    public void A_jump_leaves_the_ground_and_lands_again()
    {
        SceneObject player = null!;
        using HeadlessHost host = KitScene.Start(s => player = KitScene.Player(s, Vector3.Zero));
        // He is given time to settle on the floor first, since the jump is measured from a
        // grounded start.
        host.RunFor(0.2f);
        PlayerLocomotion loco = player.GetComponent<PlayerLocomotion>()!;
        Assert.True(loco.IsGrounded);
        KitScene.Tap(host, ControlNames.Jump);
        float highest = 0;
        // Height is sampled after every frame because the peak falls somewhere in the middle. The
        // 60 frames must also cover the whole descent, as the checks below expect him back on the
        // floor.
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            highest = MathF.Max(highest, player.Transform.Position.Y);
        }
        // The peak may fall short of jumpHeight by a fifth or pass it by a tenth, which leaves
        // room for stepping the motion in frames.
        Assert.InRange(highest, loco.jumpHeight * 0.8f, loco.jumpHeight * 1.1f);
        Assert.True(loco.IsGrounded);
        Assert.InRange(player.Transform.Position.Y, -0.02f, 0.05f);
    }

    [Fact]
    public void A_roll_carries_him_forward_and_hits_miss_during_its_first_part_only()
    {
        SceneObject player = null!;
        using HeadlessHost host = KitScene.Start(s => player = KitScene.Player(s, Vector3.Zero));
        host.RunFor(0.2f);
        CharacterHealth health = player.GetComponent<CharacterHealth>()!;
        PlayerLocomotion loco = player.GetComponent<PlayerLocomotion>()!;
        KitScene.Tap(host, ControlNames.Roll);
        Assert.True(loco.IsRolling);
        // The hit arrives one frame into the roll and must be ignored, leaving the full 150 that
        // the scene's player starts with.
        health.ReceiveDamage(10, Vector3.Zero, null);
        Assert.Equal(150, health.CurrentHealth);
        // Waiting for the component's own rollDuration keeps the test valid when the roll is
        // retuned. The frame already run by the tap is extra, so the roll has ended by now.
        host.RunFor(loco.rollDuration);
        Assert.False(loco.IsRolling);
        Assert.True(player.Transform.Position.Z > 2.5f);
        // The same hit after the roll counts again, 150 - 10 = 140, so the protection does not
        // outlast the roll.
        health.ReceiveDamage(10, Vector3.Zero, null);
        Assert.Equal(140, health.CurrentHealth);
    }

    [Fact]
    public void The_strafe_control_toggles_strafe_unless_the_hook_forces_it_on()
    {
        SceneObject player = null!;
        using HeadlessHost host = KitScene.Start(s => player = KitScene.Player(s, Vector3.Zero));
        PlayerLocomotion loco = player.GetComponent<PlayerLocomotion>()!;
        PlayerControls controls = player.GetComponent<PlayerControls>()!;
        KitScene.Tap(host, KitControls.Strafe);
        Assert.True(loco.IsStrafing);
        KitScene.Tap(host, KitControls.Strafe);
        Assert.False(loco.IsStrafing);

        bool forced = true;
        // The lambda reads the local variable on each call, so changing it later switches the
        // hook's answer without installing a new one.
        controls.forceStrafe = () => forced;
        host.Step();
        Assert.True(loco.IsStrafing);
        // While the hook answers true, a tap on the toggle must not switch strafing off.
        KitScene.Tap(host, KitControls.Strafe);
        Assert.True(loco.IsStrafing);
        forced = false;
        // With the hook answering false, the control works again and this tap ends the strafe.
        KitScene.Tap(host, KitControls.Strafe);
        Assert.False(loco.IsStrafing);
    }

    [Fact]
    public void While_strafing_he_keeps_facing_the_view_as_he_moves_sideways()
    {
        SceneObject player = null!;
        using HeadlessHost host = KitScene.Start(s => player = KitScene.Player(s, Vector3.Zero));
        // Strafing is switched on directly, leaving the control and its toggle out of this test.
        player.GetComponent<PlayerLocomotion>()!.IsStrafing = true;
        TouchControls.MoveStick.Set(new Vector2(1, 0));
        host.RunFor(1);
        Assert.True(player.Transform.Position.X > 2);
        // A normal walk would turn him towards +X and bring this product near 0. The limit of 0.99
        // allows about 8 degrees.
        Assert.True(Vector3.Dot(player.Transform.Forward, Axes.Forward) > 0.99f);
    }

    [Fact]
    public void A_canned_action_makes_him_busy_and_deaf_to_the_stick()
    {
        SceneObject player = null!;
        using HeadlessHost host = KitScene.Start(s => player = KitScene.Player(s, Vector3.Zero));
        PlayerLocomotion loco = player.GetComponent<PlayerLocomotion>()!;
        // BeginAction and EndAction form a pair: input is ignored from the first until the second
        // is called.
        loco.BeginAction();
        TouchControls.MoveStick.Set(new Vector2(0, 1));
        host.RunFor(0.5f);
        Assert.True(loco.IsBusy);
        Assert.InRange(player.Transform.Position.Z, -0.01f, 0.01f);
        // The stick has been held all along, so he must set off as soon as the action ends,
        // without a new push.
        loco.EndAction();
        host.RunFor(0.5f);
        Assert.False(loco.IsBusy);
        Assert.True(player.Transform.Position.Z > 0.5f);
    }
}
