using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>One scripted hold of a named control: a button, the movement stick at a value, or a turn of the camera look (degrees per second).</summary>
public readonly record struct ScriptedPress(string Control, float Start, float Duration, Vector2? Stick = null)
{
    /// <summary>The name that stands for the movement stick in a script.</summary>
    public const string MoveStickName = "Move";

    /// <summary>The name that stands for the camera look in a script; its value turns the view, x right and y up, in degrees per second.</summary>
    public const string LookName = "Look";

    /// <summary>True while the hold covers <paramref name="time"/>.</summary>
    public bool Covers(float time) => time >= Start && time < Start + Duration;
}

/// <summary>One scripted click of the UI button named <paramref name="Button"/>, at <paramref name="At"/> seconds of real time.</summary>
public readonly record struct ScriptedClick(string Button, float At);

/// <summary>
/// Holds named touch controls during given stretches of real time since the app started, turns
/// the view as a mouse would, and clicks named UI buttons at given moments, as if a player pressed
/// them: how a scripted run (a screenshot of the game mid-fight or of a menu page, say) gets there
/// without a person at the keys. It runs just before the touch controls take this frame's edges.
/// </summary>
public sealed class ScriptedPresses : RuntimeModule
{
    private readonly List<ScriptedPress> presses = [];
    private readonly HashSet<string> holding = [];
    private readonly List<ScriptedClick> clicks = [];

    /// <inheritdoc/>
    public override int Order => -900;

    /// <summary>Adds holds to the script.</summary>
    public void Add(IEnumerable<ScriptedPress> more) => presses.AddRange(more);

    /// <summary>Adds clicks to the script.</summary>
    public void Add(IEnumerable<ScriptedClick> more) => clicks.AddRange(more);

    /// <inheritdoc/>
    protected internal override void BeginFrame()
    {
        float now = (float)Runtime.Clock.UnscaledTime;
        ClickDue(now);
        Vector2 stick = Vector2.Zero;
        bool stickHeld = false;
        foreach (ScriptedPress press in presses)
        {
            bool on = press.Covers(now);
            if (press.Stick is Vector2 turn && press.Control == ScriptedPress.LookName)
            {
                if (on)
                {
                    TouchControls.System.AddLook(turn * Runtime.Clock.UnscaledDelta);
                }
                continue;
            }
            if (press.Stick is Vector2 value)
            {
                if (on)
                {
                    stick = value;
                    stickHeld = true;
                }
                continue;
            }
            ControlButton button = TouchControls.Button(press.Control);
            if (on && holding.Add(press.Control))
            {
                button.Press();
            }
            else if (!on && !presses.Exists(p => p.Control == press.Control && p.Stick is null && p.Covers(now)) && holding.Remove(press.Control))
            {
                button.Release();
            }
        }
        if (stickHeld || presses.Exists(p => p.Stick is not null && p.Control == ScriptedPress.MoveStickName))
        {
            TouchControls.MoveStick.Set(stick);
        }
    }

    // A click waits until its button can be pressed (a page still loading, a panel not yet open),
    // then goes to the first usable button of that name; it is used once.
    private void ClickDue(float now)
    {
        for (int i = 0; i < clicks.Count; i++)
        {
            if (clicks[i].At > now)
            {
                continue;
            }
            Button? button = Runtime.Scene.FindAll<Button>().Find(b => b.SceneObject.Name == clicks[i].Button && b.IsUsable);
            if (button is not null)
            {
                clicks.RemoveAt(i--);
                button.Click();
            }
        }
    }
}
