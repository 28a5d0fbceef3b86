/*
 * Builds the settings as two pages under one dimmed root, the settings page and the controls page,
 * and swaps them by switching one off and the other on. The widgets are wired to two components on
 * the root: SettingsPannel takes volume and quality, DesktopSettings takes the rest. Widgets are
 * created first, then put into the components' fields or given listeners, and the root is switched
 * off last, so the caller gets a finished panel to show. SliderReadout works apart from those
 * listeners: it polls its slider and rewrites the text when the value differs.
 */
using System.Globalization;
using System.Numerics;
using Cellbreak.Content.Hud;
using Cellbreak.Engine;
using Cellbreak.Game;

namespace Cellbreak.Content.Menus;

/// <summary>
/// The settings panel, the same in the main menu and in the pause menu: sound and picture on the
/// left (volume, the three quality presets with what waits for a restart, fullscreen), play on
/// the right (look speed, inverted look, the guards' view cones, when the on-screen controls show)
/// and the way to the controls page. Every change is stored and felt at once.
/// </summary>
internal static class SettingsScreen
{
    /// <summary>
    /// Shared by the settings page and the controls page, so swapping one for the other keeps the
    /// same frame size.
    /// </summary>
    private static readonly Vector2 Size = new(1500, 880);

    /// <summary>The built panel: its root (carrying the settings components), the button to the controls page and the page.</summary>
    public sealed record Parts(SceneObject Root, Button ControlsButton, ControlsPage Controls);

    /// <summary>Builds the panel, inactive, under <paramref name="parent"/>; Back and Escape run <paramref name="close"/>.</summary>
    public static Parts Build(Component parent, Action close)
    {
        UiRect root = MenuStyle.Root(parent, "Settings");
        MenuStyle.Dim(root, 0.5f);
        SettingsPannel sound = root.SceneObject.AddComponent(new SettingsPannel { NormalSprite = MenuSprites.Normal, SelectedSprite = MenuSprites.Selected });
        DesktopSettings desktop = root.SceneObject.AddComponent<DesktopSettings>();

        Image page = MenuStyle.Panel(root, "Settings page", "Settings", MenuStyle.Centre, Vector2.Zero, Size);
        // Declared before it is assigned because the back callback below captures the variable
        // itself. The callback reads it when it runs, so it must not be invoked until
        // ControlsScreen.Build has returned; before that it would still find null.
        SceneObject? controls = null;
        controls = ControlsScreen.Build(root, Size, back: () =>
        {
            controls!.SetActive(false);
            page.SceneObject.SetActive(true);
        });

        HudBuilder.Label(page, "Sound and picture", "Sound and picture", 36, MenuStyle.TopLeft, new Vector2(70, 140), new Vector2(600, 56), TextAnchor.MiddleLeft, MenuStyle.Theme.Muted, bold: true);
        MenuStyle.Caption(page, "Volume caption", "Volume", new Vector2(70, 215));
        Slider volume = SettingSlider(page, "Volume", 0, 1, new Vector2(70, 290), v => $"{MathF.Round(v * 100).ToString(CultureInfo.InvariantCulture)} %");
        // ChangeVolume is called without the new value, which the listener discards, so the
        // component needs the slider in this field before the listener can run. The look speed
        // slider further down follows the same order.
        sound.volumeSlider = volume;
        volume.OnValueChanged.AddListener(_ => sound.ChangeVolume());

        MenuStyle.Caption(page, "Quality caption", "Quality", new Vector2(70, 350));
        // Shown Low, Medium, High; stored and indexed by quality number 0, 2, 1.
        (string Caption, int Number, Action Choose)[] presets = [("Low", 0, sound.SetLow), ("Medium", 2, sound.SetMedium), ("High", 1, sound.SetHigh)];
        var images = new Image?[3];
        for (int i = 0; i < presets.Length; i++)
        {
            // Places go by position in the row, 215 apart for a width of 200: x is 70, 285 and
            // 500, leaving gaps of 15.
            Button preset = HudBuilder.Button(page, presets[i].Caption, presets[i].Caption, presets[i].Choose, MenuStyle.TopLeft, new Vector2(70 + i * 215, 415), new Vector2(200, 80));
            Image face = (Image)preset.TargetGraphic!;
            face.Color = Color.White;
            face.CornerRadius = 0;
            MenuStyle.CaptionOf(preset).Color = MenuStyle.Theme.Text;
            // Filed by quality number, not by place in the row: Medium is second on screen (i = 1)
            // but goes to images[2], and High, the third, to images[1]. The numbers must stay a
            // permutation of 0 to 2, or a slot is left null or the index runs out of range.
            images[presets[i].Number] = face;
        }
        sound.buttonsImages = images;
        sound.restartNote = MenuStyle.Body(page, "Restart note", "", MenuStyle.TopLeft, new Vector2(70, 505), new Vector2(640, 44), 26);
        sound.restartNote.Color = MenuStyle.Theme.Muted;

        desktop.fullscreenToggle = SettingToggle(page, "Fullscreen", "Fullscreen (F11)", new Vector2(70, 580), desktop.SetFullscreen);

        HudBuilder.Label(page, "Play", "Play", 36, MenuStyle.TopLeft, new Vector2(800, 140), new Vector2(600, 56), TextAnchor.MiddleLeft, MenuStyle.Theme.Muted, bold: true);
        MenuStyle.Caption(page, "Look speed caption", "Look speed (mouse and right stick)", new Vector2(800, 215), 620);
        desktop.lookSpeedSlider = SettingSlider(page, "Look speed", PlayerSettings.MinSensitivity, PlayerSettings.MaxSensitivity, new Vector2(800, 290), v => $"{v.ToString("0.0", CultureInfo.InvariantCulture)}\u00d7");
        desktop.lookSpeedSlider.OnValueChanged.AddListener(_ => desktop.ChangeLookSpeed());
        desktop.invertLookToggle = SettingToggle(page, "Invert look", "Invert looking up and down", new Vector2(800, 350), desktop.SetInvertLook);
        desktop.viewConesToggle = SettingToggle(page, "View cones", "Show the guards' view cones", new Vector2(800, 425), desktop.SetViewCones);

        MenuStyle.Caption(page, "On-screen controls caption", "On-screen touch controls", new Vector2(800, 500), 620);
        ToggleGroup group = page.SceneObject.AddComponent<ToggleGroup>();
        (string Caption, OnScreenControlsMode Mode)[] modes = [("Automatic", OnScreenControlsMode.Automatic), ("On", OnScreenControlsMode.On), ("Off", OnScreenControlsMode.Off)];
        for (int i = 0; i < modes.Length; i++)
        {
            // A copy for each pass, so each listener keeps its own mode. The loop variable is
            // shared by the closures, and reading modes[i] inside the listener would use its final
            // value, 3, which is past the end.
            OnScreenControlsMode mode = modes[i].Mode;
            Toggle choice = UiFactory.Toggle(page, modes[i].Caption, modes[i].Caption);
            choice.Rect.Place(MenuStyle.TopLeft, new Vector2(800 + i * 215, 565), new Vector2(200, 56));
            group.Add(choice);
            choice.OnValueChanged.AddListener(on =>
            {
                // Only the toggle that goes on stores its mode; one going off is ignored, so a
                // change of choice cannot store the mode being left.
                if (on)
                {
                    desktop.SetOnScreenControls(mode);
                }
            });
            // Indexed by the enum's value, not by the order shown, so the toggles array needs a
            // slot for each mode's number.
            desktop.onScreenControlsToggles[(int)mode] = choice;
        }

        Button openControls = MenuStyle.Secondary(page, "Controls", "Controls\u2026", () =>
        {
            page.SceneObject.SetActive(false);
            controls.SetActive(true);
        }, MenuStyle.BottomLeft, new Vector2(70, -50), new Vector2(420, 96));
        MenuStyle.Primary(page, "Back", "Back", close, MenuStyle.BottomRight, new Vector2(-70, -50), new Vector2(360, 96));
        root.SceneObject.AddComponent<BackHandler>().OnBack.AddListener(close);
        page.SceneObject.AddComponent(new FocusOnShow { Targets = [volume] });
        controls.SetActive(false);
        root.SceneObject.SetActive(false);
        // The returned root is inactive but complete. ControlsPage has to sit on the very object
        // ControlsScreen.Build returned, as it is looked up there and assumed to be found.
        return new Parts(root.SceneObject, openControls, controls.GetComponent<ControlsPage>()!);
    }

