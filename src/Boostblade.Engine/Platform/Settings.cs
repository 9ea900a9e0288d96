namespace Boostblade.Engine.Platform;

public sealed class Settings
{
    private readonly Dictionary<string, int> values = new();

    public static Settings InMemory() => new();

    public int GetInt(string key, int defaultValue) => values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value) => values[key] = value;
}
