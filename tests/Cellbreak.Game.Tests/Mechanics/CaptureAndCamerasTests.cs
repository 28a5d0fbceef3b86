/*
 * Tests the ways a player is detected or captured, and the cameras, prisoners and cut scenes
 * around them. Metal detector tests share Checkpoint, which builds a level with two gates and a
 * switch volume, and move the player with Walk. The capture tests switch an object on and advance
 * the clock to just before and just after each expected moment. Bullet and focus tests load
 * AdaptedScene for a fuller player, while the rest run on a bare HeadlessHost.
 */
using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Game.Tests.Player;
using Cellbreak.Kit;
using Xunit;

namespace Cellbreak.Game.Tests.Mechanics;

public sealed class CaptureAndCamerasTests
{
    /// <summary>
    /// With the default 2 m boxes the first gate covers z 5 to 7 and the second z 8 to 10, while
    /// the booth lies off to the side. A player of 0.3 m radius at one centre therefore touches no
    /// other volume.
    /// </summary>
    private static readonly Vector3 FirstGate = new(0, 1, 6);
    private static readonly Vector3 SecondGate = new(0, 1, 9);
    private static readonly Vector3 Booth = new(6, 1, 2);

    /// <summary>
    /// Makes a trigger box centred on the given point. At height 1 the default size reaches from
    /// the ground to 2 m.
    /// </summary>
    private static SceneObject Volume(SceneBuild scene, string name, Vector3 at, Vector3? size = null)
    {
        SceneObject o = scene.Create(name);
        o.Transform.Position = at;
        o.AddComponent(new BoxCollider { Size = size ?? new Vector3(2, 2, 2), IsTrigger = true });
        return o;
    }

