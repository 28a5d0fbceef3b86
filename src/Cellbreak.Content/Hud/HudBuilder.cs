using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Content.Hud;

/// <summary>Small layout helpers shared by the gameplay HUD, its panels and the menus.</summary>
internal static class HudBuilder
{
    public static readonly UiTheme Theme = UiTheme.Prison;

    /// <summary>An element pinned at <paramref name="anchor"/> of its parent.</summary>
    public static UiRect Place(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null) =>
        UiFactory.Element(parent, name).Place(anchor, position, size, pivot);

    /// <summary>A button whose click runs <paramref name="onClick"/>.</summary>
    public static Button Button(Component parent, string name, string caption, Action onClick, Vector2 anchor, Vector2 position, Vector2? size = null)
    {
        Button button = UiFactory.Button(parent, name, caption);
        button.Rect.Place(anchor, position, size ?? new Vector2(420, 96));
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>A label placed like any element.</summary>
    public static TextLabel Label(Component parent, string name, string text, float size, Vector2 anchor, Vector2 position, Vector2 box, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        TextLabel label = UiFactory.Label(parent, name, text, size, alignment, color);
        label.Rect.Place(anchor, position, box);
        label.Bold = bold;
        return label;
    }

    /// <summary>A dark rounded panel of the given size at the centre of its parent.</summary>
    public static Image CentredPanel(Component parent, string name, Vector2 size)
    {
        Image panel = UiFactory.Panel(parent, name);
        panel.Rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return panel;
    }

    /// <summary>A round on-screen button for a control, placed from the bottom-right corner.</summary>
    public static TouchButton Touch(Component parent, string name, string control, string caption, Vector2 fromBottomRight, float size = 140, Vector2? anchor = null)
    {
        TouchButton button = UiFactory.TouchButton(parent, name, control, caption, size);
        Vector2 a = anchor ?? new Vector2(1, 1);
        button.Rect.Place(a, fromBottomRight, new Vector2(size, size), new Vector2(0.5f, 0.5f));
        return button;
    }
}
