/*
 * Checks the behaviour of toggles, toggle groups, sliders and scroll views, and the geometry of
 * partly filled images. The widget tests put elements into a UiScene, feed pointer input frame by
 * frame and compare the state with the events collected in a list. The fill tests call ImageFill
 * directly without a scene: linear fills compare rectangles, and radial fills measure the returned
 * triangles with Area. Screen coordinates grow downwards, which matters for the expected positions
 * and signs.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Engine.Tests.Ui;

public sealed class WidgetTests
{
    [Fact]
    public void A_toggle_flips_on_click_and_reports_code_changes_unless_told_not_to()
    {
        using var ui = new UiScene();
        Canvas canvas = ui.Canvas();
        Toggle toggle = UiScene.Widget<Toggle>(canvas, "AutoLock", new Vector2(200, 200), new Vector2(100, 100));
        // The mark is a child of the toggle and covers the clicked point, so the press has to get
        // from this image to the toggle.
        Image check = UiScene.Widget<Image>(toggle.Rect, "Check", new Vector2(50, 50), new Vector2(60, 60));
        toggle.Checkmark = check;
        var seen = new List<bool>();
        toggle.OnValueChanged.AddListener(seen.Add);

        ui.Click(new Vector2(200, 200));
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);

        toggle.IsOn = true;            // unchanged: no event
        toggle.IsOn = false;           // changed by code: event, like a click
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        // The click reports true and the change by code reports false. Setting the value it
        // already had and the silent setter add nothing.
        Assert.Equal([true, false], seen);
    }

    [Fact]
    public void Toggles_in_a_group_switch_each_other_off_and_the_last_one_on_stays_on()
    {
        using var ui = new UiScene();
        Canvas canvas = ui.Canvas();
        ToggleGroup group = canvas.SceneObject.AddComponent<ToggleGroup>();
        Toggle low = UiScene.Widget<Toggle>(canvas, "Low", new Vector2(200, 200), new Vector2(100, 100));
        Toggle high = UiScene.Widget<Toggle>(canvas, "High", new Vector2(400, 200), new Vector2(100, 100));
        group.Add(low);
        group.Add(high);

        ui.Click(new Vector2(200, 200));
        ui.Click(new Vector2(400, 200));
        Assert.False(low.IsOn);
        Assert.True(high.IsOn);

        // High is already on, and a click would switch a toggle without a group off. The group
        // keeps it on, so one choice remains.
        ui.Click(new Vector2(400, 200));
        Assert.True(high.IsOn);
    }

    [Fact]
    public void A_slider_takes_the_value_under_the_pointer_within_its_range_and_reports_every_change()
    {
        using var ui = new UiScene();
        Canvas canvas = ui.Canvas();
        // Centred at 960 and 1000 wide, the track runs from x 460 to 1460.
        Slider slider = UiScene.Widget<Slider>(canvas, "Volume", new Vector2(960, 500), new Vector2(1000, 40));
        Image fill = UiScene.Widget<Image>(slider.Rect, "Fill", new Vector2(500, 20), new Vector2(1000, 40));
        slider.Fill = fill;
        slider.MinValue = 0;
        slider.MaxValue = 10;
        var seen = new List<float>();
        // The listener is added after the range is set, so the list holds only what the steps
        // below cause.
        slider.OnValueChanged.AddListener(seen.Add);

        // The pointer is 250 of 1000 along the track: a quarter of 0 to 10 is 2.5. The value is
        // taken on the press, before any release.
        ui.Feed.MoveMouseTo(new Vector2(460 + 250, 500));
        ui.Feed.Press(MouseButton.Left);
        ui.Step();
        Assert.Equal(2.5f, slider.Value, 3);
        Assert.Equal(0.25f, fill.FillAmount, 3);

        ui.Feed.MoveMouseTo(new Vector2(1800, 700));   // dragged past the right end, off the slider
        ui.Step();
        ui.Feed.Release(MouseButton.Left);
        ui.Step();
        // x 1800 is past the track's end at 1460, so the value stops at the maximum. The drag
        // keeps hold of the slider although the pointer has left it.
        Assert.Equal(10, slider.Value);

        // The value is 10 and already whole, so switching this on reports nothing. Then 3.4 is
        // rounded and reported as 3, and the 7 is set silently, which is why the list ends at 3.
        slider.WholeNumbers = true;
        slider.Value = 3.4f;
        slider.SetValueWithoutNotify(7);
        Assert.Equal(7, slider.Value);
        Assert.Equal([2.5f, 10f, 3f], seen);
    }

    [Fact]
    public void A_scroll_view_scrolls_within_its_growing_content_and_a_drag_over_a_button_scrolls_instead_of_clicking()
    {
        using var ui = new UiScene();
        Canvas canvas = ui.Canvas();
        SceneObject viewObj = UiScene.Element(canvas, "View", new Vector2(960, 540), new Vector2(600, 400));
        viewObj.AddComponent<Image>();
        ScrollView view = viewObj.AddComponent<ScrollView>();
        var contentObj = new SceneObject("Content");
        contentObj.Transform.SetParent(viewObj.Transform, false);
        UiRect content = contentObj.AddComponent<UiRect>();
        // The content spans the view's width and hangs from its top edge. Its own height is zero;
        // the stack layout makes it grow with the rows, and the scroll range follows from that.
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(1, 0);
        content.Pivot = new Vector2(0.5f, 0);
        content.SizeDelta = new Vector2(0, 0);
        StackLayout stack = contentObj.AddComponent<StackLayout>();
        stack.Spacing = 0;
        view.Content = content;
        var clicks = new List<int>();
        void AddRow(int i)
        {
            // The position is left at zero because the stack layout places the rows one below
            // another.
            Button row = UiScene.Widget<Button>(content, $"Row{i}", Vector2.Zero, new Vector2(100, 100));
            row.OnClick.AddListener(() => clicks.Add(i));
        }
        for (int i = 0; i < 6; i++)
        {
            AddRow(i);
        }
        // A frame has to run before the range is read, so that the new rows are laid out: 6 rows
        // of 100 less the view's 400 leave 200.
        ui.Step();
        Assert.Equal(200, view.MaxOffset);

        ui.Feed.MoveMouseTo(new Vector2(960, 540));
        // One notch moves the content by 90. Five more would bring it to 540, but the offset stops
        // at the maximum of 200.
        ui.Feed.Scroll(-1);
        ui.Step();
        Assert.Equal(90, view.ScrollOffset);
        ui.Feed.Scroll(-5);
        ui.Step();
        Assert.Equal(200, view.ScrollOffset);

        // Row 0 is now above the view: pressing where it would be hits nothing of it.
        ui.Ui.Refresh();
        // The view covers y 340 to 740. Scrolled by 200, row 2 starts right at 340, so y 345 hits
        // it. Row 0 would lie at 140 to 240, but y 200 is outside the view and finds nothing.
        Assert.Equal("Row2", ui.Ui.WidgetAt(new Vector2(960, 345))?.SceneObject.Name);
        Assert.Null(ui.Ui.WidgetAt(new Vector2(960, 200)));

        for (int i = 6; i < 10; i++)
        {
            AddRow(i);
        }
        // Now 10 rows of 100 less 400 give 600.
        ui.Step();
        Assert.Equal(600, view.MaxOffset);

        // Drag upwards by 150 pixels starting on a row: the content follows and no row is clicked.
        ui.Feed.MoveMouseTo(new Vector2(960, 600));
        ui.Feed.Press(MouseButton.Left);
        ui.Step();
        // Five moves of 30, a frame each, take the pointer from y 600 to 450. The offset grows by
        // the same 150, from 200 to 350.
        for (int i = 1; i <= 5; i++)
        {
            ui.Feed.MoveMouseTo(new Vector2(960, 600 - 30 * i));
            ui.Step();
        }
        ui.Feed.Release(MouseButton.Left);
        ui.Step();
        Assert.Equal(350, view.ScrollOffset, 1);
        Assert.Empty(clicks);

        // A press without a drag still clicks after scrolling. At offset 350 the rows start at y
        // -10, so y 400 is in row 4, and just one row may report.
        ui.Click(new Vector2(960, 400));
        Assert.Single(clicks);
    }

    /// <summary>
    /// Worked example for Right at 0.25: the width is 200 * 0.25 = 50, so the part starts at 300 -
    /// 50 = 250, and the picture part starts at 0.75. None ignores the amount, and 1.5 gives the
    /// same result as a full fill.
    /// </summary>
    public static TheoryData<FillMethod, FillOrigin, float, Rect, Rect> LinearFills => new()
    {
        // method, origin, amount, expected part of a 200x100 rect at (100,50), expected picture part
        { FillMethod.None, FillOrigin.Left, 0.3f, new Rect(100, 50, 200, 100), new Rect(0, 0, 1, 1) },
        { FillMethod.Horizontal, FillOrigin.Left, 0.25f, new Rect(100, 50, 50, 100), new Rect(0, 0, 0.25f, 1) },
        { FillMethod.Horizontal, FillOrigin.Right, 0.25f, new Rect(250, 50, 50, 100), new Rect(0.75f, 0, 0.25f, 1) },
        { FillMethod.Vertical, FillOrigin.Bottom, 0.5f, new Rect(100, 100, 200, 50), new Rect(0, 0.5f, 1, 0.5f) },
        { FillMethod.Vertical, FillOrigin.Top, 0.5f, new Rect(100, 50, 200, 50), new Rect(0, 0, 1, 0.5f) },
        { FillMethod.Horizontal, FillOrigin.Left, 1.5f, new Rect(100, 50, 200, 100), new Rect(0, 0, 1, 1) },
    };

    [Theory]
    [MemberData(nameof(LinearFills))]
    public void Linear_fills_show_the_share_from_their_origin(FillMethod method, FillOrigin origin, float amount, Rect shown, Rect picture)
    {
        Rect result = ImageFill.Linear(new Rect(100, 50, 200, 100), method, origin, amount, out Rect uv);
        Assert.Equal(shown, result);
        Assert.Equal(picture, uv);
    }

    /// <summary>
    /// sideX and sideY name the expected quarter as signs from the centre: 1 is right or below, -1
    /// is left or above.
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.Top, true, 0.25f, 1, -1)]     // twelve to three o'clock: the top-right quarter
    [InlineData(FillOrigin.Top, false, 0.25f, -1, -1)]   // anticlockwise: the top-left quarter
    [InlineData(FillOrigin.Bottom, true, 0.25f, -1, 1)]  // six to nine o'clock: the bottom-left quarter
    [InlineData(FillOrigin.Right, true, 0.25f, 1, 1)]    // three to six o'clock: the bottom-right quarter
    public void A_radial_quarter_fill_covers_the_quarter_its_sweep_passes(FillOrigin origin, bool clockwise, float amount, int sideX, int sideY)
    {
        var rect = new Rect(0, 0, 100, 100);
        // The buffers have room for the largest fill. Radial writes into them and returns how many
        // vertices it used; only that front part may be read.
        Span<Vector2> positions = stackalloc Vector2[ImageFill.MaxRadialVertices];
        Span<Vector2> uvs = stackalloc Vector2[ImageFill.MaxRadialVertices];

        int count = ImageFill.Radial(rect, origin, clockwise, amount, positions, uvs);

        Assert.True(count > 0 && count % 3 == 0);
        // A quarter of 100 x 100 is 2500. Together with the check on each point, this shows that
        // the quarter is filled completely.
        Assert.Equal(2500, Area(positions[..count]), 1);
        foreach (Vector2 p in positions[..count])
        {
            // Multiplying by the sign makes a point on the expected side positive, and one on a
            // centre line zero. The small tolerance allows for rounding.
            Assert.True((p.X - 50) * sideX >= -0.01f && (p.Y - 50) * sideY >= -0.01f, $"{p} lies outside the expected quarter");
        }
    }

    [Fact]
    public void Radial_fills_grow_with_the_amount_from_nothing_to_the_whole_rect()
    {
        var rect = new Rect(10, 10, 200, 100);
        Span<Vector2> positions = stackalloc Vector2[ImageFill.MaxRadialVertices];
        Span<Vector2> uvs = stackalloc Vector2[ImageFill.MaxRadialVertices];
        Assert.Equal(0, ImageFill.Radial(rect, FillOrigin.Top, true, 0, positions, uvs));
        // Starts at zero, so even the smallest fill has to cover something.
        float last = 0;
        foreach (float amount in new[] { 0.1f, 0.3f, 0.5f, 0.8f, 1f })
        {
            int count = ImageFill.Radial(rect, FillOrigin.Top, true, amount, positions, uvs);
            float area = Area(positions[..count]);
            Assert.True(area > last, $"fill {amount} did not grow");
            last = area;
        }
        Assert.Equal(200 * 100, last, 1);
    }

    /// <summary>
    /// Adds up the triangles, each three points in a row, as half the absolute cross product:
    /// (0,0), (10,0), (0,10) gives 50. The absolute value makes the winding irrelevant, and
    /// overlapping triangles would count twice. Leftover points that make no triangle are ignored.
    /// </summary>
    private static float Area(ReadOnlySpan<Vector2> triangles)
    {
        float sum = 0;
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            Vector2 a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            sum += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) * 0.5f;
        }
        return sum;
    }
}