    /// <summary>
    /// Makes a slider with its readout to the right. The label begins 490 from the slider's left
    /// edge, 30 past its width of 460. Its offset of -16 centres it on the slider: half of 56 less
    /// 16 is 12, half the slider's height of 24.
    /// </summary>
    private static Slider SettingSlider(Component parent, string name, float min, float max, Vector2 at, Func<float, string> format)
    {
        Slider slider = UiFactory.Slider(parent, name, min, max, min);
        slider.Rect.Place(MenuStyle.TopLeft, at, new Vector2(460, 24));
        TextLabel value = HudBuilder.Label(parent, name + " value", "", 30, MenuStyle.TopLeft, at + new Vector2(490, -16), new Vector2(140, 56), TextAnchor.MiddleLeft, bold: true);
        slider.SceneObject.AddComponent(new SliderReadout { Label = value, Format = format });
        return slider;
    }

    private static Toggle SettingToggle(Component parent, string name, string caption, Vector2 at, Action<bool> changed)
    {
        Toggle toggle = UiFactory.Toggle(parent, name, caption);
        toggle.Rect.Place(MenuStyle.TopLeft, at, new Vector2(620, 56));
        toggle.OnValueChanged.AddListener(on => changed(on));
        return toggle;
    }
}

/// <summary>Shows a slider's value as text beside it ("80 %", "1.2×").</summary>
internal sealed class SliderReadout : Behaviour
{
    /// <summary>
    /// NaN equals no number, itself included, so the first comparison with the slider's value fails
    /// and the text is written even if the slider stands at 0.
    /// </summary>
    private float shown = float.NaN;

    /// <summary>The label showing the value.</summary>
    public TextLabel? Label { get; set; }

    /// <summary>Turns the value into its text.</summary>
    public Func<float, string> Format { get; set; } = v => v.ToString(CultureInfo.InvariantCulture);

    /// <inheritdoc/>
    protected override void OnFrame()
    {
        // Polling the value also catches changes that raise no event. The readout must share an
        // object with its slider, otherwise it does nothing, and a Label or Format replaced later
        // shows only once the value changes again.
        if (Label is null || GetComponent<Slider>() is not { } slider || slider.Value == shown)
        {
            return;
        }
        shown = slider.Value;
        Label.Text = Format(shown);
    }
}
