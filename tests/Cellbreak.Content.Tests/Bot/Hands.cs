using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Content.Tests.Bot;

/// <summary>
/// The bot's hands on the devices: a gamepad's two sticks and the keyboard, written into the
/// engine's input feed before each frame as the window writes what it reads. Nothing else reaches
/// the game, so a recording of the run holds every move the bot made.
/// </summary>
internal sealed class Hands(InputFeed feed)
{
    // The game's radial dead zone and its look speed with the right stick fully pushed.
    private const float DeadZone = 0.2f;
    private const float StickLookSpeed = 200;
    private const float FrameDelta = 1f / 60f;

    /// <summary>Camera turn at full stick in one frame, degrees.</summary>
    public const float MostTurnPerFrame = StickLookSpeed * FrameDelta;

    private readonly Dictionary<Key, float> lastTaps = [];

    /// <summary>Pushes the left stick so the game reads <paramref name="move"/> (x right, y forward, length up to 1) past its dead zone.</summary>
    public void Move(Vector2 move)
    {
        Vector2 raw = Raw(move);
        feed.SetAxis(GamepadAxis.LeftX, raw.X);
        feed.SetAxis(GamepadAxis.LeftY, raw.Y);
    }

    /// <summary>
    /// Pushes the right stick so the camera turns right by <paramref name="degrees"/> and tilts
    /// down by <paramref name="down"/> this frame (each at most <see cref="MostTurnPerFrame"/>).
    /// </summary>
    public void Turn(float degrees, float down = 0)
    {
        Vector2 raw = Raw(new Vector2(degrees, -down) / MostTurnPerFrame);
        feed.SetAxis(GamepadAxis.RightX, raw.X);
        feed.SetAxis(GamepadAxis.RightY, raw.Y);
    }

    /// <summary>Pulls the left trigger (aim) and the right trigger (fire) as far as given, 0 to 1.</summary>
    public void Triggers(float left, float right)
    {
        feed.SetAxis(GamepadAxis.LeftTrigger, left);
        feed.SetAxis(GamepadAxis.RightTrigger, right);
    }

    /// <summary>Holds or lets go a key.</summary>
    public void Hold(Key key, bool held) => feed.SetKey(key, held);

    /// <summary>
    /// Presses a key for the next frame, unless it was pressed less than <paramref name="gap"/>
    /// seconds before <paramref name="now"/>: a player waits to see what a press did before
    /// pressing again. True when it pressed.
    /// </summary>
    public bool Tap(Key key, float now, float gap)
    {
        if (Pressed(key, now, gap))
        {
            return false;
        }
        feed.Tap(key);
        lastTaps[key] = now;
        return true;
    }

    /// <summary>True when <paramref name="key"/> was pressed less than <paramref name="gap"/> seconds before <paramref name="now"/>.</summary>
    public bool Pressed(Key key, float now, float gap) => lastTaps.TryGetValue(key, out float last) && now - last < gap;

    // The raw stick deflection that reads as value after the dead zone is taken off.
    private static Vector2 Raw(Vector2 value)
    {
        float length = MathF.Min(value.Length(), 1);
        return length < 1e-4f ? Vector2.Zero : Vector2.Normalize(value) * (DeadZone + (1 - DeadZone) * length);
    }
}
