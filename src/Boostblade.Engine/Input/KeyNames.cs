namespace Boostblade.Engine.Input;

/// <summary>Converts between keys and the names input scripts use for them.</summary>
public static class KeyNames
{
    /// <summary>The number of keys; every key's value is below it.</summary>
    public static int Count => DenseEnumNames<Key>.Names.Length;

    /// <summary>Finds the key spelled exactly <paramref name="name"/>, such as "W", "Space" or "LeftShift".</summary>
    public static bool TryParse(string name, out Key key) => DenseEnumNames<Key>.ByName.TryGetValue(name, out key);

    /// <summary>The name of <paramref name="key"/>, without allocating.</summary>
    public static string NameOf(Key key) => DenseEnumNames<Key>.Names[(int)key];
}
