using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>One line of the controls page as the scene builds it.</summary>
public sealed class ControlsPageLine
{
    /// <summary>The control the line rebinds.</summary>
    public required ControlAction action;

    /// <summary>Starts a rebind of the keyboard-and-mouse side; its label shows that side's input.</summary>
    public Button? keyButton;

    /// <summary>Shows the keyboard-and-mouse side.</summary>
    public TextLabel? keyLabel;

    /// <summary>Starts a rebind of the gamepad side (none for the stick's ways).</summary>
    public Button? padButton;

    /// <summary>Shows the gamepad side.</summary>
    public TextLabel? padLabel;

    /// <summary>Names the other controls sharing an input with this one; empty when none does.</summary>
    public TextLabel? conflictLabel;
}

/// <summary>
/// The controls page: every control with its key or mouse button and its gamepad button, a
/// rebind by pressing the new input, conflicts named on both lines, and a reset to the defaults.
/// While it waits for an input the page takes every press itself (the menu's keys do not move
/// focus or go back); Escape, or six seconds without a press, cancels the wait.
/// </summary>
public sealed class ControlsPage : Behaviour
{
    /// <summary>Seconds of real time a rebind waits for a press.</summary>
    public const float CaptureSeconds = 6;

    private static readonly Key[] keys = Enum.GetValues<Key>();
    private static readonly MouseButton[] mouseButtons = Enum.GetValues<MouseButton>();
    private static readonly GamepadButton[] padButtons = Enum.GetValues<GamepadButton>();
    private static readonly GamepadAxis[] triggers = [GamepadAxis.LeftTrigger, GamepadAxis.RightTrigger];

    private readonly bool[] triggerWasHeld = new bool[2];
    private int shownVersion = -1;
    private ControlsPageLine? capturing;
    private bool capturingDesktop;
    private int captureFrame;
    private float captureEnds;
    private Canvas? canvas;

    /// <summary>The page's lines, in the order shown.</summary>
    public List<ControlsPageLine> lines = [];

    /// <summary>Shown while a rebind waits for a press; it covers the page, so a click is taken as the press.</summary>
    public SceneObject? captureOverlay;

    /// <summary>Says which control waits and how to cancel.</summary>
    public TextLabel? captureText;

    /// <summary>True while a rebind waits for a press.</summary>
    public bool IsCapturing => capturing is not null;

    /// <summary>Waits for the next press to become the input of one side of <paramref name="line"/>.</summary>
    public void StartCapture(ControlsPageLine line, bool desktop)
    {
        if (!desktop && line.action.IsStickDirection)
        {
            return;
        }
        capturing = line;
        capturingDesktop = desktop;
        captureFrame = GameTime.FrameCount;
        captureEnds = GameTime.UnscaledNow + CaptureSeconds;
        for (int i = 0; i < triggers.Length; i++)
        {
            triggerWasHeld[i] = Input.Axis(triggers[i]) > 0.5f;
        }
        if (captureText is not null)
        {
            string what = !desktop ? "a gamepad button"
                : line.action.IsStickDirection ? "a key"
                : "a key or mouse button";
            captureText.Text = $"Press {what} for {line.action.Caption}\nEsc cancels";
        }
        captureOverlay?.SetActive(true);
        canvas ??= GetComponentInParent<Canvas>();
        if (canvas is not null)
        {
            canvas.Navigable = false;
        }
    }

    /// <summary>Stops waiting for a press; nothing changes.</summary>
    public void CancelCapture() => EndCapture();

    /// <summary>Every control back to the game's defaults.</summary>
    public void ResetToDefaults()
    {
        EndCapture();
        StoredBindings.ResetAll(TouchControls.Bindings);
    }

    /// <inheritdoc/>
    protected override void OnEnable() => shownVersion = -1;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        if (capturing is not null)
        {
            Capture();
        }
        ControlBindings table = TouchControls.Bindings;
        if (table.Version != shownVersion)
        {
            shownVersion = table.Version;
            Show(table);
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable() => EndCapture();

    private void Capture()
    {
        // The press that started the wait (Enter, A, a click) is not the new input.
        if (GameTime.FrameCount <= captureFrame)
        {
            return;
        }
        if (Input.WasPressed(Key.Escape) || GameTime.UnscaledNow > captureEnds)
        {
            EndCapture();
            return;
        }
        if (Pressed() is { } input && StoredBindings.Fits(capturing!.action, capturingDesktop, input))
        {
            StoredBindings.Rebind(TouchControls.Bindings, capturing.action, capturingDesktop, input);
            EndCapture();
        }
    }

    /// <summary>The first input of the side being rebound that went down this frame.</summary>
    private BoundInput? Pressed()
    {
        if (capturingDesktop)
        {
            foreach (Key key in keys)
            {
                if (key != Key.None && Input.WasPressed(key))
                {
                    return BoundInput.Of(key);
                }
            }
            foreach (MouseButton button in mouseButtons)
            {
                if (Input.WasPressed(button))
                {
                    return BoundInput.Of(button);
                }
            }
            return null;
        }
        // A trigger counts when it crosses half way, as it does when it holds a control.
        BoundInput? pulled = null;
        for (int i = 0; i < triggers.Length; i++)
        {
            bool held = Input.Axis(triggers[i]) > 0.5f;
            if (held && !triggerWasHeld[i])
            {
                pulled ??= BoundInput.Of(triggers[i]);
            }
            triggerWasHeld[i] = held;
        }
        foreach (GamepadButton button in padButtons)
        {
            if (Input.WasPressed(button))
            {
                return BoundInput.Of(button);
            }
        }
        return pulled;
    }

    private void EndCapture()
    {
        if (capturing is null)
        {
            return;
        }
        Button? from = capturingDesktop ? capturing.keyButton : capturing.padButton;
        capturing = null;
        captureOverlay?.SetActive(false);
        if (canvas is not null)
        {
            canvas.Navigable = true;
        }
        if (from is { IsUsable: true } && Runtime.IsRunning)
        {
            Runtime.Current.Module<UiSystem>().Focus(from);
        }
    }

    private void Show(ControlBindings table)
    {
        foreach (ControlsPageLine line in lines)
        {
            if (line.keyLabel is not null)
            {
                line.keyLabel.Text = Names(StoredBindings.InputsOf(table, line.action, desktop: true));
            }
            if (line.padLabel is not null)
            {
                line.padLabel.Text = line.action.IsStickDirection ? "L stick" : Names(StoredBindings.InputsOf(table, line.action, desktop: false));
            }
            if (line.conflictLabel is not null)
            {
                IReadOnlyList<ControlAction> clashing = StoredBindings.Conflicts(table, line.action);
                line.conflictLabel.Text = clashing.Count == 0 ? "" : "Also " + string.Join(", ", clashing.Select(c => c.Caption));
            }
        }
    }

    private static string Names(IReadOnlyList<BoundInput> inputs) =>
        inputs.Count == 0 ? "\u2014" : string.Join(" ", inputs.Select(i => i.Label).Distinct());
}
