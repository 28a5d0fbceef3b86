namespace Cellbreak.Engine;

/// <summary>The keyboard keys the game can read. The window maps its own key codes onto these.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None = 0,
    /// <summary>Letter A.</summary>
    A, /// <summary>Letter B.</summary>
    B, /// <summary>Letter C.</summary>
    C, /// <summary>Letter D.</summary>
    D, /// <summary>Letter E.</summary>
    E, /// <summary>Letter F.</summary>
    F, /// <summary>Letter G.</summary>
    G, /// <summary>Letter H.</summary>
    H, /// <summary>Letter I.</summary>
    I, /// <summary>Letter J.</summary>
    J, /// <summary>Letter K.</summary>
    K, /// <summary>Letter L.</summary>
    L, /// <summary>Letter M.</summary>
    M, /// <summary>Letter N.</summary>
    N, /// <summary>Letter O.</summary>
    O, /// <summary>Letter P.</summary>
    P, /// <summary>Letter Q.</summary>
    Q, /// <summary>Letter R.</summary>
    R, /// <summary>Letter S.</summary>
    S, /// <summary>Letter T.</summary>
    T, /// <summary>Letter U.</summary>
    U, /// <summary>Letter V.</summary>
    V, /// <summary>Letter W.</summary>
    W, /// <summary>Letter X.</summary>
    X, /// <summary>Letter Y.</summary>
    Y, /// <summary>Letter Z.</summary>
    Z,
    /// <summary>Digit 0 on the main row.</summary>
    Digit0, /// <summary>Digit 1.</summary>
    Digit1, /// <summary>Digit 2.</summary>
    Digit2, /// <summary>Digit 3.</summary>
    Digit3, /// <summary>Digit 4.</summary>
    Digit4, /// <summary>Digit 5.</summary>
    Digit5, /// <summary>Digit 6.</summary>
    Digit6, /// <summary>Digit 7.</summary>
    Digit7, /// <summary>Digit 8.</summary>
    Digit8, /// <summary>Digit 9.</summary>
    Digit9,
    /// <summary>Space bar.</summary>
    Space, /// <summary>Enter (either).</summary>
    Enter, /// <summary>Escape.</summary>
    Escape, /// <summary>Tab.</summary>
    Tab, /// <summary>Backspace.</summary>
    Backspace, /// <summary>Delete.</summary>
    Delete,
    /// <summary>Left shift.</summary>
    LeftShift, /// <summary>Right shift.</summary>
    RightShift, /// <summary>Left control.</summary>
    LeftControl, /// <summary>Right control.</summary>
    RightControl, /// <summary>Left alt.</summary>
    LeftAlt, /// <summary>Right alt.</summary>
    RightAlt,
    /// <summary>Arrow up.</summary>
    Up, /// <summary>Arrow down.</summary>
    Down, /// <summary>Arrow left.</summary>
    Left, /// <summary>Arrow right.</summary>
    Right,
    /// <summary>Page up.</summary>
    PageUp, /// <summary>Page down.</summary>
    PageDown, /// <summary>Home.</summary>
    Home, /// <summary>End.</summary>
    End,
    /// <summary>Function key 1.</summary>
    F1, /// <summary>Function key 2.</summary>
    F2, /// <summary>Function key 3.</summary>
    F3, /// <summary>Function key 4.</summary>
    F4, /// <summary>Function key 5.</summary>
    F5, /// <summary>Function key 6.</summary>
    F6, /// <summary>Function key 7.</summary>
    F7, /// <summary>Function key 8.</summary>
    F8, /// <summary>Function key 9.</summary>
    F9, /// <summary>Function key 10.</summary>
    F10, /// <summary>Function key 11.</summary>
    F11, /// <summary>Function key 12.</summary>
    F12,
    /// <summary>Minus.</summary>
    Minus, /// <summary>Equals.</summary>
    Equal, /// <summary>Comma.</summary>
    Comma, /// <summary>Period.</summary>
    Period, /// <summary>Slash.</summary>
    Slash,
}

/// <summary>Short names of keys as the on-screen labels show them.</summary>
public static class KeyNames
{
    /// <summary>The label text of <paramref name="key"/>: "Space", "Shift", "W", "1", "Esc".</summary>
    public static string Of(Key key) => key switch
    {
        >= Key.A and <= Key.Z => ((char)('A' + (key - Key.A))).ToString(),
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        >= Key.F1 and <= Key.F12 => "F" + (key - Key.F1 + 1),
        Key.Escape => "Esc",
        Key.Enter => "Enter",
        Key.LeftShift or Key.RightShift => "Shift",
        Key.LeftControl or Key.RightControl => "Ctrl",
        Key.LeftAlt or Key.RightAlt => "Alt",
        Key.Backspace => "Bksp",
        Key.Delete => "Del",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.Up => "\u2191",
        Key.Down => "\u2193",
        Key.Left => "\u2190",
        Key.Right => "\u2192",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        _ => key.ToString(),
    };
}
