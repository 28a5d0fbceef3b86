using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// Keyboard, mouse, touches and gamepad as the game reads them during one frame. At the start of
/// each frame (the runtime's input step) it takes a snapshot of <see cref="Feed"/> and compares
/// it with the last one, so every query answers the same for the whole frame: held, pressed this
/// frame, released this frame.
/// </summary>
public sealed class InputSystem : RuntimeModule
{
    private readonly bool[] keys = new bool[InputFeed.KeyCount];
    private readonly bool[] lastKeys = new bool[InputFeed.KeyCount];
    private readonly bool[] mouse = new bool[3];
    private readonly bool[] lastMouse = new bool[3];
    private readonly bool[] pad = new bool[InputFeed.PadButtonCount];
    private readonly bool[] lastPad = new bool[InputFeed.PadButtonCount];
    private readonly float[] axes = new float[InputFeed.AxisCount];
    private readonly List<Touch> touches = [];
    private readonly Dictionary<int, Vector2> lastTouches = [];
    private readonly List<int> endedScratch = [];

    /// <summary>Input runs before every other module, so UI and controls see this frame's devices.</summary>
    public override int Order => -1000;

    /// <summary>What the host writes and tests inject; read at the start of each frame.</summary>
    public InputFeed Feed { get; } = new();

    /// <summary>Pointer position in window pixels, origin top left.</summary>
    public Vector2 MousePosition { get; private set; }

    /// <summary>How far the mouse moved since the last frame, in pixels (also while the cursor is locked).</summary>
    public Vector2 MouseDelta { get; private set; }

    /// <summary>Wheel notches turned since the last frame; positive scrolls up.</summary>
    public float MouseWheel { get; private set; }

    /// <summary>Fingers on the screen this frame, including those lifted this frame (phase Ended).</summary>
    public IReadOnlyList<Touch> Touches => touches;

    /// <summary>True while a gamepad is plugged in.</summary>
    public bool GamepadConnected { get; private set; }

    /// <summary>True while the window has the focus; a game lets the cursor go when it has not.</summary>
    public bool WindowFocused { get; private set; } = true;

    /// <summary>True once a finger has touched the screen in this run: the player has a touchscreen.</summary>
    public bool TouchFelt { get; private set; }

    /// <summary>
    /// Whether the game wants the cursor hidden and held in the window so that mouse motion turns
    /// the camera. The window honours it; while locked the mouse does not point at the UI.
    /// </summary>
    public bool CursorLocked { get; set; }

    /// <summary>True while the key is down.</summary>
    public bool IsHeld(Key key) => keys[(int)key];

    /// <summary>True in the frame the key went down.</summary>
    public bool WasPressed(Key key) => keys[(int)key] && !lastKeys[(int)key];

    /// <summary>True in the frame the key came up.</summary>
    public bool WasReleased(Key key) => !keys[(int)key] && lastKeys[(int)key];

    /// <summary>True while the mouse button is down.</summary>
    public bool IsHeld(MouseButton button) => mouse[(int)button];

    /// <summary>True in the frame the mouse button went down.</summary>
    public bool WasPressed(MouseButton button) => mouse[(int)button] && !lastMouse[(int)button];

    /// <summary>True in the frame the mouse button came up.</summary>
    public bool WasReleased(MouseButton button) => !mouse[(int)button] && lastMouse[(int)button];

    /// <summary>True while the gamepad button is down.</summary>
    public bool IsHeld(GamepadButton button) => pad[(int)button];

    /// <summary>True in the frame the gamepad button went down.</summary>
    public bool WasPressed(GamepadButton button) => pad[(int)button] && !lastPad[(int)button];

    /// <summary>True in the frame the gamepad button came up.</summary>
    public bool WasReleased(GamepadButton button) => !pad[(int)button] && lastPad[(int)button];

    /// <summary>The axis value this frame (sticks -1..1, +Y up; triggers 0..1).</summary>
    public float Axis(GamepadAxis axis) => axes[(int)axis];

    /// <summary>The left stick as a vector (x right, y up).</summary>
    public Vector2 LeftStick => new(axes[(int)GamepadAxis.LeftX], axes[(int)GamepadAxis.LeftY]);

    /// <summary>The right stick as a vector (x right, y up).</summary>
    public Vector2 RightStick => new(axes[(int)GamepadAxis.RightX], axes[(int)GamepadAxis.RightY]);

