/*
 * Checks how keys, mouse, gamepad, fingers and code calls come together in named controls. UiScene
 * supplies the host, the input feed and the canvases; a test feeds input, steps, and reads a
 * ControlButton, the move stick or the look delta. Without an on-screen button, a bound input
 * works its control directly. With a TouchButton for that control, the input works the button as a
 * finger would, so hiding or covering the button matters. Edges and look deltas belong to one
 * frame, which makes the number of steps between feeding and reading significant.
 */
using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Engine.Tests.Ui;
using Xunit;

namespace Cellbreak.Engine.Tests.Input;

public sealed class TouchControlTests
{
    /// <summary>
    /// Builds a 160 by 160 button tied to its control through ControlName, with a label child of
    /// the same size centred on it. The button writes the label's text itself.
    /// </summary>
    private static TouchButton HudButton(Canvas canvas, string control, Vector2 centre, string caption = "")
    {
        TouchButton button = UiScene.Widget<TouchButton>(canvas, control, centre, new Vector2(160, 160));
        button.ControlName = control;
        button.Caption = caption;
        SceneObject labelObj = UiScene.Element(button.Rect, "Label", new Vector2(80, 80), new Vector2(160, 160));
        button.Label = labelObj.AddComponent<TextLabel>();
        return button;
    }

    [Fact]
    public void Code_presses_are_held_at_once_and_their_edges_last_one_whole_frame()
    {
        using var ui = new UiScene();
        ControlButton jump = ui.Controls.Button(ControlNames.Jump);

        // IsHeld answers to code at once, while WasPressed waits for the next frame start.
        // HeldThisFrame covers the time between.
        jump.Press();
        Assert.True(jump.IsHeld);
        Assert.False(jump.WasPressed);
        Assert.True(jump.HeldThisFrame);
        ui.Step();
        Assert.True(jump.WasPressed);
        ui.Step();
        Assert.False(jump.WasPressed);

        // Pressed and let go again between two frame starts: not held, but it was held in this frame and both edges show next frame.
        jump.Release();
        jump.Press();
        jump.Release();
        Assert.True(jump.HeldThisFrame);
        ui.Step();
        // Comparing held states at the two frame starts would give only a release here, since the
        // button went from held to not held. The press edge shows too because every change since
        // the last frame start counts.
        Assert.Equal((false, true, true, true), (jump.IsHeld, jump.WasPressed, jump.WasReleased, jump.HeldThisFrame));
        ui.Step();
        Assert.False(jump.HeldThisFrame);
    }

    /// <summary>
    /// Each row pairs a control with one input that must work it with no binding added by the test.
    /// A control with several inputs has a row for each, so a failure points at a single binding.
    /// The trigger rows use 0.8 and 1, beyond the half-way point at which a trigger counts as
    /// pressed.
    /// </summary>
    public static TheoryData<string, Action<InputFeed>> MappedInputs => new()
    {
        { ControlNames.Jump, f => f.Press(Key.Space) },
        { ControlNames.Jump, f => f.Press(GamepadButton.A) },
        { ControlNames.Sprint, f => f.Press(Key.LeftShift) },
        { ControlNames.Crouch, f => f.Press(Key.C) },
        { ControlNames.Roll, f => f.Press(Key.Q) },
        { ControlNames.Action, f => f.Press(Key.E) },
        { ControlNames.Inventory, f => f.Press(Key.Tab) },
        { ControlNames.Pause, f => f.Press(Key.Escape) },
        { ControlNames.NextLine, f => f.Press(Key.Enter) },
        { ControlNames.Shoot, f => f.Press(MouseButton.Left) },
        { ControlNames.Shoot, f => f.SetAxis(GamepadAxis.RightTrigger, 0.8f) },
        { ControlNames.Aim, f => f.Press(MouseButton.Right) },
        { ControlNames.Aim, f => f.SetAxis(GamepadAxis.LeftTrigger, 1) },
    };

    [Theory]
    [MemberData(nameof(MappedInputs))]
    public void Keys_mouse_and_gamepad_hold_their_controls(string control, Action<InputFeed> press)
    {
        using var ui = new UiScene();
        ControlButton button = ui.Controls.Button(control);
        press(ui.Feed);
        ui.Step();
        Assert.True(button.IsHeld);
        Assert.True(button.WasPressed);
        // ReleaseAll lets go of whatever the row pressed, trigger axes included, so the test need
        // not know which input it was.
        ui.Feed.ReleaseAll();
        ui.Step();
        Assert.True(button.WasReleased);
        Assert.False(button.IsHeld);
    }

