using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>The running app's input devices, as the game reads them (see <see cref="InputSystem"/>).</summary>
public static class Input
{
    private static InputSystem System => Runtime.Current.Module<InputSystem>();

    /// <summary>Where the host writes and tests inject input; seen from the next frame on.</summary>
    public static InputFeed Feed => System.Feed;

    /// <summary>True while the key is down.</summary>
    public static bool IsHeld(Key key) => System.IsHeld(key);

    /// <summary>True in the frame the key went down.</summary>
    public static bool WasPressed(Key key) => System.WasPressed(key);

    /// <summary>True in the frame the key came up.</summary>
    public static bool WasReleased(Key key) => System.WasReleased(key);

    /// <summary>True while the mouse button is down.</summary>
    public static bool IsHeld(MouseButton button) => System.IsHeld(button);

    /// <summary>True in the frame the mouse button went down.</summary>
    public static bool WasPressed(MouseButton button) => System.WasPressed(button);

    /// <summary>True in the frame the mouse button came up.</summary>
    public static bool WasReleased(MouseButton button) => System.WasReleased(button);

    /// <summary>True while the gamepad button is down.</summary>
    public static bool IsHeld(GamepadButton button) => System.IsHeld(button);

    /// <summary>True in the frame the gamepad button went down.</summary>
    public static bool WasPressed(GamepadButton button) => System.WasPressed(button);

    /// <summary>True in the frame the gamepad button came up.</summary>
    public static bool WasReleased(GamepadButton button) => System.WasReleased(button);

    /// <summary>A gamepad axis this frame.</summary>
    public static float Axis(GamepadAxis axis) => System.Axis(axis);

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public static Vector2 MousePosition => System.MousePosition;

    /// <summary>Mouse motion since the last frame in pixels.</summary>
    public static Vector2 MouseDelta => System.MouseDelta;

    /// <summary>Wheel notches since the last frame.</summary>
    public static float MouseWheel => System.MouseWheel;

    /// <summary>Fingers on the screen this frame.</summary>
    public static IReadOnlyList<Touch> Touches => System.Touches;

    /// <summary>True in the frame the left mouse button or a finger went down.</summary>
    public static bool PrimaryPointerPressed => System.PrimaryPointerPressed;

    /// <summary>The first finger down, else the mouse, in window pixels.</summary>
    public static Vector2 PrimaryPointerPosition => System.PrimaryPointerPosition;

    /// <summary>True when pointer-catching UI is under <paramref name="screen"/> (world clicks should then do nothing).</summary>
    public static bool IsOverUi(Vector2 screen) => Runtime.Current.Module<UiSystem>().IsOverUi(screen);

    /// <summary>Whether the cursor is hidden and held so the mouse turns the camera.</summary>
    public static bool CursorLocked
    {
        get => System.CursorLocked;
        set => System.CursorLocked = value;
    }

    /// <summary>True while the window has the focus.</summary>
    public static bool WindowFocused => System.WindowFocused;

    /// <summary>True once a finger has touched the screen in this run.</summary>
    public static bool TouchFelt => System.TouchFelt;
}
