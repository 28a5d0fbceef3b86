/*
 * Polls Raylib's keyboard, mouse, touch and first gamepad and writes what it finds into the
 * runtime's InputFeed as current state: held or not held, positions and axis values. Feed is the
 * only entry point. It sets the UI's screen size, copies the keys through a table built once,
 * applies the cursor lock and reads the mouse, then leaves touches and the pad to helpers. The
 * static fields remember between calls whether the exit key has been cleared and which cursor lock
 * was last applied, so one set of these serves the whole process. The window must be open before
 * the first call.
 */
using System.Numerics;
using Cellbreak.Engine;
using Raylib_cs;
using EngineKey = Cellbreak.Engine.Key;
using EngineMouse = Cellbreak.Engine.MouseButton;
using EnginePad = Cellbreak.Engine.GamepadButton;
using EngineAxis = Cellbreak.Engine.GamepadAxis;
using RlKey = Raylib_cs.KeyboardKey;
using RlMouse = Raylib_cs.MouseButton;
using RlPad = Raylib_cs.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;

namespace Cellbreak.Desktop.Input;

/// <summary>
/// Copies the window's keyboard, mouse, touch and gamepad state into the engine's input feed,
/// once before each frame, and applies the cursor lock the game asks for.
/// </summary>
public static class InputReader
{
    /// <summary>
    /// Raylib numbers gamepads from 0; the first slot is the one read here, so pads in other slots
    /// have no effect.
    /// </summary>
    private const int Pad = 0;

    /// <summary>
    /// Pairs each engine key with its Raylib key. Feed walks the whole table on each call, so a key
    /// missing from it never reaches the engine through that loop.
    /// </summary>
    private static readonly (EngineKey Engine, RlKey Raylib)[] keys = BuildKeyTable();

    private static readonly (EnginePad Engine, RlPad Raylib)[] padButtons =
    [
        (EnginePad.A, RlPad.RightFaceDown),
        (EnginePad.B, RlPad.RightFaceRight),
        (EnginePad.X, RlPad.RightFaceLeft),
        (EnginePad.Y, RlPad.RightFaceUp),
        (EnginePad.LeftBumper, RlPad.LeftTrigger1),
        (EnginePad.RightBumper, RlPad.RightTrigger1),
        (EnginePad.Back, RlPad.MiddleLeft),
        (EnginePad.Start, RlPad.MiddleRight),
        (EnginePad.LeftStick, RlPad.LeftThumb),
        (EnginePad.RightStick, RlPad.RightThumb),
        (EnginePad.DPadUp, RlPad.LeftFaceUp),
        (EnginePad.DPadDown, RlPad.LeftFaceDown),
        (EnginePad.DPadLeft, RlPad.LeftFaceLeft),
        (EnginePad.DPadRight, RlPad.LeftFaceRight),
    ];

    /// <summary>
    /// Set by the first Feed, which does the one-time window set-up.
    /// </summary>
    private static bool initialised;
    /// <summary>
    /// The lock last passed to Raylib. It starts false because a new window has a free cursor.
    /// </summary>
    private static bool cursorLocked;
    /// <summary>
    /// Reused on each call to avoid an allocation per frame. Its length is also the limit on
    /// touches passed on: any beyond ten are dropped.
    /// </summary>
    private static readonly (int, Vector2)[] touchBuffer = new (int, Vector2)[10];

    /// <summary>
    /// Reads the devices into <paramref name="runtime"/>'s input feed and tells the UI the window
    /// size. Call before each <see cref="Runtime.Frame"/>.
    /// </summary>
    public static void Feed(Runtime runtime, int windowWidth, int windowHeight)
    {
        // Opening the window makes Escape Raylib's exit key, so this has to run after that, not in
        // a static initialiser.
        if (!initialised)
        {
            // Escape is the game's pause and back key, never a silent quit.
            Raylib.SetExitKey(RlKey.Null);
            initialised = true;
        }
        runtime.Module<UiSystem>().SetScreenSize(windowWidth, windowHeight);
        InputSystem input = runtime.Module<InputSystem>();
        InputFeed feed = input.Feed;

        foreach ((EngineKey engine, RlKey raylib) in keys)
        {
            // Held state is written for released keys too, which is how the feed learns that a key
            // has gone up.
            feed.SetKey(engine, Raylib.IsKeyDown(raylib));
        }
        // Keypad Enter counts as Enter. It must come after the loop, which writes the main key's
        // state: with only the keypad key held, the loop sets Enter to false and this sets it back
        // to true. It never writes false, so it can't release a held main Enter.
        if (Raylib.IsKeyDown(RlKey.KpEnter))
        {
            feed.SetKey(EngineKey.Enter, true);
        }

        feed.SetWindowFocused(Raylib.IsWindowFocused());
        // The game's wish is read from the input system on each call, so a lock asked for since
        // the last one takes effect here, before the mouse is read.
        ApplyCursorLock(input.CursorLocked);
        feed.MoveMouseTo(Raylib.GetMousePosition());
        feed.SetMouseButton(EngineMouse.Left, Raylib.IsMouseButtonDown(RlMouse.Left));
        feed.SetMouseButton(EngineMouse.Right, Raylib.IsMouseButtonDown(RlMouse.Right));
        feed.SetMouseButton(EngineMouse.Middle, Raylib.IsMouseButtonDown(RlMouse.Middle));
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0)
        {
            feed.Scroll(wheel);
        }

