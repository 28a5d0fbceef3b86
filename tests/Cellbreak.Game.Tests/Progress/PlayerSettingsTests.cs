/*
 * Checks how PlayerSettings turns stored preferences into usable values: the defaults of an empty
 * store, a sensitivity forced into range with a warning, and unknown control modes read as
 * automatic. The constructor makes an in-memory store the shared one, tests write raw values into
 * it and read them back through PlayerSettings, and Dispose puts the former shared store back.
 */
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Game.Tests.Progress;

public sealed class PlayerSettingsTests : IDisposable
{
    private readonly PreferencesStore store = PreferencesStore.InMemory();
    private readonly PreferencesStore? previous;

    public PlayerSettingsTests() => previous = PreferencesStore.UseShared(store);

    public void Dispose() => PreferencesStore.UseShared(previous);

    [Fact]
    public void A_fresh_install_looks_at_normal_speed_uninverted_with_cones_and_automatic_controls_in_a_window()
    {
        Assert.Equal(1f, PlayerSettings.MouseSensitivity);
        Assert.False(PlayerSettings.InvertLook);
        Assert.True(PlayerSettings.ViewCones);
        Assert.Equal(OnScreenControlsMode.Automatic, PlayerSettings.OnScreenControls);
        Assert.False(PlayerSettings.Fullscreen);
    }

    [Theory]
    [InlineData(1.5f, 1.5f, false)]
    [InlineData(0f, PlayerSettings.MinSensitivity, true)]
    [InlineData(-4f, PlayerSettings.MinSensitivity, true)]
    [InlineData(99f, PlayerSettings.MaxSensitivity, true)]
    public void A_stored_sensitivity_out_of_range_is_used_clamped_and_logged(float stored, float used, bool logged)
    {
        // The raw value goes straight into the store before the log capture opens, so a captured
        // warning comes from the read below and not from this write. For 99 the read gives
        // MaxSensitivity and a warning naming the key; for 1.5 it gives 1.5 and no such warning.
        store.SetFloat(PlayerSettings.mouseSensitivityKey, stored);
        using LogCapture log = Log.Capture();
        Assert.Equal(used, PlayerSettings.MouseSensitivity);
        Assert.Equal(logged, log.Messages(LogLevel.Warning).Any(m => m.Contains(PlayerSettings.mouseSensitivityKey, StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0, OnScreenControlsMode.Automatic)]
    [InlineData(1, OnScreenControlsMode.On)]
    [InlineData(2, OnScreenControlsMode.Off)]
    [InlineData(7, OnScreenControlsMode.Automatic)]
    [InlineData(-1, OnScreenControlsMode.Automatic)]
    public void A_stored_controls_mode_that_is_not_a_mode_falls_back_to_automatic(int stored, OnScreenControlsMode used)
    {
        store.SetInt(PlayerSettings.onScreenControlsKey, stored);
        Assert.Equal(used, PlayerSettings.OnScreenControls);
    }
}
