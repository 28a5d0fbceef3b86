namespace Cellbreak.Engine;

/// <summary>
/// One game control of the touch-control package ("Shoot", "Jump", ...): held while code presses
/// it, a finger or the mouse holds its on-screen button, or one of its bound keys, mouse buttons
/// or gamepad inputs is down. <see cref="IsHeld"/> answers at once; the presses and releases of
/// a frame are taken at its start (the input step), so <see cref="WasPressed"/> and
/// <see cref="WasReleased"/> hold for one whole frame and a press made late in a frame shows in
/// the next one. The character kit reads controls by name or keeps the handle.
/// </summary>
public sealed class ControlButton
{
    private readonly List<TouchButton> widgets = [];
    private bool codeHeld;
    private int pointerHolds;
    private bool bindingHeld;
    private bool held;
    private bool bindingSuppressed;
    private int downCount;
    private int upCount;
    private int latchedDown;
    private int latchedUp;

    internal ControlButton(string name) => Name = name;

    /// <summary>The control's name, as in the bindings table.</summary>
    public string Name { get; }

    /// <summary>True while any source holds the control.</summary>
    public bool IsHeld => held;

    /// <summary>True for the frame after the control went down (taken at the frame's start).</summary>
    public bool WasPressed { get; private set; }

    /// <summary>True for the frame after the control came up.</summary>
    public bool WasReleased { get; private set; }

    /// <summary>True when the control was held at any moment of this frame: held now, released this frame, or pressed since it began.</summary>
    public bool HeldThisFrame => held || WasReleased || downCount != latchedDown;

    /// <summary>Raised at once when the control goes down, from any source.</summary>
    public SceneEvent OnPressed { get; } = new();

    /// <summary>Raised at once when the control comes up.</summary>
    public SceneEvent OnReleased { get; } = new();

    /// <summary>The on-screen buttons showing this control.</summary>
    public IReadOnlyList<TouchButton> Widgets => widgets;

    /// <summary>Holds the control down from code until <see cref="Release"/>.</summary>
    public void Press()
    {
        codeHeld = true;
        Update();
    }

    /// <summary>Lets go of every hold by code, pointers and keys; a key still down counts again only once it has been let go and pressed anew.</summary>
    public void Release()
    {
        codeHeld = false;
        pointerHolds = 0;
        bindingSuppressed |= bindingHeld;
        bindingHeld = false;
        Update();
    }

    /// <summary>A bound key, mouse button or gamepad input was pressed and let go again: on-screen buttons count it as a click.</summary>
    internal event Action? BindingTapped;

    internal void PointerDown()
    {
        pointerHolds++;
        Update();
    }

    internal void PointerUp()
    {
        pointerHolds = Math.Max(0, pointerHolds - 1);
        Update();
    }

    /// <summary>A bound input is down where it cannot reach the button: it lets go, and counts again only once pressed anew.</summary>
    internal void SuppressBinding()
    {
        bindingSuppressed = true;
        if (bindingHeld)
        {
            bindingHeld = false;
            Update();
        }
    }

    internal void SetBinding(bool down)
    {
        if (bindingSuppressed)
        {
            bindingSuppressed = down;
            return;
        }
        if (down == bindingHeld)
        {
            return;
        }
        bindingHeld = down;
        Update();
        if (!down)
        {
            BindingTapped?.Invoke();
        }
    }

    internal void Attach(TouchButton widget)
    {
        if (!widgets.Contains(widget))
        {
            widgets.Add(widget);
        }
    }

    internal void Detach(TouchButton widget) => widgets.Remove(widget);

    internal void Latch()
    {
        WasPressed = downCount != latchedDown;
        WasReleased = upCount != latchedUp;
        latchedDown = downCount;
        latchedUp = upCount;
    }

    /// <summary>Forgets every hold and edge without raising events: the scene that held it is gone.</summary>
    internal void Reset()
    {
        codeHeld = false;
        pointerHolds = 0;
        bindingHeld = false;
        bindingSuppressed = false;
        held = false;
        WasPressed = false;
        WasReleased = false;
        latchedDown = downCount;
        latchedUp = upCount;
        widgets.Clear();
    }

    private void Update()
    {
        bool now = codeHeld || pointerHolds > 0 || bindingHeld;
        if (now == held)
        {
            return;
        }
        held = now;
        if (now)
        {
            downCount++;
            OnPressed.Invoke();
        }
        else
        {
            upCount++;
            OnReleased.Invoke();
        }
    }

    /// <inheritdoc/>
    public override string ToString() => $"{Name} ({(held ? "held" : "up")})";
}
