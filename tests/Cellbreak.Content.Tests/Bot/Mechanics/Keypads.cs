using Cellbreak.Engine;

namespace Cellbreak.Content.Tests.Bot;

/// <summary>
/// At an open keypad: types the first code on the notepad not yet marked wrong with the number
/// keys, confirms it with Enter, and watches the screen's banner; a wrong code is marked red, and
/// the next is tried.
/// </summary>
internal sealed class Keypads(Sight sight, Hands hands, Steering steering) : IMechanic
{
    // A finger on the number row: a key every few frames, so a digit typed twice reads twice.
    private const float KeyGap = 0.1f;

    private string? code;
    private int typed;
    private float lastKey = float.NegativeInfinity;

    public string Doing { get; private set; } = "";

    public bool Act(float now)
    {
        if (sight.Keypad is not KeypadView pad)
        {
            code = null;
            return false;
        }
        steering.Stop();
        if (pad.Granted || pad.Refused || now - lastKey < KeyGap)
        {
            return true;
        }
        if (code is null)
        {
            code = pad.UntriedCodes.FirstOrDefault();
            typed = 0;
            if (code is null)
            {
                Doing = "at the keypad with every code on the notepad tried";
                return true;
            }
        }
        Doing = $"typing {code} on the keypad";
        lastKey = now;
        if (typed < code.Length)
        {
            hands.Tap(Key.Digit0 + (code[typed++] - '0'), now, 0);
        }
        else
        {
            hands.Tap(Key.Enter, now, 0);
            code = null;
        }
        return true;
    }
}
