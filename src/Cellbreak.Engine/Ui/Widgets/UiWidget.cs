using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>One finger or the mouse, as a widget sees it while it presses, drags or releases.</summary>
public sealed class UiPointer
{
    /// <summary>The mouse's pointer id; fingers use their touch ids.</summary>
    public const int MouseId = -1;

    internal UiPointer(int id) => Id = id;

    /// <summary>Mouse (<see cref="MouseId"/>) or a touch id.</summary>
    public int Id { get; }

    /// <summary>Where the pointer is, in screen pixels.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>How far it moved since the last frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where it went down, in screen pixels.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>True once it has moved far enough from where it went down to count as a drag.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>The widget that took the press, if any.</summary>
    public UiWidget? Pressed { get; internal set; }

    /// <summary>True when the press landed on some UI (a widget or a blocker), so the world behind must not react.</summary>
    public bool PressedOnUi { get; internal set; }

    internal bool IsDown { get; set; }
    internal UiWidget? Hovered { get; set; }
}

/// <summary>
/// A UI element that reacts to pointers: buttons, toggles, sliders, scroll views and the touch
/// controls. The UI system hands it the press of the top-most graphic under a pointer whose
/// nearest widget (the graphic's own object or an ancestor) it is, then the drags and the release
/// of that same pointer, wherever it goes.
/// </summary>
public abstract class UiWidget : Behaviour
{
    /// <summary>The element's rect, added when missing.</summary>
    public UiRect Rect => GetComponent<UiRect>() ?? SceneObject.AddComponent<UiRect>();

    /// <summary>Where the widget was on screen at the UI system's last refresh.</summary>
    internal Rect LastScreenRect { get; set; }

    /// <summary>The canvas the widget is on, or null.</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>Drags that start on a widget without drag handling go to the nearest ancestor that has it (a scroll view).</summary>
    protected internal virtual bool HandlesDrag => false;

    /// <summary>A pointer went down on the widget.</summary>
    protected internal virtual void OnPointerDown(UiPointer pointer) { }

    /// <summary>A pointer that went down on the widget moved.</summary>
    protected internal virtual void OnPointerDrag(UiPointer pointer) { }

    /// <summary>A pointer that went down on the widget came up; <paramref name="over"/> tells whether it was still above the widget.</summary>
    protected internal virtual void OnPointerUp(UiPointer pointer, bool over) { }

    /// <summary>The press was handed to a scroll view behind the widget: forget it without a click.</summary>
    protected internal virtual void OnPointerCancel(UiPointer pointer) => OnPointerUp(pointer, false);

    /// <summary>The mouse came over the widget (no button held).</summary>
    protected internal virtual void OnPointerEnter() { }

    /// <summary>The mouse left the widget.</summary>
    protected internal virtual void OnPointerExit() { }

    /// <summary>The wheel turned over the widget; true when it used the turn.</summary>
    protected internal virtual bool OnScroll(float notches) => false;

    /// <summary>The pointer position in the canvas units of this widget's canvas.</summary>
    protected Vector2 ToCanvas(Vector2 screen) => screen / (Canvas?.ScaleFactor ?? 1);
}
