/*
 * Builds the gameplay screen as six canvases and wires its buttons to the game controller. Build
 * creates the touch canvas first because the UIObjectContainer registry is a component on it, and
 * the later steps write their objects into that registry so other code can show and hide them.
 * Sort orders set the stacking: HUD 5, touch controls 10, cash 15, pause 20, fade 25, end panels
 * 30. Button listeners look up GameController.Instance at the moment of the press, so the HUD can
 * be built before a controller exists, and a press without one does nothing.
 */
using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Hud;

/// <summary>
/// The gameplay HUD: the canvas of touch controls (movement stick and camera drag area, the
/// fighting and shooting buttons, jump, crouch, roll, sprint, the context buttons, ready for
/// fight, auto-lock, inventory and pause, every button showing its key), the HUD proper (coin
/// counter, level name, aim point, the flying cash, and the status: health, objective, gun, key
/// hints), the gun inventory, the pause menu, the fade and both end panels. The touch controls
/// are drawn as the player's setting says; hidden, they keep working from their keys. Everything
/// lands in the HUD registry; buttons call the game controller.
/// </summary>
public static class GameplayHud
{
    /// <summary>What the HUD holds that scene content outside it needs.</summary>
    public sealed record Parts(UIObjectContainer Registry, TextLabel LevelName, LevelComplete Complete, LevelFail Fail);

    /// <summary>Builds every HUD canvas into <paramref name="scene"/>.</summary>
    public static Parts Build(SceneBuild scene)
    {
        Canvas touch = UiFactory.Canvas(scene, "Touch controls", sortOrder: 10, navigable: false);
        UIObjectContainer ui = touch.SceneObject.AddComponent<UIObjectContainer>();
        ui.TouchControlsCanvas = touch.SceneObject;
        OnScreenControlsDisplay touchDisplay = touch.SceneObject.AddComponent<OnScreenControlsDisplay>();
        BuildControls(touch, ui);

        Canvas hud = UiFactory.Canvas(scene, "HUD", sortOrder: 5, navigable: false);
        ui.hudPannel = hud.SceneObject;
        TextLabel levelName = BuildHud(hud, ui);
        // The status pieces are handed the touch controls' display component, so this has to
        // follow its creation on the touch canvas.
        StatusHud.Build(hud, touchDisplay);

        // The flying cash lives on a canvas of its own: it must outlive the HUD being hidden at a win.
        Canvas effects = UiFactory.Canvas(scene, "Cash effect", sortOrder: 15, navigable: false);
        BuildCash(effects, ui);

        Canvas pause = UiFactory.Canvas(scene, "Pause menu", sortOrder: 20);
        ui.PauseCanvas = pause.SceneObject;
        GameplayPanels.Pause(pause);
        // The whole canvas is switched off, not the panel inside it, so one SetActive on
        // ui.PauseCanvas brings up dimmer and panel together.
        pause.SceneObject.SetActive(false);

        Canvas fade = UiFactory.Canvas(scene, "Fade", sortOrder: 25, navigable: false);
        Image black = UiFactory.Blocker(fade, "Fade image", Color.Black);
        // FadeIn sits on the image while the registry holds its canvas: switching the canvas on
        // enables FadeIn, which restarts from clear. With its default Duration of 1.2, the black
        // is at alpha 0.5 after 0.6 seconds of game time and full from 1.2 on.
        black.SceneObject.AddComponent<FadeIn>();
        ui.fadeInImage = fade.SceneObject;
        fade.SceneObject.SetActive(false);

        // This canvas stays on, unlike pause and fade: each end panel hides its own root while
        // being built, and the registry gets the two roots so that either can be shown alone.
        Canvas end = UiFactory.Canvas(scene, "End panels", sortOrder: 30);
        LevelComplete complete = GameplayPanels.LevelComplete(end, out SceneObject winPanel);
        LevelFail fail = GameplayPanels.LevelFailed(end, out SceneObject failPanel);
        ui.levelWinPannel = winPanel;
        ui.levelFailPannel = failPanel;
        return new Parts(ui, levelName, complete, fail);
    }

