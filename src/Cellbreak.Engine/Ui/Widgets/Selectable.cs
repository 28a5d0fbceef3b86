using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>The look a selectable shows.</summary>
public enum SelectionState
{
    /// <summary>At rest.</summary>
    Normal,
    /// <summary>The mouse is over it, or keyboard or gamepad focus is on it.</summary>
    Highlighted,
    /// <summary>Held down by a pointer.</summary>
    Pressed,
    /// <summary>Not interactable.</summary>
    Disabled,
}

/// <summary>
/// A widget the player can use with a pointer, keys or a gamepad: it has an interactable flag and
/// four looks (normal, hover or focus, pressed, disabled) shown as tints of its target graphic.
/// A selectable that is not interactable still catches pointers, so a greyed-out card swallows
/// the press instead of letting it through.
/// </summary>
public abstract class Selectable : UiWidget
{
    private int pointersDown;
    private bool hovered;

    /// <summary>Whether the player can use it.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the look; null uses the graphic on the same object.</summary>
    public UiGraphic? TargetGraphic { get; set; }

    /// <summary>Tint at rest.</summary>
    public Color NormalTint { get; set; } = Color.White;

    /// <summary>Tint under the mouse or with focus.</summary>
    public Color HighlightedTint { get; set; } = new(1.15f, 1.15f, 1.15f);

    /// <summary>Tint while held down.</summary>
    public Color PressedTint { get; set; } = new(0.75f, 0.75f, 0.75f);

    /// <summary>Tint while not interactable.</summary>
    public Color DisabledTint { get; set; } = new(0.55f, 0.55f, 0.55f, 0.6f);

    /// <summary>Whether keyboard and gamepad navigation can land here.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>True while keyboard or gamepad focus is on it.</summary>
    public bool IsFocused => ReferenceEquals(System.Focused, this);

    /// <summary>The look it shows now.</summary>
    public SelectionState State =>
        !Interactable ? SelectionState.Disabled
        : pointersDown > 0 || LooksHeld ? SelectionState.Pressed
        : hovered || IsFocused ? SelectionState.Highlighted
        : SelectionState.Normal;

    /// <summary>True when it is active, enabled and interactable.</summary>
    public bool IsUsable => Interactable && IsActiveAndEnabled;

    private protected UiSystem System => (SceneObject.Runtime ?? Runtime.Current).Module<UiSystem>();

    /// <summary>Shows the pressed look while true even with no pointer on it (an on-screen button held by its key).</summary>
    protected virtual bool LooksHeld => false;

    /// <summary>Enter or gamepad A while focused.</summary>
    protected internal virtual void OnSubmit() { }

    /// <summary>A navigation step while focused; true when the selectable used it (a slider moving its value).</summary>
    protected internal virtual bool OnMove(Vector2 direction) => false;

    /// <inheritdoc/>
    protected internal override void OnPointerDown(UiPointer pointer)
    {
        pointersDown++;
        System.PointerTouched(this);
    }

    /// <inheritdoc/>
    protected internal override void OnPointerUp(UiPointer pointer, bool over) => pointersDown = Math.Max(0, pointersDown - 1);

    /// <inheritdoc/>
    protected internal override void OnPointerEnter() => hovered = true;

    /// <inheritdoc/>
    protected internal override void OnPointerExit() => hovered = false;

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        pointersDown = 0;
        hovered = false;
        System.Forget(this);
    }

    internal void ApplyLook()
    {
        UiGraphic? target = TargetGraphic ?? GetComponent<UiGraphic>();
        if (target is null)
        {
            return;
        }
        target.Tint = State switch
        {
            SelectionState.Disabled => DisabledTint,
            SelectionState.Pressed => PressedTint,
            SelectionState.Highlighted => HighlightedTint,
            _ => NormalTint,
        };
    }
}