    /// <summary>True in the frame the primary pointer went down: the left mouse button, or a finger touching the screen.</summary>
    public bool PrimaryPointerPressed
    {
        get
        {
            if (WasPressed(MouseButton.Left))
            {
                return true;
            }
            foreach (Touch t in touches)
            {
                if (t.Phase == TouchPhase.Began)
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <summary>Where the primary pointer is: the first finger down this frame, else the mouse (window pixels).</summary>
    public Vector2 PrimaryPointerPosition
    {
        get
        {
            foreach (Touch t in touches)
            {
                if (t.Phase != TouchPhase.Ended)
                {
                    return t.Position;
                }
            }
            return MousePosition;
        }
    }

    /// <summary>True when any key, mouse button or gamepad button went down this frame.</summary>
    public bool AnyPressed
    {
        get
        {
            for (int i = 0; i < keys.Length; i++)
            {
                if (keys[i] && !lastKeys[i])
                {
                    return true;
                }
            }
            for (int i = 0; i < mouse.Length; i++)
            {
                if (mouse[i] && !lastMouse[i])
                {
                    return true;
                }
            }
            for (int i = 0; i < pad.Length; i++)
            {
                if (pad[i] && !lastPad[i])
                {
                    return true;
                }
            }
            return false;
        }
    }

    /// <inheritdoc/>
    protected internal override void BeginFrame()
    {
        Array.Copy(keys, lastKeys, keys.Length);
        Array.Copy(Feed.Keys, keys, keys.Length);
        Array.Copy(mouse, lastMouse, mouse.Length);
        Array.Copy(Feed.MouseButtons, mouse, mouse.Length);
        Array.Copy(pad, lastPad, pad.Length);
        Array.Copy(Feed.PadButtons, pad, pad.Length);
        Array.Copy(Feed.Axes, axes, axes.Length);
        GamepadConnected = Feed.GamepadConnected;
        WindowFocused = Feed.WindowFocused;
        MousePosition = Feed.MousePosition;
        MouseDelta = Feed.MouseMotion;
        MouseWheel = Feed.Wheel;
        SnapshotTouches();
        Feed.AfterSnapshot();
    }

    /// <summary>Writes this frame's devices, as the game read them, into a replay's frame.</summary>
    internal void CopyTo(ReplayFrame frame)
    {
        Array.Copy(keys, frame.Keys, keys.Length);
        Array.Copy(mouse, frame.MouseButtons, mouse.Length);
        Array.Copy(pad, frame.PadButtons, pad.Length);
        Array.Copy(axes, frame.Axes, axes.Length);
        frame.GamepadConnected = GamepadConnected;
        frame.WindowFocused = WindowFocused;
        frame.MousePosition = MousePosition;
        frame.MouseMotion = MouseDelta;
        frame.Wheel = MouseWheel;
        frame.Touches.Clear();
        foreach (Touch t in touches)
        {
            if (t.Phase != TouchPhase.Ended)
            {
                frame.Touches.Add((t.Id, t.Position));
            }
        }
    }

    /// <inheritdoc/>
    protected internal override void SceneUnloaded()
    {
        // Keys held through a load keep being held, but the new scene must not see an old press as new.
        Array.Copy(keys, lastKeys, keys.Length);
        Array.Copy(mouse, lastMouse, mouse.Length);
        Array.Copy(pad, lastPad, pad.Length);
    }

    private void SnapshotTouches()
    {
        touches.Clear();
        foreach ((int id, Vector2 position) in Feed.Touches)
        {
            if (lastTouches.TryGetValue(id, out Vector2 last))
            {
                Vector2 delta = position - last;
                touches.Add(new Touch(id, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved));
            }
            else
            {
                touches.Add(new Touch(id, position, Vector2.Zero, TouchPhase.Began));
                TouchFelt = true;
            }
        }
        endedScratch.Clear();
        foreach ((int id, Vector2 last) in lastTouches)
        {
            if (!Feed.Touches.ContainsKey(id))
            {
                touches.Add(new Touch(id, last, Vector2.Zero, TouchPhase.Ended));
                endedScratch.Add(id);
            }
        }
        foreach (int id in endedScratch)
        {
            lastTouches.Remove(id);
        }
        foreach ((int id, Vector2 position) in Feed.Touches)
        {
            lastTouches[id] = position;
        }
    }
}
