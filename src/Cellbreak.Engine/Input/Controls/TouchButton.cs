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
    private bool subscribed;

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
    public ControlButton Control => Resolve();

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

    /// <inheritdoc/>
    protected override bool LooksHeld => control is { IsHeld: true };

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
        Resolve();
        Subscribe();
        RefreshLabel();
    }

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        Resolve();
        RefreshLabel();
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        base.OnDisable();
        Unsubscribe();
        if (control is null)
        {
            return;
        }
        // A finger cannot keep holding a button that is no longer there.
        foreach (int _ in pointers)
        {
            control.PointerUp();
        }
        pointers.Clear();
    }

    /// <inheritdoc/>
    protected override void OnDestroy() => control?.Detach(this);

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
        // Let go first, so a click handler sees the control up, as it does after a key.
        if (pointers.Remove(pointer.Id))
        {
            Control.PointerUp();
        }
        base.OnPointerUp(pointer, over);
    }

    /// <summary>
    /// The control of <see cref="ControlName"/>, following a rename. The button stays attached to
    /// its control from its first use until it is destroyed, hidden or not, because a hidden
    /// button must still silence its control's keys.
    /// </summary>
    private ControlButton Resolve()
    {
        if (control is not null && control.Name == ControlName)
        {
            return control;
        }
        bool wasSubscribed = subscribed;
        Unsubscribe();
        control?.Detach(this);
        control = System.Runtime.Module<TouchControlSystem>().Button(ControlName);
        control.Attach(this);
        labelVersion = -1;
        if (wasSubscribed)
        {
            Subscribe();
        }
        return control;
    }

    private void Subscribe()
    {
        if (subscribed || control is null)
        {
            return;
        }
        forwardPress ??= () => OnPressed.Invoke();
        forwardRelease ??= () => OnReleased.Invoke();
        keyClick ??= Click;
        control.OnPressed.AddListener(forwardPress);
        control.OnReleased.AddListener(forwardRelease);
        control.BindingTapped += keyClick;
        subscribed = true;
    }

    private void Unsubscribe()
    {
        if (!subscribed || control is null)
        {
            return;
        }
        control.OnPressed.RemoveListener(forwardPress!);
        control.OnReleased.RemoveListener(forwardRelease!);
        control.BindingTapped -= keyClick;
        subscribed = false;
    }

    private void RefreshLabel()
    {
        if (Label is null)
        {
            return;
        }
        int version = System.Runtime.Module<TouchControlSystem>().Bindings.Version;
        if (version == labelVersion)
        {
            return;
        }
        labelVersion = version;
        Label.Text = LabelText;
    }
}
