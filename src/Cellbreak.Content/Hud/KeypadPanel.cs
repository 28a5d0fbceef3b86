using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Hud;

/// <summary>
/// The keypad of the gameplay scene: a panel with the entry display, the four candidate codes
/// found near the door, a pad of digits with Clear and OK, and Cancel. Mouse clicks, the number
/// keys (Backspace clears, Enter confirms, Escape cancels) and the gamepad (d-pad, A, B) all
/// work it. The lock itself sits on an object of its own that stays on, so that closing the
/// panel never cuts off the lock's re-arming.
/// </summary>
public static class KeypadPanel
{
    /// <summary>The hint labels' colour: ink on a scrap of paper.</summary>
    public static readonly Color Ink = new(0.95f, 0.9f, 0.72f);

    private static readonly Color Screen = new(0.45f, 1.0f, 0.55f);
    private static readonly UiTheme Digit = HudBuilder.Theme with { Accent = new Color(0.22f, 0.24f, 0.3f), OnAccent = HudBuilder.Theme.Text };
    private static readonly UiTheme Confirm = HudBuilder.Theme with { Accent = new Color(0.25f, 0.72f, 0.36f), OnAccent = new Color(0.02f, 0.12f, 0.04f) };
    private static readonly UiTheme Erase = HudBuilder.Theme with { Accent = new Color(0.86f, 0.6f, 0.2f) };
    private static readonly UiTheme Leave = HudBuilder.Theme with { Accent = new Color(0.62f, 0.22f, 0.2f), OnAccent = HudBuilder.Theme.Text };

    /// <summary>Builds the keypad's lock and its hidden panel into <paramref name="scene"/>.</summary>
    public static LockSystem Build(SceneBuild scene)
    {
        Canvas canvas = UiFactory.Canvas(scene, "Keypad", sortOrder: 18);
        UiFactory.Blocker(canvas, "Dim", new Color(0, 0, 0, 0.55f));
        Image panel = UiFactory.Panel(canvas, "Keypad panel");
        HudLayout.Piece(panel.Rect, HudSlot.Keypad, new Vector2(1200, 820));
        panel.OutlineWidth = 3;
        panel.OutlineColor = HudBuilder.Theme.Accent.WithAlpha(0.5f);
        HudBuilder.Label(panel, "Title", "SECURITY KEYPAD", 52, new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(1100, 70), color: HudBuilder.Theme.Accent, bold: true);

        Image screen = Box(panel, "Screen", new Vector2(50, 130), new Vector2(520, 150), new Color(0.03f, 0.08f, 0.05f));
        screen.OutlineWidth = 4;
        screen.OutlineColor = new Color(0.2f, 0.35f, 0.25f);
        TextLabel typed = UiFactory.Label(screen, "Entry", "----", 110, color: Screen);
        typed.Bold = true;
        SceneObject accepted = Banner(screen, "Accepted", "ACCESS GRANTED", new Color(0.15f, 0.65f, 0.3f));
        SceneObject refused = Banner(screen, "Not accepted", "WRONG CODE", new Color(0.75f, 0.15f, 0.12f));
        refused.AddComponent(new WaitAndDisable { waitTime = 1.2f });

        Image notes = Box(panel, "Notes", new Vector2(50, 310), new Vector2(520, 340), new Color(0.12f, 0.12f, 0.1f));
        HudBuilder.Label(notes, "Caption", "Codes scribbled on the notepad", 30, new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(480, 44), color: HudBuilder.Theme.Muted);
        var hints = new TextLabel?[4];
        for (int i = 0; i < hints.Length; i++)
        {
            Image slip = Box(notes, $"Note {i + 1}", new Vector2(24 + i % 2 * 244, 78 + i / 2 * 128), new Vector2(228, 110), new Color(0.2f, 0.19f, 0.15f));
            hints[i] = UiFactory.Label(slip, "Code", "0000", 58, color: Ink);
            hints[i]!.Bold = true;
        }

        SceneObject keypad = scene.Create("Keypad lock");
        LockSystem lockSystem = keypad.AddComponent(new LockSystem
        {
            acceptedWindow = accepted,
            notAcceptedWindow = refused,
            lockSystemCanvas = canvas.SceneObject,
            hitsText = hints,
            typedText = typed,
            warningSound = Sounds.Warning,
            buttonTypeSound = Sounds.KeyClick,
        });
        lockSystem._audioSource = keypad.AddComponent(new AudioSource { PlayOnEnable = false });
        accepted.AddComponent(new AudioSource { Clip = Sounds.KeypadBeep });

        Button? ok = null;
        for (int key = 0; key < 12; key++)
        {
            var at = new Vector2(620 + key % 3 * 176, 130 + key / 3 * 126);
            if (key == 9)
            {
                Pad(panel, "Clear", "CLR", Erase, at, lockSystem.Clear);
            }
            else if (key == 11)
            {
                ok = Pad(panel, "Continue", "OK", Confirm, at, lockSystem.Continue);
            }
            else
            {
                int digit = key == 10 ? 0 : key + 1;
                Pad(panel, $"Digit {digit}", digit.ToString(), Digit, at, () => lockSystem.NumberEntered(digit));
            }
        }
        Button cancel = Pad(panel, "Cancel", "CANCEL", Leave, new Vector2(620, 640), lockSystem.Cancel);
        cancel.Rect.SizeDelta = new Vector2(512, 90);
        canvas.OnBack.AddListener(lockSystem.Cancel);
        canvas.FirstSelected = ok;

        HudBuilder.Label(panel, "Keys", "0-9 type  ·  Backspace clears  ·  Enter confirms  ·  Esc cancels  ·  Gamepad: d-pad, A press, B cancel",
            26, new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(1140, 40), color: HudBuilder.Theme.Muted);

        canvas.SceneObject.AddComponent(new KeypadControls { keypad = lockSystem, confirm = ok });
        accepted.SetActive(false);
        refused.SetActive(false);
        canvas.SceneObject.SetActive(false);
        return lockSystem;
    }

