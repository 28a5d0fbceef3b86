using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// The UI of the running app: the enabled canvases, the window size they are laid out for, the
/// frame's draw list (which doubles as the hit-test list), pointer handling and keyboard and
/// gamepad navigation. At the start of each frame, after input, it lays out the canvases and
/// hands pointer presses, drags, releases and clicks to widgets; the window calls
/// <see cref="Refresh"/> again just before drawing so changes made during the frame show at once.
/// </summary>
public sealed partial class UiSystem : RuntimeModule
{
    private readonly List<Canvas> canvases = [];
    private readonly List<Canvas> sorted = [];
    private readonly List<UiDrawItem> items = [];
    private readonly List<StackLayout> layoutScratch = [];
    private int enableSequence;

    /// <summary>UI runs right after input and before the touch controls read their bindings.</summary>
    public override int Order => -900;

    /// <summary>Window width in pixels that canvases scale to.</summary>
    public int ScreenWidth { get; private set; } = 1280;

    /// <summary>Window height in pixels that canvases scale to.</summary>
    public int ScreenHeight { get; private set; } = 720;

    /// <summary>Measures text for wrapping and fitting; the window installs its font's measurer.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = SimpleTextMeasurer.Instance;

    /// <summary>Played (not positioned) on every button and toggle click; null is silent.</summary>
    public AudioClip? ClickSound { get; set; }

    /// <summary>Volume of <see cref="ClickSound"/>.</summary>
    public float ClickVolume { get; set; } = 0.6f;

    /// <summary>The enabled canvases, in draw order after the last refresh.</summary>
    public IReadOnlyList<Canvas> Canvases => sorted;

    /// <summary>Every graphic to draw, back to front, from the last refresh.</summary>
    public IReadOnlyList<UiDrawItem> DrawList => items;

    /// <summary>
    /// The part of the screen, in pixels, that nothing of the device covers (a phone's notch); on
    /// the desktop the whole window. Set with the screen size; a platform that knows better sets it after.
    /// </summary>
    public Rect SafeArea { get; set; } = new(0, 0, 1280, 720);

    /// <summary>Screen pixels per density-independent pixel (1 on an ordinary monitor, 2 on a doubled one).</summary>
    public float DisplayScale
    {
        get => displayScale;
        set => displayScale = float.IsFinite(value) && value > 0 ? value : 1;
    }
    private float displayScale = 1;

