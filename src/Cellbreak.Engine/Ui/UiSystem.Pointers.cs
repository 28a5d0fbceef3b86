/*
 * Turns the mouse and touches into press, drag, release, cancel, hover and wheel calls on widgets.
 * BeginFrame calls HandlePointers after Refresh, because hit tests read the draw list that Refresh
 * builds. Track compares each pointer's stored state with the new input and passes it to Down,
 * Drag or Up; Cancel ends a press without a release. The widget that took the press stays in
 * Pressed and receives the later calls, even when the pointer leaves it. Forget and ResetPointers
 * clear these references when widgets are disabled or the scene unloads.
 */
using System.Numerics;

namespace Cellbreak.Engine;

public sealed partial class UiSystem
{
    /// <summary>Screen pixels a pointer must travel from where it went down before it counts as a drag.</summary>
    public const float DragThreshold = 12;

    /// <summary>
    /// Touch pointers by touch id. The mouse is kept apart in its own field and lives as long as
    /// the system.
    /// </summary>
    private readonly Dictionary<int, UiPointer> pointers = [];
    /// <summary>
    /// Scratch list, emptied at the end of each HandlePointers call.
    /// </summary>
    private readonly List<int> endedPointers = [];
    private readonly UiPointer mouse = new(UiPointer.MouseId);

    /// <summary>True while the mouse's left-button press began on UI (a widget or a blocker), so world clicks must ignore it.</summary>
    public bool MousePressOnUi => mouse.IsDown && mouse.PressedOnUi;

    /// <summary>True when the mouse points at pointer-catching UI (never while the cursor is locked).</summary>
    public bool MouseOverUi { get; private set; }

    /// <summary>The mouse pointer as widgets see it.</summary>
    public UiPointer Mouse => mouse;

    /// <summary>The pointers (mouse and fingers) currently down.</summary>
    public IEnumerable<UiPointer> PointersDown => pointers.Values.Where(p => p.IsDown).Append(mouse).Where(p => p.IsDown).Distinct();

    private void HandlePointers(InputSystem input)
    {
        if (input.CursorLocked)
        {
            // Locking the cursor ends a press as a cancel, so the widget sees no release and a
            // button does not click.
            Cancel(mouse);
            Hover(mouse, null);
            MouseOverUi = false;
        }
        else
        {
            Vector2 position = input.MousePosition;
            MouseOverUi = IsOverUi(position);
            Track(mouse, position, input.IsHeld(MouseButton.Left), input.WasPressed(MouseButton.Left));
            // Hover is frozen while the button is down. Track runs first, so on the release frame
            // hover already moves to the widget now under the cursor.
            Hover(mouse, mouse.IsDown ? mouse.Hovered : WidgetAt(position));
            if (input.MouseWheel != 0)
            {
                Scroll(position, input.MouseWheel);
            }
        }

        IReadOnlyList<Touch> touches = input.Touches;
        for (int t = 0; t < touches.Count; t++)
        {
            Touch touch = touches[t];
            if (!pointers.TryGetValue(touch.Id, out UiPointer? pointer))
            {
                pointer = new UiPointer(touch.Id);
                pointers.Add(touch.Id, pointer);
            }
            // An ended touch is still tracked once, so its release reaches the widget before the
            // pointer is dropped.
            bool held = touch.Phase != TouchPhase.Ended;
            Track(pointer, touch.Position, held, touch.Phase == TouchPhase.Began);
            if (!held)
            {
                endedPointers.Add(touch.Id);
            }
        }
        foreach ((int id, UiPointer pointer) in pointers)
        {
            // A touch that vanished without an Ended phase is cancelled, not released.
            if (!HasTouch(input.Touches, id))
            {
                Cancel(pointer);
                endedPointers.Add(id);
            }
        }
        // Removal waits until here so that the dictionary is not changed while it is being
        // enumerated.
        foreach (int id in endedPointers)
        {
            pointers.Remove(id);
        }
        endedPointers.Clear();
    }

