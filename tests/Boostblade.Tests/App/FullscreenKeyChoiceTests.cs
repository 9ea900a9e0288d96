using Boostblade.Engine.Core;
using Boostblade.Engine.Platform;
using Boostblade.Engine.Tests;
using Boostblade.Game.frontend;

namespace Boostblade.Tests.App;

public sealed class FullscreenKeyChoiceTests
{
    // What another start of the game reads while this one still runs: a kill or a crash now must not lose the choice.
    [Theory]
    [InlineData(false, "on,off")]
    [InlineData(true, "off,off")]
    public void Fullscreen_switched_by_key_is_saved_at_once_unless_the_command_line_asked_for_fullscreen(bool askedOnCommandLine, string expected)
    {
        using var folder = new TempFolder();
        var log = Log.Capture();
        using var runtime = new Runtime(new RuntimeOptions { Log = log, Settings = new Settings(folder.Path, log) });
        WindowCommand.KeepFullscreenKeyChoice(runtime, askedOnCommandLine);
        var seen = new List<string>();
        for (int press = 0; press < 2; press++)
        {
            runtime.Display.ToggleFullscreenByKey();
            seen.Add(GameSettings.GetFullscreen(new Settings(folder.Path, Log.Capture())) ? "on" : "off");
        }
        Assert.Equal(expected, string.Join(',', seen));
    }
}
