using System.Globalization;
using Boostblade.Engine.Core;
using Boostblade.Engine.Input;
using Boostblade.Engine.Platform;
using Boostblade.Engine.Raylib;
using Boostblade.Game.content.scenes;
using Boostblade.Game.content.sounds;
using Boostblade.Game.content.stages;
using Boostblade.Game.frontend;

namespace Boostblade;

/// <summary>Opens the game window.</summary>
public static class WindowCommand
{
    /// <summary>
    /// Set to report the frame count and frames per second on stderr when the window closes; set to 0 it also lifts
    /// the 60 fps cap, for measuring the renderer.
    /// </summary>
    public const string FrameRateVariable = "BOOSTBLADE_FPS";

    /// <summary>Set (to anything) to report on stderr how long after the process started the first frame was presented.</summary>
    public const string FirstFrameVariable = "BOOSTBLADE_FIRST_FRAME";

    private const string FirstScene = SceneCatalog.Title;

    /// <summary>Run the game in a window; returns the exit code.</summary>
    public static int Run(WindowCommandOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.ScreenshotPath != null && options.Frames == null)
        {
            Console.Error.WriteLine("boostblade: --screenshot needs --frames (the shot is taken after the last frame)");
            return 2;
        }
        // The display is checked, and its GL driver loaded, while the game is made ready to start; so are the pieces
        // every screen is built from. The window is the one to play the sounds, and to start often: it reads them
        // instead of synthesizing them again, after its first start.
        using var log = new Log();
        // Read before the GL driver starts loading on a worker: the file functions' first calls would wait for it.
        var settings = Settings.ForUser(log);
        using var display = WindowHost.CheckDisplay();
        SoundBank.KeepIn(UserFolders.Cache());
        _ = Task.Run(SceneWarmUp.Common);
        InputScriptPlayer? script = null;
        if (options.InputPath != null && !InputScriptFile.TryLoad(options.InputPath, out script, out string? problem))
        {
            Console.Error.WriteLine($"boostblade: {problem}");
            return 2;
        }
        string? scene = options.Scene;
        StageChoice stage = StageChoice.Default;
        string? notice = null;
        try
        {
            stage = StageChoice.Resolve(options.StageNum, options.StageFilePath);
        }
        catch (StageFileException e)
        {
            // The window says so on the screen it falls back to, stage select; the terminal gets the same line.
            Console.Error.WriteLine($"boostblade: {e.Message}");
            notice = NoticeText(e);
            scene = SceneCatalog.SelectStage;
        }
        string firstScene = scene ?? FirstScene;
        if (!SceneCatalog.Has(firstScene))
        {
            Console.Error.WriteLine($"boostblade: no scene named '{firstScene}'");
            return 2;
        }
        var measure = Environment.GetEnvironmentVariable(FrameRateVariable);
        Runtime? runtime = null;
        // The game is made ready on a worker while the window opens: the window needs nothing of it to open.
        Runtime Prepare()
        {
            // The player of a window may never see the terminal: a problem with their saved data is shown on the
            // first screen too, after a broken stage file's (which the terminal has as well).
            notice ??= SettingsNoticeText(settings);
            runtime = new Runtime(new RuntimeOptions { Seed = options.Seed, Log = log, Settings = settings });
            // A stage file played in the window is an extra stage: it must not stand in for stage 1 in the player's save.
            SceneCatalog.Register(runtime.Scenes, stage.CustomStage, notice, isExtraStage: true);
            GeneralParam.stageNum = stage.StageNum;
            GameSettings.Apply(runtime);
            if (options.Fullscreen)
            {
                runtime.Display.Fullscreen = true;
            }
            KeepFullscreenKeyChoice(runtime, options.Fullscreen);
            if (measure == "0")
            {
                runtime.Display.FrameRateCap = 0;
                runtime.Display.VSync = false;
            }
            _ = runtime.Scenes.StartWarmUp(firstScene);
            return runtime;
        }
        try
        {
            return WindowHost.Run(Prepare, new WindowOptions
            {
                LoadFirstScene = () => runtime!.LoadScene(firstScene),
                Display = display,
                AfterFirstFrame = static () => Task.Run(SceneWarmUp.Code),
                FirstFrameReport = Environment.GetEnvironmentVariable(FirstFrameVariable) == null ? null : static seconds =>
                    Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"boostblade: first frame presented {seconds:0.000} s after the process started")),
                Width = options.Width,
                Height = options.Height,
                Frames = options.Frames,
                ScreenshotPath = options.ScreenshotPath,
                InputScript = script,
                RecordPath = options.RecordPath,
                FrameRateReport = measure == null ? null : static (frames, fps) =>
                    Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"boostblade: {frames} frames, {fps:0.0} fps")),
            });
        }
        finally
        {
            runtime?.Dispose();
        }
    }

    /// <summary>
    /// F11 switches fullscreen without the settings panel; the choice is saved at once, as the panel's are (a crash
    /// or a kill later keeps it), unless this run was only asked for fullscreen on the command line.
    /// </summary>
    internal static void KeepFullscreenKeyChoice(Runtime runtime, bool askedOnCommandLine)
    {
        if (!askedOnCommandLine)
        {
            var settings = runtime.Settings;
            runtime.Display.FullscreenKeyToggled = on => settings.SetInt(GameSettings.FULLSCREEN_KEY, on ? 1 : 0);
        }
    }

    // As a stage file's: the file on the first line, then the problem and what the game does about it.
    private static string? SettingsNoticeText(Settings settings)
    {
        if (settings.Notice is not { } notice)
        {
            return null;
        }
        if (settings.FilePath is { } path)
        {
            notice = notice.Replace(path + " ", path + ":\n", StringComparison.Ordinal);
        }
        return notice.Replace("; ", ";\n", StringComparison.Ordinal);
    }

    // The file on one line and the place and problem on the next, so a long path does not push the problem off the banner.
    private static string NoticeText(StageFileException e) =>
        $"stage file {e.FileName}:\n{e.JsonPath}: {e.Problem}";
}