        ReadTouches(feed);
        ReadGamepad(feed);
    }

    /// <summary>
    /// Touches the cursor only when the wanted lock differs from the last one applied, because
    /// Raylib's calls also move the cursor to the middle of the window; repeating them each frame
    /// would keep pulling it back.
    /// </summary>
    private static void ApplyCursorLock(bool locked)
    {
        if (locked == cursorLocked)
        {
            return;
        }
        cursorLocked = locked;
        if (locked)
        {
            Raylib.DisableCursor();
        }
        else
        {
            Raylib.EnableCursor();
        }
    }

    /// <summary>
    /// Gathers the current touches at the front of touchBuffer and hands over just that part. With
    /// no touches the span is empty, and it is still passed on.
    /// </summary>
    private static void ReadTouches(InputFeed feed)
    {
        int count = Raylib.GetTouchPointCount();
        Vector2 mouse = Raylib.GetMousePosition();
        bool mouseDown = Raylib.IsMouseButtonDown(RlMouse.Left);
        // Counts the touches kept, which can be fewer than the touches looked at, so the kept ones
        // stay packed without gaps.
        int n = 0;
        for (int i = 0; i < count && n < touchBuffer.Length; i++)
        {
            Vector2 position = Raylib.GetTouchPosition(i);
            // The desktop build reports a held left button as touch point 0; that press is already the mouse.
            if (count == 1 && mouseDown && Vector2.DistanceSquared(position, mouse) < 1)
            {
                continue;
            }
            touchBuffer[n++] = (Raylib.GetTouchPointId(i), position);
        }
        feed.SetTouches(touchBuffer.AsSpan(0, n));
    }

    /// <summary>
    /// Copies buttons and axes while the pad is there. When it is not, only the connection flag is
    /// written, and only if the feed still has the pad as connected.
    /// </summary>
    private static void ReadGamepad(InputFeed feed)
    {
        if (!Raylib.IsGamepadAvailable(Pad))
        {
            if (feed.IsGamepadConnected)
            {
                feed.SetGamepadConnected(false);
            }
            return;
        }
        feed.SetGamepadConnected(true);
        foreach ((EnginePad engine, RlPad raylib) in padButtons)
        {
            feed.SetGamepadButton(engine, Raylib.IsGamepadButtonDown(Pad, raylib));
        }
        // Raylib's sticks point +Y down; the engine's point up. Triggers run -1..1 here and 0..1 in the engine.
        feed.SetAxis(EngineAxis.LeftX, Raylib.GetGamepadAxisMovement(Pad, RlAxis.LeftX));
        feed.SetAxis(EngineAxis.LeftY, -Raylib.GetGamepadAxisMovement(Pad, RlAxis.LeftY));
        feed.SetAxis(EngineAxis.RightX, Raylib.GetGamepadAxisMovement(Pad, RlAxis.RightX));
        feed.SetAxis(EngineAxis.RightY, -Raylib.GetGamepadAxisMovement(Pad, RlAxis.RightY));
        feed.SetAxis(EngineAxis.LeftTrigger, TriggerValue(RlAxis.LeftTrigger));
        feed.SetAxis(EngineAxis.RightTrigger, TriggerValue(RlAxis.RightTrigger));
    }

    /// <summary>
    /// Maps a trigger from -1..1 to 0..1: -1 gives 0, 0.5 gives 0.75 and 1 gives 1. A reading of
    /// exactly 0 is taken as released, where the formula would give 0.5, a half-pulled trigger.
    /// </summary>
    private static float TriggerValue(RlAxis axis)
    {
        float raw = Raylib.GetGamepadAxisMovement(Pad, axis);
        return raw == 0 ? 0 : (raw + 1) * 0.5f;
    }

    /// <summary>
    /// Builds the table for the static field above. Letters, digits and function keys are added by
    /// offset, which holds only while both enums number each run consecutively: i = 2 pairs C with
    /// C, Digit2 with Two and F3 with F3. Keys without such a run are paired by name.
    /// </summary>
    private static (EngineKey, RlKey)[] BuildKeyTable()
    {
        var table = new List<(EngineKey, RlKey)>();
        for (int i = 0; i < 26; i++)
        {
            table.Add((EngineKey.A + i, RlKey.A + i));
        }
        for (int i = 0; i < 10; i++)
        {
            table.Add((EngineKey.Digit0 + i, RlKey.Zero + i));
        }
        for (int i = 0; i < 12; i++)
        {
            table.Add((EngineKey.F1 + i, RlKey.F1 + i));
        }
        table.AddRange(
        [
            (EngineKey.Space, RlKey.Space), (EngineKey.Enter, RlKey.Enter), (EngineKey.Escape, RlKey.Escape),
            (EngineKey.Tab, RlKey.Tab), (EngineKey.Backspace, RlKey.Backspace), (EngineKey.Delete, RlKey.Delete),
            (EngineKey.LeftShift, RlKey.LeftShift), (EngineKey.RightShift, RlKey.RightShift),
            (EngineKey.LeftControl, RlKey.LeftControl), (EngineKey.RightControl, RlKey.RightControl),
            (EngineKey.LeftAlt, RlKey.LeftAlt), (EngineKey.RightAlt, RlKey.RightAlt),
            (EngineKey.Up, RlKey.Up), (EngineKey.Down, RlKey.Down), (EngineKey.Left, RlKey.Left), (EngineKey.Right, RlKey.Right),
            (EngineKey.PageUp, RlKey.PageUp), (EngineKey.PageDown, RlKey.PageDown), (EngineKey.Home, RlKey.Home), (EngineKey.End, RlKey.End),
            (EngineKey.Minus, RlKey.Minus), (EngineKey.Equal, RlKey.Equal), (EngineKey.Comma, RlKey.Comma),
            (EngineKey.Period, RlKey.Period), (EngineKey.Slash, RlKey.Slash),
        ]);
        return [.. table];
    }
}
