using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// One frame of a recorded run: the devices exactly as the game read them that frame, the real
/// time the frame covered, the window's size, and how far a scene load got. With the same seed
/// and stored progress, these are all the game needs to play the frame again the same way.
/// </summary>
public sealed class ReplayFrame
{
    /// <summary>Real seconds the frame covered, after the runtime's cap.</summary>
    public float Delta { get; set; }

    /// <summary>The window's size in pixels, which places every on-screen control.</summary>
    public int ScreenWidth { get; set; }

    /// <summary>The window's height in pixels.</summary>
    public int ScreenHeight { get; set; }

    /// <summary>Building steps a scene load took this frame (loads are sliced by the clock, so this is recorded, not timed again).</summary>
    public int LoaderSteps { get; set; }

    /// <summary>Keys down, by <see cref="Key"/> number.</summary>
    public bool[] Keys { get; } = new bool[InputFeed.KeyCount];

    /// <summary>Mouse buttons down, by <see cref="MouseButton"/> number.</summary>
    public bool[] MouseButtons { get; } = new bool[3];

    /// <summary>Gamepad buttons down, by <see cref="GamepadButton"/> number.</summary>
    public bool[] PadButtons { get; } = new bool[InputFeed.PadButtonCount];

    /// <summary>Gamepad axes, by <see cref="GamepadAxis"/> number.</summary>
    public float[] Axes { get; } = new float[InputFeed.AxisCount];

    /// <summary>A gamepad is plugged in.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>The window had the focus (the game lets the cursor go when it has not).</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>Pointer position in window pixels.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Mouse motion over the frame, in pixels.</summary>
    public Vector2 MouseMotion { get; set; }

    /// <summary>Wheel notches over the frame.</summary>
    public float Wheel { get; set; }

    /// <summary>Fingers on the screen.</summary>
    public List<(int Id, Vector2 Position)> Touches { get; } = [];

    /// <summary>A fingerprint of where everything stood at the end of the frame, on every <see cref="Replay.CheckEvery"/>th frame (else null): a replay that parts from its run says so.</summary>
    public uint? Check { get; set; }
}
