/*
 * Tests the settings panel as the main menu opens it, with quality buttons, volume slider and
 * restart note. Most checks compare the stored value, the value the engine uses and what the panel
 * shows, since a choice has to arrive in all three. Each test loads its own MenuRig and disposes
 * it at the end, and opens the panel through the menu controller, because showing the panel is
 * what applies the stored settings.
 */
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Game.Tests.Menus;

public sealed class SettingsTests
{
    /// <summary>
    /// Gives the index of the highlighted button image, or null when none or several are
    /// highlighted. The remaining images must carry the normal sprite, so one with no sprite at all
    /// fails here. Normal, Normal, Selected gives 2.
    /// </summary>
    private static int? SelectedIndex(MenuRig menu)
    {
        int[] chosen = [.. Enumerable.Range(0, 3).Where(i => ReferenceEquals(menu.QualityImages[i].Sprite, MenuRig.Selected))];
        Assert.All(Enumerable.Range(0, 3).Except(chosen), i => Assert.Same(MenuRig.Normal, menu.QualityImages[i].Sprite));
        return chosen.Length == 1 ? chosen[0] : null;
    }

    // Low is 0, Medium 2 and High 1: the stored value, the engine's level and the button image all use that number.
    [Theory]
    [InlineData("Low", 0)]
    [InlineData("Medium", 2)]
    [InlineData("High", 1)]
    public void Each_quality_button_stores_applies_and_highlights_its_own_number(string button, int number)
    {
        using MenuRig menu = new MenuRig().Load();
        menu.Menu.OpenSettings();
        Action press = button switch
        {
            "Low" => menu.SettingsPanel.SetLow,
            "Medium" => menu.SettingsPanel.SetMedium,
            _ => menu.SettingsPanel.SetHigh,
        };
        // Moves the engine to a level other than the expected one, so a press that applied nothing
        // would be caught: Low starts from 2, Medium and High from 0.
        App.QualityLevel = number == 0 ? 2 : 0;

        press();

        Assert.Equal((number, number, number), (SettingsPannel.CurrentQualitySettings, App.QualityLevel, SelectedIndex(menu)));
    }

    [Fact]
    public void On_a_fresh_install_the_panel_shows_full_volume_and_medium_and_leaves_the_quality_at_2()
    {
        using MenuRig menu = new MenuRig().Load();
        // Moved away from full so that the 1 found below must come from opening the panel.
        App.Volume = 0.4f;
        menu.Menu.OpenSettings();

        Assert.Equal((1f, 1f, 2, (int?)2), (menu.Volume.Value, App.Volume, App.QualityLevel, SelectedIndex(menu)));
        // Opening the panel writes the default quality of 2 to the store; with no entry this would
        // read -1. The volume gets no entry until the player changes it.
        Assert.Equal(2, menu.Host.Preferences.GetInt("CurrentQualitySettings", -1));
        Assert.False(menu.Host.Preferences.HasKey("CurrentVolume"));
    }

    [Fact]
    public void Opening_the_panel_again_applies_the_stored_volume_and_quality_again()
    {
        using MenuRig menu = new MenuRig().Load();
        menu.Menu.OpenSettings();
        menu.Volume.Value = 0.3f;
        menu.SettingsPanel.SetHigh();
        menu.Menu.CloseSettings();
        // Something else moved both since; showing the panel puts the player's choice back.
        App.Volume = 1;
        App.QualityLevel = 0;
        // Removes the highlight as well, so the panel has to draw it again and not merely keep it.
        menu.QualityImages[1].Sprite = MenuRig.Normal;

        menu.Menu.OpenSettings();

        Assert.Equal((0.3f, 0.3f, 1, 1, (int?)1), (menu.Volume.Value, App.Volume, App.QualityLevel, SettingsPannel.CurrentQualitySettings, SelectedIndex(menu)));
    }

