namespace Boostblade.Engine.Input;

/// <summary>Converts between keys and the names input scripts use for them.</summary>
public static class KeyNames
{
    private static readonly string[] Names = Enum.GetNames<Key>();

    // Enum.TryParse would also accept numbers, comma lists and other spellings; scripts name keys one way only.
    private static readonly Dictionary<string, Key> ByName = Enum.GetValues<Key>().ToDictionary(key => Names[(int)key], StringComparer.Ordinal);

    /// <summary>The number of keys; every key's value is below it.</summary>
    public static int Count => Names.Length;

    /// <summary>Finds the key spelled exactly <paramref name="name"/>, such as "W", "Space" or "LeftShift".</summary>
    public static bool TryParse(string name, out Key key) => ByName.TryGetValue(name, out key);

    /// <summary>The name of <paramref name="key"/>, without allocating.</summary>
    public static string NameOf(Key key) => Names[(int)key];
}
