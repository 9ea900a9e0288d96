namespace Boostblade.Engine.Platform;

public sealed class Log
{
    public void Write(string message) => Console.Error.WriteLine(message);
}