    [Fact]
    public void The_volume_slider_sets_the_volume_every_sound_plays_at_at_once()
    {
        using MenuRig menu = new MenuRig().Load();
        menu.Menu.OpenSettings();
        // The clip loops so that the source is still playing when its volume is read the second
        // time.
        AudioSource source = SceneObject.Create("Radio").AddComponent(new AudioSource { Clip = Sounds.CoinPickup, Loop = true });
        source.Play();
        menu.Host.Step();
        AudioWorld audio = menu.Host.Runtime.Module<AudioWorld>();
        // Checked before the slider moves, so the zero at the end can't be a source that was
        // silent from the start.
        Assert.True(audio.Playing.Single().Volume > 0);

        menu.Volume.Value = 0;
        menu.Host.Step();

        Assert.Equal((0f, 0f), (SettingsPannel.CurrentVolume, App.Volume));
        Assert.Equal(0, audio.Playing.Single().Volume);
    }

    [Theory]
    [InlineData("CurrentQualitySettings", 7, 1f, "Stored CurrentQualitySettings 7 is not a quality level; using 2.")]
    [InlineData("CurrentVolume", 5, 1f, "Stored CurrentVolume 5 is out of range; using 1.")]
    [InlineData("CurrentVolume", -2, 0f, "Stored CurrentVolume -2 is out of range; using 0.")]
    public void A_damaged_stored_setting_is_used_within_its_range_and_logged_and_left_for_the_player_to_replace(string key, float stored, float volume, string line)
    {
        using MenuRig menu = new MenuRig().Load();
        // Volume is stored as a float and quality as an integer, so each row must be written with
        // the matching type.
        if (key == "CurrentVolume")
        {
            menu.Host.Preferences.SetFloat(key, stored);
        }
        else
        {
            menu.Host.Preferences.SetInt(key, (int)stored);
        }

        menu.Menu.OpenSettings();

        Assert.Contains(line, menu.Host.Log.Messages(LogLevel.Warning));
        // Volume is clamped to the nearest end, 5 to 1 and -2 to 0, whereas quality 7 falls back
        // to 2 and not to the closest level. The setting that isn't damaged keeps its default.
        Assert.Equal((volume, 2, (int?)2), (App.Volume, App.QualityLevel, SelectedIndex(menu)));
    }

    // Multisampling is fixed when the window opens; the rest of a preset switches at once. High
    // smooths its edges as it post-processes, so only a window opened multisampled waits for a start.
    [Theory]
    [InlineData(1, "High", "")]
    [InlineData(1, "Medium", "")]
    [InlineData(1, "Low", "")]
    [InlineData(4, "High", "Edge smoothing (MSAA) turns off when the game next starts.")]
    [InlineData(4, "Medium", "Edge smoothing (MSAA) turns off when the game next starts.")]
    public void Choosing_a_quality_says_what_waits_for_the_next_start(int windowSamples, string button, string note)
    {
        using MenuRig menu = new MenuRig().Load();
        // Stands for how the window was opened, so it is set before the panel is shown and a
        // quality chosen. With 1 sample there is no smoothing to turn off, and the note stays
        // empty.
        menu.Host.Runtime.Services.WindowMultisamples = windowSamples;
        menu.Menu.OpenSettings();
        Action press = button switch
        {
            "Low" => menu.SettingsPanel.SetLow,
            "Medium" => menu.SettingsPanel.SetMedium,
            _ => menu.SettingsPanel.SetHigh,
        };

        press();

        Assert.Equal(note, menu.SettingsPanel.restartNote!.Text);
    }

    [Fact]
    public void Fewer_than_three_button_images_take_their_looks_and_the_missing_one_is_left_out()
    {
        using MenuRig menu = new MenuRig().Load();
        // Covers two cases at once: the array is shorter than three, and one of its slots is null.
        // SelectedIndex is not used below, because images outside the array need not carry either
        // sprite.
        menu.SettingsPanel.buttonsImages = [menu.QualityImages[0], null];

        menu.Menu.OpenSettings();
        menu.SettingsPanel.SetLow();

        Assert.Same(MenuRig.Selected, menu.QualityImages[0].Sprite);
        Assert.Equal(0, App.QualityLevel);
    }
}
