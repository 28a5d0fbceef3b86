/*
 * Checks how a controller turns elapsed time, parameters, layers and blends into a pose. Most
 * tests build a small definition, wrap it in an AnimationFixture, step frames and compare the yaw
 * of one bone with a value worked out by hand. The figures rest on frames of 0.01 seconds, so 100
 * steps are one second. Hold clips keep a fixed yaw, while Sweep clips turn from 0 to 90 degrees
 * over their length, which lets the yaw tell the clip's time.
 */
using Cellbreak.Engine;
using Xunit;
using static Cellbreak.Engine.Tests.Animation.AnimationFixture;

namespace Cellbreak.Engine.Tests.Animation;

public class PlaybackTests
{
    /// <summary>
    /// The expected value is one second times speed times time scale, divided by the two-second
    /// clip. Speed 1.5 gives 0.75 of a round, and speed 0.5 at time scale 0.05 gives 0.0125.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(1.5f, 1f, 0.75f)]
    [InlineData(1f, 0.5f, 0.25f)]
    [InlineData(0.5f, 0.05f, 0.0125f)]
    [InlineData(0f, 1f, 0f)]
    public void Normalised_time_follows_game_time_and_the_controller_speed(float speed, float timeScale, float expected)
    {
        var d = new AnimationControllerDefinition("Cycle");
        d.BaseLayer.AddState("Cycle", Sweep("cycle", 2));
        using var f = new AnimationFixture(d);
        f.Host.Runtime.Clock.TimeScale = timeScale;
        f.Controller.Speed = speed;

        f.Step(100);

        Assert.Equal(expected, f.Controller.CurrentState().NormalizedTime, 3);
        // The remainder drops whole rounds, and the sweep covers 90 degrees per round, so 0.75
        // gives 67.5 degrees.
        Assert.Equal(expected % 1 * 90, f.Yaw, 1);
    }

    [Fact]
    public void Unscaled_controllers_ignore_the_time_scale()
    {
        var d = new AnimationControllerDefinition("Menu");
        d.BaseLayer.AddState("Pulse", Sweep("pulse", 2));
        using var f = new AnimationFixture(d);
        f.Controller.UnscaledTime = true;
        // If the scale applied, one second would bring the clip to 0.01 instead of 0.5.
        f.Host.Runtime.Clock.TimeScale = 0.02f;
        f.Step(100);
        Assert.Equal(0.5f, f.Controller.CurrentState().NormalizedTime, 3);
    }

    [Fact]
    public void Play_switches_at_once_to_the_given_time()
    {
        var d = new AnimationControllerDefinition("Jump");
        d.BaseLayer.AddState("Rest", Hold("rest", 0));
        d.BaseLayer.AddState("Swing", Sweep("swing", 1, looping: false));
        using var f = new AnimationFixture(d);
        f.Step();
        f.Controller.Play("Swing", 0, 0.5f);
        f.Step();
        Assert.False(f.Controller.IsInTransition());
        // Play starts at 0.5 and the one step adds 0.01 of the one-second clip, so the yaw is 0.51
        // times 90, or 45.9.
        Assert.Equal(45.9f, f.Yaw, 1);
    }

    [Fact]
    public void A_clip_that_plays_once_holds_its_last_pose()
    {
        var d = new AnimationControllerDefinition("Once");
        d.BaseLayer.AddState("Swing", Sweep("swing", 0.5f, looping: false));
        using var f = new AnimationFixture(d);
        f.Step(200);
        Assert.Equal(90, f.Yaw, 2);
        // Two seconds on a half-second clip give 4: the normalised time keeps counting after the
        // end while the pose stays at the last key.
        Assert.Equal(4, f.Controller.CurrentState().NormalizedTime, 2);
    }

