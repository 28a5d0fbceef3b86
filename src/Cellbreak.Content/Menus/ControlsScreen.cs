/*
 * Builds the controls page once and wires it to a ControlsPage component, which holds the state
 * and does the work of capturing and resetting. Build walks ControlActions.All, has Line make a
 * row for each action, and stores the returned ControlsPageLine objects in controls.lines. A row's
 * buttons call StartCapture with that same line object, so the component knows which control and
 * which device to change. Build then hands the component the overlay and text of the waiting
 * notice, and registers the way back and the first focus.
 */
using System.Numerics;
using Cellbreak.Content.Hud;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Menus;

/// <summary>
/// The controls page of the settings: one line per control with its key or mouse button and its
/// gamepad button, each a button that waits for the new input; a clash is named in red on both
/// lines; "Reset to defaults" puts every control back. While a line waits, a notice covers the
/// page and says how to cancel.
/// </summary>
internal static class ControlsScreen
{
    /// <summary>
    /// Row height in the list; the tallest children end at 4 + 56 = 60, so they fit within 64.
    /// </summary>
    private const float LineHeight = 64;

    /// <summary>Builds the page under the settings panel's root; Back and Escape run <paramref name="back"/>.</summary>
    public static SceneObject Build(Component parent, Vector2 size, Action back)
    {
        // The fixed offsets below set a least size: the list ends at 186 + 540 = 726 and the
        // bottom buttons take 96 + 50, so size.Y needs 872 or more.
        Image page = MenuStyle.Panel(parent, "Controls page", "Controls", MenuStyle.Centre, Vector2.Zero, size);
        ControlsPage controls = page.SceneObject.AddComponent<ControlsPage>();

        Color muted = MenuStyle.Theme.Muted;
        // Headings stand on the page but the rows stand in the list, which starts at x = 50. A
        // row's key button at 560 therefore lies under the heading at 610, and its pad column at
        // 880 under 930; move them together.
        HudBuilder.Label(page, "Action heading", "Action", 28, MenuStyle.TopLeft, new Vector2(90, 132), new Vector2(500, 44), TextAnchor.MiddleLeft, muted, bold: true);
        HudBuilder.Label(page, "Keyboard heading", "Keyboard and mouse", 28, MenuStyle.TopLeft, new Vector2(610, 132), new Vector2(300, 44), TextAnchor.MiddleCenter, muted, bold: true);
        HudBuilder.Label(page, "Gamepad heading", "Gamepad", 28, MenuStyle.TopLeft, new Vector2(930, 132), new Vector2(220, 44), TextAnchor.MiddleCenter, muted, bold: true);

        ScrollView list = UiFactory.ScrollView(page, "Lines", out UiRect content, spacing: 6);
        list.Rect.Place(MenuStyle.TopLeft, new Vector2(50, 186), new Vector2(size.X - 100, 540));
        Button? first = null;
        foreach (ControlAction action in ControlActions.All)
        {
            ControlsPageLine line = Line(content, controls, action);
            controls.lines.Add(line);
            // Keeps the first row's key button alone, as the target for focus.
            first ??= line.keyButton;
        }

        MenuStyle.Secondary(page, "Reset", "Reset to defaults", controls.ResetToDefaults, MenuStyle.BottomLeft, new Vector2(70, -50), new Vector2(420, 96));
        MenuStyle.Primary(page, "Back", "Back", back, MenuStyle.Bottom, new Vector2(0, -50), new Vector2(360, 96));
        HudBuilder.Label(page, "Hint", "Choose a key to change it; Esc goes back", 26, MenuStyle.BottomRight, new Vector2(-70, -70), new Vector2(520, 56), TextAnchor.MiddleRight, muted);

        UiRect overlay = MenuStyle.Root(page, "Waiting for a press");
        MenuStyle.Dim(overlay, 0.72f);
        Image notice = HudBuilder.CentredPanel(overlay, "Notice", new Vector2(860, 260));
        notice.OutlineWidth = 3;
        notice.OutlineColor = MenuStyle.Theme.Accent;
        controls.captureText = HudBuilder.Label(notice, "Press", "", 40, MenuStyle.Centre, Vector2.Zero, new Vector2(780, 200), bold: true);
        controls.captureText.LineSpacing = 1.5f;
        controls.captureOverlay = overlay.SceneObject;
        // Hides shade, notice and text as one, so the page opens with its lines clickable.
        overlay.SceneObject.SetActive(false);

        // ControlActions.All must hold at least one action, or first would still be null here.
        MenuStyle.Navigation(page.SceneObject, back, first!);
        return page.SceneObject;
    }

    private static ControlsPageLine Line(UiRect content, ControlsPage controls, ControlAction action)
    {
        UiRect row = UiFactory.Element(content, action.Id).Place(MenuStyle.TopLeft, Vector2.Zero, new Vector2(100, LineHeight));
        HudBuilder.Label(row, "Caption", action.Caption, 30, MenuStyle.TopLeft, new Vector2(34, 4), new Vector2(520, 56), TextAnchor.MiddleLeft).ShrinkToFit = true;
        // Created before its buttons because their click handlers capture it; the remaining fields
        // are filled in below.
        var line = new ControlsPageLine { action = action };
        line.keyButton = MenuStyle.Secondary(row, "Key", "", () => controls.StartCapture(line, desktop: true), MenuStyle.TopLeft, new Vector2(560, 5), new Vector2(300, 54));
        line.keyLabel = MenuStyle.CaptionOf(line.keyButton);
        if (action.IsStickDirection)
        {
            // A stick direction gets a plain label, so its gamepad side cannot start a capture and
            // padButton stays unassigned.
            line.padLabel = HudBuilder.Label(row, "Pad", "", 30, MenuStyle.TopLeft, new Vector2(880, 5), new Vector2(220, 54), color: MenuStyle.Theme.Muted);
        }
        else
        {
            line.padButton = MenuStyle.Secondary(row, "Pad", "", () => controls.StartCapture(line, desktop: false), MenuStyle.TopLeft, new Vector2(880, 5), new Vector2(220, 54));
            line.padLabel = MenuStyle.CaptionOf(line.padButton);
        }
        line.keyLabel.FontSize = 28;
        line.padLabel.FontSize = 28;
        // Ends at 1120 + 260 = 1380 in the row, so the page must be at least 1480 wide to keep it
        // inside the list.
        line.conflictLabel = HudBuilder.Label(row, "Clash", "", 24, MenuStyle.TopLeft, new Vector2(1120, 4), new Vector2(260, 56), TextAnchor.MiddleLeft, MenuStyle.Warning);
        line.conflictLabel.ShrinkToFit = true;
        return line;
    }
}
