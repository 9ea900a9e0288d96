using System.Numerics;
using Boostblade.Engine.Core;
using Boostblade.Engine.Raylib.Audio;

namespace Boostblade.Engine.Raylib;

/// <summary>
/// The window's first frame, made on a worker thread while the window opens (the GL driver takes a good part of the
/// start-up for that): the sound device starts opening, the first scene is built, and its first frame run up to its drawing,
/// which the window then only has to do. From <see cref="Start"/> until <see cref="Wait"/> returns the runtime
/// belongs to the worker. The frame is the one the window would have run itself: no input can have reached a window
/// that is not open yet, and the first frame's delta is never measured (there is no frame before it).
/// </summary>
internal sealed class FirstFrame : IDisposable
{
    private readonly Task task;
    private RaylibAudioDevice? audio;

    private Runtime? runtime;

    private FirstFrame(Func<Runtime> prepare, WindowOptions options)
    {
        task = Task.Run(() => Make(prepare, options));
    }

    /// <summary>The runtime the frame runs in, once it is made.</summary>
    public Runtime Runtime => runtime ?? throw new InvalidOperationException("the first frame is not made yet");

    /// <summary>The frame's delta, once it has been run (also when it was left to the window).</summary>
    public float Delta { get; private set; }

    /// <summary>The frame rate the clock ticks exactly at, as the window loop keeps it.</summary>
    public int Cadence { get; private set; }

    /// <summary>The scene whose first frame ran and waits to be drawn, or null when the window runs the frame itself.</summary>
    public Scene? Simulated { get; private set; }

    /// <summary>The sound device the runtime plays through.</summary>
    public RaylibAudioDevice Audio => audio ?? throw new InvalidOperationException("the first frame is not made yet");

    /// <summary>
    /// Start making the runtime with <paramref name="prepare"/> and its first frame, ticking at the runtime's frame-rate
    /// cap (0: the measured frame time) or a script's rate. A fullscreen window's size is only known once it is open,
    /// so its first frame is only built here and run by the window.
    /// </summary>
    public static FirstFrame Start(Func<Runtime> prepare, WindowOptions options) => new(prepare, options);

    /// <summary>Wait for the frame; what went wrong on the worker is thrown here.</summary>
    public void Wait() => task.GetAwaiter().GetResult();

    /// <summary>Wait for the worker (whatever it met) and close the sound device.</summary>
    public void Dispose()
    {
        try
        {
            task.Wait();
        }
        catch (AggregateException)
        {
            // Only a window that never ran gets here without having seen it; the window's failure is the news.
        }
        audio?.Dispose();
    }

    private void Make(Func<Runtime> prepare, WindowOptions options)
    {
        var runtime = prepare();
        this.runtime = runtime;
        int frameRate = options.InputScript != null ? WindowHost.ScriptedFrameRate : runtime.Display.FrameRateCap;
        audio = new RaylibAudioDevice(runtime.Log);
        runtime.AudioDevice = audio;
        runtime.InputScript = options.InputScript;
        options.LoadFirstScene?.Invoke();
        Cadence = WindowHost.FollowCadence(runtime, frameRate, 0);
        // The frame the clock is about to count (its frame 0), as the window loop asks for each later one.
        Delta = WindowHost.FrameDelta(options.InputScript, (int)(runtime.Clock.FrameCount + 1), Cadence, measured: 0f);
        if (runtime.HasScene && !runtime.Display.Fullscreen)
        {
            runtime.ScreenSize = new Vector2(options.Width, options.Height);
            Simulated = runtime.Simulate(Delta);
        }
    }
}
