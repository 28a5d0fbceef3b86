/*
 * Checks how focus moves between widgets by arrow keys, gamepad and mouse, and where Back (Escape
 * or gamepad B) is delivered. Each test builds the same four-button canvas with Grid, feeds input
 * through UiScene, which runs frames for it, and then compares the focused widget, slider value or
 * recorded calls. Nothing is focused at the start, so the first direction press only picks a
 * widget and the following ones move. Every test disposes its own UiScene.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Engine.Tests.Ui;

public sealed class NavigationTests
{
    /// <summary>A 2 x 2 grid of buttons named by row and column, centres 300 apart.</summary>
    private static (UiScene Ui, Canvas Canvas, Dictionary<string, Button> Buttons, List<string> Clicks) Grid()
    {
        var ui = new UiScene();
        Canvas canvas = ui.Canvas();
        var buttons = new Dictionary<string, Button>();
        var clicks = new List<string>();
        foreach (string name in new[] { "00", "01", "10", "11" })
        {
            // The digits in the name give the position: "10" is row 1, column 0, so its centre is
            // (600, 600). At 200 x 100 the buttons never touch, which leaves each a clear
            // neighbour to the side and below or above.
            var centre = new Vector2(600 + 300 * (name[1] - '0'), 300 + 300 * (name[0] - '0'));
            Button b = UiScene.Widget<Button>(canvas, name, centre, new Vector2(200, 100));
            // The loop variable is new in each pass, so each listener records its own button's
            // name.
            b.OnClick.AddListener(() => clicks.Add(name));
            buttons[name] = b;
        }
        return (ui, canvas, buttons, clicks);
    }

    [Fact]
    public void Arrows_move_focus_to_the_neighbour_in_their_direction_without_wrapping_and_Enter_clicks()
    {
        (UiScene ui, _, Dictionary<string, Button> buttons, List<string> clicks) = Grid();
        using (ui)
        {
            ui.Tap(Key.Down);   // nothing focused yet: the first press lands on the top-left button
            Assert.Same(buttons["00"], ui.Ui.Focused);
            Assert.Equal(SelectionState.Highlighted, buttons["00"].State);

            (Key Key, string Focus)[] moves = [(Key.Right, "01"), (Key.Right, "01"), (Key.Down, "11"), (Key.Left, "10"), (Key.Up, "00"), (Key.Up, "00")];
            // The second Right and the second Up are pressed at the grid's edge and expect the
            // same button again, which is what rules out wrapping.
            foreach ((Key key, string focus) in moves)
            {
                ui.Tap(key);
                Assert.Same(buttons[focus], ui.Ui.Focused);
            }

            ui.Tap(Key.Enter);
            Assert.Equal(["00"], clicks);
        }
    }

    [Fact]
    public void The_gamepad_navigates_and_clicks_like_the_keys_and_a_held_direction_repeats()
    {
        (UiScene ui, _, Dictionary<string, Button> buttons, List<string> clicks) = Grid();
        using (ui)
        {
            // The first press only lands on 00; the second moves on to 01.
            ui.Tap(GamepadButton.DPadRight);
            ui.Tap(GamepadButton.DPadRight);
            Assert.Same(buttons["01"], ui.Ui.Focused);
            ui.Tap(GamepadButton.A);
            Assert.Equal(["01"], clicks);

            // Left stick held left: one step at once, more only after the repeat delay.
            ui.Feed.SetAxis(GamepadAxis.LeftX, -1);
            ui.Step();
            Assert.Same(buttons["00"], ui.Ui.Focused);
            // The stick goes back to the middle for a frame, so that Left is no longer held when
            // Down is pressed next.
            ui.Feed.SetAxis(GamepadAxis.LeftX, 0);
            ui.Step();

            // Pressed and not released, so Down stays held to the end of the test.
            ui.Feed.Press(Key.Down);
            ui.Step();
            Assert.Same(buttons["10"], ui.Ui.Focused);
            // Focus is put back on 00 by code while Down is still held, so a repeat shows as a
            // move to 10. After 0.3 s there must be none, and after 0.5 s in all it must have
            // come.
            ui.Ui.Focus(buttons["00"]);
            ui.Host.RunFor(0.3f);
            Assert.Same(buttons["00"], ui.Ui.Focused);
            ui.Host.RunFor(0.2f);
            Assert.Same(buttons["10"], ui.Ui.Focused);
        }
    }

    [Fact]
    public void Focus_skips_what_cannot_be_used_and_a_focused_slider_takes_left_and_right()
    {
        (UiScene ui, Canvas canvas, Dictionary<string, Button> buttons, _) = Grid();
        using (ui)
        {
            buttons["01"].Interactable = false;
            buttons["10"].SceneObject.SetActive(false);
            // The slider spans x 550 to 950 and so lies below 00 (500 to 700). Button 11 is nearer
            // and still usable, but at 800 to 1000 it is off to the side, and Down is expected to
            // pass it by.
            Slider volume = UiScene.Widget<Slider>(canvas, "Volume", new Vector2(750, 900), new Vector2(400, 50));
            volume.Value = 0.5f;

            ui.Tap(Key.Right);   // focuses 00
            ui.Tap(Key.Right);   // 01 is greyed out: focus stays
            Assert.Same(buttons["00"], ui.Ui.Focused);
            ui.Tap(Key.Down);    // 10 is hidden: the slider below is next
            Assert.Same(volume, ui.Ui.Focused);
            ui.Tap(Key.Left);
            ui.Tap(Key.Left);
            // Two presses take the value from 0.5 to 0.3, a step of 0.1 each, and leave focus on
            // the slider.
            Assert.Equal(0.3f, volume.Value, 3);
            Assert.Same(volume, ui.Ui.Focused);
        }
    }

    [Fact]
    public void Back_goes_to_the_top_panels_handler_else_to_the_top_navigable_canvas()
    {
        (UiScene ui, Canvas menu, _, _) = Grid();
        using (ui)
        {
            var calls = new List<string>();
            menu.OnBack.AddListener(() => calls.Add("menu"));
            // This canvas sorts above the menu but is not navigable, so Back has to pass it and
            // reach the menu.
            Canvas hud = ui.Canvas("Hud", sortOrder: 20);
            hud.Navigable = false;
            UiScene.Widget<Button>(hud, "Shoot", new Vector2(1700, 900), new Vector2(100, 100));

            ui.Tap(Key.Escape);
            Assert.Equal(["menu"], calls);

            Canvas popup = ui.Canvas("Settings", sortOrder: 10);
            SceneObject panel = UiScene.Element(popup, "Panel", new Vector2(960, 540), new Vector2(800, 600));
            BackHandler handler = panel.AddComponent<BackHandler>();
            handler.OnBack.AddListener(() => calls.Add("settings panel"));
            // The position counts from the panel's top left corner, (560, 240), which puts the
            // button's centre at (960, 740).
            Button close = UiScene.Widget<Button>(panel.GetComponent<UiRect>()!, "Close", new Vector2(400, 500), new Vector2(200, 80));

            ui.Tap(GamepadButton.B);
            // With nothing focused, Down lands on Close and not on the menu's 00: navigation
            // starts in the upper navigable canvas.
            ui.Tap(Key.Down);
            Assert.Same(close, ui.Ui.Focused);

            // Hiding the panel takes its handler and button out of play. The popup canvas itself
            // stays active, yet Back reaches the menu again.
            panel.SetActive(false);
            ui.Tap(Key.Escape);
            Assert.Equal(["menu", "settings panel", "menu"], calls);
        }
    }

    [Fact]
    public void A_mouse_press_takes_focus_away_from_the_keys_and_the_next_arrow_starts_from_that_button()
    {
        (UiScene ui, _, Dictionary<string, Button> buttons, _) = Grid();
        using (ui)
        {
            ui.Tap(Key.Down);
            Assert.Same(buttons["00"], ui.Ui.Focused);
            ui.Click(UiScene.Centre(buttons["11"]));
            Assert.Null(ui.Ui.Focused);
            // Up returns to 11 itself, not to 01 above it: the first arrow after a mouse press
            // only restores focus.
            ui.Tap(Key.Up);
            Assert.Same(buttons["11"], ui.Ui.Focused);
        }
    }
}