    private static bool HasTouch(IReadOnlyList<Touch> touches, int id)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            if (touches[i].Id == id)
            {
                return true;
            }
        }
        return false;
    }

    private void Track(UiPointer pointer, Vector2 position, bool held, bool pressedNow)
    {
        // Delta is zero on the frame a press starts, so the jump from the last known position does
        // not count as movement.
        pointer.Delta = pointer.IsDown ? position - pointer.Position : Vector2.Zero;
        pointer.Position = position;
        if (pointer.IsDown && pointer.Pressed is { } gone && !gone.IsActiveAndEnabled)
        {
            // The widget under the finger was hidden: it already forgot the press when it was disabled.
            pointer.Pressed = null;
        }
        if (held && !pointer.IsDown)
        {
            // The mouse needs a fresh press: a button still held when the cursor unlocks starts
            // nothing. A touch goes down even if its Began phase was not seen.
            if (!pressedNow && pointer.Id == UiPointer.MouseId)
            {
                return;
            }
            Down(pointer, position);
            return;
        }
        if (!held && pointer.IsDown)
        {
            Up(pointer, position);
            return;
        }
        if (held && pointer.Delta != Vector2.Zero)
        {
            Drag(pointer);
        }
    }

    private void Down(UiPointer pointer, Vector2 position)
    {
        pointer.IsDown = true;
        pointer.IsDragging = false;
        pointer.PressPosition = position;
        UiGraphic? graphic = GraphicAt(position);
        // Set for any graphic that catches pointers, even one with no widget above it, so a plain
        // blocker still keeps the press from the world.
        pointer.PressedOnUi = graphic is not null;
        pointer.Pressed = graphic is null ? null : WidgetOf(graphic.SceneObject);
        pointer.Pressed?.OnPointerDown(pointer);
    }

    private void Drag(UiPointer pointer)
    {
        // Measured from the press point: a move of (9, 8) is about 12.04 pixels and starts a drag,
        // while (8, 8) is about 11.3 and does not.
        if (!pointer.IsDragging && Vector2.Distance(pointer.Position, pointer.PressPosition) >= DragThreshold)
        {
            pointer.IsDragging = true;
            if (pointer.Pressed is { HandlesDrag: false } pressed)
            {
                UiWidget? dragger = DragHandlerAbove(pressed);
                if (dragger is not null)
                {
                    // Hands the press to the surrounding drag handler, such as a scroll view
                    // around a button. The button gets a cancel, so the later release scrolls no
                    // further and clicks nothing.
                    pressed.OnPointerCancel(pointer);
                    pointer.Pressed = dragger;
                    dragger.OnPointerDown(pointer);
                }
            }
        }
        // Also called for movement below the threshold; IsDragging tells the widget which case it
        // is.
        pointer.Pressed?.OnPointerDrag(pointer);
    }

    private void Up(UiPointer pointer, Vector2 position)
    {
        pointer.IsDown = false;
        UiWidget? pressed = pointer.Pressed;
        // Cleared before the callback, so a widget that gets disabled by its own click is no
        // longer held by this pointer.
        pointer.Pressed = null;
        if (pressed is null || !pressed.IsActiveAndEnabled)
        {
            return;
        }
        UiWidget? under = WidgetAt(position);
        // The flag is worked out from the hierarchy, so releasing over a widget nested in the
        // pressed one still counts as over it.
        pressed.OnPointerUp(pointer, under is not null && under.Transform.IsChildOf(pressed.Transform));
    }

    private void Cancel(UiPointer pointer)
    {
        if (!pointer.IsDown)
        {
            return;
        }
        pointer.IsDown = false;
        UiWidget? pressed = pointer.Pressed;
        pointer.Pressed = null;
        if (pressed is not null && pressed.IsActiveAndEnabled)
        {
            pressed.OnPointerCancel(pointer);
        }
    }

    private static void Hover(UiPointer pointer, UiWidget? now)
    {
        if (ReferenceEquals(pointer.Hovered, now))
        {
            return;
        }
        // The old widget hears its exit before the new one hears its enter; a disabled one is not
        // called.
        if (pointer.Hovered is { } old && old.IsActiveAndEnabled)
        {
            old.OnPointerExit();
        }
        pointer.Hovered = now;
        now?.OnPointerEnter();
    }

    private void Scroll(Vector2 position, float notches)
    {
        for (UiWidget? w = WidgetAt(position); w is not null; w = w.SceneObject.Parent is { } p ? WidgetOf(p) : null)
        {
            // A widget that returns false passes the wheel outward. A ScrollView whose content
            // fits does so, but one already at its end keeps the wheel.
            if (w.OnScroll(notches))
            {
                return;
            }
        }
    }

    private static UiWidget? DragHandlerAbove(UiWidget widget)
    {
        // Starts at the parent, so widgets on the pressed object itself are not considered.
        for (SceneObject? o = widget.SceneObject.Parent; o is not null; o = o.Parent)
        {
            IReadOnlyList<Component> components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is UiWidget { HandlesDrag: true } w && w.IsActiveAndEnabled)
                {
                    return w;
                }
            }
        }
        return null;
    }

    /// <summary>
    /// Makes no widget calls, as the scene is unloading. A finger still down afterwards gets a new
    /// pointer and presses again; the mouse needs a new click.
    /// </summary>
    private void ResetPointers()
    {
        foreach (UiPointer p in pointers.Values)
        {
            p.IsDown = false;
            p.Pressed = null;
            p.Hovered = null;
        }
        pointers.Clear();
        mouse.IsDown = false;
        mouse.Pressed = null;
        mouse.Hovered = null;
    }

    /// <summary>A widget was disabled: no pointer may keep pressing or hovering it.</summary>
    internal void Forget(UiWidget widget)
    {
        // Only the references go. IsDown and PressedOnUi stay, so the rest of a mouse press still
        // counts as begun on UI.
        foreach (UiPointer p in pointers.Values.Append(mouse))
        {
            if (ReferenceEquals(p.Pressed, widget))
            {
                p.Pressed = null;
            }
            if (ReferenceEquals(p.Hovered, widget))
            {
                p.Hovered = null;
            }
        }
        if (widget is Selectable s)
        {
            if (ReferenceEquals(Focused, s))
            {
                Focused = null;
            }
            // Dropped too, so the next key press does not look for a disabled element.
            if (ReferenceEquals(navigationOrigin, s))
            {
                navigationOrigin = null;
            }
        }
    }
}
