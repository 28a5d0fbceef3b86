using System.Numerics;

namespace Cellbreak.Engine;

/// <summary>
/// Builds ready-made widgets for scene builders: each call makes a child of <c>parent</c> (a canvas
/// or any UI element) with its graphics wired up and returns the widget; place it afterwards with
/// its <see cref="UiRect"/> (<c>widget.Rect.Place(...)</c>). Works on detached trees being built
/// and on live ones alike.
/// </summary>
public static class UiFactory
{
    /// <summary>A detached canvas root, added to <paramref name="scene"/>.</summary>
    public static Canvas Canvas(SceneBuild scene, string name, int sortOrder = 0, bool navigable = true)
    {
        Canvas canvas = scene.Create(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.Navigable = navigable;
        return canvas;
    }

    /// <summary>A bare element filling its parent.</summary>
    public static UiRect Element(Component parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return obj.AddComponent<UiRect>().Stretch();
    }

    /// <summary>A rounded panel background filling its parent.</summary>
    public static Image Panel(Component parent, string name, UiTheme? theme = null)
    {
        theme ??= UiTheme.Prison;
        Image image = Element(parent, name).SceneObject.AddComponent<Image>();
        image.Color = theme.Panel;
        image.CornerRadius = theme.Corner;
        return image;
    }

    /// <summary>A text label filling its parent.</summary>
    public static TextLabel Label(Component parent, string name, string text, float fontSize = 30, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        TextLabel label = Element(parent, name).SceneObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = alignment;
        label.Color = color ?? UiTheme.Prison.Text;
        return label;
    }

    /// <summary>A full-screen image that catches every touch behind it (transparent unless coloured).</summary>
    public static Image Blocker(Component parent, string name = "Blocker", Color? color = null)
    {
        Image image = Element(parent, name).SceneObject.AddComponent<Image>();
        image.Color = color ?? Color.Clear;
        return image;
    }

    /// <summary>An accent button with a caption; its label is the first <see cref="TextLabel"/> child.</summary>
    public static Button Button(Component parent, string name, string caption, UiTheme? theme = null)
    {
        theme ??= UiTheme.Prison;
        UiRect rect = Element(parent, name);
        rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 96));
        Image image = rect.SceneObject.AddComponent<Image>();
        image.Color = theme.Accent;
        image.CornerRadius = theme.Corner;
        Button button = rect.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        TextLabel label = Label(rect, "Caption", caption, theme.ButtonFontSize, color: theme.OnAccent);
        label.Bold = true;
        label.Wrap = false;
        label.ShrinkToFit = true;
        label.Rect.Stretch(8);
        return button;
    }

    /// <summary>A check box with a caption to its right.</summary>
    public static Toggle Toggle(Component parent, string name, string caption, bool isOn = false, UiTheme? theme = null)
    {
        theme ??= UiTheme.Prison;
        UiRect rect = Element(parent, name);
        rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 56));
        Toggle toggle = rect.SceneObject.AddComponent<Toggle>();
        UiRect box = Element(rect, "Box").Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(48, 48));
        Image boxImage = box.SceneObject.AddComponent<Image>();
        boxImage.Color = theme.Control;
        boxImage.CornerRadius = theme.Corner * 0.6f;
        toggle.TargetGraphic = boxImage;
        Image check = Element(box, "Check").Stretch(10).SceneObject.AddComponent<Image>();
        check.Color = theme.Accent;
        check.CornerRadius = theme.Corner * 0.3f;
        check.RaycastTarget = false;
        toggle.Checkmark = check;
        TextLabel label = Label(rect, "Caption", caption, theme.BodyFontSize, TextAnchor.MiddleLeft, theme.Text);
        label.Rect.AnchorMin = Vector2.Zero;
        label.Rect.AnchorMax = Vector2.One;
        label.Rect.Pivot = new Vector2(1, 0.5f);
        label.Rect.SizeDelta = new Vector2(-68, 0);
        // A full-size invisible face so the whole row, caption included, takes the click.
        rect.SceneObject.AddComponent<Image>().Color = Color.Clear;
        toggle.SetIsOnWithoutNotify(isOn);
        return toggle;
    }

    /// <summary>A horizontal slider with a filled track and a round handle.</summary>
    public static Slider Slider(Component parent, string name, float min, float max, float value, UiTheme? theme = null)
    {
        theme ??= UiTheme.Prison;
        UiRect rect = Element(parent, name);
        rect.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(420, 24));
        Image track = rect.SceneObject.AddComponent<Image>();
        track.Color = theme.Control;
        track.CornerRadius = 12;
        Slider slider = rect.SceneObject.AddComponent<Slider>();
        slider.TargetGraphic = track;
        Image fill = Element(rect, "Fill").SceneObject.AddComponent<Image>();
        fill.Color = theme.Accent;
        fill.RaycastTarget = false;
        slider.Fill = fill;
        UiRect handle = Element(rect, "Handle");
        handle.AnchorMin = new Vector2(0, 0.5f);
        handle.AnchorMax = new Vector2(0, 0.5f);
        handle.SizeDelta = new Vector2(40, 40);
        Image handleImage = handle.SceneObject.AddComponent<Image>();
        handleImage.Color = theme.Text;
        handleImage.CornerRadius = 20;
        handleImage.RaycastTarget = false;
        slider.Handle = handle;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.SetValueWithoutNotify(value);
        return slider;
    }

    /// <summary>A vertical scroll view whose <paramref name="content"/> stacks its children and grows with them.</summary>
    public static ScrollView ScrollView(Component parent, string name, out UiRect content, float spacing = 8, UiTheme? theme = null)
    {
        theme ??= UiTheme.Prison;
        UiRect rect = Element(parent, name);
        Image back = rect.SceneObject.AddComponent<Image>();
        back.Color = theme.Panel;
        back.CornerRadius = theme.Corner * 0.6f;
        ScrollView view = rect.SceneObject.AddComponent<ScrollView>();
        content = Element(rect, "Content");
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1, 0);
        content.Pivot = new Vector2(0.5f, 0);
        content.SizeDelta = Vector2.Zero;
        StackLayout stack = content.SceneObject.AddComponent<StackLayout>();
        stack.Spacing = spacing;
        stack.Padding = spacing;
        view.Content = content;
        return view;
    }

    /// <summary>A round on-screen button for control <paramref name="control"/>; its label shows the caption and the bound keys.</summary>
    public static TouchButton TouchButton(Component parent, string name, string control, string caption, float size = 150, UiTheme? theme = null)
    {
        theme ??= UiTheme.Prison;
        UiRect rect = Element(parent, name);
        rect.Place(new Vector2(1, 1), Vector2.Zero, new Vector2(size, size));
        Image face = rect.SceneObject.AddComponent<Image>();
        face.Color = theme.Touch;
        face.CornerRadius = size / 2;
        face.OutlineWidth = 3;
        face.OutlineColor = theme.Accent.WithAlpha(0.8f);
        TouchButton button = rect.SceneObject.AddComponent<TouchButton>();
        button.ControlName = control;
        button.Caption = caption;
        button.TargetGraphic = face;
        // Held, the dark glass lights up sodium orange: the player sees the key reach the button.
        button.PressedTint = new Color(theme.Accent.R / face.Color.R, theme.Accent.G / face.Color.G, theme.Accent.B / face.Color.B, 0.9f / face.Color.A);
        button.HighlightedTint = new Color(1.6f, 1.6f, 1.6f, 1.2f);
        TextLabel label = Label(rect, "Caption", caption, size * 0.2f, color: theme.Text);
        label.Rect.Stretch(size * 0.12f);
        label.Wrap = false;
        label.ShrinkToFit = true;
        label.MinFontSize = 12;
        label.LineSpacing = 1.1f;
        button.Label = label;
        return button;
    }

    /// <summary>The on-screen movement stick: a round base with a knob.</summary>
    public static TouchStick TouchStick(Component parent, string name = "Move stick", float size = 320, UiTheme? theme = null)
    {
        theme ??= UiTheme.Prison;
        UiRect rect = Element(parent, name);
        rect.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(size, size));
        Image ring = rect.SceneObject.AddComponent<Image>();
        ring.Color = theme.Touch;
        ring.CornerRadius = size / 2;
        ring.OutlineWidth = 3;
        ring.OutlineColor = theme.Muted.WithAlpha(0.7f);
        TouchStick stick = rect.SceneObject.AddComponent<TouchStick>();
        UiRect knob = Element(rect, "Knob").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.42f, size * 0.42f));
        Image knobImage = knob.SceneObject.AddComponent<Image>();
        knobImage.Color = theme.Accent.WithAlpha(0.85f);
        knobImage.CornerRadius = size * 0.21f;
        knobImage.RaycastTarget = false;
        stick.Knob = knob;
        return stick;
    }

    /// <summary>A transparent camera drag area filling its parent; add it first so the HUD buttons lie above it.</summary>
    public static TouchLookArea LookArea(Component parent, string name = "Look area")
    {
        Image surface = Blocker(parent, name);
        return surface.SceneObject.AddComponent<TouchLookArea>();
    }
}
