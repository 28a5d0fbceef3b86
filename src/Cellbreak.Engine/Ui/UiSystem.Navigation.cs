/*
 * Moves keyboard and gamepad focus between selectables. During each Refresh, ClearNavigationLists
 * empties the old lists, BeginNavigationCanvas opens one per canvas, and NoteSelectable and
 * NoteBackHandler fill it as Collect walks the hierarchy. Navigate runs after the pointers in
 * BeginFrame and reads those lists, so it must follow a Refresh. It picks one canvas, then handles
 * back, submit or a direction step, at most one of them per frame. Focused is the current target,
 * while navigationOrigin remembers where to resume once focus is gone.
 */
using System.Numerics;

namespace Cellbreak.Engine;

public sealed partial class UiSystem
{
    /// <summary>
    /// Both times are in unscaled seconds. A direction held from time 0 steps at once, then at
    /// about 0.4, 0.52, 0.64 and so on.
    /// </summary>
    private const float RepeatDelay = 0.4f;
    private const float RepeatInterval = 0.12f;
    private const float StickThreshold = 0.6f;

    /// <summary>
    /// Holds a list for each canvas the last Refresh walked; canvases inactive in the hierarchy
    /// have no entry.
    /// </summary>
    private readonly Dictionary<Canvas, NavigationList> navigation = [];
    private readonly Stack<NavigationList> navigationPool = new();
    /// <summary>
    /// The list Collect is filling now; null after a clear until the first canvas begins.
    /// </summary>
    private NavigationList? collecting;
    /// <summary>
    /// Outlives Focused: clearing focus leaves it set, so the next key press can resume from the
    /// same place.
    /// </summary>
    private Selectable? navigationOrigin;
    private Vector2 heldDirection;
    private float heldFor;
    private float nextRepeat;

    /// <summary>The selectable with keyboard and gamepad focus, or null.</summary>
    public Selectable? Focused { get; private set; }

    /// <summary>Where the focused selectable shows on screen after the last refresh (the window draws a focus frame there), or null.</summary>
    public Rect? FocusRect
    {
        get
        {
            if (Focused is null)
            {
                return null;
            }
            // The recorded rect is already cut to the clip area, so a half-scrolled button gives
            // just its visible part. A focused element that was not collected gives null.
            foreach (NavigationList list in navigation.Values)
            {
                foreach ((Selectable s, Rect r) in list.Selectables)
                {
                    if (ReferenceEquals(s, Focused))
                    {
                        return r;
                    }
                }
            }
            return null;
        }
    }

    /// <summary>Puts keyboard and gamepad focus on <paramref name="selectable"/> (null clears it).</summary>
    public void Focus(Selectable? selectable)
    {
        // An unusable or non-navigable target clears focus instead of leaving the old one in
        // place.
        Focused = selectable is { IsUsable: true, Navigable: true } ? selectable : null;
        if (Focused is not null)
        {
            navigationOrigin = Focused;
            // A scroll view on the element's own object is not asked to scroll, since it cannot
            // bring itself into view.
            if (Focused.GetComponentInParent<ScrollView>() is { } view && !ReferenceEquals(view.SceneObject, Focused.SceneObject))
            {
                view.ScrollIntoView(Focused.Rect);
            }
        }
    }

    /// <summary>The canvas that keys and the gamepad act on: the top-most active navigable canvas with something to navigate or a back action.</summary>
    public Canvas? NavigationCanvas
    {
        get
        {
            // Walks backwards because sorted runs back to front, so the top-most canvas that
            // qualifies wins.
            for (int i = sorted.Count - 1; i >= 0; i--)
            {
                Canvas c = sorted[i];
                if (!c.Navigable || !c.IsActiveAndEnabled || !navigation.TryGetValue(c, out NavigationList? list))
                {
                    continue;
                }
                if (list.Selectables.Count > 0 || list.BackHandler is not null || c.OnBack.Count > 0)
                {
                    return c;
                }
            }
            return null;
        }
    }

