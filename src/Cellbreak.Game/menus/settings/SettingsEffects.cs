using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// Where each stored setting takes effect in the running game: the settings screens call the one
/// they change, and the game calls <see cref="ApplyAll"/> once at start-up, before the first frame,
/// so the window opens with the stored quality and fullscreen and the first press already uses the
/// player's keys.
/// </summary>
public static class SettingsEffects
{
    /// <summary>Applies every stored setting and reads the stored control bindings (once, at start-up).</summary>
    public static void ApplyAll()
    {
        ApplyVolume();
        ApplyQuality();
        ApplyLook();
        ApplyViewCones();
        ApplyFullscreen();
        StoredBindings.Load(TouchControls.Bindings);
        // F11 switches the window by itself; the choice is kept as the settings screen would keep it.
        Runtime.Current.Services.FullscreenChanged += on => PlayerSettings.Fullscreen = on;
    }

    /// <summary>The stored master volume becomes the global volume: every sound, playing ones included, from this frame.</summary>
    public static void ApplyVolume() => App.Volume = SettingsPannel.CurrentVolume;

    /// <summary>
    /// The stored quality number becomes the renderer's preset (shadows, lamps, draw distance switch
    /// at once); a run started with a quality of its own (<c>--quality</c>) keeps that one, so a
    /// scripted run shows the preset it asked for even where the menu applies the stored one again.
    /// </summary>
    public static void ApplyQuality() => App.QualityLevel = LaunchOptions.Current.Quality ?? SettingsPannel.CurrentQualitySettings;

    /// <summary>The stored look speed and inverted look reach the camera turn of the mouse and right stick.</summary>
    public static void ApplyLook()
    {
        TouchControlSystem controls = TouchControls.System;
        controls.LookSpeed = PlayerSettings.MouseSensitivity;
        controls.InvertLook = PlayerSettings.InvertLook;
    }

    /// <summary>The stored view-cone choice shows or hides every guard's floor cone.</summary>
    public static void ApplyViewCones() => GuardCues.ShowViewCones = PlayerSettings.ViewCones;

    /// <summary>The stored fullscreen choice; the window follows it from the next frame.</summary>
    public static void ApplyFullscreen() => App.Fullscreen = PlayerSettings.Fullscreen;

    /// <summary>What of quality <paramref name="qualityNumber"/> waits for the next start; empty when it all applies now.</summary>
    public static string WaitsForRestart(int qualityNumber)
    {
        bool smoothing = QualityPreset.ForLevel(qualityNumber).Multisamples > 1;
        bool windowSmooths = Runtime.Current.Services.WindowMultisamples > 1;
        return smoothing == windowSmooths ? ""
            : smoothing ? "Edge smoothing (MSAA) turns on when the game next starts."
            : "Edge smoothing (MSAA) turns off when the game next starts.";
    }
}
