using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// The touch-control package: the game's named buttons and sticks, the camera look of this frame,
/// and the bindings table that maps keys, mouse and gamepad onto them. At the start of each frame,
/// after the UI has handed out pointer presses, it reads the bound inputs and takes the frame's
/// edges. A bound key acts like a finger on the control's on-screen button: while the control
/// has on-screen buttons and none of them can be reached (hidden, or covered by a blocker), its
/// keys do nothing, exactly as a finger could do nothing; and a key pressed then stays without
/// effect until it is let go and pressed anew, as a finger that landed on a blocker does not press
/// the button that the blocker uncovers. (Otherwise the Escape that closes the pause menu would
/// press the pause button the menu uncovers, and open it again.) A canvas that is not drawn
/// still counts as reachable: the desktop hides the touch controls, and their keys go on working.
/// </summary>
public sealed class TouchControlSystem : RuntimeModule
{
    private const float StickDeadZone = 0.2f;
    private const float TriggerThreshold = 0.5f;

    private readonly Dictionary<string, ControlButton> buttons = [];
    private readonly Dictionary<string, ControlStick> sticks = [];
    private readonly List<ControlButton> buttonList = [];
    private readonly List<TouchStick> stickWidgets = [];
    private Vector2 look;
    private Vector2 pendingLook;

    /// <summary>After the UI, so pointer presses of this frame are in before the edges are taken.</summary>
    public override int Order => -800;

    /// <summary>The bindings table; the game may add rows and inputs.</summary>
    public ControlBindings Bindings { get; } = ControlBindings.Defaults();

    /// <summary>Degrees of camera turn per pixel of mouse motion while the cursor is locked.</summary>
    public float MouseSensitivity { get; set; } = 0.12f;

    /// <summary>Degrees per second of camera turn with the right stick fully pushed.</summary>
    public float StickLookSpeed { get; set; } = 200;

    /// <summary>Degrees of camera turn per canvas unit dragged on a look area.</summary>
    public float DragSensitivity { get; set; } = 0.2f;

    /// <summary>The player's look speed: multiplies the mouse and right-stick turn (1 as the game ships).</summary>
    public float LookSpeed { get; set; } = 1;

    /// <summary>Turns "push up, look up" into "push up, look down".</summary>
    public bool InvertLook { get; set; }

    /// <summary>The camera turn asked for this frame, in degrees: x turns right, y tilts up.</summary>
    public Vector2 LookDelta => look;

    /// <summary>The movement stick.</summary>
    public ControlStick MoveStick => Stick(ControlNames.Move);

    /// <summary>The button control called <paramref name="name"/>, made on first use.</summary>
    public ControlButton Button(string name)
    {
        if (!buttons.TryGetValue(name, out ControlButton? button))
        {
            button = new ControlButton(name);
            buttons.Add(name, button);
            buttonList.Add(button);
        }
        return button;
    }

    /// <summary>The stick control called <paramref name="name"/>, made on first use.</summary>
    public ControlStick Stick(string name)
    {
        if (!sticks.TryGetValue(name, out ControlStick? stick))
        {
            stick = new ControlStick(name);
            sticks.Add(name, stick);
        }
        return stick;
    }

    /// <summary>Adds a camera turn (degrees), as a drag does; it counts in the frame that next starts (drags made at a frame's start count in that frame).</summary>
    public void AddLook(Vector2 degrees)
    {
        if (float.IsFinite(degrees.X) && float.IsFinite(degrees.Y))
        {
            pendingLook += degrees;
        }
    }

    internal void AddStickWidget(TouchStick widget, string name)
    {
        if (!stickWidgets.Contains(widget))
        {
            stickWidgets.Add(widget);
            Stick(name).AddWidget();
        }
    }

    internal void RemoveStickWidget(TouchStick widget, string name)
    {
        if (stickWidgets.Remove(widget))
        {
            Stick(name).RemoveWidget();
        }
    }

    /// <inheritdoc/>
    protected internal override void BeginFrame()
    {
        InputSystem input = Runtime.Module<InputSystem>();
        UiSystem ui = Runtime.Module<UiSystem>();
        bool mouseCounts = input.CursorLocked || !ui.MousePressOnUi;

        foreach (ControlBinding row in Bindings.ButtonRows)
        {
            ControlButton button = Button(row.Control);
            bool held = Held(row, input, mouseCounts);
            if (held && !Reachable(button, ui))
            {
                button.SuppressBinding();
            }
            else
            {
                button.SetBinding(held);
            }
        }
        foreach (StickBinding row in Bindings.StickRows)
        {
            ControlStick stick = Stick(row.Stick);
            stick.SetBinding(StickReachable(stick, ui) ? StickValue(row, input) : Vector2.Zero);
        }

        float ySign = InvertLook ? -1 : 1;
        look = pendingLook;
        pendingLook = Vector2.Zero;
        if (input.CursorLocked)
        {
            Vector2 m = input.MouseDelta * (MouseSensitivity * LookSpeed);
            look += new Vector2(m.X, -m.Y * ySign);
        }
        Vector2 right = DeadZone(input.RightStick) * (StickLookSpeed * LookSpeed) * Runtime.Clock.UnscaledDelta;
        look += new Vector2(right.X, right.Y * ySign);

        foreach (ControlButton button in buttonList)
        {
            button.Latch();
        }
    }