    /// <summary>A pointer pressed a selectable: focus leaves the keys, and the next key press starts from there.</summary>
    internal void PointerTouched(Selectable s)
    {
        navigationOrigin = s;
        // Pressing the element that already has focus keeps the focus.
        if (Focused is not null && !ReferenceEquals(Focused, s))
        {
            Focused = null;
        }
    }

    private void ClearNavigationLists()
    {
        foreach (NavigationList list in navigation.Values)
        {
            // Lists are emptied before pooling, so BeginNavigationCanvas can reuse them without
            // stale entries, and repeated refreshes need few new allocations.
            list.Clear();
            navigationPool.Push(list);
        }
        navigation.Clear();
        collecting = null;
    }

    private void BeginNavigationCanvas(Canvas canvas)
    {
        collecting = navigationPool.Count > 0 ? navigationPool.Pop() : new NavigationList();
        navigation[canvas] = collecting;
    }

    private void NoteSelectable(Selectable s, Rect visible)
    {
        // An element scrolled or clipped wholly out of view has an empty visible rect and is left
        // out, so direction keys cannot land on it.
        if (s.Interactable && s.Navigable && visible.Width > 0 && visible.Height > 0)
        {
            collecting?.Selectables.Add((s, visible));
        }
    }

    private void NoteBackHandler(BackHandler back)
    {
        if (collecting is not null)
        {
            // A later handler replaces an earlier one. Collect visits parents before children and
            // siblings in order, so the last one noted belongs to the top-most panel.
            collecting.BackHandler = back;
        }
    }

    private void Navigate(InputSystem input)
    {
        Canvas? scope = NavigationCanvas;
        // The indexer cannot miss, because NavigationCanvas returns only canvases that have an
        // entry.
        NavigationList? list = scope is null ? null : navigation[scope];
        // Focus is dropped when a new top canvas takes over or the element was not collected, so
        // keys cannot act on something behind a dialog.
        if (Focused is not null && (list is null || !list.Contains(Focused)))
        {
            Focused = null;
        }
        if (list is null)
        {
            // Forgetting the held direction makes a key still down count as a fresh press once a
            // canvas becomes navigable.
            heldDirection = Vector2.Zero;
            return;
        }

        if (input.WasPressed(Key.Escape) || input.WasPressed(GamepadButton.B))
        {
            if (list.BackHandler is { } handler)
            {
                handler.OnBack.Invoke();
            }
            else
            {
                scope!.OnBack.Invoke();
            }
            // Stops here because listeners may have changed the panels, and the list was gathered
            // before they ran.
            return;
        }

        if (input.WasPressed(Key.Enter) || input.WasPressed(GamepadButton.A))
        {
            if (Focused is not null)
            {
                Focused.OnSubmit();
            }
            else
            {
                // With nothing focused, the first press only shows where focus is; a second one
                // submits.
                Focus(StartingPoint(scope!, list));
            }
            return;
        }

        Vector2 direction = DirectionStep(input);
        if (direction == Vector2.Zero)
        {
            return;
        }
        if (Focused is null)
        {
            Focus(StartingPoint(scope!, list));
            return;
        }
        // The focused widget gets the step first; returning true means it used the move itself, so
        // focus stays.
        if (Focused.OnMove(direction))
        {
            return;
        }
        Selectable? next = Neighbour(list, Focused, direction);
        if (next is not null)
        {
            Focus(next);
        }
    }

    /// <summary>
    /// Prefers the remembered origin, then the canvas's FirstSelected, then the top-left element.
    /// Returns null for an empty list, which makes Focus clear.
    /// </summary>
    private Selectable? StartingPoint(Canvas canvas, NavigationList list)
    {
        if (navigationOrigin is not null && list.Contains(navigationOrigin))
        {
            return navigationOrigin;
        }
        if (canvas.FirstSelected is not null && list.Contains(canvas.FirstSelected))
        {
            return canvas.FirstSelected;
        }
        Selectable? best = null;
        Vector2 bestPos = default;
        foreach ((Selectable s, Rect r) in list.Selectables)
        {
            // Tops within one pixel count as the same row, where the smaller Left wins: with tops
            // 100 and 100.5 and lefts 300 and 200, the second is chosen.
            if (best is null || r.Top < bestPos.Y - 1 || (MathF.Abs(r.Top - bestPos.Y) <= 1 && r.Left < bestPos.X))
            {
                best = s;
                bestPos = r.Min;
            }
        }
        return best;
    }

