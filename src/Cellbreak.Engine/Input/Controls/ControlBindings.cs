namespace Cellbreak.Engine;

/// <summary>The names of the game's controls in the default bindings table.</summary>
public static class ControlNames
{
    /// <summary>Fire the weapon in hand (punch when unarmed).</summary>
    public const string Shoot = "Shoot";
    /// <summary>Aim.</summary>
    public const string Aim = "Aim";
    /// <summary>Sprint.</summary>
    public const string Sprint = "Sprint";
    /// <summary>Walk while held: the movement keys push the stick only part way.</summary>
    public const string Walk = "Walk";
    /// <summary>Jump.</summary>
    public const string Jump = "Jump";
    /// <summary>Crouch.</summary>
    public const string Crouch = "Crouch";
    /// <summary>Roll or dodge.</summary>
    public const string Roll = "Roll";
    /// <summary>Context action: open a door, pick up, take down.</summary>
    public const string Action = "Action";
    /// <summary>Reload.</summary>
    public const string Reload = "Reload";
    /// <summary>Kick.</summary>
    public const string Kick = "Kick";
    /// <summary>Open the gun inventory.</summary>
    public const string Inventory = "Inventory";
    /// <summary>Pause.</summary>
    public const string Pause = "Pause";
    /// <summary>Next line of a conversation.</summary>
    public const string NextLine = "NextLine";
    /// <summary>The short "ready for fight" lock.</summary>
    public const string ReadyForFight = "ReadyForFight";
    /// <summary>The auto-lock switch.</summary>
    public const string AutoLock = "AutoLock";
    /// <summary>Weapon slot 1.</summary>
    public const string Weapon1 = "Weapon1";
    /// <summary>Weapon slot 2.</summary>
    public const string Weapon2 = "Weapon2";
    /// <summary>Weapon slot 3.</summary>
    public const string Weapon3 = "Weapon3";
    /// <summary>Weapon slot 4.</summary>
    public const string Weapon4 = "Weapon4";
    /// <summary>Put the weapon away.</summary>
    public const string Unarmed = "Unarmed";
    /// <summary>The movement stick.</summary>
    public const string Move = "Move";
}

/// <summary>The keys, mouse buttons and gamepad inputs that hold one control.</summary>
public sealed class ControlBinding
{
    internal ControlBinding(string control) => Control = control;

    /// <summary>The control's name.</summary>
    public string Control { get; }

    /// <summary>Keyboard keys.</summary>
    public List<Key> Keys { get; } = [];

    /// <summary>Mouse buttons (they count only when the press did not land on UI, or the cursor is locked).</summary>
    public List<MouseButton> MouseButtons { get; } = [];

    /// <summary>Gamepad buttons.</summary>
    public List<GamepadButton> PadButtons { get; } = [];

    /// <summary>Gamepad axes that hold the control when pushed past half way (the triggers).</summary>
    public List<GamepadAxis> PadAxes { get; } = [];
}

/// <summary>The four ways keys push a stick.</summary>
public enum StickDirection
{
    /// <summary>Forward.</summary>
    Up,
    /// <summary>Back.</summary>
    Down,
    /// <summary>Left.</summary>
    Left,
    /// <summary>Right.</summary>
    Right,
}

/// <summary>The keys and gamepad stick that push a stick control.</summary>
public sealed class StickBinding
{
    internal StickBinding(string stick) => Stick = stick;

    /// <summary>The stick's name.</summary>
    public string Stick { get; }

    /// <summary>Keys pushing forward.</summary>
    public List<Key> Up { get; } = [];

    /// <summary>Keys pushing back.</summary>
    public List<Key> Down { get; } = [];

    /// <summary>Keys pushing left.</summary>
    public List<Key> Left { get; } = [];

    /// <summary>Keys pushing right.</summary>
    public List<Key> Right { get; } = [];

    /// <summary>The gamepad stick that pushes it: <see cref="GamepadAxis.LeftX"/> for the left stick, <see cref="GamepadAxis.RightX"/> for the right, null for none.</summary>
    public GamepadAxis? PadStick { get; set; }

    /// <summary>The keys pushing it in <paramref name="direction"/>.</summary>
    public List<Key> Keys(StickDirection direction) => direction switch
    {
        StickDirection.Up => Up,
        StickDirection.Down => Down,
        StickDirection.Left => Left,
        _ => Right,
    };
}

/// <summary>
/// The table that maps keyboard, mouse and gamepad inputs onto the controls; the game can add
/// rows and inputs. Every on-screen button shows the hint of its row in its label.
/// </summary>
public sealed class ControlBindings
{
    private readonly Dictionary<string, ControlBinding> buttons = [];
    private readonly Dictionary<string, StickBinding> sticks = [];

    /// <summary>Changes whenever a binding is added or removed, so labels know to refresh.</summary>
    public int Version { get; private set; }

