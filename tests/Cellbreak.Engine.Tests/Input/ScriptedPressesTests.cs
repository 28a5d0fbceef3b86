/*
 * Plays timed presses through a headless host and checks when the touch controls answer. Each test
 * hands the ScriptedPresses module entries with a control name, a start and a length in seconds,
 * and for stick or look a vector. It then steps frame by frame and reads TouchControls after each
 * step.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Engine.Tests.Input;

public class ScriptedPressesTests
{
    [Fact]
    public void A_scripted_press_holds_its_control_only_during_its_stretch_and_the_stick_returns_to_rest()
    {
        using var host = new HeadlessHost();
        host.Build(_ => { });
        host.Runtime.Module<ScriptedPresses>().Add([new ScriptedPress("Shoot", 0.5f, 0.5f), new ScriptedPress(ScriptedPress.MoveStickName, 0.2f, 0.3f, new Vector2(0, 1))]);
        var shootHeld = new List<float>();
        var stickPushed = new List<float>();
        for (int frame = 0; frame < 90; frame++)
        {
            host.Step();
            if (TouchControls.Button("Shoot").IsHeld)
            {
                shootHeld.Add(GameTime.UnscaledNow);
            }
            if (TouchControls.MoveStick.Value.Y > 0.9f)
            {
                stickPushed.Add(GameTime.UnscaledNow);
            }
        }
        // Start 0.5 and length 0.5 give a stretch from 0.5 to 1.0 s. The margins of 0.02 s allow
        // for one frame of about 0.017 s at either end.
        Assert.InRange(shootHeld.Min(), 0.5f, 0.52f);
        Assert.InRange(shootHeld.Max(), 0.98f, 1.0f);
        Assert.InRange(stickPushed.Min(), 0.2f, 0.22f);
        Assert.InRange(stickPushed.Max(), 0.48f, 0.5f);
        Assert.Equal(Vector2.Zero, TouchControls.MoveStick.Value);
    }

    [Fact]
    public void A_scripted_look_turns_the_view_at_its_rate_during_its_stretch_and_leaves_the_stick_alone()
    {
        using var host = new HeadlessHost();
        host.Build(_ => { });
        host.Runtime.Module<ScriptedPresses>().Add([new ScriptedPress(ScriptedPress.LookName, 0.5f, 1, new Vector2(30, -12))]);
        Vector2 turned = Vector2.Zero;
        for (int frame = 0; frame < 120; frame++)
        {
            host.Step();
            turned += TouchControls.LookDelta;
            Assert.Equal(Vector2.Zero, TouchControls.MoveStick.Value);
        }
        // The vector is a rate per second, so one second adds up to (30, -12). A frame turns 0.5
        // and 0.2, and the tolerances allow for about one frame more or less.
        Assert.Equal(30, turned.X, 0.6f);
        Assert.Equal(-12, turned.Y, 0.3f);
    }
}
