/*
 * Checks where interface elements end up on screen, in what order they are drawn and how text is
 * broken into lines. The tests build small canvases through UiScene, then compare rectangles, the
 * draw list or line lists with figures worked out by hand. Positions count from the top left with
 * y growing downwards. Layout can be brought up to date with Refresh alone, without stepping a
 * frame.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Engine.Tests.Ui;

public sealed class LayoutTests
{
    /// <summary>
    /// The scale is 1 at 1920 x 1080. For 1024 x 768 the ratios are 0.5333 and 0.7111; their even
    /// blend is the square root of their product, 0.6158, and 1024 / 0.6158 gives the canvas width
    /// of 1662.8.
    /// </summary>
    public static TheoryData<int, int, float, float> WindowSizes => new()
    {
        // window width, height, expected scale, expected canvas width (match 0.5 blends width and height)
        { 1920, 1080, 1f, 1920 },
        { 1280, 720, 2f / 3f, 1920 },
        { 3840, 2160, 2f, 1920 },
        { 1024, 768, 0.6158f, 1662.8f },
    };

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void Canvas_scales_to_the_window_and_anchored_elements_keep_their_corners(int width, int height, float scale, float canvasWidth)
    {
        using var ui = new UiScene(width, height);
        Canvas canvas = ui.Canvas();
        var corner = new SceneObject("Corner");
        corner.Transform.SetParent(canvas.Transform, false);
        // Anchor (1, 1) is the bottom right of the canvas, so negative offsets move the element
        // inwards.
        UiRect rect = corner.AddComponent<UiRect>().Place(new Vector2(1, 1), new Vector2(-20, -30), new Vector2(200, 100));
        var bar = new SceneObject("TopBar");
        bar.Transform.SetParent(canvas.Transform, false);
        UiRect barRect = bar.AddComponent<UiRect>();
        barRect.AnchorMin = new Vector2(0, 0);
        barRect.AnchorMax = new Vector2(1, 0);
        barRect.Pivot = new Vector2(0.5f, 0);
        // Across, the anchors span the whole canvas and the delta is added to that span: 1920 - 40
        // = 1880, centred by the pivot to leave 20 on each side. Down, both anchors are at 0, so
        // the delta is the height itself.
        barRect.SizeDelta = new Vector2(-40, 80);

        Assert.Equal(scale, canvas.ScaleFactor, 3);
        Assert.Equal(canvasWidth, canvas.Size.X, 0);

        // Bottom-right corner sits 20 x 30 canvas units in from the window's corner, whatever its size.
        Rect r = rect.ScreenRect;
        Assert.Equal(width - 20 * scale, r.Right, 1);
        Assert.Equal(height - 30 * scale, r.Bottom, 1);
        Assert.Equal(200 * scale, r.Width, 1);

        // A stretched bar spans the window less 20 units each side.
        Rect b = barRect.ScreenRect;
        Assert.Equal(20 * scale, b.Left, 1);
        Assert.Equal(width - 20 * scale, b.Right, 1);
        Assert.Equal(0, b.Top, 1);
        Assert.Equal(80 * scale, b.Height, 1);
    }

    [Fact]
    public void Scaling_a_parent_shrinks_its_children_about_its_pivot_and_screen_position_places_the_pivot()
    {
        using var ui = new UiScene();
        Canvas canvas = ui.Canvas();
        SceneObject panel = UiScene.Element(canvas, "Panel", new Vector2(960, 540), new Vector2(400, 400));
        // The panel's own centre is at (200, 200), so the child's centre lies 100 to its right. At
        // half scale that becomes 50, hence 960 + 50 = 1010 below.
        SceneObject child = UiScene.Element(panel.GetComponent<UiRect>()!, "Child", new Vector2(300, 200), new Vector2(100, 100));

        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);

        // The panel (centre 960,540) halves about its centre; the child's centre was 100 to the right of it.
        Rect p = panel.GetComponent<UiRect>()!.ScreenRect;
        Assert.Equal(new Rect(860, 440, 200, 200), p);
        Rect c = child.GetComponent<UiRect>()!.ScreenRect;
        Assert.Equal(1010, c.Center.X, 2);
        Assert.Equal(540, c.Center.Y, 2);
        Assert.Equal(50, c.Width, 2);

        UiRect childRect = child.GetComponent<UiRect>()!;
        // Set while the parent is at half scale, so the position has to be converted through that
        // scale to read back unchanged.
        childRect.ScreenPosition = new Vector2(900, 500);
        Assert.Equal(900, childRect.ScreenPosition.X, 2);
        Assert.Equal(500, childRect.ScreenPosition.Y, 2);
    }

    [Fact]
    public void Draw_order_follows_canvas_order_then_siblings_and_skips_inactive_objects()
    {
        using var ui = new UiScene();
        // The canvas drawn last is created first, so creation order alone would give the wrong
        // list.
        Canvas top = ui.Canvas("Top", sortOrder: 5);
        Canvas bottom = ui.Canvas("Bottom", sortOrder: 0);
        Image a = UiScene.Widget<Image>(bottom, "A", new Vector2(100, 100), new Vector2(50, 50));
        Image b = UiScene.Widget<Image>(bottom, "B", new Vector2(100, 100), new Vector2(50, 50));
        Image hidden = UiScene.Widget<Image>(bottom, "Hidden", new Vector2(100, 100), new Vector2(50, 50));
        Image c = UiScene.Widget<Image>(top, "C", new Vector2(100, 100), new Vector2(50, 50));
        hidden.SceneObject.SetActive(false);

        ui.Ui.Refresh();

        Assert.Equal(["A", "B", "C"], ui.Ui.DrawList.Select(i => i.Graphic.SceneObject.Name));
        Assert.DoesNotContain(ui.Ui.DrawList, i => i.Graphic == hidden);
    }

    [Fact]
    public void A_stack_grows_with_its_children_and_wraps_text_to_its_width()
    {
        using var ui = new UiScene();
        Canvas canvas = ui.Canvas();
        var content = new SceneObject("Content");
        content.Transform.SetParent(canvas.Transform, false);
        UiRect contentRect = content.AddComponent<UiRect>().Place(new Vector2(0, 0), Vector2.Zero, new Vector2(600, 0));
        StackLayout stack = content.AddComponent<StackLayout>();
        stack.Spacing = 10;
        stack.Padding = 20;
        stack.FitTextHeights = true;

        for (int i = 0; i < 3; i++)
        {
            // The stack sets the width, 600 less 20 padding on each side = 560, but keeps each
            // row's height of 80.
            UiScene.Element(contentRect, $"Row{i}", Vector2.Zero, new Vector2(100, 80));
        }
        // The height of 10 is a placeholder: with FitTextHeights on, the stack replaces it with
        // four lines of 40 = 160.
        SceneObject note = UiScene.Element(contentRect, "Note", Vector2.Zero, new Vector2(100, 10));
        TextLabel label = note.AddComponent<TextLabel>();
        label.FontSize = 40;
        label.LineSpacing = 1;
        label.Text = string.Join(' ', Enumerable.Repeat("word", 20));

        ui.Ui.Refresh();

        // Text 560 units wide at 40 units per em: "word " runs 0.55*3+0.38+0.32 = 2.35 ems = 94 units, so 5 per line, 4 lines.
        Assert.Equal(4, label.LayOut(note.GetComponent<UiRect>()!.LocalRect.Size, SimpleTextMeasurer.Instance, out _).Count);
        // Four children have three gaps between them, so the total is 20 + 240 + 30 + 160 + 20 =
        // 470.
        Assert.Equal(20 + 3 * 80 + 3 * 10 + 160 + 20, contentRect.LocalRect.Height, 1);
        Rect row1 = content.Transform.GetChild(1).SceneObject.GetComponent<UiRect>()!.ScreenRect;
        // The second row starts below the padding, one row and one gap: 20 + 80 + 10 = 110.
        Assert.Equal(new Rect(20, 110, 560, 80), row1);

        content.Transform.GetChild(0).SceneObject.SetActive(false);
        ui.Ui.Refresh();
        // An inactive child gives up its gap as well as its height, so the stack shrinks by 90 to
        // 380.
        Assert.Equal(20 + 2 * 80 + 2 * 10 + 160 + 20, contentRect.LocalRect.Height, 1);
    }

    /// <summary>
    /// Five letters fit into 30 units and a sixth does not, so twelve split into 5, 5 and 2. Empty
    /// text still gives one empty line, not an empty list.
    /// </summary>
    public static TheoryData<string, float, string[]> WrapCases => new()
    {
        // text, width in canvas units at size 10 (1 em = 10 units), expected lines
        { "short", 1000, ["short"] },
        { "one two three", 45, ["one two", "three"] },
        { "first\nsecond", 1000, ["first", "second"] },
        { "aaaaaaaaaaaa", 30, ["aaaaa", "aaaaa", "aa"] },
        { "", 100, [""] },
    };

    [Theory]
    [MemberData(nameof(WrapCases))]
    public void Text_wraps_at_spaces_keeps_line_breaks_and_cuts_words_too_long_for_a_line(string text, float width, string[] expected)
    {
        var lines = new List<string>();
        TextLayout.Lines(text, 10, width, wrap: true, bold: false, SimpleTextMeasurer.Instance, lines);
        Assert.Equal(expected, lines);
    }

    [Fact]
    public void Shrink_to_fit_lowers_the_size_until_the_text_fits_its_rect()
    {
        var obj = new SceneObject("Label");
        TextLabel label = obj.AddComponent<TextLabel>();
        label.Text = "Sprint\nShift / L3";
        label.FontSize = 60;
        label.LineSpacing = 1;
        label.ShrinkToFit = true;

        IReadOnlyList<string> lines = label.LayOut(new Vector2(200, 80), SimpleTextMeasurer.Instance, out float size);

        Assert.Equal(2, lines.Count);
        // With a line spacing of 1, two lines take twice the font size, so 80 units of height
        // allow at most 40; the starting size of 60 would need 120.
        Assert.True(size <= 40, $"size {size} leaves two lines taller than 80 units");
        // The lower bound leaves the search 2 units of slack, yet fails if it shrinks well past
        // the largest size that fits.
        Assert.True(size >= 38, $"size {size} shrank more than needed");
    }
}