    /// <summary>The rows for button controls.</summary>
    public IEnumerable<ControlBinding> Buttons => buttons.Values;

    /// <summary>The rows for stick controls.</summary>
    public IEnumerable<StickBinding> Sticks => sticks.Values;

    // Typed views for the per-frame pass: their enumerators are structs, so reading the table allocates nothing.
    internal Dictionary<string, ControlBinding>.ValueCollection ButtonRows => buttons.Values;

    internal Dictionary<string, StickBinding>.ValueCollection StickRows => sticks.Values;

    /// <summary>The row of <paramref name="control"/>, made empty when missing.</summary>
    public ControlBinding For(string control)
    {
        if (!buttons.TryGetValue(control, out ControlBinding? row))
        {
            row = new ControlBinding(control);
            buttons.Add(control, row);
            Version++;
        }
        return row;
    }

    /// <summary>The row of stick <paramref name="stick"/>, made empty when missing.</summary>
    public StickBinding ForStick(string stick)
    {
        if (!sticks.TryGetValue(stick, out StickBinding? row))
        {
            row = new StickBinding(stick);
            sticks.Add(stick, row);
            Version++;
        }
        return row;
    }

    /// <summary>Adds keys to a control.</summary>
    public ControlBindings Bind(string control, params Key[] keys)
    {
        AddNew(For(control).Keys, keys);
        return this;
    }

    /// <summary>Adds mouse buttons to a control.</summary>
    public ControlBindings Bind(string control, params MouseButton[] mouseButtons)
    {
        AddNew(For(control).MouseButtons, mouseButtons);
        return this;
    }

    /// <summary>Adds gamepad buttons to a control.</summary>
    public ControlBindings Bind(string control, params GamepadButton[] padButtons)
    {
        AddNew(For(control).PadButtons, padButtons);
        return this;
    }

    /// <summary>Adds gamepad axes (triggers) to a control.</summary>
    public ControlBindings Bind(string control, params GamepadAxis[] axes)
    {
        AddNew(For(control).PadAxes, axes);
        return this;
    }

    /// <summary>Removes every input of a control.</summary>
    public void Unbind(string control)
    {
        if (buttons.Remove(control))
        {
            Version++;
        }
    }

    /// <summary>The keys, then the mouse buttons, of a control; empty when it has none.</summary>
    public IReadOnlyList<BoundInput> DesktopInputs(string control)
    {
        if (!buttons.TryGetValue(control, out ControlBinding? row))
        {
            return [];
        }
        return [.. row.Keys.Select(BoundInput.Of), .. row.MouseButtons.Select(BoundInput.Of)];
    }

    /// <summary>The gamepad buttons, then the triggers, of a control; empty when it has none.</summary>
    public IReadOnlyList<BoundInput> PadInputs(string control)
    {
        if (!buttons.TryGetValue(control, out ControlBinding? row))
        {
            return [];
        }
        return [.. row.PadButtons.Select(BoundInput.Of), .. row.PadAxes.Select(BoundInput.Of)];
    }

    /// <summary>Replaces every key and mouse button of a control with <paramref name="inputs"/>; its gamepad inputs stay.</summary>
    public void SetDesktopInputs(string control, IEnumerable<BoundInput> inputs)
    {
        BoundInput[] list = [.. inputs];
        if (list.Any(i => !i.IsDesktop))
        {
            throw new ArgumentException("Only keys and mouse buttons go on the desktop side.", nameof(inputs));
        }
        ControlBinding row = For(control);
        row.Keys.Clear();
        row.MouseButtons.Clear();
        AddNew(row.Keys, [.. list.Where(i => i.Kind == BoundInputKind.Key).Select(i => (Key)i.Code)]);
        AddNew(row.MouseButtons, [.. list.Where(i => i.Kind == BoundInputKind.Mouse).Select(i => (MouseButton)i.Code)]);
        Version++;
    }

    /// <summary>Replaces every gamepad button and trigger of a control with <paramref name="inputs"/>; its keys and mouse buttons stay.</summary>
    public void SetPadInputs(string control, IEnumerable<BoundInput> inputs)
    {
        BoundInput[] list = [.. inputs];
        if (list.Any(i => i.IsDesktop))
        {
            throw new ArgumentException("Only gamepad buttons and triggers go on the gamepad side.", nameof(inputs));
        }
        ControlBinding row = For(control);
        row.PadButtons.Clear();
        row.PadAxes.Clear();
        AddNew(row.PadButtons, [.. list.Where(i => i.Kind == BoundInputKind.PadButton).Select(i => (GamepadButton)i.Code)]);
        AddNew(row.PadAxes, [.. list.Where(i => i.Kind == BoundInputKind.PadTrigger).Select(i => (GamepadAxis)i.Code)]);
        Version++;
    }

