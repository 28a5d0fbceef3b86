/*
 * Builds a menu and a HUD with UiFactory inside a scene builder, then drives them through the
 * input feed to show that the widgets work once the scene runs. The screen size is set after the
 * build and before the first step, because the click points below are worked out for 1920 x 1080.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Engine.Tests.Ui;

public sealed class UiFactoryTests
{
    [Fact]
    public void Widgets_built_in_a_scene_builder_work_with_pointer_and_keys_once_the_scene_is_live()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        // Filled in by the build callback, which has run by the time Build returns; the asserts
        // need them outside it.
        Slider volume = null!;
        Toggle shadows = null!;
        TouchButton jump = null!;
        host.Build(scene =>
        {
            Canvas menu = UiFactory.Canvas(scene, "Menu");
            Button play = UiFactory.Button(menu, "Play", "Play");
            // Anchored at the top middle: 400 wide gives x 760 to 1160, and the offset is the top
            // edge. The clicks below aim half a height lower, at 250, 428 and 612.
            play.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(400, 100));
            play.OnClick.AddListener(() => log.Add("play"));
            shadows = UiFactory.Toggle(menu, "Shadows", "Shadows", isOn: true);
            shadows.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 400), new Vector2(400, 56));
            volume = UiFactory.Slider(menu, "Volume", 0, 1, 0.5f);
            volume.Rect.Place(new Vector2(0.5f, 0), new Vector2(0, 600), new Vector2(400, 24));

            Canvas hud = UiFactory.Canvas(scene, "Hud", sortOrder: -1, navigable: false);
            UiFactory.LookArea(hud);
            jump = UiFactory.TouchButton(hud, "Jump", ControlNames.Jump, "Jump");
            jump.Rect.AnchoredPosition = new Vector2(-100, -100);
        });
        host.Runtime.Module<UiSystem>().SetScreenSize(1920, 1080);
        InputFeed feed = host.Runtime.Module<InputSystem>().Feed;
        host.Step();

        Assert.True(shadows.Checkmark!.Enabled);
        Assert.Equal("Jump\nSpace / A", jump.Label!.Text);

        feed.MoveMouseTo(new Vector2(960, 250));
        feed.Tap(MouseButton.Left);
        host.Step(2);
        feed.MoveMouseTo(new Vector2(1100, 428));   // on the toggle's caption, right of the box
        feed.Tap(MouseButton.Left);
        host.Step(2);
        // The slider starts at x 760 and is 400 wide, so 300 along it is 300 / 400 = 0.75 of its
        // range from 0 to 1.
        feed.MoveMouseTo(new Vector2(760 + 300, 612));
        feed.Tap(MouseButton.Left);
        host.Step(2);

        Assert.Equal(["play"], log);
        Assert.False(shadows.IsOn);
        Assert.Equal(0.75f, volume.Value, 2);

        // Nothing of the menu lies over the HUD's corner button, so Space reaches it.
        feed.Press(Key.Space);
        host.Step();
        Assert.True(TouchControls.Button(ControlNames.Jump).IsHeld);
    }
}
