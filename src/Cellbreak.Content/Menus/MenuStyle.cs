using System.Numerics;
using Cellbreak.Content.Hud;
using Cellbreak.Engine;

namespace Cellbreak.Content.Menus;

/// <summary>
/// The one look of every menu panel, the one the end panels and the title have: dark rounded
/// panels with a bold sodium-orange title, orange buttons for the way on and dark outlined ones
/// for the rest, pale text, muted hints. Every panel goes back with Escape (or B) and puts focus
/// on its first control when it opens.
/// </summary>
internal static class MenuStyle
{
    public static UiTheme Theme => HudBuilder.Theme;

    public static readonly Vector2 TopLeft = new(0, 0);
    public static readonly Vector2 TopRight = new(1, 0);
    public static readonly Vector2 Top = new(0.5f, 0);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 1);
    public static readonly Vector2 BottomLeft = new(0, 1);
    public static readonly Vector2 BottomRight = new(1, 1);

    /// <summary>Red for what needs the player's eye: a clash of controls.</summary>
    public static readonly Color Warning = new(1.0f, 0.42f, 0.32f);

    /// <summary>An empty element filling <paramref name="parent"/>: the root of a panel, switched on and off as one.</summary>
    public static UiRect Root(Component parent, string name) => UiFactory.Element(parent, name);

    /// <summary>A full-screen shade behind a panel that also keeps clicks from what lies under it.</summary>
    public static Image Dim(Component parent, float alpha = 0.6f) => UiFactory.Blocker(parent, "Dim", new Color(0.02f, 0.03f, 0.06f, alpha));

    /// <summary>A dark rounded panel at <paramref name="position"/> from <paramref name="anchor"/> with a bold orange title.</summary>
    public static Image Panel(Component parent, string name, string title, Vector2 anchor, Vector2 position, Vector2 size)
    {
        Image panel = UiFactory.Panel(parent, name);
        panel.Rect.Place(anchor, position, size);
        if (title.Length > 0)
        {
            HudBuilder.Label(panel, "Title", title, 60, Top, new Vector2(0, 36), new Vector2(size.X - 80, 84), color: Theme.Accent, bold: true);
        }
        return panel;
    }

    /// <summary>The orange button of the way on.</summary>
    public static Button Primary(Component parent, string name, string caption, Action onClick, Vector2 anchor, Vector2 position, Vector2 size) =>
        HudBuilder.Button(parent, name, caption, onClick, anchor, position, size);

    /// <summary>A dark outlined button for everything that is not the way on; with no <paramref name="onClick"/> a component on it takes the click.</summary>
    public static Button Secondary(Component parent, string name, string caption, Action? onClick, Vector2 anchor, Vector2 position, Vector2 size)
    {
        Button button = UiFactory.Button(parent, name, caption);
        button.Rect.Place(anchor, position, size);
        if (onClick is not null)
        {
            button.OnClick.AddListener(onClick);
        }
        return MakeSecondary(button, size);
    }

    /// <summary>Gives a button built elsewhere the dark outlined look, at <paramref name="size"/> where it stands.</summary>
    public static Button MakeSecondary(Button button, Vector2 size)
    {
        button.Rect.SizeDelta = size;
        Image face = (Image)button.TargetGraphic!;
        face.Color = Theme.Control;
        face.OutlineWidth = 2;
        face.OutlineColor = Theme.Accent.WithAlpha(0.7f);
        button.HighlightedTint = new Color(1.45f, 1.4f, 1.3f);
        CaptionOf(button).Color = Theme.Text;
        return button;
    }

    /// <summary>The caption label of a button.</summary>
    public static TextLabel CaptionOf(Button button) => button.SceneObject.GetComponentInChildren<TextLabel>()!;

    /// <summary>A caption left of a setting or a stat.</summary>
    public static TextLabel Caption(Component parent, string name, string text, Vector2 position, float width = 360, float size = 34) =>
        HudBuilder.Label(parent, name, text, size, TopLeft, position, new Vector2(width, 56), TextAnchor.MiddleLeft);

    /// <summary>Muted running text, wrapped in its box.</summary>
    public static TextLabel Body(Component parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 box, float size = 30, TextAnchor alignment = TextAnchor.UpperLeft)
    {
        TextLabel label = HudBuilder.Label(parent, name, text, size, anchor, position, box, alignment, Theme.Text);
        label.LineSpacing = 1.3f;
        return label;
    }

    /// <summary>Escape or gamepad B on this panel runs <paramref name="back"/>, and the first usable of <paramref name="first"/> takes focus when it opens.</summary>
    public static void Navigation(SceneObject panel, Action back, params Selectable[] first)
    {
        panel.AddComponent<BackHandler>().OnBack.AddListener(back);
        panel.AddComponent(new FocusOnShow { Targets = first });
    }

    /// <summary>A plain rounded shape that takes no clicks: the pieces of the menus' small drawings (a padlock, a gun's outline).</summary>
    public static Image Shape(Component parent, string name, Vector2 at, Vector2 size, Color color, float corner)
    {
        Image image = HudBuilder.Place(parent, name, TopLeft, at, size).SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = corner;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A horizontal bar whose fill shows a share: the stat bars and the sliders' look.</summary>
    public static Image Bar(Component parent, string name, Vector2 position, Vector2 size)
    {
        UiRect track = HudBuilder.Place(parent, name + " track", TopLeft, position, size);
        Image back = track.SceneObject.AddComponent<Image>();
        back.Color = Theme.Control;
        back.CornerRadius = size.Y / 2;
        back.RaycastTarget = false;
        Image fill = UiFactory.Element(track, name).SceneObject.AddComponent<Image>();
        fill.Color = Theme.Accent;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0;
        fill.RaycastTarget = false;
        return fill;
    }
}
