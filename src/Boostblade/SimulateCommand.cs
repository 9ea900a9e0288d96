using System.Globalization;
using Boostblade.Engine.Core;
using Boostblade.Engine.Headless;
using Boostblade.Engine.Input;
using Boostblade.Engine.Platform;

namespace Boostblade;

/// <summary>Runs the game headless for a number of frames and prints a one-line summary.</summary>
public static class SimulateCommand
{
    /// <summary>Run the simulation; returns the exit code.</summary>
    public static int Run(SimulateOptions options, TextWriter output, TextWriter error)
    {
        InputScriptPlayer? script = null;
        if (options.InputPath != null)
        {
            try
            {
                script = new InputScriptPlayer(InputScript.Load(options.InputPath));
            }
            catch (InputScriptException e)
            {
                error.WriteLine($"boostblade: {e.Message}");
                return 2;
            }
            catch (IOException e)
            {
                error.WriteLine($"boostblade: cannot read input script {options.InputPath}: {e.Message}");
                return 2;
            }
            catch (UnauthorizedAccessException e)
            {
                error.WriteLine($"boostblade: cannot read input script {options.InputPath}: {e.Message}");
                return 2;
            }
        }
        using var log = new Log();
        using var runtime = new Runtime(new RuntimeOptions { Seed = options.Seed, Log = log, Settings = Settings.InMemory() });
        SceneCatalog.Register(runtime.Scenes);
        if (!runtime.Scenes.Has(options.Scene))
        {
            error.WriteLine($"boostblade: no scene named '{options.Scene}'");
            return 2;
        }
        runtime.InputScript = script;
        runtime.LoadScene(options.Scene);
        HeadlessRunner.Run(runtime, options.Frames, options.Delta);
        output.WriteLine(string.Create(
            CultureInfo.InvariantCulture,
            $"simulated {options.Frames} frames of {runtime.Scene.Name}: game time {runtime.Clock.Time:0.000} s, seed {options.Seed}, {runtime.Scene.Objects.Count} objects"));
        return 0;
    }
}
