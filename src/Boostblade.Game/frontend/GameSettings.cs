using Boostblade.Engine.Core;
using Boostblade.Engine.Platform;

namespace Boostblade.Game.frontend;

/// <summary>
/// The player's settings, saved as integers beside the clears: three volumes (0 to 100), fullscreen (0 or 1), the
/// frame-rate cap and when the on-screen touch controls show. A value that was never written, or is out of its
/// range, reads as its default. <see cref="Apply"/> hands them to the runtime's mixer and window.
/// </summary>
public static class GameSettings
{
    /// <summary>Key of the master volume.</summary>
    public const string MASTER_VOLUME_KEY = "VOLUME_MASTER";

    /// <summary>Key of the music volume.</summary>
    public const string MUSIC_VOLUME_KEY = "VOLUME_MUSIC";

    /// <summary>Key of the effects volume.</summary>
    public const string EFFECTS_VOLUME_KEY = "VOLUME_EFFECTS";

    /// <summary>Key of fullscreen: 1 on, 0 off.</summary>
    public const string FULLSCREEN_KEY = "FULLSCREEN";

    /// <summary>Key of the frame-rate cap: frames per second, <see cref="UNCAPPED"/> or <see cref="VSYNC"/>.</summary>
    public const string FRAME_RATE_KEY = "FRAME_RATE_CAP";

    /// <summary>Key of the touch-controls mode (<see cref="TouchControlsMode"/>).</summary>
    public const string TOUCH_CONTROLS_KEY = "TOUCH_CONTROLS";

    /// <summary>The loudest a volume goes.</summary>
    public const int MAX_VOLUME = 100;

    /// <summary>The frame-rate value that lifts the cap.</summary>
    public const int UNCAPPED = 0;

    /// <summary>The frame-rate value that waits for the display's refresh instead of a cap.</summary>
    public const int VSYNC = -1;

    /// <summary>The frame-rate choices in the order the settings panel steps through them.</summary>
    public static readonly int[] FRAME_RATE_CHOICES = [60, 120, 144, UNCAPPED, VSYNC];

    /// <summary>The frame-rate cap of a fresh install.</summary>
    public const int DEFAULT_FRAME_RATE = 60;

    /// <summary>A volume, 0 to 100 (a fresh install has everything at 100).</summary>
    public static int GetVolume(Settings settings, string key) => InRange(settings.GetInt(key, MAX_VOLUME), 0, MAX_VOLUME, MAX_VOLUME);

    /// <summary>Whether the game runs fullscreen.</summary>
    public static bool GetFullscreen(Settings settings) => settings.GetInt(FULLSCREEN_KEY, 0) == 1;

    /// <summary>The frame-rate choice, one of <see cref="FRAME_RATE_CHOICES"/>.</summary>
    public static int GetFrameRate(Settings settings)
    {
        int value = settings.GetInt(FRAME_RATE_KEY, DEFAULT_FRAME_RATE);
        return Array.IndexOf(FRAME_RATE_CHOICES, value) >= 0 ? value : DEFAULT_FRAME_RATE;
    }

    /// <summary>When the touch controls show.</summary>
    public static TouchControlsMode GetTouchControls(Settings settings) =>
        (TouchControlsMode)InRange(settings.GetInt(TOUCH_CONTROLS_KEY, (int)TouchControlsMode.AUTO), (int)TouchControlsMode.AUTO, (int)TouchControlsMode.NEVER, (int)TouchControlsMode.AUTO);

    /// <summary>Hand every saved setting to <paramref name="runtime"/>'s mixer and window: the start of a run.</summary>
    public static void Apply(Runtime runtime)
    {
        ApplyVolumes(runtime);
        runtime.Display.Fullscreen = GetFullscreen(runtime.Settings);
        ApplyFrameRate(runtime);
    }

    /// <summary>Hand the saved volumes to the mixer; sounds already playing follow at once.</summary>
    public static void ApplyVolumes(Runtime runtime)
    {
        var settings = runtime.Settings;
        var mixer = runtime.AudioMixer;
        mixer.Master = GetVolume(settings, MASTER_VOLUME_KEY) / (float)MAX_VOLUME;
        mixer.Music = GetVolume(settings, MUSIC_VOLUME_KEY) / (float)MAX_VOLUME;
        mixer.Effects = GetVolume(settings, EFFECTS_VOLUME_KEY) / (float)MAX_VOLUME;
    }

    /// <summary>Hand the saved frame-rate choice to the window.</summary>
    public static void ApplyFrameRate(Runtime runtime)
    {
        int frameRate = GetFrameRate(runtime.Settings);
        runtime.Display.VSync = frameRate == VSYNC;
        runtime.Display.FrameRateCap = Math.Max(frameRate, UNCAPPED);
    }

    private static int InRange(int value, int min, int max, int fallback) => value >= min && value <= max ? value : fallback;
}
