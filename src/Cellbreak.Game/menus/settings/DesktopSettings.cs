using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// The settings a desktop player expects beside sound and quality: fullscreen, the guards' view
/// cones, look speed, inverted look and when the on-screen controls are drawn. Each change is
/// stored at once and takes effect at once; the controls show the stored values whenever the
/// panel is shown.
/// </summary>
public sealed class DesktopSettings : Behaviour
{
    /// <summary>Fullscreen on or off.</summary>
    public Toggle? fullscreenToggle;

    /// <summary>The guards' floor view cones on or off.</summary>
    public Toggle? viewConesToggle;

    /// <summary>Inverted vertical look.</summary>
    public Toggle? invertLookToggle;

    /// <summary>Look speed, from <see cref="PlayerSettings.MinSensitivity"/> to <see cref="PlayerSettings.MaxSensitivity"/>.</summary>
    public Slider? lookSpeedSlider;

    /// <summary>One toggle per on-screen controls mode, indexed by <see cref="OnScreenControlsMode"/>.</summary>
    public Toggle?[] onScreenControlsToggles = new Toggle?[3];

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        fullscreenToggle?.SetIsOnWithoutNotify(PlayerSettings.Fullscreen);
        viewConesToggle?.SetIsOnWithoutNotify(PlayerSettings.ViewCones);
        invertLookToggle?.SetIsOnWithoutNotify(PlayerSettings.InvertLook);
        lookSpeedSlider?.SetValueWithoutNotify(PlayerSettings.MouseSensitivity);
        int mode = (int)PlayerSettings.OnScreenControls;
        for (int i = 0; i < onScreenControlsToggles.Length; i++)
        {
            onScreenControlsToggles[i]?.SetIsOnWithoutNotify(i == mode);
        }
    }

    /// <summary>Switches fullscreen.</summary>
    public void SetFullscreen(bool on)
    {
        PlayerSettings.Fullscreen = on;
        SettingsEffects.ApplyFullscreen();
    }

    /// <summary>Shows or hides the guards' view cones.</summary>
    public void SetViewCones(bool on)
    {
        PlayerSettings.ViewCones = on;
        SettingsEffects.ApplyViewCones();
    }

    /// <summary>Inverts the vertical look or puts it back.</summary>
    public void SetInvertLook(bool on)
    {
        PlayerSettings.InvertLook = on;
        SettingsEffects.ApplyLook();
    }

    /// <summary>The look-speed slider moved.</summary>
    public void ChangeLookSpeed()
    {
        if (lookSpeedSlider is null)
        {
            return;
        }
        PlayerSettings.MouseSensitivity = lookSpeedSlider.Value;
        SettingsEffects.ApplyLook();
    }

    /// <summary>Chooses when the on-screen controls are drawn; the HUD reads the choice.</summary>
    public void SetOnScreenControls(OnScreenControlsMode mode) => PlayerSettings.OnScreenControls = mode;
}
