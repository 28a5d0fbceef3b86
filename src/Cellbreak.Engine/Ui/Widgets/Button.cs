namespace Cellbreak.Engine;

/// <summary>A button: a press and release over it, or Enter or gamepad A while it has focus, raises <see cref="OnClick"/>.</summary>
public class Button : Selectable
{
    /// <summary>The click listeners, called in the order they were added.</summary>
    public SceneEvent OnClick { get; } = new();

    /// <summary>Clicks the button from code, as the player would; nothing happens while it is not usable.</summary>
    public void Click()
    {
        if (!IsUsable)
        {
            return;
        }
        System.PlayClickSound();
        OnClick.Invoke();
    }

    /// <inheritdoc/>
    protected internal override void OnPointerUp(UiPointer pointer, bool over)
    {
        base.OnPointerUp(pointer, over);
        if (over)
        {
            Click();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnSubmit() => Click();
}
