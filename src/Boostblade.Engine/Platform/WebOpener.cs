namespace Boostblade.Engine.Platform;

public sealed class WebOpener(Log log)
{
    public Log Log { get; } = log;
}
