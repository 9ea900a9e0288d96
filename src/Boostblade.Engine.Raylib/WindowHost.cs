using System.Diagnostics;
using Boostblade.Engine.Audio;
using Boostblade.Engine.Core;
using Boostblade.Engine.Input;
using Boostblade.Engine.Raylib.Audio;
using Boostblade.Engine.Raylib.Input;
using Boostblade.Engine.Raylib.Rendering;
using Boostblade.Engine.Raylib.UI;
using Boostblade.Engine.Fonts;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Boostblade.Engine.Raylib;

/// <summary>Runs a runtime in a desktop window until it closes (or for a set number of frames).</summary>
public static class WindowHost
{
    /// <summary>Exit code when there is no display to open a window on.</summary>
    public const int NoDisplayExitCode = 2;

    /// <summary>Exit code when the window or its GL context could not be made, or the screenshot not written.</summary>
    public const int WindowFailedExitCode = 1;

    /// <summary>Exit code when an option names a file that cannot be written.</summary>
    public const int BadOptionsExitCode = 2;

    private const string Title = "Boostblade";
    internal const int ScriptedFrameRate = 60;
    private const float ScriptedDelta = 1f / ScriptedFrameRate;

    /// <summary>
    /// A measured frame time within this part of the capped frame's length counts as exactly one capped
    /// frame: vsync jitter then never moves a timer off its frame, and the run matches a headless one.
    /// </summary>
    private const float CadenceSnap = 0.05f;

    /// <summary>
    /// Check for a display to open the window on and start loading its GL driver on a worker thread, for a caller
    /// with more to do before <see cref="Run"/>: see <see cref="DisplayProbe"/>. One at a time.
    /// </summary>
    public static DisplayProbe CheckDisplay() => new();

    /// <summary>
    /// Open the window and run in it the runtime <paramref name="prepare"/> makes, on a worker thread while the window
    /// opens. Returns the process exit code: 0 when the window closed or the frames ran out,
    /// <see cref="NoDisplayExitCode"/> without a display (<paramref name="prepare"/> is then not called).
    /// </summary>
    public static int Run(Func<Runtime> prepare, WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(prepare);
        ArgumentNullException.ThrowIfNull(options);
        if ((options.Display is { } probe ? probe.Problem : DisplayCheck.Problem()) is { } problem)
        {
            Console.Error.WriteLine(problem);
            return NoDisplayExitCode;
        }
        try
        {
            return Start(prepare, options);
        }
        finally
        {
            DisplayCheck.Release();
        }
    }

    private static int Start(Func<Runtime> prepare, WindowOptions options)
    {
        InputScriptRecorder? recorder = null;
        if (options.RecordPath != null)
        {
            try
            {
                recorder = InputScriptRecorder.Create(options.RecordPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"boostblade: cannot record to {options.RecordPath}: {e.Message}");
                return BadOptionsExitCode;
            }
        }
        try
        {
            using (recorder)
            {
                return Open(prepare, options, recorder);
            }
        }
        catch (IOException e) when (recorder != null)
        {
            // The recording is the one file the window writes as it goes (a full disk, say); the window has closed.
            Console.Error.WriteLine($"boostblade: cannot record to {options.RecordPath}: {e.Message}");
            return BadOptionsExitCode;
        }
    }

    private static int Open(Func<Runtime> prepare, WindowOptions options, InputScriptRecorder? recorder)
    {
        SetUpLibrary();
        // The font folders are read, and the text font's glyphs rasterised, while the window opens.
        var fonts = Task.Run(() =>
        {
            var set = new FontSet(new FontCatalog(SystemFonts.List()));
            set.Rasterise();
            return set;
        });
        using var first = FirstFrame.Start(prepare, options);
        InitWindow(options.Width, options.Height, Title);
        DisplayCheck.Release();
        if (!IsWindowReady())
        {
            Console.Error.WriteLine("boostblade: the window could not be opened (no OpenGL 3.3 context?)");
            fonts.Result.Dispose();
            return WindowFailedExitCode;
        }
        try
        {
            SetExitKey(KeyboardKey.Null);
            return Loop(options, recorder, fonts.Result, first);
        }
        catch (InvalidOperationException e)
        {
            // The renderer's shaders need a GL the machine does not have.
            Console.Error.WriteLine($"boostblade: {e.Message}");
            return WindowFailedExitCode;
        }
        finally
        {
            CloseWindow();
        }
    }