    /// <summary>
    /// Guards the order within a frame: routines run first, then the controller evaluates, then
    /// OnAfterFrame reads the result. If evaluation came before routines, the yaw would lag the
    /// parameter by one frame.
    /// </summary>
    [Fact]
    public void A_parameter_set_by_a_routine_shows_in_the_same_frame()
    {
        var d = new AnimationControllerDefinition("Same frame").AddInteger("AnimState");
        d.BaseLayer.AddState("Idle", Hold("idle", 0));
        d.BaseLayer.AddState("Run", Hold("run", 90));
        d.BaseLayer.AddAnyStateTransition("Run", 0).WhenEquals("AnimState", 2);
        using var f = new AnimationFixture(d);
        var probe = f.Controller.SceneObject.AddComponent<PoseProbe>();
        probe.StartRoutine(SetAfter(probe, f.Controller));

        f.Step(3);
        Assert.Equal(new[] { 0f, 90f, 90f }, probe.Yaws.Select(y => MathF.Round(y)));
        Assert.Equal(new[] { 0, 2, 2 }, probe.ParameterSeen);
    }

    /// <summary>
    /// The two waits bring the change into the second of the three frames, which is why the
    /// expected lists switch at their second entry.
    /// </summary>
    private static IEnumerator<Wait> SetAfter(PoseProbe probe, AnimationController c)
    {
        yield return Wait.NextFrame;
        yield return Wait.NextFrame;
        c.SetInteger("AnimState", 2);
    }

    private sealed class PoseProbe : Behaviour
    {
        public readonly List<float> Yaws = [];
        public readonly List<int> ParameterSeen = [];

        /// <summary>
        /// Adds one entry per frame to both lists, so equal positions in them belong to the same
        /// frame.
        /// </summary>
        protected override void OnAfterFrame()
        {
            var c = GetComponent<AnimationController>()!;
            Yaws.Add(SignedYaw(c.GetChannelTarget(Bone)!.LocalRotation));
            ParameterSeen.Add(c.GetInteger("AnimState"));
        }
    }

    /// <summary>
    /// Without a mask the upper layer's 90 degrees are scaled by half the given weight: 1 gives 45
    /// and 0.5 gives 22.5. A mask naming another bone leaves this one at the base's 0, and a mask
    /// naming it lets the full 90 through.
    /// </summary>
    [Theory]
    [InlineData(1f, null, 45f)]
    [InlineData(0.5f, null, 22.5f)]
    [InlineData(0f, null, 0f)]
    [InlineData(1f, "Other", 0f)]
    [InlineData(1f, Bone, 90f)]
    public void An_upper_layer_lays_its_pose_over_the_base_by_its_weight_within_its_mask(float weight, string? maskBone, float expected)
    {
        var d = new AnimationControllerDefinition("Layers");
        d.BaseLayer.AddState("Base", Hold("base", 0));
        AnimationLayer over = d.AddLayer("Over", 0.5f, maskBone is null ? null : [maskBone]);
        over.AddState("Over", Hold("over", 90));
        using var f = new AnimationFixture(d);
        if (maskBone is not null)
        {
            weight = 1;
        }
        // The set weight replaces the 0.5 the layer was added with; if the two were multiplied,
        // the masked case would give 45, not 90.
        f.Controller.SetLayerWeight(1, weight * (maskBone is null ? 0.5f : 1));
        f.Step();
        Assert.Equal(expected, f.Yaw, 1);
    }

    [Fact]
    public void An_empty_state_lets_the_layer_below_show_and_fading_to_it_blends_back()
    {
        var d = new AnimationControllerDefinition("Aim").AddBool("Aiming");
        d.BaseLayer.AddState("Walk", Hold("walk", 30));
        AnimationLayer arms = d.AddLayer("Arms");
        // The empty state has no pose of its own, so the 30 degrees of the walk show through until
        // Aim fades in.
        arms.AddEmptyState("Empty").AddTransition("Aim", 0.2f).WhenTrue("Aiming");
        arms.AddState("Aim", Hold("aim", 90)).AddTransition("Empty", 0.2f).WhenFalse("Aiming");
        using var f = new AnimationFixture(d);
        f.Step();
        Assert.Equal(30, f.Yaw, 1);

        f.Controller.SetBool("Aiming", true);
        f.Step(30);
        Assert.Equal(90, f.Yaw, 1);

        f.Controller.SetBool("Aiming", false);
        // The first step starts the fade and the next ten cover half of its 0.2 seconds, so the
        // yaw is midway between 90 and 30.
        f.Step(11);
        Assert.Equal(60, f.Yaw, 1);
        f.Step(20);
        Assert.Equal(30, f.Yaw, 1);
    }