    /// <summary>The gameplay rig with two detector gates, a switch volume that turns both off, and a walking player.</summary>
    private static GameplayRig Checkpoint(out MetalDetector[] gates, out SceneObject offLamp)
    {
        // A lambda cannot capture out parameters, so the objects are gathered in locals and handed
        // out once the scene is loaded.
        MetalDetector[] made = [];
        SceneObject lamp = null!;
        var rig = new GameplayRig(configure: (r, scene) =>
        {
            r.Levels[0].GetComponent<LevelController>()!.playerPositionToAssign = null;
            r.Characters[0].AddComponent(new CharacterMotor { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0), UseGravity = false });
            made = [Gate(scene, FirstGate), Gate(scene, SecondGate)];
            lamp = scene.Create("Detectors off lamp");
            lamp.SetActive(false);
            Volume(scene, "Detector switch", Booth).AddComponent(new DisableMetalDetector { sceneObjectsToDisable = [made[0].SceneObject, made[1].SceneObject], sceneObjectsToEnable = [lamp] });
        });
        rig.Load();
        rig.Host.Step();
        gates = made;
        offLamp = lamp;
        return rig;
    }

    private static MetalDetector Gate(SceneBuild scene, Vector3 at) => Volume(scene, "Detector gate", at).AddComponent(new MetalDetector { _audioClip = Sounds.Alarm });

    /// <summary>
    /// Sets the position outright, so nothing between the old and new places is crossed. The
    /// volumes are centred 1 m up while the player's origin is at his feet, hence the subtraction.
    /// Two fixed steps let the triggers respond.
    /// </summary>
    private static void Walk(GameplayRig rig, Vector3 to)
    {
        rig.Characters[0].Transform.Position = to - new Vector3(0, 1, 0);
        rig.Host.Step(2, Clock.FixedStep);
    }

    /// <summary>
    /// Counts the history and not what is playing now, so an alarm that has already ended still
    /// counts.
    /// </summary>
    private static int Alarms(GameplayRig rig) => rig.Host.Runtime.Module<AudioWorld>().History.Count(p => ReferenceEquals(p.Clip, Sounds.Alarm));

    [Fact]
    public void Walking_through_two_detectors_sounds_one_alarm_and_fails_the_level_once_2_seconds_after_the_first()
    {
        using GameplayRig rig = Checkpoint(out MetalDetector[] gates, out _);
        Assert.All(gates, g => Assert.Equal(MetalDetector.AudioObjectName, g._audioSource!.SceneObject.Name));

        Walk(rig, FirstGate);
        Assert.True(rig.State.isGameFail);
        Assert.True(gates[0]._audioSource!.IsPlaying);
        rig.Host.RunFor(0.5f);
        Walk(rig, SecondGate);
        Assert.Equal(1, Alarms(rig));
        // 0.5 + 1.3 seconds plus the steps of the second walk stay just under 2, and the next 0.2
        // goes past it. A delay restarted by the second gate would end only after about 2.5
        // seconds, and the check after that would fail.
        rig.Host.RunFor(1.3f);
        Assert.True(rig.Ui.TouchControlsCanvas!.ActiveSelf, "the level failed before the 2 seconds were up");
        rig.Host.RunFor(0.2f);
        Assert.False(rig.Ui.TouchControlsCanvas.ActiveSelf);
        rig.Host.RunFor(4.1f);
        Assert.True(rig.Ui.levelFailPannel!.ActiveSelf);
        Assert.Equal(1, Alarms(rig));
    }

    /// <summary>
    /// Each row breaks one condition: an Enemy in a running level, then a Player in a level that
    /// has already failed. The 2.5 seconds outlast the 2 second delay, so a late failure would
    /// show.
    /// </summary>
    [Theory]
    [InlineData("Enemy", false)]
    [InlineData("Player", true)]
    public void A_detector_passed_after_the_level_has_failed_or_by_a_guard_does_nothing(string tag, bool alreadyFailed)
    {
        using GameplayRig rig = Checkpoint(out _, out _);
        rig.Characters[0].Tag = tag;
        rig.State.isGameFail = alreadyFailed;

        Walk(rig, FirstGate);
        rig.Host.RunFor(2.5f);

        Assert.Equal(0, Alarms(rig));
        Assert.True(rig.Ui.TouchControlsCanvas!.ActiveSelf);
    }

    [Fact]
    public void The_switch_volume_turns_the_detectors_off_for_good_their_alarms_with_them()
    {
        using GameplayRig rig = Checkpoint(out MetalDetector[] gates, out SceneObject lamp);
        // The sources are kept from before the switch because their objects are destroyed, whereas
        // the gates themselves are only switched off.
        AudioSource[] alarms = [.. gates.Select(g => g._audioSource!)];

        Walk(rig, Booth);
        rig.Host.Step();
        Assert.True(lamp.ActiveSelf);
        Assert.All(gates, g => Assert.False(g.SceneObject.ActiveSelf));
        Assert.All(alarms, a => Assert.True(a.SceneObject.IsDestroyed));

        // Passing both gates after the switch shows that no trigger is left working, and the wait
        // covers a delayed failure.
        Walk(rig, FirstGate);
        Walk(rig, SecondGate);
        rig.Host.RunFor(2.5f);
        Assert.False(rig.State.isGameFail);
        Assert.Equal(0, Alarms(rig));
    }

    [Fact]
    public void Being_caught_hides_the_controls_fades_to_the_cut_scene_and_switches_on_the_next_stage_without_failing()
    {
        SceneObject caught = null!, holdingCell = null!;
        using var rig = new GameplayRig(configure: (r, scene) =>
        {
            holdingCell = scene.Create("Holding cell stage");
            holdingCell.SetActive(false);
            caught = scene.Create("Caught");
            caught.AddComponent(new PlayerCaughtInstance { objectsToEnable = [holdingCell], waitTimeToEnableObjects = 5 });
            // Built switched off, so that the sequence and its timing begin when the test switches
            // it on.
            caught.SetActive(false);
        });
        rig.Load();
        rig.Host.Step();

        // The controls and the fade are checked without a step in between, so they must change
        // during activation itself.
        caught.SetActive(true);
        Assert.False(rig.Ui.playersControlPannel!.ActiveSelf);
        Assert.True(rig.Ui.fadeInImage!.ActiveSelf);
        rig.Host.RunFor(2.05f);
        Assert.True(rig.CutScene.ActiveSelf);
        // 2.05 + 2.8 is 4.85 seconds, still short of the 5 second wait; the following 0.2 passes
        // it, and the object then switches itself off.
        rig.Host.RunFor(2.8f);
        Assert.Equal((false, true), (holdingCell.ActiveSelf, caught.ActiveSelf));
        rig.Host.RunFor(0.2f);
        Assert.Equal((true, false), (holdingCell.ActiveSelf, caught.ActiveSelf));
        Assert.False(rig.State.isGameFail);
    }

    /// <summary>
    /// The fade starts at length less 2 but not before 0, and the end comes 1 second later. Length
    /// 6 gives 4 and 5; length 1 would give -1, so it is held at 0 and ends at 1.
    /// </summary>
    [Theory]
    [InlineData(6f, 4f, 5f)]
    [InlineData(2f, 0f, 1f)]
    [InlineData(1f, 0f, 1f)]
    public void The_capture_cut_scene_fades_at_its_length_less_2_seconds_and_ends_a_second_later_the_first_time_only(float length, float fadeAt, float endAt)
    {
        using var host = new HeadlessHost();
        SceneObject cut = null!, fade = null!;
        host.Build(scene =>
        {
            fade = scene.Create("Fade");
            fade.SetActive(false);
            cut = scene.Create("Cut scene");
            cut.AddComponent(new PlayerCapturedInJailScene { waitTime = length, fadeInFadeOutImage = fade });
            cut.SetActive(false);
        });
        cut.SetActive(true);
        host.Step();
        if (fadeAt > 0)
        {
            host.RunFor(fadeAt - 0.1f);
            Assert.False(fade.ActiveSelf);
        }
        host.RunFor(fadeAt > 0 ? 0.2f : 0.05f);
        Assert.True(fade.ActiveSelf);
        // Subtracts the time already run, so that the check falls 0.1 seconds before the expected
        // end whichever branch was taken above.
        host.RunFor(endAt - (float)host.Runtime.Clock.Time - 0.1f);
        Assert.True(cut.ActiveSelf);
        host.RunFor(0.25f);
        Assert.False(cut.ActiveSelf);

        fade.SetActive(false);
        // The second showing runs longer than the first one took, yet the scene must stay on and
        // the fade stay off.
        cut.SetActive(true);
        host.RunFor(length + 1);
        Assert.Equal((true, false), (cut.ActiveSelf, fade.ActiveSelf));
    }

    /// <summary>
    /// 20 + 20 + 10 uses up exactly 50, so reaching zero is enough to break it; 60 overshoots in
    /// one hit; 40 leaves 10. A breaksOnHit of 0 means that it survives.
    /// </summary>
    [Theory]
    [InlineData(50f, new[] { 20f, 20f, 10f }, 3)]
    [InlineData(50f, new[] { 60f }, 1)]
    [InlineData(50f, new[] { 20f, 20f }, 0)]
    public void A_security_camera_breaks_with_one_burst_when_its_health_is_gone(float health, float[] hits, int breaksOnHit)
    {
        using var host = new HeadlessHost();
        CameraHealthManager camera = null!;
        var effect = new Template("Sparks", () => new SceneObject("Sparks"));
        host.Build(scene => camera = scene.Create("Camera").AddComponent(new CameraHealthManager { health = health, particleEffect = effect }));
        SceneObject cameraObject = camera.SceneObject;

        for (int i = 0; i < hits.Length; i++)
        {
            camera.ApplyDamage(hits[i]);
            host.Step();
            Assert.Equal(breaksOnHit > 0 && i + 1 >= breaksOnHit, cameraObject.IsDestroyed);
        }
        // Overshooting damage still gives one burst, and a surviving camera gives none.
        Assert.Equal(breaksOnHit > 0 ? 1 : 0, host.Scene.AllObjects().Count(o => o.Name == "Sparks"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_player_bullet_takes_its_damage_off_a_security_camera(int character)
    {
        CameraHealthManager camera = null!;
        using GameplayRig rig = AdaptedScene.Load((r, scene) =>
        {
            SceneObject o = scene.Create("Security camera");
            // The box spans heights 1.15 to 1.75 straight ahead of the player, who is put at the
            // origin with no rotation.
            o.Transform.Position = new Vector3(0, 1.45f, 6);
            o.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 0.6f, 0.6f) });
            camera = o.AddComponent(new CameraHealthManager { health = 500 });
        }, store: () => ProgressPrefsHandler.CurrentSelectedCharacter = character);
        PlayerParts parts = AdaptedScene.Parts;
        AdaptedScene.Player.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        parts.Items!.Collect(rig.Registry.items[0]);
        rig.Host.Step();

        Assert.True(parts.Weapons!.FireNow());
        rig.Host.Step(3);

        // Damage scales with the selected character's index plus one: character 0 deals the
        // weapon's damage once, character 2 three times.
        float damage = parts.Weapons.RightHandWeapon!.Definition.Damage * (character + 1);
        Assert.Equal(500 - damage, camera.health, 3);
    }

    [Theory]
    [InlineData("Prisoner", true)]
    [InlineData("Enemy", false)]
    public void A_freed_prisoner_runs_for_his_mark_and_stands_idle_facing_along_the_stop_volume(string tag, bool stops)
    {
        using var host = new HeadlessHost();
        PrisonerStartRunning freed = null!;
        AnimationController animator = null!;
        SceneObject stop = null!, mark = null!;
        host.Build(scene =>
        {
            SceneObject floor = scene.Create("Floor");
            floor.AddComponent(new NavigationFloor { Size = new Vector3(40, 0.2f, 40) });
            SceneObject prisoner = scene.Create("Prisoner");
            prisoner.Tag = tag;
            prisoner.AddComponent(new CharacterMotor { Radius = 0.3f, Height = 1.8f, Center = new Vector3(0, 0.9f, 0), UseGravity = false });
            NavigationAgent agent = prisoner.AddComponent(new NavigationAgent { Speed = 4 });
            animator = HumanoidRig.Build(HumanoidLook.Inmate(), HumanoidControllers.Walker).GetComponent<AnimationController>()!;
            animator.Transform.SetParent(prisoner.Transform, keepWorldPose: false);
            mark = scene.Create("Tunnel mouth");
            mark.Transform.Position = new Vector3(0, 0, 12);
            freed = prisoner.AddComponent(new PrisonerStartRunning { animator = animator, meshAgent = agent, targetPosition = mark });
            stop = scene.Create("Stop");
            // Turned by 90 degrees, the 4 m side lies along the path and covers z 6 to 10, so a
            // prisoner at z 8.2 is still inside. The mark at z 12 lies beyond, which gives him a
            // reason to run through.
            stop.Transform.SetPositionAndRotation(new Vector3(0, 1, 8), Rotations.Yaw(-90));
            stop.AddComponent(new BoxCollider { Size = new Vector3(4, 2, 1), IsTrigger = true });
            stop.AddComponent<StopRunningPrisoner>();
        });
        // The floor has to be baked before PoliceManKilled sends the agent off, since the agent
        // finds its way on the baked surface.
        Navigation.Bake();
        host.Step();

        freed.PoliceManKilled();
        Assert.Equal(mark.Transform.Position, freed.meshAgent!.Destination, new Vector3Comparer(0.5f));
        host.Step();
        Assert.Equal("Run", animator.CurrentState(0).Name);

        Assert.True(host.RunUntil(() => freed.Transform.Position.Z > 8.2f, 6), "the prisoner never reached the stop volume");
        host.Step(2);
        // Both prisoners reach the volume, but only the one tagged Prisoner changes to Idle; the
        // other keeps running.
        Assert.Equal(stops ? "Idle" : "Run", animator.CurrentState(0).Name);
    }

    [Fact]
    public void Standing_in_a_focus_volume_keeps_the_player_camera_turned_to_its_target()
    {
        SceneObject target = null!;
        using GameplayRig rig = AdaptedScene.Load((r, scene) =>
        {
            target = scene.Create("Wall camera");
            target.Transform.Position = new Vector3(12, 3, 8);
            Volume(scene, "Focus", new Vector3(0, 1, 4), new Vector3(3, 2, 3)).AddComponent(new FocusPlayerTowardsCameras { targetedObject = target.Transform });
        }, cameraRig: true);
        Transform view = rig.Registry.thirdPersonCameraParentObject!.Transform;

        AdaptedScene.Player.Transform.Position = new Vector3(0, 0, 4);
        rig.Host.Step(4, Clock.FixedStep);

        Vector3 toTarget = Vector3.Normalize(target.Transform.Position - view.Position);
        // A dot product of 0.97 between unit vectors allows about 14 degrees of error, so the view
        // need not be exactly on the target.
        Assert.True(Vector3.Dot(view.Forward, toTarget) > 0.97f, $"the view looks along {view.Forward}, the target lies along {toTarget}");
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code; a constant is a
        /// simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
