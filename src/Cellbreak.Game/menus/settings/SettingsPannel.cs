using Cellbreak.Engine;

namespace Cellbreak.Game;

/// <summary>
/// The sound and graphics settings: the master volume on a slider and three quality buttons, kept
/// in the progress store and applied at once. Quality numbers are 0 Low, 2 Medium, 1 High (High
/// is not 2), used alike as the stored value, the engine's quality level and the index of the
/// button's image. Each time the panel is shown the stored choices are applied again.
/// </summary>
public sealed class SettingsPannel : Behaviour
{
    /// <summary>Shows and edits the master volume (1 is full).</summary>
    public Slider? volumeSlider;

    /// <summary>Look of a quality button that is not chosen.</summary>
    public Texture? NormalSprite;

    /// <summary>Look of the chosen quality button.</summary>
    public Texture? SelectedSprite;

    /// <summary>The images of the three quality buttons, indexed by quality number (Low, High, Medium).</summary>
    public Image?[] buttonsImages = new Image?[3];

    /// <summary>Says what of the chosen quality waits for the next start (edge smoothing); empty when nothing waits.</summary>
    public TextLabel? restartNote;

    /// <summary>The stored master volume, 1 when none is stored; a stored value outside 0..1 is used clamped, with a logged line.</summary>
    public static float CurrentVolume
    {
        get
        {
            float stored = PreferencesStore.Shared.GetFloat("CurrentVolume", 1.0f);
            float used = Math.Clamp(stored, 0f, 1f);
            if (used != stored)
            {
                Log.Warning($"Stored CurrentVolume {stored} is out of range; using {used}.");
            }
            return used;
        }
        set => PreferencesStore.Shared.SetFloat("CurrentVolume", value);
    }

    /// <summary>The stored quality number, 2 (Medium) when none is stored; a stored number that is no quality level is used as 2, with a logged line.</summary>
    public static int CurrentQualitySettings
    {
        get
        {
            int stored = PreferencesStore.Shared.GetInt("CurrentQualitySettings", 2);
            if (stored is >= 0 and <= 2)
            {
                return stored;
            }
            Log.Warning($"Stored CurrentQualitySettings {stored} is not a quality level; using 2.");
            return 2;
        }
        set => PreferencesStore.Shared.SetInt("CurrentQualitySettings", value);
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        volumeSlider?.SetValueWithoutNotify(CurrentVolume);
        SettingsEffects.ApplyVolume();
        switch (CurrentQualitySettings)
        {
            case 0:
                SetLow();
                break;
            case 2:
                SetMedium();
                break;
            case 1:
                SetHigh();
                break;
        }
        UpdateSprites(CurrentQualitySettings);
    }

    /// <summary>The slider moved: its value is stored as the volume, and the stored volume is heard at once.</summary>
    public void ChangeVolume()
    {
        if (volumeSlider is null)
        {
            return;
        }
        CurrentVolume = volumeSlider.Value;
        SettingsEffects.ApplyVolume();
    }

    /// <summary>Applies the stored volume.</summary>
    public void UpdateVolume() => SettingsEffects.ApplyVolume();

    /// <summary>Low quality (0).</summary>
    public void SetLow() => SetQuality(0);

    /// <summary>Medium quality (2).</summary>
    public void SetMedium() => SetQuality(2);

    /// <summary>High quality (1).</summary>
    public void SetHigh() => SetQuality(1);

    /// <summary>The button image of <paramref name="qualityNumber"/> shows the chosen look, the other two the normal one.</summary>
    public void UpdateSprites(int qualityNumber)
    {
        // Fixed at the three quality buttons; a shorter array leaves the missing ones out rather than fail.
        for (int i = 0; i < 3 && i < buttonsImages.Length; i++)
        {
            if (buttonsImages[i] is { } image)
            {
                image.Sprite = i == qualityNumber ? SelectedSprite : NormalSprite;
            }
        }
    }

    private void SetQuality(int qualityNumber)
    {
        CurrentQualitySettings = qualityNumber;
        App.QualityLevel = qualityNumber;
        UpdateSprites(qualityNumber);
        if (restartNote is not null)
        {
            restartNote.Text = SettingsEffects.WaitsForRestart(qualityNumber);
        }
    }
}
