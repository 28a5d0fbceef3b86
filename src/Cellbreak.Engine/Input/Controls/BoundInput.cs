using System.Diagnostics.CodeAnalysis;

namespace Cellbreak.Engine;

/// <summary>The devices an input of the bindings table comes from.</summary>
public enum BoundInputKind
{
    /// <summary>A keyboard key.</summary>
    Key,
    /// <summary>A mouse button.</summary>
    Mouse,
    /// <summary>A gamepad button.</summary>
    PadButton,
    /// <summary>A gamepad trigger, held when pulled past half way.</summary>
    PadTrigger,
}

/// <summary>
/// One key, mouse button, gamepad button or trigger as the bindings table holds it: what the
/// controls page shows, compares and stores. Its text form ("Key.Space", "Mouse.Left",
/// "Pad.A", "Trigger.RightTrigger") names the input by its enum name, so it reads the same in
/// every build of the game.
/// </summary>
public readonly record struct BoundInput
{
    private BoundInput(BoundInputKind kind, int code)
    {
        Kind = kind;
        Code = code;
    }

    /// <summary>Which device.</summary>
    public BoundInputKind Kind { get; }

    /// <summary>The key, mouse button, gamepad button or axis as its enum value.</summary>
    public int Code { get; }

    /// <summary>True for keys and mouse buttons, false for the gamepad.</summary>
    public bool IsDesktop => Kind is BoundInputKind.Key or BoundInputKind.Mouse;

    /// <summary>A keyboard key (not <see cref="Key.None"/>).</summary>
    public static BoundInput Of(Key key) =>
        key == Key.None || !Enum.IsDefined(key) ? throw new ArgumentOutOfRangeException(nameof(key)) : new(BoundInputKind.Key, (int)key);

    /// <summary>A mouse button.</summary>
    public static BoundInput Of(MouseButton button) =>
        Enum.IsDefined(button) ? new(BoundInputKind.Mouse, (int)button) : throw new ArgumentOutOfRangeException(nameof(button));

    /// <summary>A gamepad button.</summary>
    public static BoundInput Of(GamepadButton button) =>
        Enum.IsDefined(button) ? new(BoundInputKind.PadButton, (int)button) : throw new ArgumentOutOfRangeException(nameof(button));

    /// <summary>A gamepad trigger; the sticks are not buttons and are refused.</summary>
    public static BoundInput Of(GamepadAxis trigger) => trigger is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger
        ? new(BoundInputKind.PadTrigger, (int)trigger)
        : throw new ArgumentOutOfRangeException(nameof(trigger), "Only the triggers hold a control like a button.");

    /// <summary>The short name the on-screen labels show: "Space", "LMB", "A", "RT".</summary>
    public string Label => Kind switch
    {
        BoundInputKind.Key => KeyNames.Of((Key)Code),
        BoundInputKind.Mouse => (MouseButton)Code switch
        {
            MouseButton.Left => "LMB",
            MouseButton.Right => "RMB",
            _ => "MMB",
        },
        BoundInputKind.PadButton => GamepadNames.Of((GamepadButton)Code),
        _ => GamepadNames.Of((GamepadAxis)Code),
    };

    /// <summary>The text form: "Key.Space", "Mouse.Left", "Pad.A", "Trigger.RightTrigger".</summary>
    public override string ToString() => Kind switch
    {
        BoundInputKind.Key => "Key." + (Key)Code,
        BoundInputKind.Mouse => "Mouse." + (MouseButton)Code,
        BoundInputKind.PadButton => "Pad." + (GamepadButton)Code,
        _ => "Trigger." + (GamepadAxis)Code,
    };

    /// <summary>Reads the text form of <see cref="ToString"/>; false for anything else (numbers, unknown names, the sticks).</summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out BoundInput? input)
    {
        input = null;
        int dot = text?.IndexOf('.') ?? -1;
        if (dot <= 0)
        {
            return false;
        }
        string device = text![..dot];
        string name = text[(dot + 1)..];
        input = device switch
        {
            "Key" when Named(name, out Key key) && key != Key.None => Of(key),
            "Mouse" when Named(name, out MouseButton button) => Of(button),
            "Pad" when Named(name, out GamepadButton button) => Of(button),
            "Trigger" when Named(name, out GamepadAxis axis) && axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger => Of(axis),
            _ => null,
        };
        return input is not null;
    }

    // Enum.TryParse also takes numbers and lists ("3", "A, B"); only a member's own name counts.
    private static bool Named<T>(string name, out T value) where T : struct, Enum =>
        Enum.TryParse(name, ignoreCase: false, out value) && Enum.IsDefined(value) && Enum.GetName(value) == name;
}
