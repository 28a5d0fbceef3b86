namespace Cellbreak.Engine;

/// <summary>Gamepad buttons by their position on a common pad (A is the bottom face button).</summary>
public enum GamepadButton
{
    /// <summary>Bottom face button.</summary>
    A,
    /// <summary>Right face button.</summary>
    B,
    /// <summary>Left face button.</summary>
    X,
    /// <summary>Top face button.</summary>
    Y,
    /// <summary>Left shoulder button.</summary>
    LeftBumper,
    /// <summary>Right shoulder button.</summary>
    RightBumper,
    /// <summary>The small left centre button (back, select, view).</summary>
    Back,
    /// <summary>The small right centre button (start, menu).</summary>
    Start,
    /// <summary>Pressing the left stick in.</summary>
    LeftStick,
    /// <summary>Pressing the right stick in.</summary>
    RightStick,
    /// <summary>Direction pad up.</summary>
    DPadUp,
    /// <summary>Direction pad down.</summary>
    DPadDown,
    /// <summary>Direction pad left.</summary>
    DPadLeft,
    /// <summary>Direction pad right.</summary>
    DPadRight,
}

/// <summary>Gamepad axes. Sticks run -1..1 with +Y pushed up (away from the player); triggers run 0..1.</summary>
public enum GamepadAxis
{
    /// <summary>Left stick, left to right.</summary>
    LeftX,
    /// <summary>Left stick, down to up.</summary>
    LeftY,
    /// <summary>Right stick, left to right.</summary>
    RightX,
    /// <summary>Right stick, down to up.</summary>
    RightY,
    /// <summary>Left trigger, released to fully pulled.</summary>
    LeftTrigger,
    /// <summary>Right trigger, released to fully pulled.</summary>
    RightTrigger,
}

/// <summary>Short names of gamepad buttons and axes as the on-screen labels show them.</summary>
public static class GamepadNames
{
    /// <summary>The label text of a button: "A", "LB", "Start", "D-pad up".</summary>
    public static string Of(GamepadButton button) => button switch
    {
        GamepadButton.LeftBumper => "LB",
        GamepadButton.RightBumper => "RB",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        GamepadButton.DPadUp => "D\u2191",
        GamepadButton.DPadDown => "D\u2193",
        GamepadButton.DPadLeft => "D\u2190",
        GamepadButton.DPadRight => "D\u2192",
        _ => button.ToString(),
    };

    /// <summary>The label text of an axis: "LT", "RT", "L stick".</summary>
    public static string Of(GamepadAxis axis) => axis switch
    {
        GamepadAxis.LeftTrigger => "LT",
        GamepadAxis.RightTrigger => "RT",
        GamepadAxis.LeftX or GamepadAxis.LeftY => "L stick",
        _ => "R stick",
    };
}