    /// <summary>
    /// Set the window library up for the window: its messages, the window's flags, and what happens when the display
    /// goes away. Before the window opens; again is harmless. The display check does it before it starts the GL
    /// driver loading on a worker: a first call into a library waits while another thread loads one.
    /// </summary>
    internal static void SetUpLibrary()
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        // Vertical sync is a saved setting, read while the window opens: the window takes it up before its first frame.
        SetConfigFlags(ConfigFlags.ResizableWindow);
        // Before the window: its connection to the X server is made while the window opens, and a failure to
        // open it is only reported in the native library's messages.
        DisplayCheck.StopCleanlyIfTheDisplayGoesAway();
        NativeLog.Install();
    }

    private static int Loop(WindowOptions options, InputScriptRecorder? recorder, FontSet fonts, FirstFrame first)
    {
        // The presenter owns the fonts and unloads them with itself. The text font's atlas becomes a texture now, while
        // the first frame may still be on its way, not in its drawing.
        fonts.Refresh();
        using var presenter = new RaylibPresenter(fonts);
        // The window's size, as the first frame is drawn at (unless it goes fullscreen: its image is then made again).
        presenter.Prepare(GetScreenWidth(), GetScreenHeight());
        first.Wait();
        var runtime = first.Runtime;
        var script = options.InputScript;
        runtime.Fonts = fonts;
        runtime.Presenter = presenter;
        // A scripted run takes no live input, so it plays out as it does headless.
        runtime.InputDevice = script == null ? new RaylibInputDevice() : null;
        var simulated = first.Simulated;
        float dt = first.Delta;
        int frames = 0;
        int cadence = first.Cadence;
        var clock = Stopwatch.StartNew();
        // The window opened without vertical sync; the first frame turns it on if the settings ask for it.
        var shown = new ShownDisplay(vsync: false);
        try
        {
            // Closing the window ends the loop between two frames, wherever the game is: settings are written as
            // they change and the recording is closed on the way out, so nothing is lost.
            while (!WindowShouldClose() && !runtime.Display.QuitRequested)
            {
                ToggleFullscreenOnRequest(runtime.Display);
                shown.Follow(runtime.Display);
                // A minimised window reports no size; the layout and the projection keep their last sane one.
                if (GetScreenWidth() > 0 && GetScreenHeight() > 0)
                {
                    runtime.ScreenSize = new System.Numerics.Vector2(GetScreenWidth(), GetScreenHeight());
                }
                if (frames > 0)
                {
                    cadence = FollowCadence(runtime, script != null ? ScriptedFrameRate : runtime.Display.FrameRateCap, cadence);
                    dt = FrameDelta(script, (int)(runtime.Clock.FrameCount + 1), cadence, GetFrameTime());
                }
                bool last = options.Frames is { } n && frames + 1 >= n;
                if (last && options.ScreenshotPath != null)
                {
                    presenter.CaptureNextFrame(options.ScreenshotPath);
                }
                BeginDrawing();
                var s = simulated ?? runtime.Simulate(dt);
                simulated = null;
                runtime.Present(s);
                runtime.EndFrame(s);
                EndDrawing();
                if (frames == 0)
                {
                    options.AfterFirstFrame?.Invoke();
                }
                if (frames == 0 && options.FirstFrameReport is { } report)
                {
                    report((DateTime.Now - Process.GetCurrentProcess().StartTime).TotalSeconds);
                }
                recorder?.Record((int)runtime.Clock.FrameCount, dt, runtime.Input);
                frames++;
                if (last)
                {
                    break;
                }
            }
        }
        finally
        {
            runtime.Presenter = null;
            runtime.Fonts = HeadlessFonts.Instance;
            runtime.InputDevice = null;
            runtime.AudioDevice = SilentAudioDevice.Instance;
        }
        options.FrameRateReport?.Invoke(frames, frames / Math.Max(clock.Elapsed.TotalSeconds, 1e-9));
        if (presenter.CaptureError is { } error)
        {
            Console.Error.WriteLine($"boostblade: {error}");
            return WindowFailedExitCode;
        }
        return 0;
    }

    // Frames at the cap's rate count as exact ticks of it; a new cap (from the settings) brings a new tick.
    internal static int FollowCadence(Runtime runtime, int wanted, int current)
    {
        if (wanted != current && wanted > 0 && 1f / wanted <= GameClock.MaxDelta)
        {
            runtime.Clock.UseExactStep(1, wanted);
        }
        return wanted;
    }

    /// <summary>
    /// The delta of frame <paramref name="next"/>: the script's, or at its rate; else the <paramref name="measured"/>
    /// frame time (0 for the very first frame, which has no previous one to measure from), snapped to the cadence.
    /// </summary>
    internal static float FrameDelta(InputScriptPlayer? script, int next, int cadence, float measured)
    {
        if (script != null)
        {
            return script.FrameDeltaAt(next) ?? ScriptedDelta;
        }
        if (cadence > 0)
        {
            float step = (float)(1.0 / cadence);
            return measured <= 0f || MathF.Abs(measured - step) <= CadenceSnap * step ? step : measured;
        }
        return measured > 0f ? measured : ScriptedDelta;
    }

    private static void ToggleFullscreenOnRequest(DisplayOptions display)
    {
        bool alt = IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt);
        if (IsKeyPressed(KeyboardKey.F11) || (alt && IsKeyPressed(KeyboardKey.Enter)))
        {
            display.ToggleFullscreenByKey();
        }
    }
}
