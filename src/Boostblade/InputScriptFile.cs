using Boostblade.Engine.Input;
using Boostblade.Game.pilots;

namespace Boostblade;

/// <summary>Reads the input script a command line names, turning every way it can fail into one line.</summary>
public static class InputScriptFile
{
    /// <summary>
    /// A player for the script at <paramref name="path"/>, or false with <paramref name="problem"/> saying why
    /// (the script's own line and fault, or the file that could not be read).
    /// </summary>
    public static bool TryLoad(string path, out InputScriptPlayer? player, out string? problem)
    {
        player = null;
        problem = null;
        try
        {
            player = new InputScriptPlayer(InputScript.Load(path, GameActions.ScriptNames));
            return true;
        }
        catch (InputScriptException e)
        {
            problem = e.Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot read input script {path}: {e.Message}";
        }
        return false;
    }
}
