using Boostblade.Engine.Core;

namespace Boostblade.Engine.Headless;

/// <summary>
/// Steps a runtime without a window: a fixed frame delta (or the input script's <c>dt</c> lines), no audio
/// device, no renderer. Tests, the <c>simulate</c> command and benchmarks all run through it.
/// </summary>
public static class HeadlessRunner
{
    /// <summary>The frame delta used when neither the caller nor a script gives one.</summary>
    public const float DefaultDelta = 1f / 60f;

    /// <summary>Step <paramref name="runtime"/> <paramref name="frames"/> times.</summary>
    /// <param name="runtime">A runtime with a scene loaded.</param>
    /// <param name="frames">How many frames to run.</param>
    /// <param name="delta">Frame delta in seconds while the script sets none.</param>
    /// <param name="afterFrame">Called after every frame (for traces and assertions).</param>
    public static void Run(Runtime runtime, int frames, float delta = DefaultDelta, Action<Runtime>? afterFrame = null)
    {
        for (int i = 0; i < frames; i++)
        {
            Step(runtime, delta);
            afterFrame?.Invoke(runtime);
        }
    }

    /// <summary>Run one frame, taking the delta from the input script when it sets one.</summary>
    public static void Step(Runtime runtime, float delta = DefaultDelta)
    {
        int next = (int)(runtime.Clock.FrameCount + 1);
        float d = runtime.InputScript?.FrameDeltaAt(next) ?? delta;
        runtime.Frame(d);
    }
}