    private static void BuildControls(Canvas touch, UIObjectContainer ui)
    {
        // Siblings added later lie on top, so the camera drag area goes in first and leaves the
        // stick and buttons above it reachable.
        UiFactory.LookArea(touch);
        UiRect controls = UiFactory.Element(touch, "Player controls");
        // Switching this group off takes the stick and action buttons with it. The look area,
        // pause button, inventory panel and blocker hang directly on the touch canvas and are not
        // affected.
        ui.playersControlPannel = controls.SceneObject;
        // Offsets run right and down from the anchor, so (0, 1) is the bottom left corner; with
        // the same pivot, the stick's own corner lands 70 in and 60 up from it.
        UiFactory.TouchStick(controls).Rect.Place(new Vector2(0, 1), new Vector2(70, -60), new Vector2(320, 320), new Vector2(0, 1));

        UiRect fighting = UiFactory.Element(controls, "Fighting controls");
        ui.justForFightingPannel = fighting.SceneObject;
        // Punch here and Shoot below share one control name, position and size, so the two groups
        // are meant to be shown in turn, not together.
        ShootButton(HudBuilder.Touch(fighting, "Punch", ControlNames.Shoot, "Punch", new Vector2(-150, -150), 170));
        HudBuilder.Touch(fighting, "Kick", ControlNames.Kick, "Kick", new Vector2(-330, -110), 120).SceneObject.AddComponent<OnDisableButton>();

        UiRect shooting = UiFactory.Element(controls, "Shooting controls");
        ui.justForShootingPannel = shooting.SceneObject;
        ShootButton(HudBuilder.Touch(shooting, "Shoot", ControlNames.Shoot, "Shoot", new Vector2(-150, -150), 170));
        TouchButton aim = HudBuilder.Touch(shooting, "Aim", ControlNames.Aim, "Aim", new Vector2(-330, -110), 120);
        // The toggle state lives on the aim button's own object and is given that button, so it
        // must be added before its AimButtonPressed can be hooked to the click.
        AimButtonToggleState aimSwitch = aim.SceneObject.AddComponent(new AimButtonToggleState { aimButton = aim });
        aim.OnClick.AddListener(aimSwitch.AimButtonPressed);
        HudBuilder.Touch(shooting, "Reload", ControlNames.Reload, "Reload", new Vector2(-330, -250), 100).SceneObject.AddComponent<OnDisableButton>();
        // Play starts with the fighting group on and this one off; both are in the registry so
        // they can be swapped.
        shooting.SceneObject.SetActive(false);

        TouchButton jump = HudBuilder.Touch(controls, "Jump", ControlNames.Jump, "Jump", new Vector2(-150, -340), 120);
        ui.jumpButton = jump.SceneObject;
        HudBuilder.Touch(controls, "Crouch", ControlNames.Crouch, "Crouch", new Vector2(-290, -390), 100).SceneObject.AddComponent<OnDisableButton>();
        HudBuilder.Touch(controls, "Roll", ControlNames.Roll, "Roll", new Vector2(-460, -170), 100);
        TouchButton sprint = HudBuilder.Touch(controls, "Sprint", ControlNames.Sprint, "Sprint", new Vector2(470, -150), 120, new Vector2(0, 1));
        sprint.SceneObject.AddComponent<DisableButtonsFunctionOnDisable>();
        // Sprint is a held control, so the controller hears the press and the release separately
        // instead of one click. Keep the two listeners paired, or it would never be told that the
        // sprint ended.
        sprint.OnPressed.AddListener(() => GameController.Instance?.SprintButtonPressedDown());
        sprint.OnReleased.AddListener(() => GameController.Instance?.SprintButtonPressedUp());

        // Context buttons take the action key; each shows while the player stands where it applies.
        ui.openDoorButton = Hidden(HudBuilder.Touch(controls, "Open door", ControlNames.Action, "Open", new Vector2(-470, -350), 130));
        // The three context buttons share one spot and one key, so showing two at once would stack
        // them and give the key two takers.
        ui.pickUpButton = Hidden(HudBuilder.Touch(controls, "Pick up", ControlNames.Action, "Pick up", new Vector2(-470, -350), 130));
        ui.stealthIconButton = Hidden(HudBuilder.Touch(controls, "Take down", ControlNames.Action, "Take down", new Vector2(-470, -350), 130));

        TouchButton ready = HudBuilder.Touch(controls, "Ready for fight", ControlNames.ReadyForFight, "Fight", new Vector2(-90, 250), 110, new Vector2(1, 0));
        ready.OnClick.AddListener(() => GameController.Instance?.ReadyForFight());
        TouchButton inventory = HudBuilder.Touch(controls, "Inventory", ControlNames.Inventory, "Guns", new Vector2(-90, 380), 110, new Vector2(1, 0));
        inventory.OnClick.AddListener(() => GameController.Instance?.ShowInventory());

        Toggle autoLock = UiFactory.Toggle(controls, "Auto-lock", $"Auto-lock ({TouchControls.Bindings.Hint(ControlNames.AutoLock)})");
        autoLock.Rect.Place(new Vector2(1, 0), new Vector2(-40, 470), new Vector2(330, 56), new Vector2(1, 0));
        // The listener drops the new value and only reports that a change happened; the toggle
        // itself goes into the registry, where its state can be read.
        autoLock.OnValueChanged.AddListener(_ => GameController.Instance?.ToggleAutoLockInput());
        ui.autoLockInputToggleButton = autoLock;
        autoLock.SceneObject.AddComponent(new ControlToggle { Control = ControlNames.AutoLock });
        // The caption built with the toggle holds the key hint of that moment; this component is
        // given a function to word it again from another hint. Change both strings together.
        autoLock.SceneObject.AddComponent(new BindingCaption { Label = autoLock.SceneObject.GetComponentInChildren<TextLabel>(), Control = ControlNames.AutoLock, Caption = hint => $"Auto-lock ({hint})" });

        TouchButton pause = HudBuilder.Touch(touch, "Pause", ControlNames.Pause, "Pause", new Vector2(90, 90), 110, new Vector2(0, 0));
        pause.OnClick.AddListener(() => GameController.Instance?.Pause());

        // Built after the controls so it covers them, and hidden here because Inventory returns it
        // switched on.
        Image inventoryPanel = GameplayPanels.Inventory(touch);
        ui.inventoryPannel = inventoryPanel.SceneObject;
        inventoryPanel.SceneObject.SetActive(false);

        // Last, so it lies over every control it blocks.
        ui.controlsBloker = Hidden(UiFactory.Blocker(touch, "Controls blocker", new Color(0, 0, 0, 0.15f)));
    }

