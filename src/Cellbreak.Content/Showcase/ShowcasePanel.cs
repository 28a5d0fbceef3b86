/*
 * Builds the yard's on-screen controls in one pass, under a single canvas, and wires them straight
 * to live objects. Every node comes from Element, which gives it a rectangle, and text goes
 * through Label on top of that. The widgets hold no settings of their own: listeners on the
 * button, toggle and slider write to the lamps, the moon and the render world as the player acts.
 * The starting states are read once from the moon and the fog, so both must be set up before Build
 * runs. PulsingFill stands apart and drives the alarm ring from the game clock.
 */
using System.Numerics;
using Cellbreak.Engine;

namespace Cellbreak.Content.Showcase;

/// <summary>
/// The showcase's control panel, one of each widget the menus will use: a panel, labels, a
/// button that switches the lamps, a toggle for the moon's shadows, a slider for the fog, a radial
/// alarm meter, and a scrolling list of the yard's rules.
/// </summary>
public static class ShowcasePanel
{
    /// <summary>
    /// The alpha of 0.86 lets a little of the yard show through the panel.
    /// </summary>
    private static readonly Color PanelColor = new(0.07f, 0.08f, 0.11f, 0.86f);
    private static readonly Color Accent = new(1.0f, 0.62f, 0.22f);
    private static readonly Color TextColor = new(0.9f, 0.91f, 0.94f);
    private static readonly Color Muted = new(0.62f, 0.66f, 0.74f);
    /// <summary>
    /// The resting colour behind the interactive parts: the toggle's box, the slider's track and
    /// the back of the alarm ring.
    /// </summary>
    private static readonly Color Control = new(0.2f, 0.22f, 0.28f);

