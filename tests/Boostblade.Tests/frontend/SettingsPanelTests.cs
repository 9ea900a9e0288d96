/*
 * Exercises the settings and key bindings panels on the stage select scene, and the loading of
 * saved settings at start. Most tests call Open, which loads the scene and taps its settings
 * button, then tap further buttons by name and compare three places that must agree: the saved
 * integer, the text on the panel and the live value in the mixer or display. The start-up test
 * does without the scene and applies in-memory settings to a Runtime of its own.
 */
using Boostblade.Engine.Core;
using Boostblade.Engine.Input;
using Boostblade.Engine.Platform;
using Boostblade.Engine.UI;
using Boostblade.Game.content.scenes;
using Boostblade.Game.frontend;
using Boostblade.Tests.Fixtures;

namespace Boostblade.Tests.frontend;

[Collection(GeneralParamCollection.Name)]
public sealed class SettingsPanelTests : IDisposable
{
    private readonly FrontendFixture fx = new();
    private readonly ScriptedDevice device = new();

    public SettingsPanelTests()
    {
        GeneralParam.Reset();
        fx.Runtime.InputDevice = device;
    }

    public void Dispose() => fx.Dispose();

    private SettingsPanelManager Open()
    {
        fx.Runtime.LoadScene(Util.SELECT_STAGE_SCENE_NAME, SelectStageScene.Build);
        fx.Step();
        Tap("settings");
        var panel = fx.Runtime.Scene.FindObjectOfType<SettingsPanelManager>()!;
        Assert.True(panel.IsOpen);
        return panel;
    }

    /// <summary>
    /// ScriptedDevice takes a button's name instead of a position, and a single step is enough for
    /// the tap to take effect.
    /// </summary>
    private void Tap(string button)
    {
        device.Tap(button);
        fx.Step();
    }

    [Fact]
    public void Volume_buttons_step_by_ten_within_0_to_100_save_at_once_and_turn_the_mixer()
    {
        var panel = Open();
        Tap("musicDown");
        Tap("musicDown");
        // Music starts at 100, so two steps down give 80, which the mixer receives as 0.8. The
        // fallback of -1 lies outside the volume range and would show that nothing was saved.
        Assert.Equal(80, fx.Settings.GetInt("VOLUME_MUSIC", -1));
        Assert.Equal(0.8f, fx.Runtime.AudioMixer.Music, 4);
        Assert.Equal("80", panel.txtMusicVolume.Content);
        Assert.Equal(80f, panel.sldMusicVolume.Value);
        // Already at the top, the volume stays at 100, yet the press still writes the key.
        Tap("masterUp");
        Assert.Equal(100, fx.Settings.GetInt("VOLUME_MASTER", -1));
        // Ten presses bring the effects from 100 to 0; the two extra ones show that it stops
        // there.
        for (int i = 0; i < 12; i++)
        {
            Tap("effectsDown");
        }
        Assert.Equal(0, fx.Settings.GetInt("VOLUME_EFFECTS", -1));
        Assert.Equal(0f, fx.Runtime.AudioMixer.Effects);
        Assert.Equal(1f, fx.Runtime.AudioMixer.Master);
    }

    [Fact]
    public void The_choice_buttons_step_through_their_values_and_save_them_as_integers()
    {
        var panel = Open();
        var rates = new List<(int Saved, string Shown, int Cap, bool VSync)>();
        for (int i = 0; i < 5; i++)
        {
            Tap("frameRate");
            // The fallback is 999 because -1 is itself a saved value here, the one for vsync.
            rates.Add((fx.Settings.GetInt("FRAME_RATE_CAP", 999), panel.txtFrameRate.Content, fx.Runtime.Display.FrameRateCap, fx.Runtime.Display.VSync));
        }
        // Starting from 60, five presses go once round the cycle. Uncapped (0) and vsync (-1) both
        // leave a frame cap of 0, so the VSync flag is what tells them apart.
        Assert.Equal(
            [(120, "120 FPS", 120, false), (144, "144 FPS", 144, false), (0, "UNCAPPED", 0, false), (-1, "VSYNC", 0, true), (60, "60 FPS", 60, false)],
            rates);

        Tap("touchControls");
        Assert.Equal(1, fx.Settings.GetInt("TOUCH_CONTROLS", -1));
        Assert.Equal("ALWAYS", panel.txtTouchControls.Content);
        // With the tap above this makes three, one full round through the modes from AUTO back to
        // AUTO.
        Tap("touchControls");
        Tap("touchControls");
        Assert.Equal("AUTO", panel.txtTouchControls.Content);

        Tap("fullscreen");
        Assert.True(fx.Runtime.Display.Fullscreen);
        Assert.Equal(1, fx.Settings.GetInt("FULLSCREEN", -1));
        Assert.Equal("ON", panel.txtFullscreen.Content);
    }

