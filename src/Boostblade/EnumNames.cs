namespace Boostblade;

/// <summary>The names of an enumeration's members, looked up without making a new string each time.</summary>
/// <typeparam name="T">The enumeration.</typeparam>
internal static class EnumNames<T>
    where T : struct, Enum
{
    private static readonly Dictionary<T, string> Names = Build();

    /// <summary>The member's name, or its number for a value that names no member.</summary>
    public static string Of(T value) => Names.TryGetValue(value, out var name) ? name : value.ToString();

    private static Dictionary<T, string> Build()
    {
        var names = new Dictionary<T, string>();
        foreach (var value in Enum.GetValues<T>())
        {
            names.TryAdd(value, value.ToString());
        }
        return names;
    }
}
