/*
 * Feeds raw input into a headless host and checks what a single frame can read of it. Each test
 * queues events on the InputFeed, calls Step to turn them into one frame's state, and then reads
 * the InputSystem. The first test reads Engine.Input from a behaviour inside the frame instead.
 * Events fed between two steps arrive together in the next one, so where each Step stands is part
 * of what is tested.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Engine.Tests.Input;

public sealed class InputSystemTests
{
    private sealed class SpaceWatcher : Behaviour
    {
        /// <summary>
        /// One entry per frame in which OnFrame ran, oldest first. The test compares the three
        /// flags in this order and leaves Frame out.
        /// </summary>
        public readonly List<(int Frame, bool Pressed, bool Held, bool Released)> Seen = [];

        protected override void OnFrame() => Seen.Add((GameTime.FrameCount, Engine.Input.WasPressed(Key.Space), Engine.Input.IsHeld(Key.Space), Engine.Input.WasReleased(Key.Space)));
    }

    [Fact]
    public void Each_frame_sees_held_pressed_and_released_as_they_were_at_its_start()
    {
        using var host = new HeadlessHost();
        SpaceWatcher watcher = null!;
        host.Build(scene => watcher = scene.Create("Watcher").AddComponent<SpaceWatcher>());
        InputFeed feed = host.Runtime.Module<InputSystem>().Feed;
        // The watcher may already record during this step, so the list is cleared after it. The
        // six later steps then match the six expected entries.
        host.Step();
        watcher.Seen.Clear();

        feed.Press(Key.Space);
        host.Step(2);
        feed.Release(Key.Space);
        host.Step(2);
        // A tap is a press and a release before the same step. The first frame still sees pressed
        // and held, and the release only shows in the second, so a quick tap is not lost.
        feed.Tap(Key.Space);
        host.Step(2);

        Assert.Equal(
            [(true, true, false), (false, true, false), (false, false, true), (false, false, false), (true, true, false), (false, false, true)],
            watcher.Seen.Select(s => (s.Pressed, s.Held, s.Released)));
    }

    [Fact]
    public void Touches_begin_move_end_once_and_are_gone()
    {
        using var host = new HeadlessHost();
        host.Build(_ => { });
        InputSystem input = host.Runtime.Module<InputSystem>();

        // 7 identifies the finger: setting it again moves the same touch, and EndTouch needs the
        // same number.
        input.Feed.SetTouch(7, new Vector2(100, 100));
        host.Step();
        Assert.Equal(TouchPhase.Began, Assert.Single(input.Touches).Phase);
        Assert.True(input.PrimaryPointerPressed);
        host.Step();
        Assert.Equal(TouchPhase.Stationary, Assert.Single(input.Touches).Phase);
        input.Feed.SetTouch(7, new Vector2(130, 90));
        host.Step();
        Touch moved = Assert.Single(input.Touches);
        Assert.Equal((TouchPhase.Moved, new Vector2(30, -10)), (moved.Phase, moved.Delta));
        Assert.Equal((false, new Vector2(130, 90)), (input.PrimaryPointerPressed, input.PrimaryPointerPosition));
        // An ended touch stays listed for one frame, at its last position (130, 90), and is gone
        // after the following step.
        input.Feed.EndTouch(7);
        host.Step();
        Touch ended = Assert.Single(input.Touches);
        Assert.Equal((TouchPhase.Ended, new Vector2(130, 90)), (ended.Phase, ended.Position));
        host.Step();
        Assert.Empty(input.Touches);
    }

    [Fact]
    public void Mouse_motion_and_wheel_count_since_the_last_frame_only()
    {
        using var host = new HeadlessHost();
        host.Build(_ => { });
        InputSystem input = host.Runtime.Module<InputSystem>();

        input.Feed.MoveMouseTo(new Vector2(100, 100));
        host.Step();
        // Motion and wheel add up between steps: (5, 0) + (5, -2) = (10, -2) and 1 + 0.5 = 1.5.
        input.Feed.MoveMouseBy(new Vector2(5, 0));
        input.Feed.MoveMouseBy(new Vector2(5, -2));
        input.Feed.Scroll(1);
        input.Feed.Scroll(0.5f);
        host.Step();
        Assert.Equal(new Vector2(10, -2), input.MouseDelta);
        Assert.Equal(1.5f, input.MouseWheel);
        Assert.Equal(new Vector2(110, 98), input.MousePosition);
        host.Step();
        Assert.Equal(Vector2.Zero, input.MouseDelta);
        Assert.Equal(0, input.MouseWheel);
    }

    [Fact]
    public void Gamepad_axes_are_clamped_and_unplugging_lets_everything_go()
    {
        using var host = new HeadlessHost();
        host.Build(_ => { });
        InputSystem input = host.Runtime.Module<InputSystem>();

        // Stick value 3 is cut to 1 and trigger value -0.5 to 0. Feeding pad input is enough to
        // make the gamepad count as connected.
        input.Feed.SetAxis(GamepadAxis.LeftY, 3);
        input.Feed.SetAxis(GamepadAxis.RightTrigger, -0.5f);
        input.Feed.Press(GamepadButton.A);
        host.Step();
        Assert.True(input.GamepadConnected);
        Assert.Equal((1f, 0f, true), (input.Axis(GamepadAxis.LeftY), input.Axis(GamepadAxis.RightTrigger), input.WasPressed(GamepadButton.A)));

        // Unplugging rests the axes and raises a normal release edge for A, so code waiting for
        // WasReleased is not left hanging.
        input.Feed.SetGamepadConnected(false);
        host.Step();
        Assert.Equal((false, 0f, true), (input.GamepadConnected, input.Axis(GamepadAxis.LeftY), input.WasReleased(GamepadButton.A)));
    }
}
