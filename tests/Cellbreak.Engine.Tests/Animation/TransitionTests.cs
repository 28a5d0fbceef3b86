/*
 * Checks when a controller leaves one state for another: conditions on each kind of parameter,
 * triggers being used up, any-state transitions, exit times, and parameters that are missing or of
 * the wrong kind. Transitions here take zero time, so a change shows in the state name and in the
 * yaw within a single step. Tests set parameters through the controller, step the fixture in
 * frames of 0.01 seconds and then read the current state. The step counts are picked to fall just
 * before and just after the moment a transition may fire.
 */
using Cellbreak.Engine;
using Xunit;
using static Cellbreak.Engine.Tests.Animation.AnimationFixture;

namespace Cellbreak.Engine.Tests.Animation;

public class TransitionTests
{
    /// <summary>
    /// Builds Rest at 0 degrees and Target at 90, joined by one transition that the condition
    /// callback sets up. Parameters of each kind are declared so that a condition can use whichever
    /// it needs. Held starts as true, so a WhenFalse condition on it does not fire before the test
    /// acts. The optional second callback runs last, when both states can be found.
    /// </summary>
    private static AnimationControllerDefinition RestToTarget(Action<AnimationTransition> condition, Action<AnimationControllerDefinition>? more = null)
    {
        var d = new AnimationControllerDefinition("Conditions")
            .AddInteger("State").AddFloat("Speed").AddBool("Flag").AddBool("Held", true).AddTrigger("Go");
        d.BaseLayer.AddState("Rest", Hold("rest", 0));
        d.BaseLayer.AddState("Target", Hold("target", 90));
        condition(d.BaseLayer.FindState("Rest")!.AddTransition("Target", 0));
        more?.Invoke(d);
        return d;
    }

    /// <summary>
    /// Each row gives the failure message, the condition, the change made to the controller and
    /// whether the transition must fire. Rows with a value equal to the threshold pin the
    /// comparisons as strict: State 1 is not greater than 1, and Speed -0.5 is not less than -0.5.
    /// </summary>
    public static TheoryData<string, Action<AnimationTransition>, Action<AnimationController>, bool> Conditions => new()
    {
        { "int equals, met", t => t.WhenEquals("State", 2), c => c.SetInteger("State", 2), true },
        { "int equals, other value", t => t.WhenEquals("State", 2), c => c.SetInteger("State", 1), false },
        { "int differs, same value", t => t.WhenNotEquals("State", 0), c => c.SetInteger("State", 0), false },
        { "int differs, met", t => t.WhenNotEquals("State", 0), c => c.SetInteger("State", 3), true },
        { "int greater, equal is not greater", t => t.WhenGreater("State", 1), c => c.SetInteger("State", 1), false },
        { "int greater, met", t => t.WhenGreater("State", 1), c => c.SetInteger("State", 2), true },
        { "int less, met", t => t.WhenLess("State", -1), c => c.SetInteger("State", -4), true },
        { "float less, equal is not less", t => t.WhenLess("Speed", -0.5f), c => c.SetFloat("Speed", -0.5f), false },
        { "float greater, met", t => t.WhenGreater("Speed", 0.5f), c => c.SetFloat("Speed", 0.51f), true },
        { "bool true, met", t => t.WhenTrue("Flag"), c => c.SetBool("Flag", true), true },
        { "bool true, cleared", t => t.WhenTrue("Flag"), c => c.SetBool("Flag", false), false },
        { "bool false, still set", t => t.WhenFalse("Held"), c => c.SetBool("Held", true), false },
        { "bool false, met", t => t.WhenFalse("Held"), c => c.SetBool("Held", false), true },
        { "trigger, set", t => t.WhenTrigger("Go"), c => c.SetTrigger("Go"), true },
        { "trigger, set then reset", t => t.WhenTrigger("Go"), c => { c.SetTrigger("Go"); c.ResetTrigger("Go"); }, false },
        { "all conditions needed, one missing", t => t.WhenEquals("State", 2).WhenTrue("Flag"), c => c.SetInteger("State", 2), false },
        { "all conditions met", t => t.WhenEquals("State", 2).WhenTrue("Flag"), c => { c.SetInteger("State", 2); c.SetBool("Flag", true); }, true },
    };