    [Fact]
    public void A_trigger_pulled_less_than_half_way_does_not_shoot_and_the_game_can_add_bindings()
    {
        using var ui = new UiScene();
        ui.Feed.SetAxis(GamepadAxis.RightTrigger, 0.3f);
        // Binding a name is enough to give it a working control, and calls can be chained. The
        // hint lists the inputs in the order they were bound.
        ui.Controls.Bindings.Bind("Whistle", Key.H).Bind("Whistle", GamepadButton.DPadUp);
        ui.Feed.Press(Key.H);
        ui.Step();
        Assert.False(ui.Controls.Button(ControlNames.Shoot).IsHeld);
        Assert.True(TouchControls.Button("Whistle").IsHeld);
        Assert.Equal("H / D\u2191", ui.Controls.Bindings.Hint("Whistle"));
    }

    [Fact]
    public void The_move_stick_adds_keys_and_gamepad_and_a_finger_on_the_screen_stick_decides_alone()
    {
        using var ui = new UiScene();
        ControlStick move = ui.Controls.MoveStick;

        // W gives (0, 1) and D gives (1, 0). Their sum (1, 1) is longer than 1, so it is scaled
        // back to length 1, about 0.707 on each axis.
        ui.Feed.Press(Key.W);
        ui.Feed.Press(Key.D);
        ui.Step();
        Assert.Equal(new Vector2(MathF.Sqrt(0.5f), MathF.Sqrt(0.5f)), move.Value);

        ui.Feed.ReleaseAll();
        ui.Feed.SetAxis(GamepadAxis.LeftX, 0.1f);   // inside the dead zone
        ui.Step();
        Assert.Equal(Vector2.Zero, move.Value);
        ui.Feed.SetAxis(GamepadAxis.LeftX, 0);
        // The gamepad stays pulled back for the rest of the test, so the later values show whether
        // the finger or the pad decides.
        ui.Feed.SetAxis(GamepadAxis.LeftY, -1);
        ui.Step();
        Assert.Equal(-1, move.Value.Y, 3);

        Canvas hud = ui.Canvas("Hud");
        hud.Navigable = false;
        TouchStick stick = UiScene.Widget<TouchStick>(hud, "Stick", new Vector2(300, 800), new Vector2(300, 300));
        // The stick is 300 wide, so its reach is 150 and an offset of 75 gives 0.5. Screen y grows
        // downwards, so 75 up becomes +0.5 forward. The gamepad's -1 is not added while the finger
        // is down.
        ui.Feed.SetTouch(1, new Vector2(300 + 75, 800 - 75));
        ui.Step();
        Assert.Equal(new Vector2(0.5f, 0.5f), move.Value);   // up and right on screen is forward and right
        // 500 below the centre is far outside the stick, yet the finger keeps hold of it and the
        // value stops at length 1.
        ui.Feed.SetTouch(1, new Vector2(300, 800 + 500));
        ui.Step();
        Assert.Equal(new Vector2(0, -1), move.Value);
        ui.Feed.EndTouch(1);
        ui.Step();
        Assert.Equal(-1, move.Value.Y, 3);   // the gamepad still pushes back
        Assert.False(stick.IsTouched);
    }

    [Fact]
    public void A_touch_button_holds_its_control_while_pressed_raises_press_and_release_and_clicks_on_release()
    {
        using var ui = new UiScene();
        Canvas hud = ui.Canvas("Hud");
        TouchButton sprint = HudButton(hud, ControlNames.Sprint, new Vector2(1600, 800), "Sprint");
        var calls = new List<string>();
        sprint.OnPressed.AddListener(() => calls.Add("down"));
        sprint.OnReleased.AddListener(() => calls.Add("up"));
        sprint.OnClick.AddListener(() => calls.Add("click"));

        ui.Feed.SetTouch(3, new Vector2(1600, 800));
        ui.Step();
        Assert.True(TouchControls.Button(ControlNames.Sprint).IsHeld);
        // The finger lifts over the button, so the release is followed by a click, in that order.
        ui.Feed.EndTouch(3);
        ui.Step();
        Assert.False(TouchControls.Button(ControlNames.Sprint).IsHeld);

        // The bound key works the on-screen button like a finger: press, release and click.
        ui.Feed.Press(Key.LeftShift);
        ui.Step();
        ui.Feed.Release(Key.LeftShift);
        ui.Step();

        Assert.Equal(["down", "up", "click", "down", "up", "click"], calls);
        // The button composes this text from its caption and, on a second line, the hint for the
        // inputs bound to its control.
        Assert.Equal("Sprint\nShift / L3", sprint.Label!.Text);
    }