    /// <summary>Builds the panel's canvas, wired to the yard's <paramref name="lamps"/>, <paramref name="moon"/> and fog.</summary>
    public static SceneObject Build(SceneBuild scene, IReadOnlyList<Light> lamps, Light moon)
    {
        SceneObject root = scene.Create("Showcase canvas");
        root.AddComponent<Canvas>();

        SceneObject panel = Element(root, "Panel");
        // Anchor (1, 0) is the canvas's top right corner and y runs downwards, so (-24, 24) insets
        // the panel from both edges. The rows below are placed by hand at fixed distances from the
        // panel's top, the last ending at 580 + 190 = 770 of 800. Making one row taller means
        // moving each row under it.
        panel.GetComponent<UiRect>()!.Place(new Vector2(1, 0), new Vector2(-24, 24), new Vector2(490, 800));
        Image panelImage = panel.AddComponent<Image>();
        panelImage.Color = PanelColor;
        panelImage.CornerRadius = 14;
        panelImage.OutlineWidth = 2;
        panelImage.OutlineColor = Accent.WithAlpha(0.6f);

        Label(panel, "Title", "CELLBREAK", 54, Accent, 24, 64).Bold = true;
        Label(panel, "Subtitle", "Exercise yard, night shift", 30, Muted, 88, 40);
        Label(panel, "Keys", "Walk: WASD / arrows / stick    F11: fullscreen", 22, Muted, 132, 34);

        // Button: every lamp in the yard on or off.
        SceneObject button = Element(panel, "Lamps button");
        // Rows are 430 wide in a panel of 490, which leaves a margin of 30 on either side.
        button.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0), new Vector2(0, 180), new Vector2(430, 72), new Vector2(0.5f, 0));
        Image buttonImage = button.AddComponent<Image>();
        buttonImage.Color = Accent;
        buttonImage.CornerRadius = 10;
        Button lampsButton = button.AddComponent<Button>();
        lampsButton.TargetGraphic = buttonImage;
        TextLabel buttonText = Label(button, "Text", "Switch lamps off", 30, new Color(0.1f, 0.07f, 0.03f), 0, 72);
        buttonText.Bold = true;
        lampsButton.OnClick.AddListener(() =>
        {
            // The first lamp decides for the whole yard: all lamps take the opposite of its state,
            // so lamps that differ come back into step on one click. The list must therefore hold
            // at least one lamp.
            bool on = !lamps[0].Enabled;
            foreach (Light l in lamps)
            {
                l.Enabled = on;
            }
            // The caption names what the next click will do, not the present state. The text set
            // at build time fits lamps that start switched on.
            buttonText.Text = on ? "Switch lamps off" : "Switch lamps on";
        });

        // Toggle: the moon's shadows.
        SceneObject toggle = Element(panel, "Shadows toggle");
        toggle.GetComponent<UiRect>()!.Place(new Vector2(0, 0), new Vector2(30, 276), new Vector2(430, 56));
        Toggle shadowToggle = toggle.AddComponent<Toggle>();
        SceneObject box = Element(toggle, "Box");
        box.GetComponent<UiRect>()!.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(48, 48), new Vector2(0, 0.5f));
        Image boxImage = box.AddComponent<Image>();
        boxImage.Color = Control;
        boxImage.CornerRadius = 8;
        shadowToggle.TargetGraphic = boxImage;
        SceneObject tick = Element(box, "Tick");
        // The margin of 10 on each side leaves a 28 by 28 tick inside the 48 by 48 box.
        tick.GetComponent<UiRect>()!.Stretch(10);
        Image tickImage = tick.AddComponent<Image>();
        tickImage.Color = Accent;
        tickImage.CornerRadius = 4;
        // The tick takes no pointer hits, so a press on it counts for the control beneath. The
        // slider's fill and handle, the alarm ring and the stick's knob are set up likewise.
        tickImage.RaycastTarget = false;
        shadowToggle.Checkmark = tickImage;
        TextLabel toggleText = Label(toggle, "Text", "Moon casts shadows", 28, TextColor, 0, 56);
        // Replaces the centred placement Label gave: the text starts at 68, which is the 48 of the
        // box and a gap of 20, and ends at 428 of the row's 430.
        toggleText.Rect.Place(new Vector2(0, 0.5f), new Vector2(68, 0), new Vector2(360, 56), new Vector2(0, 0.5f));
        toggleText.Alignment = TextAnchor.MiddleLeft;
        // The moon's own setting is the starting state. From here on changes flow one way, from
        // toggle to moon; a change made to the moon elsewhere would not move the tick.
        shadowToggle.SetIsOnWithoutNotify(moon.CastsShadows);
        shadowToggle.OnValueChanged.AddListener(on => moon.CastsShadows = on);

        // Slider: how far the fog lets the eye see.
        RenderWorld world = Runtime.Current.Module<RenderWorld>();
        TextLabel fogText = Label(panel, "Fog label", FogCaption(world.FogEnd), 26, TextColor, 350, 40);
        fogText.Alignment = TextAnchor.MiddleLeft;
        fogText.Rect.Place(new Vector2(0, 0), new Vector2(30, 350), new Vector2(430, 40));
        SceneObject sliderObject = Element(panel, "Fog slider");
        sliderObject.GetComponent<UiRect>()!.Place(new Vector2(0, 0), new Vector2(30, 400), new Vector2(430, 22));
        Image track = sliderObject.AddComponent<Image>();
        track.Color = Control;
        track.CornerRadius = 11;
        Slider fog = sliderObject.AddComponent<Slider>();
        fog.TargetGraphic = track;
        SceneObject fill = Element(sliderObject, "Fill");
        fill.GetComponent<UiRect>()!.Stretch();
        Image fillImage = fill.AddComponent<Image>();
        fillImage.Color = Accent.WithAlpha(0.85f);
        fillImage.CornerRadius = 11;
        fillImage.RaycastTarget = false;
        fog.Fill = fillImage;
        SceneObject handle = Element(sliderObject, "Handle");
        UiRect handleRect = handle.GetComponent<UiRect>()!;
        // Both anchors sit on one point, the middle of the track's left end, so SizeDelta is the
        // handle's full size. A corner radius of 19, half of 38, makes it round.
        handleRect.AnchorMin = new Vector2(0, 0.5f);
        handleRect.AnchorMax = new Vector2(0, 0.5f);
        handleRect.SizeDelta = new Vector2(38, 38);
        Image handleImage = handle.AddComponent<Image>();
        handleImage.Color = TextColor;
        handleImage.CornerRadius = 19;
        handleImage.RaycastTarget = false;
        fog.Handle = handleRect;
        fog.MinValue = 20;
        fog.MaxValue = 120;
        // Shows the fog distance the scene has already chosen, without raising a change, so the
        // scene's own FogStart stands until the player first moves the slider.
        fog.SetValueWithoutNotify(world.FogEnd);
        fog.OnValueChanged.AddListener(v =>
        {
            world.FogEnd = v;
            // The fog begins at a quarter of its end distance, so it runs from 5 to 20 at the
            // slider's minimum and from 30 to 120 at its maximum, and the start stays below the
            // end throughout.
            world.FogStart = v * 0.25f;
            fogText.Text = FogCaption(v);
        });

        // A radial meter, the way guards' alert rings will fill.
        SceneObject meter = Element(panel, "Alarm meter");
        meter.GetComponent<UiRect>()!.Place(new Vector2(0, 0), new Vector2(30, 446), new Vector2(110, 110));
        Image ringBack = meter.AddComponent<Image>();
        ringBack.Color = Control;
        ringBack.CornerRadius = 55;
        SceneObject ring = Element(meter, "Fill");
        ring.GetComponent<UiRect>()!.Stretch(10);
        Image ringImage = ring.AddComponent<Image>();
        ringImage.Color = new Color(0.95f, 0.25f, 0.2f);
        ringImage.FillMethod = FillMethod.Radial360;
        ringImage.FillOrigin = FillOrigin.Top;
        ringImage.RaycastTarget = false;
        // This must sit on the same object as the ring's image, which it looks up there. No guard
        // feeds the meter.
        ring.AddComponent<PulsingFill>();
        TextLabel meterText = Label(panel, "Alarm label", "Alarm: the meter fills as a guard grows suspicious", 24, Muted, 446, 110);
        meterText.Rect.Place(new Vector2(0, 0), new Vector2(160, 446), new Vector2(300, 110));
        meterText.Alignment = TextAnchor.MiddleLeft;

        // A scroll view whose list is longer than the view.
        SceneObject scroll = Element(panel, "Rules");
        scroll.GetComponent<UiRect>()!.Place(new Vector2(0, 0), new Vector2(30, 580), new Vector2(430, 190));
        Image scrollBack = scroll.AddComponent<Image>();
        scrollBack.Color = new Color(0.04f, 0.05f, 0.07f, 0.9f);
        scrollBack.CornerRadius = 8;
        ScrollView view = scroll.AddComponent<ScrollView>();
        SceneObject content = Element(scroll, "Content");
        UiRect contentRect = content.GetComponent<UiRect>()!;
        // The anchors span the view's top edge, so the content is as wide as the view with a
        // SizeDelta of 0, and the pivot at the top keeps its upper edge as the reference.
        contentRect.AnchorMin = new Vector2(0, 0);
        contentRect.AnchorMax = new Vector2(1, 0);
        contentRect.Pivot = new Vector2(0.5f, 0);
        contentRect.SizeDelta = new Vector2(0, 0);
        StackLayout stack = content.AddComponent<StackLayout>();
        stack.Spacing = 6;
        stack.Padding = 12;
        view.Content = contentRect;
        string[] rules =
        [
            "Yard rules (scroll)",
            "1. Lights out at 22:00.",
            "2. No loitering by the gate.",
            "3. Stay clear of the tripwire.",
            "4. The guard booth is off limits.",
            "5. Crates are searched daily.",
            "6. Report to your cell on the bell.",
            "7. Keep the ball inside the yard.",
        ];
        // Eight lines of 34 and seven gaps of 6 come to 314 before padding, against a view 190
        // high, which is what makes the list scroll.
        foreach (string rule in rules)
        {
            // The heading is told from the rules by its first word, so another entry beginning
            // with "Yard" would take the accent colour too.
            TextLabel line = Label(content, "Rule", rule, 24, rule.StartsWith("Yard", StringComparison.Ordinal) ? Accent : TextColor, 0, 34);
            line.Alignment = TextAnchor.MiddleLeft;
            // Narrower than Label's 430, to fit between the stack's paddings: 430 - 2 * 12 = 406.
            line.Rect.SizeDelta = new Vector2(400, 34);
        }
        // The on-screen movement stick, bottom left, for touch screens and the mouse.
        SceneObject stick = Element(root, "Move stick");
        // The stick hangs from the canvas, not the panel, so its anchor (0, 1) is the bottom left
        // corner of the canvas and a negative y moves it up.
        stick.GetComponent<UiRect>()!.Place(new Vector2(0, 1), new Vector2(70, -70), new Vector2(240, 240));
        Image stickBase = stick.AddComponent<Image>();
        stickBase.Color = new Color(0.1f, 0.11f, 0.15f, 0.55f);
        stickBase.CornerRadius = 120;
        stickBase.OutlineWidth = 3;
        stickBase.OutlineColor = Muted.WithAlpha(0.5f);
        TouchStick touchStick = stick.AddComponent<TouchStick>();
        SceneObject knob = Element(stick, "Knob");
        UiRect knobRect = knob.GetComponent<UiRect>()!;
        knobRect.SizeDelta = new Vector2(100, 100);
        Image knobImage = knob.AddComponent<Image>();
        knobImage.Color = Accent.WithAlpha(0.8f);
        knobImage.CornerRadius = 50;
        knobImage.RaycastTarget = false;
        touchStick.Knob = knobRect;
        TextLabel stickHint = Label(root, "Stick hint", "Move: WASD", 22, Muted, 0, 30);
        // The stick reaches 70 + 240 = 310 above the bottom edge, so 320 puts the hint just over
        // it.
        stickHint.Rect.Place(new Vector2(0, 1), new Vector2(70, -320), new Vector2(240, 30));
        return root;
    }

    /// <summary>
    /// Rounds to whole metres, so 59.6 reads as 60 m.
    /// </summary>
    private static string FogCaption(float end) => $"Fog closes in at {end:0} m";

    /// <summary>
    /// Makes a child placed relative to its parent and always gives it a UiRect, which is why
    /// callers can use GetComponent for it without a null check.
    /// </summary>
    private static SceneObject Element(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.AddComponent<UiRect>();
        return o;
    }

    // A label across the parent's width at a distance from its top.
    private static TextLabel Label(SceneObject parent, string name, string text, float size, Color color, float top, float height)
    {
        SceneObject o = Element(parent, name);
        // Hung from the parent's top middle at a fixed width of 430. Callers that need another
        // place or alignment override it through the returned label's Rect.
        o.GetComponent<UiRect>()!.Place(new Vector2(0.5f, 0), new Vector2(0, top), new Vector2(430, height), new Vector2(0.5f, 0));
        TextLabel label = o.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        return label;
    }
}

/// <summary>Fills and empties a radial image over and over, to show the meter moving.</summary>
public sealed class PulsingFill : Behaviour
{
    /// <summary>Seconds for one fill and empty.</summary>
    public float Period { get; set; } = 6;

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        // Without an image on the same object the frame does nothing.
        if (GetComponent<Image>() is { } image)
        {
            // Repeat wraps the time into 0 to 1 of a period; the first half climbs and the second
            // falls. With a period of 6 the fill is 0.5 at 1.5 s, 1 at 3 s, 0.5 again at 4.5 s and
            // 0 at 6 s. Period divides the time, so it has to be above zero.
            float t = GameMath.Repeat(GameTime.Now / Period, 1);
            image.FillAmount = t < 0.5f ? t * 2 : 2 - t * 2;
        }
    }
}
