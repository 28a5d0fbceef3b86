using System.Numerics;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Hud;

/// <summary>
/// The places on the HUD, in the order they are laid out: each piece goes where nothing laid out
/// before it stands, so an earlier slot keeps its place and a later one makes way.
/// </summary>
public enum HudSlot
{
    // The top-left column, down from the top edge (past the pause button).
    Health,
    Objective,
    Exposure,
    // The top-right corner.
    Coins,
    // The top centre, down from the top edge past what stands there.
    LevelName,
    Speech,
    Alarm,
    // The bottom centre, up from the bottom edge or the ad banner.
    Weapon,
    Conversation,
    Workout,
    Caption,
    Hint,
    Prompt,
    // Centred in the room the rest leaves, scaled down to fit it.
    Keypad,
}

/// <summary>Marks a HUD element as the piece the layout places in its slot, at its size in canvas units.</summary>
public sealed class HudPiece : Component
{
    /// <summary>Where the piece goes.</summary>
    public HudSlot slot;

    /// <summary>Its size, in canvas units, before any scaling the layout gives it.</summary>
    public Vector2 size;
}

/// <summary>
/// The HUD's one layout: the ad banner's strip is kept free, and the pieces that are shown are
/// stacked from their edges in slot order, each slid past whatever it would otherwise overlap.
/// A piece that is hidden leaves its room to the next, so the stacks stay close to their edges.
/// The floating markers (guards' meters, the objective marker) are kept off the banner and the pieces.
/// Runs after every frame's logic, so a piece shown this frame is drawn in its place.
/// </summary>
public sealed class HudLayout : Behaviour
{
    /// <summary>Canvas units kept between the HUD and the screen's edges.</summary>
    public const float Margin = 40;

    /// <summary>Canvas units kept between two pieces, and between a piece and the banner.</summary>
    public const float Gap = 12;

    /// <summary>Where the top-left column starts: right of the pause button.</summary>
    public const float LeftColumn = 170;

    /// <summary>The pieces, from every canvas of the scene.</summary>
    public List<HudPiece> pieces = [];

    private readonly List<(HudSlot, Vector2)> shown = [];
    private readonly List<HudPiece> shownPieces = [];
    private readonly List<Rect> covered = [];

    /// <summary>A piece's place: its rectangle in canvas units (top left origin) and the scale it is drawn at.</summary>
    public readonly record struct Placement(Rect Rect, float Scale);

    /// <summary>Makes <paramref name="element"/> the piece of <paramref name="slot"/> at <paramref name="size"/>; the layout sets where.</summary>
    public static UiRect Piece(UiRect element, HudSlot slot, Vector2 size)
    {
        element.Place(Vector2.Zero, Vector2.Zero, size, Vector2.Zero);
        element.SceneObject.AddComponent(new HudPiece { slot = slot, size = size });
        return element;
    }

    /// <summary>
    /// Lays out pieces of the given slots and sizes on a canvas of <paramref name="canvas"/> units,
    /// keeping <paramref name="banner"/> (canvas units) free; the result is in the order given.
    /// </summary>
    public static Placement[] Arrange(Vector2 canvas, Rect? banner, IReadOnlyList<(HudSlot Slot, Vector2 Size)> pieces)
    {
        var placed = new Placement[pieces.Count];
        var taken = new List<Rect>(pieces.Count + 1);
        if (banner is Rect strip)
        {
            taken.Add(strip);
        }
        int[] order = [.. Enumerable.Range(0, pieces.Count).OrderBy(i => pieces[i].Slot)];
        foreach (int i in order)
        {
            (HudSlot slot, Vector2 size) = pieces[i];
            placed[i] = slot == HudSlot.Keypad ? Centred(canvas, size, taken) : Stacked(canvas, slot, size, taken);
            taken.Add(placed[i].Rect);
        }
        return placed;
    }

