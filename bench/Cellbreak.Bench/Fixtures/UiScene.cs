using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Bench.Fixtures;

/// <summary>
/// A gameplay HUD (look area, movement stick, a dozen touch buttons), optionally under a menu
/// canvas with a scroll view of 40 rows, in a headless app; each frame a finger holds the stick and the mouse
/// moves, so pointer handling, hit tests, bindings and layout all run.
/// </summary>
public sealed class UiScene : IDisposable
{
    private readonly HeadlessHost host;
    private readonly InputFeed feed;
    private int frame;

    public UiScene(bool withMenu)
    {
        host = new HeadlessHost();
        host.Build(scene =>
        {
            Canvas hud = UiFactory.Canvas(scene, "Hud", navigable: false);
            UiFactory.LookArea(hud);
            UiFactory.TouchStick(hud).Rect.AnchoredPosition = new Vector2(80, -80);
            string[] controls = [ControlNames.Shoot, ControlNames.Aim, ControlNames.Jump, ControlNames.Sprint, ControlNames.Crouch, ControlNames.Roll,
                ControlNames.Action, ControlNames.Reload, ControlNames.Inventory, ControlNames.Pause, ControlNames.ReadyForFight, ControlNames.AutoLock];
            for (int i = 0; i < controls.Length; i++)
            {
                UiFactory.TouchButton(hud, controls[i], controls[i], controls[i]).Rect.AnchoredPosition = new Vector2(-60 - 170 * (i % 4), -60 - 170 * (i / 4));
            }

            if (!withMenu)
            {
                return;
            }
            Canvas menu = UiFactory.Canvas(scene, "Menu", sortOrder: 5);
            UiRect panel = UiFactory.Element(menu, "Panel").Place(Vector2.Zero, new Vector2(40, 40), new Vector2(620, 900));
            UiFactory.Panel(panel, "Back");
            UiFactory.Slider(panel, "Volume", 0, 1, 0.5f).Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(520, 24));
            UiFactory.Toggle(panel, "Shadows", "Shadows").Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(520, 56));
            UiFactory.Button(panel, "Play", "Play").Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(520, 96));
            ScrollView view = UiFactory.ScrollView(panel, "List", out UiRect content);
            view.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 320), new Vector2(520, 540));
            for (int i = 0; i < 40; i++)
            {
                Button row = UiFactory.Button(content, $"Row{i}", $"Level {i + 1}");
                row.Rect.SizeDelta = new Vector2(0, 80);
            }
        });
        host.Runtime.Module<UiSystem>().SetScreenSize(1280, 720);
        feed = host.Runtime.Module<InputSystem>().Feed;
        feed.SetTouch(1, new Vector2(200, 600));
        feed.Press(Key.W);
        for (int i = 0; i < 10; i++)
        {
            Frame();
        }
    }

    /// <summary>One frame: the finger and the mouse move a little, then the whole runtime frame runs and the UI is laid out again as the window would before drawing.</summary>
    public void Frame()
    {
        frame++;
        feed.SetTouch(1, new Vector2(200 + (frame & 15), 600 - (frame & 7)));
        feed.MoveMouseTo(new Vector2(300 + (frame & 63), 400));
        host.Runtime.Frame(1f / 60f);
        host.Runtime.Module<UiSystem>().Refresh();
    }

    public void Dispose() => host.Dispose();
}
