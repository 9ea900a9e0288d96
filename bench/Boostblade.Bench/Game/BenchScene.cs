using Boostblade.Engine.Core;
using Boostblade.Engine.Input;

namespace Boostblade.Bench.Game;

/// <summary>
/// How the scene benchmarks run their scenes: each in a runtime of its own with a fixed seed, stepped at a fixed
/// frame delta, and warmed up before anything is measured until every list and pool it uses has grown, so a
/// measured frame costs what one costs in steady play.
/// </summary>
internal static class BenchScene
{
    /// <summary>The frame delta every scene benchmark steps at.</summary>
    public const float DT = 1f / 60f;

    /// <summary>A seeded runtime with the scene <paramref name="build"/> makes loaded, its input from <paramref name="device"/> if one is given.</summary>
    public static Runtime Load(string name, Action<Scene> build, IInputDevice? device = null)
    {
        var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        if (device != null)
        {
            runtime.InputDevice = device;
        }
        runtime.LoadScene(name, build);
        return runtime;
    }

    /// <summary>The loaded runtime of <see cref="Load"/>, stepped <paramref name="warmUpFrames"/> frames.</summary>
    public static Runtime Warm(string name, Action<Scene> build, int warmUpFrames, IInputDevice? device = null)
    {
        var runtime = Load(name, build, device);
        for (int i = 0; i < warmUpFrames; i++)
        {
            runtime.Frame(DT);
        }
        return runtime;
    }
}