    [Theory]
    [MemberData(nameof(Conditions))]
    public void A_transition_fires_exactly_when_its_conditions_hold(string because, Action<AnimationTransition> condition, Action<AnimationController> set, bool fires)
    {
        using var f = new AnimationFixture(RestToTarget(condition));
        // These steps run on the default values, so a transition that fires before its parameter
        // is set fails the next check.
        f.Step(2);
        Assert.Equal("Rest", f.Current);

        set(f.Controller);
        f.Step();

        // Comparing the two booleans covers both outcomes: reaching Target when it should not
        // fails just like staying in Rest when it should leave.
        Assert.True(fires == (f.Current == "Target"), because);
        Assert.Equal(fires ? 90 : 0, f.Yaw, 2);
    }

    [Fact]
    public void A_trigger_fires_one_transition_and_is_used_up()
    {
        // Rest and Target both leave on "Go": a trigger that was not used up would bounce back.
        using var f = new AnimationFixture(RestToTarget(t => t.WhenTrigger("Go"),
            d => d.BaseLayer.FindState("Target")!.AddTransition("Rest", 0).WhenTrigger("Go")));
        f.Controller.SetTrigger("Go");
        f.Step(5);

        Assert.Equal("Target", f.Current);
        Assert.False(f.Controller.IsTriggerSet("Go"));
    }

    [Fact]
    public void A_trigger_no_transition_can_take_yet_waits_until_one_can()
    {
        var d = new AnimationControllerDefinition("Wait for exit").AddTrigger("Go");
        // Both the trigger and the end of the half-second clip are needed, so the trigger alone
        // must not cause the change.
        d.BaseLayer.AddState("Swing", Sweep("swing", 0.5f, looping: false)).AddTransition("Next", 0).WhenTrigger("Go").AfterExitTime(1);
        d.BaseLayer.AddState("Next", Hold("next", -45));
        using var f = new AnimationFixture(d);
        f.Controller.SetTrigger("Go");

        // At 0.3 seconds the clip is at 0.6, short of its exit time. The trigger must stay set
        // until the transition can take it, and 25 more steps bring the time past 0.5 seconds.
        f.Step(30);
        Assert.Equal("Swing", f.Current);
        Assert.True(f.Controller.IsTriggerSet("Go"));

        f.Step(25);
        Assert.Equal("Next", f.Current);
        Assert.False(f.Controller.IsTriggerSet("Go"));
    }

    [Fact]
    public void Any_state_transitions_leave_every_state_but_restart_their_own_only_when_allowed()
    {
        var d = new AnimationControllerDefinition("Any").AddInteger("Mode").AddTrigger("Hit");
        d.BaseLayer.AddState("Idle", Sweep("idle", 1));
        d.BaseLayer.AddState("Walk", Sweep("walk", 1));
        d.BaseLayer.AddState("Flinch", Sweep("flinch", 1));
        d.BaseLayer.AddAnyStateTransition("Walk", 0).WhenEquals("Mode", 1);
        // Without CanRestart, a second Hit during Flinch would not start that state again.
        d.BaseLayer.AddAnyStateTransition("Flinch", 0).WhenTrigger("Hit").CanRestart();
        using var f = new AnimationFixture(d);

        f.Controller.SetInteger("Mode", 1);
        f.Step(50);
        // The condition still holds, yet Walk is not restarted every frame.
        Assert.Equal("Walk", f.Current);
        // Half a second has passed, so a time near 0.5 means Walk ran on undisturbed; restarting
        // each frame would keep it near 0.
        Assert.InRange(f.Controller.CurrentState().NormalizedTime, 0.45f, 0.55f);

        // Mode has to be cleared first. While it is 1, the any-state transition to Walk would also
        // apply in Flinch and could take the controller out of it.
        f.Controller.SetInteger("Mode", 0);
        f.Controller.SetTrigger("Hit");
        f.Step(30);
        Assert.Equal("Flinch", f.Current);
        Assert.InRange(f.Controller.CurrentState().NormalizedTime, 0.25f, 0.35f);

        f.Controller.SetTrigger("Hit");
        f.Step(10);
        // Ten steps after the restart the time is about 0.1; had Flinch run on, it would be about
        // 0.4.
        Assert.InRange(f.Controller.CurrentState().NormalizedTime, 0.05f, 0.15f);
    }

