using Boostblade.Engine.Input;
using Boostblade.Game.pilots;

namespace Boostblade.Tests.Fixtures;

/// <summary>
/// A device fed with input-script lines without their frame numbers ("pad South down", "padstick 0 1"): what is
/// queued between two frames is read by the script parser with the game's names and applied by the script
/// player at the next frame's input step, exactly as a script file would be.
/// </summary>
public sealed class PadScriptDevice : IInputDevice
{
    private readonly List<string> pending = new();

    /// <summary>Queues one script line for the next frame.</summary>
    public void Line(string line) => pending.Add(line);

    public void Poll(InputState state)
    {
        if (pending.Count == 0)
        {
            return;
        }
        var text = string.Join('\n', pending.Select(l => "0 " + l));
        pending.Clear();
        new InputScriptPlayer(InputScript.Parse(text, "pad.txt", GameActions.ScriptNames)).Apply(0, state);
    }
}
