/*
 * Checks that player settings reach the running game and that changes find their way back into the
 * store. ApplyAll pushes stored values into App, the touch controls and the guard cues, while
 * DesktopSettings stores a change and applies it in the same call. Every test gets a fresh host
 * with an empty scene.
 */
using System.Numerics;
using Cellbreak.Engine;
using Xunit;

namespace Cellbreak.Game.Tests.Menus;

public sealed class SettingsEffectsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public SettingsEffectsTests() => host.Build(_ => { });

    public void Dispose()
    {
        // This flag is static and outlives the host. Two tests switch it off, so it is put back
        // here or later tests would run without view cones.
        GuardCues.ShowViewCones = true;
        host.Dispose();
    }

    [Fact]
    public void At_start_up_every_stored_setting_reaches_the_part_of_the_game_it_changes()
    {
        PreferencesStore store = host.Preferences;
        // Volume 0.25 and quality 0 differ from the fresh-install values of 1 and 2, so a setting
        // that was skipped would show.
        store.SetFloat("CurrentVolume", 0.25f);
        store.SetInt("CurrentQualitySettings", 0);
        store.SetFloat(PlayerSettings.mouseSensitivityKey, 2.5f);
        store.SetInt(PlayerSettings.invertLookKey, 1);
        store.SetInt(PlayerSettings.viewConesKey, 0);
        store.SetInt(PlayerSettings.fullscreenKey, 1);
        store.SetString(StoredBindings.KeyBindingPrefix + ControlNames.Jump, "Key.J");

        SettingsEffects.ApplyAll();

        TouchControlSystem controls = TouchControls.System;
        Assert.Equal((0.25f, 0, true), (App.Volume, App.QualityLevel, App.Fullscreen));
        Assert.Equal((2.5f, true, false), (controls.LookSpeed, controls.InvertLook, GuardCues.ShowViewCones));
        Assert.Equal("J / A", controls.Bindings.Hint(ControlNames.Jump));
    }

    [Fact]
    public void Fullscreen_switched_by_the_window_s_own_key_is_kept_as_the_setting()
    {
        // ApplyAll comes first, as at start-up; after it, a change to App.Fullscreen alone must
        // reach the stored setting.
        SettingsEffects.ApplyAll();
        App.Fullscreen = true;
        Assert.True(PlayerSettings.Fullscreen);
        App.Fullscreen = false;
        Assert.False(PlayerSettings.Fullscreen);
    }

    [Fact]
    public void The_desktop_settings_store_each_change_and_apply_it_at_once()
    {
        Canvas canvas = SceneObject.Create("Canvas").AddComponent<Canvas>();
        Slider slider = UiFactory.Slider(canvas, "Look speed", PlayerSettings.MinSensitivity, PlayerSettings.MaxSensitivity, 1);
        var settings = SceneObject.Create("Settings").AddComponent(new DesktopSettings { lookSpeedSlider = slider });

        settings.SetFullscreen(true);
        settings.SetViewCones(false);
        settings.SetInvertLook(true);
        slider.Value = 0.5f;
        // Called by hand because nothing here connects the slider's event; the method takes its
        // value from the slider.
        settings.ChangeLookSpeed();
        settings.SetOnScreenControls(OnScreenControlsMode.Off);

        // The first assert reads the stored settings and the second the live ones. The on-screen
        // controls mode is checked in the store alone.
        Assert.Equal((true, false, true, 0.5f, OnScreenControlsMode.Off), (PlayerSettings.Fullscreen, PlayerSettings.ViewCones, PlayerSettings.InvertLook, PlayerSettings.MouseSensitivity, PlayerSettings.OnScreenControls));
        Assert.Equal((true, false, true, 0.5f), (App.Fullscreen, GuardCues.ShowViewCones, TouchControls.System.InvertLook, TouchControls.System.LookSpeed));
    }

    [Fact]
    public void Look_speed_and_inverted_look_turn_the_camera_from_the_mouse()
    {
        InputFeed feed = Input.Feed;
        Input.CursorLocked = true;
        PlayerSettings.MouseSensitivity = 2;
        PlayerSettings.InvertLook = true;
        SettingsEffects.ApplyLook();

        feed.MoveMouseBy(new Vector2(10, 10));
        host.Step();

        float perPixel = TouchControls.System.MouseSensitivity;
        // The pixel factor is read from the system, so the test pins down the speed factor of 2
        // and the direction: with inverted look, y has the same sign as the mouse movement.
        Assert.Equal(new Vector2(10 * perPixel * 2, 10 * perPixel * 2), TouchControls.LookDelta);
    }
}