    /// <summary>Replaces the keys that push stick <paramref name="stick"/> in <paramref name="direction"/>.</summary>
    public void SetStickKeys(string stick, StickDirection direction, IEnumerable<Key> keys)
    {
        List<Key> list = ForStick(stick).Keys(direction);
        list.Clear();
        AddNew(list, [.. keys]);
        Version++;
    }

    /// <summary>
    /// The label hint of a control: its first key or mouse button and its first gamepad input,
    /// "Space / A", "LMB / RT"; empty when nothing is bound.
    /// </summary>
    public string Hint(string control)
    {
        string? desk = DesktopInputs(control) is [BoundInput d, ..] ? d.Label : null;
        string? pad = PadInputs(control) is [BoundInput p, ..] ? p.Label : null;
        return (desk, pad) switch
        {
            (null, null) => "",
            (_, null) => desk!,
            (null, _) => pad!,
            _ => $"{desk} / {pad}",
        };
    }

    /// <summary>
    /// The game's default table. Mouse and right stick look, WASD, arrows and the left stick
    /// move; the rest:
    /// <code>
    /// Shoot          left mouse     RT          Aim        right mouse   LT
    /// Sprint         Shift          L3          Jump       Space         A
    /// Walk           Alt            (the left stick pushed part way walks)
    /// Crouch         C              R3          Roll       Q             B
    /// Action         E              X           Reload     R             D-pad down
    /// Kick           V              RB          Inventory  Tab           Y
    /// Pause          Esc            Start       NextLine   Enter         A
    /// ReadyForFight  F              LB          AutoLock   T             Back
    /// Weapon1..4     1..4           D-pad up, right, left, (none)        Unarmed  5
    /// </code>
    /// </summary>
    public static ControlBindings Defaults()
    {
        var table = new ControlBindings();
        table.Bind(ControlNames.Shoot, MouseButton.Left).Bind(ControlNames.Shoot, GamepadAxis.RightTrigger);
        table.Bind(ControlNames.Aim, MouseButton.Right).Bind(ControlNames.Aim, GamepadAxis.LeftTrigger);
        table.Bind(ControlNames.Sprint, Key.LeftShift, Key.RightShift).Bind(ControlNames.Sprint, GamepadButton.LeftStick);
        table.Bind(ControlNames.Walk, Key.LeftAlt, Key.RightAlt);
        table.Bind(ControlNames.Jump, Key.Space).Bind(ControlNames.Jump, GamepadButton.A);
        table.Bind(ControlNames.Crouch, Key.C, Key.LeftControl).Bind(ControlNames.Crouch, GamepadButton.RightStick);
        table.Bind(ControlNames.Roll, Key.Q).Bind(ControlNames.Roll, GamepadButton.B);
        table.Bind(ControlNames.Action, Key.E).Bind(ControlNames.Action, GamepadButton.X);
        table.Bind(ControlNames.Reload, Key.R).Bind(ControlNames.Reload, GamepadButton.DPadDown);
        table.Bind(ControlNames.Kick, Key.V).Bind(ControlNames.Kick, GamepadButton.RightBumper);
        table.Bind(ControlNames.Inventory, Key.Tab).Bind(ControlNames.Inventory, GamepadButton.Y);
        table.Bind(ControlNames.Pause, Key.Escape, Key.P).Bind(ControlNames.Pause, GamepadButton.Start);
        table.Bind(ControlNames.NextLine, Key.Enter).Bind(ControlNames.NextLine, GamepadButton.A);
        table.Bind(ControlNames.ReadyForFight, Key.F).Bind(ControlNames.ReadyForFight, GamepadButton.LeftBumper);
        table.Bind(ControlNames.AutoLock, Key.T).Bind(ControlNames.AutoLock, GamepadButton.Back);
        table.Bind(ControlNames.Weapon1, Key.Digit1).Bind(ControlNames.Weapon1, GamepadButton.DPadUp);
        table.Bind(ControlNames.Weapon2, Key.Digit2).Bind(ControlNames.Weapon2, GamepadButton.DPadRight);
        table.Bind(ControlNames.Weapon3, Key.Digit3).Bind(ControlNames.Weapon3, GamepadButton.DPadLeft);
        table.Bind(ControlNames.Weapon4, Key.Digit4);
        table.Bind(ControlNames.Unarmed, Key.Digit5, Key.Digit0);

        StickBinding move = table.ForStick(ControlNames.Move);
        move.Up.AddRange([Key.W, Key.Up]);
        move.Down.AddRange([Key.S, Key.Down]);
        move.Left.AddRange([Key.A, Key.Left]);
        move.Right.AddRange([Key.D, Key.Right]);
        move.PadStick = GamepadAxis.LeftX;
        return table;
    }

    private void AddNew<T>(List<T> list, T[] items)
    {
        foreach (T item in items)
        {
            if (!list.Contains(item))
            {
                list.Add(item);
                Version++;
            }
        }
    }
}
