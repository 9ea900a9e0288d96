using System.Text;
using Boostblade.Engine.Input;
using Boostblade.Engine.Platform;
using Boostblade.Game.pilots;

namespace Boostblade;

/// <summary>Reads the input script a command line names, turning every way it can fail into one line.</summary>
public static class InputScriptFile
{
    /// <summary>
    /// Scripts larger than this are refused unread: a recording writes about 20 bytes a frame, so this holds
    /// some ten hours of play, while a device or a wrong file does not fill the memory.
    /// </summary>
    public const long MaxBytes = 64L * 1024 * 1024;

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
            if (BoundedFile.ReadAll(path, MaxBytes) is not { } bytes)
            {
                problem = $"input script {path} is larger than {BoundedFile.Describe(MaxBytes)}; it is not an input script";
                return false;
            }
            player = new InputScriptPlayer(InputScript.Parse(Decode(bytes), path, GameActions.ScriptNames));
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

    // As the whole-file reader would: a byte order mark chooses the encoding, UTF-8 otherwise.
    private static string Decode(byte[] bytes)
    {
        using var reader = new StreamReader(new MemoryStream(bytes), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
