/*
 * Checks how two poses are mixed while one state fades into another, and what happens when a fade
 * is interrupted, scaled in time or aimed at a missing state. The states of ThreePoses hold fixed
 * yaws, so the bone's yaw directly shows the mix. The fixture steps 0.01 s a frame, so a fade of
 * 0.4 s is half done after 20 frames.
 */
using Cellbreak.Engine;
using Xunit;
using static Cellbreak.Engine.Tests.Animation.AnimationFixture;

namespace Cellbreak.Engine.Tests.Animation;

public class CrossFadeTests
{
    /// <summary>
    /// The first state added, A, is the one that plays at the start. The yaws 0, 90 and -60 are far
    /// enough apart to tell each mix.
    /// </summary>
    private static AnimationControllerDefinition ThreePoses()
    {
        var d = new AnimationControllerDefinition("Poses").AddBool("Go");
        d.BaseLayer.AddState("A", Hold("a", 0));
        d.BaseLayer.AddState("B", Hold("b", 90));
        d.BaseLayer.AddState("C", Hold("c", -60));
        d.BaseLayer.FindState("A")!.AddTransition("B", 0.4f).WhenTrue("Go");
        return d;
    }

    [Fact]
    public void Half_way_through_a_cross_fade_both_states_count_half_and_the_pose_lies_between()
    {
        using var f = new AnimationFixture(ThreePoses());
        f.Step();
        f.Controller.CrossFade("B", 0.4f);
        // The target counts as the current state from the moment the fade is asked for, and the
        // old one becomes the state fading out.
        Assert.Equal("B", f.Current);

        f.Step(20);
        Assert.True(f.Controller.IsInTransition());
        Assert.Equal(0.5f, f.Controller.StateWeight("B"), 3);
        Assert.Equal(0.5f, f.Controller.StateWeight("A"), 3);
        Assert.Equal("A", f.Controller.FadingOutState().Name);
        Assert.Equal(45, f.Yaw, 1);

        f.Step(20);
        Assert.False(f.Controller.IsInTransition());
        Assert.Equal(1, f.Controller.StateWeight("B"));
        Assert.Equal(90, f.Yaw, 2);
    }

    [Fact]
    public void A_transition_fades_over_its_duration_in_seconds()
    {
        using var f = new AnimationFixture(ThreePoses());
        f.Controller.SetBool("Go", true);
        // This frame takes the transition; the fade's own time is counted from the next one.
        f.Step();
        f.Step(20);
        Assert.Equal(45, f.Yaw, 1);
        f.Step(20);
        Assert.Equal(90, f.Yaw, 2);
    }

    [Fact]
    public void A_fade_cut_short_by_another_goes_on_from_the_pose_shown()
    {
        using var f = new AnimationFixture(ThreePoses());
        f.Step();
        f.Controller.CrossFade("B", 1f);
        f.Step(50);
        float shown = f.Yaw;
        Assert.Equal(45, shown, 1);

        f.Controller.CrossFade("C", 1f);
        f.Step();
        Assert.True(MathF.Abs(f.Yaw - shown) < 2, $"the pose jumped from {shown} to {f.Yaw}");
        // The second fade starts from the mixed pose as it stood, which belongs to no single
        // state, so there is no fading-out state to name.
        Assert.True(f.Controller.FadingOutState().IsNone);
        f.Step(100);
        Assert.Equal(-60, f.Yaw, 2);
    }

    /// <summary>
    /// Half the fade is 0.2 s, and a frame gives 0.01 x timeScale x speed. With 0.5 and 1 that
    /// takes 40 frames; with 0.25 and 4 the factors cancel out, leaving 20.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 20)]
    [InlineData(0.5f, 1f, 40)]
    [InlineData(1f, 2f, 10)]
    [InlineData(0.25f, 4f, 20)]
    public void Fades_run_in_game_time_at_the_controller_speed(float timeScale, float speed, int framesToHalf)
    {
        using var f = new AnimationFixture(ThreePoses());
        f.Host.Runtime.Clock.TimeScale = timeScale;
        f.Controller.Speed = speed;
        f.Step();
        f.Controller.CrossFade("B", 0.4f);

        f.Step(framesToHalf);
        Assert.Equal(0.5f, f.Controller.TransitionProgress(), 3);
    }

    [Fact]
    public void Fading_into_the_state_that_plays_starts_it_again()
    {
        var d = new AnimationControllerDefinition("Door");
        d.BaseLayer.AddState("Swing", Sweep("swing", 1, looping: false));
        using var f = new AnimationFixture(d);
        f.Step(100);
        Assert.Equal(90, f.Yaw, 1);

        f.Controller.CrossFade("Swing", 0.1f);
        f.Step(10);
        Assert.False(f.Controller.IsInTransition());
        // The clip restarted from 0 and ran for 0.1 s, which is 9 of its 90 degrees. Had it kept
        // its old time, the yaw would still be 90.
        Assert.Equal(9, f.Yaw, 1);
    }

    [Fact]
    public void Playing_a_missing_state_warns_and_changes_nothing()
    {
        using var f = new AnimationFixture(ThreePoses());
        f.Controller.CrossFade("Nowhere", 0.2f, layer: 0);
        f.Controller.Play("Nowhere");
        f.Step();
        Assert.Equal("A", f.Current);
        // CrossFade and Play each warn once, and neither throws.
        Assert.Equal(2, f.Host.Log.Messages(LogLevel.Warning).Count(m => m.Contains("no state 'Nowhere'")));
    }
}