    private static Image Box(Component parent, string name, Vector2 at, Vector2 size, Color color)
    {
        Image box = HudBuilder.Place(parent, name, Vector2.Zero, at, size, Vector2.Zero).SceneObject.AddComponent<Image>();
        box.Color = color;
        box.CornerRadius = 12;
        box.RaycastTarget = false;
        return box;
    }

    private static SceneObject Banner(Component screen, string name, string text, Color color)
    {
        Image banner = UiFactory.Element(screen, name).SceneObject.AddComponent<Image>();
        banner.Color = color;
        banner.CornerRadius = 12;
        banner.RaycastTarget = false;
        TextLabel label = UiFactory.Label(banner, "Text", text, 58, color: Color.White);
        label.Bold = true;
        return banner.SceneObject;
    }

    private static Button Pad(Component panel, string name, string caption, UiTheme theme, Vector2 at, Action press)
    {
        Button button = UiFactory.Button(panel, name, caption, theme);
        button.Rect.Place(Vector2.Zero, at, new Vector2(160, 110), Vector2.Zero);
        button.GetComponentInChildren<TextLabel>()!.FontSize = caption.Length == 1 ? 60 : 40;
        button.OnClick.AddListener(press);
        return button;
    }
}

/// <summary>
/// On the keypad's panel: while it is open the number keys type, Backspace clears, the mouse is
/// free to click, and the player's weapon keys (the same number keys) are left alone; focus starts
/// on OK, so typing a code and pressing Enter confirms it.
/// </summary>
public sealed class KeypadControls : Behaviour
{
    /// <summary>The lock the keys type into.</summary>
    public LockSystem? keypad;

    /// <summary>The OK button, focused while typing.</summary>
    public Button? confirm;

    private bool cursorWasLocked;

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        cursorWasLocked = Input.CursorLocked;
        Input.CursorLocked = false;
        SetCombatInput(false);
        Focus();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        SetCombatInput(true);
        Input.CursorLocked = cursorWasLocked;
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (keypad is null)
        {
            return;
        }
        for (int digit = 0; digit <= 9; digit++)
        {
            if (Input.WasPressed(Key.Digit0 + digit))
            {
                keypad.NumberEntered(digit);
                Focus();
            }
        }
        if (Input.WasPressed(Key.Backspace) || Input.WasPressed(Key.Delete))
        {
            keypad.Clear();
        }
    }

    private void Focus() => Runtime.Current.Module<UiSystem>().Focus(confirm);

    private static void SetCombatInput(bool accept)
    {
        if (SceneObjectsContainer.Instance?.PlayerCombatInput is { } combat)
        {
            combat.acceptInput = accept;
        }
    }
}