    [Fact]
    public void Hiding_a_held_touch_button_lets_the_finger_go_and_its_keys_do_nothing_while_it_is_hidden_or_covered()
    {
        using var ui = new UiScene();
        Canvas hud = ui.Canvas("Hud");
        TouchButton jump = HudButton(hud, ControlNames.Jump, new Vector2(1700, 900));
        ControlButton control = TouchControls.Button(ControlNames.Jump);

        ui.Feed.SetTouch(1, new Vector2(1700, 900));
        ui.Step();
        // Deactivating the object lets the control go immediately, with no step in between. The
        // finger is still down at this point.
        jump.SceneObject.SetActive(false);
        Assert.False(control.IsHeld);
        ui.Feed.EndTouch(1);

        // With no on-screen button Space would hold Jump directly. Here a button for Jump exists,
        // and while it is hidden the key is not passed on to the control.
        ui.Feed.Press(Key.Space);
        ui.Step();
        Assert.False(control.IsHeld);
        ui.Feed.Release(Key.Space);
        ui.Step();

        jump.SceneObject.SetActive(true);
        // The blocker covers the button, so the key press meets the blocker just as a finger at
        // that place would.
        Image blocker = UiScene.Blocker(hud);
        ui.Feed.Press(Key.Space);
        ui.Step(2);
        Assert.False(control.IsHeld);

        // A key pressed on the blocker is spent there, as a finger that landed on it would be.
        blocker.SceneObject.SetActive(false);
        ui.Step();
        Assert.False(control.IsHeld);
        // Only a fresh press counts once the blocker is gone, so the key has to go up and down
        // again before Jump is held.
        ui.Feed.Release(Key.Space);
        ui.Step();
        ui.Feed.Press(Key.Space);
        ui.Step();
        Assert.True(control.IsHeld);
    }

    [Fact]
    public void A_canvas_that_is_not_drawn_keeps_its_controls_working_from_their_keys_and_fingers()
    {
        using var ui = new UiScene();
        Canvas hud = ui.Canvas("Hud");
        // Drawn only affects what is shown. Unlike a deactivated object, this canvas keeps taking
        // keys and fingers for its buttons.
        hud.Drawn = false;
        HudButton(hud, ControlNames.Jump, new Vector2(1700, 900));
        ControlButton control = TouchControls.Button(ControlNames.Jump);

        ui.Feed.Press(Key.Space);
        ui.Step();
        Assert.True(control.IsHeld);
        ui.Feed.Release(Key.Space);
        ui.Step();
        Assert.False(control.IsHeld);
        // TouchFelt stays false through key presses and turns true with the first finger, so it
        // tells whether touch has been used at all.
        Assert.False(ui.Host.Runtime.Module<InputSystem>().TouchFelt);

        ui.Feed.SetTouch(1, new Vector2(1700, 900));
        ui.Step();
        Assert.True(control.IsHeld);
        Assert.True(ui.Host.Runtime.Module<InputSystem>().TouchFelt);
    }

    [Fact]
    public void Releasing_from_code_while_the_key_is_still_down_keeps_it_released_until_the_key_is_pressed_again()
    {
        using var ui = new UiScene();
        ControlButton sprint = TouchControls.Button(ControlNames.Sprint);
        ui.Feed.Press(Key.LeftShift);
        ui.Step();
        Assert.True(sprint.IsHeld);

        // The release from code outlasts the key that is still down: several more frames do not
        // bring the hold back. Only a new press of the key does.
        sprint.Release();
        ui.Step(3);
        Assert.False(sprint.IsHeld);

        ui.Feed.Release(Key.LeftShift);
        ui.Step();
        ui.Feed.Press(Key.LeftShift);
        ui.Step();
        Assert.True(sprint.IsHeld);
    }