    [Fact]
    public void An_exit_time_on_a_clip_that_plays_once_waits_for_that_point()
    {
        var d = new AnimationControllerDefinition("Exit");
        d.BaseLayer.AddState("Punch", Sweep("punch", 0.5f, looping: false)).AddTransition("Guard", 0).AfterExitTime(1);
        d.BaseLayer.AddState("Guard", Hold("guard", -30));
        using var f = new AnimationFixture(d);

        // 49 steps are 0.49 seconds, just short of the half-second clip's end, and two more take
        // it past that point.
        f.Step(49);
        Assert.Equal("Punch", f.Current);
        f.Step(2);
        Assert.Equal("Guard", f.Current);
        Assert.Equal(-30, f.Yaw, 2);
    }

    [Fact]
    public void An_exit_time_on_a_loop_waits_for_the_loop_to_come_round_to_it()
    {
        var d = new AnimationControllerDefinition("Loop exit").AddBool("Stop");
        d.BaseLayer.AddState("Cycle", Sweep("cycle", 1)).AddTransition("Stand", 0).WhenTrue("Stop").AfterExitTime(0.5f);
        d.BaseLayer.AddState("Stand", Hold("stand", 0));
        using var f = new AnimationFixture(d);

        // Stop is set at 0.7, after this round's exit point of 0.5 has gone by. At 1.45 seconds
        // the loop has not yet reached 0.5 again, so Cycle goes on; at 1.55 it has, and the
        // transition fires.
        f.Step(70);
        f.Controller.SetBool("Stop", true);
        f.Step(75);
        Assert.Equal("Cycle", f.Current);
        f.Step(10);
        Assert.Equal("Stand", f.Current);
    }

    [Fact]
    public void Parameters_that_do_not_exist_or_have_another_kind_are_ignored_with_one_warning_each()
    {
        using var f = new AnimationFixture(RestToTarget(t => t.WhenEquals("State", 2)));
        for (int i = 0; i < 3; i++)
        {
            f.Controller.SetInteger("Missing", 2);
            // State exists but is an integer. The value must not be converted, because a State of
            // 2 would meet the condition and lead to Target.
            f.Controller.SetFloat("State", 2);
        }
        f.Step();

        Assert.Equal("Rest", f.Current);
        Assert.Equal(0, f.Controller.GetInteger("State"));
        Assert.Equal(0, f.Controller.GetInteger("Missing"));
        IReadOnlyList<string> warnings = f.Host.Log.Messages(LogLevel.Warning);
        // Three attempts at each mistake must leave exactly one warning, so that code which sets a
        // parameter in each frame does not flood the log.
        Assert.Single(warnings, w => w.Contains("'Missing'"));
        Assert.Single(warnings, w => w.Contains("'State' ") && w.Contains("Integer, not Float"));
    }

    [Fact]
    public void Parameters_read_back_as_set_and_start_at_their_defaults()
    {
        var d = new AnimationControllerDefinition("Defaults").AddInteger("I", 7).AddFloat("F", 1.5f).AddBool("B", true).AddTrigger("T");
        d.BaseLayer.AddState("Only", Hold("only", 0));
        using var f = new AnimationFixture(d);
        AnimationController c = f.Controller;
        Assert.Equal((7, 1.5f, true, false), (c.GetInteger("I"), c.GetFloat("F"), c.GetBool("B"), c.IsTriggerSet("T")));

        // Setting by the looked-up id must reach the same value that is read back by name.
        c.SetInteger(c.ParameterId("I"), -3);
        // NaN is ignored, so the float still reads 1.5 below.
        c.SetFloat("F", float.NaN);
        c.SetBool("B", false);
        c.SetTrigger("T");
        // No frame is stepped in between, so setters take effect on reads at once, and the trigger
        // stays set because no transition has used it.
        Assert.Equal((-3, 1.5f, false, true), (c.GetInteger("I"), c.GetFloat("F"), c.GetBool("B"), c.IsTriggerSet("T")));
    }
}
