/*
 * Runs the ready-made controllers for guards, player, walker, workouts, doors and the camera rig
 * as game code would: set parameters, let time pass, then read state names and bone positions.
 * Stage puts one model in a headless scene and is disposed with its host at the end of a test.
 * Layer 0 holds the whole-body states. Upper layers add arm poses and shots, and rest in a state
 * named Empty. The waits are chosen to land inside or well past a fade or clip, so changing a
 * clip's length can call for new waits here.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Engine.Tests.Animation;

public class ReadyMadeControllerTests
{
    /// <summary>
    /// Holds one model, its controller and the host that runs them. Run takes seconds, and with
    /// frames of 0.02 seconds a wait of 0.1 is about five frames.
    /// </summary>
    private sealed class Stage : IDisposable
    {
        public Stage(SceneObject model)
        {
            Host = new HeadlessHost { FrameDelta = 0.02f };
            Host.Build(scene => scene.Add(model));
            // Read from the model's root object, so the controller has to be attached before the
            // model is handed to the stage.
            Controller = model.GetComponent<AnimationController>()!;
        }

        public HeadlessHost Host { get; }
        public AnimationController Controller { get; }
        public string State(int layer = 0) => Controller.CurrentState(layer).Name;
        public void Run(float seconds) => Host.RunFor(seconds);
        public void Dispose() => Host.Dispose();
    }

    private static Stage Guard(HumanoidWeapon weapon = HumanoidWeapon.Rifle) =>
        new(HumanoidRig.Build(HumanoidLook.Officer(), HumanoidControllers.Guard(weapon)));

    [Theory]
    [InlineData(0, "Idle")]
    [InlineData(1, "Walk")]
    [InlineData(2, "Run")]
    [InlineData(3, "Aim")]
    [InlineData(4, "Cover")]
    public void A_guard_shows_what_its_brain_s_AnimState_says(int animState, string expected)
    {
        using Stage s = Guard();
        // Starts from a state two places further on, wrapping at five: 0 starts from 2 and 4
        // starts from 1. Each case therefore has to make a real change, even the one for Idle.
        s.Controller.SetInteger("AnimState", (animState + 2) % 5);
        s.Run(0.5f);
        s.Controller.SetInteger("AnimState", animState);
        s.Run(0.5f);
        Assert.Equal(expected, s.State());
        // Half a second must also be enough for the cross-fade to end, not just for the new state
        // to be named.
        Assert.False(s.Controller.IsInTransition());
    }

    [Fact]
    public void A_guard_s_attack_kicks_the_upper_body_once_per_shot_and_settles()
    {
        using Stage s = Guard(HumanoidWeapon.Pistol);
        s.Controller.SetInteger("AnimState", 3);
        s.Controller.SetTrigger("Attack");
        s.Run(0.1f);
        Assert.Equal(("Aim", "Shoot"), (s.State(), s.State(1)));
        Transform hand = s.Controller.GetBone(HumanBone.RightHand)!;
        // The first shot has to die away before the hand's height is recorded, or the reference
        // would include its kick.
        s.Run(0.6f);
        Assert.Equal("Empty", s.State(1));
        Vector3 aimed = hand.Position;

        s.Controller.SetTrigger("Attack");
        // About three frames, short enough to catch the hand while the shot still lifts it.
        s.Run(0.06f);
        Assert.True(hand.Position.Y > aimed.Y + 0.05f, "the shot lifts the gun hand");
        s.Run(0.6f);
        Assert.Equal(aimed.Y, hand.Position.Y, 2);
    }

    [Fact]
    public void A_dead_guard_stays_down_whatever_AnimState_says_next()
    {
        using Stage s = Guard();
        s.Controller.SetInteger("AnimState", 2);
        s.Run(0.5f);
        s.Controller.SetBool("Dead", true);
        s.Run(0.3f);
        // Both the new AnimState and the attack arrive after death. Neither may move its layer:
        // the base stays in Die and the upper body in Empty.
        s.Controller.SetInteger("AnimState", 0);
        s.Controller.SetTrigger("Attack");
        s.Run(2f);
        Assert.Equal(("Die", "Empty"), (s.State(), s.State(1)));
        Assert.True(s.Controller.GetBone(HumanBone.Head)!.Position.Y < 0.4f, "the guard lies on the floor");
    }

    /// <summary>
    /// Asking twice for one weapon gives the same instance, while another weapon gives a different
    /// one. Leaving out the door's name gives the same definition as passing "DoorAnimator".
    /// </summary>
    [Fact]
    public void Guards_of_a_kind_share_one_definition()
    {
        Assert.Same(HumanoidControllers.Guard(HumanoidWeapon.Rifle), HumanoidControllers.Guard(HumanoidWeapon.Rifle));
        Assert.NotSame(HumanoidControllers.Guard(HumanoidWeapon.Rifle), HumanoidControllers.Guard(HumanoidWeapon.Pistol));
        Assert.Same(PropControllers.Door(), PropControllers.Door("DoorAnimator"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_camera_rig_plays_the_shake_that_ShootNo_names_and_comes_back_to_rest(int variant)
    {
        var rig = new SceneObject("Camera Rig");
        // The shake clips move a child with this name, so the rig's own transform stays free for
        // whatever positions the camera.
        var pivot = new SceneObject(PropClips.ShakePivot);
        pivot.Transform.SetParent(rig.Transform);
        rig.AddComponent<AnimationController>().Definition = PropControllers.CameraRig;
        using var s = new Stage(rig);
        s.Run(0.1f);

        // The shooter's order: reset, set the trigger, then the variant, all before the frame's evaluation.
        s.Controller.ResetTrigger("Shoot");
        s.Controller.SetTrigger("Shoot");
        s.Controller.SetInteger("ShootNo", variant);
        s.Run(0.06f);
        Assert.Equal($"Shake {variant}", s.State());
        Assert.True(Rotations.Angle(pivot.Transform.LocalRotation, Quaternion.Identity) > 0.5f, "the camera shakes");

        s.Run(0.6f);
        Assert.Equal("Still", s.State());
        Assert.Equal(0, Rotations.Angle(pivot.Transform.LocalRotation, Quaternion.Identity), 2);
        // The position must return to exactly zero, whereas the rotation above is compared to two
        // decimals.
        Assert.Equal(Vector3.Zero, pivot.Transform.LocalPosition);
    }

    [Fact]
    public void A_door_cross_faded_open_swings_to_its_open_angle_and_stays()
    {
        var door = new SceneObject("Door");
        var leaf = new SceneObject(PropClips.Hinge);
        leaf.Transform.SetParent(door.Transform);
        door.AddComponent<AnimationController>().Definition = PropControllers.Door();
        using var s = new Stage(door);
        s.Run(0.5f);
        // The door must keep still on its own until it is told to open.
        Assert.Equal(Quaternion.Identity, leaf.Transform.LocalRotation);

        s.Controller.CrossFade("DoorAnimator", 0.1f, 0);
        s.Run(0.45f);
        float halfway = AnimationFixture.SignedYaw(leaf.Transform.LocalRotation);
        // The open angle is negative, so nine tenths of it is the lower bound and two tenths the
        // upper. The leaf must be on its way but not there yet.
        Assert.InRange(halfway, PropClips.DoorOpenAngle * 0.9f, PropClips.DoorOpenAngle * 0.2f);
        // Long past the end of the swing, which shows that the door neither closes again nor
        // leaves its state.
        s.Run(3);
        Assert.Equal(PropClips.DoorOpenAngle, AnimationFixture.SignedYaw(leaf.Transform.LocalRotation), 1);
        Assert.Equal("DoorAnimator", s.State());
    }

    [Fact]
    public void A_walker_follows_its_triggers_and_a_trigger_for_what_it_does_is_used_up()
    {
        using var s = new Stage(HumanoidRig.Build(HumanoidLook.Inmate(), HumanoidControllers.Walker));
        Assert.Equal("Idle", s.State());
        s.Controller.SetTrigger("Walk");
        s.Run(1);
        Assert.Equal("Walk", s.State());
        float walked = s.Controller.CurrentState().NormalizedTime;

        // The walker is walking already, so this trigger has no state to change. It must still be
        // cleared, or it would stay pending and pull the walker back to Walk after a later change.
        s.Controller.SetTrigger("Walk");
        s.Run(0.2f);
        Assert.False(s.Controller.IsTriggerSet("Walk"));
        // Normalised time goes on counting over whole rounds, so a smaller value would mean that
        // the clip had restarted.
        Assert.True(s.Controller.CurrentState().NormalizedTime > walked, "walking goes on rather than starting over");

        s.Controller.SetTrigger("Run");
        s.Run(0.5f);
        Assert.Equal("Run", s.State());
        s.Controller.SetTrigger("Idle");
        s.Run(0.5f);
        Assert.Equal("Idle", s.State());
    }

    [Theory]
    [InlineData(WorkoutExercise.PushUps)]
    [InlineData(WorkoutExercise.PullUps)]
    [InlineData(WorkoutExercise.Pumping)]
    public void A_workout_runs_at_the_controller_speed_and_stops_at_zero(WorkoutExercise exercise)
    {
        using var s = new Stage(HumanoidRig.Build(HumanoidLook.Inmate(), HumanoidControllers.Workout(exercise)));
        s.Controller.Speed = 0;
        s.Run(1);
        // Compared without tolerance, as a speed of zero must add nothing at all.
        Assert.Equal(0, s.Controller.CurrentState().NormalizedTime);
        Quaternion still = s.Controller.GetBone(HumanBone.RightLowerArm)!.LocalRotation;

        s.Controller.Speed = 0.8f;
        s.Run(0.5f);
        AnimationStateInfo info = s.Controller.CurrentState();
        // Half a second at speed 0.8 plays 0.4 seconds of the clip, and dividing by its length
        // gives the share of a round.
        Assert.Equal(0.4f / info.Length, info.NormalizedTime, 2);
        Assert.True(Rotations.Angle(still, s.Controller.GetBone(HumanBone.RightLowerArm)!.LocalRotation) > 1);
    }

    [Fact]
    public void The_player_blends_walk_and_run_by_speed_and_crouches()
    {
        using var s = new Stage(HumanoidRig.Build(HumanoidLook.Inmate(), HumanoidControllers.Player));
        s.Controller.SetFloat("Speed", 2.4f);
        s.Run(0.5f);
        Assert.Equal("Locomotion", s.State());
        float between = s.Controller.CurrentState().Length;
        // The blended length lies between the shorter run and the longer walk, which shows that
        // 2.4 mixes the two clips.
        Assert.InRange(between, HumanoidClips.Run.Length, HumanoidClips.Walk.Length);

        float standingHead = s.Controller.GetBone(HumanBone.Head)!.Position.Y;
        s.Controller.SetBool("Crouch", true);
        s.Run(0.6f);
        Assert.Equal("Crouch", s.State());
        float crouchedHead = s.Controller.GetBone(HumanBone.Head)!.Position.Y;
        Assert.True(crouchedHead < standingHead - 0.25f, $"crouching lowers the head from {standingHead} to {crouchedHead}");
    }

    [Fact]
    public void The_player_aims_the_weapon_in_hand_while_the_legs_keep_walking()
    {
        using var s = new Stage(HumanoidRig.Build(HumanoidLook.Inmate(), HumanoidControllers.Player));
        s.Controller.SetFloat("Speed", 1.3f);
        // Weapon 2 selects the rifle states on the arm layers, and 0 further down means empty
        // hands.
        s.Controller.SetInteger("Weapon", 2);
        s.Run(0.5f);
        Assert.Equal("HoldRifle", s.State(1));

        s.Controller.SetBool("Aiming", true);
        s.Run(0.3f);
        Assert.Equal("AimRifle", s.State(1));
        Transform leftHand = s.Controller.GetBone(HumanBone.LeftHand)!;
        Assert.True(leftHand.Position.Z > 0.4f && leftHand.Position.Y > 1.2f, "the supporting hand is out in front at shoulder height");
        // The leg is compared with itself 0.3 seconds later, since the state names of the arm
        // layer say nothing about whether the base still moves.
        Quaternion leg = s.Controller.GetBone(HumanBone.RightUpperLeg)!.LocalRotation;
        s.Run(0.3f);
        Assert.True(Rotations.Angle(leg, s.Controller.GetBone(HumanBone.RightUpperLeg)!.LocalRotation) > 5, "the legs still walk");

        s.Controller.SetTrigger("Shoot");
        s.Run(0.04f);
        Assert.Equal("ShootRifle", s.State(2));
        // Aiming is still true here, so the empty arm layer shows that having no weapon overrides
        // it. The shot must be used up without a state to play, or it would go off when a weapon
        // is next taken up.
        s.Controller.SetInteger("Weapon", 0);
        s.Controller.SetTrigger("Shoot");
        s.Run(0.6f);
        Assert.Equal(("Empty", "Empty"), (s.State(1), s.State(2)));
        Assert.False(s.Controller.IsTriggerSet("Shoot"));
    }

    [Fact]
    public void A_second_punch_within_the_first_throws_the_other_hand_and_both_ring_out()
    {
        var model = HumanoidRig.Build(HumanoidLook.Inmate(), HumanoidControllers.Player);
        var sounds = new List<string>();
        using var s = new Stage(model);
        s.Controller.AddEventListener(HumanoidEvents.RightPunchSound, () => sounds.Add("right"));
        s.Controller.AddEventListener(HumanoidEvents.LeftPunchSound, () => sounds.Add("left"));
        s.Controller.SetTrigger("Punch");
        s.Run(0.1f);
        // Comes 0.1 seconds into the first punch, while that is still playing, so it has to lead
        // to the other hand.
        s.Controller.SetTrigger("Punch");
        s.Run(1.5f);
        // Comparing the whole list also rules out a sound that rings twice or in the wrong order.
        Assert.Equal(new[] { "right", "left" }, sounds);
        Assert.Equal("Locomotion", s.State());
    }

    [Fact]
    public void A_taken_down_melee_guard_ends_face_down_and_does_not_fall_again_when_it_dies()
    {
        using var s = new Stage(HumanoidRig.Build(HumanoidLook.Officer(), HumanoidControllers.MeleeGuard));
        s.Controller.SetTrigger("TakenDown");
        s.Run(3);
        Assert.Equal("TakedownVictim", s.State());
        // The victim is already lying down, so neither Dead nor Hurt may start another fall or a
        // flinch from there.
        s.Controller.SetBool("Dead", true);
        s.Controller.SetTrigger("Hurt");
        s.Run(1);
        Assert.Equal("TakedownVictim", s.State());
        Assert.True(s.Controller.GetBone(HumanBone.Head)!.Position.Y < 0.4f);
    }

    [Fact]
    public void A_sequence_plays_its_clips_in_order_and_holds_the_last()
    {
        var first = AnimationFixture.Sweep("Walk In", 0.5f, looping: false);
        var second = AnimationFixture.Hold("Stand", -30, 0.5f, looping: false);
        AnimationControllerDefinition d = AnimationControllerDefinition.Sequence("Cut scene", 0.1f, first, second);
        using var f = new AnimationFixture(d);
        // At 0.3 seconds the half-second first clip is still playing. By 0.9 both it and the
        // 0.1-second fade are over, and the last 200 steps run far past the end of the second
        // clip.
        f.Step(30);
        Assert.Equal("Walk In", f.Current);
        f.Step(60);
        Assert.Equal("Stand", f.Current);
        f.Step(200);
        Assert.Equal(-30, f.Yaw, 1);
    }
}