    /// <summary>
    /// The nearest selectable in <paramref name="direction"/>: its centre must lie within 45 degrees
    /// of straight ahead of the focused one's centre, and sideways distance counts double, so
    /// moving down picks the element below rather than one off to the side, and moving right never
    /// jumps diagonally to another row.
    /// </summary>
    private static Selectable? Neighbour(NavigationList list, Selectable from, Vector2 direction)
    {
        Rect origin = list.RectOf(from);
        Vector2 centre = origin.Center;
        Selectable? best = null;
        float bestScore = float.MaxValue;
        foreach ((Selectable s, Rect r) in list.Selectables)
        {
            if (ReferenceEquals(s, from))
            {
                continue;
            }
            Vector2 v = r.Center - centre;
            float along = Vector2.Dot(v, direction);
            // Skips elements behind, or no more than one pixel ahead.
            if (along <= 1)
            {
                continue;
            }
            // Size of the cross product with a unit direction, which is the sideways distance.
            float across = MathF.Abs(v.X * direction.Y - v.Y * direction.X);
            if (across >= along)
            {
                continue;
            }
            // Moving down, an offset of (30, 100) scores 100 + 2 * 30 = 160, so an element
            // straight below at (0, 150) wins with 150.
            float score = along + 2 * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = s;
            }
        }
        return best;
    }

    /// <summary>This frame's navigation step from arrows, the d-pad or a pushed left stick, with key repeat while held.</summary>
    private Vector2 DirectionStep(InputSystem input)
    {
        Vector2 held = Vector2.Zero;
        // Up is positive on the stick but negative on screen, hence the flipped sign. Vertical
        // input is tested first, so a diagonal push moves vertically.
        if (input.IsHeld(Key.Up) || input.IsHeld(GamepadButton.DPadUp) || input.Axis(GamepadAxis.LeftY) > StickThreshold)
        {
            held = new Vector2(0, -1);
        }
        else if (input.IsHeld(Key.Down) || input.IsHeld(GamepadButton.DPadDown) || input.Axis(GamepadAxis.LeftY) < -StickThreshold)
        {
            held = new Vector2(0, 1);
        }
        else if (input.IsHeld(Key.Left) || input.IsHeld(GamepadButton.DPadLeft) || input.Axis(GamepadAxis.LeftX) < -StickThreshold)
        {
            held = new Vector2(-1, 0);
        }
        else if (input.IsHeld(Key.Right) || input.IsHeld(GamepadButton.DPadRight) || input.Axis(GamepadAxis.LeftX) > StickThreshold)
        {
            held = new Vector2(1, 0);
        }
        if (held == Vector2.Zero)
        {
            heldDirection = Vector2.Zero;
            return Vector2.Zero;
        }
        if (held != heldDirection)
        {
            heldDirection = held;
            heldFor = 0;
            nextRepeat = RepeatDelay;
            return held;
        }
        heldFor += Runtime.Clock.UnscaledDelta;
        if (heldFor >= nextRepeat)
        {
            // Advances from the scheduled time, not from heldFor, so a late frame does not shift
            // the later repeats.
            nextRepeat += RepeatInterval;
            return held;
        }
        return Vector2.Zero;
    }

    private sealed class NavigationList
    {
        public readonly List<(Selectable Selectable, Rect Rect)> Selectables = [];
        public BackHandler? BackHandler;

        public bool Contains(Selectable s)
        {
            foreach ((Selectable x, _) in Selectables)
            {
                if (ReferenceEquals(x, s))
                {
                    return true;
                }
            }
            return false;
        }

        public Rect RectOf(Selectable s)
        {
            foreach ((Selectable x, Rect r) in Selectables)
            {
                if (ReferenceEquals(x, s))
                {
                    return r;
                }
            }
            // Falls back to the element's own rect, unclipped by this list, when it was not
            // collected.
            return s.Rect.ScreenRect;
        }

        public void Clear()
        {
            Selectables.Clear();
            BackHandler = null;
        }
    }
}
