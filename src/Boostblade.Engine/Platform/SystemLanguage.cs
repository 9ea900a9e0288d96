namespace Boostblade.Engine.Platform;

public sealed class SystemLanguage
{
    public static SystemLanguage Detect() => new();
}