    /// <summary>
    /// Moves a floating marker of <paramref name="size"/> pixels centred at <paramref name="at"/>
    /// (pixels) off the banner and the pieces laid out last frame: from a piece in the lower half
    /// of the screen it goes up, from one in the upper half down.
    /// </summary>
    public Vector2 KeepClear(Vector2 at, Vector2 size)
    {
        float middle = Runtime.Current.Module<UiSystem>().ScreenHeight / 2f;
        // Each slide passes one covered rect for good, so this ends within one pass per rect.
        for (int pass = 0; pass <= covered.Count; pass++)
        {
            var marker = new Rect(at.X - size.X / 2, at.Y - size.Y / 2, size.X, size.Y);
            int hit = covered.FindIndex(r => Overlaps(marker, r));
            if (hit < 0)
            {
                break;
            }
            Rect r = covered[hit];
            at.Y = r.Center.Y > middle ? r.Top - size.Y / 2 : r.Bottom + size.Y / 2;
        }
        return at;
    }

    /// <inheritdoc/>
    protected override void OnAfterFrame()
    {
        shown.Clear();
        shownPieces.Clear();
        Canvas? canvas = null;
        foreach (HudPiece piece in pieces)
        {
            if (piece.Exists() && piece.SceneObject.ActiveInHierarchy)
            {
                shown.Add((piece.slot, piece.size));
                shownPieces.Add(piece);
                canvas ??= piece.SceneObject.GetComponentInParent<Canvas>();
            }
        }
        covered.Clear();
        Rect? strip = AdNet_Quarnet.BannerScreenRect();
        if (strip is Rect pixels)
        {
            covered.Add(pixels);
        }
        if (canvas is null)
        {
            return;
        }
        // Every HUD canvas scales alike, so one canvas' units serve them all.
        float scale = canvas.ScaleFactor;
        Placement[] placed = Arrange(canvas.Size, strip?.Scaled(1 / scale), shown);
        for (int i = 0; i < placed.Length; i++)
        {
            covered.Add(placed[i].Rect.Scaled(scale));
            UiRect? rect = shownPieces[i].GetComponent<UiRect>();
            if (rect is null)
            {
                continue;
            }
            rect.AnchoredPosition = placed[i].Rect.Min;
            shownPieces[i].Transform.LocalScale = new Vector3(placed[i].Scale, placed[i].Scale, 1);
        }
    }

    private static Placement Stacked(Vector2 canvas, HudSlot slot, Vector2 size, List<Rect> taken)
    {
        bool fromTop = slot < HudSlot.Weapon;
        float x = slot switch
        {
            <= HudSlot.Exposure => LeftColumn,
            HudSlot.Coins => canvas.X - Margin - size.X,
            _ => (canvas.X - size.X) / 2,
        };
        var rect = new Rect(x, fromTop ? Margin : canvas.Y - Margin - size.Y, size.X, size.Y);
        // Each slide passes one piece for good, so this ends within one pass per piece.
        for (int pass = 0; pass <= taken.Count; pass++)
        {
            int hit = taken.FindIndex(r => Overlaps(rect, Inflate(r, Gap)));
            if (hit < 0)
            {
                break;
            }
            Rect r = taken[hit];
            rect = rect with { Y = fromTop ? r.Bottom + Gap : r.Top - Gap - size.Y };
        }
        return new Placement(rect, 1);
    }

    private static Placement Centred(Vector2 canvas, Vector2 size, List<Rect> taken)
    {
        float left = (canvas.X - size.X) / 2;
        float top = Margin, bottom = canvas.Y - Margin;
        foreach (Rect r in taken)
        {
            if (r.Right <= left || r.Left >= left + size.X)
            {
                continue;
            }
            if (r.Center.Y < canvas.Y / 2)
            {
                top = MathF.Max(top, r.Bottom + Gap);
            }
            else
            {
                bottom = MathF.Min(bottom, r.Top - Gap);
            }
        }
        float scale = Math.Clamp((bottom - top) / size.Y, 0, 1);
        Vector2 drawn = size * scale;
        return new Placement(new Rect((canvas.X - drawn.X) / 2, top + (bottom - top - drawn.Y) / 2, drawn.X, drawn.Y), scale);
    }

    private static bool Overlaps(Rect a, Rect b) => a.Left < b.Right && b.Left < a.Right && a.Top < b.Bottom && b.Top < a.Bottom;

    private static Rect Inflate(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);
}
