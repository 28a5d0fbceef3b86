using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// The devices as the host last saw them: the window writes here before each frame, and tests and
/// tools inject input here. <see cref="InputSystem"/> takes a snapshot at the start of the frame,
/// so whatever is written between two frames shows up together in the next one.
/// </summary>
public sealed class InputFeed
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;
    internal static readonly int PadButtonCount = Enum.GetValues<GamepadButton>().Length;
    internal static readonly int AxisCount = Enum.GetValues<GamepadAxis>().Length;

    internal readonly bool[] Keys = new bool[KeyCount];
    internal readonly bool[] MouseButtons = new bool[3];
    internal readonly bool[] PadButtons = new bool[PadButtonCount];
    internal readonly float[] Axes = new float[AxisCount];
    internal readonly Dictionary<int, Vector2> Touches = [];
    internal Vector2 MousePosition;
    internal Vector2 MouseMotion;
    internal float Wheel;
    internal bool GamepadConnected;
    internal bool WindowFocused = true;

    private readonly List<Key> tappedKeys = [];
    private readonly List<MouseButton> tappedMouse = [];
    private readonly List<GamepadButton> tappedPad = [];
    private readonly List<int> tappedTouches = [];
    private readonly List<int> touchScratch = [];

    /// <summary>Sets whether <paramref name="key"/> is down.</summary>
    public void SetKey(Key key, bool held) => Keys[(int)key] = held && key != Key.None;

    /// <summary>Holds <paramref name="key"/> down until <see cref="Release(Key)"/>.</summary>
    public void Press(Key key) => SetKey(key, true);

    /// <summary>Lets <paramref name="key"/> go.</summary>
    public void Release(Key key) => SetKey(key, false);

    /// <summary>Presses <paramref name="key"/> for exactly the next frame.</summary>
    public void Tap(Key key)
    {
        SetKey(key, true);
        tappedKeys.Add(key);
    }

    /// <summary>Sets whether a mouse button is down.</summary>
    public void SetMouseButton(MouseButton button, bool held) => MouseButtons[(int)button] = held;

    /// <summary>Holds a mouse button down until <see cref="Release(MouseButton)"/>.</summary>
    public void Press(MouseButton button) => SetMouseButton(button, true);

    /// <summary>Lets a mouse button go.</summary>
    public void Release(MouseButton button) => SetMouseButton(button, false);

    /// <summary>Presses a mouse button for exactly the next frame: a click where the pointer is.</summary>
    public void Tap(MouseButton button)
    {
        SetMouseButton(button, true);
        tappedMouse.Add(button);
    }

    /// <summary>Puts the pointer at <paramref name="position"/> (window pixels); the move counts as mouse motion.</summary>
    public void MoveMouseTo(Vector2 position)
    {
        MouseMotion += position - MousePosition;
        MousePosition = position;
    }

    /// <summary>Moves the pointer by <paramref name="delta"/> pixels.</summary>
    public void MoveMouseBy(Vector2 delta) => MoveMouseTo(MousePosition + delta);

    /// <summary>Turns the wheel; positive is away from the player (scroll up).</summary>
    public void Scroll(float notches) => Wheel += notches;

    /// <summary>Puts finger <paramref name="id"/> down, or moves it, at <paramref name="position"/>.</summary>
    public void SetTouch(int id, Vector2 position) => Touches[id] = position;

    /// <summary>Replaces the fingers down with exactly <paramref name="down"/>; every other finger is lifted.</summary>
    public void SetTouches(ReadOnlySpan<(int Id, Vector2 Position)> down)
    {
        touchScratch.Clear();
        foreach (int id in Touches.Keys)
        {
            touchScratch.Add(id);
        }
        foreach (int id in touchScratch)
        {
            bool still = false;
            foreach ((int downId, _) in down)
            {
                still |= downId == id;
            }
            if (!still)
            {
                Touches.Remove(id);
            }
        }
        foreach ((int id, Vector2 position) in down)
        {
            Touches[id] = position;
        }
    }

    /// <summary>Sets whether the window has the keyboard focus (the player is in it, not in another program).</summary>
    public void SetWindowFocused(bool focused) => WindowFocused = focused;

    /// <summary>True while a gamepad is reported plugged in.</summary>
    public bool IsGamepadConnected => GamepadConnected;

    /// <summary>Lifts finger <paramref name="id"/>.</summary>
    public void EndTouch(int id) => Touches.Remove(id);

    /// <summary>Puts finger <paramref name="id"/> down at <paramref name="position"/> for exactly the next frame.</summary>
    public void TapTouch(int id, Vector2 position)
    {
        Touches[id] = position;
        tappedTouches.Add(id);
    }

    /// <summary>Sets whether a gamepad is plugged in; unplugging lets every pad button and axis go.</summary>
    public void SetGamepadConnected(bool connected)
    {
        GamepadConnected = connected;
        if (!connected)
        {
            Array.Clear(PadButtons);
            Array.Clear(Axes);
        }
    }

    /// <summary>Sets whether a gamepad button is down (plugs the pad in when pressed).</summary>
    public void SetGamepadButton(GamepadButton button, bool held)
    {
        GamepadConnected |= held;
        PadButtons[(int)button] = held;
    }

    /// <summary>Holds a gamepad button until <see cref="Release(GamepadButton)"/>.</summary>
    public void Press(GamepadButton button) => SetGamepadButton(button, true);

    /// <summary>Lets a gamepad button go.</summary>
    public void Release(GamepadButton button) => SetGamepadButton(button, false);

    /// <summary>Presses a gamepad button for exactly the next frame.</summary>
    public void Tap(GamepadButton button)
    {
        SetGamepadButton(button, true);
        tappedPad.Add(button);
    }

    /// <summary>Sets a gamepad axis (sticks -1..1, triggers 0..1; values are clamped).</summary>
    public void SetAxis(GamepadAxis axis, float value)
    {
        bool trigger = axis is GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger;
        Axes[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, trigger ? 0 : -1, 1) : 0;
        GamepadConnected |= value != 0;
    }

    /// <summary>Lets every key, button, finger and axis go.</summary>
    public void ReleaseAll()
    {
        Array.Clear(Keys);
        Array.Clear(MouseButtons);
        Array.Clear(PadButtons);
        Array.Clear(Axes);
        Touches.Clear();
        tappedKeys.Clear();
        tappedMouse.Clear();
        tappedPad.Clear();
        tappedTouches.Clear();
    }

    /// <summary>Sets every device to what a replay's frame recorded, so the next snapshot reads exactly that.</summary>
    internal void Load(ReplayFrame frame)
    {
        ReleaseAll();
        Array.Copy(frame.Keys, Keys, Keys.Length);
        Array.Copy(frame.MouseButtons, MouseButtons, MouseButtons.Length);
        Array.Copy(frame.PadButtons, PadButtons, PadButtons.Length);
        Array.Copy(frame.Axes, Axes, Axes.Length);
        GamepadConnected = frame.GamepadConnected;
        WindowFocused = frame.WindowFocused;
        MousePosition = frame.MousePosition;
        MouseMotion = frame.MouseMotion;
        Wheel = frame.Wheel;
        foreach ((int id, Vector2 position) in frame.Touches)
        {
            Touches[id] = position;
        }
    }

    /// <summary>After a snapshot: taps have been seen for one frame and now let go; motion and wheel restart.</summary>
    internal void AfterSnapshot()
    {
        MouseMotion = Vector2.Zero;
        Wheel = 0;
        foreach (Key k in tappedKeys)
        {
            Keys[(int)k] = false;
        }
        foreach (MouseButton b in tappedMouse)
        {
            MouseButtons[(int)b] = false;
        }
        foreach (GamepadButton b in tappedPad)
        {
            PadButtons[(int)b] = false;
        }
        foreach (int id in tappedTouches)
        {
            Touches.Remove(id);
        }
        tappedKeys.Clear();
        tappedMouse.Clear();
        tappedPad.Clear();
        tappedTouches.Clear();
    }
}
