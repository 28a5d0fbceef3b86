/*
 * Checks that an input binding combines a key, a gamepad axis and a named touch button into one
 * held state. The scene is empty because the binding is read directly, but the host must still
 * step, since the state is given per frame.
 */
using Cellbreak.Engine;

namespace Cellbreak.Kit.Tests;

public class InputBindingTests
{
    [Theory]
    [InlineData("none", false)]
    [InlineData("key", true)]
    [InlineData("axis", true)]
    [InlineData("axis-light", false)]
    [InlineData("button", true)]
    [InlineData("other-key", false)]
    public void Held_this_frame_is_true_while_any_of_its_three_inputs_is_held(string source, bool held)
    {
        using var host = new HeadlessHost();
        host.Build(_ => { });
        // The name given here must match the one passed to TouchControls.Button, as it is what
        // ties the binding to that button.
        var binding = new InputBinding(Key.Digit1, GamepadAxis.RightTrigger, "WorkOut");
        switch (source)
        {
            case "key": Input.Feed.Press(Key.Digit1); break;
            case "other-key": Input.Feed.Press(Key.Digit2); break;
            case "axis": Input.Feed.SetAxis(GamepadAxis.RightTrigger, 0.9f); break;
            // An axis counts as held only from some point between 0.2 and 0.9, so a light touch on
            // the trigger is ignored.
            case "axis-light": Input.Feed.SetAxis(GamepadAxis.RightTrigger, 0.2f); break;
            case "button": TouchControls.Button("WorkOut").Press(); break;
        }
        host.Step(2);
        Assert.Equal(held, binding.HeldThisFrame);
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_still_counts_in_its_frame_only()
    {
        using var host = new HeadlessHost();
        host.Build(_ => { });
        var binding = new InputBinding(Key.Digit1, GamepadAxis.RightTrigger, "WorkOut");
        TouchControls.Button("WorkOut").Press();
        // Press and release both happen before any frame runs, so reading only the button's
        // current position would miss the tap.
        TouchControls.Button("WorkOut").Release();
        host.Step();
        Assert.True(binding.HeldThisFrame);
        host.Step();
        Assert.False(binding.HeldThisFrame);
    }
}
