/*
 * Tests small scene props by building a scene in memory, stepping the clock by hand and reading
 * the state the components leave behind. The ammunition test runs in the gameplay scene through
 * GameplayRig; the others build a bare scene on a HeadlessHost. Objects under test are captured
 * inside the build callback, so the locals are usable once the build has returned. Trigger
 * contacts and the pinned child are stepped by Clock.FixedStep so that physics steps run.
 */
using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Game.Tests.Player;
using Cellbreak.Kit;
using Xunit;

namespace Cellbreak.Game.Tests.Mechanics;

public sealed class SmallPropsTests
{
    /// <summary>
    /// Rows pair the toucher's tag and gun with the rounds gained and the box's fate. An armed
    /// player gains 100 and uses the box up; an unarmed player gains nothing yet still uses it up;
    /// an armed object tagged Enemy leaves both unchanged.
    /// </summary>
    [Theory]
    [InlineData("Player", true, 100, true)]
    [InlineData("Player", false, 0, true)]
    [InlineData("Enemy", true, 0, false)]
    public void An_ammunition_box_gives_its_rounds_only_to_a_gun_in_the_players_hand_and_goes_whenever_the_player_touches_it(string tag, bool armed, int added, bool used)
    {
        AmmoPickUp box = null!;
        using GameplayRig rig = AdaptedScene.Load((_, scene) =>
        {
            SceneObject o = scene.Create("Ammunition");
            o.Transform.Position = new Vector3(0, 0.5f, 5);
            o.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 1), IsTrigger = true });
            box = o.AddComponent<AmmoPickUp>();
        });
        PlayerParts parts = AdaptedScene.Parts;
        AdaptedScene.Player.Tag = tag;
        if (armed)
        {
            parts.Items!.Collect(rig.Registry.items[1]);
        }
        // Read after the gun is collected, so the rounds it arrives with are not counted as a
        // gain. With an empty hand the weapon is null and the count is taken as 0.
        int before = parts.Weapons!.RightHandWeapon?.ReserveAmmo ?? 0;

        AdaptedScene.Player.Transform.Position = new Vector3(0, 0, 5);
        rig.Host.Step(2, Clock.FixedStep);

        Assert.Equal(before + added, parts.Weapons.RightHandWeapon?.ReserveAmmo ?? 0);
        Assert.Equal(used, box.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_stopped_crackle_is_gone_and_cannot_play_again()
    {
        using var host = new HeadlessHost();
        PlayCrackerSound cracker = null!;
        host.Build(scene => cracker = scene.Create("Fuse").AddComponent(new PlayCrackerSound { crackerAudioClip = Sounds.Cracker }));
        host.Step();
        cracker.PlayCrackerSoundFunc();
        Assert.Equal((true, true), (cracker._audioSource!.IsPlaying, cracker._audioSource.Loop));

        cracker.StopCrackerSoundFunc();
        // Play is called again before a step runs, so this covers a restart in the same frame as
        // the stop. Afterwards the source must be gone and no playing entry may hold the clip.
        cracker.PlayCrackerSoundFunc();
        host.Step();
        Assert.Null(cracker.GetComponent<AudioSource>());
        Assert.DoesNotContain(host.Runtime.Module<AudioWorld>().Playing, p => ReferenceEquals(p.Clip, Sounds.Cracker));
    }

    [Theory]
    [InlineData(1f, 2f, 1f)]
    [InlineData(0f, 2f, 0f)]
    public void A_scrolling_line_moves_its_texture_half_a_width_a_second_of_game_time(float timeScale, float realSeconds, float expected)
    {
        using var host = new HeadlessHost();
        LineDrawer line = null!;
        host.Build(scene =>
        {
            SceneObject o = scene.Create("Guide");
            line = o.AddComponent<LineDrawer>();
            o.AddComponent<ScrollUV>();
        });
        host.Step();
        Vector2 start = line.TextureOffset;
        host.Runtime.Clock.TimeScale = timeScale;
        // Two real seconds are 120 frames at 60 a second. At time scale 1 the offset grows by 2 *
        // 0.5 = 1 on both axes; at 0 the same frames must add nothing.
        host.Step((int)(realSeconds * 60));

        Assert.Equal(expected, line.TextureOffset.X - start.X, 2);
        Assert.Equal(expected, line.TextureOffset.Y - start.Y, 2);
    }

    [Theory]
    [InlineData(640, 300, true)]
    [InlineData(640, 20, false)]
    public void A_click_turns_the_object_about_the_vertical_toward_the_point_hit_and_a_click_on_the_sky_does_nothing(float x, float y, bool turns)
    {
        using var host = new HeadlessHost();
        SceneObject turret = null!;
        host.Build(scene =>
        {
            SceneObject eye = scene.Create("Camera");
            eye.Transform.SetPositionAndRotation(new Vector3(0, 2, -10), Quaternion.Identity);
            eye.AddComponent<Camera>();
            SceneObject crate = scene.Create("High crate");
            crate.Transform.Position = new Vector3(0, 3, 10);
            // The crate spans y 2 to 4, above the turret's origin, so a turn that kept the height
            // would tilt the turret and fail the check on forward.Y.
            crate.AddComponent(new BoxCollider { Size = new Vector3(20, 2, 1) });
            turret = scene.Create("Turret");
            turret.Transform.SetPositionAndRotation(new Vector3(5, 0, 0), Rotations.Yaw(-90));
            turret.AddComponent<RotateTowardWithMouse>();
        });
        InputFeed feed = host.Runtime.Module<InputSystem>().Feed;
        feed.MoveMouseTo(new Vector2(x, y));
        feed.Press(MouseButton.Left);
        host.Step();

        Vector3 forward = turret.Transform.Forward;
        Assert.Equal(0, forward.Y, 4);
        if (turns)
        {
            // From the turret at x 5, a hit at x 0 on the crate's near face lies along (-5, 9.5)
            // in X and Z, about (-0.47, 0.88) once normalised, so Z passes 0.5 and X is negative.
            Assert.True(forward.Z > 0.5f && forward.X < 0, $"the turret looks along {forward}");
        }
        else
        {
            Assert.Equal(-1, forward.X, 4);
        }
    }

    [Fact]
    public void A_test_teleport_puts_the_player_on_its_target()
    {
        using var host = new HeadlessHost();
        SceneObject player = null!, target = null!;
        host.Build(scene =>
        {
            target = scene.Create("Target");
            target.Transform.SetPositionAndRotation(new Vector3(30, 0, 30), Rotations.Yaw(45));
            player = scene.Create("Player");
            player.Tag = "Player";
            // Starts well outside the pad, which reaches 1 unit from the origin, so the later move
            // is a fresh entry into the trigger.
            player.Transform.Position = new Vector3(10, 0, 0);
            player.AddComponent(new CharacterMotor { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0), UseGravity = false });
            SceneObject pad = scene.Create("Teleport");
            pad.AddComponent(new BoxCollider { Size = new Vector3(2, 2, 2), IsTrigger = true });
            pad.AddComponent(new TesterScript { target = target.Transform, player = player.Transform });
        });
        host.Step();
        player.Transform.Position = new Vector3(0, -0.5f, 0);
        host.Step(2, Clock.FixedStep);

        Assert.Equal(target.Transform.Position, player.Transform.Position);
    }

    [Fact]
    public void A_spent_case_tumbles_about_its_own_up_and_right_axes_flipping_its_sign_about_half_the_time_and_repeats_with_the_seed()
    {
        // Returns the spins of 200 throws in the case's own axes. A fresh host per call makes the
        // second run with seed 7 start from the seed again and not carry on the first run's
        // sequence.
        Vector3[] Throws(int seed)
        {
            using var host = new HeadlessHost(seed);
            ShellEjection shell = null!;
            host.Build(scene =>
            {
                SceneObject o = scene.Create("Case");
                // A tilted, turned case keeps its own axes apart from the world's, so a spin about
                // world axes would show up as a local Z part.
                o.Transform.Rotation = Rotations.Euler(20, 70, 0);
                o.AddComponent(new BoxCollider { Size = new Vector3(0.02f, 0.02f, 0.05f) });
                RigidBody body = o.AddComponent(new RigidBody { Mass = 0.01f, UseGravity = false });
                shell = o.AddComponent(new ShellEjection { RigidbodyComponent = body, shellRotateUp = 1, shellRotateSide = 1 });
            });
            host.Step();
            var spins = new List<Vector3>();
            int flips = 0;
            for (int i = 0; i < 200; i++)
            {
                float sign = MathF.Sign(shell.shellRotateUp);
                shell.InitializeShell();
                flips += MathF.Sign(shell.shellRotateUp) != sign ? 1 : 0;
                Vector3 local = shell.Transform.InverseTransformDirection(shell.RigidbodyComponent!.AngularVelocity);
                // The limit scales with the spin's length, and the strict comparison also fails a
                // spin of zero.
                Assert.True(MathF.Abs(local.Z) < 1e-3f * local.Length(), $"the case spins about its forward axis: {local}");
                Assert.True(MathF.Sign(local.X) == MathF.Sign(shell.shellRotateUp) && local.Y > 0, $"the spin {local} does not follow the signs");
                spins.Add(local);
            }
            // A fair sign flip gives 100 in 200 on average with a standard deviation of about 7,
            // so 70 to 130 allows some four deviations either way.
            Assert.InRange(flips, 70, 130);
            return [.. spins];
        }

        Assert.Equal(Throws(7), Throws(7));
        Assert.NotEqual(Throws(7), Throws(8));
    }

    [Theory]
    [InlineData("right")]
    [InlineData("left")]
    [InlineData("kick")]
    public void A_fighter_plays_the_clip_of_the_blow_that_lands_cutting_off_the_one_before(string blow)
    {
        using var host = new HeadlessHost();
        SoundAnimatorEventsCaller sounds = null!;
        host.Build(scene => sounds = scene.Create("Fighter").AddComponent(new SoundAnimatorEventsCaller
        {
            rightPunchAudioClip = Sounds.PunchRight,
            leftPunchAudioClip = Sounds.PunchLeft,
            kickAudioClip = Sounds.Kick,
        }));
        host.Step();
        // A kick is already sounding when the blow lands, so the kick row covers the same clip
        // restarting. One playing entry for the source shows that the sounds replace one another.
        sounds.PlayKickSound();
        (Action play, AudioClip clip) = blow switch
        {
            "right" => ((Action)sounds.PlayRightPunchSound, Sounds.PunchRight),
            "left" => (sounds.PlayLeftPunchSound, Sounds.PunchLeft),
            _ => (sounds.PlayKickSound, Sounds.Kick),
        };
        play();

        Assert.Equal((clip, false, false), (sounds._audioSource!.Clip, sounds._audioSource.Loop, sounds._audioSource.PlayOnEnable));
        Assert.Single(host.Runtime.Module<AudioWorld>().Playing, p => ReferenceEquals(p.Source, sounds._audioSource));
    }

    [Fact]
    public void A_pinned_child_stays_at_its_parents_origin_each_physics_step_with_its_agent_switched_on()
    {
        using var host = new HeadlessHost();
        ResetPositionWRTParent pin = null!;
        host.Build(scene =>
        {
            SceneObject parent = scene.Create("Walker");
            parent.Transform.Position = new Vector3(3, 0, 3);
            var model = new SceneObject("Model");
            model.Transform.SetParent(parent.Transform, keepWorldPose: false);
            pin = model.AddComponent(new ResetPositionWRTParent { agent = parent.AddComponent(new NavigationAgent { Enabled = false }) });
        });
        // Pushes the child off its parent after the build, so the zero position must come from the
        // component. The agent likewise starts disabled and nothing in the test enables it.
        pin.Transform.LocalPosition = new Vector3(0.4f, 0.1f, -0.3f);
        host.Step(2, Clock.FixedStep);

        Assert.True(pin.agent!.Enabled);
        Assert.Equal(Vector3.Zero, pin.Transform.LocalPosition);
    }

    [Fact]
    public void A_click_turns_the_object_toward_the_pointer_at_depth_zero_which_is_the_camera_itself()
    {
        using var host = new HeadlessHost();
        SceneObject turret = null!;
        Camera camera = null!;
        host.Build(scene =>
        {
            SceneObject eye = scene.Create("Camera");
            eye.Transform.Position = new Vector3(0, 4, -8);
            camera = eye.AddComponent<Camera>();
            turret = scene.Create("Turret");
            turret.Transform.Position = new Vector3(2, 0, 0);
            turret.AddComponent(new TobrelLookA { _camera = camera });
        });
        InputFeed feed = host.Runtime.Module<InputSystem>().Feed;
        // At depth zero a screen point maps to the camera's own position whatever the pixel, so
        // the pointer's place does not alter the expected direction.
        feed.MoveMouseTo(new Vector2(900, 100));
        feed.Tap(MouseButton.Left);
        host.Step();

        // The direction is (-2, 4, -8) before normalising, so this turn includes pitch. A dot
        // product above 0.999 allows about 2.6 degrees of error.
        Vector3 toCamera = Vector3.Normalize(camera.Transform.Position - turret.Transform.Position);
        Assert.True(Vector3.Dot(turret.Transform.Forward, toCamera) > 0.999f, $"the turret looks along {turret.Transform.Forward}");
    }
}
