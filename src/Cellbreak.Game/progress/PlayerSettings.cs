using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>When the on-screen touch controls are drawn.</summary>
public enum OnScreenControlsMode
{
    /// <summary>Hidden until a touch is felt, then shown.</summary>
    Automatic = 0,
    /// <summary>Always drawn.</summary>
    On = 1,
    /// <summary>Never drawn (they keep working).</summary>
    Off = 2,
}

/// <summary>
/// The desktop player's settings beyond the progress store's own keys: look, view cones, the
/// on-screen controls and fullscreen. Read where they are used, written by the settings screen.
/// A stored value out of its range is used clamped, with a logged line, so a damaged or
/// hand-edited store never freezes the camera; read them when a scene starts or the settings
/// change, not every frame.
/// </summary>
public static class PlayerSettings
{
    /// <summary>Key of the mouse and right-stick look speed (a multiplier of the default).</summary>
    public const string mouseSensitivityKey = "MouseSensitivity";
    /// <summary>Key of the inverted vertical look (1 inverted, 0 not).</summary>
    public const string invertLookKey = "InvertLook";
    /// <summary>Key of the guards' floor view cones (1 shown, 0 hidden).</summary>
    public const string viewConesKey = "ShowViewCones";
    /// <summary>Key of the on-screen controls mode (an <see cref="OnScreenControlsMode"/>).</summary>
    public const string onScreenControlsKey = "OnScreenControls";
    /// <summary>Key of fullscreen (1 fullscreen, 0 windowed).</summary>
    public const string fullscreenKey = "Fullscreen";

    /// <summary>Slowest and fastest look speed the settings offer.</summary>
    public const float MinSensitivity = 0.2f, MaxSensitivity = 3f;

    private static PreferencesStore Store => PreferencesStore.Shared;

    /// <summary>Look speed, 1 by default, within <see cref="MinSensitivity"/>..<see cref="MaxSensitivity"/>.</summary>
    public static float MouseSensitivity
    {
        get
        {
            float stored = Store.GetFloat(mouseSensitivityKey, 1f);
            float used = Math.Clamp(stored, MinSensitivity, MaxSensitivity);
            if (used != stored)
            {
                Log.Warning($"Stored {mouseSensitivityKey} {stored} is out of range; using {used}.");
            }
            return used;
        }
        set => Store.SetFloat(mouseSensitivityKey, Math.Clamp(value, MinSensitivity, MaxSensitivity));
    }

    /// <summary>Pushing the mouse up looks down.</summary>
    public static bool InvertLook
    {
        get => Store.GetInt(invertLookKey, 0) != 0;
        set => Store.SetInt(invertLookKey, value ? 1 : 0);
    }

    /// <summary>The guards' faint view cones on the floor are drawn (on by default).</summary>
    public static bool ViewCones
    {
        get => Store.GetInt(viewConesKey, 1) != 0;
        set => Store.SetInt(viewConesKey, value ? 1 : 0);
    }

    /// <summary>When the on-screen controls are drawn; automatic by default.</summary>
    public static OnScreenControlsMode OnScreenControls
    {
        get
        {
            int stored = Store.GetInt(onScreenControlsKey, (int)OnScreenControlsMode.Automatic);
            if (Enum.IsDefined((OnScreenControlsMode)stored))
            {
                return (OnScreenControlsMode)stored;
            }
            Log.Warning($"Stored {onScreenControlsKey} {stored} is not a mode; using automatic.");
            return OnScreenControlsMode.Automatic;
        }
        set => Store.SetInt(onScreenControlsKey, (int)value);
    }

    /// <summary>The window fills the screen.</summary>
    public static bool Fullscreen
    {
        get => Store.GetInt(fullscreenKey, 0) != 0;
        set => Store.SetInt(fullscreenKey, value ? 1 : 0);
    }
}