    /// <summary>
    /// Values outside the thresholds 0 and 2 are held at the nearer end, so -1 gives 0 and 9 gives
    /// 90. In between the share is linear: 1.5 is three quarters of the way, or 67.5.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 45f)]
    [InlineData(1.5f, 67.5f)]
    [InlineData(2f, 90f)]
    [InlineData(9f, 90f)]
    public void A_blend_weighs_the_two_clips_around_its_parameter(float value, float expected)
    {
        var d = new AnimationControllerDefinition("Blend").AddFloat("Speed");
        // The higher threshold is added first, so the blend cannot rely on its clips arriving in
        // ascending order.
        d.BaseLayer.AddState("Move", new ClipBlend("Speed").Add(Hold("fast", 90, 2), 2).Add(Hold("slow", 0, 1), 0));
        using var f = new AnimationFixture(d);
        f.Controller.SetFloat("Speed", value);
        f.Step();
        Assert.Equal(expected, f.Yaw, 1);
        float length = f.Controller.CurrentState().Length;
        // The length is blended with the same weights from 1 second for slow to 2 for fast, so a
        // value of 1.5 gives 1.75.
        Assert.Equal(1 + Math.Clamp(value, 0, 2) / 2, length, 3);
    }

    [Fact]
    public void Controllers_sharing_a_definition_keep_their_own_parameters_states_and_times()
    {
        var d = new AnimationControllerDefinition("Guard").AddInteger("AnimState");
        d.BaseLayer.AddState("Idle", Sweep("idle", 1));
        d.BaseLayer.AddState("Run", Hold("run", -90));
        d.BaseLayer.AddAnyStateTransition("Run", 0).WhenEquals("AnimState", 2);
        using var host = new HeadlessHost { FrameDelta = 0.01f };
        AnimationController first = null!, second = null!;
        host.Build(scene =>
        {
            first = MakeModel(scene, "First", d);
            second = MakeModel(scene, "Second", d);
        });
        host.Step(10);
        // Both have run for 0.1 seconds by now; from here just the first one advances.
        second.Enabled = false;
        host.Step(10);
        first.SetInteger("AnimState", 2);
        host.Step();

        Assert.Same(first.Definition, second.Definition);
        Assert.Equal(("Run", "Idle"), (first.CurrentState().Name, second.CurrentState().Name));
        Assert.Equal((2, 0), (first.GetInteger("AnimState"), second.GetInteger("AnimState")));
        Assert.Equal(-90, SignedYaw(first.GetChannelTarget(Bone)!.LocalRotation), 1);
        // The disabled one froze at its own time.
        Assert.Equal(0.1f, second.CurrentState().NormalizedTime, 3);
        // A tenth of the one-second sweep is 9 degrees, so the bone also keeps the pose it had
        // when its controller was disabled.
        Assert.Equal(9, SignedYaw(second.GetChannelTarget(Bone)!.LocalRotation), 1);
    }

    /// <summary>
    /// Gives the model one child with the name the clips' channels use, since channels find their
    /// target by name.
    /// </summary>
    private static AnimationController MakeModel(SceneBuild scene, string name, AnimationControllerDefinition d)
    {
        SceneObject model = scene.Create(name);
        new SceneObject(Bone).Transform.SetParent(model.Transform);
        var c = model.AddComponent<AnimationController>();
        c.Definition = d;
        return c;
    }

    [Fact]
    public void Channels_without_a_matching_object_are_skipped_and_others_still_move()
    {
        // Each channel has a single key at time 0, so the pose is constant and the expected yaw
        // does not depend on the step.
        var clip = new KeyframedClip("two", 1).Rotation(Bone, Interpolation.Linear, (0, Rotations.Yaw(40)))
            .Rotation("Missing", Interpolation.Linear, (0, Rotations.Yaw(10)));
        var d = new AnimationControllerDefinition("Partial");
        d.BaseLayer.AddState("Only", clip);
        using var f = new AnimationFixture(d);
        f.Step();
        Assert.Null(f.Controller.GetChannelTarget("Missing"));
        Assert.Equal(40, f.Yaw, 1);
    }
}