    [Fact]
    public void The_option_panel_leads_to_the_settings_panel_and_Esc_or_close_shuts_it()
    {
        fx.Runtime.LoadScene(Util.SELECT_STAGE_SCENE_NAME, SelectStageScene.Build);
        fx.Step();
        Tap("option");
        // Both screens' settings buttons share the name; the one on the open option panel is on top.
        Tap("settings");
        var panel = fx.Runtime.Scene.FindObjectOfType<SettingsPanelManager>()!;
        Assert.True(panel.IsOpen);
        device.Key(Key.Escape, true);
        fx.Step();
        Assert.False(panel.IsOpen);
        // One Escape shuts the topmost panel and leaves the option panel beneath it open, so its
        // settings button can be tapped again.
        Assert.True(fx.Runtime.Scene.Find("panelOption")!.ActiveSelf);
        Tap("settings");
        Tap("close");
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void The_key_bindings_panel_opens_over_the_settings_panel_and_back_closes_one_panel_at_a_time()
    {
        var panel = Open();
        Tap("keyBindings");
        Assert.True(panel.keyBindingsPanelManager.IsOpen);
        // Reads from the scene which panel is in front: the key bindings cover the settings, and
        // null means that none is open.
        var panels = new ScreenPanels();
        panels.Attach(fx.Runtime.Scene);
        Assert.Equal("keyBindings", panels.Visible());
        device.Key(Key.Escape, true);
        fx.Step();
        // The key is let go for a frame so that the next Escape counts as a new press and closes
        // the second panel.
        device.Key(Key.Escape, false);
        fx.Step();
        Assert.False(panel.keyBindingsPanelManager.IsOpen);
        Assert.True(panel.IsOpen);
        Assert.Equal("settings", panels.Visible());
        device.Key(Key.Escape, true);
        fx.Step();
        Assert.False(panel.IsOpen);
        Assert.Null(panels.Visible());
    }

    [Fact]
    public void The_open_panel_follows_fullscreen_switched_by_key()
    {
        var panel = Open();
        Assert.Equal("OFF", panel.txtFullscreen.Content);
        // Set on the display directly, past the panel's button, so the text can change only if the
        // open panel looks at the display again.
        fx.Runtime.Display.Fullscreen = true;
        fx.Step();
        Assert.Equal("ON", panel.txtFullscreen.Content);
    }

    [Fact]
    public void Quit_on_stage_select_asks_the_window_to_close()
    {
        fx.Runtime.LoadScene(Util.SELECT_STAGE_SCENE_NAME, SelectStageScene.Build);
        fx.Step();
        Tap("quit");
        // The button just raises this request on the display; the test does not go on to a window
        // closing.
        Assert.True(fx.Runtime.Display.QuitRequested);
    }

    /// <summary>
    /// Null leaves a key unsaved. Values out of range fall back to the default and are not clamped:
    /// a master volume of -5 gives full gain, not silence, and a frame rate of 75, which is not
    /// among the choices, gives 60. A saved -1 is valid and means vsync with a cap of 0.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, null, 1f, 60, false, false)]
    [InlineData(50, 1, 144, null, 0.5f, 144, false, true)]
    [InlineData(250, 7, 75, null, 1f, 60, false, false)]
    [InlineData(-5, 0, -1, null, 1f, 0, true, false)]
    public void Saved_settings_are_applied_at_start_and_values_out_of_range_read_as_their_defaults(
        int? master, int? fullscreen, int? frameRate, int? touch, float masterGain, int cap, bool vsync, bool isFullscreen)
    {
        // The values are written before Apply runs, as Apply is what carries them over to the
        // mixer and display.
        var settings = Settings.InMemory();
        Write(settings, "VOLUME_MASTER", master);
        Write(settings, "FULLSCREEN", fullscreen);
        Write(settings, "FRAME_RATE_CAP", frameRate);
        Write(settings, "TOUCH_CONTROLS", touch);
        using var runtime = new Runtime(new RuntimeOptions { Settings = settings, Log = Log.Capture() });
        GameSettings.Apply(runtime);
        Assert.Equal(masterGain, runtime.AudioMixer.Master, 4);
        Assert.Equal(cap, runtime.Display.FrameRateCap);
        Assert.Equal(vsync, runtime.Display.VSync);
        Assert.Equal(isFullscreen, runtime.Display.Fullscreen);
        Assert.Equal(TouchControlsMode.AUTO, GameSettings.GetTouchControls(settings));
    }

    /// <summary>
    /// Skips null, so that the key stays absent and the reader has to supply its default.
    /// </summary>
    private static void Write(Settings settings, string key, int? value)
    {
        if (value is { } v)
        {
            settings.SetInt(key, v);
        }
    }
}
