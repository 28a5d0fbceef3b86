namespace Cellbreak.Kit;

/// <summary>
/// One control held by any of three inputs: a keyboard key, a controller axis (a trigger or a
/// stick pushed past <see cref="AxisThreshold"/>) and an on-screen button of the touch controls.
/// </summary>
public sealed class InputBinding
{
    /// <summary>A binding of <paramref name="key"/>, <paramref name="axis"/> and the on-screen button named <paramref name="buttonName"/>.</summary>
    public InputBinding(Key key, GamepadAxis? axis, string? buttonName)
    {
        Key = key;
        Axis = axis;
        ButtonName = buttonName;
    }

    /// <summary>The keyboard key (<see cref="Engine.Key.None"/> for none).</summary>
    public Key Key { get; set; }

    /// <summary>The controller axis, or null for none.</summary>
    public GamepadAxis? Axis { get; set; }

    /// <summary>The on-screen button's control name, or null for none.</summary>
    public string? ButtonName { get; set; }

    /// <summary>How far the axis must be pushed to count as held (triggers rest at 0, sticks are read by size).</summary>
    public float AxisThreshold { get; set; } = 0.5f;

    /// <summary>True when the key, the axis or the on-screen button was held at any moment of this frame.</summary>
    public bool HeldThisFrame =>
        (Key != Key.None && (Input.IsHeld(Key) || Input.WasPressed(Key) || Input.WasReleased(Key)))
        || (Axis is GamepadAxis axis && MathF.Abs(Input.Axis(axis)) >= AxisThreshold)
        || (!string.IsNullOrEmpty(ButtonName) && TouchControls.HeldThisFrame(ButtonName));

    /// <summary>True in the frame any of the three went down.</summary>
    public bool PressedThisFrame =>
        (Key != Key.None && Input.WasPressed(Key))
        || (!string.IsNullOrEmpty(ButtonName) && TouchControls.Button(ButtonName).WasPressed);

    /// <inheritdoc/>
    public override string ToString() => $"{Key} / {Axis?.ToString() ?? "-"} / {ButtonName ?? "-"}";
}