    /// <summary>Sets the window size the canvases lay out for; the safe area becomes the whole window.</summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
        SafeArea = new Rect(0, 0, ScreenWidth, ScreenHeight);
    }

    /// <summary>
    /// Lays out every enabled canvas for the current window size (stack layouts, scroll ranges,
    /// looks of selectables) and rebuilds <see cref="DrawList"/>.
    /// </summary>
    public void Refresh()
    {
        sorted.Clear();
        sorted.AddRange(canvases);
        sorted.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.EnableSequence.CompareTo(b.EnableSequence));
        items.Clear();
        ClearNavigationLists();
        foreach (Canvas canvas in sorted)
        {
            SceneObject root = canvas.SceneObject;
            if (!root.ActiveInHierarchy)
            {
                continue;
            }
            ArrangeLayouts(root);
            Rect full = Canvas.RootRect(canvas);
            float scale = canvas.ScaleFactor;
            Rect screenClip = new(0, 0, ScreenWidth, ScreenHeight);
            BeginNavigationCanvas(canvas);
            Collect(root, canvas, UiSpace.Identity, full, scale, screenClip, isCanvasRoot: true);
        }
    }

    /// <summary>The top-most pointer-catching graphic at a screen point, or null.</summary>
    public UiGraphic? GraphicAt(Vector2 screen)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            UiDrawItem item = items[i];
            if (item.Graphic.RaycastTarget && item.Rect.Contains(screen) && item.Clip.Contains(screen))
            {
                return item.Graphic;
            }
        }
        return null;
    }

    /// <summary>True when some pointer-catching UI is at the screen point.</summary>
    public bool IsOverUi(Vector2 screen) => GraphicAt(screen) is not null;

    /// <summary>The widget that would take a press at a screen point: the nearest widget at or above the top-most graphic there.</summary>
    public UiWidget? WidgetAt(Vector2 screen)
    {
        UiGraphic? graphic = GraphicAt(screen);
        return graphic is null ? null : WidgetOf(graphic.SceneObject);
    }

    /// <summary>
    /// True when a press at the middle of <paramref name="widget"/> would reach it: it is active,
    /// on an enabled canvas, and nothing catching pointers lies over it (a blocker, a panel), as
    /// the UI stood at the last refresh.
    /// </summary>
    public bool IsReachable(UiWidget widget)
    {
        if (!widget.IsActiveAndEnabled)
        {
            return false;
        }
        UiWidget? top = WidgetAt(widget.LastScreenRect.Center);
        return top is not null && (ReferenceEquals(top, widget) || top.SceneObject.Transform.IsChildOf(widget.Transform));
    }

    internal void Register(Canvas canvas)
    {
        if (!canvases.Contains(canvas))
        {
            canvas.EnableSequence = ++enableSequence;
            canvases.Add(canvas);
        }
    }

    internal void Unregister(Canvas canvas) => canvases.Remove(canvas);

    internal void PlayClickSound()
    {
        if (ClickSound is not null)
        {
            Runtime.Module<AudioWorld>().PlayUi(ClickSound, ClickVolume);
        }
    }

    /// <inheritdoc/>
    protected internal override void BeginFrame()
    {
        Refresh();
        InputSystem input = Runtime.Module<InputSystem>();
        HandlePointers(input);
        Navigate(input);
    }

    /// <inheritdoc/>
    protected internal override void SceneUnloaded()
    {
        ResetPointers();
        Focused = null;
        navigationOrigin = null;
    }

    private static UiWidget? WidgetOf(SceneObject obj)
    {
        for (SceneObject? o = obj; o is not null; o = o.Parent)
        {
            IReadOnlyList<Component> components = o.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is UiWidget w && w.IsActiveAndEnabled)
                {
                    return w;
                }
            }
            if (o.GetComponent<Canvas>() is not null)
            {
                return null;
            }
        }
        return null;
    }

    private void ArrangeLayouts(SceneObject root)
    {
        // Inner stacks first, so an outer stack sees the final sizes of the stacks it holds.
        layoutScratch.Clear();
        CollectLayouts(root, layoutScratch);
        for (int i = layoutScratch.Count - 1; i >= 0; i--)
        {
            if (layoutScratch[i].IsActiveAndEnabled)
            {
                layoutScratch[i].Arrange(TextMeasurer);
            }
        }
    }

    private static void CollectLayouts(SceneObject obj, List<StackLayout> into)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }
        IReadOnlyList<Component> components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is StackLayout stack)
            {
                into.Add(stack);
            }
        }
        IReadOnlyList<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            CollectLayouts(children[i].SceneObject, into);
        }
    }

    private void Collect(SceneObject obj, Canvas canvas, UiSpace parentSpace, Rect parentLocal, float scale, Rect clip, bool isCanvasRoot)
    {
        Rect local;
        UiSpace space;
        if (isCanvasRoot)
        {
            local = parentLocal;
            space = UiSpace.Identity;
        }
        else
        {
            UiRect? rect = obj.GetComponent<UiRect>();
            local = rect?.Compute(parentLocal) ?? parentLocal;
            space = parentSpace.Child(local, rect?.Pivot ?? new(0.5f, 0.5f), UiSpace.ScaleOf(obj));
        }
        Rect screenRect = space.Apply(local).Scaled(scale);
        float itemScale = scale * MathF.Abs(space.Scale.Y);
        IReadOnlyList<Component> components = obj.Components;
        Rect childClip = clip;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiWidget widget)
            {
                widget.LastScreenRect = screenRect;
            }
            switch (components[i])
            {
                case Selectable s when s.IsActiveAndEnabled:
                    s.ApplyLook();
                    NoteSelectable(s, screenRect.Intersect(clip));
                    break;
                case ScrollView view when view.IsActiveAndEnabled:
                    view.Refresh();
                    childClip = clip.Intersect(screenRect);
                    break;
                case BackHandler back when back.IsActiveAndEnabled:
                    NoteBackHandler(back);
                    break;
            }
        }
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is UiGraphic g && g.IsActiveAndEnabled)
            {
                items.Add(new UiDrawItem(g, screenRect, clip, g.DrawColor, itemScale, canvas));
            }
        }
        IReadOnlyList<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject child = children[i].SceneObject;
            if (child.ActiveInHierarchy && child.GetComponent<Canvas>() is null)
            {
                Collect(child, canvas, space, local, scale, childClip, isCanvasRoot: false);
            }
        }
    }
}
