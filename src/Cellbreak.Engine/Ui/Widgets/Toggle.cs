namespace Cellbreak.Engine;

/// <summary>
/// An on/off switch. Clicking flips it. Setting <see cref="IsOn"/> from code raises
/// <see cref="OnValueChanged"/> when the value changes, as a click would, so scene bindings see
/// both; <see cref="SetIsOnWithoutNotify"/> changes it silently. The checkmark graphic is shown
/// while it is on. Toggles that share a <see cref="Group"/> switch each other off.
/// </summary>
public sealed class Toggle : Selectable
{
    private bool isOn;

    /// <summary>Raised with the new value whenever it changes, by click or by code.</summary>
    public SceneEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while on.</summary>
    public UiGraphic? Checkmark { get; set; }

    /// <summary>The group it belongs to, or null.</summary>
    public ToggleGroup? Group { get; set; }

    /// <summary>Whether it is on; setting a new value raises <see cref="OnValueChanged"/>.</summary>
    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Changes the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    /// <inheritdoc/>
    protected internal override void OnPointerUp(UiPointer pointer, bool over)
    {
        base.OnPointerUp(pointer, over);
        if (over)
        {
            Flip();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnSubmit() => Flip();

    /// <inheritdoc/>
    protected override void OnEnable() => ShowCheckmark();

    private void Flip()
    {
        if (!IsUsable)
        {
            return;
        }
        if (isOn && Group is { AllowSwitchOff: false } && Group.OthersOn(this) == 0)
        {
            return;
        }
        System.PlayClickSound();
        IsOn = !isOn;
    }

    private void Set(bool value, bool notify)
    {
        if (isOn == value)
        {
            return;
        }
        isOn = value;
        ShowCheckmark();
        if (value)
        {
            Group?.TurnOffOthers(this, notify);
        }
        if (notify)
        {
            OnValueChanged.Invoke(value);
        }
    }

    private void ShowCheckmark()
    {
        if (Checkmark is not null)
        {
            Checkmark.Enabled = isOn;
        }
    }
}

/// <summary>Toggles of which at most one is on (radio buttons).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> members = [];

    /// <summary>Whether the one that is on may be switched off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    /// <summary>Adds a toggle to the group.</summary>
    public void Add(Toggle toggle)
    {
        if (!members.Contains(toggle))
        {
            members.Add(toggle);
            toggle.Group = this;
        }
    }

    /// <summary>The members in the order they were added.</summary>
    public IReadOnlyList<Toggle> Members => members;

    internal int OthersOn(Toggle except) => members.Count(t => t != except && t.IsOn);

    internal void TurnOffOthers(Toggle keep, bool notify)
    {
        foreach (Toggle t in members)
        {
            if (t != keep && t.IsOn)
            {
                if (notify)
                {
                    t.IsOn = false;
                }
                else
                {
                    t.SetIsOnWithoutNotify(false);
                }
            }
        }
    }
}
