using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// Where a UI element sits inside its parent, in canvas units (origin top left, y down). The
/// anchors pick a point or an area of the parent (0,0 is its top left, 1,1 its bottom right);
/// the pivot is the element's own reference point; <see cref="AnchoredPosition"/> moves the pivot
/// away from the anchors and <see cref="SizeDelta"/> is the size beyond the anchored area, so with
/// both anchors at one point it is simply the size. The object's local scale (x, y) scales the
/// element and its children about the pivot, which is how pictures grow and shrink.
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>Top-left anchor, normalised in the parent.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Bottom-right anchor, normalised in the parent.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The element's own reference point, normalised in itself.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the anchored area, in canvas units.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The element's size in canvas units; setting it keeps the anchors and changes <see cref="SizeDelta"/>.</summary>
    public Vector2 Size
    {
        get => LocalRect.Size;
        set => SizeDelta = value - (AnchorMax - AnchorMin) * ParentLocalRect().Size;
    }

    /// <summary>Fills the parent, less <paramref name="inset"/> on every side.</summary>
    public UiRect Stretch(float inset = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>Pins the element at one anchor point of its parent with a fixed size; the pivot defaults to the anchor.</summary>
    public UiRect Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>The rectangle in the parent's unscaled frame, in canvas units.</summary>
    public Rect LocalRect => Compute(ParentLocalRect());

    /// <summary>The rectangle on the canvas (scales of the element and its parents applied), in canvas units.</summary>
    public Rect CanvasRect
    {
        get
        {
            UiSpace space = UiSpace.Of(SceneObject, out Rect local, out _);
            return space.Apply(local);
        }
    }

    /// <summary>The rectangle on the screen in pixels, for the current window size.</summary>
    public Rect ScreenRect
    {
        get
        {
            UiSpace space = UiSpace.Of(SceneObject, out Rect local, out Canvas? canvas);
            return space.Apply(local).Scaled(canvas?.ScaleFactor ?? 1);
        }
    }

    /// <summary>The pivot on the screen in pixels; setting it moves the element there (for pictures that follow a world point).</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            UiSpace space = UiSpace.Of(SceneObject, out Rect local, out Canvas? canvas);
            return space.Apply(local.PointAt(Pivot)) * (canvas?.ScaleFactor ?? 1);
        }
        set
        {
            UiSpace parentSpace = UiSpace.Of(SceneObject.Parent, out _, out Canvas? canvas);
            Vector2 canvasPoint = value / (canvas?.ScaleFactor ?? 1);
            Vector2 local = parentSpace.Unapply(canvasPoint);
            Vector2 now = LocalRect.PointAt(Pivot);
            AnchoredPosition += local - now;
        }
    }

    internal Rect Compute(Rect parent)
    {
        Vector2 size = (AnchorMax - AnchorMin) * parent.Size + SizeDelta;
        Vector2 anchorPoint = parent.Min + Vector2.Lerp(AnchorMin, AnchorMax, Pivot) * parent.Size;
        Vector2 min = anchorPoint + AnchoredPosition - size * Pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    private Rect ParentLocalRect()
    {
        SceneObject? parent = SceneObject.Parent;
        if (parent is null || SceneObject.GetComponent<Canvas>() is not null)
        {
            return Canvas.RootRect(SceneObject.GetComponentInParent<Canvas>());
        }
        return UiSpace.LocalRectOf(parent);
    }
}

/// <summary>
/// The mapping from an element's local frame to canvas units: an offset and a per-axis scale,
/// built up from the canvas down through each element's scale about its pivot.
/// </summary>
internal readonly record struct UiSpace(Vector2 Offset, Vector2 Scale)
{
    public static readonly UiSpace Identity = new(Vector2.Zero, Vector2.One);

    public Vector2 Apply(Vector2 p) => Offset + Scale * p;

    public Vector2 Unapply(Vector2 p) => new(
        Scale.X == 0 ? 0 : (p.X - Offset.X) / Scale.X,
        Scale.Y == 0 ? 0 : (p.Y - Offset.Y) / Scale.Y);

    public Rect Apply(Rect r)
    {
        Vector2 a = Apply(r.Min);
        Vector2 b = Apply(r.Max);
        return Rect.FromCorners(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    /// <summary>The space an element's children live in, given its local rect, pivot and scale.</summary>
    public UiSpace Child(Rect local, Vector2 pivot, Vector2 scale)
    {
        Vector2 p = local.PointAt(pivot);
        return new UiSpace(Offset + Scale * p - Scale * scale * p, Scale * scale);
    }

    /// <summary>
    /// The space <paramref name="obj"/>'s own rect is drawn in (its own scale included) and its
    /// local rect. Objects without a <see cref="UiRect"/> fill their parent; at or above the canvas
    /// the canvas' full rect is used.
    /// </summary>
    public static UiSpace Of(SceneObject? obj, out Rect local, out Canvas? canvas)
    {
        if (obj is null)
        {
            canvas = null;
            local = Canvas.RootRect(null);
            return Identity;
        }
        Canvas? own = obj.GetComponent<Canvas>();
        if (own is not null || obj.Parent is null)
        {
            canvas = own ?? obj.GetComponentInParent<Canvas>();
            local = Canvas.RootRect(canvas);
            return Identity;
        }
        UiSpace parentSpace = Of(obj.Parent, out Rect parentLocal, out canvas);
        UiRect? rect = obj.GetComponent<UiRect>();
        local = rect?.Compute(parentLocal) ?? parentLocal;
        return parentSpace.Child(local, rect?.Pivot ?? new(0.5f, 0.5f), ScaleOf(obj));
    }

    public static Rect LocalRectOf(SceneObject obj)
    {
        Of(obj, out Rect local, out _);
        return local;
    }

    public static Vector2 ScaleOf(SceneObject obj)
    {
        if (obj.GetComponent<Canvas>() is not null)
        {
            return Vector2.One;
        }
        Vector3 s = obj.Transform.LocalScale;
        return new Vector2(s.X, s.Y);
    }
}