    [Fact]
    public void An_aim_toggle_built_on_press_and_release_works_from_a_click_and_from_the_bound_mouse_button()
    {
        using var ui = new UiScene();
        Canvas hud = ui.Canvas("Hud");
        TouchButton aim = HudButton(hud, ControlNames.Aim, new Vector2(1500, 700));
        bool isAiming = false;
        // The click comes after the finger's own release, so a Press made here is not undone by
        // it. First click: down, up, then Press, and the control stays held. Second click: down,
        // up, then Release, and it is free. Were click raised before release, the toggle could
        // never stay on.
        aim.OnClick.AddListener(() =>
        {
            if (!isAiming)
            {
                aim.Press();
            }
            else
            {
                aim.Release();
            }
            isAiming = !isAiming;
        });
        ControlButton control = TouchControls.Button(ControlNames.Aim);

        ui.Click(new Vector2(1500, 700));
        Assert.True(control.IsHeld);
        ui.Click(new Vector2(1500, 700));
        Assert.False(control.IsHeld);

        ui.Feed.MoveMouseTo(new Vector2(200, 200));   // off the HUD: the right button counts
        // The bound mouse button works the aim button as a finger would, so it ends in the same
        // click handler. A tap shows its press in one frame and its release in the next, hence two
        // steps before the toggle has run.
        ui.Feed.Tap(MouseButton.Right);
        ui.Step(2);
        Assert.True(control.IsHeld);
        ui.Feed.Tap(MouseButton.Right);
        ui.Step(2);
        Assert.False(control.IsHeld);
    }

    [Fact]
    public void A_mouse_press_on_a_menu_button_does_not_shoot_but_one_on_the_open_screen_does()
    {
        using var ui = new UiScene();
        Canvas hud = ui.Canvas("Hud");
        UiScene.Widget<Button>(hud, "Pause", new Vector2(100, 100), new Vector2(120, 120));
        ControlButton shoot = TouchControls.Button(ControlNames.Shoot);

        // The pointer is over a button, so the interface takes the press and the left-button
        // binding for Shoot does not see it.
        ui.Feed.MoveMouseTo(new Vector2(100, 100));
        ui.Feed.Press(MouseButton.Left);
        ui.Step();
        Assert.False(shoot.IsHeld);
        // The button is let go before the pointer moves, so the next press is a new one that
        // starts on open screen.
        ui.Feed.Release(MouseButton.Left);
        ui.Step();

        ui.Feed.MoveMouseTo(new Vector2(900, 500));
        ui.Feed.Press(MouseButton.Left);
        ui.Step();
        Assert.True(shoot.IsHeld);
    }

    [Fact]
    public void The_camera_turns_with_the_locked_mouse_the_right_stick_and_a_drag_on_the_look_area()
    {
        using var ui = new UiScene();
        TouchControlSystem controls = ui.Controls;
        InputSystem input = ui.Host.Runtime.Module<InputSystem>();
        input.CursorLocked = true;

        // Moving the mouse up is negative y on screen but positive y in the look delta, so (100,
        // -50) becomes (100, 50) times the sensitivity. The following step, with no motion, gives
        // zero.
        ui.Feed.MoveMouseBy(new Vector2(100, -50));
        ui.Step();
        Assert.Equal(new Vector2(100, 50) * controls.MouseSensitivity, controls.LookDelta);
        ui.Step();
        Assert.Equal(Vector2.Zero, controls.LookDelta);

        ui.Feed.SetAxis(GamepadAxis.RightX, 1);
        ui.Step();
        // Stick look speed is per second, and one step is a sixtieth of a second, so a fully
        // pushed stick turns by a sixtieth of it per frame.
        Assert.Equal(controls.StickLookSpeed / 60f, controls.LookDelta.X, 2);
        ui.Feed.SetAxis(GamepadAxis.RightX, 0);

        input.CursorLocked = false;
        Canvas hud = ui.Canvas("Hud");
        UiScene.Blocker(hud).SceneObject.AddComponent<TouchLookArea>();
        ui.Feed.SetTouch(2, new Vector2(1000, 500));
        // The first step only puts the finger down. The drag is measured from there: (40, -30) on
        // screen, which is (40, 30) as a look delta with y flipped.
        ui.Step();
        ui.Feed.SetTouch(2, new Vector2(1040, 470));
        ui.Step();
        Assert.Equal(new Vector2(40, 30) * controls.DragSensitivity, controls.LookDelta);
        Assert.False(TouchControls.Button(ControlNames.Shoot).IsHeld);
    }
}
