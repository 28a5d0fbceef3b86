/*
 * Shows a panel with two focus targets, the first of them inactive, and checks that focus lands on
 * the second, both at first and after the panel is hidden and shown again.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Engine.Tests.Ui;

public sealed class FocusOnShowTests
{
    [Fact]
    public void A_panel_shown_puts_focus_on_its_first_usable_target_each_time()
    {
        using var ui = new UiScene();
        Canvas canvas = ui.Canvas();
        SceneObject panel = UiScene.Element(canvas, "Panel", new Vector2(960, 540), new Vector2(800, 600));
        Button hidden = UiScene.Widget<Button>(panel.GetComponent<UiRect>()!, "Buy", new Vector2(400, 100), new Vector2(200, 80));
        Button select = UiScene.Widget<Button>(panel.GetComponent<UiRect>()!, "Select", new Vector2(400, 100), new Vector2(200, 80));
        Button other = UiScene.Widget<Button>(canvas, "Other", new Vector2(100, 100), new Vector2(100, 80));
        hidden.SceneObject.SetActive(false);
        panel.AddComponent(new FocusOnShow { Targets = [hidden, select] });
        ui.Step();
        Assert.Same(select, ui.Ui.Focused);

        // Focus is moved outside the panel first; otherwise the last check would pass even if
        // showing the panel again did nothing.
        ui.Ui.Focus(other);
        panel.SetActive(false);
        panel.SetActive(true);
        ui.Step();
        Assert.Same(select, ui.Ui.Focused);
    }
}