    /// <inheritdoc/>
    protected internal override void SceneUnloaded()
    {
        foreach (ControlButton b in buttonList)
        {
            b.Reset();
        }
        foreach (ControlStick s in sticks.Values)
        {
            s.Reset();
        }
        stickWidgets.Clear();
        look = Vector2.Zero;
        pendingLook = Vector2.Zero;
    }

    private static bool Held(ControlBinding row, InputSystem input, bool mouseCounts)
    {
        foreach (Key k in row.Keys)
        {
            if (input.IsHeld(k))
            {
                return true;
            }
        }
        if (mouseCounts)
        {
            foreach (MouseButton b in row.MouseButtons)
            {
                if (input.IsHeld(b))
                {
                    return true;
                }
            }
        }
        foreach (GamepadButton b in row.PadButtons)
        {
            if (input.IsHeld(b))
            {
                return true;
            }
        }
        foreach (GamepadAxis a in row.PadAxes)
        {
            if (input.Axis(a) > TriggerThreshold)
            {
                return true;
            }
        }
        return false;
    }

    private static bool Reachable(ControlButton button, UiSystem ui)
    {
        IReadOnlyList<TouchButton> widgets = button.Widgets;
        if (widgets.Count == 0)
        {
            return true;
        }
        for (int i = 0; i < widgets.Count; i++)
        {
            if (ui.IsReachable(widgets[i]))
            {
                return true;
            }
        }
        return false;
    }

    private bool StickReachable(ControlStick stick, UiSystem ui)
    {
        if (!stick.HasWidgets)
        {
            return true;
        }
        foreach (TouchStick w in stickWidgets)
        {
            if (w.ControlName == stick.Name && ui.IsReachable(w))
            {
                return true;
            }
        }
        return false;
    }

    private static Vector2 StickValue(StickBinding row, InputSystem input)
    {
        var keys = new Vector2(
            (AnyHeld(row.Right, input) ? 1 : 0) - (AnyHeld(row.Left, input) ? 1 : 0),
            (AnyHeld(row.Up, input) ? 1 : 0) - (AnyHeld(row.Down, input) ? 1 : 0));
        if (keys != Vector2.Zero)
        {
            keys = Vector2.Normalize(keys);
        }
        Vector2 pad = row.PadStick switch
        {
            GamepadAxis.LeftX or GamepadAxis.LeftY => DeadZone(input.LeftStick),
            GamepadAxis.RightX or GamepadAxis.RightY => DeadZone(input.RightStick),
            _ => Vector2.Zero,
        };
        return ControlStick.ClampLength(keys + pad);
    }

    private static bool AnyHeld(List<Key> keys, InputSystem input)
    {
        foreach (Key k in keys)
        {
            if (input.IsHeld(k))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A radial dead zone that rescales the rest, so a stick at rest reads zero and full push still reads one.</summary>
    internal static Vector2 DeadZone(Vector2 v)
    {
        float length = v.Length();
        if (length <= StickDeadZone)
        {
            return Vector2.Zero;
        }
        float scaled = MathF.Min(1, (length - StickDeadZone) / (1 - StickDeadZone));
        return v / length * scaled;
    }
}

/// <summary>The running app's touch controls, as the game and the character kit read them.</summary>
public static class TouchControls
{
    /// <summary>The package itself.</summary>
    public static TouchControlSystem System => Runtime.Current.Module<TouchControlSystem>();

    /// <summary>The button control called <paramref name="name"/> (see <see cref="ControlNames"/>).</summary>
    public static ControlButton Button(string name) => System.Button(name);

    /// <summary>The stick control called <paramref name="name"/>.</summary>
    public static ControlStick Stick(string name) => System.Stick(name);

    /// <summary>The movement stick.</summary>
    public static ControlStick MoveStick => System.MoveStick;

    /// <summary>The camera turn asked for this frame, in degrees (x right, y up).</summary>
    public static Vector2 LookDelta => System.LookDelta;

    /// <summary>The bindings table.</summary>
    public static ControlBindings Bindings => System.Bindings;

    /// <summary>True when the control was held at any moment of this frame.</summary>
    public static bool HeldThisFrame(string name) => System.Button(name).HeldThisFrame;
}
