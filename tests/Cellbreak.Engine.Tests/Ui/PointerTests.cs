/*
 * Checks which widget receives a mouse press or touch when several lie under the pointer, and when
 * a press becomes a click. Most tests start from two overlapping buttons whose listeners write to
 * a shared list, so its content and order show who was clicked. Input goes into the feed and takes
 * effect when a frame is stepped; UiScene.Click does both, while tests that look at the state
 * between press and release drive the feed themselves.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Engine.Tests.Ui;

public sealed class PointerTests
{
    /// <summary>
    /// Back covers x 350 to 650 and Front 450 to 750, both y 350 to 650. Front is added later and
    /// so lies on top where they overlap, from 450 to 650. Points at x 400 hit only Back, and
    /// points at x 700 only Front.
    /// </summary>
    private static (UiScene Ui, Button Back, Button Front, List<string> Clicks) TwoOverlappingButtons()
    {
        var ui = new UiScene();
        Canvas canvas = ui.Canvas();
        Button back = UiScene.Widget<Button>(canvas, "Back", new Vector2(500, 500), new Vector2(300, 300));
        Button front = UiScene.Widget<Button>(canvas, "Front", new Vector2(600, 500), new Vector2(300, 300));
        var clicks = new List<string>();
        back.OnClick.AddListener(() => clicks.Add("back"));
        front.OnClick.AddListener(() => clicks.Add("front"));
        return (ui, back, front, clicks);
    }

    [Fact]
    public void The_top_most_button_under_the_pointer_takes_the_click_and_the_one_below_only_where_it_shows()
    {
        (UiScene ui, _, _, List<string> clicks) = TwoOverlappingButtons();
        using (ui)
        {
            // The three points are in the overlap, on Back alone, and on neither, so exactly two
            // clicks are expected.
            ui.Click(new Vector2(550, 500));
            ui.Click(new Vector2(400, 500));
            ui.Click(new Vector2(1500, 900));
            Assert.Equal(["front", "back"], clicks);
        }
    }

    [Fact]
    public void A_canvas_with_a_higher_sort_order_wins_over_sibling_order()
    {
        (UiScene ui, Button back, _, List<string> clicks) = TwoOverlappingButtons();
        using (ui)
        {
            Canvas popup = ui.Canvas("Popup", sortOrder: 10);
            // Ok covers x 500 to 600 and so the clicked point, where both other buttons lie too.
            // Its canvas sorts at 10 against their 0.
            Button ok = UiScene.Widget<Button>(popup, "Ok", new Vector2(550, 500), new Vector2(100, 100));
            ok.OnClick.AddListener(() => clicks.Add("ok"));
            ui.Click(new Vector2(550, 500));
            Assert.Equal(["ok"], clicks);
        }
    }

    /// <summary>
    /// Each string picks a branch of the switch in the test below. The last one has no case of its
    /// own and runs through default, as would a misspelt name.
    /// </summary>
    public static TheoryData<string> Swallowers => new() { "transparent blocker", "disabled button on top", "panel image on top" };

    [Theory]
    [MemberData(nameof(Swallowers))]
    public void Anything_catching_pointers_on_top_swallows_the_press(string what)
    {
        (UiScene ui, _, Button front, List<string> clicks) = TwoOverlappingButtons();
        using (ui)
        {
            // The cover goes into the buttons' own canvas after them, so it wins by sibling order
            // alone.
            Canvas canvas = front.Canvas!;
            switch (what)
            {
                case "transparent blocker":
                    UiScene.Blocker(canvas);
                    break;
                case "disabled button on top":
                    // The cover spans x 400 to 800 and y 300 to 700, all of Front. Being disabled
                    // stops it from clicking but not from catching the press.
                    UiScene.Widget<Button>(canvas, "Greyed", new Vector2(600, 500), new Vector2(400, 400)).Interactable = false;
                    break;
                default:
                    UiScene.Widget<Image>(canvas, "Panel", new Vector2(600, 500), new Vector2(400, 400));
                    break;
            }
            ui.Click(new Vector2(600, 500));
            Assert.Empty(clicks);
            // A swallowed press still counts as being over the UI, although no button was clicked.
            Assert.True(ui.Ui.IsOverUi(new Vector2(600, 500)));
        }
    }

    [Fact]
    public void Labels_let_presses_through_to_their_button_and_hidden_widgets_take_no_part()
    {
        (UiScene ui, _, Button front, List<string> clicks) = TwoOverlappingButtons();
        using (ui)
        {
            // The centre counts from Front's top left corner, so the label covers the whole
            // button. Element is used because Widget would add an Image to it, and an image
            // catches presses.
            SceneObject labelObj = UiScene.Element(front.Rect, "Label", new Vector2(150, 150), new Vector2(300, 300));
            labelObj.AddComponent<TextLabel>().Text = "Play";
            ui.Click(new Vector2(600, 500));
            front.SceneObject.SetActive(false);
            // Only Front reaches x 700. Once it is hidden the point is empty, so neither a click
            // nor IsOverUi may report anything.
            ui.Click(new Vector2(700, 500));
            Assert.Equal(["front"], clicks);
            Assert.False(ui.Ui.IsOverUi(new Vector2(700, 500)));
        }
    }

    [Fact]
    public void A_click_needs_press_and_release_over_the_same_button_and_looks_follow_the_pointer()
    {
        (UiScene ui, Button back, Button front, List<string> clicks) = TwoOverlappingButtons();
        using (ui)
        {
            ui.MouseTo(new Vector2(700, 500));
            Assert.Equal(SelectionState.Highlighted, front.State);
            Assert.Equal(SelectionState.Normal, back.State);

            ui.Feed.Press(MouseButton.Left);
            ui.Step();
            Assert.Equal(SelectionState.Pressed, front.State);
            ui.Ui.Refresh();   // as the window does before drawing
            Assert.Equal(front.PressedTint, front.GetComponent<Image>()!.Tint);

            // Move and release go into the same frame, so the button comes up away from Front: no
            // click, and the look returns to Normal rather than Highlighted.
            ui.Feed.MoveMouseTo(new Vector2(1500, 900));
            ui.Feed.Release(MouseButton.Left);
            ui.Step();
            Assert.Empty(clicks);
            Assert.Equal(SelectionState.Normal, front.State);

            front.Interactable = false;
            ui.Click(new Vector2(700, 500));
            Assert.Empty(clicks);
            // The tint is read after a Refresh here too, since that is when the widget's state is
            // carried over to its image.
            ui.Ui.Refresh();
            Assert.Equal(front.DisabledTint, front.GetComponent<Image>()!.Tint);
        }
    }

    [Fact]
    public void Touches_press_buttons_like_the_mouse_and_two_fingers_work_at_once()
    {
        (UiScene ui, Button back, Button front, List<string> clicks) = TwoOverlappingButtons();
        using (ui)
        {
            // Finger 1 is on Back alone and finger 2 on Front alone, so both can be pressed in one
            // frame.
            ui.Feed.SetTouch(1, new Vector2(400, 500));
            ui.Feed.SetTouch(2, new Vector2(700, 500));
            ui.Step();
            Assert.Equal(SelectionState.Pressed, back.State);
            Assert.Equal(SelectionState.Pressed, front.State);
            // Finger 2 lifts a frame earlier than finger 1, which is why "front" comes before
            // "back" in the list.
            ui.Feed.EndTouch(2);
            ui.Step();
            ui.Feed.EndTouch(1);
            ui.Step();
            Assert.Equal(["front", "back"], clicks);
        }
    }
}