    /// <summary>
    /// Gives Punch and Shoot the same press and release calls, so the controller sees one held
    /// attack control whichever group is showing. Both events are needed, since the release is what
    /// ends the hold.
    /// </summary>
    private static void ShootButton(TouchButton button)
    {
        button.OnPressed.AddListener(() => GameController.Instance?.ShootButtonPressedDown());
        button.OnReleased.AddListener(() => GameController.Instance?.ShootButtonPressedUp());
        button.SceneObject.AddComponent<OnDisableButton>();
    }

    /// <summary>
    /// Fills the HUD canvas with the coin bar, level name and aim point. The level name is returned
    /// instead of registered: it starts empty, and Build passes it out through Parts for other code
    /// to fill.
    /// </summary>
    private static TextLabel BuildHud(Canvas hud, UIObjectContainer ui)
    {
        Image bar = UiFactory.Panel(hud, "Coin bar");
        HudLayout.Piece(bar.Rect, HudSlot.Coins, new Vector2(260, 76));
        UiRect coinIcon = HudBuilder.Place(bar, "Coin counter", new Vector2(0, 0.5f), new Vector2(46, 0), new Vector2(44, 44), new Vector2(0.5f, 0.5f));
        Image icon = coinIcon.SceneObject.AddComponent<Image>();
        icon.Color = new Color(1.0f, 0.78f, 0.25f);
        // Half of the 44-pixel side, which rounds the square into a disc; the aim point does the
        // same with 8 for its 16. Resize one and the other must follow.
        icon.CornerRadius = 22;
        TextLabel coins = HudBuilder.Label(bar, "Coins", "", 38, new Vector2(1, 0.5f), new Vector2(-20, 0), new Vector2(170, 60), TextAnchor.MiddleRight, bold: true);
        coins.SceneObject.AddComponent(new CashBarUpdaterMainMenu { textComponent = coins });

        TextLabel levelName = UiFactory.Label(hud, "Level name", "", 34, color: HudBuilder.Theme.Muted);
        HudLayout.Piece(levelName.Rect, HudSlot.LevelName, new Vector2(560, 60));

        UiRect aimPoint = HudBuilder.Place(hud, "Aim point", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(16, 16), new Vector2(0.5f, 0.5f));
        Image dot = aimPoint.SceneObject.AddComponent<Image>();
        dot.Color = new Color(1, 1, 1, 0.85f);
        dot.CornerRadius = 8;
        // The dot sits mid-screen, so it must not catch touches meant for what lies under it.
        dot.RaycastTarget = false;
        ui.aimPointImage = aimPoint.SceneObject;
        aimPoint.SceneObject.SetActive(false);
        return levelName;
    }

    /// <summary>
    /// Prepares the flying note and the point it heads for, both on the effects canvas so that they
    /// share one coordinate space.
    /// </summary>
    private static void BuildCash(Canvas effects, UIObjectContainer ui)
    {
        // An invisible marker with no graphic. Being anchored to the top right, it follows that
        // corner: on a canvas 1920 wide it sits at x 1666, y 78. The offset is a plain number and
        // not taken from the coin bar's slot, so moving the bar means adjusting it by hand.
        UiRect target = HudBuilder.Place(effects, "Cash target", new Vector2(1, 0), new Vector2(-254, 78), new Vector2(10, 10), new Vector2(0.5f, 0.5f));
        UiRect cash = HudBuilder.Place(effects, "Cash", new Vector2(0, 0), new Vector2(0, 0), new Vector2(96, 54), new Vector2(0.5f, 0.5f));
        Image note = cash.SceneObject.AddComponent<Image>();
        note.Color = new Color(0.35f, 0.75f, 0.35f);
        note.CornerRadius = 8;
        note.OutlineWidth = 3;
        note.OutlineColor = new Color(0.85f, 1.0f, 0.8f);
        note.RaycastTarget = false;
        TextLabel sign = UiFactory.Label(cash, "Sign", "$", 40, color: new Color(0.1f, 0.3f, 0.1f));
        sign.Bold = true;
        cash.SceneObject.AddComponent(new SetCashImageTargetPosition { targetHudObject = target.SceneObject });
        ui.cashImage = cash.SceneObject;
        cash.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Switches the component's object off and returns that object, so a control can be created,
    /// hidden and registered in one expression.
    /// </summary>
    private static SceneObject Hidden(Component c)
    {
        c.SceneObject.SetActive(false);
        return c.SceneObject;
    }
}
