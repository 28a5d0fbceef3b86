namespace Cellbreak.Engine;

/// <summary>
/// An on-screen button of the touch-control package, bound to a control by name. A finger or the
/// mouse holds the control while it is down on the button; code presses and releases it through
/// <see cref="Press"/> and <see cref="Release"/> (the game's aim toggle and hide-release helpers
/// do this). While the button is active it raises <see cref="OnPressed"/> and
/// <see cref="OnReleased"/> when its control goes down and up from any source, keys included,
/// and a press and release by a bound key counts as a click. Its label shows the caption and the
/// bound key and gamepad button.
/// </summary>
public sealed class TouchButton : Button
{
    private readonly HashSet<int> pointers = [];
    private ControlButton? control;
    private int labelVersion = -1;
    private Action? forwardPress;
    private Action? forwardRelease;
    private Action? keyClick;

    /// <summary>The control this button holds (see <see cref="ControlNames"/>).</summary>
    public string ControlName { get; set; } = "";

    /// <summary>The caption shown above the key hint; empty shows only the hint.</summary>
    public string Caption { get; set; } = "";

    /// <summary>The label that shows caption and key hint; null leaves any label alone.</summary>
    public TextLabel? Label { get; set; }

    /// <summary>Whether the label shows the bound key and gamepad button under the caption.</summary>
    public bool ShowKeyHint { get; set; } = true;

    /// <summary>Raised when the control goes down, from any source, while the button is active.</summary>
    public SceneEvent OnPressed { get; } = new();

    /// <summary>Raised when the control comes up while the button is active.</summary>
    public SceneEvent OnReleased { get; } = new();

    /// <summary>The control this button drives.</summary>
    public ControlButton Control => control ??= System.Runtime.Module<TouchControlSystem>().Button(ControlName);

    /// <summary>True while the control is held.</summary>
    public bool IsHeld => Control.IsHeld;

    /// <summary>Holds the control down, as a finger would, until <see cref="Release"/>.</summary>
    public void Press() => Control.Press();

    /// <summary>Lets the control go (code holds and finger holds alike).</summary>
    public void Release()
    {
        pointers.Clear();
        Control.Release();
    }

    /// <summary>The text the label shows: caption, and the key hint on a second line.</summary>
    public string LabelText
    {
        get
        {
            string hint = ShowKeyHint ? System.Runtime.Module<TouchControlSystem>().Bindings.Hint(ControlName) : "";
            return (Caption.Length, hint.Length) switch
            {
                (0, _) => hint,
                (_, 0) => Caption,
                _ => $"{Caption}\n{hint}",
            };
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        control = System.Runtime.Module<TouchControlSystem>().Button(ControlName);
        control.Attach(this);
        forwardPress ??= () => OnPressed.Invoke();
        forwardRelease ??= () => OnReleased.Invoke();
        keyClick ??= Click;
        control.OnPressed.AddListener(forwardPress);
        control.OnReleased.AddListener(forwardRelease);
        control.BindingTapped += keyClick;
        RefreshLabel();
    }

    /// <inheritdoc/>
    protected override void OnFrame() => RefreshLabel();

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        base.OnDisable();
        if (control is null)
        {
            return;
        }
        control.OnPressed.RemoveListener(forwardPress!);
        control.OnReleased.RemoveListener(forwardRelease!);
        control.BindingTapped -= keyClick;
        control.Detach(this);
        // A finger cannot keep holding a button that is no longer there.
        foreach (int _ in pointers)
        {
            control.PointerUp();
        }
        pointers.Clear();
    }

    /// <inheritdoc/>
    protected internal override void OnPointerDown(UiPointer pointer)
    {
        base.OnPointerDown(pointer);
        if (IsUsable && pointers.Add(pointer.Id))
        {
            Control.PointerDown();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnPointerUp(UiPointer pointer, bool over)
    {
        base.OnPointerUp(pointer, over);
        if (pointers.Remove(pointer.Id))
        {
            Control.PointerUp();
        }
    }

    private void RefreshLabel()
    {
        if (Label is null)
        {
            return;
        }
        int version = System.Runtime.Module<TouchControlSystem>().Bindings.Version;
        if (version == labelVersion && Label.Text.Length > 0)
        {
            return;
        }
        labelVersion = version;
        Label.Text = LabelText;
    }
}
